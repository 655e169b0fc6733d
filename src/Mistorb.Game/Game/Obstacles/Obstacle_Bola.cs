using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;

namespace Mistorb.Game.Game;

/// <summary>
/// Swinging ball on a kinematic body hinged at its origin: swings about its own forward axis
/// between ± <see cref="angle"/> (quaternion z). It starts fast and settles at <see cref="Speed"/>
/// after two seconds; unlike the hammer it never whips again.
/// </summary>
public sealed class Obstacle_Bola : Behaviour, IHazard, ITimedMotion
{
    public float angle = 0.5f;

    /// <summary>Degrees per second.</summary>
    public float Speed = 50f;

    public float addSpeed = 2f;

    public bool left = true;

    /// <summary>The start boost, and the value of <see cref="addSpeed"/> at the last reversal.</summary>
    public float addSpeedGame;

    public Rigidbody? _rigidbody;

    public Quaternion deltaRotation = Quaternion.Identity;

    private Quaternion _rest = Quaternion.Identity;

    public HazardPassage Passage => HazardPassage.Timed;

    protected override void OnCreate() => _rigidbody = ObstacleMotion.KinematicBodyOf(Owner);

    protected override void OnStart()
    {
        addSpeedGame = addSpeed;
        _rest = _rigidbody!.Rotation;
    }

    protected override void OnFixedUpdate()
    {
        bool wasLeft = left;
        PendulumSwing.Step(_rigidbody!, Swing, ref left, ref addSpeed, out deltaRotation);
        if (left != wasLeft)
        {
            addSpeedGame = addSpeed;
        }
    }

    public (Vector3 Position, Quaternion Rotation) PoseIn(float seconds) =>
        (_rigidbody!.Position, PendulumSwing.RotationIn(_rigidbody!, Swing, left, addSpeed, seconds));

    /// <summary>The start boost wears off for good: it is not renewed at the ends.</summary>
    private Pendulum Swing => new(_rest, Speed, angle, Wear: 0.5f, Renew: 0f);
}
