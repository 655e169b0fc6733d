using System.Numerics;
using Mistorb.Engine.Core;

namespace Mistorb.Engine.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale. The transform is the tween's
/// target, and destroying its object stops the tween silently.</summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="end"/> in a straight line.</summary>
    public static Tweener DoMove(this Transform transform, Vector3 end, float duration) =>
        Start(transform, Tweener.Channel.Position, end, duration);

    /// <summary>Moves the position relative to the parent to <paramref name="end"/>.</summary>
    public static Tweener DoLocalMove(this Transform transform, Vector3 end, float duration) =>
        Start(transform, Tweener.Channel.LocalPosition, end, duration);

    /// <summary>Turns to the Euler angles <paramref name="euler"/> (degrees): the shortest way by
    /// default, or by the full amount of each angle with <see cref="RotateMode.FastBeyond360"/>.</summary>
    public static Tweener DoRotate(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Start(transform, mode switch
        {
            RotateMode.FastBeyond360 => Tweener.Channel.EulerAngles,
            RotateMode.LocalFast => Tweener.Channel.LocalRotation,
            _ => Tweener.Channel.Rotation,
        }, euler, duration);

    /// <summary>Turns the rotation relative to the parent to <paramref name="euler"/> (degrees); the
    /// shortest way unless <paramref name="mode"/> is <see cref="RotateMode.FastBeyond360"/>.</summary>
    public static Tweener DoLocalRotate(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Start(transform, mode == RotateMode.FastBeyond360 ? Tweener.Channel.LocalEulerAngles : Tweener.Channel.LocalRotation,
            euler, duration);

    /// <summary>Scales (the local scale) to <paramref name="end"/>.</summary>
    public static Tweener DoScale(this Transform transform, Vector3 end, float duration) =>
        Start(transform, Tweener.Channel.LocalScale, end, duration);

    public static Tweener DoScale(this Transform transform, float end, float duration) =>
        Start(transform, Tweener.Channel.LocalScale, new Vector3(end), duration);

    private static Tweener Start(Transform transform, Tweener.Channel channel, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens.Start(new Tweener(transform, channel, end, duration));
    }
}
