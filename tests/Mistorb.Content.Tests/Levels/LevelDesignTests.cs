/*
 * Measures the generated levels against numeric design limits, with the level number as the only
 * input. Statistics, palette and scenery kind come from the TrackBuilder that LoadedLevel.Built
 * returns, while route points and scene objects need a LoadedLevel, which is disposed after use.
 * Stages are blocks of ten levels, so most loops work on a level's place within its block.
 * Distances to the track ignore height and go through FlatDistance.
 */
using System.Numerics;
using Mistorb.Content.Levels;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Rendering;
using Mistorb.Game.Game;

namespace Mistorb.Content.Tests.Levels;

/// <summary>The forty levels against the art direction: lengths and widths by stage, heights over the
/// water, revival spacing, every hazard somewhere, coins off the line, and a rising difficulty.</summary>
[Collection("Packing")]
public sealed class LevelDesignTests
{
    /// <summary>
    /// Runs in level order, so index i in a list made from it is level i + 1. It is lazy: each
    /// enumeration asks for the levels again.
    /// </summary>
    private static IEnumerable<TrackBuilder> All() => Enumerable.Range(1, LevelCatalog.Count).Select(LoadedLevel.Built);

    /// <summary>
    /// The level is loaded only long enough to take its route, and callers keep the array after it
    /// is disposed.
    /// </summary>
    private static RoutePoint[] RouteOf(TrackBuilder t)
    {
        using var level = new LoadedLevel(t.Number);
        return level.Route.Points;
    }

    /// <summary>Stage bounds: route length (m) and the typical (median) deck width (m).</summary>
    [Theory]
    [InlineData(1, 70f, 170f, 2.6f, 3.2f)]
    [InlineData(11, 110f, 210f, 2.4f, 2.8f)]
    [InlineData(21, 120f, 230f, 2.0f, 2.4f)]
    [InlineData(31, 180f, 300f, 1.6f, 2.0f)]
    public void Each_stage_keeps_to_its_lengths_and_widths(int first, float minLength, float maxLength, float minWidth, float maxWidth)
    {
        // A first of 11 covers levels 11 to 20.
        for (int n = first; n < first + 10; n++)
        {
            TrackBuilder t = LoadedLevel.Built(n);
            Assert.InRange(t.Stats.Length, minLength, maxLength);
            RoutePoint[] route = RouteOf(t);
            float[] widths = [.. route.Select(p => p.Width).Order()];
            // The upper middle of the sorted widths: the 4th of 7, the 5th of 8. Each route point
            // counts once, however long its stretch, and a few wide platforms or narrow beams do
            // not shift the result.
            Assert.InRange(widths[widths.Length / 2], minWidth, maxWidth);
            // The last route point is exempt from the height range.
            Assert.All(route.SkipLast(1), p => Assert.InRange(p.Position.Y, 1.5f, 8f));
        }
    }

    [Fact]
    public void Revival_points_come_every_fifty_metres_or_less_from_level_four_on()
    {
        var gaps = new List<string>();
        for (int n = 4; n <= LevelCatalog.Count; n++)
        {
            RoutePoint[] route = RouteOf(LoadedLevel.Built(n));
            // Distance along the route since the start or the last revival point, slopes included.
            float since = 0f;
            for (int i = 1; i < route.Length; i++)
            {
                since += Vector3.Distance(route[i - 1].Position, route[i].Position);
                if (route[i].Mark == RouteMark.Revival)
                {
                    since = 0f;
                }
                // The limit leaves 5 m of slack over the fifty in the test's name.
                if (since > 55f)
                {
                    gaps.Add($"level {n}: {since:0} m without a revival point at route {i}");
                    // Adding metres to this huge negative number never brings it back above the
                    // limit, so a long gap is listed once, until a revival point resets the count.
                    since = float.MinValue;
                }
            }
        }
        Assert.Empty(gaps);
    }

