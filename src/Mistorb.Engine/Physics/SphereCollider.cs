using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Mistorb.Engine.Physics;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>; the largest axis of the
/// object's scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's local units; may change at run time (the body's mass stays,
    /// its inertia follows the new size).</summary>
    public float Radius
    {
        get => _radius;
        set => Set(ref _radius, value);
    }

    internal override void CreateShapes(in ShapePlacement placement, List<RigidBodyShape> shapes)
    {
        Vector3 s = placement.AbsScale;
        float radius = MathF.Max(MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), MinimumSize);
        shapes.Add(Place(new SphereShape(radius), placement.ToBody(Center), placement.Rotation));
    }
}
