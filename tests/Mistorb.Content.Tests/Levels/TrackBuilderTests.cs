using System.Numerics;
using System.Text;
using Mistorb.Content.Levels;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Testing;
using Mistorb.Game.Game;

namespace Mistorb.Content.Tests.Levels;

[Collection("Packing")]
public sealed class TrackBuilderTests : IDisposable
{
    private readonly HeadlessGame _game;

    public TrackBuilderTests()
    {
        ComponentRegistry.RegisterAssembly(typeof(GameRootCtrl).Assembly);
        _game = new HeadlessGame();
    }

    public void Dispose() => _game.Dispose();

    public static TheoryData<string> Mistakes() =>
    [
        "gap too long", "same-height gap", "ramp too steep", "pipe too wide", "pipe too short", "turn tighter than the deck",
        "too low", "piece before the start", "second start", "turn on a fork lane", "lane too long", "piece after the goal",
    ];

    /// <summary>A level that cannot be played is refused while it is laid, with the reason.</summary>
    [Theory]
    [MemberData(nameof(Mistakes))]
    public void Laying_an_unplayable_piece_is_refused(string mistake)
    {
        var t = new TrackBuilder(1, LevelPalette.Candy);
        Action lay = mistake switch
        {
            "gap too long" => () => t.Start().Gap(TrackBuilder.MaxGap + 0.5f, 1f),
            "same-height gap" => () => t.Start().Gap(2f, 0f),
            "ramp too steep" => () => t.Start().Ramp(4f, 2f),
            "pipe too wide" => () => t.Start().Pipe(10f, radius: 2.5f),
            "pipe too short" => () => t.Start().Pipe(3f),
            "turn tighter than the deck" => () => t.Start().Turn(90f, 2f),
            "too low" => () => t.Start().Gap(1f, 2.5f),
            "piece before the start" => () => t.Straight(4f),
            "second start" => () => t.Start().Start(),
            "turn on a fork lane" => () => t.Start().Fork(10f, 3f, 1.4f, l => l.Turn(30f, 8f), null),
            "lane too long" => () => t.Start().Fork(10f, 3f, 1.4f, l => l.Straight(12f), null),
            _ => () =>
            {
                t.Start().Straight(4f);
                t.Goal();
                t.Straight(4f);
            },
        };
        Exception e = Assert.ThrowsAny<Exception>(lay);
        Assert.True(e is ArgumentException or InvalidOperationException, e.ToString());
    }

    private SceneObject Load(TrackBuilder t)
    {
        Prefab prefab = Prefab.Parse("Test", Encoding.UTF8.GetString(t.Template.ToBytes()), "test level");
        SceneObject root = prefab.Instantiate();
        _game.Step();
        return root;
    }

    private static Rigidbody Ball(Vector3 at)
    {
        var ball = new SceneObject("Ball") { Tag = "Player" };
        ball.Transform.Position = at;
        Rigidbody rb = ball.AddComponent<Rigidbody>();
        rb.Mass = 400f;
        rb.MaxAngularVelocity = 50f;
        ball.AddComponent<SphereCollider>().Radius = TrackBuilder.BallRadius;
        return rb;
    }

    /// <summary>The swept pieces are solid from the side the ball is on: a ball dropped onto a turn,
    /// a spiral, a ramp and into a pipe (off its middle) comes to rest on the surface, not in the sea.</summary>
    [Fact]
    public void A_ball_dropped_on_swept_pieces_comes_to_rest_on_them()
    {
        var t = new TrackBuilder(1, LevelPalette.Candy, height: 3f, width: 2.8f);
        t.Start().Turn(90f, 8f);
        Vector3 turnMid = t.Position;
        t.Turn(-90f, 8f, rise: 1f);
        Vector3 spiralEnd = t.Position;
        t.Straight(2f).Pipe(12f);
        Vector3 pipeEnd = t.Position;
        float heading = t.Heading;
        t.Straight(2f).Ramp(10f, -1f);
        t.Goal();
        Load(t);
        Vector3 pipeMid = pipeEnd - (TrackPath.Forward(heading) * 6f) + (TrackPath.Right(heading) * 0.8f);
        (Vector3 At, float Surface)[] drops =
        [
            (turnMid - (TrackPath.Forward(90f) * 0.01f), 3f),
            (spiralEnd - (TrackPath.Forward(heading) * 0.2f), 4f),
            (pipeMid, 4f + 1.5f - MathF.Sqrt((1.5f * 1.5f) - (0.8f * 0.8f))),
        ];
        foreach ((Vector3 at, float surface) in drops)
        {
            Rigidbody ball = Ball(at + new Vector3(0f, 1.2f, 0f));
            _game.StepSeconds(1.5f);
            Assert.True(ball.Position.Y > surface, $"dropped at {at}, the ball is at {ball.Position}");
            Assert.True(ball.Position.Y < surface + 1f, $"dropped at {at}, the ball is at {ball.Position}");
            SceneObject.Destroy(ball.Owner);
            _game.Step();
        }
    }

