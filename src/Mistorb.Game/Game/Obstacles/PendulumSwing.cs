using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;

namespace Mistorb.Game.Game;

/// <summary>How a pendulum swings about the body's own forward axis: <see cref="Speed"/> degrees a
/// second times a boost that wears off by <see cref="Wear"/> a second down to 1, reversing when the
/// turn from <see cref="Rest"/> passes ± <see cref="Limit"/> (quaternion z), where the boost is
/// renewed to <see cref="Renew"/> (0: never renewed).</summary>
internal readonly record struct Pendulum(Quaternion Rest, float Speed, float Limit, float Wear, float Renew);

/// <summary>The swing that the hammer and the swinging ball share.</summary>
internal static class PendulumSwing
{
    /// <summary>One physics step on the body.</summary>
    public static void Step(Rigidbody rb, Pendulum swing, ref bool left, ref float boost, out Quaternion deltaRotation) =>
        rb.MoveRotation(Next(rb.Rotation, swing, Time.FixedDelta, ref left, ref boost, out deltaRotation));

    /// <summary>The body's rotation <paramref name="seconds"/> from now, by the same steps.</summary>
    public static Quaternion RotationIn(Rigidbody rb, Pendulum swing, bool left, float boost, float seconds)
    {
        Quaternion rotation = rb.Rotation;
        for (int n = ObstacleMotion.StepsIn(seconds); n > 0; n--)
        {
            rotation = Next(rotation, swing, Time.FixedDelta, ref left, ref boost, out _);
        }
        return rotation;
    }

    private static Quaternion Next(Quaternion rotation, Pendulum swing, float step, ref bool left, ref float boost,
        out Quaternion deltaRotation)
    {
        if (boost > 1f)
        {
            boost = MathF.Max(boost - (swing.Wear * step), 1f);
        }
        float degrees = swing.Speed * boost * step;
        deltaRotation = ObstacleMotion.AboutAxis(Vector3.UnitZ, left ? degrees : -degrees);
        Quaternion next = ObstacleMotion.Turned(rotation, swing.Rest, deltaRotation, out Quaternion turned);
        if (left ? turned.Z >= swing.Limit : turned.Z <= -swing.Limit)
        {
            left = !left;
            if (swing.Renew > 0f)
            {
                boost = swing.Renew;
            }
        }
        return next;
    }
}
