/*
 * Checks how the camera rig reacts to the ball's motion, with the ball set moving directly through
 * Roll instead of by dragging. The tests build a floor, add the ball, and step 0.6 s before giving
 * it a velocity or clearing it. They then compare the rig's position and heading, and the camera's
 * place within the rig, with the ball.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Game.Data;

namespace Mistorb.Game.Tests.Game.Ball;

/// <summary>The camera rig the ball controller carries along: follow, swing behind the travel, and
/// the slow follow with the camera over the ball when it drops into the water.</summary>
[Collection("Game")]
public sealed class BallRigTests : IDisposable
{
    private readonly BallWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_rig_follows_a_ball_rolling_sideways_and_swings_round_behind_it()
    {
        // Track is only 8 wide in x, so this floor is 80 wide to give a ball rolling sideways at 6
        // m/s room for the whole test.
        BallWorld.Box(new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 8f));
        _world.AddBall(new Vector3(0f, BallWorld.Radius, 0f));
        _world.Game.StepSeconds(0.6f);
        _world.Roll(new Vector3(6f, 0f, 0f));

        _world.Game.StepSeconds(1.5f);

        Vector3 ball = _world.Body.Position;
        Vector3 rig = _world.Rig.Transform.Position;
        Vector3 heading = _world.Rig.Transform.Forward;
        // The rig starts out facing +z, so this requires a turn of nearly 90 degrees, to within
        // about 8.
        Assert.True(heading.X > 0.99f, $"the rig faces the travel (+x), heading {heading}");
        Assert.True(Vector3.Distance(rig, ball) < 1.5f && rig.X < ball.X, $"the rig trails the ball ({rig} vs {ball})");
        // The aim point is one unit above the ball's centre, and 0.995 allows the view to miss it
        // by under 6 degrees.
        Vector3 toBall = Vector3.Normalize(ball + MathUtil.Up - _world.Camera.Transform.Position);
        Assert.True(Vector3.Dot(_world.Camera.Transform.Forward, toBall) > 0.995f, "the camera looks just above the ball");
    }

    [Fact]
    public void A_ball_at_rest_leaves_the_rig_heading_alone()
    {
        BallWorld.Track();
        _world.AddBall(new Vector3(0f, BallWorld.Radius, 0f));
        _world.Rig.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        _world.Game.StepSeconds(0.6f);
        // Clears any drift left from settling, which could otherwise give the rig a direction of
        // travel to turn towards.
        _world.Body.Velocity = Vector3.Zero;
        _world.Body.AngularVelocity = Vector3.Zero;

        _world.Game.StepSeconds(1f);

        Assert.Equal(30f, _world.Rig.Transform.EulerAngles.Y, 0.5f);
    }

    /// <summary>
    /// The two rows differ only in the tag of the box below, so any difference in the camera's
    /// behaviour comes from what lies under the ball.
    /// </summary>
    [Theory]
    [InlineData(CollisionName.dead_Panel, true)]
    [InlineData("Untagged", false)]
    public void Dropping_towards_the_water_the_rig_nearly_stops_and_the_camera_moves_over_the_ball(string below, bool water)
    {
        // The track ends at z = 2, so a ball rolling at 3 m/s goes over the edge. The box's top is
        // at y = -14.75, still well below the ball at the last check near -9.
        BallWorld.Track(toZ: 2f);
        BallWorld.Box(new Vector3(0f, -15f, 0f), new Vector3(100f, 0.5f, 100f), below);
        _world.AddBall(new Vector3(0f, BallWorld.Radius, 0f));
        _world.Game.StepSeconds(0.6f);
        _world.Roll(new Vector3(0f, 0f, 3f));
        Assert.True(_world.Game.StepUntil(() => _world.Body.Position.Y < -4f, 180), "dropping");
        // The baseline is taken once the fall is under way, so the movement measured covers only
        // the drop from about -4 to -9.
        Vector3 rigBefore = _world.Rig.Transform.Position;

        Assert.True(_world.Game.StepUntil(() => _world.Body.Position.Y < -9f, 180), "dropping further");

        // Local to the rig, so its horizontal length is how far the camera stands off to the side.
        // At the rest offset of (0, 2.5, -5) that length is 5.
        Vector3 camera = _world.Camera.Transform.LocalPosition;
        float overBall = new Vector2(camera.X, camera.Z).Length();
        float rigMoved = Vector3.Distance(_world.Rig.Transform.Position, rigBefore);
        if (water)
        {
            Assert.True(overBall < 1f, $"the camera closed in over the ball ({camera})");
            Assert.True(rigMoved < 1.2f, $"the rig nearly stayed ({rigMoved:F2} m while the ball fell 5)");
        }
        else
        {
            Assert.True(overBall > 4f, $"the camera stays at its rest offset ({camera})");
            Assert.True(rigMoved > 2f, $"the rig follows the fall ({rigMoved:F2} m while the ball fell 5)");
        }
        Assert.Empty(_world.Events);   // still in the air
    }
}