    [Fact]
    public void Every_hazard_and_pickup_kind_appears_somewhere()
    {
        // The kinds of all levels are pooled, so one use in any level is enough.
        HashSet<string> used = [.. All().SelectMany(t => t.Stats.Kinds)];
        string[] kinds =
        [
            nameof(Obstacle_Hammer), nameof(Obstacle_Bola), nameof(Obstacle_Blades), nameof(MovingPlatform),
            nameof(Obstacle_QiaoQiaoBan), nameof(Obstacle_Curve), nameof(Obstacle_Torus), nameof(Obstacle_HairDryer),
            nameof(Obstacle_Shark), nameof(Obstacke_Unset), nameof(Prop_Coin), nameof(Obj_UpdateBall), nameof(Point_Resurgence),
        ];
        // The names come from nameof, so Kinds has to hold the plain class names.
        Assert.All(kinds, k => Assert.Contains(k, used));
        // The teaching curve: nothing moves in the first six levels.
        Assert.All(Enumerable.Range(1, 6), n => Assert.Equal(0, LoadedLevel.Built(n).Stats.Hazards));
    }

    [Fact]
    public void Difficulty_rises_stage_by_stage_and_each_showpiece_tops_its_stage()
    {
        float[] score = [.. All().Select(t => t.Stats.Score)];
        float[] stage = [.. Enumerable.Range(0, 4).Select(s => score.Skip(s * 10).Take(10).Average())];
        for (int s = 1; s < 4; s++)
        {
            // Averages must grow by more than 15 %: after a stage averaging 10 the next needs more
            // than 11.5.
            Assert.True(stage[s] > stage[s - 1] * 1.15f, $"stage {s + 1} scores {stage[s]:0.0}, stage {s} {stage[s - 1]:0.0}");
        }
        for (int s = 0; s < 4; s++)
        {
            // Index 9, 19, 29 or 39, which is level 10, 20, 30 or 40. It may tie with the best of
            // the nine before it, but not fall below.
            int showpiece = (s * 10) + 9;
            Assert.True(score[showpiece] >= score.Skip(s * 10).Take(9).Max(), $"level {showpiece + 1} is no showpiece");
        }
        // No level is easier than its place in the stage before.
        for (int i = 10; i < score.Length; i++)
        {
            // Compares the same place one stage earlier, such as level 11 with level 1; a tie
            // fails.
            Assert.True(score[i] > score[i - 10], $"level {i + 1} ({score[i]:0.0}) is easier than level {i - 9} ({score[i - 10]:0.0})");
        }
    }

    [Fact]
    public void Coins_lie_off_the_main_line_from_level_eleven_on_and_neighbours_differ_in_palette()
    {
        for (int n = 11; n <= LevelCatalog.Count; n++)
        {
            using var level = new LoadedLevel(n);
            RoutePoint[] route = level.Route.Points;
            // A level without a CoinRoot ends the test with an exception, while an empty one
            // passes.
            foreach (var coin in level.Root.Find("CoinRoot")!.Children)
            {
                Vector3 c = coin.Transform.Position;
                float nearest = float.MaxValue;
                for (int i = 1; i < route.Length; i++)
                {
                    // The nearest of all stretches decides, so a coin beside one stretch may not
                    // lie on another that passes close by.
                    nearest = MathF.Min(nearest, FlatDistance(c, route[i - 1].Position, route[i].Position));
                }
                Assert.True(nearest >= 0.5f, $"level {n}: {coin.Path} lies on the line ({nearest:0.00} m)");
            }
        }
        for (int n = 2; n <= LevelCatalog.Count; n++)
        {
            // Only direct neighbours are compared, so a palette may return two levels later.
            Assert.NotEqual(LoadedLevel.Built(n - 1).Palette, LoadedLevel.Built(n).Palette);
        }
    }

