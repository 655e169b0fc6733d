/*
 * Steers the physics ball with a scripted pointer in a headless world and checks how the ball,
 * rig, model and sounds respond. A typical test lays a track, calls AddBall, steps 0.6 s so that
 * the controller's half-second platform setup has run, then drags and reads Body, Rig or Ctrl.
 * Drag leaves the pointer held, so a test that wants coasting must call Release, which itself
 * steps one frame. Tests that need another platform, window or paused state dispose the current
 * world and build a new one before adding the ball.
 */
using System.Numerics;
using Mistorb.Engine.Platform;
using Mistorb.Game.Audio;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;

namespace Mistorb.Game.Tests.Game.Ball;

[Collection("Game")]
public sealed class BallDragTests : IDisposable
{
    /// <summary>
    /// Not readonly, because some tests replace it. xUnit builds a new instance of the class for
    /// each test case, so a case starts from a running Editor world unless it swaps this.
    /// </summary>
    private BallWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// One radius above y = 0, the top of the track, so the ball starts in contact instead of
    /// dropping.
    /// </summary>
    private static Vector3 Start => new(0f, BallWorld.Radius, 0f);

    [Fact]
    public void An_upward_drag_rolls_the_ball_forward_and_a_sideways_drag_turns_it_with_the_rig_following()
    {
        BallWorld.Track();
        _world.AddBall(Start);
        _world.Game.StepSeconds(0.6f);   // settled: sensitivity set for the platform

        // Window y points down, so a negative dy is an upward drag. One second is 60 frames of 30
        // pixels, and the pointer is still held afterwards.
        _world.Drag(0f, -30f, 1f);
        Vector3 p = _world.Body.Position;
        Vector3 v = _world.Body.Velocity;
        Assert.True(p.Z > 1.5f, $"rolled forward to z = {p.Z:F2}");
        Assert.True(v.Z > 3f, $"forward speed {v.Z:F2}");
        Assert.True(MathF.Abs(p.X) < 0.05f && MathF.Abs(v.X) < 0.05f, $"straight ahead (x {p.X:F3}, vx {v.X:F3})");
        Assert.True(Vector3.Distance(_world.Rig.Transform.Position, p) < 2f, "the rig keeps up with the ball");

        _world.Drag(30f, 0f, 0.5f);
        Assert.True(_world.Body.Velocity.X > 1.5f, $"a drag to the right steers right (vx {_world.Body.Velocity.X:F2})");
        _world.Release();
        _world.Game.StepSeconds(1f);
        // The vertical part is removed before normalising so that only directions on the ground
        // are compared. A dot product above 0.97 means the two differ by less than about 14
        // degrees. A ball at a standstill would give NaN here and fail the comparison.
        Vector3 travel = Vector3.Normalize(_world.Body.Velocity with { Y = 0f });
        Vector3 heading = Vector3.Normalize(_world.Rig.Transform.Forward with { Y = 0f });
        Assert.True(heading.X > 0.2f, $"the rig swung right after the ball (heading {heading})");
        Assert.True(Vector3.Dot(travel, heading) > 0.97f, $"the rig points along the travel ({travel} vs {heading})");
        // The model is drawn where the ball is drawn, between the last two physics steps.
        Assert.True(Vector3.Distance(_world.Body.InterpolatedPosition, _world.Model.Transform.Position) < 1e-4f, "the model sits on the ball");
    }

