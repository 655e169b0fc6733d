using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Mistorb.Engine.Physics;

/// <summary>A capsule of total <see cref="Height"/> (caps included) and <see cref="Radius"/> along
/// <see cref="Direction"/> of the object.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private ColliderAxis _direction = ColliderAxis.Y;

    public float Radius
    {
        get => _radius;
        set => Set(ref _radius, value);
    }

    /// <summary>End to end, both caps included; never shorter than the diameter.</summary>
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
        float straight = MathF.Max(MathF.Abs(_height) * along - (2f * radius), 0f);
        Quaternion rotation = placement.Rotation * AxisScale.FromLocalY(_direction);
        shapes.Add(Place(new CapsuleShape(radius, straight), placement.ToBody(Center), rotation));
    }
}
