using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Testing;
using Mistorb.Engine.Tests.Physics;

namespace Mistorb.Engine.Tests.Rendering;

/// <summary>
/// Physics steps 50 times a second while frames come faster. A ferry drawn at its last step stood
/// still for a frame and jumped the next, while the ball riding it was drawn between steps, so the
/// ball slid to and fro on the deck. Every body is now drawn between its last two steps.
/// </summary>
[Collection("Game")]
public sealed class RenderPoseTests : IDisposable
{
    private const float Frame = 1f / 120f;
    private const float FerrySpeed = 2f;

    private readonly HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A kinematic deck driven by physics moves, with its model on a child object.</summary>
    private static (Ferry Ferry, MeshRenderer Model) AFerry()
    {
        SceneObject deck = Pieces.Box("ferry", new Vector3(0f, -0.25f, 0f), new Vector3(3f, 0.5f, 3f));
        deck.AddComponent<Rigidbody>().IsKinematic = true;
        Ferry ferry = deck.AddComponent<Ferry>();
        var model = new SceneObject("model");
        model.SetParent(deck, keepWorldPose: false);
        model.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        MeshRenderer renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshShapes.Box(new Vector3(3f, 0.5f, 3f));
        return (ferry, renderer);
    }

    [Fact]
    public void A_moving_body_and_its_children_are_drawn_an_even_step_further_every_frame()
    {
        (_, MeshRenderer model) = AFerry();
        _game.StepSeconds(0.5f);

        float last = RenderPose.World(model.Transform).Translation.X;
        for (int frame = 0; frame < 60; frame++)
        {
            _game.Host.RunFrame(Frame);
            float drawn = RenderPose.World(model.Transform).Translation.X;
            Assert.Equal(FerrySpeed * Frame, drawn - last, 3);
            last = drawn;
        }
        // Drawn between the last two steps, never ahead of the stepped pose.
        Assert.InRange(last, model.Transform.Position.X - (FerrySpeed * 0.02f) - 1e-4f, model.Transform.Position.X + 1e-4f);
    }

    [Fact]
    public void A_ball_riding_a_ferry_is_drawn_in_register_with_it()
    {
        (_, MeshRenderer model) = AFerry();
        // Held from turning, the ball soon rides at the deck's speed instead of rolling on it.
        Rigidbody ball = Pieces.Ball(new Vector3(0f, Pieces.BallRadius, 0f));
        ball.FreezeRotation = true;
        _game.StepSeconds(0.6f);
        Assert.Equal(FerrySpeed, ball.Velocity.X, 2);

        float? gap = null;
        for (int frame = 0; frame < 60; frame++)
        {
            _game.Host.RunFrame(Frame);
            float now = ball.InterpolatedPosition.X - RenderPose.World(model.Transform).Translation.X;
            gap ??= now;
            Assert.Equal(gap.Value, now, 3);
        }
    }

    [Fact]
    public void Objects_moved_by_no_body_are_drawn_where_their_transform_is()
    {
        var parent = new SceneObject("scenery");
        parent.Transform.Position = new Vector3(3f, 1f, 2f);
        var child = new SceneObject("flag");
        child.SetParent(parent, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        _game.Host.RunFrame(Frame);

        Assert.Equal(child.Transform.LocalToWorld, RenderPose.World(child.Transform));
    }

    /// <summary>Travels along +x at a steady speed by physics moves, as a moving platform does.</summary>
    private sealed class Ferry : Behaviour
    {
        protected internal override void OnFixedUpdate()
        {
            Rigidbody body = GetComponent<Rigidbody>()!;
            body.MovePosition(body.Position + new Vector3(FerrySpeed * Time.FixedDelta, 0f, 0f));
        }
    }
}
