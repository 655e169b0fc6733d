using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Mistorb.Game.Data;
using static Mistorb.Game.Tests.Game.Root.RootWorld;

namespace Mistorb.Game.Tests.Game.Root;

/// <summary>Deaths: the water and smash animations, then a revival at the respawn point or the defeat screen.</summary>
public sealed class DeathTests : IDisposable
{
    private readonly RootWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static Common Common => Common.Instance;

    private void Play(Vector3 at)
    {
        _world.Body.Teleport(at, Quaternion.Identity);
        _world.Model.Transform.Position = at;
        Common.isGame = true;
    }

    [Fact]
    public void A_water_death_splashes_lunges_the_shark_sprays_and_sinks_the_ball_and_the_view_before_the_revival()
    {
        GameLocalMgr.Instance.BallNum = 3;
        var at = new Vector3(12f, 0.85f, 2f);
        Play(at);
        // The shark's root already hangs over the ball, so its drift does not move the shark meanwhile.
        _world.Ctrl._obstacle_Shark!.Transform.LocalPosition = new Vector3(at.X, 0f, at.Z);
        Vector3 rigStart = _world.Rig.Transform.LocalPosition;
        Vector3 shark = _world.Shark.Transform.Position;
        Vector3 d = Vector3.Normalize(shark - at);
        var lungeTo = new Vector3(at.X + (2.5f * d.X), SharkStart.Y, at.Z + (2.5f * d.Z));

        Emit("ballDie", "Collision_DeadPanel");

        Assert.Contains("WaterSplash", SoundsPlayed());
        Assert.DoesNotContain("Sound_collide", SoundsPlayed());
        SceneObject spray = _world.Ctrl.Effect_Spray!.Children[0];
        Near(at, spray.Transform.Position);
        Assert.True(spray.GetComponent<ParticleSystem>()!.IsEmitting);
        Vector3 facing = _world.Shark.Transform.Forward;
        Vector3 towards = Vector3.Normalize(lungeTo - shark);
        Assert.True(Vector3.Dot(facing, towards) > 0.999f, $"the shark faces its target: {facing} vs {towards}");

        _world.StepSeconds(1.25f);
        Near(lungeTo, _world.Shark.Transform.Position, 0.01f);

        _world.StepSeconds(0.18f);   // 1.43 s: nearly sunk, not yet revived
        Assert.False(Common.isGame);
        Assert.InRange(_world.Model.Transform.LocalPosition.Y, at.Y - 2f, at.Y - 1.98f);
        Assert.Equal(at.X, _world.Model.Transform.LocalPosition.X, 4);
        // The view drops by the frame time on every update of the sink.
        Assert.InRange(rigStart.Y - _world.Rig.Transform.LocalPosition.Y, 1.38f, 1.46f);

        _world.StepSeconds(0.1f);
        Assert.True(Common.isGame);
        Assert.Equal(2, GameLocalMgr.Instance.BallNum);
        Near(SpawnOf(1), _world.Model.Transform.Position);
    }

    [Fact]
    public void A_smash_shows_the_broken_pieces_backs_the_view_off_and_the_revival_puts_the_ball_together()
    {
        GameLocalMgr.Instance.BallNum = 2;
        Play(new Vector3(12f, 0.85f, 2f));
        Transform rig = _world.Rig.Transform;
        Vector3 rigStart = rig.LocalPosition;
        Vector3 back = -rig.Forward;   // the start turned the rig to face +x
        SceneObject pieces = _world.Model.FindChild("_bodyRoot")!;

        Emit("ballDie", "Collision_DeadObstacle");

        Assert.Contains("Sound_collide", SoundsPlayed());
        Assert.False(_world.Model.FindChild("Ball")!.ActiveSelf);
        Assert.True(pieces.ActiveSelf);
        Near(new Vector3(-1f, 0f, 0f), back);

        _world.StepSeconds(1.95f);
        Assert.False(Common.isGame);
        Near(rigStart + back, rig.LocalPosition, 0.01f);

        _world.StepSeconds(0.1f);
        Assert.True(Common.isGame);
        Assert.Equal(1, GameLocalMgr.Instance.BallNum);
        Assert.True(_world.Model.FindChild("Ball")!.ActiveSelf);
        Assert.False(pieces.ActiveSelf);
        Assert.All(pieces.Children, p => Assert.Equal(Vector3.Zero, p.Transform.LocalPosition));
        Near(SpawnOf(1), rig.Position);
    }

    [Fact]
    public void The_defeat_screens_revival_resumes_at_once_and_a_foreign_payload_only_stops_play()
    {
        GameLocalMgr.Instance.BallNum = 6;   // what the video revival sets
        Play(new Vector3(12f, 0.85f, 2f));

        Emit("ballDie", null);

        Assert.True(Common.isGame);
        Assert.Equal(5, GameLocalMgr.Instance.BallNum);
        Near(SpawnOf(1), _world.Ball.Transform.Position);

        Emit("ballDie", "Collision_wall");
        _world.StepSeconds(2.5f);

        Assert.False(Common.isGame);
        Assert.Equal(5, GameLocalMgr.Instance.BallNum);
        Assert.False(ScreenOpen("UI_GameLose"));
        Assert.True(_world.Model.FindChild("Ball")!.ActiveSelf);
    }
}
