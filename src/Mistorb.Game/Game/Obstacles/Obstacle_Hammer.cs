using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;

namespace Mistorb.Game.Game;

/// <summary>
/// Pendulum hammer on a kinematic body whose origin is the hinge: it swings about its own forward
/// axis up to 60° each way, whipping out of each end at double speed and slowing towards the middle.
/// With <see cref="isCircle"/> it spins the one way for ever.
/// </summary>
public sealed class Obstacle_Hammer : Behaviour, IHazard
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
        Rigidbody rb = _rigidbody!;
        float step = Time.FixedDelta;
        if (isCircle)
        {
            deltaRotation = ObstacleMotion.AboutAxis(Vector3.UnitZ, Speed * step);
            ObstacleMotion.Turn(rb, _rest, deltaRotation);
            return;
        }
        if (addSpeed > 1f)
        {
            addSpeed = MathF.Max(addSpeed - step, 1f);
        }
        float degrees = Speed * addSpeed * step;
        deltaRotation = ObstacleMotion.AboutAxis(Vector3.UnitZ, left ? degrees : -degrees);
        Quaternion turned = ObstacleMotion.Turn(rb, _rest, deltaRotation);
        if (left ? turned.Z >= Limit : turned.Z <= -Limit)
        {
            left = !left;
            addSpeed = 2f;
        }
    }
}
