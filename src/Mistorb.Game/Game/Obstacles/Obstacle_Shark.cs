using System.Numerics;
using Mistorb.Engine.Core;

namespace Mistorb.Game.Game;

/// <summary>
/// The shark swims from one random point to the next inside a square of ± <see cref="scope"/>
/// around its parent's origin, at its own height, facing where it goes.
/// </summary>
public sealed class Obstacle_Shark : Behaviour
{
    /// <summary>Seconds the shark takes to turn towards a new goal.</summary>
    public const float TurnTime = 0.3f;

    /// <summary>The goal, in the parent's space.</summary>
    public Vector3 endPos;

    /// <summary>Units per second.</summary>
    public float speed = 3f;

    /// <summary>Half the side of the square it swims in.</summary>
    public float scope = 30f;

    /// <summary>Set in templates; not used.</summary>
    public Vector3 forward;

    /// <summary>Set in templates; not used.</summary>
    public float z;

    /// <summary>Set in templates; not used.</summary>
    public object? mAnim;

    // The turn towards a new goal is eased like a tween (fast start, soft landing) but run here: it
    // allocates nothing while the shark swims, and no tween kill-all can leave it facing askew.
    private Quaternion _turnFrom = Quaternion.Identity;
    private Quaternion _turnTo = Quaternion.Identity;
    private float _turnElapsed = TurnTime;

    protected override void OnCreate()
    {
        endPos = NextGoal();
        Transform.LocalRotation = Facing(endPos);
    }

    protected override void OnUpdate()
    {
        Vector3 position = ObstacleMotion.MoveTowards(Transform.LocalPosition, endPos, speed * Time.Delta);
        Transform.LocalPosition = position;
        if (position.X == endPos.X && position.Z == endPos.Z)
        {
            endPos = NextGoal();
            _turnFrom = Transform.LocalRotation;
            _turnTo = Facing(endPos);
            _turnElapsed = 0f;
        }
        if (_turnElapsed < TurnTime)
        {
            _turnElapsed = MathF.Min(_turnElapsed + Time.Delta, TurnTime);
            float t = _turnElapsed / TurnTime;
            float eased = 1f - ((1f - t) * (1f - t));
            Transform.LocalRotation = Quaternion.Slerp(_turnFrom, _turnTo, eased);
        }
    }

    private Vector3 NextGoal() =>
        new(RandomInScope(), Transform.LocalPosition.Y, RandomInScope());

    private float RandomInScope() => ((float)Random.Shared.NextDouble() * 2f - 1f) * scope;

    /// <summary>The local rotation that faces <paramref name="goal"/>, a point in the parent's space
    /// (the goal lives there, so facing it as a world point would be off wherever the parent is).</summary>
    private Quaternion Facing(Vector3 goal)
    {
        Vector3 way = goal - Transform.LocalPosition;
        way.Y = 0f;
        return way.LengthSquared() > 1e-10f ? MathUtil.LookRotation(way, MathUtil.Up) : Transform.LocalRotation;
    }
}
