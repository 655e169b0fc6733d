using System.Numerics;

namespace Mistorb.Engine.Physics;

/// <summary>
/// What a behaviour learns about a touch between two solid colliders, seen from its own side:
/// <see cref="Other"/> is the collider it touches, <see cref="Normal"/> points from the other
/// collider towards this one (the way the other pushes), and <see cref="RelativeVelocity"/> is this
/// body's velocity minus the other's at the start of the step that saw the touch, before the solver
/// pushed the two apart (so a hit's begin tells how hard they met). An end repeats the last values.
/// </summary>
public readonly struct Contact
{
    internal Contact(Collider thisCollider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        ThisCollider = thisCollider;
        Other = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider of the receiving side (a child collider for a compound body).</summary>
    public Collider ThisCollider { get; }

    public Collider Other { get; }

    /// <summary>Tag of the other collider's object.</summary>
    public string OtherTag => Other.Tag;

    public Rigidbody? OtherRigidbody => Other.AttachedRigidbody;

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public Vector3 RelativeVelocity { get; }
}
