/*
 * Builds a level from prefab text, moves its root before any frame has run, and checks that bodies
 * and colliders end up at the moved place. The ball is first kinematic, which shows that the
 * values from the file arrived and that it hangs still; it is then made dynamic, so that it drops
 * out of the trigger and onto the floor.
 */
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Testing;

namespace Mistorb.Engine.Tests.Physics;

[Collection("Game")]
public sealed class PrefabPhysicsTests : IDisposable
{
    /// <summary>
    /// Once the root is raised by 5, the floor's top is at y = 5, the zone spans 7 to 9 and the
    /// ball's centre is at 7, so the ball overlaps the zone from the start.
    /// </summary>
    private const string Level = """
        {
          "name": "Level",
          "children": [
            { "name": "Floor", "tag": "Collision_path", "position": [0, -0.5, 0],
              "components": [ { "type": "BoxCollider", "Size": [10, 1, 10], "Friction": 0.8 } ] },
            { "name": "Zone", "tag": "Zone", "position": [0, 3, 0],
              "components": [ { "type": "BoxCollider", "Size": [2, 2, 2], "IsTrigger": true } ] },
            { "name": "Ball_Rg", "tag": "Player", "position": [0, 2, 0],
              "components": [
                { "type": "SphereCollider", "Radius": 0.35 },
                { "type": "Rigidbody", "Mass": 400, "IsKinematic": true, "Constraints": "FreezeRotation", "MaxAngularVelocity": 50 }
              ] }
          ]
        }
        """;

    private readonly HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_level_from_a_file_moved_right_after_it_is_built_collides_where_it_was_put()
    {
        SceneObject level = Prefab.Parse("Level", Level, "level.prefab").Instantiate();
        level.Transform.Position = new System.Numerics.Vector3(0f, 5f, 0f);   // placed under its root in the same frame
        Rigidbody ball = level.Find("Ball_Rg")!.GetComponent<Rigidbody>()!;
        var log = ball.Owner.AddComponent<HookLog>();
        _game.StepSeconds(0.5f);

        Assert.Equal(7f, ball.Position.Y);                 // kinematic: held where the file put it
        Assert.Equal(400f, ball.Mass);
        Assert.True(ball.FreezeRotation);
        Assert.Equal(0, log.Count("enter Zone"));         // no pair is checked without a dynamic body

        // From here the pair with the zone is checked, so the overlap that was there all along is
        // reported as an enter.
        ball.IsKinematic = false;
        _game.StepSeconds(2f);

        Assert.Equal(5.35f, ball.Position.Y, 1);           // on the floor, which did not sweep up to 5
        Assert.Equal(1, log.Count("begin Collision_path"));
        // Dropping the "inside" lines and cutting off the step leaves the bare sequence, which
        // must be one enter and then one leave.
        Assert.Equal(["enter Zone", "leave Zone"], log.Lines.Where(l => l.Contains("Zone", StringComparison.Ordinal) && !l.StartsWith("inside", StringComparison.Ordinal)).Select(l => l.Split(" @")[0]));
    }
}
