/*
 * Sends death events to a level root and follows the outcome through simulated time. The payload
 * selects the course: the water tag sinks the ball, the obstacle tag breaks it, null revives it at
 * once, and an unrelated tag only stops play. Play has to run first in each test, because it
 * builds the world that World and Dispose rely on and sets the number of revivals, which decides
 * between a respawn and the defeat screen. Checks just before and just after the expected moment
 * pin down the timing.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Mistorb.Game.Data;
using Mistorb.Game.Game;
using static Mistorb.Game.Tests.Game.Root.RootWorld;

namespace Mistorb.Game.Tests.Game.Root;

/// <summary>Deaths: the water and smash animations, then a revival at the respawn point or the defeat screen.</summary>
public sealed class DeathTests : IDisposable
{
    /// <summary>
    /// Stays null until Play runs, because the world's construction depends on whether the test
    /// wants a shark. Dispose therefore accepts null.
    /// </summary>
    private RootWorld? _made;

    private RootWorld World => _made!;

    public void Dispose() => _made?.Dispose();

    /// <summary>
    /// The property shares its name with its type, which C# permits: Common.Instance still finds
    /// the static member, while Common.isGame in the tests reads the current instance.
    /// </summary>
    private static Common Common => Common.Instance;

    /// <summary>A run under way with <paramref name="revivals"/> left, the ball rolling at <paramref name="at"/>.</summary>
    private void Play(int revivals, Vector3 at, bool shark = true)
    {
        _made = new RootWorld(shark: shark);
        GameLocalMgr.Instance.BallNum = revivals;
        // The physics body and the visible model are separate objects, so both must be placed at
        // the same point.
        World.Body.Teleport(at, Quaternion.Identity);
        World.Model.Transform.Position = at;
        Common.isGame = true;
    }

    [Fact]
    public void A_water_death_splashes_lunges_the_shark_sprays_and_sinks_the_ball_and_the_view_before_the_revival()
    {
        var at = new Vector3(12f, 0.85f, 2f);
        Play(3, at);
        // The shark's root already hangs over the ball, so its drift does not move the shark meanwhile.
        World.Ctrl._obstacle_Shark!.Transform.LocalPosition = new Vector3(at.X, 0f, at.Z);
        Vector3 rigStart = World.Rig.Transform.LocalPosition;
        Vector3 shark = World.Shark.Transform.Position;
        // This direction runs from the ball towards the shark, so the target lies on the shark's
        // side of the ball, up to 2.5 units short of it. Its height remains the shark's own.
        Vector3 d = Vector3.Normalize(shark - at);
        var lungeTo = new Vector3(at.X + (2.5f * d.X), SharkStart.Y, at.Z + (2.5f * d.Z));

        Emit("ballDie", "Collision_DeadPanel");

        Assert.Contains("WaterSplash", SoundsPlayed());
        Assert.DoesNotContain("Sound_collide", SoundsPlayed());
        SceneObject spray = World.Ctrl.Effect_Spray!.Children[0];
        Near(at, spray.Transform.Position);
        Assert.True(spray.GetComponent<ParticleSystem>()!.IsEmitting);
        Vector3 facing = World.Shark.Transform.Forward;
        Vector3 towards = Vector3.Normalize(lungeTo - shark);
        Assert.True(Vector3.Dot(facing, towards) > 0.999f, $"the shark faces its target: {facing} vs {towards}");

        World.StepSeconds(1.25f);
        Near(lungeTo, World.Shark.Transform.Position, 0.01f);

        World.StepSeconds(0.18f);   // 1.43 s: nearly sunk, not yet revived
        Assert.False(Common.isGame);
        // The model sinks two units, from 0.85 to about -1.15, and is within 0.02 of that depth at
        // this moment.
        Assert.InRange(World.Model.Transform.LocalPosition.Y, at.Y - 2f, at.Y - 1.98f);
        Assert.Equal(at.X, World.Model.Transform.LocalPosition.X, 4);
        // The view drops by the frame time on every update of the sink.
        Assert.InRange(rigStart.Y - World.Rig.Transform.LocalPosition.Y, 1.38f, 1.46f);

        World.StepSeconds(0.1f);
        Assert.True(Common.isGame);
        Assert.Equal(2, GameLocalMgr.Instance.BallNum);
        Near(SpawnOf(1), World.Model.Transform.Position);
    }

    [Fact]
    public void A_fall_into_the_sea_sends_rings_out_over_the_water_from_where_the_ball_went_in()
    {
        var at = new Vector3(12f, 0.4f, 2f);
        Play(3, at);
        var sea = new SceneObject("Water");
        sea.SetParent(World.Root, keepWorldPose: false);
        // The surface lies at 0.2 while the ball dies at 0.4, so the height check below can tell
        // rings laid on the water from rings left at the ball.
        sea.Transform.Position = new Vector3(0f, 0.2f, 0f);
        SplashRing splash = World.Ctrl.Splash!;

        Emit("ballDie", "Collision_DeadPanel");

        Assert.Equal(SplashRing.RingsPerSplash, splash.Playing);
        List<SceneObject> rings = [.. splash.Owner.Children.Where(c => c.ActiveSelf)];
        Assert.All(rings, r =>
        {
            Assert.Equal(at.X, r.Transform.Position.X, 4);
            Assert.Equal(at.Z, r.Transform.Position.Z, 4);
            Assert.InRange(r.Transform.Position.Y, 0.2f, 0.25f);
        });
        MeshRenderer first = rings[0].GetComponent<MeshRenderer>()!;
        // The radius is copied before time advances, since the ring grows by changing this same
        // scale.
        float startRadius = rings[0].Transform.LocalScale.X;

        World.StepSeconds(0.5f);
        Assert.True(rings[0].Transform.LocalScale.X > startRadius * 2f, "the ring spreads");
        Assert.InRange(first.Opacity, 0.1f, 0.9f);

        World.StepSeconds(1f);
        Assert.Equal(0, splash.Playing);
    }

    [Fact]
    public void A_revival_flashes_and_shows_the_word_for_revived_and_a_defeat_does_not()
    {
        // Two revivals serve both halves: the first death leaves one and brings the ball back, and
        // the second, with only one left, ends in defeat.
        Play(2, new Vector3(12f, 0.85f, 2f));
        // Giving the dictionary a known entry makes the displayed word independent of any loaded
        // language.
        LocalizationMgr.Instance.ConfigDic = new() { [RevivalFlash.WordKey] = "复活！" };
        RevivalFlash revival = World.Ctrl.Revival!;
        Assert.False(revival.Overlay!.ActiveSelf);

        Emit("ballDie", "Collision_DeadObstacle");
        World.StepSeconds(2.05f);

        Assert.True(Common.isGame);
        Assert.True(revival.Overlay.ActiveSelf);
        Assert.Equal("复活！", revival.Word!.Value);
        World.StepSeconds(1.3f);
        Assert.False(revival.Overlay.ActiveSelf);

        // The last life: the defeat screen opens with no revival moment over it.
        Emit("ballDie", "Collision_DeadObstacle");
        World.StepSeconds(2.1f);
        Assert.True(ScreenOpen("UI_GameLose"));
        Assert.False(revival.Overlay.ActiveSelf);
    }

    [Fact]
    public void A_smash_shows_the_broken_pieces_backs_the_view_off_and_the_revival_puts_the_ball_together()
    {
        Play(2, new Vector3(12f, 0.85f, 2f));
        Transform rig = World.Rig.Transform;
        Vector3 rigStart = rig.LocalPosition;
        Vector3 back = -rig.Forward;   // the start turned the rig to face +x
        SceneObject pieces = World.Model.FindChild("_bodyRoot")!;

        Emit("ballDie", "Collision_DeadObstacle");

        Assert.Contains("Sound_collide", SoundsPlayed());
        Assert.False(World.Model.FindChild("Ball")!.ActiveSelf);
        Assert.True(pieces.ActiveSelf);
        Near(new Vector3(-1f, 0f, 0f), back);

        World.StepSeconds(1.95f);
        Assert.False(Common.isGame);
        // The view ends one unit behind its starting point, which is towards -x here because the
        // rig faces +x.
        Near(rigStart + back, rig.LocalPosition, 0.01f);

        World.StepSeconds(0.1f);
        Assert.True(Common.isGame);
        Assert.Equal(1, GameLocalMgr.Instance.BallNum);
        Assert.True(World.Model.FindChild("Ball")!.ActiveSelf);
        Assert.False(pieces.ActiveSelf);
        // The pieces have to return to their origins, or the next smash would begin with them
        // already scattered.
        Assert.All(pieces.Children, p => Assert.Equal(Vector3.Zero, p.Transform.LocalPosition));
        Near(SpawnOf(1), rig.Position);
    }

    [Fact]
    public void The_defeat_screens_revival_resumes_at_once_and_a_foreign_payload_only_stops_play()
    {
        Play(6, new Vector3(12f, 0.85f, 2f));   // six: what the video revival sets

        // No time is stepped after this event, so the revival has to happen within the call
        // itself, taking the count from six to five.
        Emit("ballDie", null);

        Assert.True(Common.isGame);
        Assert.Equal(5, GameLocalMgr.Instance.BallNum);
        Near(SpawnOf(1), World.Ball.Transform.Position);

        Emit("ballDie", "Collision_wall");
        // This outlasts both death animations, which revive the ball after roughly 1.5 and 2
        // seconds, so a delayed revival or defeat would have shown up.
        World.StepSeconds(2.5f);

        Assert.False(Common.isGame);
        Assert.Equal(5, GameLocalMgr.Instance.BallNum);
        Assert.False(ScreenOpen("UI_GameLose"));
        Assert.True(World.Model.FindChild("Ball")!.ActiveSelf);
    }

    [Fact]
    public void A_root_without_a_shark_still_drowns_and_revives_the_ball()
    {
        Play(3, new Vector3(12f, 0.85f, 2f), shark: false);

        Emit("ballDie", "Collision_DeadPanel");
        World.StepSeconds(1.55f);

        Assert.True(Common.isGame);
        Assert.Equal(2, GameLocalMgr.Instance.BallNum);
        // The revival happens shortly before the check, so the tolerance leaves room for a little
        // movement of the ball since then.
        Near(SpawnOf(1), World.Ball.Transform.Position, 0.02f);
    }

    /// <summary>
    /// The rows cover both endings that must be dropped: with one revival left the death would open
    /// the defeat screen, and with three it would revive the ball and leave two.
    /// </summary>
    [Theory]
    [InlineData("Collision_DeadPanel", 1)]
    [InlineData("Collision_DeadObstacle", 3)]
    public void Going_home_from_pause_during_a_death_drops_the_rest_of_it(string tag, int revivals)
    {
        Play(revivals, new Vector3(12f, 0.85f, 2f));
        Emit("ballDie", tag);
        World.StepSeconds(0.5f);

        // The pause screen freezes time; its way home restores it and the menu rebuilds the level.
        Time.Scale = 0f;
        // These steps run with time at a standstill, so the death is still unfinished when the
        // restart arrives.
        World.Step(10);
        Time.Scale = 1f;
        Emit("gameRestarte", null);
        World.StepSeconds(3f);

        Assert.False(Common.isGame);
        // An unchanged count shows that the abandoned death did not spend a revival later on.
        Assert.Equal(revivals, GameLocalMgr.Instance.BallNum);
        Assert.False(ScreenOpen("UI_GameLose"));
        Near(SpawnOf(1), World.Rig.Transform.Position);
        Assert.True(World.Model.FindChild("Ball")!.ActiveSelf);
    }
}
