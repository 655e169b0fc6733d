using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Mistorb.Engine.Physics;

/// <summary>
/// Sees every contact the library finds before it becomes one. Pairs with a trigger are recorded as
/// overlaps and dropped, so triggers never push; solid pairs go through the seam smoothing, and
/// those that remain are recorded as touching for this step. Runs inside the step on its thread.
/// </summary>
/// <remarks>
/// The library's own triangle-edge filter is not used: a ball rolling along the bottom crease of a
/// faceted pipe had its contacts there discarded and hopped at every ring of the mesh (0.11 m over a
/// 40 m pipe at play speed, against 3 mm without it). The seam smoothing covers mesh edges too.
/// </remarks>
internal sealed class ColliderFilter(PhysicsWorld world) : INarrowPhaseFilter
{
    private readonly SeamSmoother _seams = new(world);

    public bool SmoothSeams { get; set; } = true;

    public int Smoothed => _seams.Smoothed;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        Collider? a = world.ColliderOf(shapeA);
        Collider? b = world.ColliderOf(shapeB);
        if (a == null || b == null)
        {
            return true;
        }
        if (a.IsTrigger || b.IsTrigger)
        {
            if (penetration >= 0f)
            {
                world.RecordTouch(trigger: true, a, b, shapeA, shapeB, pointA, pointB, normal);
            }
            return false;
        }
        if (SmoothSeams && !_seams.Smooth(shapeA, shapeB, a, b, ref pointA, ref pointB, ref normal, ref penetration))
        {
            return false;
        }
        world.RecordTouch(trigger: false, a, b, shapeA, shapeB, pointA, pointB, normal);
        return true;
    }
}
