using System.Numerics;
using Mistorb.Engine.Core;

namespace Mistorb.Engine.Input;

/// <summary>
/// Input as the game reads it during a frame: pointer axes and buttons, touches, keys and typed text.
/// The state changes once per frame, when <see cref="InputSystem"/> polls its source at the start of
/// the frame; until a source is set (<see cref="InputSystem.Source"/>) nothing is ever pressed. It reads
/// the running host's <see cref="GameHost.Input"/>, or an idle one when no host runs. Positions are window pixels with the
/// origin at the top left and y pointing down; only the "Mouse X"/"Mouse Y" axes count up as positive.
/// </summary>
[StaticFacade]
public static class Input
{
    public const string MouseXAxis = "Mouse X";
    public const string MouseYAxis = "Mouse Y";

    private static InputSystem s_idle = new();

    static Input() => StaticState.Register(static () => s_idle = new InputSystem());

    private static InputSystem System => GameHost.CurrentOrNull?.Input ?? s_idle;

    /// <summary>With multi-touch off only the first touch is delivered.</summary>
    public static bool MultiTouchEnabled
    {
        get => System.MultiTouchEnabled;
        set => System.MultiTouchEnabled = value;
    }

    /// <summary>
    /// Axis units per pixel of pointer movement in a window <see cref="MouseAxisReferenceHeight"/>
    /// pixels high. Taller windows scale it down in proportion, so a drag over the same share of the
    /// window's height gives the same axis value at any size and shape of window.
    /// </summary>
    public static float MouseAxisScale
    {
        get => System.MouseAxisScale;
        set => System.MouseAxisScale = value;
    }

    /// <summary>The window height at which <see cref="MouseAxisScale"/> applies unchanged (the
    /// player's default window is 960 pixels high).</summary>
    public static int MouseAxisReferenceHeight
    {
        get => System.MouseAxisReferenceHeight;
        set => System.MouseAxisReferenceHeight = value;
    }

    /// <summary>One hundredth of the window height a frame: a steady, unhurried swipe.</summary>
    public const float DefaultKeyDragShare = 0.01f;

    /// <summary>How far the arrow keys or WASD drag the pointer each frame, as a share of the window
    /// height; 0 turns keyboard dragging off.</summary>
    public static float KeyDragShare
    {
        get => System.KeyDragShare;
        set => System.KeyDragShare = value;
    }

    /// <summary>"Mouse X"/"Mouse Y" units one pixel of pointer movement gives at the current window size.</summary>
    public static float AxisPerPixel
    {
        get
        {
            InputSystem system = System;
            return system.MouseAxisScale * system.MouseAxisReferenceHeight / Math.Max(1, system.State.WindowHeight);
        }
    }

    /// <summary>True while the held button 0, touch 0 and the pointer's movement come from the arrow
    /// keys or WASD: the screens do not take it as a press on what is under the pointer.</summary>
    public static bool IsKeyDrag => State.IsKeyDrag;

    /// <summary>Pointer position in window pixels (top left origin, y down).</summary>
    public static Vector2 MousePosition => State.MousePosition;

    /// <summary>Pointer movement of this frame in window pixels (y down).</summary>
    public static Vector2 MouseDelta => State.PointerDelta;

    public static int WindowWidth => State.WindowWidth;

    public static int WindowHeight => State.WindowHeight;

    public static int TouchCount => State.Touches.Count;

    /// <summary>Typed characters of this frame (for input fields); empty on most frames.</summary>
    public static string InputString => State.Text;

    internal static InputState State => System.State;

    /// <summary>"Mouse X" / "Mouse Y": this frame's pointer movement, right and up positive, in pixels
    /// times <see cref="AxisPerPixel"/>. Other names are a mistake in the caller and throw.</summary>
    public static float GetAxis(string axisName)
    {
        float scale = AxisPerPixel;
        return axisName switch
        {
            MouseXAxis => State.PointerDelta.X * scale,
            MouseYAxis => -State.PointerDelta.Y * scale,
            _ => throw new ArgumentException($"Input axis \"{axisName}\" is not set up (known: \"{MouseXAxis}\", \"{MouseYAxis}\").", nameof(axisName)),
        };
    }

    /// <summary>True every frame the button is held (0 left, 1 right, 2 middle).</summary>
    public static bool GetMouseButton(int button) => State.ButtonHeld(button);

    /// <summary>True in the frame the button went down.</summary>
    public static bool GetMouseButtonDown(int button) => State.ButtonDown(button);

    /// <summary>True in the frame the button came up.</summary>
    public static bool GetMouseButtonUp(int button) => State.ButtonUp(button);

    /// <summary>The touch at <paramref name="index"/> (0 … <see cref="TouchCount"/> − 1), oldest first.
    /// On desktop players the held left mouse button is touch 0.</summary>
    public static Touch GetTouch(int index)
    {
        IReadOnlyList<Touch> touches = State.Touches;
        if ((uint)index >= (uint)touches.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {touches.Count} touches this frame.");
        }
        return touches[index];
    }

    public static bool GetKey(Key key) => State.KeyHeld(key);

    public static bool GetKeyDown(Key key) => State.KeyDown(key);

    public static bool GetKeyUp(Key key) => State.KeyUp(key);

}
