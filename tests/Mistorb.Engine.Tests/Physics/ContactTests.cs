/*
 * Checks contact hooks, and the push that colliding bodies give one another, by running small
 * scenes in a headless game. Each test builds its pieces, attaches a HookLog to one or both sides,
 * advances the game, then reads the log next to the bodies' positions and velocities. xUnit makes
 * a new ContactTests for each test, so the game field is constructed before the pieces are and
 * disposed after the test. HookLog takes its step number from the static GameHost.Current, and the
 * shared "Game" collection keeps xUnit from running these classes in parallel.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Testing;

namespace Mistorb.Engine.Tests.Physics;

/// <summary>Swings about the object's own forward axis and turns back at a quaternion limit, the
/// way the pendulum hammer does.</summary>
internal sealed class Swinger : Behaviour
{
    public float DegreesPerSecond = 200f;
    /// <summary>
    /// Compared with the z part of a quaternion, which for a turn about z is the sine of half the
    /// angle: 0.5 is sin 30°, so the swing turns back at 60° to either side.
    /// </summary>
    public float Limit = 0.5f;
    public bool Left = true;

    protected internal override void OnFixedUpdate()
    {
        Rigidbody rb = GetComponent<Rigidbody>()!;
        float degrees = (Left ? 1f : -1f) * DegreesPerSecond * Time.Delta;
        rb.MoveRotation(rb.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad));
        // The direction is tested along with the limit so that one overshoot causes one turn. With
        // Z at 0.52 and Left just cleared, the first half no longer holds and the second waits for
        // -0.5, so the swing runs back instead of flipping again on the next step.
        if ((Left && rb.Rotation.Z >= Limit) || (!Left && rb.Rotation.Z <= -Limit))
        {
            Left = !Left;
        }
    }
}

[Collection("Game")]
public sealed class ContactTests : IDisposable
{
    private readonly HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A kinematic hammer hinged 3 m above the track, its head on a child 2.5 m below the
    /// pivot, starting at the far end of its swing.</summary>
    private static (SceneObject Hammer, SceneObject Head) Hammer(float z)
    {
        var hammer = new SceneObject("Hammer");
        hammer.Transform.Position = new Vector3(0f, 3f, z);
        // -60° gives Z = -0.5, the lower limit, and Left = true swings away from it. The head
        // starts at x = 2.5 * sin(-60°), about -2.17, and y = 3 - 1.25 = 1.75. At the bottom of
        // the arc its centre is at y = 0.5, low enough to strike a ball resting at 0.35.
        hammer.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 3f);
        var head = new SceneObject("Head") { Tag = "Collision_obstacle" };
        head.SetParent(hammer, keepWorldPose: false);
        head.Transform.LocalPosition = new Vector3(0f, -2.5f, 0f);
        head.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1.2f, 1.2f);
        // The body sits on the parent and the collider on the child, so turning the body about the
        // hinge carries the head round, and its contacts arrive at the parent's hooks.
        hammer.AddComponent<Rigidbody>().IsKinematic = true;
        hammer.AddComponent<Swinger>().Left = true;
        return (hammer, head);
    }

    [Fact]
    public void A_swinging_hammer_knocks_the_ball_into_the_water_and_both_sides_hear_of_each_touch()
    {
        Pieces.Track(5);
        SceneObject water = Pieces.Box("water", new Vector3(0f, -4f, 0f), new Vector3(200f, 0.2f, 200f), "Collision_DeadPanel");
        var waterLog = water.AddComponent<HookLog>();
        Rigidbody ball = Pieces.Ball(new Vector3(0f, Pieces.BallRadius, 6f));
        var ballLog = ball.Owner.AddComponent<HookLog>();
        (SceneObject hammer, SceneObject head) = Hammer(6f);
        var hammerLog = hammer.AddComponent<HookLog>();

        Assert.True(_game.StepUntil(() => ballLog.Count("begin Collision_obstacle") > 0, 120), "the hammer reached the ball");
        _game.StepSeconds(0.1f);
        Assert.True(MathF.Abs(ball.Velocity.X) > 3f, $"knocked sideways at {ball.Velocity.X:F2} m/s");
        Assert.True(_game.StepUntil(() => ballLog.Count("begin Collision_DeadPanel") > 0, 300), "the ball fell into the water");

        Assert.Equal(1, waterLog.Count("begin Player"));
        // Single throws unless exactly one begin matches, so this also proves that the hammer
        // touched the ball once.
        Contact hit = hammerLog.Begins.Single(c => c.OtherTag == "Player");
        Assert.Same(head.GetComponent<BoxCollider>(), hit.ThisCollider);  // the child's collider, heard on the body's object
        Assert.Same(ball, hit.OtherRigidbody);
        Contact splash = ballLog.Begins.Single(c => c.OtherTag == "Collision_DeadPanel");
        Assert.True(splash.Normal.Y > 0.9f, "the water pushes up on the ball");
        Assert.True(splash.RelativeVelocity.Y < -1f, "the ball was falling onto it");
        Assert.Equal(3, hammer.Transform.Position.Y, 4);                     // the hinge never moves
    }

    [Fact]
    public void A_resting_ball_begins_once_stays_every_step_and_ends_once_when_the_floor_goes()
    {
        SceneObject floor = Pieces.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        var floorLog = floor.AddComponent<HookLog>();
        Rigidbody ball = Pieces.Ball(new Vector3(0f, Pieces.BallRadius + 0.2f, 0f));
        var log = ball.Owner.AddComponent<HookLog>();
        _game.StepSeconds(3f);

        Assert.Equal(1, log.Count("begin"));
        Assert.Equal(0, log.Count("end"));
        int first = int.Parse(log.Lines[0].Split('@')[1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(GameHost.Current.Physics.StepCount - first, log.Count("stay"));   // one per later step, none missed
        // Each side logs the other's tag, so the lines differ; the first words alone must match,
        // in the same order.
        Assert.Equal(log.Lines.Select(l => l.Split(' ')[0]), floorLog.Lines.Select(l => l.Split(' ')[0]));

        floor.GetComponent<BoxCollider>()!.Enabled = false;
        // Three frames of 1/60 s span at least two fixed steps of 0.02 s, and one step of gravity
        // already adds about 0.2 m/s downwards.
        _game.Step(3);
        Assert.Equal(1, log.Count("end Collision_path"));
        Assert.True(ball.Velocity.Y < -0.1f, "nothing holds the ball up any more");
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Removing_the_floor_object_ends_the_touch_and_drops_the_ball(string how)
    {
        SceneObject floor = Pieces.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        Rigidbody ball = Pieces.Ball(new Vector3(0f, Pieces.BallRadius, 0f));
        var log = ball.Owner.AddComponent<HookLog>();
        _game.StepSeconds(0.5f);

        if (how == "destroy")
        {
            SceneObject.Destroy(floor);
        }
        else
        {
            floor.SetActive(false);
        }
        _game.StepSeconds(0.5f);

        // The number of stays depends on the steps run, so they are dropped; what remains must be
        // exactly one begin followed by one end.
        Assert.Equal(["begin", "end"], log.Lines.Where(l => !l.StartsWith("stay", StringComparison.Ordinal)).Select(l => l.Split(' ')[0]));
        Assert.True(ball.Position.Y < -0.5f, $"fell to {ball.Position.Y:F2}");
    }

    [Fact]
    public void Rolling_along_joined_boxes_touches_each_piece_once_without_flicker()
    {
        List<SceneObject> track = Pieces.Track(8);
        Rigidbody ball = Pieces.Ball(new Vector3(0f, Pieces.BallRadius, 0f));
        var log = ball.Owner.AddComponent<HookLog>();
        ball.Owner.AddComponent<Roller>().Torque = new Vector3(600f, 0f, 0f);
        var pieceLogs = track.Select(t =>
        {
            // With its own name as its tag, each piece can be told apart in the ball's log.
            t.Tag = t.Name;
            return t.AddComponent<HookLog>();
        }).ToList();

        // The last piece spans z 13 to 15, so at 14.5 the ball has left pieces 0 to 6 but still
        // touches piece 7, which the loops below therefore leave out.
        Assert.True(_game.StepUntil(() => ball.Position.Z > 14.5f, 1200));

        for (int i = 0; i < 7; i++)
        {
            Assert.Equal(1, log.Count("begin track" + i + " "));
            Assert.Equal(1, log.Count("end track" + i + " "));
            Assert.Equal(1, pieceLogs[i].Count("begin Player"));
        }
        // Piece i+1 takes over before piece i lets go, so the ball is never without ground.
        for (int i = 0; i < 6; i++)
        {
            // FindIndex gives -1 for a missing line, which would pass the comparison; the loop
            // above has already proved that both lines exist.
            int next = log.Lines.FindIndex(l => l.StartsWith("begin track" + (i + 1) + " ", StringComparison.Ordinal));
            int end = log.Lines.FindIndex(l => l.StartsWith("end track" + i + " ", StringComparison.Ordinal));
            Assert.True(next < end, $"piece {i + 1} began before piece {i} ended");
        }
    }

    [Fact]
    public void A_collider_without_a_rigid_body_moved_by_script_sweeps_the_ball_along_instead_of_passing_through()
    {
        Pieces.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 4f));
        SceneObject blade = Pieces.Box("blade", new Vector3(-2f, 0.5f, 0f), new Vector3(0.2f, 1f, 2f), "Collision_obstacle");
        Rigidbody ball = Pieces.Ball(new Vector3(0f, Pieces.BallRadius, 0f));
        var log = ball.Owner.AddComponent<HookLog>();
        _game.Step(10);

        for (int i = 0; i < 120; i++)   // 3 m/s towards +x, moved per frame like the sliding blades
        {
            // The blade's front face meets the ball when its centre is at x = -0.45, after about
            // 31 frames of 0.05 m. After 120 frames it stands at x = 4, well short of the floor's
            // end at 10.
            blade.Transform.Position += new Vector3(3f / 60f, 0f, 0f);
            _game.Step();
            Assert.True(ball.Position.X > blade.Transform.Position.X, "the ball stays ahead of the blade");
        }

        // A single begin means the touch held for the whole push, without the ball bouncing off
        // and being caught again.
        Assert.Equal(1, log.Count("begin Collision_obstacle"));
        Assert.True(ball.Velocity.X > 2.5f, $"carried at {ball.Velocity.X:F2} m/s");
    }
}
