using Jitter2.Collision.Shapes;

namespace Mistorb.Engine.Physics;

/// <summary>A capsule of total <see cref="AxialCollider.Height"/> (caps included; never shorter
/// than the diameter) and <see cref="AxialCollider.Radius"/> along
/// <see cref="AxialCollider.Direction"/> of the object.</summary>
public sealed class CapsuleCollider : AxialCollider
{
    private protected override RigidBodyShape CreateShape(float radius, float along) =>
        new CapsuleShape(radius, MathF.Max(along - (2f * radius), 0f));
}