    [Fact]
    public void Pulling_back_brakes_a_rolling_ball_much_harder_than_letting_go()
    {
        BallWorld.Track();
        _world.AddBall(Start);
        _world.Game.StepSeconds(0.6f);
        _world.Drag(0f, -30f, 1f);
        _world.Release();

        // Read after Release has stepped one frame, so the half second that follows is pure
        // coasting.
        float before = _world.Body.Velocity.Z;
        _world.Game.StepSeconds(0.5f);
        float coasting = _world.Body.Velocity.Z;
        Assert.True(before - coasting < 0.3f, $"letting go keeps the roll ({before:F2} -> {coasting:F2})");

        _world.Drag(0f, 30f, 0.5f);
        float braked = _world.Body.Velocity.Z;
        Assert.True(coasting - braked > 2f, $"pulling back brakes ({coasting:F2} -> {braked:F2})");
        Assert.Equal(1f, _world.Ctrl.addIncrement);   // held drag: full ramp
        _world.Release();
        // The ramp falls from 1 by 2 × 0.25 = 0.5. If the frame stepped inside Release counts as
        // well, the result is about 0.47, which the range also admits.
        _world.Game.StepSeconds(0.25f);
        Assert.InRange(_world.Ctrl.addIncrement, 0.45f, 0.55f);    // ramps down at 2 per second
    }

    [Fact]
    public void While_paused_a_drag_moves_nothing_the_rig_stays_and_touching_the_goal_is_not_reported()
    {
        // The class's Dispose reaches only the world held at the end, so the first one has to be
        // released here before it is replaced.
        _world.Dispose();
        _world = new BallWorld(isGame: false);
        // The goal's top is at y = 0 and the ball starts with its centre at y = 1, so it lands on
        // the goal while stepping, and a contact that was acted on would show in Events.
        BallWorld.Box(new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), CollisionName.winPoint);
        _world.AddBall(Start with { Y = 1f });
        // AddBall put the rig and model on the ball. Moving both away makes any following visible
        // as a change of position.
        _world.Rig.Transform.Position = new Vector3(0f, 0f, -3f);
        Vector3 modelAt = new(5f, 5f, 5f);
        _world.Model.Transform.Position = modelAt;
        int slot = SoundMgr.Instance.play_sound(SoundName.slidePath, true);

        _world.Game.StepSeconds(0.6f);   // falls onto the goal
        Vector3 landed = _world.Body.Position;
        _world.Drag(40f, -40f, 1f);

