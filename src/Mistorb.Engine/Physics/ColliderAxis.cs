using System.Numerics;

namespace Mistorb.Engine.Physics;

/// <summary>The local axis a capsule or cylinder collider lies along.</summary>
public enum ColliderAxis
{
    X,
    Y,
    Z,
}

/// <summary>Scale and orientation of shapes that the physics library builds along local Y.</summary>
internal static class AxisScale
{
    private static readonly Quaternion s_yToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion s_yToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>The scale along the axis and the largest scale across it.</summary>
    public static (float Along, float Across) Split(Vector3 scale, ColliderAxis axis) => axis switch
    {
        ColliderAxis.X => (scale.X, MathF.Max(scale.Y, scale.Z)),
        ColliderAxis.Z => (scale.Z, MathF.Max(scale.X, scale.Y)),
        _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
    };

    public static Quaternion FromLocalY(ColliderAxis axis) => axis switch
    {
        ColliderAxis.X => s_yToX,
        ColliderAxis.Z => s_yToZ,
        _ => Quaternion.Identity,
    };
}
