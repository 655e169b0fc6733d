using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Mistorb.Engine.Physics;

/// <summary>A round collider of <see cref="Radius"/> and <see cref="Height"/> laid along one axis of
/// its object; the kinds differ only in the shape they make from those sizes.</summary>
public abstract class AxialCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private ColliderAxis _direction = ColliderAxis.Y;

    public float Radius
    {
        get => _radius;
        set => Set(ref _radius, value);
    }

    public float Height
    {
        get => _height;
        set => Set(ref _height, value);
    }

    public ColliderAxis Direction
    {
        get => _direction;
        set => Set(ref _direction, value);
    }

    /// <summary>The shape for a scaled radius and a scaled length along the axis.</summary>
    private protected abstract RigidBodyShape CreateShape(float radius, float along);

    internal override void CreateShapes(in ShapePlacement placement, List<RigidBodyShape> shapes)
    {
        (float along, float across) = AxisScale.Split(placement.AbsScale, _direction);
        float radius = MathF.Max(MathF.Abs(_radius) * across, MinimumSize);
        Quaternion rotation = placement.Rotation * AxisScale.FromLocalY(_direction);
        shapes.Add(Place(CreateShape(radius, MathF.Abs(_height) * along), placement.ToBody(Center), rotation));
    }
}