    /// <summary>Levels 1-5 each keep to their own deck colours, rail colour and scenery, so the first
    /// levels do not look like one railed deck after another.</summary>
    [Fact]
    public void The_first_five_levels_differ_in_deck_colours_rails_and_scenery()
    {
        TrackBuilder[] first = [.. Enumerable.Range(1, 5).Select(LoadedLevel.Built)];
        for (int a = 0; a < first.Length; a++)
        {
            // Starting at a + 1 takes each pair once and never sets a level against itself.
            for (int b = a + 1; b < first.Length; b++)
            {
                LevelPalette pa = first[a].Palette, pb = first[b].Palette;
                // One deck colour in common is enough to fail, even when the rest differ.
                Assert.True(!pa.Decks.Intersect(pb.Decks).Any(), $"levels {a + 1} and {b + 1} share deck colours");
                Assert.NotEqual(pa.Rail, pb.Rail);
                Assert.NotEqual(first[a].SceneryKind, first[b].SceneryKind);
            }
        }
        foreach (TrackBuilder t in first)
        {
            using var level = new LoadedLevel(t.Number);
            // Without a SceneryRoot the count is null, and null >= 3 is false, so that fails too.
            Assert.True(level.Root.Find("SceneryRoot")?.Children.Count >= 3, $"level {t.Number} has hardly any scenery");
        }
    }

    /// <summary>Scenery stands in the water clear of every part of the track, and has nothing a ball
    /// could hit; every ferry travels along the track it carries the ball over, so the far side
    /// stays ahead of the chase camera.</summary>
    [Theory]
    [MemberData(nameof(LoadedLevel.Numbers), MemberType = typeof(LoadedLevel))]
    public void Scenery_stands_clear_of_the_track_and_ferries_run_along_it(int number)
    {
        using var level = new LoadedLevel(number);
        RoutePoint[] route = level.Route.Points;
        // A level without scenery passes this part.
        foreach (SceneObject piece in level.Root.Find("SceneryRoot")?.Children ?? [])
        {
            Vector3 c = piece.Transform.Position;
            for (int i = 1; i < route.Length; i++)
            {
                // Takes half the wider end's width off the distance to the centre line: 10 m from
                // a stretch 2.6 m wide at one end and 3 m at the other leaves 8.5 m. It measures
                // from the piece's origin, not its outline.
                float edge = FlatDistance(c, route[i - 1].Position, route[i].Position) - (MathF.Max(route[i - 1].Width, route[i].Width) * 0.5f);
                Assert.True(edge >= LevelScenery.Clearance, $"level {number}: {piece.Name} stands {edge:0.0} m from the track's edge");
            }
            var colliders = new List<Collider>();
            // Inactive objects are searched as well, so a switched-off collider also fails.
            piece.GetComponentsInChildren(colliders, includeInactive: true);
            Assert.Empty(colliders);
            var renderers = new List<MeshRenderer>();
            piece.GetComponentsInChildren(renderers, includeInactive: true);
            Assert.All(renderers, r => Assert.True(r.IsStatic, $"level {number}: {r.Owner.Name} of {piece.Name} is drawn on its own"));
        }
        var ferries = new List<MovingPlatform>();
        level.Root.GetComponentsInChildren(ferries, includeInactive: true);
        foreach (MovingPlatform ferry in ferries)
        {
            // Relies on the ferry still standing at its starting place. If start and end coincide,
            // the direction is NaN and the check below fails.
            Vector3 travel = Vector3.Normalize(ferry.EndPosition - ferry.Transform.Position);
            // Allows about 2.5 degrees of deviation; travelling backwards gives -1 and fails.
            Assert.True(Vector3.Dot(travel, ferry.Transform.Forward) > 0.999f, $"level {number}: {ferry.Owner.Name} travels across its track");
        }
    }

    /// <summary>
    /// Distance from p to the stretch from a to b as seen from above. The projection is clamped to
    /// the ends: for a stretch from (0, 0) to (10, 0) and p at (13, 4), t is 1.3, cut to 1, and the
    /// distance is 5.
    /// </summary>
    private static float FlatDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        var p2 = new Vector2(p.X, p.Z);
        var a2 = new Vector2(a.X, a.Z);
        var b2 = new Vector2(b.X, b.Z);
        Vector2 ab = b2 - a2;
        // Two points at the same place would divide by zero, so t is 0 and the distance is to a.
        float t = ab.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p2 - a2, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p2, a2 + (ab * t));
    }
}
