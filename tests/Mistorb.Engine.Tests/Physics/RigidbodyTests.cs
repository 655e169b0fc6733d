/*
 * Checks how a Rigidbody answers to its properties, to forces and to changes made while it is
 * being simulated. Tests that compare against a formula advance with Steps, where one frame is one
 * fixed step; the others use the headless game's own frames, which are shorter than a step, so
 * some of them run no physics. Bodies that must not touch anything are placed high in the air.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Testing;

namespace Mistorb.Engine.Tests.Physics;

[Collection("Game")]
public sealed class RigidbodyTests : IDisposable
{
    /// <summary>
    /// Has to equal the engine's fixed step, or a frame in Steps would run no step or several. The
    /// expected values use it too: gravity adds 9.81 * 0.02, about 0.196 m/s, per step.
    /// </summary>
    private const float Step = 0.02f;

    private readonly HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    private static SceneObject Floor() => Pieces.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));

    /// <summary>Runs frames of exactly one fixed step each.</summary>
    private void Steps(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _game.Host.RunFrame(Step);
        }
    }

    /// <summary>A ball spun sideways into a wall: with grip it climbs the wall on its own spin (how
    /// it used to leave a bend over the rail); a slick wall only holds it.</summary>
    [Theory]
    [InlineData(FrictionCombine.Maximum, true)]
    [InlineData(FrictionCombine.Minimum, false)]
    public void A_ball_spinning_into_a_wall_climbs_it_unless_the_wall_asks_for_the_smaller_friction(FrictionCombine combine, bool climbs)
    {
        Pieces.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        BoxCollider wall = Pieces.Box("wall", new Vector3(0.6f, 0.275f, 0f), new Vector3(0.5f, 0.55f, 10f), "Collision_wall")
            .GetComponent<BoxCollider>()!;
        // With zero on the wall, Maximum leaves the ball's own friction in force and Minimum gives
        // none.
        wall.Friction = 0f;
        wall.FrictionCombine = combine;
        Rigidbody ball = Pieces.Ball(new Vector3(-3f, Pieces.BallRadius, 0f));
        _game.Step();
        // Rolling at 8 m/s towards +x, into the wall.
        ball.Velocity = new Vector3(8f, 0f, 0f);
        // Speed over radius, about 22.9 rad/s, is rolling without slipping. With this sign the
        // side of the ball that meets the wall moves downwards, so grip pushes the ball up.
        ball.AngularVelocity = new Vector3(0f, 0f, -8f / Pieces.BallRadius);

        float highest = 0f;
        for (int i = 0; i < 60; i++)
        {
            _game.Step();
            // The peak is kept because a ball that climbs may have fallen again by the last frame.
            highest = MathF.Max(highest, ball.Position.Y);
        }
        // The comparison with > binds tighter than ==, so this reads climbs == (highest > 0.45).
        Assert.True(climbs == highest > Pieces.BallRadius + 0.1f, $"highest {highest:F3}");
        if (!climbs)
        {
            // The wall's near face is at x = 0.35, so a ball that is held there has its centre at
            // about x = 0.
            Assert.True(ball.Position.X < 0.05f, $"the wall held the ball (x {ball.Position.X:F3})");
        }
    }

    [Fact]
    public void Switching_a_resting_ball_to_kinematic_and_back_keeps_it_at_rest()
    {
        Floor();
        Rigidbody ball = Pieces.Ball(new Vector3(0f, Pieces.BallRadius, 0f));
        _game.StepSeconds(1f);
        Vector3 rest = ball.Position;

        ball.IsKinematic = true;
        _game.StepSeconds(0.5f);
        // Exact equality: while kinematic, the body must neither fall nor drift at all.
        Assert.Equal(rest, ball.Position);
        ball.IsKinematic = false;
        _game.StepSeconds(1f);

        Assert.True(Vector3.Distance(rest, ball.Position) < 1e-3f, $"moved {Vector3.Distance(rest, ball.Position)}");
        Assert.True(ball.Velocity.Length() < 1e-3f);
    }

    [Fact]
    public void A_reset_while_rolling_stops_the_ball_at_the_start_point()
    {
        Floor();
        Rigidbody ball = Pieces.Ball(new Vector3(0f, Pieces.BallRadius, -3f));
        ball.Velocity = new Vector3(0f, 0f, 5f);
        ball.FreezeRotation = true;
        _game.StepSeconds(0.3f);

        // Velocity zero, no constraints, kinematic, placed, dynamic again: all in one frame.
        var start = new Vector3(1f, Pieces.BallRadius, -3f);
        // The order matters: speed is cleared while the body is still dynamic, and the move is
        // made while it is kinematic. No step runs in between, so the simulation has to come out
        // right from the final state alone.
        ball.Velocity = Vector3.Zero;
        ball.Constraints = BodyConstraints.None;
        ball.IsKinematic = true;
        ball.Transform.Position = start;
        ball.IsKinematic = false;
        _game.StepSeconds(0.5f);

        Assert.True(Vector3.Distance(start, ball.Position) < 0.01f, $"at {ball.Position}");
        Assert.True(ball.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void A_dynamic_body_moved_by_its_transform_teleports_and_keeps_its_velocity()
    {
        Rigidbody ball = Pieces.Ball(new Vector3(0f, 10f, 0f));
        ball.UseGravity = false;
        ball.Velocity = new Vector3(1f, 0f, 0f);
        Steps(5);

        ball.Transform.Position = new Vector3(50f, 10f, 0f);
        Steps(1);

        // One step at 1 m/s from the new place gives 50.02. Had the jump been taken as motion, the
        // velocity checked next would be far above 1.
        Assert.Equal(50f + Step, ball.Position.X, 4);
        Assert.Equal(1f, ball.Velocity.X, 4);
    }

    [Fact]
    public void A_bigger_radius_rests_higher_and_keeps_the_mass()
    {
        Floor();
        Rigidbody ball = Pieces.Ball(new Vector3(0f, Pieces.BallRadius, 0f));
        _game.StepSeconds(1f);
        float small = ball.Position.Y;

        // The ball now reaches 0.35 m into the floor, and the following second gives the contact
        // time to push it out.
        ball.GetComponent<SphereCollider>()!.Radius = 0.7f;
        _game.StepSeconds(1f);

        Assert.InRange(ball.Position.Y - small, 0.33f, 0.36f);   // the larger ball sinks a few mm deeper
        Assert.Equal(Pieces.BallMass, ball.Mass);
    }

    [Theory]
    [InlineData(400f, 0.35f)]
    [InlineData(800f, 0.35f)]
    [InlineData(300f, 0.6f)]
    public void A_continuous_torque_changes_the_spin_by_the_inverse_inertia_over_one_step(float mass, float radius)
    {
        Rigidbody ball = Pieces.Ball(new Vector3(0f, 10f, 0f), radius, mass);
        ball.UseGravity = false;
        // Drag would take away some of the spin and spoil the comparison with the formula.
        ball.AngularDrag = 0f;
        Steps(1);
        var torque = new Vector3(1000f, 0f, 0f);

        // Two frames before the next step: their torques add up.
        ball.AddTorque(torque);
        ball.AddTorque(torque);
        Steps(1);

        // The inertia of a solid sphere, 2/5 * m * r². For 400 kg and 0.35 m it is 19.6, so two
        // torques of 1000 over 0.02 s give 40 / 19.6, about 2.04 rad/s.
        float inertia = 0.4f * mass * radius * radius;
        Assert.Equal(2f * 1000f * Step / inertia, ball.AngularVelocity.X, 3);
    }

    [Fact]
    public void A_continuous_force_acts_over_the_next_step_and_a_velocity_change_at_once()
    {
        Rigidbody ball = Pieces.Ball(new Vector3(0f, 10f, 0f), mass: 400f);
        Steps(1);
        float before = ball.Velocity.Y;

        ball.AddForce(new Vector3(0f, 400f * 9.81f, 0f));    // cancels gravity for one step
        ball.AddForce(new Vector3(3f, 0f, 0f), ForceMode.VelocityChange);
        Assert.Equal(3f, ball.Velocity.X, 5);                 // at once, whatever the mass
        // An impulse is divided by the mass: 800 / 400 = 2 m/s, again before any step runs.
        ball.AddForce(new Vector3(0f, 0f, 800f), ForceMode.Impulse);
        Assert.Equal(2f, ball.Velocity.Z, 5);
        Steps(1);

        // The upward force has used up this step's gravity, so the fall is no faster than before.
        Assert.Equal(before, ball.Velocity.Y, 4);
        Steps(1);
        Assert.Equal(before - (9.81f * Step), ball.Velocity.Y, 4);   // the force did not linger
    }

    [Fact]
    public void The_angular_speed_is_clamped_after_every_step()
    {
        Rigidbody ball = Pieces.Ball(new Vector3(0f, 100f, 0f));
        Rigidbody crate = new SceneObject("crate").AddComponent<Rigidbody>();
        crate.Owner.AddComponent<BoxCollider>();
        crate.Transform.Position = new Vector3(10f, 100f, 0f);
        for (int i = 0; i < 20; i++)
        {
            // Unclamped, a single step would add 1e6 * 0.02 / 19.6, about 1000 rad/s.
            ball.AddTorque(new Vector3(1e6f, 0f, 0f));
            crate.AddTorque(new Vector3(0f, 1e4f, 0f));
            Steps(1);
            Assert.True(ball.AngularVelocity.Length() <= 50f + 1e-3f);
            Assert.True(crate.AngularVelocity.Length() <= 7f + 1e-3f);   // the default limit
        }
        // The ball ends at the limit itself, so the clamp shortens the spin and does not reset it.
        Assert.Equal(50f, ball.AngularVelocity.Length(), 2);
    }

    [Fact]
    public void Freezing_rotation_stops_all_turning_and_removing_the_constraints_restores_it()
    {
        Rigidbody ball = Pieces.Ball(new Vector3(0f, 100f, 0f));
        ball.AngularVelocity = new Vector3(0f, 5f, 0f);
        Steps(2);

        ball.FreezeRotation = true;
        // No step has run since the switch, so freezing itself must clear the spin.
        Assert.Equal(Vector3.Zero, ball.AngularVelocity);
        Quaternion frozen = ball.Rotation;
        for (int i = 0; i < 10; i++)
        {
            ball.AddTorque(new Vector3(5000f, 0f, 0f));
            Steps(1);
        }
        Assert.Equal(Vector3.Zero, ball.AngularVelocity);
        Assert.Equal(frozen, ball.Rotation);

        // Clearing Constraints also lifts the freeze that was set through FreezeRotation, so the
        // two act on the same state.
        ball.Constraints = BodyConstraints.None;
        ball.AddTorque(new Vector3(5000f, 0f, 0f));
        Steps(1);
        Assert.True(ball.AngularVelocity.X > 0.1f);
    }

    [Fact]
    public void A_kinematic_platform_carries_and_pushes_a_dynamic_ball_and_lands_exactly_on_its_target()
    {
        var platform = new SceneObject("platform");
        platform.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.5f, 4f);
        Rigidbody rb = platform.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        Rigidbody ball = Pieces.Ball(new Vector3(0f, 0.25f + Pieces.BallRadius, 0f));
        Steps(20);

        var target = new Vector3(0f, 0f, 0f);
        for (int i = 1; i <= 50; i++)
        {
            // 0.02 m in a 0.02 s step is 1 m/s, the speed the ball must have taken on by the end;
            // after 50 steps the platform has risen 1 m.
            target = new Vector3(0f, i * 0.02f, 0f);   // up at 1 m/s
            rb.MovePosition(target);
            Steps(1);
            Assert.Equal(target, rb.Position);           // exact, as move-towards comparisons expect
            Assert.Equal(target, platform.Transform.Position);
        }
        Assert.Equal(1f + 0.25f + Pieces.BallRadius, ball.Position.Y, 1);
        Assert.Equal(1f, ball.Velocity.Y, 1);
    }

    [Fact]
    public void A_rigid_body_added_to_an_object_with_a_static_collider_makes_it_fall()
    {
        SceneObject crate = Pieces.Box("crate", new Vector3(0f, 5f, 0f), Vector3.One);
        _game.Step(5);
        Assert.Equal(5f, crate.Transform.Position.Y);

        Rigidbody rb = crate.AddComponent<Rigidbody>();
        _game.StepSeconds(0.5f);
        // Half a second of free fall is about 1.2 m, from 5 down to about 3.8.
        Assert.True(crate.Transform.Position.Y < 4f);

        SceneObject.Destroy(rb);
        _game.Step();
        // Read after a frame has passed since Destroy, so a last movement within that frame would
        // not count against the check.
        float y = crate.Transform.Position.Y;
        _game.StepSeconds(0.5f);
        Assert.Equal(y, crate.Transform.Position.Y);   // static again
        Assert.Null(crate.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void The_interpolated_pose_lies_between_the_last_two_steps()
    {
        Rigidbody ball = Pieces.Ball(new Vector3(0f, 100f, 0f));
        // Ten frames of 1/60 s come to 8.33 steps, which leaves about a third of a step over. The
        // full-step frame below keeps that remainder, and adding a quarter stays below 1, so no
        // further step is due.
        _game.Step(10);
        float previous = ball.Position.Y;
        _game.Host.RunFrame(Step);
        float current = ball.Position.Y;
        float alpha = _game.Host.FixedStepAlpha;
        _game.Host.RunFrame(Step * 0.25f);   // a quarter further into the next step, no step runs

        Assert.Equal(current, ball.Position.Y);
        Assert.Equal(alpha + 0.25f, _game.Host.FixedStepAlpha, 4);
        Assert.Equal(previous + ((current - previous) * (alpha + 0.25f)), ball.InterpolatedPosition.Y, 4);
        // M42 is the y translation of a System.Numerics matrix, so the offset leads from the
        // stepped pose to the interpolated one.
        Assert.Equal(ball.InterpolatedPosition.Y - current, ball.InterpolationOffset.M42, 4);
    }

    [Fact]
    public void Mass_must_be_positive()
    {
        Rigidbody rb = new SceneObject("b").AddComponent<Rigidbody>();
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0f);
        // NaN fails every ordered comparison, so a guard written as mass <= 0 would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = float.NaN);
        // The default mass is still there, so a rejected value changes nothing.
        Assert.Equal(1f, rb.Mass);
    }
}
