using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Mistorb.Engine.Core;

namespace Mistorb.Engine.Physics;

/// <summary>
/// A shape on a scene object that takes part in physics. It belongs to the nearest
/// <see cref="Rigidbody"/> on its object or above it (several colliders compound into that body);
/// without one it is static. The object's tag is the collider's tag, and the object's scale scales
/// the shape. A trigger detects overlaps (the trigger hooks) and never pushes. Friction and
/// bounciness belong to the collider: a touching pair uses the larger value of its two colliders,
/// unless one of them asks for the smaller friction (<see cref="FrictionCombine.Minimum"/>). Changes to shape fields take effect at the next physics step.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private float _friction = 0.6f;
    private float _bounciness;
    private Vector3 _center;

    private protected Collider()
    {
    }

    /// <summary>True: overlaps are reported to the trigger hooks and nothing is pushed.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => Set(ref _isTrigger, value);
    }

    /// <summary>Coulomb friction coefficient (0 slides freely).</summary>
    public float Friction
    {
        get => _friction;
        set => _friction = MathF.Max(0f, value);
    }

    /// <summary>How this collider's friction meets the other one's in a touching pair.</summary>
    public FrictionCombine FrictionCombine { get; set; }

    /// <summary>Restitution from 0 (no bounce) to 1 (keeps its speed).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => _bounciness = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => Set(ref _center, value);
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Rigidbody;

    /// <summary>True while the collider takes part in the physics world.</summary>
    public bool IsInWorld => InWorld;

    internal int Id { get; set; }

    internal bool InWorld { get; set; }

    internal bool QueuedForResolve { get; set; }

    internal PhysicsBody? Body { get; set; }

    /// <summary>The collider's transform version when its body last placed it.</summary>
    internal int PlacedVersion { get; set; }

    internal Vector3 PlacedOffset { get; set; }

    internal Quaternion PlacedRotation { get; set; } = Quaternion.Identity;

    internal Vector3 PlacedScale { get; set; } = Vector3.One;

    /// <summary>Adds this collider's physics shapes, placed in the body's frame.</summary>
    internal abstract void CreateShapes(in ShapePlacement placement, List<RigidBodyShape> shapes);

    /// <summary>True for shapes the solver treats as closed volumes (everything but triangle meshes).</summary>
    internal virtual bool HasVolume => true;

    protected internal sealed override void OnEnable() => Owner.Host.Physics.AddCollider(this);

    protected internal sealed override void OnDisable() => Owner.Host.ExistingPhysics?.RemoveCollider(this);

    protected internal sealed override void OnDestroy() => Owner.Host.ExistingPhysics?.RemoveCollider(this);

    /// <summary>Stores a shape field and asks for the body to be rebuilt when it changed.</summary>
    private protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        if (InWorld)
        {
            Owner.Host.ExistingPhysics?.ColliderChanged(this);
        }
    }

    /// <summary>Wraps a shape built around its own origin so it sits at <paramref name="offset"/>
    /// and <paramref name="rotation"/> in the body's frame.</summary>
    private protected static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        if (offset.LengthSquared() < 1e-12f && JitterMath.IsIdentity(rotation))
        {
            return shape;
        }
        JVector translation = offset.ToJ();
        JMatrix orientation = JMatrix.CreateFromQuaternion(rotation.ToJ());
        return new TransformedShape(shape, translation, orientation);
    }

    /// <summary>Sizes below this are raised to it: a zero-sized shape has no mass or bounds.</summary>
    private protected const float MinimumSize = 1e-4f;
}

/// <summary>Where a collider's object sits in its body's frame: offset, rotation and the object's
/// scale (signed, as the hierarchy gives it).</summary>
internal readonly record struct ShapePlacement(Vector3 Offset, Quaternion Rotation, Vector3 Scale)
{
    public Vector3 AbsScale => Vector3.Abs(Scale);

    /// <summary>A point of the collider's object space in the body's frame.</summary>
    public Vector3 ToBody(Vector3 local) => Offset + Vector3.Transform(local * Scale, Rotation);
}

/// <summary>Which friction a touching pair of colliders uses.</summary>
public enum FrictionCombine
{
    /// <summary>The larger of the two: grip wins.</summary>
    Maximum,

    /// <summary>The smaller of the two, whatever the other collider asks for: a slick wall that a
    /// spinning ball slides along instead of climbing.</summary>
    Minimum,
}
