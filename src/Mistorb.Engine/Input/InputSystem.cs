using Mistorb.Engine.Core;
using Mistorb.Engine.Platform;

namespace Mistorb.Engine.Input;

/// <summary>
/// Polls the input source once at the start of every frame and publishes the result through
/// <see cref="Input"/>. Register it first in <see cref="FramePhase.Input"/> so every later system
/// and hook of the frame sees the same state.
/// </summary>
public sealed class InputSystem : IFrameSystem
{
    private readonly InputSnapshot _snapshot = new();

    public InputSystem(IInputSource source, bool mouseActsAsTouch)
    {
        Source = source;
        MouseActsAsTouch = mouseActsAsTouch;
    }

    public IInputSource Source { get; set; }

    /// <summary>When the source reports no real touches, the held left mouse button is touch 0.</summary>
    public bool MouseActsAsTouch { get; set; }

    /// <summary>Players used with a mouse: the desktop ones and the simulated Android build.</summary>
    public static bool MouseActsAsTouchOn(PlatformKind platform) =>
        platform is PlatformKind.Editor or PlatformKind.Desktop or PlatformKind.Android;

    /// <summary>Makes <paramref name="source"/> the host's input, adding the system on first use.</summary>
    public static InputSystem Install(GameHost host, IInputSource source)
    {
        InputSystem? system = host.GetSystem<InputSystem>();
        if (system != null)
        {
            system.Source = source;
            return system;
        }
        system = new InputSystem(source, MouseActsAsTouchOn(host.Platform.Kind));
        host.AddSystem(FramePhase.Input, system);
        return system;
    }

    public void Run(GameHost host)
    {
        _snapshot.Clear();
        Source.Poll(_snapshot);
        Input.State.Apply(_snapshot, MouseActsAsTouch, Input.MultiTouchEnabled, Input.KeyDragShare);
    }
}
