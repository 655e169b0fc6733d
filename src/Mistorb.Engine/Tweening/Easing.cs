/*
 * Turns a tween's linear progress into eased progress with a formula chosen by the Ease value.
 * Evaluate settles both ends first, so apart from NaN the formulas only see t strictly between 0
 * and 1, which keeps the square roots of the circular eases real. Nothing is stored between calls.
 */
namespace Mistorb.Engine.Tweening;

/// <summary>Maps linear progress in 0 … 1 to eased progress. Back and elastic eases leave 0 … 1 on the
/// way; every ease starts exactly at 0 and ends exactly at 1.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// One more than the overshoot, so InBack ends at 2.70158 - 1.70158 = 1; on the way it dips to
    /// about -0.1.
    /// </summary>
    private const float BackCubic = BackOvershoot + 1f;
    private const float BackInOut = BackOvershoot * 1.525f;
    /// <summary>
    /// Multiplies 10t inside the sine, giving one full swing per 0.3 of progress.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    /// <summary>
    /// Equals 2.75 squared, so the first bounce arc reaches 1 exactly at t = 1 / 2.75.
    /// </summary>
    private const float BounceScale = 7.5625f;
    private const float BounceSpan = 2.75f;

    public static float Evaluate(Ease ease, float t)
    {
        // The closed forms of the elastic and bounce curves miss 1 by a little at t = 1; a tween
        // must land on its end value, so both ends are pinned for every ease.
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.InOutQuad:
                // Both halves meet at 0.5 and mirror each other: t = 0.25 gives 0.125, t = 0.75
                // gives 0.875.
                return t < 0.5f ? 2f * t * t : 1f - (Square((-2f * t) + 2f) / 2f);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Cube(1f - t);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - (Cube((-2f * t) + 2f) / 2f);
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InCirc:
                return 1f - MathF.Sqrt(1f - (t * t));
            case Ease.OutCirc:
                return MathF.Sqrt(1f - Square(t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - Square(2f * t))) / 2f
                    : (MathF.Sqrt(1f - Square((-2f * t) + 2f)) + 1f) / 2f;
            case Ease.InBack:
                return (BackCubic * t * t * t) - (BackOvershoot * t * t);
            case Ease.OutBack:
                return 1f + (BackCubic * Cube(t - 1f)) + (BackOvershoot * Square(t - 1f));
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.OutElastic:
                return (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * ElasticPeriod)) + 1f;
            case Ease.OutQuad:
            // An undefined Ease value also gets the OutQuad curve.
            default:
                return 1f - Square(1f - t);
        }
    }

    private static float OutBounce(float t)
    {
        if (t < 1f / BounceSpan)
        {
            return BounceScale * t * t;
        }
        if (t < 2f / BounceSpan)
        {
            // Centres t on this arc's lowest point, 0.75; half a width away, 0.5 / 2.75, the
            // square adds 0.25 and the curve touches 1 again.
            t -= 1.5f / BounceSpan;
            return (BounceScale * t * t) + 0.75f;
        }
        if (t < 2.5f / BounceSpan)
        {
            t -= 2.25f / BounceSpan;
            return (BounceScale * t * t) + 0.9375f;
        }
        // The last arc dips only to 0.984375 and climbs back to 1 at t = 1.
        t -= 2.625f / BounceSpan;
        return (BounceScale * t * t) + 0.984375f;
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;
}
