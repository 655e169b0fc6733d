using System.Globalization;
using System.Numerics;
using Mistorb.Engine;
using Mistorb.Engine.Core;
using Mistorb.Engine.Input;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;
using Mistorb.Game.Game;
using Mistorb.Game.UI;

namespace Mistorb.Autopilot;

/// <summary>
/// Plays levels in turn with the same drag a player has: the scripted pointer is pressed, moved and
/// released, nothing else. Each level is started with play on (<see cref="LevelStarter"/>) and
/// played along its recorded route; a death is followed by the game's own revival, and once the
/// revivals are spent (or an attempt runs out of time) the level is started again. A level is given
/// up after <see cref="MaxAttempts"/> attempts. One line per level is reported when it ends
/// (<see cref="LevelOutcome.Line"/>); when the last one is done the host quits with 0 if every level
/// was finished and 1 otherwise (unless told not to).
/// </summary>
public sealed class AutopilotRun : IFrameSystem
{
    public const int DefaultMaxAttempts = 12;

    public const float DefaultAttemptSeconds = 150f;

    /// <summary>Game seconds the win and defeat sequences get before the autopilot moves on.</summary>
    private const float WinSequenceSeconds = 2.6f;
    private const float DeathSequenceSeconds = 2.4f;
    private const float StartTimeoutSeconds = 10f;

    /// <summary>Game seconds without getting further along the route after which an attempt is
    /// given up as stuck (the waits at hazards and ferries are far shorter).</summary>
    private const float StuckSeconds = 75f;

    private static readonly Vector2 s_pointerHome = new(270f, 480f);

    private readonly int[] _levels;
    private readonly Action<string>? _report;
    private readonly Pilot _pilot = new();
    private readonly List<LevelOutcome> _outcomes = [];
    private readonly List<string> _notes = [];
    private readonly event_handler _onWin;
    private readonly event_handler _onDie;
    private ScriptedInputSource? _input;
    private LevelStarter? _starter;
    private Phase _phase = Phase.Next;
    private int _index = -1;
    private int _attempt;
    private double _levelStart;
    private double _attemptStart;
    private double _phaseStart;
    private bool _revivalExpected;
    private float _furthest;
    private double _furthestAt;
    private bool _pressed;

    private AutopilotRun(int[] levels, Action<string>? report)
    {
        _levels = levels;
        _report = report;
        _onWin = OnWin;
        _onDie = OnDie;
    }

    private enum Phase
    {
        Next,
        Starting,
        Playing,
        Dying,
        Won,
        Done,
    }

    /// <summary>Attempts per level, revivals and restarts included.</summary>
    public int MaxAttempts { get; init; } = DefaultMaxAttempts;

    /// <summary>Game seconds one attempt may take before it is given up and the level restarted.</summary>
    public float AttemptSeconds { get; init; } = DefaultAttemptSeconds;

    /// <summary>Told what the pilot decides at hazards and moving track, level by level.</summary>
    public Action<string>? Trace
    {
        get => _pilot.Trace;
        set => _pilot.Trace = value;
    }

    /// <summary>Whether the host quits when the last level has ended.</summary>
    public bool QuitWhenDone { get; init; } = true;

    public IReadOnlyList<LevelOutcome> Outcomes => _outcomes;

    public bool Done => _phase == Phase.Done;

    public bool AllFinished
    {
        get
        {
            foreach (LevelOutcome o in _outcomes)
            {
                if (!o.Finished)
                {
                    return false;
                }
            }
            return _outcomes.Count == _levels.Length;
        }
    }

