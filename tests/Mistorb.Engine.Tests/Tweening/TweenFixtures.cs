using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Tweening;

namespace Mistorb.Engine.Tests.Tweening;

/// <summary>A component with a colour and a fill amount, standing in for a screen image.</summary>
internal sealed class Swatch : Component, IColorTarget, IFillTarget
{
    public Color Color { get; set; } = Color.White;

    public float FillAmount { get; set; }
}

internal static class TweenAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Degrees between two orientations.</summary>
    public static float AngleTo(this Transform t, Vector3 euler) => MathUtil.Angle(t.Rotation, MathUtil.Euler(euler));
}
