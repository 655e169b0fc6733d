using System.Numerics;
using Mistorb.Content.Levels;
using Mistorb.Engine.Physics;
using Mistorb.Game.Data;
using Mistorb.Game.Game;

namespace Mistorb.Content.Tests.Levels;

/// <summary>
/// Walks each level's recorded route over the real colliders. The faults guarded: a piece that does
/// not start where the last one ended (a hole or a step the ball catches on), a gap longer than a
/// jump can cross, a route that leads over water.
/// </summary>
[Collection("Packing")]
public sealed class LevelRouteTests
{
    private const float Step = 0.1f;

    /// <summary>Sideways offsets probed at each sample: a ball is wider than a ray.</summary>
    private static readonly float[] s_probe = [0f, -0.55f, 0.55f];

    [Theory]
    [MemberData(nameof(LoadedLevel.Numbers), MemberType = typeof(LoadedLevel))]
    public void The_boat_is_reachable_along_the_route_over_flush_track_and_short_gaps(int number)
    {
        using var level = new LoadedLevel(number);
        RoutePoint[] points = level.Route.Points;
        Assert.True(points.Length > 10);
        for (int i = 1; i < points.Length; i++)
        {
            RoutePoint a = points[i - 1], b = points[i];
            Vector3 flat = b.Position - a.Position;
            flat.Y = 0f;
            string where = $"level {number}, route {i - 1}→{i} ({a.Mark}→{b.Mark}) at {a.Position}";
            if (a.Mark is RouteMark.Drop or RouteMark.Jump or RouteMark.Lift)
            {
                Assert.True(flat.Length() <= level.Route.JumpAllowance + 0.5f, $"{where}: {flat.Length():0.0} m in the air");
                continue;
            }
            if (a.Mark == RouteMark.Timing || b.Mark == RouteMark.Timing)
            {
                // Over moving track: where it is depends on the moment.
                Assert.True(flat.Length() <= 14f, where);
                continue;
            }
            Assert.True(flat.Length() <= TrackBuilder.RouteSpacing + 1.5f, $"{where}: points {flat.Length():0.0} m apart");
            WalkSolid(a, b, where);
        }
    }

    /// <summary>Samples the ground every 10 cm between two points: there is always track under the
    /// ball, and its height changes smoothly (a second difference above 2.5 cm is a step).</summary>
    private static void WalkSolid(RoutePoint a, RoutePoint b, string where)
    {
        float length = Vector3.Distance(a.Position, b.Position);
        int samples = Math.Max(1, (int)MathF.Ceiling(length / Step));
        Vector3 side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, b.Position - a.Position + new Vector3(0f, 0f, 1e-6f)));
        float? h1 = null, h2 = null;
        // Kept 3 cm inside the ends: a route point may lie on the very edge before a gap.
        float margin = MathF.Min(0.03f / MathF.Max(length, 1e-3f), 0.5f);
        for (int k = 0; k <= samples; k++)
        {
            Vector3 p = Vector3.Lerp(a.Position, b.Position, float.Lerp(margin, 1f - margin, (float)k / samples));
            bool any = false;
            float centre = float.NaN;
            foreach (float o in s_probe)
            {
                if (LoadedLevel.Ground(p + (side * o), out RaycastHit hit) && hit.Collider!.Tag is CollisionName.path or CollisionName.pipe or CollisionName.winPoint)
                {
                    any = true;
                    if (o == 0f)
                    {
                        centre = hit.Point.Y;
                    }
                }
            }
            Assert.True(any, $"{where}: nothing under the ball at {p}");
            if (float.IsNaN(centre))
            {
                h1 = h2 = null;
                continue;
            }
            if (h1 is float y1 && h2 is float y2)
            {
                float bend = MathF.Abs(centre - (2f * y1) + y2);
                Assert.True(bend < 0.025f, $"{where}: a step of {bend * 100f:0.0} cm at {p}");
            }
            h2 = h1;
            h1 = centre;
        }
    }
}
