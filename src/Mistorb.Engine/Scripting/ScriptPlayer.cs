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

    // Frames spent waiting: the script's own clock is the frame count less these.
    private int _held;

    // The wait being held, if any: nothing after it is played until it is over.
    private ScriptStep? _waiting;

    private ScriptPlayer(InputScript script, ScriptedInputSource input, Action<string>? screenshot)
    {
        _script = script;
        _input = input;
        _screenshot = screenshot;
    }

    /// <summary>True once every step has been played.</summary>
    public bool Finished => _next >= _script.Steps.Count && _waiting == null;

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
        if (_waiting is ScriptStep wait)
        {
            bool? holds = Hooks(host)?.Holds(wait.Text);
            if (holds == false)
            {
                return;
            }
            if (holds == null)
            {
                Fail(host, wait, $"no condition \"{wait.Text}\"");
            }
            // The lines after the wait count their frames from the frame it ended in.
            _held = Time.FrameCount - wait.Frame;
            _waiting = null;
            Log.Info($"script: \"{wait.Text}\" at frame {Time.FrameCount}");
        }
        int frame = Time.FrameCount - _held;
        // Shots, quits and actions belong to the frame being drawn now; input to the frame after it.
        while (_next < _script.Steps.Count && _script.Steps[_next].Frame <= frame)
        {
            ScriptStep s = _script.Steps[_next++];
            switch (s.Action)
            {
                case ScriptAction.Shot:
                    Shoot(s);
                    break;
                case ScriptAction.Quit:
                    Log.Info($"script: quit at frame {Time.FrameCount}");
                    host.Quit();
                    break;
                case ScriptAction.Run:
                    if (Hooks(host)?.Run(s.Text) != true)
                    {
                        Fail(host, s, $"no action \"{s.Text}\"");
                    }
                    break;
                case ScriptAction.Wait:
                    _waiting = s;
                    return;
                default:
                    break;
            }
        }
        Apply(frame + 1);
    }

    /// <summary>The game's meaning of "wait" and "run", installed as a render-phase system.</summary>
    private static IScriptHooks? Hooks(GameHost host)
    {
        foreach (IFrameSystem system in host.Systems(FramePhase.Render))
        {
            if (system is IScriptHooks hooks)
            {
                return hooks;
            }
        }
        return null;
    }

    private static void Fail(GameHost host, ScriptStep s, string what)
    {
        Log.Error($"script line {s.Line}: {what}; the run stops");
        host.Quit(1);
    }

    private void Apply(int frame)
    {
        for (int i = _next; i < _script.Steps.Count && _script.Steps[i].Frame <= frame; i++)
        {
            ScriptStep s = _script.Steps[i];
            if (s.Action == ScriptAction.Wait)
            {
                break;
            }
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
