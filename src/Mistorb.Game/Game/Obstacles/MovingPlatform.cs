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
public sealed class MovingPlatform : Behaviour, ITimedMotion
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
        rb.MovePosition(Travel(rb.Position, Time.FixedDelta, ref OnTheMove, ref _StopTime));
    }

    /// <remarks>The pauses are counted down by frames; a look ahead counts them in steps of the same
    /// time, which puts it at most a frame off per pause.</remarks>
    public (Vector3 Position, Quaternion Rotation) PoseIn(float seconds)
    {
        Rigidbody rb = _rigidbody!;
        Vector3 position = rb.Position;
        bool back = OnTheMove;
        float pause = _StopTime;
        float step = Time.FixedDelta;
        for (int n = ObstacleMotion.StepsIn(seconds); n > 0; n--)
        {
            // A step, then the frame's count down, as a frame of one step runs them.
            if (pause <= 0f)
            {
                position = Travel(position, step, ref back, ref pause);
            }
            if (pause > 0f)
            {
                pause -= step;
            }
        }
        return (position, rb.Rotation);
    }

    /// <summary>One physics step of travel from <paramref name="position"/>; an arrival turns round
    /// and starts the pause.</summary>
    private Vector3 Travel(Vector3 position, float step, ref bool back, ref float pause)
    {
        Vector3 target = back ? StartPosition : EndPosition;
        // The engine lands a kinematic move exactly on the asked position: arrival compares exactly.
        Vector3 next = ObstacleMotion.MoveTowards(position, target, speed * step);
        if (!back && next == EndPosition)
        {
            back = true;
            pause = stopTime;
        }
        else if (back && next == StartPosition)
        {
            back = false;
            pause = stopTime;
        }
        return next;
    }
}
