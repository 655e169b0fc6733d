using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Input;

namespace Mistorb.Engine.Scripting;

/// <summary>
/// Plays an <see cref="InputScript"/> into a scripted input source: the steps of frame N are seen
/// by the game during frame N. Runs at the end of each frame (render phase, before drawing) and
/// queues the next frame's input, so it does not depend on the order of input-phase services.
/// </summary>
public sealed class ScriptPlayer : IFrameSystem
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    private readonly InputScript _script;
    private readonly ScriptedInputSource _input;
    private readonly Action<string>? _screenshot;
    private int _next;

    private ScriptPlayer(InputScript script, ScriptedInputSource input, Action<string>? screenshot)
    {
        _script = script;
        _input = input;
        _screenshot = screenshot;
    }

    /// <summary>True once every step has been played.</summary>
    public bool Finished => _next >= _script.Steps.Count;

    /// <summary>Installs the player; <paramref name="screenshot"/> saves the frame being drawn (null
    /// when there is no window: shots are then noted in the log and skipped).</summary>
    public static ScriptPlayer Install(GameHost host, InputScript script, ScriptedInputSource input, Action<string>? screenshot)
    {
        var player = new ScriptPlayer(script, input, screenshot);
        host.AddSystem(FramePhase.Render, player);
        player.Apply(Time.FrameCount + 1); // input of the first frame
        return player;
    }

    /// <summary>Window pixels for a point of the reference canvas: the canvas matches the window's
    /// height and is centred across its width.</summary>
    public static Vector2 ToWindow(float x, float y, int windowWidth, int windowHeight)
    {
        float scale = windowHeight / ReferenceHeight;
        return new Vector2((windowWidth * 0.5f) + ((x - (ReferenceWidth * 0.5f)) * scale), y * scale);
    }

    public void Run(GameHost host)
    {
        int frame = Time.FrameCount;
        // Shots and quits belong to the frame being drawn now; input to the frame after it.
        for (int i = _next; i < _script.Steps.Count && _script.Steps[i].Frame <= frame; i++)
        {
            ScriptStep s = _script.Steps[i];
            if (s.Action == ScriptAction.Shot)
            {
                Shoot(s);
            }
            else if (s.Action == ScriptAction.Quit)
            {
                Log.Info($"script: quit at frame {frame}");
                host.Quit();
            }
        }
        while (_next < _script.Steps.Count && _script.Steps[_next].Frame <= frame)
        {
            _next++;
        }
        Apply(frame + 1);
    }

    private void Apply(int frame)
    {
        for (int i = _next; i < _script.Steps.Count && _script.Steps[i].Frame <= frame; i++)
        {
            ScriptStep s = _script.Steps[i];
            if (s.Frame < frame)
            {
                continue; // belonged to a frame already past (a script installed late)
            }
            switch (s.Action)
            {
                case ScriptAction.Press:
                    MoveTo(s);
                    _input.PressPointer();
                    break;
                case ScriptAction.Move:
                    MoveTo(s);
                    break;
                case ScriptAction.Release:
                    if (!float.IsNaN(s.X))
                    {
                        MoveTo(s);
                    }
                    _input.ReleasePointer();
                    break;
                case ScriptAction.KeyDown:
                    _input.PressKey(s.Key);
                    break;
                case ScriptAction.KeyUp:
                    _input.ReleaseKey(s.Key);
                    break;
                case ScriptAction.Type:
                    _input.TypeText(s.Text);
                    break;
                default:
                    break;
            }
        }
    }

    private void MoveTo(ScriptStep s)
    {
        Vector2 p = ToWindow(s.X, s.Y, _input.WindowWidth, _input.WindowHeight);
        _input.MovePointerTo(p.X, p.Y);
    }

    private void Shoot(ScriptStep s)
    {
        if (_screenshot == null)
        {
            Log.Info($"script: shot {s.Text} at frame {s.Frame} skipped (screenshots need the window)");
            return;
        }
        _screenshot(s.Text);
    }
}
