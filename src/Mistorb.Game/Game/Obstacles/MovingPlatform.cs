using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;

namespace Mistorb.Game.Game;

/// <summary>
/// A platform on a kinematic body that travels between where it starts and
/// <see cref="EndPosition"/> (world space), pausing <see cref="stopTime"/> seconds before it sets
/// off and at each end. It moves by physics position moves, so a ball on it is carried and a ball
/// in its way is pushed.
/// </summary>
public sealed class MovingPlatform : Behaviour
{
    /// <summary>Units per second.</summary>
    public float speed;

    /// <summary>Seconds of pause at the start and at each end.</summary>
    public float stopTime;

    public Vector3 EndPosition;

    public Rigidbody? _rigidbody;

    /// <summary>Where the platform started, in world space like <see cref="EndPosition"/>.</summary>
    public Vector3 StartPosition;

    /// <summary>Pause left, counted down every frame.</summary>
    public float _StopTime;

    /// <summary>True on the way back to <see cref="StartPosition"/>.</summary>
    public bool OnTheMove;

    protected override void OnCreate() => _rigidbody = ObstacleMotion.KinematicBodyOf(Owner);

    protected override void OnStart()
    {
        // The body is compared with its world position on the way, so the start is kept in world
        // space too (the parent's space would send the platform elsewhere under a moved parent).
        StartPosition = _rigidbody!.Position;
        _StopTime = stopTime;
    }

    protected override void OnUpdate()
    {
        if (_StopTime > 0f)
        {
            _StopTime -= Time.Delta;
        }
    }

    protected override void OnFixedUpdate()
    {
        if (_StopTime > 0f)
        {
            return;
        }
        Rigidbody rb = _rigidbody!;
        Vector3 target = OnTheMove ? StartPosition : EndPosition;
        // The engine lands a kinematic move exactly on the asked position: arrival compares exactly.
        Vector3 next = ObstacleMotion.MoveTowards(rb.Position, target, speed * Time.FixedDelta);
        rb.MovePosition(next);
        if (!OnTheMove && next == EndPosition)
        {
            OnTheMove = true;
            _StopTime = stopTime;
        }
        else if (OnTheMove && next == StartPosition)
        {
            OnTheMove = false;
            _StopTime = stopTime;
        }
    }
}
