/*
 * Rolls a simulated ball through trigger zones and reads what they leave behind in component
 * fields, process-wide managers, raised events, played sounds and log messages. xUnit builds a new
 * instance for each case, so a case gets its own PlayField, which Dispose tears down. The usual
 * path is floor, zone, ball, Roll, then stepping frames until the zone reports itself taken. Event
 * listeners have to be added before the step that raises the event, and counters in the managers
 * are compared with a value read beforehand.
 */
using System.Globalization;
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Game.Audio;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;
using Mistorb.Game.Game;
using Mistorb.Game.UI;

namespace Mistorb.Game.Tests.Game.Pickups;

/// <summary>Coins, size changers, revival points and the start zone, entered by a real ball.</summary>
[Collection("Game")]
public sealed class PickupTests : IDisposable
{
    private readonly PlayField _play = new();

    public void Dispose() => _play.Dispose();

    /// <summary>Sets the ball rolling along +z without slipping.</summary>
    private static void Roll(Rigidbody ball, float speed)
    {
        ball.Velocity = new Vector3(0f, 0f, speed);
        // Spin about +x moves the ball's lowest point by -z at spin times radius. Dividing the
        // speed by the radius makes that cancel the forward velocity, so the contact point stands
        // still on the floor and friction has nothing to correct.
        ball.AngularVelocity = new Vector3(speed / PlayField.BallRadius, 0f, 0f);
    }

    [Fact]
    public void A_coin_gives_ten_once_rides_on_the_ball_as_it_rises_and_then_is_gone()
    {
        PlayField.Floor();
        var at = new Vector3(0f, 0.5f, 3f);
        var obj = new SceneObject("coin");
        obj.Transform.Position = at;
        new SceneObject("Coin").SetParent(obj, keepWorldPose: false);
        BoxCollider trigger = obj.AddComponent<BoxCollider>();
        trigger.Size = Vector3.One;
        trigger.IsTrigger = true;
        Prop_Coin coin = PlayField.Add<Prop_Coin>(obj);
        SceneObject body = coin.body!;
        // The balance lives in a shared manager, so the test compares against this reading instead
        // of assuming a starting amount.
        int before = GameLocalMgr.Instance.Coin;
        var particles = new List<object?>();
        EventMgr.Instance.AddListener(EventName.playGetCoinParticle, (_, payload) => particles.Add(payload));

        _play.Frames(30);
        Assert.Equal(150f, MathUtil.ToEuler(body.Transform.LocalRotation).Y, 0);   // 300°/s for half a second

        // The ball is added only after the spin check, so nothing can take the coin during those
        // first 30 frames.
        Rigidbody ball = PlayField.Ball(new Vector3(0f, PlayField.BallRadius, 0f));
        Roll(ball, 4f);
        // The trigger's near face lies at z = 2.5, which a ball at 4 units a second reaches in
        // about 0.6 s. The limit turns a miss into a failure instead of an endless wait.
        Assert.True(_play.Game.StepUntil(() => coin.isEat, 120), "the ball never took the coin");

        Assert.Equal(before + Prop_Coin.Value, GameLocalMgr.Instance.Coin);
        // The particles are asked for one unit above the coin's resting place, here (0, 1.5, 3),
        // and exactly once.
        Assert.Equal([(object)(at + Vector3.UnitY)], particles);
        Assert.Same(ball.Owner, coin.target);
        Assert.Equal([SoundName.eatCoin], _play.Played());
        Assert.NotNull(_play.Host.Scenes.Find(Prop_Coin.TipsView)?.GetComponent<UI_ctrl>());

        float highest = 0f;
        int frames = 0;
        // The cap of 60 frames ends the loop if the coin is never destroyed, and the range check
        // below then fails. The inner test is repeated because the frame just stepped may be the
        // one that destroys the coin.
        while (!obj.IsDestroyed && frames < 60)
        {
            _play.Frames(1);
            frames++;
            if (!obj.IsDestroyed)
            {
                Assert.Equal(ball.Transform.Position + Vector3.UnitY, obj.Transform.Position);
                highest = MathF.Max(highest, body.Transform.LocalPosition.Y);
            }
        }
        Assert.InRange(frames, 29, 32);             // half a second
        // Height is sampled only while the coin still exists, so the last sample may fall a little
        // short of the top of the rise; hence a band and not one value.
        Assert.InRange(highest, 1.4f, 1.5f);
        Assert.Equal(before + Prop_Coin.Value, GameLocalMgr.Instance.Coin);   // riding inside its own trigger gave no more
        Assert.Single(particles);
        _play.Frames(1);
        Assert.Null(_play.Host.Scenes.Find("coin"));
    }

