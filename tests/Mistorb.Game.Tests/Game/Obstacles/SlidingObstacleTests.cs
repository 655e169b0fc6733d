/*
 * Advances blades, platforms and a shark through a headless world a frame at a time and checks
 * every reading against values worked out from speed and frame length. The blades and the shark
 * are driven with 1/60 s frames, the platforms with 0.02 s physics steps, so limits counted in
 * frames differ between them. Two tests ask an obstacle for a forecast with PoseIn, then run the
 * same length of time and compare the pose reached. Components are added through PlayField, which
 * sets their fields before the creation hook.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Game.Game;

namespace Mistorb.Game.Tests.Game.Obstacles;

/// <summary>Blades, moving platforms and the shark: obstacles that travel.</summary>
[Collection("Game")]
public sealed class SlidingObstacleTests : IDisposable
{
    private const float Step = PlayField.Step;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// world and Dispose ends it.
    /// </summary>
    private readonly PlayField _play = new();

    public void Dispose() => _play.Dispose();

    [Fact]
    public void Blades_slide_to_and_fro_without_a_pause_and_spin_one_full_turn_each_way()
    {
        var obj = new SceneObject("blades") { Tag = "Collision_DeadObstacle" };
        obj.Transform.LocalPosition = new Vector3(1f, 0.5f, 0f);
        obj.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.1f, 0.2f);
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        Obstacle_Blades blades = PlayField.Add<Obstacle_Blades>(obj, b =>
        {
            b.speed = 2f;
            b.EndPosition = new Vector3(4f, 0.5f, 0f);
        });
        // The first frame runs on its own so that StartPosition can be compared with the placed
        // local position before the counting loop begins.
        _play.Frames(1);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), blades.StartPosition);

        var flips = new List<int>();
        bool left = true;
        int arrivals = 0;
        bool onTheMove = false;
        float previousX = obj.Transform.LocalPosition.X;
        // Numbering starts at 2 because one frame has already run; the 360 frames here are 6 s.
        for (int frame = 2; frame <= 361; frame++)
        {
            _play.Frames(1);
            Vector3 p = obj.Transform.LocalPosition;
            // No overshoot is tolerated at either end, and the height has to stay exactly as
            // placed.
            Assert.InRange(p.X, 1f, 4f);
            Assert.Equal(0.5f, p.Y);
            // OnTheMove is false on the way out to EndPosition and true on the way back, so its
            // old value tells which end has just been reached.
            if (blades.OnTheMove != onTheMove)
            {
                // Turned round exactly on an end; the next frame moves the other way at full speed.
                Assert.Equal(onTheMove ? blades.StartPosition : blades.EndPosition, p);
                onTheMove = blades.OnTheMove;
                arrivals++;
            }
            else
            {
                // A full step is 2/60, about 0.0333 units. Frames that arrive are left out because
                // the last step to an end can be shorter.
                Assert.Equal(2f * PlayField.Frame, MathF.Abs(p.X - previousX), 4);
            }
            previousX = p.X;
            if (blades.left != left)
            {
                flips.Add(frame);
                left = blades.left;
            }
            // The timer is used as an angle in degrees, and left gives its sign. Comparing
            // rotations rather than numbers makes 360° and 0° the same pose.
            float yaw = blades.left ? blades.timer : -blades.timer;
            Assert.True(MathUtil.Angle(MathUtil.Euler(0f, yaw, 0f), obj.Transform.Rotation) < 0.01f);
        }

        // A leg takes 1.5 s, so 6 s hold about four arrivals; asking for three leaves room for a
        // leg that finishes late.
        Assert.True(arrivals >= 3, $"{arrivals} arrivals in 6 s");   // 3 units at 2 units/s
        Assert.Equal(3, flips.Count);                               // one full turn per 1.8 s
        // 1.8 s is 108 frames, which puts the flips near frames 108, 216 and 324, and a fourth
        // beyond the end of the loop. The turn and the travel have different periods, so the flips
        // do not fall on the arrivals.
        Assert.InRange(flips[0], 108, 109);
        Assert.InRange(flips[1] - flips[0], 107, 109);
    }

    [Theory]
    [InlineData(0.5f)]     // within the first leg
    [InlineData(2.3f)]     // past the far end and on the way back
    [InlineData(9.7f)]     // several trips and several full turns ahead
    public void Blades_foretell_the_pose_their_own_frames_reach(float ahead)
    {
        // The blades answer a forecast with the rule their update follows, so the two agree but for
        // the rest of a frame that ends on an end, which a look ahead cannot know: a frame per end.
        var parent = new SceneObject("deck");
        // The parent is moved and turned so that a forecast given in parent space would miss the
        // world pose it is compared with.
        parent.Transform.Position = new Vector3(10f, 2f, -3f);
        parent.Transform.Rotation = MathUtil.Euler(0f, 30f, 0f);
        var obj = new SceneObject("blades") { Tag = "Collision_DeadObstacle" };
        obj.SetParent(parent, keepWorldPose: false);
        obj.Transform.LocalPosition = new Vector3(1f, 0.5f, 0f);
        Obstacle_Blades blades = PlayField.Add<Obstacle_Blades>(obj, b =>
        {
            b.speed = 2f;
            b.EndPosition = new Vector3(4f, 0.5f, 0f);
        });
        // Twenty frames put the blades part of the way along their first leg, so the forecast has
        // to start from a running state.
        _play.Frames(20);

        // Rounded to whole frames, and the forecast is asked for exactly that time, so both sides
        // cover the same span: 2.3 s becomes 138 frames.
        int frames = (int)MathF.Round(ahead / PlayField.Frame);
        (Vector3 position, Quaternion rotation) = blades.PoseIn(frames * PlayField.Frame);
        _play.Frames(frames);

        // Counts the legs of 3 units covered at 2 units/s, plus one for the distance already
        // travelled. For 9.7 s that is 6 + 1 = 7 ends, which allows about 0.23 units of
        // difference.
        int ends = (int)(ahead * 2f / 3f) + 1;
        Assert.True(Vector3.Distance(position, obj.Transform.Position) <= (ends * 2f * PlayField.Frame) + 1e-3f,
            $"foretold {position}, reached {obj.Transform.Position}");
        // One turn in 1.8 s is about 3.3° a frame, so half a degree does not let the spin be even
        // one frame out.
        Assert.True(MathUtil.Angle(rotation, obj.Transform.Rotation) < 0.5f, $"{MathUtil.Angle(rotation, obj.Transform.Rotation)}° apart");
    }

    public static TheoryData<float, float> PlatformCases => new()
    {
        { 2f, 0.5f },   // pauses half a second before setting off and at each end
        { 2f, 0f },     // turns round at once
    };

    [Theory]
    [MemberData(nameof(PlatformCases))]
    public void A_moving_platform_travels_between_its_ends_and_pauses_its_stop_time_at_each(float speed, float stopTime)
    {
        MovingPlatform platform = Platform(speed, stopTime);
        Rigidbody body = platform.GetComponent<Rigidbody>()!;
        _play.Steps(1);
        var start = new Vector3(0f, 1f, 0f);
        var end = new Vector3(2f, 1f, 0f);

        // Runs of steps without motion, with where they were.
        var pauses = new List<(Vector3 At, int Steps)>();
        Vector3 last = body.Position;
        // Counts the steps without motion since the last move. A pause is stored only when motion
        // resumes, so one still running when the loop ends is not listed.
        int still = 0;
        int arrivals = 0;
        for (int i = 0; i < 400; i++)
        {
            _play.Steps(1);
            Vector3 p = body.Position;
            Assert.InRange(p.X, 0f, 2f);
            if (p == last)
            {
                still++;
                continue;
            }
            // Exact equality is intended: the platform has to land on its end, not merely near it.
            // That last step may be shorter than the usual 0.04 units.
            bool arrived = p == end || p == start;
            if (arrived)
            {
                arrivals++;
                Assert.True(Vector3.Distance(p, last) <= (speed * Step) + 1e-4f);
            }
            else
            {
                Assert.Equal(speed * Step, Vector3.Distance(p, last), 4);
            }
            if (still > 0)
            {
                pauses.Add((last, still));
            }
            still = 0;
            last = p;
        }

        // With a 0.5 s pause and 1 s of travel per leg, arrivals fall near 1.5, 3, 4.5, 6 and 7.5
        // s, which is just the five required.
        Assert.True(arrivals >= 5, $"{arrivals} arrivals in 8 s");
        if (stopTime == 0f)
        {
            // Without a stop time, a single motionless step followed by motion would already fail
            // here.
            Assert.Empty(pauses);
            return;
        }
        Assert.True(pauses.Count >= 4, string.Join(", ", pauses));
        Assert.Equal(start, pauses[0].At);
        Assert.Equal(end, pauses[1].At);
        Assert.Equal(start, pauses[2].At);
        // The first pause is left out because one of its steps ran before the loop began counting.
        foreach ((Vector3 _, int steps) in pauses.Skip(1).Take(3))
        {
            Assert.InRange(steps, 24, 26);   // 0.5 s of 0.02 s frames
        }
    }

    [Theory]
    [InlineData(0.5f, 3.3f)]   // past two ends and their pauses
    [InlineData(0f, 2.9f)]
    public void A_moving_platform_foretells_where_its_own_steps_take_it(float stopTime, float ahead)
    {
        MovingPlatform platform = Platform(2f, stopTime);
        Rigidbody body = platform.GetComponent<Rigidbody>()!;
        // After 0.26 s the pausing platform is still in its opening pause, while the other is
        // already under way, so the forecasts start from different states.
        _play.Steps(13);

        (Vector3 position, _) = platform.PoseIn(ahead);
        _play.Steps((int)MathF.Round(ahead / Step));

        // A step covers 0.04 units, so this tolerance does not forgive a forecast that is one step
        // out while the platform moves.
        Assert.True(Vector3.Distance(position, body.Position) < 1e-4f, $"foretold {position}, reached {body.Position}");
    }

    [Fact]
    public void A_moving_platform_with_no_speed_never_arrives_and_never_pauses_again()
    {
        MovingPlatform platform = Platform(0f, 0.1f);
        // Two seconds are far longer than the 0.1 s stop time. The value still being at or below
        // zero afterwards shows that no arrival has renewed it.
        _play.Steps(100);

        Assert.Equal(new Vector3(0f, 1f, 0f), platform.GetComponent<Rigidbody>()!.Position);
        Assert.False(platform.OnTheMove);
        Assert.True(platform._StopTime <= 0f);
    }

    /// <summary>Both ends are world positions: under a moved and turned parent the platform shuttles
    /// between where it stands in the world and its end, not towards its parent-space position taken
    /// as a world one.</summary>
    [Fact]
    public void A_moving_platform_under_a_moved_parent_shuttles_between_world_positions()
    {
        var parent = new SceneObject("obstacles");
        parent.Transform.Position = new Vector3(10f, 2f, -3f);
        parent.Transform.Rotation = MathUtil.Euler(0f, 30f, 0f);
        MovingPlatform platform = Platform(4f, 0f);
        platform.Owner.SetParent(parent, keepWorldPose: false);
        // Keeping the local pose while parenting moves the platform to (10, 3, -3) in the world.
        // This has to be read before the first step, while the platform still stands there.
        Vector3 placed = platform.Transform.Position;
        // Replaces the end set by the helper. The new leg is 2 units at 4 units/s, or 25 steps, so
        // 100 steps cover about four legs.
        platform.EndPosition = placed + new Vector3(0f, 0f, 2f);
        Rigidbody body = platform.GetComponent<Rigidbody>()!;

        var seen = new List<Vector3>();
        for (int i = 0; i < 100; i++)
        {
            _play.Steps(1);
            seen.Add(body.Position);
        }

        Assert.Equal(placed, platform.StartPosition);
        Assert.Contains(platform.EndPosition, seen);
        Assert.Contains(placed, seen);
        // The distances to the two ends add up to 2 only on the segment between them; any point
        // beside or beyond it gives a larger sum.
        Assert.All(seen, p => Assert.True(Vector3.Distance(p, placed) + Vector3.Distance(p, platform.EndPosition) < 2f + 1e-3f,
            $"{p} is off the line from {placed} to {platform.EndPosition}"));
    }

    /// <summary>
    /// The ends differ only in x, so a leg is 2 units long. Collider and kinematic body are in
    /// place before the component is added.
    /// </summary>
    private static MovingPlatform Platform(float speed, float stopTime, Vector3? size = null)
    {
        var obj = new SceneObject("platform") { Tag = "Collision_path" };
        obj.Transform.Position = new Vector3(0f, 1f, 0f);
        obj.AddComponent<BoxCollider>().Size = size ?? new Vector3(1f, 0.4f, 1f);
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        return PlayField.Add<MovingPlatform>(obj, p =>
        {
            p.speed = speed;
            p.stopTime = stopTime;
            p.EndPosition = new Vector3(2f, 1f, 0f);
        });
    }

    [Fact]
    public void The_shark_swims_from_goal_to_goal_inside_its_square_at_its_own_height_facing_its_way()
    {
        var root = new SceneObject("SharkRoot");
        // The root is moved but not turned, so directions in its space and in the world are the
        // same and Forward can be compared with a difference of local positions.
        root.Transform.Position = new Vector3(100f, 0f, -50f);
        var obj = new SceneObject("shark");
        obj.SetParent(root, keepWorldPose: false);
        obj.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        Obstacle_Shark shark = PlayField.Add<Obstacle_Shark>(obj, s => s.speed = 40f);

        Vector3 Way() => Vector3.Normalize(shark.endPos - obj.Transform.LocalPosition);
        // The first goal is already chosen when Add returns, before any frame has run, and the
        // shark already faces it.
        Assert.Equal(-0.5f, shark.endPos.Y);
        Assert.True(Vector3.Dot(obj.Transform.Forward, Way()) > 0.9999f);

        var goals = new HashSet<Vector3> { shark.endPos };
        for (int frame = 0; frame < 600; frame++)
        {
            _play.Frames(1);
            Vector3 p = obj.Transform.LocalPosition;
            Assert.InRange(p.X, -30f, 30f);
            Assert.InRange(p.Z, -30f, 30f);
            Assert.Equal(-0.5f, p.Y);
            Assert.InRange(shark.endPos.X, -30f, 30f);
            Assert.InRange(shark.endPos.Z, -30f, 30f);
            goals.Add(shark.endPos);
        }
        // The longest leg is the square's diagonal, about 85 units, and 10 s at 40 units/s cover
        // 400, so even the longest legs leave enough arrivals for four goals.
        Assert.True(goals.Count >= 4, $"{goals.Count} goals in 10 s at 40 units/s");

        // Turning towards a new goal takes 0.3 s; after that it faces where it swims. Wait for a goal
        // far enough away that the shark is still on its way once the turn is over.
        float distance = 0f;
        for (int attempt = 0; attempt < 20 && distance < 15f; attempt++)
        {
            Vector3 old = shark.endPos;
            Assert.True(_play.Game.StepUntil(() => shark.endPos != old, 300));
            distance = Vector3.Distance(obj.Transform.LocalPosition, shark.endPos);
        }
        Assert.True(distance >= 15f);
        // Twenty frames are 0.33 s, just past the 0.3 s turn, and cover about 13.3 units, less
        // than the 15 required above, so the goal has not changed yet.
        _play.Frames(20);
        Assert.True(Vector3.Dot(obj.Transform.Forward, Way()) > 0.999f, $"facing {obj.Transform.Forward}, way {Way()}");
    }
}
