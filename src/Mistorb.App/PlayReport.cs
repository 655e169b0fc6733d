using System.Globalization;
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;
using Mistorb.Game.Game;

namespace Mistorb.App;

/// <summary>
/// With <c>--level N</c> and a person (or a script) playing, prints one line when the ball reaches
/// the boat or is lost, so a scripted run can be judged from its output, as the autopilot's are.
/// A scripted run ends a few seconds after the win, once the win pose has been seen.
/// </summary>
internal sealed class PlayReport : IFrameSystem
{
    private readonly int _level;
    private readonly Action<string> _print;
    private readonly bool _quitAfterWin;
    private bool _listening;
    private double _startedAt = -1;
    private double _wonAt = -1;

    /// <summary>The win sequence walks the ball aboard and swings the camera round in 2.5 s.</summary>
    private const double WinPoseSeconds = 3.5;

    private PlayReport(int level, Action<string> print, bool quitAfterWin)
    {
        _level = level;
        _print = print;
        _quitAfterWin = quitAfterWin;
    }

    public static void Install(GameHost host, int level, Action<string> print, bool quitAfterWin) =>
        host.AddSystem(FramePhase.Render, new PlayReport(level, print, quitAfterWin));

    public void Run(GameHost host)
    {
        if (_quitAfterWin && _wonAt >= 0 && Time.Elapsed - _wonAt > WinPoseSeconds)
        {
            host.Quit();
            return;
        }
        if (_startedAt < 0 && Common.Instance.isGame)
        {
            _startedAt = Time.Elapsed;
        }
        if (_listening || !EventMgr.HasInstance)
        {
            return;
        }
        _listening = true;
        EventMgr.Instance.AddListener(EventName.gameWin, (_, _) =>
        {
            _wonAt = Time.Elapsed;
            Say("reached the boat");
        });
        EventMgr.Instance.AddListener(EventName.ballDie, (_, tag) =>
        {
            if (tag is string how)
            {
                Vector3 at = host.Scenes.FindComponent<BallController>()?.Owner.Transform.Position ?? Vector3.Zero;
                string where = string.Create(CultureInfo.InvariantCulture, $" at ({at.X:0.0}, {at.Y:0.0}, {at.Z:0.0})");
                Say((how == CollisionName.dead_Panel ? "lost the ball to the water" : "lost the ball to a hazard") + where);
            }
        });
    }

    private void Say(string what)
    {
        double seconds = _startedAt < 0 ? 0 : Time.Elapsed - _startedAt;
        _print(string.Create(CultureInfo.InvariantCulture, $"level {_level}: {what} after {seconds:0.0} s"));
    }
}