    /// <summary>
    /// Each row holds the changer's type, the name of the model it should show and the size name it
    /// should send.
    /// </summary>
    public static TheoryData<int, string, string> SizeCases => new()
    {
        { 0, "", BallTypeName.normalBall },   // the selected skin, named below
        { 1, "updateBall_Small", BallTypeName.smallBall },
        { 2, "updateBall_Big", BallTypeName.bigBall },
    };

    /// <summary>
    /// Builds a changer with two effect children, so that a test can see them being hidden. Callers
    /// follow up with updateBall(), which puts the model in place.
    /// </summary>
    private static Obj_UpdateBall Changer(int type, Vector3 at)
    {
        var obj = new SceneObject("changer");
        obj.Transform.Position = at;
        BoxCollider trigger = obj.AddComponent<BoxCollider>();
        // Two units of width let a ball rolling along x = 0 meet a changer standing at x = 0.4,
        // whose trigger then spans x from -0.6 to 1.4.
        trigger.Size = new Vector3(2f, 1f, 1f);
        trigger.IsTrigger = true;
        var effect = new SceneObject("Effect_ResetBall");
        effect.SetParent(obj, keepWorldPose: false);
        new SceneObject("glow").SetParent(effect, keepWorldPose: false);
        new SceneObject("sparks").SetParent(effect, keepWorldPose: false);
        return PlayField.Add<Obj_UpdateBall>(obj, c =>
        {
            c.ballType = type;
            c.speed = 90f;
        });
    }

    [Theory]
    [MemberData(nameof(SizeCases))]
    public void A_size_changer_shows_its_size_and_starts_the_balls_size_sequence_over_itself(int type, string model, string size)
    {
        // Theory data is gathered before the test instance and its PlayField exist, so the name of
        // the selected skin is looked up here, from the index in force now.
        if (model.Length == 0)
        {
            model = Common.Instance.bollConfig[GameLocalMgr.Instance.ballIndex].name;
        }
        PlayField.Floor();
        // The changer stands 0.4 to the side of the ball's path, so the final check on X proves
        // that the sequence moved the ball and that it did not merely roll there.
        var at = new Vector3(0.4f, 0.5f, 3f);
        Obj_UpdateBall changer = Changer(type, at);
        var sizes = new List<object?>();
        EventMgr.Instance.AddListener(EventName.gameUpdateBall, (_, payload) => sizes.Add(payload));

        changer.updateBall();
        SceneObject shown = changer._ball!;
        Assert.Equal(model, shown.Name);
        Assert.Same(changer.Owner, shown.Parent);
        Assert.Equal(Obj_UpdateBall.ModelOffset, shown.Transform.LocalPosition);
        // Sixty frames are one second, so the speed of 90 set in Changer turns the model by 90
        // degrees.
        _play.Frames(60);
        Assert.Equal(90f, MathUtil.ToEuler(shown.Transform.LocalRotation).Y, 0);

        BallController ctrl = PlayField.ControlledBall(new Vector3(0f, PlayField.BallRadius, 0f));
        Rigidbody ball = ctrl.GetComponent<Rigidbody>()!;
        Roll(ball, 3f);
        Assert.True(_play.Game.StepUntil(() => changer._isEat, 120), "the ball never took the changer");

        Assert.Same(ctrl, changer._ballController);
        Assert.False(shown.ActiveSelf);
        Assert.All(changer._effect!.Children, c => Assert.False(c.ActiveSelf));
        Assert.Equal([SoundName.updateBall], _play.Played());
        // A kinematic body ignores forces, which leaves the sequence alone in charge of the ball's
        // position.
        Assert.True(ball.IsKinematic);

        // The sequence slides the ball over the changer, then asks for the new size.
        Assert.True(_play.Game.StepUntil(() => sizes.Count > 0, 120), "no size was asked for");
        Assert.Equal([(object)size], sizes);
        Assert.Equal(at.X, ball.Position.X, 3);
        Assert.Equal(at.Z, ball.Position.Z, 3);
    }

