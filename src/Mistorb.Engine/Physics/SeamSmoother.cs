using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Mistorb.Engine.Physics;

/// <summary>
/// Stops a rolling body from catching on the joint between two pieces of track. Where boxes lie end
/// to end (or a box meets a mesh), the ball sinks a hair into the surface it rolls on and meets the
/// leading edge of the next piece: the library reports a contact on that edge whose normal leans
/// back against the motion, and the ball hops. For a contact on an edge of a static or kinematic box
/// or on the boundary of a mesh triangle, this looks just past the edge, on the side the normal leans
/// to: if another solid surface continues there, flush and nearly parallel, the edge is a joint and
/// the contact is turned into one with the face itself. Real edges (the end of a track, a step up, a
/// wall) are left as they are.
/// </summary>
internal sealed class SeamSmoother
{
    /// <summary>A contact normal within this angle of the face normal already is a face contact. Kept
    /// small: an edge contact leaning back by only 1.7° still threw a ball at 14 m/s 2.4 cm up.</summary>
    private static readonly float s_cosFace = MathF.Cos(0.25f * MathF.PI / 180f);

    /// <summary>The surface past the joint may tilt by up to this much (a track bending into a ramp).</summary>
    private static readonly float s_cosNeighbour = MathF.Cos(20f * MathF.PI / 180f);

    private const float ProbeReach = 0.05f;
    private const float ProbeLift = 0.05f;
    private const float LevelTolerance = 0.02f;
    private const float FaceTolerance = 0.01f;

    private readonly PhysicsWorld _world;
    private readonly DynamicTree.RayCastFilterPre _probeFilter;
    private RigidBodyShape? _probeSurface;

    public SeamSmoother(PhysicsWorld world)
    {
        _world = world;
        _probeFilter = ProbeFilter;
    }

    /// <summary>Counts contacts turned into face contacts (for measurements).</summary>
    public int Smoothed { get; private set; }

    /// <summary>Adjusts the contact in place; false drops it (the body does not reach the face).
    /// <paramref name="normal"/> points from a to b.</summary>
    public bool Smooth(RigidBodyShape a, RigidBodyShape b, Collider ca, Collider cb,
        ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        bool aSurface = IsSurface(a, ca, b);
        bool bSurface = IsSurface(b, cb, a);
        if (aSurface == bSurface)
        {
            return true;
        }
        RigidBodyShape surface = aSurface ? a : b;
        RigidBodyShape other = aSurface ? b : a;
        Collider surfaceCollider = aSurface ? ca : cb;
        Vector3 outward = (aSurface ? normal : -normal).ToNumerics();
        Vector3 onSurface = (aSurface ? pointA : pointB).ToNumerics();

        if (!FaceAt(surface, surfaceCollider, onSurface, outward, out Vector3 face, out float planeDistance))
        {
            return true;
        }
        float cos = Vector3.Dot(face, outward);
        if (cos >= s_cosFace || cos <= 0f)
        {
            return true;
        }
        Vector3 lean = outward - (face * cos);
        float leanLength = lean.Length();
        if (leanLength < 1e-6f)
        {
            return true;
        }
        lean /= leanLength;

        Vector3 beyond = onSurface + (lean * ProbeReach);
        JVector origin = (beyond + (face * ProbeLift)).ToJ();
        JVector down = (-face).ToJ();
        _probeSurface = surface;
        bool hit = _world.Jitter.DynamicTree.RayCast(origin, down, 2f * ProbeLift, _probeFilter, null,
            out _, out JVector hitNormal, out float lambda);
        _probeSurface = null;
        if (!hit || Vector3.Dot(hitNormal.ToNumerics(), face) < s_cosNeighbour)
        {
            return true;
        }
        Vector3 hitPoint = origin.ToNumerics() + (down.ToNumerics() * lambda);
        if (MathF.Abs(Vector3.Dot(hitPoint, face) - planeDistance) > LevelTolerance)
        {
            return true;
        }

        // A joint: collide with the face plane instead of the edge.
        Vector3 deepest = SupportWorld(other, -face);
        float depth = planeDistance - Vector3.Dot(deepest, face);
        if (depth < 0f)
        {
            return false;
        }
        Vector3 onPlane = deepest + (face * depth);
        if (aSurface)
        {
            pointA = onPlane.ToJ();
            pointB = deepest.ToJ();
            normal = face.ToJ();
        }
        else
        {
            pointA = deepest.ToJ();
            pointB = onPlane.ToJ();
            normal = (-face).ToJ();
        }
        penetration = depth;
        Smoothed++;
        return true;
    }

    private static bool IsSurface(RigidBodyShape shape, Collider collider, RigidBodyShape other) =>
        (shape is TriangleShape || collider is BoxCollider) &&
        shape.RigidBody.MotionType != MotionType.Dynamic &&
        other.RigidBody.MotionType == MotionType.Dynamic;

    /// <summary>The outward unit normal of the face the contact lies on, and that face's plane as
    /// dot(p, face) = planeDistance.</summary>
    private static bool FaceAt(RigidBodyShape surface, Collider collider, Vector3 point, Vector3 outward,
        out Vector3 face, out float planeDistance)
    {
        if (surface is TriangleShape triangle)
        {
            triangle.GetWorldVertices(out JVector ja, out JVector jb, out JVector jc);
            Vector3 a = ja.ToNumerics();
            Vector3 n = Vector3.Cross(jb.ToNumerics() - a, jc.ToNumerics() - a);
            float length = n.Length();
            face = length > 1e-12f ? n / length : Vector3.Zero;
            planeDistance = Vector3.Dot(face, a);
            return length > 1e-12f;
        }
        var box = (BoxCollider)collider;
        Quaternion bodyRotation = surface.RigidBody.Orientation.ToNumerics();
        Vector3 center = surface.RigidBody.Position.ToNumerics() + Vector3.Transform(box.FrameCenter, bodyRotation);
        Quaternion rotation = bodyRotation * box.FrameRotation;
        Vector3 local = Vector3.Transform(point - center, Quaternion.Conjugate(rotation));
        Vector3 half = box.HalfExtents;
        face = Vector3.Zero;
        planeDistance = 0f;
        float best = float.NegativeInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float coordinate = axis == 0 ? local.X : axis == 1 ? local.Y : local.Z;
            float extent = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            if (MathF.Abs(coordinate) < extent - FaceTolerance)
            {
                continue;
            }
            Vector3 localNormal = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
            if (coordinate < 0f)
            {
                localNormal = -localNormal;
            }
            Vector3 worldNormal = Vector3.Transform(localNormal, rotation);
            float alignment = Vector3.Dot(worldNormal, outward);
            if (alignment > best)
            {
                best = alignment;
                face = worldNormal;
                planeDistance = Vector3.Dot(worldNormal, center) + extent;
            }
        }
        return best > float.NegativeInfinity;
    }

    private static Vector3 SupportWorld(RigidBodyShape shape, Vector3 direction)
    {
        JQuaternion orientation = shape.RigidBody.Orientation;
        JVector world = direction.ToJ();
        JVector local = JVector.ConjugatedTransform(world, orientation);
        shape.SupportMap(local, out JVector support);
        return (JVector.Transform(support, orientation) + shape.RigidBody.Position).ToNumerics();
    }

    private bool ProbeFilter(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && !ReferenceEquals(shape, _probeSurface) &&
        shape.RigidBody.MotionType != MotionType.Dynamic &&
        _world.ColliderOf(shape) is { IsTrigger: false };
}
