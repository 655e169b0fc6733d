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
    /// Axis units per pixel of pointer movement in a window <see cref="MouseAxisReferenceHeight"/>
    /// pixels high. Taller windows scale it down in proportion, so a drag over the same share of the
    /// window's height gives the same axis value at any size and shape of window.
    /// </summary>
    public static float MouseAxisScale { get; set; } = 0.1f;

    /// <summary>The window height at which <see cref="MouseAxisScale"/> applies unchanged (the
    /// player's default window is 960 pixels high).</summary>
    public static int MouseAxisReferenceHeight { get; set; } = InputState.DefaultWindowHeight;

    /// <summary>How far the arrow keys or WASD drag the pointer each frame, as a share of the window
    /// height; 0 turns keyboard dragging off.</summary>
    public static float KeyDragShare { get; set; } = DefaultKeyDragShare;

    /// <summary>One hundredth of the window height a frame: a steady, unhurried swipe.</summary>
    public const float DefaultKeyDragShare = 0.01f;

    /// <summary>"Mouse X"/"Mouse Y" units one pixel of pointer movement gives at the current window size.</summary>
    public static float AxisPerPixel => MouseAxisScale * MouseAxisReferenceHeight / Math.Max(1, s_state.WindowHeight);

    /// <summary>True while the held button 0, touch 0 and the pointer's movement come from the arrow
    /// keys or WASD: the screens do not take it as a press on what is under the pointer.</summary>
    public static bool IsKeyDrag => s_state.IsKeyDrag;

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
    /// times <see cref="AxisPerPixel"/>. Other names are a mistake in the caller and throw.</summary>
    public static float GetAxis(string axisName)
    {
        float scale = AxisPerPixel;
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
        MouseAxisReferenceHeight = InputState.DefaultWindowHeight;
        KeyDragShare = DefaultKeyDragShare;
        s_state = new InputState();
    }
}
