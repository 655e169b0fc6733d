/*
 * Plays runs through the real ball and physics: arming a level's pickups, passing revival points,
 * drowning, and breaking off a size change. The level gets its changer, points and water from a
 * JSON fragment spliced into the fixture template. A run begins with the addLevelReset event,
 * which hands out the revivals and links the points to the root; only then do visits to points and
 * falls into the water have their effect. The tests watch Common.Instance.isGame to tell when play
 * stops and resumes, and GameLocalMgr for the revivals left.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Tweening;
using Mistorb.Game.Data;
using Mistorb.Game.Game;
using static Mistorb.Game.Tests.Game.Root.RootWorld;

namespace Mistorb.Game.Tests.Game.Root;

/// <summary>A run from the menu on a level with a size changer, two revival points and water, played
/// through the real ball: arming, passing points, drowning.</summary>
public sealed class RunTests : IDisposable
{
    /// <summary>
    /// Starts with a comma because it is appended to the level's list of children. The pieces lie
    /// far apart, so a ball put on one touches no other, and the water is a solid box raised to
    /// height 5, well clear of the floor.
    /// </summary>
    private const string Pickups = """
        , { "name": "ResetRoot", "children": [
            { "name": "Changer", "position": [30, 1, 0], "components": [
              { "type": "Obj_UpdateBall", "ballType": 1, "speed": 90 },
              { "type": "BoxCollider", "IsTrigger": true, "Size": [1, 1, 1] } ] } ] }
        , { "name": "OtherRoot", "children": [
            { "name": "PointA", "position": [40, 1, 0], "rotation": [0, 45, 0], "components": [
              { "type": "Point_Resurgence" }, { "type": "BoxCollider", "IsTrigger": true, "Size": [2, 2, 2] } ] },
            { "name": "PointB", "position": [50, 1, 0], "rotation": [0, 180, 0], "components": [
              { "type": "Point_Resurgence" }, { "type": "BoxCollider", "IsTrigger": true, "Size": [2, 2, 2] } ] } ] }
        , { "name": "Water", "tag": "Collision_DeadPanel", "position": [0, 5, 80], "components": [
            { "type": "BoxCollider", "Size": [6, 1, 6] } ] }
        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this world, its level and its ball
    /// are not shared between tests.
    /// </summary>
    private readonly RootWorld _world = new(levelExtras: Pickups);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Puts the ball's centre inside a trigger and steps three frames so that physics can report
    /// the contact. The position is read in world space, because the level root is offset.
    /// </summary>
    private void Visit(string path)
    {
        Vector3 at = _world.Level.Find(path)!.Transform.Position;
        _world.Body.Teleport(at, Quaternion.Identity);
        _world.Step(3);
    }

    [Fact]
    public void Starting_a_run_gives_three_saved_revivals_stops_tweens_and_arms_the_levels_pickups()
    {
        Func<int> redraws = Count("updateResetBall");
        Common.Instance.isIdle = true;
        // The tween would last five seconds and no frame is stepped before the check, so it can be
        // inactive only because the event stopped it.
        Tweener running = _world.Rig.Transform.DoMove(new Vector3(0f, 30f, 0f), 5f);
        Assert.Empty(_world.Level.Find("ResetRoot/Changer")!.Children);

        Emit("addLevelReset", null);

        Assert.Equal(3, GameLocalMgr.Instance.BallNum);
        Assert.Contains("\"BallNum\":3", Mistorb.Sdk.QVLocalStorage.getStringItem(GameLocalMgr.SaveKey), StringComparison.Ordinal);
        Assert.Equal(1, redraws());
        Assert.False(Common.Instance.isIdle);
        Assert.False(running.IsActive);
        SceneObject shown = Assert.Single(_world.Level.Find("ResetRoot/Changer")!.Children);
        Assert.Equal("updateBall_Small", shown.Name);
        Assert.All(_world.Level.Find("OtherRoot")!.Children,
            p => Assert.Same(_world.Ctrl, p.GetComponent<Point_Resurgence>()!._gameRootCtrl));
    }

    [Fact]
    public void Three_drownings_respawn_twice_at_the_last_revival_point_passed_then_ask_for_the_defeat_screen()
    {
        Emit("addLevelReset", null);
        Common.Instance.isGame = true;   // the in-game screen starts play
        // Counting starts after the run is armed, since arming redraws once itself and would spoil
        // the totals below.
        Func<int> redraws = Count("updateResetBall");
        Visit("OtherRoot/PointA");
        Visit("OtherRoot/PointB");
        // Point B, visited last, must win over A: its place (55, 1, 0) raised by 0.5. Its 180°
        // turn also differs from A's 45°, so a mix-up would show.
        Vector3 respawn = _world.Level.Find("OtherRoot/PointB")!.Transform.Position + new Vector3(0f, 0.5f, 0f);
        var respawnTurn = new Vector3(0f, 180f, 0f);
        Near(respawn, _world.Ctrl._ballStartPos);

        // Revivals go 3 to 2 and 2 to 1 over the first two deaths. The third finds 1 left, leaves
        // it at 1, and opens the defeat screen in place of resuming play.
        for (int death = 1; death <= 3; death++)
        {
            Vector3 water = _world.Level.Find("Water")!.Transform.Position;
            // The water's top is at 5.5 and the ball is set at 6.5, so it falls a short way and
            // meets the surface by itself.
            _world.Body.Teleport(water + new Vector3(0f, 1.5f, 0f), Quaternion.Identity);
            Assert.True(_world.Game.StepUntil(() => !Common.Instance.isGame, 120), "the ball reports the water");
            Assert.Contains("WaterSplash", SoundsPlayed());
            Assert.Equal(4 - death, GameLocalMgr.Instance.BallNum);   // not before the sink is over

            // Either outcome ends the wait, so the loop serves all three deaths; the 120 frames
            // are about two seconds.
            Assert.True(_world.Game.StepUntil(() => Common.Instance.isGame || ScreenOpen("UI_GameLose"), 120));
            Near(respawn, _world.Rig.Transform.Position);
            SameTurn(respawnTurn, _world.Rig.Transform.LocalRotation);
            Near(new Vector3(0f, 2.5f, -5f), _world.Camera.Transform.LocalPosition);
            if (death < 3)
            {
                Assert.True(Common.Instance.isGame);
                Assert.Equal(3 - death, GameLocalMgr.Instance.BallNum);
                Assert.Equal(death, redraws());
                Near(respawn, _world.Ball.Transform.Position, 0.02f);
                Near(respawn, _world.Model.Transform.Position, 0.02f);
                Assert.False(ScreenOpen("UI_GameLose"));
            }
        }

        Assert.False(Common.Instance.isGame);
        Assert.Equal(1, GameLocalMgr.Instance.BallNum);
        Assert.Equal(2, redraws());
        Assert.True(ScreenOpen("UI_GameLose"));
    }

    [Fact]
    public void Opening_the_skin_preview_stops_a_size_change_half_way()
    {
        Func<int> swaps = Count("gameUpdateBall");
        Common.Instance.isGame = true;
        _world.Ctrl.BallController!.gameUpdateBall("bigBall", _world.Ball.Transform.Position + new Vector3(2f, 0f, 0f));
        _world.StepSeconds(0.3f);

        Emit("updateBall", "value_OpenBall");
        // Long enough for a change that was still running to go on and emit its swap, which makes
        // the zero count below meaningful.
        _world.StepSeconds(2f);

        Assert.Equal(0, swaps());
        Assert.Equal(400f, _world.Body.Mass);
        Assert.NotEqual("updateBall_Big", _world.Model.Name);
    }
}
