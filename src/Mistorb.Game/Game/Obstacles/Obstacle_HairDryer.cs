using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;

namespace Mistorb.Game.Game;

/// <summary>
/// Blower with a trigger volume. An upward blower (<see cref="isGoUp"/>) always blows, lifts the ball
/// with a force of (0, <see cref="speed"/>, 0) and keeps it from turning while it is inside. A
/// sideways one blows in bursts and pushes the ball horizontally away from itself.
/// </summary>
public sealed class Obstacle_HairDryer : Behaviour, IHazard
{
    /// <summary>Degrees the fan turns every frame.</summary>
    public const float FanStep = 10f;

    /// <summary>Newtons of the air stream.</summary>
    public float speed;

    public bool isGoUp;

    /// <summary>Seconds of the first cooldown.</summary>
    public float time_interval;

    /// <summary>Seconds of a blow, and of every cooldown after the first.</summary>
    public float time_length;

    public float time_interval_cur;

    public float time_length_cur;

    /// <summary>True while the blower rests.</summary>
    public bool isCD;

    /// <summary>The air stream, child "Effect_HairDryer".</summary>
    public SceneObject? _effect;

    /// <summary>The fan, child "shanYe".</summary>
    public SceneObject? _shanYe;

    /// <summary>The ball's body, remembered when it enters.</summary>
    public Rigidbody? _rigidbody;

    /// <summary>True while air comes out.</summary>
    public bool IsBlowing => isGoUp || !isCD;

    /// <summary>A sideways blower's bursts are timed; an upward one lifts the ball on.</summary>
    public HazardPassage Passage => isGoUp ? HazardPassage.Carries : HazardPassage.Timed;

    public bool PushesNow => !isGoUp && IsBlowing;

    protected override void OnCreate()
    {
        time_interval_cur = time_interval;
        time_length_cur = time_length;
        isCD = true;
        _shanYe = Owner.FindChild("shanYe");
        _effect = Owner.FindChild("Effect_HairDryer");
    }

    protected override void OnUpdate()
    {
        _shanYe?.Transform.Rotate(new Vector3(0f, 0f, FanStep));
        if (isGoUp)
        {
            return;
        }
        if (isCD)
        {
            if (time_interval_cur > 0f)
            {
                time_interval_cur -= Time.Delta;
            }
            if (time_interval_cur <= 0f)
            {
                time_interval_cur = time_length;
                _effect?.SetActive(true);
                isCD = false;
            }
        }
        else
        {
            time_length_cur += Time.Delta;
            if (time_length_cur >= time_length)
            {
                time_length_cur = 0f;
                _effect?.SetActive(false);
                isCD = true;
            }
        }
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (other.Tag != BallTag.Player)
        {
            return;
        }
        _rigidbody = other.AttachedRigidbody;
        if (isGoUp && _rigidbody != null)
        {
            _rigidbody.FreezeRotation = true;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Tag != BallTag.Player || !IsBlowing)
        {
            return;
        }
        Rigidbody? ball = other.AttachedRigidbody;
        if (ball == null)
        {
            return;
        }
        if (isGoUp)
        {
            ball.AddForce(new Vector3(0f, speed, 0f));
        }
        else
        {
            Vector3 d = ObstacleMotion.Direction(Transform.Position, ball.Position);
            ball.AddForce(new Vector3(d.X, 0f, d.Z) * speed);
        }
    }

    protected override void OnTriggerEnd(Collider other)
    {
        if (other.Tag != BallTag.Player)
        {
            return;
        }
        if (isGoUp && _rigidbody != null)
        {
            _rigidbody.Constraints = BodyConstraints.None;
        }
    }
}
