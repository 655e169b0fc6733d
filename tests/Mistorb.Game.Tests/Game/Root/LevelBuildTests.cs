/*
 * Checks what a level root has set up once its first frame is over, from level, ball and camera
 * rig to sky and effects, and also heap compactions, level numbers out of range or absent from the
 * bundle, and frames that must not allocate. Each test makes its own RootWorld, whose constructor
 * already steps that first frame, so assertions can follow at once. Choices the first frame reads
 * are put into singletons through the arrange callback, which runs before the root exists. Later
 * behaviour is driven by events, direct calls or scripted keys.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Input;
using Mistorb.Engine.Rendering;
using Mistorb.Game.Data;
using Mistorb.Game.Game;
using static Mistorb.Game.Tests.Game.Root.RootWorld;

namespace Mistorb.Game.Tests.Game.Root;

/// <summary>The first build of a level: level, skin, sky and effects; the ball and the rig at the start.</summary>
public sealed class LevelBuildTests
{
    [Fact]
    public void The_first_frame_builds_the_current_level_and_puts_ball_model_and_rig_at_its_start()
    {
        // Both indices count from zero, so 1 picks the second table row: Ball_Blue and Sky_Night.
        // They are set through arrange because the constructor runs the first frame, and a value
        // set after it would miss the build.
        using var world = new RootWorld(level: 2, arrange: () =>
        {
            GameLocalMgr.Instance.ballIndex = 1;
            GameLocalMgr.Instance.skyboxIndex = 1;
        });
        GameRootCtrl ctrl = world.Ctrl;

        Assert.Equal("Level2", world.Level.Name);
        Assert.Same(world.Root.Find("LevelRoot"), world.Level.Parent);
        Assert.Equal("levels", ctrl.abPackName);
        Assert.Same(world.Level.Find("PanelRoot/boat"), ctrl._endObj);

        // The start is turned 90° about up, so "one unit along its forward" is +x in the world.
        Near(SpawnOf(2), ctrl._ballStartPos);
        Near(StartEuler, ctrl._ballStartRot, 0.01f);
        // In world terms this is (6, 0.85, 2): the level root's offset of 5 plus one unit forward,
        // height 1 less 0.15, and z equal to the level number. A local position mistaken for a
        // world one would be 5 off in x.
        Near(SpawnOf(2), world.Ball.Transform.Position);
        SameTurn(StartEuler, world.Ball.Transform.Rotation);
        Assert.False(world.Body.IsKinematic);
        Assert.Equal(400f, world.Body.Mass);
        Assert.Equal(0.35f, world.Sphere.Radius);

        Assert.Equal("Ball_Blue", world.Model.Name);
        Assert.Same(world.Root.Find("PlayerRoot"), world.Model.Parent);
        Near(SpawnOf(2), world.Model.Transform.Position);
        Assert.True(world.Model.FindChild("Ball")!.ActiveSelf);
        Assert.False(world.Model.FindChild("_bodyRoot")!.ActiveSelf);
        world.Step();
        // The holder Ball_Rg shares the "Ball_" prefix, so it is left out of the count; what
        // remains must be a single skin model.
        Assert.Single(world.Root.Find("PlayerRoot")!.Children, c => c.Name.StartsWith("Ball_", StringComparison.Ordinal) && c != world.Ball);

        BallController controller = Assert.Single(world.Ball.Components.OfType<BallController>());
        Assert.Same(ctrl.BallController, controller);

        Near(SpawnOf(2), world.Rig.Transform.Position);
        SameTurn(StartEuler, world.Rig.Transform.LocalRotation);
        Near(new Vector3(0f, 2.5f, -5f), world.Camera.Transform.LocalPosition);
        SameTurn(new Vector3(16f, 0f, 0f), world.Camera.Transform.LocalRotation);
        Assert.Same(world.Camera.GetComponent<Camera>(), Common.Instance._camera3D);

        Assert.Equal("Sky_Night", RenderSettings.Skybox!.Name);
        Assert.Equal("Effect_GameWin", ctrl.Effect_GameWin!.Name);
        Assert.Equal("Effect_Spray", ctrl.Effect_Spray!.Name);
        Assert.Same(world.Root.Find("SharkRoot"), ctrl._obstacle_Shark);
    }

    [Fact]
    public void Building_a_level_compacts_the_heap_right_away_after_its_first_frame_and_three_frames_on_and_never_in_play()
    {
        using var world = new RootWorld(level: 2);
        // The constructor has run the build and its first frame, so this reading should already
        // hold two compactions: one at the build and one after the frame.
        int afterFirstFrame = world.Game.Host.Compactions;

        world.Step();
        world.Step();
        // Read one frame before the third compaction is due, which pins it to the third further
        // step and not an earlier one.
        int twoFramesOn = world.Game.Host.Compactions;
        world.Step();

        Assert.Equal(2, afterFirstFrame);
        Assert.Equal(2, twoFramesOn);
        Assert.Equal(3, world.Game.Host.Compactions);
        world.Game.Step(300);
        Assert.Equal(3, world.Game.Host.Compactions);
    }

    [Fact]
    public void A_level_past_the_last_is_logged_and_requested_all_the_same()
    {
        // The fixture packs level 41 although the list ends at 40, so the load can succeed and the
        // log alone tells that the number is too high.
        using var world = new RootWorld(level: 41);

        Assert.Contains("当前超过最大，当前关卡：41", world.Messages);
        Assert.Equal("Level41", world.Level.Name);
        Near(SpawnOf(41), world.Ball.Transform.Position);
    }

    [Fact]
    public void A_level_the_bundle_lacks_is_reported_by_name_and_leaves_no_level_behind()
    {
        // Level 1 is the only one packed, so the request for 41 finds nothing, while the later
        // restart has a level to fall back on.
        using var world = new RootWorld(level: 41, levels: [1]);

        Assert.Contains("当前超过最大，当前关卡：41", world.Messages);
        Assert.Contains(world.Messages, m => m.Contains("no level \"Level41\"", StringComparison.Ordinal));
        Assert.Null(world.Ctrl._curLevel);
        Assert.DoesNotContain(world.Messages, m => m.Contains("NullReferenceException", StringComparison.Ordinal));

        // The menu's restart maps a level past the end to the first one and recovers.
        Emit("gameRestarte", null);
        // No step comes before this check: the event has to build the level before Emit returns.
        Assert.Equal("Level1", world.Level.Name);
        Near(SpawnOf(1), world.Ball.Transform.Position);
    }

    [Theory]
    [InlineData(0, "Sky_Dawn")]
    [InlineData(1, "Sky_Night")]
    public void A_sky_index_puts_that_rows_material_on_the_scene(int index, string sky)
    {
        // Starts on the other sky, so the first build cannot satisfy the check: for index 0 the
        // scene opens with Sky_Night and must change to Sky_Dawn.
        using var world = new RootWorld(arrange: () => GameLocalMgr.Instance.skyboxIndex = 1 - index);

        world.Ctrl.updateSkyBox("", index);

        Assert.Equal(sky, RenderSettings.Skybox!.Name);
        Assert.IsType<SkyMaterial>(RenderSettings.Skybox);
    }

    [Fact]
    public void The_shark_root_drifts_after_the_ball_at_its_own_height_and_space_jumps_the_ball_to_the_goal()
    {
        using var world = new RootWorld();
        Transform sharkRoot = world.Ctrl._obstacle_Shark!.Transform;
        sharkRoot.LocalPosition = new Vector3(-20f, 3f, 30f);
        Vector3 model = world.Model.Transform.Position;

        world.Step(60);

        // lerp by 0.3 × frame time each frame: the gap shrinks by (1 − 0.3/60)^60 ≈ 0.74 in a second.
        Vector3 now = sharkRoot.LocalPosition;
        Assert.Equal(3f, now.Y, 4);
        // Height is left out, as it must stay at 3. The ball model stands at (6, 0.85, 1), so the
        // gap starts as (-26, 29), about 39 long, and should be near 28.8 after the 60 frames.
        var gapBefore = new Vector2(-20f - model.X, 30f - model.Z);
        var gapNow = new Vector2(now.X - model.X, now.Z - model.Z);
        Assert.InRange(gapNow.Length() / gapBefore.Length(), 0.73f, 0.75f);
        Assert.True(Vector2.Dot(Vector2.Normalize(gapNow), Vector2.Normalize(gapBefore)) > 0.9999f, "it heads straight for the ball");

        ScriptedInputSource input = ScriptedInputSource.For(world.Game.Host);
        input.PressKey(Key.Space);
        world.Step();
        input.ReleaseKey(Key.Space);

        Near(BoatOf(1), world.Ball.Transform.Position, 0.05f);
    }

    [Fact]
    public void Idle_preview_frames_with_the_shark_drifting_allocate_nothing()
    {
        using var world = new RootWorld();
        world.Ctrl.isUpdateSky = true;
        world.Ctrl.isUpdateBall = true;
        world.Ctrl._obstacle_Shark!.Transform.LocalPosition = new Vector3(-20f, 0f, 30f);
        world.Step(90);   // past the ball's half-second settling
        Quaternion rig = world.Rig.Transform.Rotation;

        // The counter covers the current thread alone, and nothing but the steps may stand between
        // the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(100);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // Zero bytes would also come from frames that did nothing, so the rig must have turned
        // more than 5° in those 100 frames.
        Assert.True(MathUtil.Angle(rig, world.Rig.Transform.Rotation) > 5f, "the frames did the work");
    }
}
