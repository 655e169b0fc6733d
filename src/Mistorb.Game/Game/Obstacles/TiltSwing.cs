using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;

namespace Mistorb.Game.Game;

/// <summary>The tilt that the curve and the seesaw share: rest, tilt about the body's own x axis to
/// one extreme, rest again, tilt back.</summary>
internal static class TiltSwing
{
    /// <summary>One physics step on the body; returns the new rest time.</summary>
    public static float Step(Rigidbody rb, Quaternion rest, float limit, float speed, float latency, float latencyTime,
        ref bool left, out Quaternion deltaRotation)
    {
        // A rest asks nothing of the body: it keeps still on its own.
        bool resting = latencyTime > 0f;
        Quaternion next = Next(rb.Rotation, rest, limit, speed, latency, Time.FixedDelta, ref latencyTime, ref left, out deltaRotation);
        if (!resting)
        {
            rb.MoveRotation(next);
        }
        return latencyTime;
    }

    /// <summary>The body's rotation <paramref name="seconds"/> from now, by the same steps.</summary>
    public static Quaternion RotationIn(Rigidbody rb, Quaternion rest, float limit, float speed, float latency, float latencyTime,
        bool left, float seconds)
    {
        Quaternion rotation = rb.Rotation;
        for (int n = ObstacleMotion.StepsIn(seconds); n > 0; n--)
        {
            rotation = Next(rotation, rest, limit, speed, latency, Time.FixedDelta, ref latencyTime, ref left, out _);
        }
        return rotation;
    }

    private static Quaternion Next(Quaternion rotation, Quaternion rest, float limit, float speed, float latency, float step,
        ref float latencyTime, ref bool left, out Quaternion deltaRotation)
    {
        if (latencyTime > 0f)
        {
            deltaRotation = Quaternion.Identity;
            latencyTime -= step;
            return rotation;
        }
        float degrees = speed * step;
        deltaRotation = ObstacleMotion.AboutAxis(Vector3.UnitX, left ? degrees : -degrees);
        Quaternion next = ObstacleMotion.Turned(rotation, rest, deltaRotation, out Quaternion turned);
        if (left ? turned.X >= limit : turned.X <= -limit)
        {
            left = !left;
            latencyTime = latency;
        }
        return next;
    }
}