        // Height is left out of the comparison, since only sideways rolling would show that the
        // drag had an effect.
        Assert.True(Vector3.Distance(_world.Body.Position with { Y = 0f }, landed with { Y = 0f }) < 0.02f, "the drag did not roll the ball");
        Assert.Equal(new Vector3(0f, 0f, -3f), _world.Rig.Transform.Position);
        Assert.Equal(modelAt, _world.Model.Transform.Position);
        Assert.Empty(_world.Events);
        Assert.True(SoundMgr.Instance.sounds[slot].IsPlaying, "sounds were not stopped");
    }

    /// <summary>
    /// The rows give the values expected after the half-second setup; before it, each platform is
    /// expected to show isUnity true and a sensitivity of 6.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.Editor, true, 6f)]
    [InlineData(PlatformKind.Desktop, false, 6f)]
    [InlineData(PlatformKind.Android, true, 0.5f)]
    [InlineData(PlatformKind.Web, true, 1f)]
    public void Half_a_second_in_the_platform_sets_the_input_and_sensitivity_and_a_drag_rolls_the_ball(
        PlatformKind platform, bool mouse, float sensitivity)
    {
        _world.Dispose();
        _world = new BallWorld(platform);
        BallWorld.Track();
        _world.AddBall(Start);
        // AddBall gives the camera no offset, so the one checked next must have been applied
        // within this first frame.
        _world.Game.Step();
        Assert.Equal(new Vector3(0f, 2.5f, -5f), _world.Camera.Transform.LocalPosition);
        // One frame plus 0.4 s is about 0.42 s, still short of the half second. The further 0.2 s
        // below brings it to about 0.62 s, past the switch.
        _world.Game.StepSeconds(0.4f);
        Assert.True(_world.Ctrl.isUnity);
        Assert.Equal(6f, _world.Ctrl.lingMinDu);

        _world.Game.StepSeconds(0.2f);
        Assert.Equal(mouse, _world.Ctrl.isUnity);
        Assert.Equal(sensitivity, _world.Ctrl.lingMinDu);
        Assert.Equal(platform == PlatformKind.Web, _world.Ctrl.isWebPlatum);

        // The desktop player reads touch 0, which the held mouse button stands in for.
        _world.Drag(0f, -30f, 0.5f);
        Assert.True(_world.Body.Velocity.Z > 0.5f, $"rolled forward at {_world.Body.Velocity.Z:F2} m/s");
    }

    [Fact]
    public void A_development_build_pretending_to_be_the_kuaishou_game_gets_its_sensitivity()
    {
        // The world runs as Editor, which would give 6, so reading 1 below shows that this static
        // setting overrides the platform. It is set before the ball exists, ahead of the
        // half-second setup.
        MyGameManager.deBugTestPlatm = DeBugTestPlatm.KuaiShou;
        BallWorld.Track();
        _world.AddBall(Start);
        _world.Game.StepSeconds(0.6f);
        Assert.Equal(1f, _world.Ctrl.lingMinDu);
    }

    /// <summary>Forward speed after a drag over <paramref name="share"/> of the window height a frame
    /// for half a second, in a window of the given size on the given platform.</summary>
    private float SpeedAfterDrag(PlatformKind platform, int width, int height, float share)
    {
        _world.Dispose();
        _world = new BallWorld(platform);
        _world.Input.WindowWidth = width;
        _world.Input.WindowHeight = height;
        BallWorld.Track();
        _world.AddBall(Start);
        _world.Game.StepSeconds(0.6f);
        // Converts the share to pixels, negative for upwards: 0.0005 of 1920 is 0.96 pixels a
        // frame and of 720 is 0.36. Equal speeds therefore require the controller to scale by
        // window height.
        _world.Drag(0f, -share * height, 0.5f);
        return _world.Body.Velocity.Z;
    }

    [Fact]
    public void A_drag_over_the_same_share_of_the_window_height_pushes_alike_at_any_window_size_and_on_every_platform()
    {
        // Small enough that friction does not cap the push, so a difference in gain would show.
        const float share = 0.0005f;
        // The phone's speed is the reference. It must be clearly above zero, or the relative
        // tolerance in the loop would shrink to nothing.
        float phone = SpeedAfterDrag(PlatformKind.Android, 1080, 1920, share);
        Assert.True(phone > 0.05f, $"the phone's drag rolls the ball ({phone:F3} m/s)");
        foreach ((PlatformKind platform, int w, int h) in new[]
        {
            (PlatformKind.Editor, 540, 960), (PlatformKind.Editor, 1920, 1080), (PlatformKind.Desktop, 1080, 1920),
            (PlatformKind.Web, 1280, 720), (PlatformKind.Android, 540, 960),
        })
        {
            // A drag lasts 30 frames, so losing one costs roughly 3.3 percent of the speed, which
            // fits inside the 5 percent tolerance.
            float speed = SpeedAfterDrag(platform, w, h, share);
            // The desktop player reads touch 0, which begins a frame before it moves: one frame less.
            Assert.True(MathF.Abs(speed - phone) < 0.05f * phone, $"{platform} at {w}x{h}: {speed:F3} m/s against the phone's {phone:F3}");
        }
    }

    [Fact]
    public void Rolling_under_a_steady_drag_with_sound_and_rig_allocates_nothing_per_frame()
    {
        // The long track keeps the ball rolling on it through two seconds of warm-up and the 240
        // measured frames.
        BallWorld.Track(toZ: 400f);
        _world.AddBall(Start);
        _world.Game.StepSeconds(0.6f);
        _world.Drag(0f, -20f, 2f);   // warm-up: rolling sound playing, lists at their size
        Assert.True(_world.Ctrl.isPlayGround, "the rolling sound plays");

        _world.Input.PressPointer();
        // The counter covers this thread only, so the measurement takes in what the loop allocates
        // here while moving the pointer and stepping.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 240; i++)
        {
            _world.Input.MovePointerBy(0f, -2f);
            _world.Game.Step();
        }
        // Taken before the assertions so that their own allocations are not counted. The position
        // check then rules out a zero that came merely from an idle ball.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(_world.Body.Position.Z > 20f, "the ball kept rolling");
        Assert.Equal(0, bytes);
    }
}
