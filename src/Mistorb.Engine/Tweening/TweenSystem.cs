using Mistorb.Engine.Core;

namespace Mistorb.Engine.Tweening;

/// <summary>
/// Advances every running tween once per frame in the animation phase (after routines, before late
/// hooks). <see cref="Current"/> finds the running host's system or adds one on first use, so
/// nothing has to set it up. Steady-state frames allocate nothing.
/// </summary>
public sealed class TweenSystem : IFrameSystem, IDisposable
{
    private static TweenSystem? s_current;
    private static GameHost? s_host;

    // Tweens are not recycled: game code keeps references to kill them later, and a recycled
    // object would let such a stale reference kill somebody else's tween.
    private readonly List<Tween> _tweens = [];

    static TweenSystem() => StaticState.Register(static () =>
    {
        s_current = null;
        s_host = null;
    });

    /// <summary>The tween system of the running host, created and added to it when first asked for.</summary>
    public static TweenSystem Current
    {
        get
        {
            GameHost host = GameHost.Current;
            if (s_current != null && ReferenceEquals(s_host, host))
            {
                return s_current;
            }
            TweenSystem? system = host.GetSystem<TweenSystem>();
            if (system == null)
            {
                system = new TweenSystem();
                host.AddSystem(FramePhase.Animation, system);
            }
            s_current = system;
            s_host = host;
            return system;
        }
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

    public void Run(GameHost host)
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
        if (ReferenceEquals(s_current, this))
        {
            s_current = null;
            s_host = null;
        }
    }
}
