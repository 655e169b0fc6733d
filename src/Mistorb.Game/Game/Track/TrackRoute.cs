using System.Numerics;
using Mistorb.Engine.Core;

namespace Mistorb.Game.Game;

/// <summary>
/// The line a good run takes through a level, as the track builder laid it: points on the deck's
/// centre line (in the level's own space, at the height of the deck's top) with the heading to
/// keep, a comfortable speed and what happens there. An autopilot follows it from the first point,
/// where the ball appears, to the last, on the goal boat.
/// </summary>
public sealed class TrackRoute : Component
{
    /// <summary>Longest gap (metres on the ground plan) a jump or drop may leave between two pieces.</summary>
    public const float MaxGap = 4.5f;

    public RoutePoint[] Points = [];

    /// <summary>Longest stretch (metres, on the ground plan) between two points where the ball is
    /// off the track: the builder never lays a jump or drop longer than this.</summary>
    public float JumpAllowance = MaxGap;

    /// <summary>Total length of the line in metres.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < Points.Length; i++)
            {
                sum += Vector3.Distance(Points[i - 1].Position, Points[i].Position);
            }
            return sum;
        }
    }
}

/// <summary>One point of a <see cref="TrackRoute"/>.</summary>
public struct RoutePoint
{
    /// <summary>On the deck's top, in the level's space.</summary>
    public Vector3 Position;

    /// <summary>Degrees about world up (0 = +z, 90 = +x) that the ball should roll towards.</summary>
    public float Heading;

    /// <summary>A comfortable rolling speed here, metres per second.</summary>
    public float Speed;

    /// <summary>Width of the surface under this point, metres.</summary>
    public float Width;

    public RouteMark Mark;
}

/// <summary>What the ball meets at a route point.</summary>
public enum RouteMark
{
    /// <summary>Plain rolling.</summary>
    Roll,

    /// <summary>The track ends here and goes on after a crack at the same height: keep rolling.</summary>
    Jump,

    /// <summary>The track ends here and goes on lower: roll off at the point's speed and fall.</summary>
    Drop,

    /// <summary>Where the ball comes down after a jump, drop or lift.</summary>
    Land,

    /// <summary>Inside a pipe.</summary>
    Pipe,

    /// <summary>A moving part of the track or a hazard to time: wait for a clear moment.</summary>
    Timing,

    /// <summary>An upward blower: let it lift the ball, then steer onto the next point.</summary>
    Lift,

    /// <summary>A size changer to small is taken here.</summary>
    SizeSmall,

    /// <summary>A size changer to big is taken here.</summary>
    SizeBig,

    /// <summary>A size changer back to normal is taken here.</summary>
    SizeNormal,

    /// <summary>A revival point is passed here.</summary>
    Revival,

    /// <summary>On the goal boat.</summary>
    Goal,
}
