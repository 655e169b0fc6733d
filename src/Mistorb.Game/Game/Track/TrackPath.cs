using System.Numerics;
using Mistorb.Engine.Core;

namespace Mistorb.Game.Game;

/// <summary>
/// The centre line of one piece of track in the piece's own space: it starts at the origin heading
/// along +z, turns by <c>turn</c> degrees (positive to the right) at a constant rate over its
/// <c>length</c> (measured on the ground plan) and climbs by <c>rise</c> with an eased slope, level
/// at both ends, so pieces meet flush and without a kink.
/// </summary>
public static class TrackPath
{
    /// <summary>Forward on the ground plan for a heading in degrees (0 = +z, 90 = +x).</summary>
    public static Vector3 Forward(float heading)
    {
        float h = heading * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(h), 0f, MathF.Cos(h));
    }

    /// <summary>Right on the ground plan for a heading in degrees.</summary>
    public static Vector3 Right(float heading)
    {
        float h = heading * MathUtil.Deg2Rad;
        return new Vector3(MathF.Cos(h), 0f, -MathF.Sin(h));
    }

    /// <summary>The point <paramref name="s"/> metres along the piece and the heading there (degrees,
    /// relative to the piece's start).</summary>
    public static (Vector3 Position, float Heading) At(float length, float turn, float rise, float s)
    {
        s = Math.Clamp(s, 0f, length);
        float u = length > 0f ? s / length : 0f;
        float y = rise * Ease(u);
        float heading = turn * u;
        if (MathF.Abs(turn) < 1e-4f)
        {
            return (new Vector3(0f, y, s), 0f);
        }
        float radius = length / MathF.Abs(turn * MathUtil.Deg2Rad);
        float phi = s / radius;
        float side = MathF.Sign(turn);
        return (new Vector3(side * radius * (1f - MathF.Cos(phi)), y, radius * MathF.Sin(phi)), heading);
    }

    /// <summary>Slope of the climb at <paramref name="s"/> (metres up per metre along).</summary>
    public static float Slope(float length, float rise, float s)
    {
        if (length <= 0f)
        {
            return 0f;
        }
        float u = Math.Clamp(s / length, 0f, 1f);
        return rise / length * 6f * u * (1f - u);
    }

    /// <summary>Smoothstep: 0 at 0, 1 at 1, level at both.</summary>
    public static float Ease(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return u * u * (3f - (2f * u));
    }

    /// <summary>The arc length of a turn of <paramref name="degrees"/> at <paramref name="radius"/>.</summary>
    public static float ArcLength(float degrees, float radius) => MathF.Abs(degrees) * MathUtil.Deg2Rad * radius;

    /// <summary>A point of a piece laid at <paramref name="start"/> with <paramref name="heading"/>,
    /// in the level's space.</summary>
    public static Vector3 ToLevel(Vector3 start, float heading, Vector3 local) =>
        start + (Right(heading) * local.X) + new Vector3(0f, local.Y, 0f) + (Forward(heading) * local.Z);
}
