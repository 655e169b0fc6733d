/*
 * Checks the two ways a running level is replaced: the menu's restart, which builds the number
 * held by GameDataMgr, and the developer jump, which builds the number it is given and records it
 * in GameLocalMgr. Each test starts from a fresh RootWorld on level 1, emits the event, steps, and
 * then looks at what stands under LevelRoot and where ball and rig are. The two level numbers are
 * separate state, so a jump does not change what the next restart builds.
 */
using Mistorb.Engine.Core;
using Mistorb.Game.Data;
using static Mistorb.Game.Tests.Game.Root.RootWorld;

namespace Mistorb.Game.Tests.Game.Root;

/// <summary>Rebuilding a level behind the menu, and the developer level jump.</summary>
public sealed class LevelSwitchTests
{
    [Theory]
    [InlineData(2, "Level2")]
    [InlineData(41, "Level1")]
    public void A_restart_builds_the_current_level_afresh_with_a_whole_start_size_ball(int level, string built)
    {
        using var world = new RootWorld();
        SceneObject oldLevel = world.Level;
        // Size, intact model and camera flag are all moved away from their start values first, so
        // the checks below can pass only if the restart puts them back.
        Emit("gameUpdateBall", "bigBall");
        world.Model.FindChild("Ball")!.SetActive(false);
        world.Ctrl.isCameraIdle = true;
        GameDataMgr.Instance.SetLevel(level);
        // The level expected to be built: 41 lies past the last level, 40, and becomes 1, while
        // the stored number stays 41.
        int z = level > 40 ? 1 : level;

        Emit("gameRestarte", null);
        world.Step();

        Assert.True(oldLevel.IsDestroyed);
        Assert.Equal(built, Assert.Single(world.Root.Find("LevelRoot")!.Children).Name);
        Assert.False(world.Ctrl.isCameraIdle);
        Assert.False(Common.Instance.isGame);
        Near(SpawnOf(z), world.Ball.Transform.Position, 0.01f);
        Near(SpawnOf(z), world.Rig.Transform.Position);
        Assert.Equal(400f, world.Body.Mass);
        Assert.Equal(0.35f, world.Sphere.Radius);
        Assert.Equal("Ball_Red", world.Model.Name);
        Assert.True(world.Model.FindChild("Ball")!.ActiveSelf);
        Assert.Equal(level, GameDataMgr.Instance.GetLevel());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(2, 2)]
    [InlineData(99, 40)]
    public void A_level_jump_clamps_to_the_level_list_records_it_and_builds_that_level(int asked, int level)
    {
        using var world = new RootWorld();
        Func<int> refreshes = Count("updateProperty");

        // The number is held to 1 … 40: -5 gives 1 and 99 gives 40, even though the fixture also
        // packs a level 41.
        Emit("SkipLev", asked);
        world.Step();

        Assert.Equal("Level" + level, Assert.Single(world.Root.Find("LevelRoot")!.Children).Name);
        Near(SpawnOf(level), world.Ball.Transform.Position, 0.01f);
        Near(SpawnOf(level), world.Rig.Transform.Position);
        Assert.Equal(1, refreshes());
        Assert.Equal(level, GameLocalMgr.Instance.CurLevel);
        Assert.Equal(level, GameLocalMgr.Instance.OutLevel);
        string stored = Mistorb.Sdk.QVLocalStorage.getStringItem(GameLocalMgr.SaveKey);
        Assert.Contains($"\"OutLevel\":{level},\"CurLevel\":{level}", stored, StringComparison.Ordinal);

        // The level store keeps its own number: the menu's next rebuild goes back to it.
        Assert.Equal(1, GameDataMgr.Instance.GetLevel());
        Emit("gameRestarte", null);
        Assert.Equal("Level1", world.Level.Name);
    }

    [Fact]
    public void The_jump_leaves_the_ball_at_its_new_start_under_physics()
    {
        using var world = new RootWorld();

        Emit("SkipLev", 40);
        // The floor's top is at 0.5 and the ball's radius is 0.35, so the spawn height of 0.85 has
        // the ball just touching. A second of physics would show a drop or a push if the new floor
        // were absent or misplaced.
        world.StepSeconds(1f);

        // The old level's floor is gone and the new one holds the ball where it spawned.
        Near(SpawnOf(40), world.Ball.Transform.Position, 0.02f);
        Assert.True(world.Body.Velocity.Length() < 0.05f, $"at rest: {world.Body.Velocity}");
        Assert.True(world.Body.AngularVelocity.Length() < 0.05f, $"not spinning: {world.Body.AngularVelocity}");
    }
}
