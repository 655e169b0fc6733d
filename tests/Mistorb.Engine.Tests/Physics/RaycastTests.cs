/*
 * Checks what a ray cast reports: the nearest solid collider, with its point, distance and normal,
 * and a plain false when nothing qualifies. Scenes are built from Pieces, and the ball is passed
 * as the body to ignore where the ray starts inside it. The last two tests cover the physics
 * world's own lifetime, before the first step and with no collider at all.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Testing;
using PhysicsQueries = Mistorb.Engine.Physics.Physics;

namespace Mistorb.Engine.Tests.Physics;

[Collection("Game")]
public sealed class RaycastTests : IDisposable
{
    private readonly HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_downward_ray_reports_the_ground_under_the_ball_not_the_ball_nor_a_trigger()
    {
        SceneObject water = Pieces.Box("water", new Vector3(0f, -3f, 0f), new Vector3(50f, 0.2f, 50f), "Collision_DeadPanel");
        // The zone spans y -1.5 to 1.5, between ball and water, so a ray that counted triggers
        // would stop here first.
        SceneObject zone = Pieces.Box("zone", new Vector3(0f, 0f, 0f), new Vector3(3f, 3f, 3f), "Zone");
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        Rigidbody ball = Pieces.Ball(new Vector3(0f, 2f, 0f));
        _game.Step();

        Assert.True(PhysicsQueries.Raycast(ball.Position, -Vector3.UnitY, 200f, out RaycastHit hit, ball));
        Assert.Same(water.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Equal("Collision_DeadPanel", hit.Collider!.Tag);
        Assert.Equal(-2.9f, hit.Point.Y, 3);
        // Measured from the ball's present height and not from 2, because the frame above may
        // already have let it fall a little.
        Assert.Equal(ball.Position.Y + 2.9f, hit.Distance, 3);
        Assert.True(hit.Normal.Y > 0.999f);
        Assert.Null(hit.Rigidbody);

        // Without ignoring its own body, the caster's ray starts inside its own collider.
        Assert.True(PhysicsQueries.Raycast(ball.Position, -Vector3.UnitY, 200f, out RaycastHit own));
        Assert.Same(ball, own.Rigidbody);

        // The water is about 4.9 m below the ball, so a reach of 4 m falls short.
        Assert.False(PhysicsQueries.Raycast(ball.Position, -Vector3.UnitY, 4f, out _, ball), "out of range");
        Assert.False(PhysicsQueries.Raycast(ball.Position, Vector3.UnitY, 200f, out _, ball), "nothing above");
        Assert.False(PhysicsQueries.Raycast(ball.Position, Vector3.Zero, 200f, out _, ball), "no direction");
    }

    [Fact]
    public void A_collider_made_this_frame_is_found_before_any_step_and_a_long_direction_is_normalised()
    {
        Pieces.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(2f, 1f, 2f));

        Assert.True(PhysicsQueries.Raycast(new Vector3(0f, 5f, 0f), new Vector3(0f, -10f, 0f), 10f, out RaycastHit hit));
        // The direction is 10 long, yet the distance comes back as 5 m; counted in lengths of the
        // direction it would be 0.5.
        Assert.Equal(5f, hit.Distance, 4);
    }

    [Fact]
    public void Without_any_collider_there_is_no_world_and_nothing_is_hit()
    {
        Assert.False(PhysicsQueries.Raycast(Vector3.Zero, -Vector3.UnitY, 100f, out RaycastHit hit));
        Assert.Null(hit.Collider);
        // Checked after the cast, so it also shows that asking for a ray does not create the
        // world.
        Assert.False(_game.Host.HasPhysics);
    }
}
