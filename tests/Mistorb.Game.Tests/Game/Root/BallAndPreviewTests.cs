/*
 * Exercises size changes and the shop's two previews on a complete level root, one fresh RootWorld
 * per test case. A test raises a game event or calls the controller, advances simulated time in
 * steps, and then compares the ball's body, collider and model, the camera and its rig with
 * expected values. Size and skin share the ball's model, and size changes also touch the global
 * play flag, so the later tests cut a change short or start it with play off to show what state
 * remains.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Tweening;
using Mistorb.Game.Audio;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;
using Mistorb.Game.Game;
using static Mistorb.Game.Tests.Game.Root.RootWorld;

namespace Mistorb.Game.Tests.Game.Root;

/// <summary>Size changes and the shop's skin and sky previews.</summary>
public sealed class BallAndPreviewTests : IDisposable
{
    /// <summary>
    /// With skin index 1 selected, a normal size brings back Ball_Blue, and previewing index 0
    /// gives a visibly different Ball_Red.
    /// </summary>
    private readonly RootWorld _world = new(arrange: () => GameLocalMgr.Instance.ballIndex = 1);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The world starts with mass 400 and radius 0.35. The unknown name in the last row keeps both,
    /// yet the old model is still destroyed and none replaces it. The normal size is not the
    /// starting state either, as it sets the mass to 300.
    /// </summary>
    [Theory]
    [InlineData("smallBall", 220f, 0.25f, "updateBall_Small")]
    [InlineData("normalBall", 300f, 0.35f, "Ball_Blue")]
    [InlineData("bigBall", 380f, 0.5f, "updateBall_Big")]
    [InlineData("hugeBall", 400f, 0.35f, null)]
    public void A_size_change_sets_mass_radius_and_model_and_a_revival_keeps_them(string size, float mass, float radius, string? model)
    {
        // Model is taken now because the same property returns the replacement once the event has
        // been handled.
        SceneObject before = _world.Model;
        Vector3 ball = _world.Ball.Transform.Position;

        Emit("gameUpdateBall", size);

        Assert.Equal(mass, _world.Body.Mass);
        Assert.Equal(radius, _world.Sphere.Radius);
        Assert.True(before.IsDestroyed);
        if (model == null)
        {
            Assert.Null(_world.Ctrl._followBall);
            return;
        }
        Assert.Equal(model, _world.Model.Name);
        Assert.Same(_world.Root.Find("PlayerRoot"), _world.Model.Parent);
        Near(ball - Vector3.UnitY, _world.Model.Transform.Position);

        // The same object must survive the revival and only be moved to the spawn point, not
        // rebuilt at a default size.
        SceneObject sized = _world.Model;
        Emit("ballDie", null);   // a revival (five left by default)

        Assert.Equal(mass, _world.Body.Mass);
        Assert.Equal(radius, _world.Sphere.Radius);
        Assert.Same(sized, _world.Model);
        Near(SpawnOf(1), _world.Model.Transform.Position);
    }

    [Fact]
    public void The_skin_preview_stops_every_tween_brings_the_camera_close_spins_the_model_and_swaps_skins()
    {
        // This object has nothing to do with the preview, so a stopped tween on it shows that the
        // preview reaches every running tween and not just the ball's own.
        SceneObject elsewhere = new("Elsewhere");
        Tweener running = elsewhere.Transform.DoMove(new Vector3(10f, 0f, 0f), 1f);
        bool completed = false;
        running.OnComplete(() => completed = true);
        _world.Step(5);

        Emit("updateBall", "value_OpenBall");

        Assert.False(running.IsActive);
        _world.StepSeconds(0.3f);
        Assert.False(_world.Ctrl.isUpdateBall);   // only once the rig has turned
        _world.StepSeconds(0.25f);
        Assert.True(_world.Ctrl.isUpdateBall);
        // The tween was cut off and not jumped to its end, so its completion callback must not
        // have run.
        Assert.False(completed);
        Near(new Vector3(0f, 1f, -3f), _world.Camera.Transform.LocalPosition);
        SameTurn(StartEuler + new Vector3(0f, 110f, 0f), _world.Rig.Transform.Rotation);

        Quaternion turned = _world.Model.Transform.LocalRotation;
        _world.StepSeconds(1f);
        // The model turns by about 20 degrees a second. The angle is taken between two rotations,
        // so its starting direction does not matter.
        Assert.InRange(MathUtil.Angle(turned, _world.Model.Transform.LocalRotation), 19.5f, 20.5f);

        // One event carries two kinds of payload: a string opens or closes the preview, and an
        // integer picks the skin by index.
        Emit("updateBall", 0);
        Assert.Equal("Ball_Red", _world.Model.Name);
        Near(_world.Ball.Transform.Position, _world.Model.Transform.Position);
        Emit("updateBall", "value_CloseBall");

        Assert.False(_world.Ctrl.isUpdateBall);
        Assert.Equal("Ball_Red", _world.Model.Name);
        SameTurn(StartEuler, _world.Model.Transform.LocalRotation);
        Assert.Equal(1, GameLocalMgr.Instance.ballIndex);   // the shop saves its own choice
        _world.StepSeconds(0.75f);
        Near(new Vector3(0f, 2.5f, -5f), _world.Camera.Transform.LocalPosition);
        SameTurn(StartEuler, _world.Rig.Transform.Rotation);
        Quaternion still = _world.Model.Transform.LocalRotation;
        _world.Step(10);
        // Exact equality after ten more steps shows that the spin has ended, not just slowed down.
        Assert.Equal(still, _world.Model.Transform.LocalRotation);
    }

    [Fact]
    public void The_sky_preview_swings_the_camera_out_turns_the_rig_slowly_and_comes_back()
    {
        _world.Ctrl.updateSkyBox("", "value_OpenSky");
        _world.StepSeconds(0.55f);

        Assert.True(_world.Ctrl.isUpdateSky);
        Near(new Vector3(0f, 8f, -16f), _world.Camera.Transform.LocalPosition);
        Quaternion open = _world.Rig.Transform.Rotation;
        // The slow turn runs at about 5 degrees a second, as the next check shows, so those few
        // frames add only a fraction of a degree, which the wider tolerance allows.
        SameTurn(StartEuler + new Vector3(0f, 70f, 0f), open, 0.5f);   // it has turned on for a few frames
        _world.StepSeconds(2f);
        Assert.InRange(MathUtil.Angle(open, _world.Rig.Transform.Rotation), 9.8f, 10.2f);

        _world.Ctrl.updateSkyBox("", "value_CloseSky");
        Assert.False(_world.Ctrl.isUpdateSky);
        _world.StepSeconds(0.75f);
        Near(new Vector3(0f, 2.5f, -5f), _world.Camera.Transform.LocalPosition);
        SameTurn(StartEuler, _world.Rig.Transform.Rotation);
    }

    /// <summary>
    /// Each row names what cuts the change short and how many seconds after its start, so that
    /// different phases of the sequence are hit.
    /// </summary>
    public static TheoryData<string, float> Interruptions => new()
    {
        { "restart", 0.3f },      // while the ball slides over the changer
        { "restart", 0.7f },      // while the model sinks, play paused by the sequence
        { "level jump", 0.3f },
        { "skin preview", 0.7f },
        { "kill all", 0.3f },
        { "kill all", 0.7f },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void Whatever_cuts_a_size_change_short_stops_it_before_it_resizes_or_restarts_the_fresh_ball(string cut, float after)
    {
        var swaps = new List<object?>();
        EventMgr.Instance.AddListener(EventName.gameUpdateBall, (_, size) => swaps.Add(size));
        Common.Instance.isGame = true;
        _world.StepSeconds(0.6f);   // the controller has settled
        BallController ball = _world.Ctrl.BallController!;
        // The target lies two units ahead, so the ball has a real distance to slide when the early
        // cuts arrive.
        ball.gameUpdateBall(BallTypeName.bigBall, _world.Ball.Transform.Position + new Vector3(0f, 0f, 2f));
        _world.StepSeconds(after);

        // Leaving play for the menu switches it off; the cut then comes from the menu or the shop.
        Common.Instance.isGame = false;
        switch (cut)
        {
            case "restart": Emit(EventName.gameRestarte, null); break;
            case "level jump": Emit(EventName.SkipLev, 2); break;
            case "skin preview": Emit(EventName.updateBall, EventName.value_OpenBall); break;
            default: DoTweenMgr.Instance.KillAllTween(); break;
        }
        // Two seconds are enough for an uncut change to finish, as the next test shows, so an
        // empty list means that the sequence was stopped and not merely late.
        _world.StepSeconds(2f);

        Assert.Empty(swaps);
        Assert.False(ball.IsChangingSize);
        Assert.Equal((400f, 0.35f), (_world.Body.Mass, _world.Sphere.Radius));
        Assert.False(_world.Body.IsKinematic);
        // The sequence pauses play itself and normally switches it back on. Had a cut run that
        // last part, the flag would be true here.
        Assert.False(Common.Instance.isGame, "play stayed off behind the menu");
    }

    [Fact]
    public void A_size_change_that_began_with_play_paused_finishes_without_switching_play_on()
    {
        Common.Instance.isGame = true;
        _world.StepSeconds(0.6f);
        // Play goes off before the change begins, so the sequence has to put back the state it
        // found and not simply turn play on.
        Common.Instance.isGame = false;
        BallController ball = _world.Ctrl.BallController!;
        ball.gameUpdateBall(BallTypeName.smallBall, _world.Ball.Transform.Position);
        _world.StepSeconds(2f);

        Assert.Equal((220f, 0.25f), (_world.Body.Mass, _world.Sphere.Radius));
        Assert.False(_world.Body.IsKinematic);
        Assert.False(Common.Instance.isGame);
        Assert.False(ball.IsChangingSize);
    }
}