    [Fact]
    public void A_size_changer_works_once_and_rearming_replaces_its_model_without_bringing_a_taken_one_back()
    {
        PlayField.Floor();
        Obj_UpdateBall changer = Changer(1, new Vector3(0f, 0.5f, 3f));
        int sizes = 0;
        EventMgr.Instance.AddListener(EventName.gameUpdateBall, (_, _) => sizes++);

        changer.updateBall();
        SceneObject first = changer._ball!;
        changer.updateBall();
        // The replaced model is checked after one more frame, when it must be destroyed and only
        // one model may remain under the changer.
        _play.Frames(1);
        Assert.True(first.IsDestroyed);
        Assert.Single(changer.Owner.Children, c => c.Name == "updateBall_Small");

        BallController ctrl = PlayField.ControlledBall(new Vector3(0f, PlayField.BallRadius, 0f));
        Rigidbody ball = ctrl.GetComponent<Rigidbody>()!;
        Roll(ball, 3f);
        // Both conditions are needed. The body is not kinematic before the ball arrives either, so
        // that flag alone would hold at once, and the count alone does not show that the sequence
        // has let go of the body.
        Assert.True(_play.Game.StepUntil(() => sizes == 1 && !ball.IsKinematic, 300), "the size sequence did not finish");

        // Out of the zone and back in again: nothing more happens.
        ball.Teleport(new Vector3(0f, PlayField.BallRadius, 0f), Quaternion.Identity);
        Roll(ball, 3f);
        // Ninety frames at 3 units a second cover up to 4.5 units, enough to leave the trigger's
        // far face at z = 3.5 behind. The check on Z proves that the ball really crossed the zone
        // again.
        _play.Frames(90);
        Assert.True(ball.Position.Z > 4f, $"ball at {ball.Position}");
        Assert.Equal(1, sizes);
        Assert.Single(_play.Played());

        // Rearming a taken changer still creates a model, but it has to stay hidden.
        changer.updateBall();
        Assert.False(changer._ball!.ActiveSelf);
    }

    [Fact]
    public void A_size_changer_of_an_unknown_type_shows_nothing_and_ignores_the_ball()
    {
        PlayField.Floor();
        Obj_UpdateBall changer = Changer(7, new Vector3(0f, 0.5f, 3f));
        changer.updateBall();
        Assert.Null(changer._ball);

        BallController ctrl = PlayField.ControlledBall(new Vector3(0f, PlayField.BallRadius, 0f));
        Roll(ctrl.GetComponent<Rigidbody>()!, 3f);
        // The ball has time to roll right through the trigger, so the checks below describe a real
        // crossing and not a ball that never arrived.
        _play.Frames(90);

        Assert.False(changer._isEat);
        Assert.Empty(_play.Played());
        Assert.False(ctrl.GetComponent<Rigidbody>()!.IsKinematic);
    }

    /// <summary>The level controller as a record only: its object stays inactive, so it loads nothing.</summary>
    private static GameRootCtrl RecordOnlyController()
    {
        var root = new SceneObject("GameRoot");
        // Deactivating has to come before AddComponent, since a component added to an active
        // object could start up straight away.
        root.SetActive(false);
        return root.AddComponent<GameRootCtrl>();
    }

    /// <summary>
    /// The yaw is what the point should hand on as the respawn's rotation, and the name is what its
    /// log message should mention. A null controller stands for a point that has not been armed
    /// yet.
    /// </summary>
    private static Point_Resurgence Revival(string name, Vector3 at, float yaw, GameRootCtrl? ctrl)
    {
        Point_Resurgence point = PlayField.Zone<Point_Resurgence>(name, at, new Vector3(3f, 1f, 0.5f));
        point.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        point._gameRootCtrl = ctrl;
        return point;
    }

    [Fact]
    public void Passing_revival_points_moves_the_respawn_to_the_last_one_half_a_unit_above_it()
    {
        PlayField.Floor();
        GameRootCtrl ctrl = RecordOnlyController();
        // Neither point could produce this position, so a respawn left untouched would be noticed.
        ctrl._ballStartPos = new Vector3(9f, 9f, 9f);
        Point_Resurgence first = Revival("first", new Vector3(0f, 0.5f, 3f), 10f, ctrl);
        Point_Resurgence second = Revival("second", new Vector3(0.5f, 0.5f, 6f), 20f, ctrl);
        Rigidbody ball = PlayField.Ball(new Vector3(0f, PlayField.BallRadius, 0f));
        Roll(ball, 4f);

        Assert.True(_play.Game.StepUntil(() => first._isEat, 120));
        // The point stands at y = 0.5 and the respawn is raised by 0.5, which gives y = 1.
        Assert.Equal(new Vector3(0f, 1f, 3f), ctrl._ballStartPos);
        Assert.Equal(10f, ctrl._ballStartRot.Y, 3);

        Assert.True(_play.Game.StepUntil(() => second._isEat, 120));
        Assert.Equal(new Vector3(0.5f, 1f, 6f), ctrl._ballStartPos);
        Assert.Equal(20f, ctrl._ballStartRot.Y, 3);

        // Rolling back through the first one does not move the respawn back.
        ball.Teleport(new Vector3(0f, PlayField.BallRadius, 1f), Quaternion.Identity);
        Roll(ball, 4f);
        // Forty frames at 4 units a second carry the ball from z = 1 to about 3.7. That crosses
        // the first point, which ends at 3.25, but stops short of the second, which begins at 5.75
        // and could otherwise hide a wrong overwrite.
        _play.Frames(40);
        Assert.Equal(new Vector3(0.5f, 1f, 6f), ctrl._ballStartPos);
    }

