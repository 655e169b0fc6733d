/*
 * Runs a headless physics scene to check what a trigger collider reports and that it leaves motion
 * alone. The scenes put a ball on a track and turn a box into a trigger, with hook logs recording
 * the callbacks as lines of text. Running the game forward fills those logs, so the assertions on
 * them come after the steps they depend on. The roll-through test compares two runs of one helper,
 * while the others change the scene halfway through a run.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Testing;

namespace Mistorb.Engine.Tests.Physics;

[Collection("Game")]
public sealed class TriggerTests
{
    /// <summary>Rolls a ball at 4 m/s along the track, optionally through a trigger box, and returns
    /// its positions step by step with the hook logs of the ball and the trigger.</summary>
    private static (List<Vector3> Path, HookLog Ball, HookLog? Zone) Run(bool withTrigger)
    {
        // The game has to exist before any piece is made. It is disposed on return, which is fine
        // for the callers because they read only the collected positions and logs.
        using var game = new HeadlessGame();
        Pieces.Track(10);
        HookLog? zoneLog = null;
        if (withTrigger)
        {
            // Centred at z = 8 with a depth of 2, so the zone covers z from 7 to 9, ahead of the
            // ball starting at z = 0.
            SceneObject zone = Pieces.Box("zone", new Vector3(0f, 0.5f, 8f), new Vector3(2f, 2f, 2f), "Pickup");
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            zoneLog = zone.AddComponent<HookLog>();
        }
        Rigidbody ball = Pieces.Ball(new Vector3(0f, Pieces.BallRadius, 0f));
        ball.Velocity = new Vector3(0f, 0f, 4f);
        // Spin that matches the speed: 4 / radius about x cancels the 4 m/s at the point touching
        // the track, so the ball starts out rolling without slip.
        ball.AngularVelocity = new Vector3(4f / Pieces.BallRadius, 0f, 0f);
        var ballLog = ball.Owner.AddComponent<HookLog>();
        var path = new List<Vector3>();
        for (int i = 0; i < 240; i++)
        {
            game.Step();
            path.Add(ball.Position);
        }
        return (path, ballLog, zoneLog);
    }

    [Fact]
    public void A_trigger_reports_enter_stay_and_leave_in_order_to_both_sides_and_never_pushes()
    {
        (List<Vector3> free, _, _) = Run(withTrigger: false);
        (List<Vector3> through, HookLog ball, HookLog? zone) = Run(withTrigger: true);

        Assert.Equal(free, through);   // same steps, same bits: the trigger changed nothing
        Assert.True(through[^1].Z > 12f, "the ball went through the zone");

        // Each side logs the other one's name, so the zone must have met "Player" and the ball
        // "Pickup".
        foreach ((HookLog log, string other) in new[] { (zone!, "Player"), (ball, "Pickup") })
        {
            // Reduces a line such as "enter Pickup" to its first word. Lines about the track are
            // dropped first, because any other kind between enter and leave would fail the checks
            // below.
            List<string> kinds = log.Lines.Where(l => !l.Contains("Collision_path", StringComparison.Ordinal))
                .Select(l => l.Split(' ')[0]).ToList();
            Assert.Equal("enter", kinds[0]);
            Assert.Equal("leave", kinds[^1]);
            Assert.All(kinds[1..^1], k => Assert.Equal("inside", k));
            Assert.True(kinds.Count > 10, "it stayed for several steps");
            Assert.Equal(1, log.Count("enter " + other));
        }
        Assert.Equal(0, zone!.Count("begin"));   // no solid contact with a trigger
    }

    [Fact]
    public void Destroying_a_trigger_while_inside_reports_the_leave_to_the_one_inside()
    {
        using var game = new HeadlessGame();
        Pieces.Track(2);
        SceneObject zone = Pieces.Box("zone", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 2f, 2f), "Pickup");
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var ballLog = Pieces.Ball(new Vector3(0f, Pieces.BallRadius, 0f)).Owner.AddComponent<HookLog>();
        game.StepSeconds(0.2f);
        Assert.Equal(1, ballLog.Count("enter Pickup"));

        // The log is read only after further steps, so the leave may arrive during them and need
        // not come from the destroy call itself.
        SceneObject.Destroy(zone);
        game.Step(3);

        Assert.Equal(1, ballLog.Count("leave Pickup"));
    }

    [Fact]
    public void A_ball_made_kinematic_inside_a_trigger_neither_leaves_nor_enters_again()
    {
        // The size change holds the ball kinematic inside the size changer's trigger for a while.
        using var game = new HeadlessGame();
        Pieces.Track(2);
        SceneObject zone = Pieces.Box("zone", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 2f, 2f), "Pickup");
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        Rigidbody ball = Pieces.Ball(new Vector3(0f, Pieces.BallRadius, 0f));
        var log = ball.Owner.AddComponent<HookLog>();
        game.StepSeconds(0.2f);

        ball.IsKinematic = true;
        for (int i = 0; i < 30; i++)
        {
            // Moves the ball 30 × 0.01 = 0.3 along z in total, well inside the zone's half depth
            // of 1, so a leave would be wrong.
            ball.Transform.Position += new System.Numerics.Vector3(0f, 0f, 0.01f);
            game.Step();
        }
        ball.IsKinematic = false;
        game.StepSeconds(0.2f);

        Assert.Equal(1, log.Count("enter Pickup"));
        Assert.Equal(0, log.Count("leave Pickup"));
    }
}
