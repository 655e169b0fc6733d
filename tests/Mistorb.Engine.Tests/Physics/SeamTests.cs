using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Testing;

namespace Mistorb.Engine.Tests.Physics;

/// <summary>
/// Guards the joints of the track: boxes laid end to end, and a box running into a mesh pipe. The
/// defect is the ball catching on the leading edge of the next piece and hopping (up to a metre at
/// play speed); the symptom measured is the largest distance of the ball's height from its resting
/// height over a whole run, which must stay below 2 cm.
/// </summary>
[Collection("Game")]
public sealed class SeamTests : IDisposable
{
    private const float Bound = 0.02f;

    // The ball controller's rolling torque with a full drag on the desktop.
    private static readonly Vector3 s_rollTorque = new(1000f * 6f * 0.3f, 0f, 0f);

    private readonly HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Rolls the ball from rest until it passes <paramref name="endZ"/>; returns the largest
    /// height deviation from the rest height, and the speed at the end.</summary>
    private (float Deviation, float Speed) Roll(float endZ, Rigidbody? ball = null)
    {
        ball ??= Pieces.Ball(new Vector3(0f, Pieces.BallRadius, 0f));
        _game.StepSeconds(0.5f);
        float rest = ball.Position.Y;
        ball.Owner.AddComponent<Roller>().Torque = s_rollTorque;
        float deviation = 0f;
        Assert.True(_game.StepUntil(() =>
        {
            deviation = MathF.Max(deviation, MathF.Abs(ball.Position.Y - rest));
            return ball.Position.Z > endZ;
        }, 1200), "the ball reached the end of the track");
        Assert.InRange(ball.Position.X, -0.05f, 0.05f);   // straight on: no sideways kick at a joint
        return (deviation, ball.Velocity.Length());
    }

    [Fact]
    public void A_ball_rolling_over_the_joints_of_boxes_laid_end_to_end_does_not_hop()
    {
        Pieces.Track(20);
        (float deviation, float speed) = Roll(37f);

        Assert.True(deviation < Bound, $"height deviation {deviation:F4} m");
        Assert.True(speed > 12f, $"at play speed ({speed:F1} m/s)");
        Assert.True(GameHost.Current.Physics.SmoothedContacts > 0, "the joints were met");
    }

    [Fact]
    public void Without_the_joint_smoothing_the_same_run_hops()
    {
        Pieces.Track(20);
        new SceneObject("probe").AddComponent<BoxCollider>(); // makes the world so it can be configured
        GameHost.Current.Physics.SmoothSeams = false;

        (float deviation, _) = Roll(37f);

        Assert.True(deviation > 5 * Bound, $"height deviation {deviation:F4} m");
    }

    [Fact]
    public void A_ball_rolls_from_boxes_into_a_mesh_pipe_and_out_again_without_hopping()
    {
        Pieces.Track(5);                                  // z -1 .. 9
        HalfPipe(new SceneObject("pipe") { Tag = "Collision_pipe" }, 9f, 19f, radius: 1.5f);
        Pieces.Track(5, startZ: 19f);                     // z 19 .. 29
        Rigidbody ball = Pieces.Ball(new Vector3(0f, Pieces.BallRadius, 0f));
        var log = ball.Owner.AddComponent<HookLog>();

        (float deviation, _) = Roll(27f, ball);

        Assert.True(deviation < Bound, $"height deviation {deviation:F4} m");
        Assert.Equal(1, log.Count("begin Collision_pipe"));
    }

    /// <summary>A half pipe of radius <paramref name="radius"/> along z with its floor at y = 0,
    /// solid on the inside, made of several rings so it has inner edges too.</summary>
    private static void HalfPipe(SceneObject obj, float z0, float z1, float radius)
    {
        const int Around = 24;
        const int Along = 5;
        var vertices = new Vector3[(Around + 1) * (Along + 1)];
        for (int j = 0; j <= Along; j++)
        {
            float z = z0 + ((z1 - z0) * j / Along);
            for (int i = 0; i <= Around; i++)
            {
                float angle = -MathF.PI / 2f + (MathF.PI * i / Around);
                vertices[(j * (Around + 1)) + i] = new Vector3(radius * MathF.Sin(angle), radius - (radius * MathF.Cos(angle)), z);
            }
        }
        var indices = new List<int>();
        for (int j = 0; j < Along; j++)
        {
            for (int i = 0; i < Around; i++)
            {
                int a = (j * (Around + 1)) + i;
                int b = a + Around + 1;
                int c = a + 1;
                int d = b + 1;
                indices.AddRange([a, b, c, c, b, d]);
            }
        }
        obj.AddComponent<MeshCollider>().SetTriangles(vertices, [.. indices]);
    }
}