    [Fact]
    public void A_revival_point_passed_before_it_was_armed_is_kept_for_later_rather_than_failing()
    {
        PlayField.Floor();
        Point_Resurgence point = Revival("early", new Vector3(0f, 0.5f, 3f), 0f, ctrl: null);
        Rigidbody ball = PlayField.Ball(new Vector3(0f, PlayField.BallRadius, 0f));
        Roll(ball, 4f);
        // One second at 4 units a second takes the ball past the point's far side at z = 3.25.
        _play.Frames(60);

        Assert.False(point._isEat);
        Assert.Contains(_play.Messages, m => m.Contains("Point_Resurgence", StringComparison.Ordinal) && m.Contains("early", StringComparison.Ordinal));
        Assert.DoesNotContain(_play.Game.LogSink.Lines, l => l.Message.Contains("Exception", StringComparison.Ordinal));

        GameRootCtrl ctrl = RecordOnlyController();
        // The first pass left the point untaken, so once it has a controller a second pass must
        // work as usual.
        point._gameRootCtrl = ctrl;
        ball.Teleport(new Vector3(0f, PlayField.BallRadius, 0f), Quaternion.Identity);
        Roll(ball, 4f);
        Assert.True(_play.Game.StepUntil(() => point._isEat, 120));
        Assert.Equal(new Vector3(0f, 1f, 3f), ctrl._ballStartPos);
    }

    [Fact]
    public void The_start_zone_logs_a_tenfold_decay_of_the_balls_top_spin_each_step_and_leaves_the_ball_alone()
    {
        PlayField.Floor();
        StartStop zone = PlayField.Zone<StartStop>("StartStop", new Vector3(0f, 0.5f, 2f), new Vector3(3f, 1f, 2f));
        Rigidbody ball = PlayField.Ball(new Vector3(0f, PlayField.BallRadius, 0f));
        Roll(ball, 3f);

        _play.Steps(60);

        Assert.True(zone.isEndCollide);
        // The cap on the ball itself is still 50 although the logged figures shrink, so the decay
        // is only reported and not applied.
        Assert.Equal(50f, ball.MaxAngularVelocity);
        Assert.True(ball.Position.Z > 3f, $"the ball was held back: {ball.Position}");
        Assert.Equal(1, _play.Messages.Count(m => m == StartStop.EnterLog));
        List<float> logged = [.. _play.Messages
            .Where(m => m.StartsWith(StartStop.DecayLog, StringComparison.Ordinal))
            .Select(m => float.Parse(m[StartStop.DecayLog.Length..], CultureInfo.InvariantCulture))];
        // This count also guards the indexing below, which reads the first six entries.
        Assert.True(logged.Count >= 10, $"{logged.Count} decay lines");
        // One tenth of the cap of 50 gives 5, and the following lines run 0.5, 0.05 and so on.
        Assert.Equal(5f, logged[0]);
        for (int i = 1; i < 6; i++)
        {
            // The comparison is exact, so the logged text must parse back to the very float that
            // was multiplied by 0.1f.
            Assert.Equal(logged[i - 1] * 0.1f, logged[i]);
        }

        _play.Steps(60);   // out of the zone: no more lines, and the flag stays
        int lines = _play.Messages.Count(m => m.StartsWith(StartStop.DecayLog, StringComparison.Ordinal));
        _play.Steps(10);
        Assert.Equal(lines, _play.Messages.Count(m => m.StartsWith(StartStop.DecayLog, StringComparison.Ordinal)));
        Assert.True(zone.isEndCollide);
    }
}
