using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;

namespace Mistorb.Game.Game;

/// <summary>
/// Pendulum hammer on a kinematic body whose origin is the hinge: it swings about its own forward
/// axis up to 60° each way, whipping out of each end at double speed and slowing towards the middle.
/// With <see cref="isCircle"/> it spins the one way for ever.
/// </summary>
public sealed class Obstacle_Hammer : Behaviour, IHazard, ITimedMotion
{
    /// <summary>Quaternion z of the turn at which the swing reverses (60°).</summary>
    public const float Limit = 0.5f;

    public bool isCircle;

    /// <summary>Degrees per second.</summary>
    public float Speed = 100f;

    public float addSpeed;

    public bool left = true;

    public Rigidbody? _rigidbody;

    public Quaternion deltaRotation = Quaternion.Identity;

    private Quaternion _rest = Quaternion.Identity;

    public HazardPassage Passage => HazardPassage.Timed;

    protected override void OnCreate() => _rigidbody = ObstacleMotion.KinematicBodyOf(Owner);

    protected override void OnStart()
    {
        addSpeed = 2f;
        _rest = _rigidbody!.Rotation;
    }

    protected override void OnFixedUpdate()
    {
        if (isCircle)
        {
            // One way for ever at Speed: no ends, and the boost plays no part.
            bool onward = true;
            float none = 1f;
            PendulumSwing.Step(_rigidbody!, Spin, ref onward, ref none, out deltaRotation);
            return;
        }
        PendulumSwing.Step(_rigidbody!, Swing, ref left, ref addSpeed, out deltaRotation);
    }

    public (Vector3 Position, Quaternion Rotation) PoseIn(float seconds)
    {
        Rigidbody rb = _rigidbody!;
        Quaternion rotation = isCircle
            ? PendulumSwing.RotationIn(rb, Spin, true, 1f, seconds)
            : PendulumSwing.RotationIn(rb, Swing, left, addSpeed, seconds);
        return (rb.Position, rotation);
    }

    /// <summary>Whips out of each end at double speed and slows to <see cref="Speed"/> within a second.</summary>
    private Pendulum Swing => new(_rest, Speed, Limit, Wear: 1f, Renew: 2f);

    private Pendulum Spin => new(_rest, Speed, float.PositiveInfinity, Wear: 0f, Renew: 0f);
}
