using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Tweening;
using Mistorb.Game.Data;
using static Mistorb.Game.Tests.Game.Root.RootWorld;

namespace Mistorb.Game.Tests.Game.Root;

/// <summary>Size changes and the shop's skin and sky previews.</summary>
public sealed class BallAndPreviewTests : IDisposable
{
    private readonly RootWorld _world = new(arrange: () => GameLocalMgr.Instance.ballIndex = 1);

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("smallBall", 220f, 0.25f, "updateBall_Small")]
    [InlineData("normalBall", 300f, 0.35f, "Ball_Blue")]
    [InlineData("bigBall", 380f, 0.5f, "updateBall_Big")]
    [InlineData("hugeBall", 400f, 0.35f, null)]
    public void A_size_change_sets_mass_radius_and_model_and_a_revival_keeps_them(string size, float mass, float radius, string? model)
    {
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
        Assert.False(completed);
        Near(new Vector3(0f, 1f, -3f), _world.Camera.Transform.LocalPosition);
        SameTurn(StartEuler + new Vector3(0f, 110f, 0f), _world.Rig.Transform.Rotation);

        Quaternion turned = _world.Model.Transform.LocalRotation;
        _world.StepSeconds(1f);
        Assert.InRange(MathUtil.Angle(turned, _world.Model.Transform.LocalRotation), 19.5f, 20.5f);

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
        SameTurn(StartEuler + new Vector3(0f, 70f, 0f), open, 0.5f);   // it has turned on for a few frames
        _world.StepSeconds(2f);
        Assert.InRange(MathUtil.Angle(open, _world.Rig.Transform.Rotation), 9.8f, 10.2f);

        _world.Ctrl.updateSkyBox("", "value_CloseSky");
        Assert.False(_world.Ctrl.isUpdateSky);
        _world.StepSeconds(0.75f);
        Near(new Vector3(0f, 2.5f, -5f), _world.Camera.Transform.LocalPosition);
        SameTurn(StartEuler, _world.Rig.Transform.Rotation);
    }
}
