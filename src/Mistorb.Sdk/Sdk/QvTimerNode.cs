using System.Collections;
using Mistorb.Engine.Core;

namespace Mistorb.Sdk;

/// <summary>The component on "TimerNode" whose routine drives every <see cref="QvTimer"/> record.</summary>
public sealed class QvTimerNode : Behaviour
{
    private Routine? _loop;
    private int _lastWalkFrame = -1;
    private bool _started;
    private bool _paused;

    public bool IsRunning => _loop is { IsDone: false };

    protected override void OnCreate() => GameHost.Current.ApplicationPauseChanged += OnApplicationPause;

    protected override void OnStart()
    {
        _started = true;
        StartLoop();
    }

    /// <summary>Called when the application goes to or comes back from the background (the host's
    /// <see cref="GameHost.ApplicationPauseChanged"/>): timers do not advance while it is paused.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused && QvTimer.isBackground)
        {
            return;
        }
        _paused = paused;
        if (paused)
        {
            StopRoutine(_loop);
            _loop = null;
        }
        else if (!IsRunning)
        {
            // The frame that just ran was spent paused: its time must not reach the timers.
            _lastWalkFrame = Time.FrameCount;
            StartLoop();
        }
    }

    protected override void OnDestroy()
    {
        if (GameHost.HasCurrent)
        {
            GameHost.Current.ApplicationPauseChanged -= OnApplicationPause;
        }
        QvTimer.NodeDestroyed();
    }

    private void StartLoop()
    {
        if (_started && !_paused && !IsRunning && Owner.ActiveInHierarchy && !IsDestroyed)
        {
            _loop = StartRoutine(Loop());
        }
    }

    private IEnumerator Loop()
    {
        while (true)
        {
            // A loop restarted within a frame that was already walked (or spent paused) waits for
            // the next one.
            if (_lastWalkFrame != Time.FrameCount)
            {
                _lastWalkFrame = Time.FrameCount;
                QvTimer.Walk(Time.Delta);
            }
            yield return null;
        }
    }
}
