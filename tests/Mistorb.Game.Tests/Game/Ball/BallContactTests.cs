/*
 * Puts a ball into a small physics world and checks which sounds and game events its contacts
 * cause. BallWorld supplies the surfaces and the ball, records raised events and counts plays per
 * sound; the tests set a velocity, step the game and look at the result. The rolling sound lives
 * in one slot of SoundMgr, and the ball keeps that slot's index in audioGroundIndex and its
 * playing state in isPlayGround. Rolling tests first let the ball settle for 0.6 seconds.
 */
using System.Numerics;
using Mistorb.Engine.Audio;
using Mistorb.Game.Audio;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;
using Mistorb.Game.Game;
using PhysicsQueries = Mistorb.Engine.Physics.Physics;

namespace Mistorb.Game.Tests.Game.Ball;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because the sound and
/// event managers are shared singletons.
/// </summary>
[Collection("Game")]
public sealed class BallContactTests : IDisposable
{
    private readonly BallWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static SoundMgr Sounds => SoundMgr.Instance;

    [Theory]
    [InlineData(CollisionName.winPoint, EventName.gameWin, null, false)]
    [InlineData(CollisionName.dead_Panel, EventName.ballDie, CollisionName.dead_Panel, true)]
    [InlineData(CollisionName.dead_Obstacle, EventName.ballDie, CollisionName.dead_Obstacle, true)]
    public void Touching_an_outcome_collider_stops_every_sound_and_raises_its_event_once(
        string tag, string expected, string? payload, bool collects)
    {
        // The box is 1 high and centred at -0.5, so its top lies at height 0 and the ball drops
        // onto it from 1.5.
        BallWorld.Box(new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), tag);
        _world.AddBall(new Vector3(0f, 1.5f, 0f));
        // One looping and one single sound, so both kinds have to be stopped.
        Sounds.play_sound(SoundName.slidePath, true);
        Sounds.play_sound(SoundName.uiClick, false);
        var heard = new List<(bool AnyPlaying, bool Collect)>();
        // Samples the state inside the handler, at the moment of the event: sounds must already be
        // silent and their clips cleared by then. A check after stepping could not show that
        // order.
        EventMgr.Instance.AddListener(expected, (_, _) =>
            heard.Add((Array.Exists(Sounds.sounds, s => s.IsPlaying || s.Clip != null), PhysicsQueries.CollectRequested)));

        _world.Game.StepSeconds(1.5f);   // falls, lands, lies on it

