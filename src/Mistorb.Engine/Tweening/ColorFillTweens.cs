using Mistorb.Engine.Rendering;

namespace Mistorb.Engine.Tweening;

/// <summary>Tweens of a colour, an alpha or a fill amount. The object tweened is the target; when
/// it is a component that gets destroyed, the tween stops silently.</summary>
public static class ColorFillTweens
{
    public static Tweener DoColor(this IColorTarget target, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.Start(new Tweener(target, end, alphaOnly: false, duration));
    }

    /// <summary>Tweens only the alpha, so the colour itself may change meanwhile.</summary>
    public static Tweener DoFade(this IColorTarget target, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.Start(new Tweener(target, new Color(0f, 0f, 0f, endAlpha), alphaOnly: true, duration));
    }

    public static Tweener DoFillAmount(this IFillTarget target, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.Start(new Tweener(target, end, duration));
    }
}
