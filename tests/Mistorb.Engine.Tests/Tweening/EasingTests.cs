/*
 * Pins each listed ease to three points of its curve: exactly 0 at the start, exactly 1 at the
 * end, and its own value at half time.
 */
using Mistorb.Engine.Tweening;

namespace Mistorb.Engine.Tests.Tweening;

public sealed class EasingTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]   // 1 - cos 45°
    [InlineData(Ease.OutSine, 0.7071068f)]  // sin 45°
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InCirc, 0.1339746f)]   // 1 - √0.75
    [InlineData(Ease.OutCirc, 0.8660254f)]  // √0.75
    [InlineData(Ease.InOutCirc, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]  // dips below the start
    [InlineData(Ease.OutBack, 1.0876975f)]  // overshoots the end
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    public void Each_ease_starts_at_0_ends_exactly_at_1_and_passes_its_midpoint(Ease ease, float atHalf)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Only the midpoint gets a tolerance, five decimals, because sines and roots are rounded.
        // InQuad gives 0.5² = 0.25 and OutQuad 1 - 0.5² = 0.75.
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 5);
    }
}
