using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;

namespace Mistorb.Game.Game;

/// <summary>
/// Seesaw on a kinematic body hinged at its origin: rests <see cref="Latency"/> seconds, tilts about
/// its own x axis to <see cref="angle"/> (quaternion x; 0.2 is about 23°), rests, tilts back to
/// − <see cref="angle"/>, and so on.
/// </summary>
public sealed class Obstacle_QiaoQiaoBan : Behaviour, ITimedMotion
{
    public float angle = 0.2f;

    /// <summary>Degrees per second.</summary>
    public float Speed = 20f;

    /// <summary>Seconds of rest at the start and at each extreme.</summary>
    public float Latency = 1f;

    public bool left = true;

    public float latencyTime;

    public Rigidbody? _rigidbody;

    public Quaternion deltaRotation = Quaternion.Identity;

    private Quaternion _rest = Quaternion.Identity;

    protected override void OnCreate() => _rigidbody = ObstacleMotion.KinematicBodyOf(Owner);

    protected override void OnStart()
    {
        latencyTime = Latency;
        _rest = _rigidbody!.Rotation;
    }

    protected override void OnFixedUpdate() =>
        latencyTime = TiltSwing.Step(_rigidbody!, _rest, angle, Speed, Latency, latencyTime, ref left, out deltaRotation);

    public (Vector3 Position, Quaternion Rotation) PoseIn(float seconds) =>
        (_rigidbody!.Position, TiltSwing.RotationIn(_rigidbody!, _rest, angle, Speed, Latency, latencyTime, left, seconds));
}
