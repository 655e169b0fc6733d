/*
 * Tests the ball's size change, a timed sequence started by one call to gameUpdateBall, and the
 * isFall velocity test. The size-change test plays the level controller's part by answering the
 * event with a new model, then steps until each phase shows itself through isGame or the recorded
 * event and compares the scaled time with the start. The fall test sets a velocity and queries the
 * controller without stepping.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;

namespace Mistorb.Game.Tests.Game.Ball;

[Collection("Game")]
public sealed class BallSizeTests : IDisposable
{
    private readonly BallWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_size_change_slides_sinks_swaps_and_raises_the_ball_in_three_half_seconds()
    {
        BallWorld.Track();
        _world.AddBall(new Vector3(0f, BallWorld.Radius, 0f));
        _world.Game.StepSeconds(0.6f);
        // The level controller's part: a new model one unit below the ball, handed to the controller.
        SceneObject? swapped = null;
        // BallWorld registered its own listener for this event earlier, so the event is recorded
        // in Events as well as answered here. The variable swapped stays null until then.
        EventMgr.Instance.AddListener(EventName.gameUpdateBall, (_, _) =>
        {
            swapped = new SceneObject("updateBall_Big");
            swapped.SetParent(_world.Model.Parent, keepWorldPose: false);
            swapped.Transform.Position = _world.Body.Owner.Transform.Position - MathUtil.Up;
            _world.Ctrl._followBall = swapped;
        });
        SceneObject oldModel = _world.Model;
        float height = _world.Body.Owner.Transform.Position.Y;
        double start = Time.Elapsed;

        // The target asks for y = 5, but the ball is expected to keep its current height and take
        // only x and z from it.
        _world.Ctrl.gameUpdateBall(BallTypeName.bigBall, new Vector3(2f, 5f, 3f));
        Assert.True(_world.Body.IsKinematic);

        // isGame turning false marks the end of the slide. The 0.02 s tolerance is a little more
        // than one frame of 1/60 s, since a phase can only end on a frame.
        Assert.True(_world.Game.StepUntil(() => !Common.Instance.isGame, 60));
        Assert.Equal(0.5, Time.Elapsed - start, 0.02);
        Vector3 slid = _world.Body.Owner.Transform.Position;
        Assert.Equal(new Vector3(2f, height, 3f), slid, new Vector3Comparer(1e-3f));

        Assert.True(_world.Game.StepUntil(() => _world.Events.Count > 0, 60));
        var raised = Assert.Single(_world.Events);
        Assert.Equal((EventName.gameUpdateBall, BallTypeName.bigBall), (raised.Name, raised.Payload as string));
        Assert.Equal(1.0, raised.Time - start, 0.02);
        // PlayerRoot sits at the origin, so the model's local height equals its world height.
        Assert.Equal(height - 1f, oldModel.Transform.LocalPosition.Y, 3);   // sank one unit below the ball

        Assert.True(_world.Game.StepUntil(() => Common.Instance.isGame, 60));
        Assert.Equal(1.5, Time.Elapsed - start, 0.02);
        Assert.False(_world.Body.IsKinematic);
        // The new model was placed one unit under the ball when the event came, so finding it
        // level with the ball proves the last half second raised it.
        Assert.Equal(slid, swapped!.Transform.Position, new Vector3Comparer(1e-3f));
        Assert.Single(_world.Events);
    }

    /// <summary>
    /// The ball is not falling when x or z exceeds the size of the vertical speed. With (0, -3, 2),
    /// 2 does not exceed 3, so it falls; with (0, -2, 3), 3 exceeds 2, so it does not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, true)]       // at rest counts as falling
    [InlineData(0f, -3f, 0f, true)]
    [InlineData(0f, -3f, 2f, true)]
    [InlineData(0f, -2f, 3f, false)]
    [InlineData(3f, 0f, 0f, false)]
    [InlineData(-3f, 0f, 0f, true)]      // signed: moving towards -x is never "more sideways"
    [InlineData(0f, 0f, -3f, true)]
    public void The_fall_test_compares_the_signed_sideways_components_with_the_vertical_speed(float x, float y, float z, bool falling)
    {
        _world.AddBall(new Vector3(0f, 5f, 0f));
        // No step follows, so isFall sees exactly this velocity, free of gravity and contacts.
        _world.Body.IsKinematic = true;   // holds the velocity as given
        _world.Body.Velocity = new Vector3(x, y, z);

        Assert.Equal(falling, _world.Ctrl.isFall());
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within tolerance count as equal and equal values must share a hash code, so a
        /// constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
