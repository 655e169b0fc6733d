using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;

namespace Mistorb.Game.Game;

/// <summary>The tilt that the curve and the seesaw share: rest, tilt about the body's own x axis to
/// one extreme, rest again, tilt back.</summary>
internal static class TiltSwing
{
    /// <summary>One physics step; returns the new rest time.</summary>
    public static float Step(Rigidbody rb, Quaternion rest, float limit, float speed, float latency, float latencyTime,
        ref bool left, out Quaternion deltaRotation)
    {
        float step = Time.FixedDelta;
        if (latencyTime > 0f)
        {
            deltaRotation = Quaternion.Identity;
            return latencyTime - step;
        }
        float degrees = speed * step;
        deltaRotation = ObstacleMotion.AboutAxis(Vector3.UnitX, left ? degrees : -degrees);
        Quaternion turned = ObstacleMotion.Turn(rb, rest, deltaRotation);
        if (left ? turned.X >= limit : turned.X <= -limit)
        {
            left = !left;
            return latency;
        }
        return latencyTime;
    }
}
