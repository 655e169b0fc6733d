/*
 * Puts the ball or water in contact with three kinds of hazard inside a PlayField and judges them
 * by their effects: velocity change, rotation lock, enabled colliders and sounds played. Each
 * scenario opens its own PlayField, places the hazard and then advances with Steps. The helpers
 * HitRing, Blower and KnockOver build the hazards, and HitRing also runs its scenario up to the
 * first contact. The ring test relies on two such runs following the same path, so that
 * subtracting them leaves only the ring's push.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Game.Audio;
using Mistorb.Game.Data;
using Mistorb.Game.Game;

namespace Mistorb.Game.Tests.Game.Obstacles;

/// <summary>Hazards that act when the ball touches them: bumper ring, blower, knock-over obstacle.</summary>
[Collection("Game")]
public sealed class ContactObstacleTests
{
    private const float Step = PlayField.Step;

    /// <summary>
    /// Shared by the helper that places the ring and the test that works out the push direction
    /// from its centre.
    /// </summary>
    private static readonly Vector3 RingCentre = new(0f, 0.5f, 0f);

    /// <summary>Rolls or drops the ball onto a ring and returns, for the step whose contact began,
    /// the ball's velocity and position and the sounds played so far.</summary>
    private static (Vector3 Velocity, Vector3 Position, List<string> Sounds) HitRing(float speed, Vector3 start, Vector3 velocity)
    {
        // A fresh field for each call keeps the runs independent, so two calls that differ only in
        // speed reach the ring in the same step.
        using var play = new PlayField();
        PlayField.Floor();
        var ring = PlayField.Box("torus", RingCentre, Vector3.One, CollisionName.obstacle);
        PlayField.Add<Obstacle_Torus>(ring, t => t.speed = speed);
        Rigidbody ball = PlayField.Ball(start);
        ball.Velocity = velocity;
        // Steps singly so that the result belongs to the very step in which the first sound
        // appears. The sound marks the contact even at speed 0, when the ring adds no velocity.
        // Running out of steps throws, so a miss cannot pass as a hit.
        for (int i = 0; i < 200; i++)
        {
            play.Steps(1);
            List<string> sounds = play.Played();
            if (sounds.Count > 0)
            {
                return (ball.Velocity, ball.Position, sounds);
            }
        }
        throw new InvalidOperationException("the ball never touched the ring");
    }

    /// <summary>
    /// The sideways offsets keep the hits off centre, so the push has both an x and a z part to
    /// check.
    /// </summary>
    [Theory]
    [InlineData(-2f, 0.35f, 0.3f, 4f, 0f)]   // rolled into its side
    [InlineData(0.3f, 3f, 0.2f, 0f, 0f)]    // dropped on top of it, off its centre
    public void A_bumper_ring_throws_the_ball_away_horizontally_with_its_speed_and_bumps_once(
        float x, float y, float z, float vx, float vz)
    {
        var start = new Vector3(x, y, z);
        var velocity = new Vector3(vx, 0f, vz);
        (Vector3 still, Vector3 at, _) = HitRing(0f, start, velocity);
        (Vector3 thrown, Vector3 atThrown, List<string> sounds) = HitRing(8f, start, velocity);

        // Same world, same step: the ring's only difference is the velocity change it adds.
        Assert.Equal(at, atThrown);
        // The direction is normalised in three dimensions and its height dropped only afterwards,
        // so a hit from above pushes less sideways. For an offset of (0.3, 0.85, 0.2), of length
        // about 0.923, a speed of 8 adds about (2.6, 0, 1.73).
        Vector3 d = Vector3.Normalize(at - RingCentre);
        Vector3 added = thrown - still;
        Assert.Equal(0f, added.Y, 5);
        Assert.Equal(d.X * 8f, added.X, 3);
        Assert.Equal(d.Z * 8f, added.Z, 3);
        Assert.Equal([SoundName.obstacle], sounds);
    }

    private static Obstacle_HairDryer Blower(bool up, float speed, Vector3 centre, Vector3 size)
    {
        var obj = new SceneObject("HairDryer");
        obj.Transform.Position = centre;
        BoxCollider trigger = obj.AddComponent<BoxCollider>();
        trigger.Size = size;
        trigger.IsTrigger = true;
        // Both named children exist before the component is added. The stream starts inactive,
        // matching a blower that begins at rest.
        new SceneObject("shanYe").SetParent(obj, keepWorldPose: false);
        var stream = new SceneObject("Effect_HairDryer");
        stream.SetParent(obj, keepWorldPose: false);
        stream.SetActive(false);
        return PlayField.Add<Obstacle_HairDryer>(obj, b =>
        {
            b.isGoUp = up;
            b.speed = speed;
            // The two times differ on purpose, so the timeline shows which one governs a given
            // rest or blow.
            b.time_interval = 1f;
            b.time_length = 0.5f;
        });
    }

    [Fact]
    public void A_sideways_blower_rests_blows_one_frame_then_cycles_its_length_and_pushes_the_ball_away_only_while_blowing()
    {
        using var play = new PlayField();
        PlayField.Floor();
        Obstacle_HairDryer blower = Blower(false, 2000f, new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 8f));
        // Offset from the blower's centre along x only, so the push should act along x and leave z
        // almost untouched, as the last assertion requires.
        Rigidbody ball = PlayField.Ball(new Vector3(1f, PlayField.BallRadius, 0f));
        SceneObject stream = blower.Owner.FindChild("Effect_HairDryer")!;
        SceneObject fan = blower.Owner.FindChild("shanYe")!;

        // Runs of frames (one physics step each) in which the blower blew or rested.
        var phases = new List<(bool Blowing, int Frames, float VxBefore, float VxAfter)>();
        // At 50 steps a second the expected runs are 50, 1, 25, 25 and 25 frames, 126 in all, so
        // 170 frames reach well into the sixth run and the five checked lengths are complete.
        for (int frame = 1; frame <= 170; frame++)
        {
            // Read before the step, so a new run's VxBefore is the speed with which the ball
            // entered its first frame.
            float vx = ball.Velocity.X;
            play.Steps(1);
            Assert.Equal(blower.IsBlowing, stream.ActiveSelf);
            // A change of state opens a run with zero frames; the update below then counts the
            // current frame, so a run lasting one frame ends up as 1.
            if (phases.Count == 0 || phases[^1].Blowing != blower.IsBlowing)
            {
                phases.Add((blower.IsBlowing, 0, vx, vx));
            }
            // The list returns tuples by value, so the changed copy has to be stored back.
            phases[^1] = phases[^1] with { Frames = phases[^1].Frames + 1, VxAfter = ball.Velocity.X };
            // Frame 9 lies within the first rest, so the fan is shown to turn while nothing is
            // blowing: 90 degrees in 9 frames, or 10 a frame if the turn is even.
            if (frame == 9)
            {
                Assert.True(MathUtil.Angle(MathUtil.Euler(0f, 0f, 90f), fan.Transform.LocalRotation) < 0.01f);
            }
        }

        string timeline = string.Join(", ", phases.Select(p => (p.Blowing ? "blow " : "rest ") + p.Frames));
        Assert.True(phases.Count >= 6, timeline);
        Assert.False(phases[0].Blowing);
        Assert.InRange(phases[0].Frames, 49, 51);   // first rest: time_interval
        Assert.Equal(1, phases[1].Frames);          // first blow ends after one frame
        Assert.InRange(phases[2].Frames, 24, 26);   // later rests and blows: time_length
        Assert.InRange(phases[3].Frames, 24, 26);
        Assert.InRange(phases[4].Frames, 24, 26);

        Assert.True(MathF.Abs(phases[0].VxAfter) < 0.01f, $"pushed while resting: {phases[0].VxAfter}");
        // Run 3 is the first blow of full length; run 1 lasts a single frame, too short to measure
        // the push by.
        float gained = phases[3].VxAfter - phases[3].VxBefore;
        Assert.True(gained > 1f, $"a half-second blow added only {gained} m/s ({timeline})");
        Assert.True(MathF.Abs(ball.Velocity.Z) < 0.05f && MathF.Abs(ball.Velocity.Y) < 0.05f, $"{ball.Velocity}");
    }

    [Fact]
    public void An_upward_blower_lifts_the_ball_without_letting_it_turn_and_frees_it_when_it_leaves()
    {
        using var play = new PlayField();
        // The trigger spans y from 0 to 4 and the ball starts inside it at y = 1. There is no
        // floor, so the blower alone holds the ball up.
        Obstacle_HairDryer blower = Blower(true, 6000f, new Vector3(0f, 2f, 0f), new Vector3(2f, 4f, 2f));
        Rigidbody ball = PlayField.Ball(new Vector3(0f, 1f, 0f));
        // A starting spin, so that reading zero after one step shows that the rotation was stopped
        // and not merely absent.
        ball.AngularVelocity = new Vector3(0f, 0f, 10f);

        play.Steps(1);
        Assert.True(ball.FreezeRotation);
        Assert.Same(ball, blower._rigidbody);
        Assert.Equal(Vector3.Zero, ball.AngularVelocity);

        // Holds only the changes of state, starting from the frozen state just checked. Frozen,
        // free and frozen again makes the three entries needed below.
        var freezes = new List<bool> { true };
        float highest = 0f;
        for (int i = 0; i < 250; i++)
        {
            play.Steps(1);
            highest = MathF.Max(highest, ball.Position.Y);
            if (ball.FreezeRotation != freezes[^1])
            {
                freezes.Add(ball.FreezeRotation);
                Assert.Equal(ball.FreezeRotation ? BodyConstraints.FreezeRotation : BodyConstraints.None, ball.Constraints);
            }
        }

        Assert.True(highest > 4f, $"rose only to {highest}");
        // The height check shows the ball rose past the trigger's top at y = 4, which is where it
        // leaves and is freed.
        Assert.True(freezes.Count >= 3, string.Join(", ", freezes));   // left (free), fell back in (frozen)
    }

    [Theory]
    [InlineData(0, true, false, false, true)]   // stands on its box, rolls on its capsule after the first hit
    [InlineData(1, false, true, false, true)]   // keeps the colliders it was authored with
    public void A_knock_over_obstacle_switches_its_colliders_by_type(int type, bool boxAtStart, bool capsuleAtStart,
        bool boxAfterHit, bool capsuleAfterHit)
    {
        using var play = new PlayField();
        PlayField.Floor();
        (Obstacke_Unset unset, BoxCollider box, CapsuleCollider capsule) = KnockOver(type, new Vector3(0f, 0.75f, 0f));
        // KnockOver authors the capsule on and the box off, so type 0 must already have swapped
        // them here, before the test takes a step, while type 1 has left them alone.
        Assert.Equal((boxAtStart, capsuleAtStart), (box.Enabled, capsule.Enabled));

        Rigidbody ball = PlayField.Ball(new Vector3(-3f, PlayField.BallRadius, 0f));
        ball.Velocity = new Vector3(6f, 0f, 0f);
        play.Steps(60);

        // Proves the hit took place. Without it, type 1 would pass with no contact, since its
        // colliders are expected to stay the same.
        Assert.True(unset.Transform.Position.X > 0.05f, $"not hit: {unset.Transform.Position}");
        Assert.Equal((boxAfterHit, capsuleAfterHit), (box.Enabled, capsule.Enabled));
    }

    [Fact]
    public void A_knock_over_obstacle_that_falls_into_the_water_splashes_once_and_is_gone()
    {
        using var play = new PlayField();
        PlayField.Box("water", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), CollisionName.dead_Panel);
        (Obstacke_Unset unset, _, _) = KnockOver(0, new Vector3(0f, 2f, 0f));
        // The object is fetched before stepping, so that its destroyed state can still be read
        // after the obstacle is gone.
        SceneObject obj = unset.Owner;

        play.Steps(60);

        Assert.True(obj.IsDestroyed);
        Assert.Null(play.Host.Scenes.Find("unset"));
        // Comparing the whole list means that a second splash, or any other sound, fails the test.
        Assert.Equal([SoundName.inwater], play.Played());
    }

    /// <summary>A standing obstacle authored with its capsule on and its box off.</summary>
    private static (Obstacke_Unset, BoxCollider, CapsuleCollider) KnockOver(int type, Vector3 position)
    {
        var obj = new SceneObject("unset") { Tag = CollisionName.obstacle };
        obj.Transform.Position = position;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 1.5f, 0.5f);
        // The reverse of what type 0 stands on, so a swap by the component can be told apart from
        // the authored state.
        box.Enabled = false;
        CapsuleCollider capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        capsule.Height = 1.5f;
        obj.AddComponent<Rigidbody>().Mass = 20f;
        return (PlayField.Add<Obstacke_Unset>(obj, u => u.Obstacke_Type = type), box, capsule);
    }
}
