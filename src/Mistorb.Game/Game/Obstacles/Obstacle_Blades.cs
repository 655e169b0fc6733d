using System.Numerics;
using Mistorb.Engine.Core;

namespace Mistorb.Game.Game;

/// <summary>
/// Spinning blades sliding to and fro between where they start and <see cref="EndPosition"/> (both
/// in the parent's space) without a pause, turning one full turn about world up one way and then one
/// the other. They move their transform every frame; with a kinematic body or a static collider the
/// physics engine turns those moves into velocities, so the blades push the ball and never jump
/// through it.
/// </summary>
public sealed class Obstacle_Blades : Behaviour
{
    /// <summary>Degrees per second of the spin.</summary>
    public const float SpinSpeed = 200f;

    /// <summary>Units per second along the slide.</summary>
    public float speed;

    /// <summary>Set in templates; the blades do not pause.</summary>
    public float stopTime;

    public Vector3 EndPosition;

    public Vector3 StartPosition;

    /// <summary>True on the way back to <see cref="StartPosition"/>.</summary>
    public bool OnTheMove;

    /// <summary>Degrees turned in the current full turn.</summary>
    public float timer;

    public bool left = true;

    protected override void OnStart() => StartPosition = Transform.LocalPosition;

    protected override void OnUpdate()
    {
        Vector3 target = OnTheMove ? StartPosition : EndPosition;
        Vector3 position = ObstacleMotion.MoveTowards(Transform.LocalPosition, target, speed * Time.Delta);
        Transform.LocalPosition = position;
        if (!OnTheMove && position == EndPosition)
        {
            OnTheMove = true;
        }
        else if (OnTheMove && position == StartPosition)
        {
            OnTheMove = false;
        }

        timer += SpinSpeed * Time.Delta;
        if (timer > 360f)
        {
            timer -= 360f;
            left = !left;
        }
        Transform.Rotation = MathUtil.Euler(0f, left ? timer : -timer, 0f);
    }
}
