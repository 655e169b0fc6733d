using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Mistorb.Engine.Physics;

/// <summary>A box of full edge lengths <see cref="Size"/> around <see cref="Collider.Center"/>, scaled per axis
/// by the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set => Set(ref _size, value);
    }

    /// <summary>The box in its body's frame as last built (centre, rotation, half edge lengths); the
    /// seam smoothing reads it to find which face a contact lies on.</summary>
    internal Vector3 FrameCenter { get; private set; }

    internal Quaternion FrameRotation { get; private set; } = Quaternion.Identity;

    internal Vector3 HalfExtents { get; private set; }

    internal override void CreateShapes(in ShapePlacement placement, List<RigidBodyShape> shapes)
    {
        Vector3 size = Vector3.Max(Vector3.Abs(_size) * placement.AbsScale, new Vector3(MinimumSize));
        FrameCenter = placement.ToBody(Center);
        FrameRotation = placement.Rotation;
        HalfExtents = size * 0.5f;
        shapes.Add(Place(new BoxShape(size.X, size.Y, size.Z), FrameCenter, FrameRotation));
    }
}
