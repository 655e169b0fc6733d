using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Mistorb.Engine.Physics;

/// <summary>A cylinder of <see cref="Height"/> and <see cref="Radius"/> along <see cref="Direction"/>
/// of the object, with flat ends.</summary>
public sealed class CylinderCollider : Collider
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

    internal override void CreateShapes(in ShapePlacement placement, List<RigidBodyShape> shapes)
    {
        (float along, float across) = AxisScale.Split(placement.AbsScale, _direction);
        float radius = MathF.Max(MathF.Abs(_radius) * across, MinimumSize);
        float height = MathF.Max(MathF.Abs(_height) * along, MinimumSize);
        Quaternion rotation = placement.Rotation * AxisScale.FromLocalY(_direction);
        shapes.Add(Place(new CylinderShape(height, radius), placement.ToBody(Center), rotation));
    }
}
