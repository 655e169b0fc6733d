using Mistorb.Engine.Core;

namespace Mistorb.Engine.Tweening;

/// <summary>
/// The host's running tweens (<see cref="GameHost.Tweens"/>), advanced once per frame in the
/// animation phase (after routines, before late hooks). Steady-state frames allocate nothing.
/// </summary>
public sealed class TweenSystem : IDisposable
{
    // Tweens are not recycled: game code keeps references to kill them later, and a recycled
    // object would let such a stale reference kill somebody else's tween.
    private readonly List<Tween> _tweens = [];

    internal TweenSystem()
    {
    }

    /// <summary>Running tweens; a sequence counts once, its parts not at all.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++)
            {
                if (IsTopLevelActive(_tweens[i]))
                {
                    n++;
                }
            }
            return n;
        }
    }

    internal void Add(Tween tween) => _tweens.Add(tween);

    internal void Run()
    {
        float scaled = Time.Delta;
        float real = Time.UnscaledDelta;
        // Tweens started by callbacks during this pass wait for the next frame.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween tween = _tweens[i];
            if (!IsTopLevelActive(tween) || tween.IsPaused)
            {
                continue;
            }
            if (tween.IsTargetGone())
            {
                tween.Abandon();
                continue;
            }
            float dt = tween.IsUnscaled ? real : scaled;
            if (!(dt > 0f))
            {
                continue;
            }
            try
            {
                tween.Advance(dt, fire: true);
            }
            catch (Exception e)
            {
                // A setter or getter that throws would throw every frame: report it once and stop.
                tween.Abandon();
                Log.Exception(e, tween.ToString());
            }
        }
        Compact();
    }

    /// <summary>Stops every running tween, whoever started it. Without <paramref name="complete"/> no
    /// callback runs; with it each jumps to its end value and completes. Returns how many it stopped.</summary>
    public int KillAll(bool complete = false)
    {
        int count = _tweens.Count;
        int killed = 0;
        for (int i = 0; i < count; i++)
        {
            Tween tween = _tweens[i];
            if (IsTopLevelActive(tween))
            {
                tween.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    /// <summary>Stops the running tweens whose target or id equals <paramref name="targetOrId"/>.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int count = _tweens.Count;
        int killed = 0;
        for (int i = 0; i < count; i++)
        {
            Tween tween = _tweens[i];
            if (IsTopLevelActive(tween) && Matches(tween, targetOrId))
            {
                tween.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    /// <summary>True while a running tween has <paramref name="targetOrId"/> as its target or id.</summary>
    public bool IsTweening(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        for (int i = 0; i < _tweens.Count; i++)
        {
            Tween tween = _tweens[i];
            if (IsTopLevelActive(tween) && Matches(tween, targetOrId))
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsTopLevelActive(Tween tween) => tween.Parent == null && tween.IsActive;

    private static bool Matches(Tween tween, object targetOrId) =>
        ReferenceEquals(tween.Target, targetOrId) || Equals(tween.Id, targetOrId);

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _tweens.Count; read++)
        {
            Tween tween = _tweens[read];
            if (!IsTopLevelActive(tween))
            {
                continue;
            }
            if (write != read)
            {
                _tweens[write] = tween;
            }
            write++;
        }
        if (write < _tweens.Count)
        {
            _tweens.RemoveRange(write, _tweens.Count - write);
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            _tweens[i].Abandon();
        }
        _tweens.Clear();
    }
}
