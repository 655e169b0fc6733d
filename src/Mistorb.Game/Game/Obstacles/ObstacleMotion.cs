using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;

namespace Mistorb.Game.Game;

/// <summary>Motion helpers the moving hazards share.</summary>
internal static class ObstacleMotion
{
    /// <summary>The obstacle's own rigid body, kinematic so that only its script moves it and the
    /// physics engine pushes the ball with it as if it had infinite mass. A template that forgot
    /// the body or left it dynamic would otherwise fall, be pushed, or not move at all.</summary>
    public static Rigidbody KinematicBodyOf(SceneObject owner)
    {
        Rigidbody rb = owner.GetComponent<Rigidbody>() ?? owner.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        return rb;
    }

    /// <summary>
    /// The rotation after turning by <paramref name="delta"/> about the body's own axes (the body's
    /// origin is the hinge), and the turn it then has from <paramref name="rest"/>. Limits are read
    /// on that relative turn, so a quaternion component of 0.5 is 60° from the authored pose however
    /// the level turned the obstacle.
    /// </summary>
    public static Quaternion Turned(Quaternion rotation, Quaternion rest, Quaternion delta, out Quaternion fromRest)
    {
        Quaternion next = Quaternion.Normalize(rotation * delta);
        fromRest = Quaternion.Conjugate(rest) * next;
        return next;
    }

    /// <summary>Whole physics steps in <paramref name="seconds"/> ahead: a look ahead of a body moved
    /// by steps sees it as the steps leave it.</summary>
    public static int StepsIn(float seconds)
    {
        float step = Time.FixedDelta;
        return step > 0f && seconds > 0f ? (int)MathF.Floor((seconds / step) + 1e-3f) : 0;
    }

    /// <summary>A turn of <paramref name="degrees"/> about a local axis.</summary>
    public static Quaternion AboutAxis(Vector3 axis, float degrees) =>
        Quaternion.CreateFromAxisAngle(axis, degrees * MathUtil.Deg2Rad);

    /// <summary>Moves straight towards <paramref name="target"/> by at most <paramref name="maxDelta"/>,
    /// landing exactly on it when it is within reach, so arrival can be compared exactly.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 d = target - current;
        float distance = d.Length();
        if (distance <= maxDelta || distance == 0f)
        {
            return target;
        }
        return current + (d / distance * maxDelta);
    }

    /// <summary>The unit vector from <paramref name="from"/> to <paramref name="to"/>, zero when the
    /// two are closer than 0.00001.</summary>
    public static Vector3 Direction(Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        float length = d.Length();
        return length > 0.00001f ? d / length : Vector3.Zero;
    }
}