    /// <summary>Plays <paramref name="levels"/> in turn on <paramref name="host"/> (whose start scene
    /// is or will be loaded); <paramref name="report"/> gets each level's line.</summary>
    public static AutopilotRun Install(GameHost host, IReadOnlyList<int> levels, Action<string>? report,
        int maxAttempts = DefaultMaxAttempts, float attemptSeconds = DefaultAttemptSeconds, bool quitWhenDone = true)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxAttempts, 1);
        var run = new AutopilotRun([.. levels], report)
        {
            MaxAttempts = maxAttempts,
            AttemptSeconds = attemptSeconds,
            QuitWhenDone = quitWhenDone,
        };
        host.AddSystem(FramePhase.Render, run);
        return run;
    }

    /// <summary>The levels <paramref name="first"/> … <paramref name="last"/>.</summary>
    public static int[] Range(int first, int last)
    {
        var levels = new int[Math.Max(0, last - first + 1)];
        for (int i = 0; i < levels.Length; i++)
        {
            levels[i] = first + i;
        }
        return levels;
    }

    public void Run(GameHost host)
    {
        if (_phase == Phase.Done || !EventMgr.HasInstance)
        {
            return;
        }
        if (_input == null)
        {
            _input = ScriptedInputSource.For(host);
            _starter = LevelStarter.For(host);
            EventMgr.Instance.AddListener(EventName.gameWin, _onWin);
            EventMgr.Instance.AddListener(EventName.ballDie, _onDie);
        }
        double now = Time.Elapsed;
        switch (_phase)
        {
            case Phase.Next:
                NextLevel(host, now);
                break;
            case Phase.Starting:
                Starting(now);
                break;
            case Phase.Playing:
                Playing(now);
                break;
            case Phase.Dying:
                Dying(now);
                break;
            case Phase.Won:
                if (now - _phaseStart >= WinSequenceSeconds || UIMgr.Instance.uiDic.ContainsKey(GameRootCtrl.WinScreen))
                {
                    _phase = Phase.Next;
                }
                break;
        }
    }

    private int Level => _levels[_index];

    private void NextLevel(GameHost host, double now)
    {
        Release();
        _index++;
        if (_index >= _levels.Length)
        {
            _phase = Phase.Done;
            EventMgr.Instance.RemoveListener(EventName.gameWin, _onWin);
            EventMgr.Instance.RemoveListener(EventName.ballDie, _onDie);
            if (QuitWhenDone)
            {
                host.Quit(AllFinished ? 0 : 1);
            }
            return;
        }
        _attempt = 1;
        _notes.Clear();
        _levelStart = now;
        StartAttempt(now);
    }

    private void StartAttempt(double now)
    {
        Release();
        _starter!.Start(Level);
        _phase = Phase.Starting;
        _phaseStart = now;
    }

    private void Starting(double now)
    {
        if (_starter!.Starting || !Common.Instance.isGame)
        {
            if (now - _phaseStart > StartTimeoutSeconds)
            {
                _notes.Add("the level did not start");
                End(finished: false, now);
            }
            return;
        }
        GameRootCtrl root = _starter.Root!;
        if (!_pilot.Begin(root))
        {
            _notes.Add(root._curLevel == null ? "the level is not in the bundle" : "the level has no route");
            End(finished: false, now);
            return;
        }
        if (_attempt == 1)
        {
            _levelStart = now;
        }
        BeginAttempt(now);
    }

    private void BeginAttempt(double now)
    {
        _attemptStart = now;
        _furthest = float.MinValue;
        _furthestAt = now;
        _phase = Phase.Playing;
    }

    private void Playing(double now)
    {
        GameRootCtrl root = _starter!.Root!;
        if (now - _attemptStart > AttemptSeconds)
        {
            _notes.Add(Note("out of time"));
            AttemptOver(now, restart: true);
            return;
        }
        if (_pilot.GivenUp is string reason)
        {
            // Hazards keep to their cycles: another attempt would wait for the same nothing.
            _notes.Add(Note(reason));
            End(finished: false, now);
            return;
        }
        if (_pilot.Track.Along > _furthest + 0.5f)
        {
            _furthest = _pilot.Track.Along;
            _furthestAt = now;
        }
        else if (now - _furthestAt > StuckSeconds)
        {
            _notes.Add(Note("stuck"));
            AttemptOver(now, restart: true);
            return;
        }
        // Play pauses by itself while the ball changes size; the drag waits with it.
        if (!Common.Instance.isGame || root.BallController == null)
        {
            Release();
            return;
        }
        Vector2 move = _pilot.Drive(root);
        Press();
        _input!.MovePointerBy(move.X, move.Y);
    }

    private void Dying(double now)
    {
        if (_revivalExpected)
        {
            if (Common.Instance.isGame)
            {
                GameRootCtrl root = _starter!.Root!;
                _pilot.Respawned(root._playerBall!.Transform.Position);
                BeginAttempt(now);
            }
            else if (now - _phaseStart > DeathSequenceSeconds * 3f)
            {
                // A revival that never came: start over.
                StartAttempt(now);
            }
            return;
        }
        if (now - _phaseStart >= DeathSequenceSeconds || UIMgr.Instance.uiDic.ContainsKey(GameRootCtrl.LoseScreen))
        {
            StartAttempt(now);
        }
    }

    private void OnDie(string eventName, object? payload)
    {
        if (_phase != Phase.Playing)
        {
            return;
        }
        _notes.Add(Note(payload as string ?? "revived"));
        _revivalExpected = payload != null && GameLocalMgr.Instance.BallNum >= 2;
        AttemptOver(Time.Elapsed, restart: false);
    }

    private void OnWin(string eventName, object? payload)
    {
        if (_phase != Phase.Playing)
        {
            return;
        }
        End(finished: true, Time.Elapsed);
        _phase = Phase.Won;
    }

    /// <summary>The attempt ended without the boat: give the level up, or go on with the next attempt.</summary>
    private void AttemptOver(double now, bool restart)
    {
        Release();
        if (_attempt >= MaxAttempts)
        {
            End(finished: false, now);
            return;
        }
        _attempt++;
        if (restart)
        {
            StartAttempt(now);
            return;
        }
        _phase = Phase.Dying;
        _phaseStart = now;
    }

    private void End(bool finished, double now)
    {
        Release();
        var outcome = new LevelOutcome(Level, finished, (float)(now - _levelStart), _attempt, [.. _notes]);
        _outcomes.Add(outcome);
        if (_report != null)
        {
            _report(outcome.Line);
        }
        else
        {
            Log.Info(outcome.Line);
        }
        _phase = Phase.Next;
        _phaseStart = now;
    }

    private string Note(string what)
    {
        RouteTrack track = _pilot.Track;
        return string.Create(CultureInfo.InvariantCulture,
            $"attempt {_attempt}: {what} at {track.Along:0.0} of {track.Length:0.0} m (route point {track.Next}, {track.Mark(Math.Max(0, track.Next - 1))})");
    }

    private void Press()
    {
        if (!_pressed)
        {
            _input!.PressPointer(s_pointerHome.X, s_pointerHome.Y);
            _pressed = true;
        }
    }

    private void Release()
    {
        if (_pressed && _input != null)
        {
            _input.ReleasePointer();
            _input.MovePointerTo(s_pointerHome.X, s_pointerHome.Y);
            _pressed = false;
        }
    }
}
