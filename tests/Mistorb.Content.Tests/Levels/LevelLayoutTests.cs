/*
 * Checks the levels as packed data and as built worlds, without playing them. One test packs the
 * catalogue into a bundle in a temporary folder and loads each level back by name. The others take
 * a level number, let LoadedLevel instantiate that level over a sea and step the physics once,
 * then compare its objects with the recorded route. Surfaces are found by LoadedLevel.Ground ray
 * casts, and the tag of the collider hit tells track from sea.
 */
using System.Numerics;
using Mistorb.Content.Levels;
using Mistorb.Content.Packing;
using Mistorb.Engine.Content;
using Mistorb.Engine.Content.Bundles;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Rendering;
using Mistorb.Game.Data;
using Mistorb.Game.Game;

namespace Mistorb.Content.Tests.Levels;

/// <summary>
/// Tests in one xUnit collection do not run side by side. These rely on that, because
/// ContentBundles, ComponentRegistry and Physics are reached through static members shared by the
/// whole process.
/// </summary>
[Collection("Packing")]
public sealed class LevelLayoutTests
{
    private static readonly HashSet<string> s_solidTags =
    [
        CollisionName.path, CollisionName.pipe, CollisionName.wall, CollisionName.obstacle,
        CollisionName.dead_Panel, CollisionName.dead_Obstacle, CollisionName.winPoint,
    ];

