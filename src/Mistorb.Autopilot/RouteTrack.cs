using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Game.Game;

namespace Mistorb.Autopilot;

/// <summary>
/// The loaded level's recorded route in world space, with the distance along it of every point, and
/// where the ball is on it. Progress moves on as the ball passes points and is found afresh when the
/// ball turns up somewhere else (a respawn at a revival point).
/// </summary>
internal sealed class RouteTrack
{
    /// <summary>How far the ball may stray from the route (metres) before its place is looked up again.</summary>
    private const float LostDistance = 4.5f;

    private Vector3[] _points = new Vector3[64];
    private float[] _along = new float[64];
    private float[] _speed = new float[64];
    private float[] _width = new float[64];
    private RouteMark[] _marks = new RouteMark[64];

    /// <summary>Number of points.</summary>
    public int Count { get; private set; }

    /// <summary>Index of the next point the ball heads for (1 … Count − 1).</summary>
    public int Next { get; private set; } = 1;

    /// <summary>The ball's distance along the route, metres (its projection on the current segment).</summary>
    public float Along { get; private set; }

    /// <summary>How far the ball is from the route line on the ground plan, metres (positive to the right).</summary>
    public float Offset { get; private set; }

    public float Length => Count > 0 ? _along[Count - 1] : 0f;

    public Vector3 Point(int i) => _points[i];

    public float AlongAt(int i) => _along[i];

    public float Speed(int i) => _speed[i];

    public float Width(int i) => _width[i];

    public RouteMark Mark(int i) => _marks[i];

    /// <summary>Reads <paramref name="route"/> (level space) into world space through <paramref name="level"/>.</summary>
    public void Load(TrackRoute route, Transform level)
    {
        RoutePoint[] points = route.Points;
        Grow(points.Length);
        Count = points.Length;
        float along = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 p = level.TransformPoint(points[i].Position);
            if (i > 0)
            {
                along += Vector3.Distance(_points[i - 1], p);
            }
            _points[i] = p;
            _along[i] = along;
            _speed[i] = points[i].Speed;
            _width[i] = points[i].Width;
            _marks[i] = points[i].Mark;
        }
        Next = Math.Min(1, Count - 1);
        Along = 0f;
    }

    /// <summary>Moves progress on to where <paramref name="ball"/> is: forwards over passed points, or,
    /// when the ball is far from its segment, to the nearest segment of the whole route.</summary>
    public void Update(Vector3 ball)
    {
        if (Count < 2)
        {
            return;
        }
        // Look a few segments either side of the current one; a ball that went far is found anew.
        int from = Math.Max(1, Next - 1);
        int to = Math.Min(Count - 1, Next + 4);
        int best = Nearest(ball, from, to, out float bestDistance, out float bestT);
        if (bestDistance > LostDistance)
        {
            best = Nearest(ball, 1, Count - 1, out bestDistance, out bestT);
        }
        Next = best;
        Along = _along[best - 1] + (bestT * (_along[best] - _along[best - 1]));
        if (bestT >= 1f && best < Count - 1)
        {
            Next = best + 1;
        }
        Vector3 a = _points[Next - 1], b = _points[Next];
        Vector3 d = Flat(b - a);
        Vector3 side = d.LengthSquared() > 1e-8f ? Vector3.Normalize(Vector3.Cross(MathUtil.Up, d)) : Vector3.UnitX;
        Offset = Vector3.Dot(Flat(ball - a), side);
    }

    /// <summary>Starts over at the nearest segment (after a respawn).</summary>
    public void Relocate(Vector3 ball)
    {
        if (Count < 2)
        {
            return;
        }
        int best = Nearest(ball, 1, Count - 1, out _, out float t);
        Next = best;
        Along = _along[best - 1] + (t * (_along[best] - _along[best - 1]));
    }

    /// <summary>Distance along the route of the point nearest <paramref name="world"/>, and how far
    /// that is from it.</summary>
    public float Nearest(Vector3 world, out float distance)
    {
        if (Count < 2)
        {
            distance = float.MaxValue;
            return 0f;
        }
        int best = Nearest(world, 1, Count - 1, out distance, out float t);
        return _along[best - 1] + (t * (_along[best] - _along[best - 1]));
    }

    /// <summary>The route's point <paramref name="distance"/> metres along it (clamped to its ends).</summary>
    public Vector3 PointAt(float distance)
    {
        int i = SegmentAt(distance);
        float a = _along[i - 1], b = _along[i];
        float t = b > a ? Math.Clamp((distance - a) / (b - a), 0f, 1f) : 1f;
        return Vector3.Lerp(_points[i - 1], _points[i], t);
    }

    /// <summary>Unit direction of the route on the ground plan at <paramref name="distance"/>.</summary>
    public Vector3 DirectionAt(float distance)
    {
        int i = SegmentAt(distance);
        Vector3 d = Flat(_points[i] - _points[i - 1]);
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : MathUtil.Forward;
    }

    /// <summary>Index of the segment's end point that holds <paramref name="distance"/>.</summary>
    public int SegmentAt(float distance)
    {
        // The first point at or beyond the distance (binary search: distances only grow).
        int lo = 1, hi = Math.Max(1, Count - 1);
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_along[mid] < distance)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private int Nearest(Vector3 ball, int from, int to, out float bestDistance, out float bestT)
    {
        int best = from;
        bestDistance = float.MaxValue;
        bestT = 0f;
        for (int i = from; i <= to; i++)
        {
            Vector3 a = _points[i - 1], b = _points[i];
            Vector3 ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-8f ? Math.Clamp(Vector3.Dot(ball - a, ab) / len2, 0f, 1f) : 1f;
            Vector3 closest = a + (ab * t);
            Vector3 d = ball - closest;
            // Height counts for less than the ground plan: the ball rolls above the deck and flies
            // over gaps, but a deck below or above is another part of the route.
            float distance = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z) + (0.25f * d.Y * d.Y));
            if (distance < bestDistance - 1e-4f)
            {
                bestDistance = distance;
                best = i;
                bestT = t;
            }
        }
        return best;
    }

    private void Grow(int count)
    {
        if (_points.Length >= count)
        {
            return;
        }
        int size = Math.Max(count, _points.Length * 2);
        Array.Resize(ref _points, size);
        Array.Resize(ref _along, size);
        Array.Resize(ref _speed, size);
        Array.Resize(ref _width, size);
        Array.Resize(ref _marks, size);
    }
}
