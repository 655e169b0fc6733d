/*
 * Sets a ball and a mix of swinging, travelling and blowing hazards running in one headless world,
 * and requires 300 frames of play to allocate no managed memory on the calling thread. Bodies are
 * built first, then the hazard component is added with its settings in place before its creation
 * hook runs. The order is build, warm up, measure: the counter is first read once the world has
 * run for a while.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Game.Game;

namespace Mistorb.Game.Tests.Game.Obstacles;

[Collection("Game")]
public sealed class ObstacleAllocationTests : IDisposable
{
    private readonly PlayField _play = new();

    public void Dispose() => _play.Dispose();

    private static SceneObject Kinematic(string name, Vector3 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.3f, 1f);
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        return obj;
    }

    [Fact]
    public void A_field_of_running_hazards_allocates_nothing_per_frame()
    {
        PlayField.Floor(80f);
        PlayField.Add<Obstacle_Hammer>(Kinematic("hammer", new Vector3(-6f, 3f, 0f)));
        PlayField.Add<Obstacle_Hammer>(Kinematic("spinner", new Vector3(-3f, 3f, 0f)), h => h.isCircle = true);
        PlayField.Add<Obstacle_Bola>(Kinematic("bola", new Vector3(0f, 3f, 0f)));
        PlayField.Add<Obstacle_Curve>(Kinematic("curve", new Vector3(3f, 3f, 0f)), c => c.Latency = 0.2f);
        PlayField.Add<Obstacle_QiaoQiaoBan>(Kinematic("seesaw", new Vector3(6f, 3f, 0f)), s => s.Latency = 0.2f);
        PlayField.Add<Obstacle_Blades>(Kinematic("blades", new Vector3(0f, 1f, 6f)), b =>
        {
            b.speed = 4f;
            b.EndPosition = new Vector3(4f, 1f, 6f);
        });
        PlayField.Add<MovingPlatform>(Kinematic("platform", new Vector3(0f, 1f, -6f)), p =>
        {
            p.speed = 4f;
            p.stopTime = 0.1f;
            p.EndPosition = new Vector3(3f, 1f, -6f);
        });
        Obstacle_HairDryer blower = PlayField.Zone<Obstacle_HairDryer>("blower", new Vector3(-10f, 1f, -10f), new Vector3(4f, 2f, 4f), b =>
        {
            b.speed = 800f;
            b.time_interval = 0.1f;
            b.time_length = 0.2f;
        });
        // Both children are attached after the blower's creation hook has run but before the first
        // frame.
        new SceneObject("shanYe").SetParent(blower.Owner, keepWorldPose: false);
        new SceneObject("Effect_HairDryer").SetParent(blower.Owner, keepWorldPose: false);
        // The ball starts inside the blower's volume, which spans -12 to -8 in both x and z, so
        // the trigger has a body to act on.
        PlayField.Ball(new Vector3(-10f, PlayField.BallRadius, -9f));
        var sharkRoot = new SceneObject("SharkRoot");
        var shark = new SceneObject("shark");
        shark.SetParent(sharkRoot, keepWorldPose: false);
        PlayField.Add<Obstacle_Shark>(shark, s => s.speed = 60f);   // reaches goals often, so turns run too

        // Four seconds of warm-up keep first-use allocations out of the measurement; the blades,
        // for example, need about one second per 4-unit leg.
        _play.Frames(240);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _play.Frames(300);
        // Read before the assertion, because the counter covers the whole thread and would include
        // what the assertion allocates.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
    }
}
