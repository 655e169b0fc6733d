using Jitter2.Collision.Shapes;

namespace Mistorb.Engine.Physics;

/// <summary>A cylinder of <see cref="AxialCollider.Height"/> and <see cref="AxialCollider.Radius"/>
/// along <see cref="AxialCollider.Direction"/> of the object, with flat ends.</summary>
public sealed class CylinderCollider : AxialCollider
{
    private protected override RigidBodyShape CreateShape(float radius, float along) =>
        new CylinderShape(MathF.Max(along, MinimumSize), radius);
}