    [Fact]
    public void All_forty_levels_pack_into_the_levels_bundle_and_load_back_by_name()
    {
        string dir = Path.Combine(Path.GetTempPath(), "mistorb-level-pack-" + Guid.NewGuid().ToString("N"));
        try
        {
            var sources = new ContentSources().Declare(ABName.level);
            LevelCatalog.AddTo(sources);
            BundlePacker.Pack(sources, dir);
            ComponentRegistry.RegisterAssembly(typeof(GameRootCtrl).Assembly);
            ContentBundle bundle = ContentBundles.LoadFromFile(Path.Combine(dir, ABName.level));
            try
            {
                for (int n = 1; n <= LevelCatalog.Count; n++)
                {
                    Prefab? level = bundle.LoadAsset<Prefab>("Level" + n);
                    Assert.NotNull(level);
                    Assert.Equal("Level" + n, level.Name);
                }
                // An unknown name gives null, not an exception. The number here is fixed while the
                // loop follows LevelCatalog.Count, so adding a forty-first level makes this line
                // fail.
                Assert.Null(bundle.LoadAsset<Prefab>("Level41"));
            }
            finally
            {
                bundle.Unload();
            }
        }
        finally
        {
            ContentBundles.UnloadAll();
            // Packing may fail before the folder exists; deleting a missing folder would throw and
            // hide that first error.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    [Theory]
    [MemberData(nameof(LoadedLevel.Numbers), MemberType = typeof(LoadedLevel))]
    public void A_level_has_the_nodes_the_level_controller_looks_up(int number)
    {
        using var level = new LoadedLevel(number);
        SceneObject root = level.Root;

        SceneObject start = Assert.IsType<SceneObject>(root.Find("PointRoot/BallPoint_Start"));
        Assert.NotNull(root.Find("PointRoot/CameraPoint_Win"));
        SceneObject boat = Assert.IsType<SceneObject>(root.Find("PanelRoot/boat"));
        Assert.Equal(CollisionName.winPoint, boat.Tag);
        Assert.NotNull(boat.GetComponent<Collider>());
        // Assert.All passes on an empty list, so a level may have no children under ResetRoot or
        // OtherRoot, but both nodes must exist.
        Assert.All(Assert.IsType<SceneObject>(root.Find("ResetRoot")).Children, c => Assert.NotNull(c.GetComponent<Obj_UpdateBall>()));
        Assert.All(Assert.IsType<SceneObject>(root.Find("OtherRoot")).Children, c => Assert.NotNull(c.GetComponent<Point_Resurgence>()));
        // The sea is the game root's: a second one would be drawn over it.
        Assert.Null(root.GetComponentInChildren<WaterSurface>(includeInactive: true));

        // The ball appears where the route begins, resting on the deck.
        Vector3 spawn = start.Transform.Position + start.Transform.Forward - new Vector3(0f, 0.15f, 0f);
        // The spawn adds one unit forward and takes 0.15 off the height, so the start point must
        // stand one unit behind the first route point and BallRadius + 0.15 above it.
        Assert.True(Vector3.Distance(spawn, level.Route.Points[0].Position + new Vector3(0f, TrackBuilder.BallRadius, 0f)) < 0.01f);
        Assert.True(LoadedLevel.Ground(level.Route.Points[0].Position, out RaycastHit under));
        Assert.Equal(CollisionName.path, under.Collider!.Tag);

        // The route ends on the boat's deck: the ball the win sequence puts 0.1 above the goal rests there.
        RoutePoint last = level.Route.Points[^1];
        Assert.Equal(RouteMark.Goal, last.Mark);
        Assert.True(LoadedLevel.Ground(last.Position, out RaycastHit deck));
        Assert.Equal(CollisionName.winPoint, deck.Collider!.Tag);
        float restingCentre = boat.Transform.Position.Y + 0.1f;
        // The ball's centre must be one radius above the deck, give or take 5 cm, so the boat node
        // and its deck surface have to move together.
        Assert.InRange(restingCentre - deck.Point.Y, TrackBuilder.BallRadius - 0.05f, TrackBuilder.BallRadius + 0.05f);
    }

    [Theory]
    [MemberData(nameof(LoadedLevel.Numbers), MemberType = typeof(LoadedLevel))]
    public void Every_collider_has_a_tag_the_ball_knows_or_belongs_to_a_trigger_volume(int number)
    {
        using var level = new LoadedLevel(number);
        var colliders = new List<Collider>();
        level.Root.GetComponentsInChildren(colliders, includeInactive: true);
        foreach (Collider c in colliders)
        {
            if (c.IsTrigger)
            {
                // The cast on the last operand gives the ?? chain a common type; without it the
                // different component types would not combine.
                Behaviour? owner = c.Owner.GetComponent<Prop_Coin>() ?? c.Owner.GetComponent<Obj_UpdateBall>() ??
                    c.Owner.GetComponent<Point_Resurgence>() ?? c.Owner.GetComponent<StartStop>() ??
                    (Behaviour?)c.Owner.GetComponent<Obstacle_HairDryer>();
                Assert.True(owner != null, $"trigger on {c.Owner.Path} reacts to nothing");
            }
            else
            {
                Assert.True(s_solidTags.Contains(c.Owner.Tag), $"{c.Owner.Path} is tagged \"{c.Owner.Tag}\"");
            }
        }
    }

    [Theory]
    [MemberData(nameof(LoadedLevel.Numbers), MemberType = typeof(LoadedLevel))]
    public void Revival_points_respawn_the_ball_over_the_deck_facing_along_it(int number)
    {
        using var level = new LoadedLevel(number);
        foreach (SceneObject point in level.Root.Find("OtherRoot")!.Children)
        {
            Vector3 respawn = point.Transform.Position + new Vector3(0f, 0.5f, 0f);
            Assert.True(LoadedLevel.Ground(respawn, out RaycastHit hit), $"{point.Path} floats over nothing");
            Assert.Contains(hit.Collider!.Tag, new[] { CollisionName.path, CollisionName.pipe });
            // The respawn is 0.5 above the point, so the point itself must lie within 5 cm of the
            // surface.
            Assert.InRange(respawn.Y - hit.Point.Y, 0.45f, 0.55f);
            RoutePoint nearest = level.Route.Points.MinBy(p => Vector3.Distance(p.Position, point.Transform.Position));
            float yaw = point.Transform.LocalEulerAngles.Y;
            // Adding 540 before the remainder and taking off 180 after it folds the difference
            // into -180 to 180, so angles on either side of zero still agree. Yaw 359.5 against
            // heading 0.2 gives 899.3, then 179.3, then -0.7: a difference of 0.7.
            float diff = MathF.Abs(((yaw - nearest.Heading + 540f) % 360f) - 180f);
            Assert.True(diff < 1f, $"{point.Path} faces {yaw}°, the track runs {nearest.Heading}°");
        }
    }
}
