/*
 * Checks the staged win and what a win does to the stored level near the end of the list. In the
 * first test the gameWin event stops play and fires the burst at once, then the ball moves onto
 * the boat, then the rig travels to the win point, and then the screen opens; the steps between
 * assertions sample each stage. The second test calls the win handler directly and repeatedly,
 * reading only the level store and the log.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Mistorb.Game.Data;
using static Mistorb.Game.Tests.Game.Root.RootWorld;

namespace Mistorb.Game.Tests.Game.Root;

/// <summary>The win: the ball onto the boat, the rig to the win point, the win screen; the level list's end.</summary>
public sealed class WinTests
{
    [Fact]
    public void A_win_walks_the_ball_onto_the_boat_then_the_rig_to_the_win_point_and_opens_the_win_screen()
    {
        using var world = new RootWorld();
        var at = new Vector3(14f, 0.85f, 1f);
        world.Body.Teleport(at, Quaternion.Identity);
        world.Body.Velocity = new Vector3(6f, 0f, 0f);   // rolling into the goal
        // No frame runs between the teleport and the event, so the model is moved by hand to where
        // the ball is.
        world.Model.Transform.Position = at;
        Common.Instance.isGame = true;
        Vector3 onBoat = BoatOf(1) + new Vector3(0f, 0.1f, 0f);

        Emit("gameWin", null);

        Assert.False(Common.Instance.isGame);
        SceneObject burst = world.Ctrl.Effect_GameWin!.Children[0];
        Near(at + new Vector3(0f, 2f, 0f), burst.Transform.Position);
        Assert.True(burst.GetComponent<ParticleSystem>()!.IsEmitting);

        world.StepSeconds(0.5f);
        Vector3 halfway = world.Ball.Transform.Position;
        // Bounded from both ends: the ball has left its start and has not yet reached the boat, so
        // a jump straight to the goal fails.
        Assert.True(Vector3.Distance(halfway, at) > 0.5f && Vector3.Distance(halfway, onBoat) > 0.05f, $"on the way: {halfway}");
        Near(halfway, world.Model.Transform.Position);

        // Now 1.02 seconds after the win, just past the end of the ball's move; the rig's travel
        // is still to come.
        world.StepSeconds(0.52f);
        Near(onBoat, world.Ball.Transform.Position);
        Near(onBoat, world.Model.Transform.Position);
        Assert.False(ScreenOpen("UI_GameWin"));
        Assert.Same(world.Level.Find("PointRoot/CameraPoint_Win"), world.Ctrl._CameraPoint_Win);

        world.StepSeconds(0.7f);
        Vector3 toBall = Vector3.Normalize(world.Ball.Transform.Position - world.Camera.Transform.Position);
        // A dot product above 0.9999 allows less than one degree between the view direction and
        // the ball.
        Assert.True(Vector3.Dot(world.Camera.Transform.Forward, toBall) > 0.9999f, "the camera keeps the ball in view");
        Assert.False(ScreenOpen("UI_GameWin"));

        // Brings the total to 2.57 seconds, by which time the rig must stand at (17, 4, 1).
        world.StepSeconds(0.85f);
        Near(WinPointOf(1), world.Rig.Transform.Position);
        Assert.True(ScreenOpen("UI_GameWin"));
        Assert.Equal(1, GameDataMgr.Instance.GetLevel());   // the win screen advances below the last level

        // The ball waits on the boat: no second of gravity or the old roll carries it off.
        world.StepSeconds(1f);
        Near(onBoat, world.Ball.Transform.Position);
    }

    /// <summary>
    /// An expected value of -1 stands for the random wrap. Level 39 is left alone, 40 wraps, and 41
    /// depends on the recorded level: 40 wraps at random, 12 leads to level 1.
    /// </summary>
    [Theory]
    [InlineData(39, 1, 39, null)]
    [InlineData(40, 1, -1, "总关卡已是最大关---")]
    [InlineData(41, 40, -1, "当前关已是最大关---")]
    [InlineData(41, 12, 1, null)]
    public void Winning_at_the_end_of_the_level_list_starts_it_over(int level, int recordLevel, int expected, string? line)
    {
        using var world = new RootWorld(level: level, arrange: () => GameLocalMgr.Instance.CurLevel = recordLevel);
        var seen = new HashSet<int>();

        // The wrap draws the level at random: enough wins to see every outcome of 1 … 4 advanced once.
        for (int i = 0; i < 60; i++)
        {
            // Set again on each pass, because the win before may have changed the stored level.
            GameDataMgr.Instance.SetLevel(level);
            world.Ctrl.gameWin("gameWin", null);
            seen.Add(GameDataMgr.Instance.GetLevel());
        }

        if (expected < 0)
        {
            // A draw of 1 … 4 advanced once gives 2 … 5. If the four are equally likely, 60 wins
            // miss one of them about once in eight million runs.
            Assert.Equal([2, 3, 4, 5], seen.Order());
        }
        else
        {
            Assert.Equal([expected], seen);
        }
        if (line == null)
        {
            Assert.DoesNotContain(world.Messages, m => m.Contains("最大关", StringComparison.Ordinal));
        }
        else
        {
            Assert.Contains(line, world.Messages);
        }
        bool advanced = level >= 40;
        Assert.Equal(advanced, world.Messages.Any(m => m.StartsWith("当前关卡：", StringComparison.Ordinal)));
        if (advanced)
        {
            // The store still holds the result of the last win, so that number must be among those
            // logged.
            Assert.Contains("当前关卡：" + GameDataMgr.Instance.GetLevel(), world.Messages);
        }
    }
}
