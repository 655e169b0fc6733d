/*
 * Runs one scene twice, each time in its own headless game, and compares the recorded positions
 * without any tolerance. The first game is disposed when Run returns, before the second is made.
 */
using System.Numerics;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Testing;

namespace Mistorb.Engine.Tests.Physics;

[Collection("Game")]
public sealed class DeterminismTests
{
    private static List<Vector3> Run()
    {
        using var game = new HeadlessGame();
        Pieces.Track(12);
        Rigidbody ball = Pieces.Ball(new Vector3(0.3f, Pieces.BallRadius, 0f));
        // The negative z torque pushes the rolling ball towards +x, so the run includes sideways
        // motion as well.
        ball.Owner.AddComponent<Roller>().Torque = new Vector3(900f, 0f, -150f);
        var crate = Pieces.Box("crate", new Vector3(0.2f, 0.5f, 9f), Vector3.One, "Collision_obstacle");
        crate.AddComponent<Rigidbody>().Mass = 50f;
        var path = new List<Vector3>();
        for (int i = 0; i < 300; i++)
        {
            game.Step();
            // Ball and crate alternate, giving 600 entries for 300 frames.
            path.Add(ball.Position);
            path.Add(crate.Transform.Position);
        }
        return path;
    }

    [Fact]
    public void Two_identical_runs_give_identical_positions()
    {
        List<Vector3> first = Run();
        List<Vector3> second = Run();

        Assert.Equal(first, second);
        Assert.True(first[^1].Z > 5f, "the run did something");
    }
}
