using System.Numerics;
using Mistorb.Autopilot;
using Mistorb.Engine.Core;
using Mistorb.Engine.Input;
using Mistorb.Engine.Physics;
using Mistorb.Game.Data;
using Mistorb.Game.Framework.Procedures;
using Mistorb.Game.Game;
using Mistorb.Sdk;

namespace Mistorb.Content.Tests.Autopilot;

/// <summary>The autopilot's run of a level on the real game: how a level is started, how deaths,
/// revivals and restarts count as attempts, and that the drag is its only way to move the ball.</summary>
[Collection("Packing")]
public sealed class AutopilotRunTests : IDisposable
{
    private readonly AutopilotGame _game = new();

    public void Dispose() => _game.Dispose();

    private LevelStarter Starter => LevelStarter.For(_game.Host);

    private Rigidbody Ball => Starter.Root!._playerBall!.GetComponent<Rigidbody>()!;

    [Fact]
    public void A_level_start_saves_the_level_builds_it_and_starts_play_as_the_menu_and_its_start_button_would()
    {
        Starter.Start(3);
        Assert.True(_game.Game.StepUntil(() => !Starter.Starting, 60));
        GameRootCtrl root = Starter.Root!;

        Assert.Equal(3, QVLocalStorage.getIntItem(GameDataMgr.LevelKey, 0));
        Assert.Equal("Level3", root._curLevel!.Name);
        Assert.IsType<Procedure_MainGame>(ProcedureManager.Instance.CurrentProcedure);
        Assert.True(Common.Instance.isGame);
        Assert.Equal(3, GameLocalMgr.Instance.BallNum);
        Assert.True(Vector3.Distance(root._ballStartPos, Ball.Position) < 0.05f, $"ball at {Ball.Position}");

        // A later start (the next level, a restart) rebuilds at once, the old copy gone by the next frame.
        SceneObject first = root._curLevel;
        Starter.Start(5);
        _game.Game.Step();
        Assert.Equal("Level5", root._curLevel!.Name);
        Assert.True(first.IsDestroyed);
        Assert.True(Common.Instance.isGame);
        Assert.Equal(5, QVLocalStorage.getIntItem(GameDataMgr.LevelKey, 0));
    }

    /// <summary>One drowning is revived by the game at the last revival point; the third spends the
    /// revivals and the level is started over. Either way the run goes on to the boat.</summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 4)]
    public void Each_death_is_an_attempt_revived_or_restarted_and_the_run_still_reaches_the_boat(int drownings, int attempts)
    {
        AutopilotRun run = AutopilotRun.Install(_game.Host, [4], report: null, quitWhenDone: false);
        for (int i = 0; i < drownings; i++)
        {
            // Let it roll a while, then drop the ball in the sea beside the track.
            Assert.True(_game.Game.StepUntil(() => Common.Instance.isGame && Ball.Velocity.Length() > 3f, 60 * 20));
            _game.Game.StepSeconds(1f);
            Ball.Teleport(Ball.Position + new Vector3(12f, -Ball.Position.Y + 1.5f, 0f), Quaternion.Identity);
            Assert.True(_game.Game.StepUntil(() => !Common.Instance.isGame, 120), "the drop into the sea ends the attempt");
        }

        Assert.True(_game.Game.StepUntil(() => run.Done, 60 * 180));

        LevelOutcome outcome = Assert.Single(run.Outcomes);
        Assert.True(outcome.Finished, outcome.Line + "\n" + string.Join("\n", outcome.Notes));
        Assert.Equal(attempts, outcome.Attempts);
        Assert.Equal(drownings, outcome.Notes.Count);
        Assert.All(outcome.Notes, n => Assert.Contains(CollisionName.dead_Panel, n, StringComparison.Ordinal));
        Assert.Matches(@"^autopilot: level 4 finished in \d+\.\d s, " + attempts + " attempts$", outcome.Line);
    }

    [Fact]
    public void A_level_not_finished_within_its_attempts_is_reported_failed_and_the_run_quits_with_1()
    {
        var lines = new List<string>();
        AutopilotRun run = AutopilotRun.Install(_game.Host, [1], lines.Add, maxAttempts: 1);
        Assert.True(_game.Game.StepUntil(() => Common.Instance.isGame && Ball.Velocity.Length() > 2f, 60 * 20));
        Ball.Teleport(Ball.Position + new Vector3(10f, -Ball.Position.Y + 1.5f, 0f), Quaternion.Identity);

        Assert.True(_game.Game.StepUntil(() => _game.Host.QuitRequested, 600));

        Assert.True(run.Done);
        Assert.Equal(1, _game.Host.ExitCode);
        string line = Assert.Single(lines);
        Assert.Matches(@"^autopilot: level 1 failed in \d+\.\d s, 1 attempts$", line);
    }

    [Fact]
    public void The_pointer_is_its_only_way_to_move_the_ball()
    {
        AutopilotRun run = AutopilotRun.Install(_game.Host, [1], report: null, quitWhenDone: false);
        // From the moment play is on, the game reads another pointer that nobody touches: the
        // ball stays where it was put while the autopilot drags away at its own.
        Assert.True(_game.Game.StepUntil(() => Common.Instance.isGame, 60));
        InputSystem input = _game.Host.Input;
        IInputSource autopilotsPointer = input.Source!;
        input.Source = new ScriptedInputSource();
        Vector3 start = Ball.Position;
        _game.Game.StepSeconds(5f);
        Assert.True(Vector3.Distance(start, Ball.Position) < 0.2f, $"moved to {Ball.Position}");

        input.Source = autopilotsPointer;
        Assert.True(_game.Game.StepUntil(() => run.Done, 60 * 60));
        Assert.True(Assert.Single(run.Outcomes).Finished);
    }
}
