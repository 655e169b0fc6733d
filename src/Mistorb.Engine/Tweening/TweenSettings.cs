namespace Mistorb.Engine.Tweening;

/// <summary>Chained set-up of a tween: <c>t.DoMove(p, 1f).SetEase(Ease.Linear).OnComplete(done)</c>.
/// Each call returns the tween it was given.</summary>
public static class TweenSettings
{
    public static Tweener SetEase(this Tweener tween, Ease ease)
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first loop; the start value is read after the wait.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        EnsureTimingOpen(tween);
        tween.Delay = seconds > 0f ? seconds : 0f;
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> loops; -1 (any negative count) loops until killed, 0 plays once.</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType loopType = LoopType.Restart) where T : Tween
    {
        EnsureTimingOpen(tween);
        tween.Loops = count < 0 ? -1 : Math.Max(1, count);
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> after every change of the value, the last one included.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        tween.UpdateAction = action;
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> once the tween has played to its end; never when it is killed.</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.CompleteAction = action;
        return tween;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on real time and ignores the time
    /// scale (pause-screen animation). Parts of a sequence follow the sequence.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>What the tween belongs to: <see cref="Tweens.Kill"/> finds it by this, and a destroyed
    /// scene object, component or transform given here stops the tween silently.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    private static void EnsureTimingOpen(Tween tween)
    {
        // A sequence laid out its time line from these values when the tween joined it.
        if (tween.Parent != null)
        {
            throw new InvalidOperationException("The timing of a tween cannot change once it is part of a sequence.");
        }
    }
}
