using System.Numerics;

namespace Mistorb.Engine.Input;

/// <summary>
/// Input as the game reads it during a frame: pointer axes and buttons, touches, keys and typed text.
/// The state changes once per frame, when <see cref="InputSystem"/> polls its source at the start of
/// the frame; without an input system nothing is ever pressed. Positions are window pixels with the
/// origin at the top left and y pointing down; only the "Mouse X"/"Mouse Y" axes count up as positive.
/// </summary>
public static class Input
{
    public const string MouseXAxis = "Mouse X";
    public const string MouseYAxis = "Mouse Y";

    private static InputState s_state = new();

    static Input() => StaticState.Register(Reset);

    /// <summary>With multi-touch off only the first touch is delivered.</summary>
    public static bool MultiTouchEnabled { get; set; } = true;

    /// <summary>
    /// Axis units per pixel of pointer movement in a window <see cref="MouseAxisReferenceWidth"/>
    /// pixels wide. Wider windows scale it down in proportion, so a drag across the same share of
    /// the window gives the same axis value at any size.
    /// </summary>
    public static float MouseAxisScale { get; set; } = 0.1f;

    /// <summary>The window width at which <see cref="MouseAxisScale"/> applies unchanged (the
    /// player's default window is 540 pixels wide).</summary>
    public static int MouseAxisReferenceWidth { get; set; } = InputState.DefaultWindowWidth;

    /// <summary>Pointer position in window pixels (top left origin, y down).</summary>
    public static Vector2 MousePosition => s_state.MousePosition;

    /// <summary>Pointer movement of this frame in window pixels (y down).</summary>
    public static Vector2 MouseDelta => s_state.PointerDelta;

    public static int WindowWidth => s_state.WindowWidth;

    public static int WindowHeight => s_state.WindowHeight;

    public static int TouchCount => s_state.Touches.Count;

    /// <summary>Typed characters of this frame (for input fields); empty on most frames.</summary>
    public static string InputString => s_state.Text;

    internal static InputState State => s_state;

    /// <summary>"Mouse X" / "Mouse Y": this frame's pointer movement, right and up positive, in pixels
    /// times <see cref="MouseAxisScale"/> (adjusted to the window width). Other names are a mistake
    /// in the caller and throw.</summary>
    public static float GetAxis(string axisName)
    {
        float scale = MouseAxisScale * MouseAxisReferenceWidth / Math.Max(1, s_state.WindowWidth);
        return axisName switch
        {
            MouseXAxis => s_state.PointerDelta.X * scale,
            MouseYAxis => -s_state.PointerDelta.Y * scale,
            _ => throw new ArgumentException($"Input axis \"{axisName}\" is not set up (known: \"{MouseXAxis}\", \"{MouseYAxis}\").", nameof(axisName)),
        };
    }

    /// <summary>True every frame the button is held (0 left, 1 right, 2 middle).</summary>
    public static bool GetMouseButton(int button) => s_state.ButtonHeld(button);

    /// <summary>True in the frame the button went down.</summary>
    public static bool GetMouseButtonDown(int button) => s_state.ButtonDown(button);

    /// <summary>True in the frame the button came up.</summary>
    public static bool GetMouseButtonUp(int button) => s_state.ButtonUp(button);

    /// <summary>The touch at <paramref name="index"/> (0 … <see cref="TouchCount"/> − 1), oldest first.
    /// On desktop players the held left mouse button is touch 0.</summary>
    public static Touch GetTouch(int index)
    {
        IReadOnlyList<Touch> touches = s_state.Touches;
        if ((uint)index >= (uint)touches.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {touches.Count} touches this frame.");
        }
        return touches[index];
    }

    public static bool GetKey(Key key) => s_state.KeyHeld(key);

    public static bool GetKeyDown(Key key) => s_state.KeyDown(key);

    public static bool GetKeyUp(Key key) => s_state.KeyUp(key);

    internal static void Reset()
    {
        MultiTouchEnabled = true;
        MouseAxisScale = 0.1f;
        MouseAxisReferenceWidth = InputState.DefaultWindowWidth;
        s_state = new InputState();
    }
}
