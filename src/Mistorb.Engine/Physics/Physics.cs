using System.Numerics;
using Mistorb.Engine.Core;

namespace Mistorb.Engine.Physics;

/// <summary>Queries and settings of the running host's physics world (<see cref="GameHost.Physics"/>).</summary>
[StaticFacade]
public static class Physics
{
    /// <summary>True between <see cref="RequestGC"/> and the end of the frame that honours it.</summary>
    public static bool CollectRequested => GameHost.CurrentOrNull?.CollectionRequested ?? false;

    public static Vector3 Gravity
    {
        get => World?.Gravity ?? new Vector3(0f, -9.81f, 0f);
        set
        {
            if (GameHost.HasCurrent)
            {
                GameHost.Current.Physics.Gravity = value;
            }
        }
    }

    /// <summary>The running host's world when physics is in use; a query never makes one.</summary>
    private static PhysicsWorld? World => GameHost.CurrentOrNull?.ExistingPhysics;

    /// <summary>
    /// Casts a ray and reports the nearest solid collider within <paramref name="maxDistance"/>:
    /// triggers are passed through, and so are the colliders of <paramref name="ignore"/> (the
    /// caster's own body). <paramref name="direction"/> need not be of unit length.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore = null)
    {
        PhysicsWorld? world = World;
        if (world == null)
        {
            hit = default;
            return false;
        }
        return world.Raycast(origin, direction, maxDistance, out hit, ignore);
    }

    /// <summary>Asks for a full garbage collection after the current frame has been drawn (a moment
    /// the player does not notice, such as a death), rather than in the middle of play.</summary>
    public static void RequestGC() => GameHost.CurrentOrNull?.RequestCollection();
}
