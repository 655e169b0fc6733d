/*
 * Rolls a ball on a track under the same torque with two masses, in separate games, and compares
 * the speeds reached.
 */
using System.Numerics;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Testing;

namespace Mistorb.Engine.Tests.Physics;

[Collection("Game")]
public sealed class MassResponseTests
{
    [Fact]
    public void Twice_the_mass_gains_half_the_speed_from_the_same_torque_on_the_track()
    {
        float Roll(float mass)
        {
            using var game = new HeadlessGame();
            Pieces.Track(30);
            Rigidbody ball = Pieces.Ball(new Vector3(0f, Pieces.BallRadius, 0f), mass: 400f);
            game.StepSeconds(0.2f);
            // Set after the ball has settled, so the new mass has to reach a body that is already
            // being simulated.
            ball.Mass = mass;
            ball.Owner.AddComponent<Roller>().Torque = new Vector3(300f, 0f, 0f);
            game.StepSeconds(2f);
            return ball.Velocity.Z;
        }
        float light = Roll(400f);
        float heavy = Roll(800f);

        Assert.True(light > 1f);
        Assert.Equal(2f, light / heavy, 1);
    }
}
