using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;

namespace Mistorb.Engine.Tweening;

/// <summary>Starts and stops tweens on the running host's <see cref="GameHost.Tweens"/>. Transform,
/// colour and fill shortcuts live in <see cref="TransformTweens"/> and <see cref="ColorFillTweens"/>.</summary>
[StaticFacade]
public static class Tweens
{
    private static TweenSystem System => GameHost.Current.Tweens;

    /// <summary>Tweens any float from what <paramref name="getter"/> reads when it starts to
    /// <paramref name="end"/>, writing each step through <paramref name="setter"/>.</summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Start(new Tweener(getter, setter, end, duration));
    }

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Start(new Tweener(getter, setter, end, duration));
    }

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Start(new Tweener(getter, setter, end, duration));
    }

    /// <summary>An empty sequence, running: fill it before the next frame's animation step.</summary>
    public static Sequence Sequence()
    {
        var sequence = new Sequence();
        System.Add(sequence);
        return sequence;
    }

    /// <summary>Stops every running tween, whoever started it; see <see cref="TweenSystem.KillAll"/>.</summary>
    public static int KillAll(bool complete = false) => System.KillAll(complete);

    /// <summary>Stops the running tweens with this target or id; see <see cref="TweenSystem.Kill"/>.</summary>
    public static int Kill(object targetOrId, bool complete = false) => System.Kill(targetOrId, complete);

    public static bool IsTweening(object targetOrId) => System.IsTweening(targetOrId);

    /// <summary>Running tweens; a sequence counts once.</summary>
    public static int ActiveCount => System.ActiveCount;

    internal static Tweener Start(Tweener tweener)
    {
        System.Add(tweener);
        return tweener;
    }
}
