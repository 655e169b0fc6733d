using System.Numerics;
using Mistorb.Content.Models;
using Mistorb.Game.Game;

namespace Mistorb.Content.Levels;

/// <summary>Scenery beside the track, laid once the whole route is known so that nothing stands on
/// a later piece (a loop comes back past its own start).</summary>
public sealed partial class TrackBuilder
{
    private SceneryKind _scenery;

    /// <summary>Every point laid, on the route or not (a fork's other lane), with its width.</summary>
    private readonly List<(Vector3 At, float Width)> _footprint = [];

    public SceneryKind SceneryKind => _scenery;

    /// <summary>The kind of scenery that stands in the water beside this level's track.</summary>
    public TrackBuilder Scenery(SceneryKind kind)
    {
        _scenery = kind;
        return this;
    }

    private void LayScenery()
    {
        if (_scenery == SceneryKind.None || _route.Count < 2)
        {
            return;
        }
        (float offset, float spacing) = LevelScenery.Layout(_scenery);
        var group = new ModelNode("SceneryRoot");
        _root.Add(group);
        float walked = spacing * 0.5f;
        int serial = 0;
        for (int i = 1; i < _route.Count; i++)
        {
            RoutePoint a = _route[i - 1];
            RoutePoint b = _route[i];
            Vector3 step = b.Position - a.Position;
            float length = new Vector2(step.X, step.Z).Length();
            while (walked <= length && length > 0f)
            {
                Vector3 along = Vector3.Lerp(a.Position, b.Position, walked / length);
                Vector3 right = TrackPath.Right(b.Heading);
                float side = serial % 2 == 0 ? 1f : -1f;
                Vector3 at = along + (right * (side * ((b.Width * 0.5f) + offset)));
                at.Y = 0f;
                if (ClearOfTrack(at, offset - 0.5f))
                {
                    group.Add(LevelScenery.Build(_scenery, serial).At(at, new Vector3(0f, serial * 71f % 360f, 0f)));
                }
                serial++;
                walked += spacing;
            }
            walked -= length;
        }
    }

    /// <summary>Whether a scenery piece at <paramref name="at"/> stands at least <paramref name="clearance"/>
    /// beyond the deck's edge from every piece laid (on the ground plan), so it never stands
    /// on the track or hides the ball from close by.</summary>
    private bool ClearOfTrack(Vector3 at, float clearance)
    {
        var p = new Vector2(at.X, at.Z);
        for (int i = 1; i < _footprint.Count; i++)
        {
            (Vector3 a, float wa) = _footprint[i - 1];
            (Vector3 b, float wb) = _footprint[i];
            float reach = (MathF.Max(wa, wb) * 0.5f) + MathF.Max(clearance, LevelScenery.Clearance);
            if (DistanceToSegment(p, new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) < reach)
            {
                return false;
            }
        }
        return true;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }
}