    /// <summary>
    /// The defect guarded: a lip where a deck meets a pipe (or the pipe flattens out again), which
    /// makes a rolling ball hop. Measured: the ball's largest height change on a straight run from
    /// a deck through a half pipe and onto a deck again stays below 2 cm.
    /// </summary>
    [Fact]
    public void A_ball_rolls_from_a_deck_through_a_pipe_and_out_without_hopping()
    {
        var t = new TrackBuilder(1, LevelPalette.Candy, height: 3f, width: 2.8f);
        t.Start(4f).Straight(6f).Pipe(14f).Straight(12f);
        t.Goal();
        Load(t);
        Rigidbody ball = Ball(new Vector3(0f, 3f + TrackBuilder.BallRadius, 3f));
        _game.StepSeconds(0.5f);
        float rest = ball.Position.Y;
        ball.Owner.AddComponent<Roller>();
        float deviation = 0f;
        Assert.True(_game.StepUntil(() =>
        {
            deviation = MathF.Max(deviation, MathF.Abs(ball.Position.Y - rest));
            return ball.Position.Z > 34f;
        }, 1500), $"the ball got stuck at {ball.Position}");
        Assert.True(deviation < 0.02f, $"height deviation {deviation:F3} m");
        Assert.True(ball.Velocity.Length() > 5f, $"at play speed ({ball.Velocity.Length():F1} m/s)");
    }

    /// <summary>
    /// A small ball pushed straight at a small-ball gate from anywhere across the deck goes through
    /// (an off-centre one used to meet the wall's face and stay there, spinning); a normal ball is held.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0f, true)]
    [InlineData(0.25f, 0.45f, true)]
    [InlineData(0.25f, -0.7f, true)]
    [InlineData(0.25f, 0.75f, true)]
    [InlineData(0.35f, 0.3f, false)]
    public void A_small_ball_gate_lets_a_small_ball_through_from_anywhere_and_holds_a_normal_one(float radius, float side, bool passes)
    {
        var t = new TrackBuilder(1, LevelPalette.Candy, height: 3f, width: 1.8f);
        t.Start(4f).Straight(6f);
        float gate = t.Position.Z;
        t.SmallGate().Straight(8f);
        t.Goal();
        Load(t);
        Rigidbody ball = Ball(new Vector3(side, 3f + radius + 0.02f, gate - 3f));
        ball.Owner.GetComponent<SphereCollider>()!.Radius = radius;
        ball.Mass = radius < TrackBuilder.BallRadius ? 220f : 400f;
        ball.Owner.AddComponent<Roller>();

        bool through = _game.StepUntil(() => ball.Position.Z > gate + 1f, 8 * 60);

        Assert.True(through == passes, $"from {side:+0.00;-0.00} m off the middle the ball of radius {radius} stopped at {ball.Position}");
        Assert.True(ball.Position.Y > 2.5f, $"the ball left the deck at {ball.Position}");
    }

    /// <summary>Scenery keeps clear of every deck laid, the fork's lane off the route as well as the
    /// one the route takes.</summary>
    [Fact]
    public void Scenery_keeps_clear_of_both_lanes_of_a_fork()
    {
        var t = new TrackBuilder(1, LevelPalette.Candy, height: 3f, width: 2.8f).Scenery(SceneryKind.Buoys);
        t.Start().Straight(10f);
        float from = t.Position.Z;
        t.Fork(30f, 6f, 2f, null, null).Straight(10f);
        t.Goal();
        SceneObject root = Load(t);

        SceneObject[] pieces = [.. root.Find("SceneryRoot")!.Children];
        Assert.NotEmpty(pieces);
        foreach (SceneObject piece in pieces)
        {
            Vector3 p = piece.Transform.Position;
            if (p.Z > from && p.Z < from + 30f)
            {
                float nearestLane = MathF.Min(MathF.Abs(p.X - 3f), MathF.Abs(p.X + 3f));
                Assert.True(nearestLane >= 1f + LevelScenery.Clearance, $"{piece.Name} at {p} stands on or beside a lane");
            }
        }
    }

    /// <summary>The ball controller's forward roll with a full drag on the desktop.</summary>
    private sealed class Roller : Behaviour
    {
        protected override void OnUpdate() => GetComponent<Rigidbody>()!.AddTorque(new Vector3(1000f * 6f * 0.3f, 0f, 0f));
    }
}