        // The ball stays in contact after landing, so a single entry proves that resting there
        // does not raise the event again.
        var raised = Assert.Single(_world.Events);
        Assert.Equal(expected, raised.Name);
        Assert.Equal(payload, raised.Payload);
        // A collection is requested for the two deadly colliders but not for the win point.
        Assert.Equal((false, collects), Assert.Single(heard));
    }

    [Theory]
    [InlineData(0f, 6f, true)]     // straight into the wall
    [InlineData(0f, 1f, false)]    // a soft touch loses under 1.5 m/s
    [InlineData(1f, 6f, false)]    // glancing along the side wall
    public void A_wall_bump_plays_the_hit_sound_only_when_the_ball_loses_at_least_1_5_m_s(float vx, float vz, bool bump)
    {
        BallWorld.Track(width: 2f);
        bool headOn = vx == 0f;
        if (headOn)
        {
            // The wall's near face is at 2 - 0.25 = 1.75, across the ball's path.
            BallWorld.Box(new Vector3(0f, 1f, 2f), new Vector3(2f, 2f, 0.5f), CollisionName.wall);
        }
        else
        {
            // The wall's inner face is at 1.25 - 0.25 = 1, and it runs along the track, so the
            // ball drifts into it while rolling forward.
            BallWorld.Box(new Vector3(1.25f, 1f, 10f), new Vector3(0.5f, 2f, 30f), CollisionName.wall);
        }
        _world.AddBall(new Vector3(0f, BallWorld.Radius, 0f));
        // Lets the ball come to rest on the track first, so landing is over before the roll
        // begins.
        _world.Game.StepSeconds(0.6f);
        _world.Roll(new Vector3(vx, 0f, vz));

        // Up to the frame after the hit (a hard hit may send the ball up the wall and back down,
        // which is a bump of its own).
        Assert.True(_world.Game.StepUntil(() => headOn ? _world.Body.Velocity.Z < 0.5f : _world.Body.Position.X > 0.6f, 150), "reached the wall");
        _world.Game.Step();

        if (!headOn)
        {
            // Most of the 6 m/s along the track is left, which confirms a glancing touch and not a
            // stop.
            Assert.True(_world.Body.Velocity.Z > 5f, "rolling on along the wall");
        }
        Assert.Equal(bump ? 1 : 0, _world.Plays(SoundName.obstacle));
    }

    [Theory]
    [InlineData(6f, 0.6f)]
    [InlineData(12f, 1f)]
    public void Rolling_on_a_track_loops_the_rolling_sound_with_volume_following_speed(float speed, float volume)
    {
        BallWorld.Track();
        BallController ctrl = _world.AddBall(new Vector3(0f, BallWorld.Radius, 0f));
        _world.Game.StepSeconds(0.6f);
        // Volume is a tenth of the speed, capped at 1: 6 gives 0.6, while 12 would give 1.2 and is
        // cut to 1.
        _world.Roll(new Vector3(0f, 0f, speed));

        _world.Game.StepSeconds(0.5f);

        Assert.True(ctrl.isPlayGround);
        AudioSource slot = Sounds.sounds[ctrl.audioGroundIndex];
        Assert.True(slot.IsPlaying && slot.Loop);
        Assert.Equal(SoundName.slidePath, slot.Clip?.Name);
        // Speed here is the sum of the two horizontal parts, not the length of the vector.
        float s = MathF.Abs(_world.Body.Velocity.X) + MathF.Abs(_world.Body.Velocity.Z);
        Assert.Equal(MathF.Min(s / 10f, 1f), slot.Volume, 0.02f);
        // The tolerance is wider than above because the ball may have lost some of its set speed
        // in half a second.
        Assert.Equal(volume, slot.Volume, 0.05f);
        // One play in all this time shows that the loop is kept and not restarted on each step.
        Assert.Equal(1, _world.Plays(SoundName.slidePath));
    }

    [Fact]
    public void Between_4_and_5_m_s_the_rolling_sound_keeps_its_state_instead_of_restarting_every_step()
    {
        BallWorld.Track(toZ: 200f);
        BallController ctrl = _world.AddBall(new Vector3(0f, BallWorld.Radius, 0f));
        _world.Game.StepSeconds(0.6f);

        // From silence, 4.5 lies inside the band and is not enough to start the sound.
        _world.Roll(new Vector3(0f, 0f, 4.5f));
        _world.Game.StepSeconds(0.5f);
        Assert.False(ctrl.isPlayGround, "not started inside the band");
        Assert.Equal(0, _world.Plays(SoundName.slidePath));

        _world.Roll(new Vector3(0f, 0f, 6f));
        _world.Game.StepSeconds(0.3f);
        int slot = ctrl.audioGroundIndex;
        // The ring position moves when a sound takes a slot, so an unchanged value later rules out
        // a restart.
        int ring = Sounds.now_soundid;
        _world.Roll(new Vector3(0f, 0f, 4.5f));
        _world.Game.StepSeconds(0.5f);
        Assert.True(ctrl.isPlayGround, "still playing inside the band");
        Assert.Equal(slot, ctrl.audioGroundIndex);
        Assert.Equal(ring, Sounds.now_soundid);          // no other slot was taken
        Assert.Equal(1, _world.Plays(SoundName.slidePath));

        // Below 4 the sound stops and the ball gives up its slot.
        _world.Roll(new Vector3(0f, 0f, 3f));
        _world.Game.StepSeconds(0.2f);
        Assert.False(ctrl.isPlayGround);
        Assert.Equal(BallController.NoSound, ctrl.audioGroundIndex);
        Assert.False(Sounds.sounds[slot].IsPlaying);
        // The slot goes back at full volume, so the next sound to use it is not played at the
        // rolling volume.
        Assert.Equal(1f, Sounds.sounds[slot].Volume);
    }

    [Fact]
    public void Rolling_off_the_end_of_the_track_stops_the_rolling_sound_and_leaves_the_ground()
    {
        // At 6 m/s the ball is near 1.8 after 0.3 seconds, still on the track; another 0.6 seconds
        // would carry it to about 5.4, past the end at 3.
        BallWorld.Track(toZ: 3f);
        BallController ctrl = _world.AddBall(new Vector3(0f, BallWorld.Radius, 0f));
        _world.Game.StepSeconds(0.6f);
        _world.Roll(new Vector3(0f, 0f, 6f));
        _world.Game.StepSeconds(0.3f);
        int slot = ctrl.audioGroundIndex;
        Assert.True(Sounds.sounds[slot].IsPlaying);

        _world.Game.StepSeconds(0.6f);

        Assert.False(ctrl.isGround);
        Assert.False(ctrl.isPlayGround);
        Assert.Equal(BallController.NoSound, ctrl.audioGroundIndex);
        Assert.False(Sounds.sounds[slot].IsPlaying);
        Assert.Equal(1f, Sounds.sounds[slot].Volume);
    }

    [Fact]
    public void When_other_sounds_take_over_the_rolling_slot_the_ball_starts_its_rolling_sound_afresh()
    {
        BallWorld.Track(toZ: 200f);
        BallController ctrl = _world.AddBall(new Vector3(0f, BallWorld.Radius, 0f));
        _world.Game.StepSeconds(0.6f);
        _world.Roll(new Vector3(0f, 0f, 6f));
        _world.Game.StepSeconds(0.3f);
        int first = ctrl.audioGroundIndex;

        // As many plays as there are slots visit each slot once, so one of them overwrites the
        // rolling sound.
        for (int i = 0; i < SoundMgr.MAX_SOUNDS; i++)
        {
            Sounds.play_sound(SoundName.uiClick, false);   // the ring comes round to the rolling slot
        }
        _world.Game.StepSeconds(0.1f);

        // The first start plus one restart after the ball lost its slot.
        Assert.Equal(2, _world.Plays(SoundName.slidePath));
        AudioSource now = Sounds.sounds[ctrl.audioGroundIndex];
        Assert.True(now.IsPlaying && now.Loop && now.Clip?.Name == SoundName.slidePath);
        Assert.Equal(SoundName.uiClick, Sounds.sounds[first].Clip?.Name);   // the stranger's sound is left alone
    }
}
