using Mistorb.Engine.Core;
using Mistorb.Engine.Platform;

namespace Mistorb.Engine.Input;

/// <summary>
/// The host's input (<see cref="GameHost.Input"/>): polls <see cref="Source"/> once at the start of
/// every frame, first in the schedule, so every later system and hook of the frame sees the same
/// state through <see cref="Input"/>. With no source nothing is ever pressed.
/// </summary>
public sealed class InputSystem
{
    private readonly InputSnapshot _snapshot = new();

    internal InputSystem(bool mouseActsAsTouch = true)
    {
        MouseActsAsTouch = mouseActsAsTouch;
    }

    /// <summary>Where input comes from: a window, a script, a test. Null until one is set.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>When the source reports no real touches, the held left mouse button is touch 0.</summary>
    public bool MouseActsAsTouch { get; set; }

    /// <summary>With multi-touch off only the first touch is delivered.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Axis units per pixel of pointer movement in a window <see cref="MouseAxisReferenceHeight"/>
    /// pixels high; see <see cref="Input.MouseAxisScale"/>.</summary>
    public float MouseAxisScale { get; set; } = 0.1f;

    /// <summary>The window height at which <see cref="MouseAxisScale"/> applies unchanged.</summary>
    public int MouseAxisReferenceHeight { get; set; } = InputState.DefaultWindowHeight;

    /// <summary>How far the arrow keys or WASD drag the pointer each frame, as a share of the window
    /// height; see <see cref="Input.KeyDragShare"/>.</summary>
    public float KeyDragShare { get; set; } = Input.DefaultKeyDragShare;

    internal InputState State { get; } = new();

    /// <summary>Players used with a mouse: the desktop ones and the simulated Android build.</summary>
    public static bool MouseActsAsTouchOn(PlatformKind platform) =>
        platform is PlatformKind.Editor or PlatformKind.Desktop or PlatformKind.Android;

    internal void Poll()
    {
        if (Source == null)
        {
            return;
        }
        _snapshot.Clear();
        Source.Poll(_snapshot);
        State.Apply(_snapshot, MouseActsAsTouch, MultiTouchEnabled, KeyDragShare);
    }
}
