/*
 * Defines the tag strings that tell kinds of level geometry apart.
 */
namespace Mistorb.Game.Data;

/// <summary>Collider tags of level geometry.</summary>
public static class CollisionName
{
    /// <summary>
    /// Lacks the Collision_ prefix the other tags carry, so a prefix test would miss it.
    /// </summary>
    public const string startStop = "StartStop";
    public const string path = "Collision_path";
    public const string pipe = "Collision_pipe";
    public const string wall = "Collision_wall";
    public const string obstacle = "Collision_obstacle";
    public const string dead_Panel = "Collision_DeadPanel";
    public const string dead_Obstacle = "Collision_DeadObstacle";
    public const string winPoint = "Collision_Win";
}
