using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;

namespace Mistorb.Game.Game;

/// <summary>
/// Swinging ball on a kinematic body hinged at its origin: swings about its own forward axis
/// between ± <see cref="angle"/> (quaternion z). It starts fast and settles at <see cref="Speed"/>
/// after two seconds; unlike the hammer it never whips again.
/// </summary>
public sealed class Obstacle_Bola : Behaviour, IHazard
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
        float step = Time.FixedDelta;
        if (addSpeed > 1f)
        {
            addSpeed = MathF.Max(addSpeed - (0.5f * step), 1f);
        }
        float degrees = Speed * addSpeed * step;
        deltaRotation = ObstacleMotion.AboutAxis(Vector3.UnitZ, left ? degrees : -degrees);
        Quaternion turned = ObstacleMotion.Turn(_rigidbody!, _rest, deltaRotation);
        if (left ? turned.Z >= angle : turned.Z <= -angle)
        {
            left = !left;
            addSpeedGame = addSpeed;
        }
    }
}
