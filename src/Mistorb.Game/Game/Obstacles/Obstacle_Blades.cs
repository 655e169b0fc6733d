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
/// <remarks>
/// A frame ends on an end it reaches; a look further ahead cannot know the frames to come and
/// carries straight on, which puts it at most a frame off per end passed.
/// </remarks>
public sealed class Obstacle_Blades : Behaviour, IHazard, ITimedMotion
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

    public HazardPassage Passage => HazardPassage.Timed;

    protected override void OnStart() => StartPosition = Transform.LocalPosition;

    protected override void OnUpdate()
    {
        float dt = Time.Delta;
        Vector3 position = Slide(dt, endsFrame: true, out bool back);
        Quaternion rotation = Spin(dt, out float turned, out bool turningLeft);
        Transform.LocalPosition = position;
        Transform.Rotation = rotation;
        OnTheMove = back;
        timer = turned;
        left = turningLeft;
    }

    /// <summary>The hub's world position and the blades' world rotation <paramref name="seconds"/> from now.</summary>
    public (Vector3 Position, Quaternion Rotation) PoseIn(float seconds)
    {
        Vector3 local = Slide(MathF.Max(seconds, 0f), endsFrame: false, out _);
        Transform? parent = Transform.Parent;
        return (parent == null ? local : parent.TransformPoint(local), Spin(MathF.Max(seconds, 0f), out _, out _));
    }

    /// <summary>The local position after sliding for <paramref name="seconds"/>, and whether the
    /// blades are then on their way back. Reaching an end lands exactly on it and turns round;
    /// with <paramref name="endsFrame"/> the slide stops there, as a frame does.</summary>
    private Vector3 Slide(float seconds, bool endsFrame, out bool back)
    {
        Vector3 target = OnTheMove ? StartPosition : EndPosition;
        float reach = speed * seconds;
        Vector3 next = ObstacleMotion.MoveTowards(Transform.LocalPosition, target, reach);
        back = OnTheMove;
        if (next != target)
        {
            return next;
        }
        back = !back;
        float length = Vector3.Distance(StartPosition, EndPosition);
        float rest = reach - Vector3.Distance(Transform.LocalPosition, target);
        if (endsFrame || length < 1e-4f || rest <= 0f)
        {
            return target;
        }
        // Whole trips there and back leave it where it is; less than one trip is left.
        rest %= 2f * length;
        Vector3 other = back ? StartPosition : EndPosition;
        if (rest < length)
        {
            return Vector3.Lerp(target, other, rest / length);
        }
        back = !back;
        return Vector3.Lerp(other, target, (rest - length) / length);
    }

    /// <summary>The world rotation after spinning for <paramref name="seconds"/>: past a full turn the
    /// count starts again the other way.</summary>
    private Quaternion Spin(float seconds, out float turned, out bool turningLeft)
    {
        turned = timer + (SpinSpeed * seconds);
        turningLeft = left;
        if (turned > 720f)
        {
            int whole = (int)(turned / 360f) - 1;
            turned -= whole * 360f;
            turningLeft ^= (whole & 1) != 0;
        }
        while (turned > 360f)
        {
            turned -= 360f;
            turningLeft = !turningLeft;
        }
        return MathUtil.Euler(0f, turningLeft ? turned : -turned, 0f);
    }
}
