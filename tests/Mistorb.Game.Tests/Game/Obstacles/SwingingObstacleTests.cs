/*
 * Steps hinged obstacles through a headless world at 0.02 s a step and checks their swing, speed
 * boosts and rests against a model kept beside them in each test. Angles are mostly read from one
 * quaternion component, which for a turn about that axis is the sine of half the angle: 0.5 means
 * 60° and 0.2 about 23°. Further tests compare PoseIn forecasts with the pose later reached, and
 * let a hammer hit a ball through the physics engine.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Game.Game;

namespace Mistorb.Game.Tests.Game.Obstacles;

/// <summary>Hammers, swinging balls, curves and seesaws: kinematic bodies turned about their hinge
/// every physics step.</summary>
[Collection("Game")]
public sealed class SwingingObstacleTests : IDisposable
{
    private const float Step = PlayField.Step;

    private readonly PlayField _play = new();

    public void Dispose() => _play.Dispose();

    /// <summary>A hinged obstacle: the body's origin is the pivot, its arm and head hang below it.</summary>
    private static T Hinged<T>(Action<T>? setUp = null, float yaw = 0f, Vector3? pivot = null) where T : Behaviour, new()
    {
        var obj = new SceneObject(typeof(T).Name) { Tag = "Collision_obstacle" };
        obj.Transform.Position = pivot ?? new Vector3(0f, 3f, 0f);
        obj.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        var head = new SceneObject("head");
        head.SetParent(obj, keepWorldPose: false);
        // With the default pivot the head's centre hangs at y = 0.4 and its lower face at 0.1, so
        // it clears a floor whose top is at 0.
        head.Transform.LocalPosition = new Vector3(0f, -2.6f, 0f);
        head.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        return PlayField.Add(obj, setUp);
    }

    /// <summary>The turn from where the obstacle started.</summary>
    private static Quaternion Turned(Behaviour obstacle, Quaternion rest) =>
        Quaternion.Conjugate(rest) * obstacle.Transform.Rotation;

    /// <summary>
    /// The reversal counts follow from a boost that falls from 2 to 1 over one second. At speed 20
    /// the first second of a 120° leg covers 30° and the other 90° take 4.5 s, so a leg lasts 5.5
    /// s. At speed 100 a leg takes about 0.74 s and the boost is still near 1.26 when it ends.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, false, 40)]   // reverses before the boost has worn off
    [InlineData(20f, 0f, true, 5)]      // slow enough to settle at Speed before each end
    [InlineData(100f, 180f, false, 40)] // turned round in the level: still 60° each way from its own pose
    public void A_pendulum_hammer_reverses_at_sixty_degrees_and_whips_out_of_each_end(float speed, float yaw, bool settles, int reversalsIn30s)
    {
        Obstacle_Hammer hammer = Hinged<Obstacle_Hammer>(h => h.Speed = speed, yaw);
        // Taken before the first step, so later turns are measured from the pose the hammer was
        // placed in, whatever its yaw.
        Quaternion rest = hammer.Transform.Rotation;
        _play.Steps(1);
        Assert.Equal(2f, hammer.addSpeed);

        float expectedBoost = 2f;
        bool left = true;
        bool settled = false;
        int reversals = 0;
        float maxZ = 0f, minZ = 0f;
        // The furthest the component can pass the limit in one step at full boost. At speed 100 a
        // step is 4°, and the sine of half of that is about 0.035.
        float maxStep = MathF.Sin(speed * 2f * Step * MathUtil.Deg2Rad / 2f);
        for (int i = 0; i < 1500; i++)
        {
            _play.Steps(1);
            float z = Turned(hammer, rest).Z;
            maxZ = MathF.Max(maxZ, z);
            minZ = MathF.Min(minZ, z);
            // The model loses one step's time per step, down to 1, and jumps back to 2 in the same
            // step in which a reversal is seen.
            expectedBoost = MathF.Max(expectedBoost - Step, 1f);
            if (hammer.left != left)
            {
                // While left is true the hammer turns towards positive z, so it may reverse only
                // at or past +0.5, and the other way round.
                Assert.True(left ? z >= 0.5f : z <= -0.5f, $"reversed at z {z} on step {i}");
                reversals++;
                expectedBoost = 2f;
                left = hammer.left;
            }
            // An exact comparison works because the boost is held at 1 once it gets there.
            settled |= hammer.addSpeed == 1f;
            Assert.Equal(expectedBoost, hammer.addSpeed, 4);
        }

        Assert.InRange(reversals, reversalsIn30s - 1, reversalsIn30s + 1);
        Assert.InRange(maxZ, 0.5f, 0.5f + maxStep);
        Assert.InRange(minZ, -0.5f - maxStep, -0.5f);
        Assert.Equal(settles, settled);
    }

    [Fact]
    public void A_spinning_hammer_turns_at_its_speed_for_ever_and_ignores_the_boost()
    {
        Obstacle_Hammer hammer = Hinged<Obstacle_Hammer>(h => h.isCircle = true);
        _play.Steps(1);

        // Fifty steps of 2° make the expected 100°, so the single step before them must not have
        // turned the hammer; the tolerance is far too small to hide it.
        _play.Steps(50);
        Assert.True(MathUtil.Angle(MathUtil.Euler(0f, 0f, 100f), hammer.Transform.Rotation) < 0.05f,
            $"at {hammer.Transform.EulerAngles} after 1 s");
        _play.Steps(100);   // 300° in all: far past the pendulum's limit
        Assert.True(MathUtil.Angle(MathUtil.Euler(0f, 0f, 300f), hammer.Transform.Rotation) < 0.05f,
            $"at {hammer.Transform.EulerAngles} after 3 s");
        Assert.True(hammer.left);
        Assert.Equal(2f, hammer.addSpeed);
    }

    /// <summary>
    /// The angle here is a limit on the quaternion component, not a number of degrees: 0.5 lets the
    /// ball swing 60° each way and 0.2 about 23°.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.2f)]
    public void A_swinging_ball_keeps_within_its_angle_and_its_start_boost_wears_off_for_good(float angle)
    {
        Obstacle_Bola bola = Hinged<Obstacle_Bola>(b => b.angle = angle);
        _play.Steps(1);
        Assert.Equal(2f, bola.addSpeedGame);

        float expectedBoost = 2f;
        bool left = true;
        int reversals = 0;
        float maxZ = 0f;
        Quaternion previous = bola.Transform.Rotation;
        for (int i = 0; i < 500; i++)
        {
            _play.Steps(1);
            float z = bola.Transform.Rotation.Z;
            maxZ = MathF.Max(maxZ, MathF.Abs(z));
            // This boost falls by 0.5 a second, reaching 1 after 100 steps, and unlike the
            // hammer's it is not renewed at a reversal.
            expectedBoost = MathF.Max(expectedBoost - (0.5f * Step), 1f);
            Assert.Equal(expectedBoost, bola.addSpeed, 4);
            if (bola.left != left)
            {
                Assert.True(left ? z >= angle : z <= -angle, $"reversed at z {z}");
                // On the step of a reversal, addSpeedGame has to match the current addSpeed;
                // between reversals the two are not compared.
                Assert.Equal(bola.addSpeed, bola.addSpeedGame);
                reversals++;
                left = bola.left;
            }
            // The angle between two poses has no sign, so steps on either side of a reversal have
            // to measure 1° as well, which rules out a rest at the ends.
            if (i > 100)
            {
                // After two seconds every step turns it by Speed × step: 1°.
                Assert.Equal(1f, MathUtil.Angle(previous, bola.Transform.Rotation), 2);
            }
            previous = bola.Transform.Rotation;
        }

        Assert.True(reversals >= 3, $"{reversals} reversals in 10 s");
        // Even at double speed a step is 2°, which shifts the component by at most 0.0175, so 0.02
        // covers the overshoot.
        Assert.InRange(maxZ, angle, angle + 0.02f);
        Assert.Equal(1f, bola.addSpeed);
    }

    [Theory]
    [InlineData(typeof(Obstacle_Curve), 0.5f)]
    [InlineData(typeof(Obstacle_QiaoQiaoBan), 0.2f)]
    public void Curve_and_seesaw_rest_their_latency_at_the_start_and_at_each_extreme(Type kind, float limit)
    {
        Behaviour tilt = kind == typeof(Obstacle_Curve)
            ? Hinged<Obstacle_Curve>(pivot: Vector3.Zero)
            : Hinged<Obstacle_QiaoQiaoBan>(pivot: Vector3.Zero);
        _play.Steps(1);

        // Rests are runs of steps in which the tilt did not change.
        var rests = new List<(float X, int Steps)>();
        float last = tilt.Transform.Rotation.X;
        int still = 0;
        for (int i = 0; i < 700; i++)
        {
            _play.Steps(1);
            float x = tilt.Transform.Rotation.X;
            Assert.Equal(0f, tilt.Transform.Rotation.Z, 5);   // only about its own x axis
            if (x == last)
            {
                still++;
            }
            else
            {
                // A single unchanged reading does not count as a rest. A rest is stored when the
                // tilt changes again, so one cut off by the end of the loop is missing.
                if (still > 1)
                {
                    rests.Add((last, still));
                }
                still = 0;
            }
            last = x;
        }

        Assert.True(rests.Count >= 3, string.Join(", ", rests));
        Assert.Equal(0f, rests[0].X);
        // The allowance of 0.004 is about half a degree of overshoot. The order is fixed too: rest
        // at zero, then the positive extreme, then the negative one.
        Assert.InRange(rests[1].X, limit, limit + 0.004f);
        Assert.InRange(rests[2].X, -limit - 0.004f, -limit);
        foreach ((float _, int steps) in rests.Take(3))
        {
            Assert.InRange(steps, 49, 51);   // Latency 1 s of 0.02 s steps
        }
    }

    /// <summary>
    /// Times in seconds, each long enough to carry the obstacle through the change named beside it,
    /// so that a forecast which only extends the current motion fails.
    /// </summary>
    public static TheoryData<string, float> LookAheads => new()
    {
        { "hammer", 3.7f },          // several ends, each renewing the boost
        { "spinning hammer", 2f },
        { "swinging ball", 5.3f },   // the start boost wears off on the way
        { "curve", 4.1f },           // rests at the ends on the way
        { "seesaw", 2.5f },
    };

    [Theory]
    [MemberData(nameof(LookAheads))]
    public void A_swinging_obstacle_foretells_the_turn_its_own_steps_reach(string kind, float ahead)
    {
        Behaviour obstacle = kind switch
        {
            "hammer" => Hinged<Obstacle_Hammer>(yaw: 30f),
            "spinning hammer" => Hinged<Obstacle_Hammer>(h => h.isCircle = true),
            "swinging ball" => Hinged<Obstacle_Bola>(),
            "curve" => Hinged<Obstacle_Curve>(c => c.Latency = 0.5f),
            _ => Hinged<Obstacle_QiaoQiaoBan>(),
        };
        // Seven steps take the obstacles past their start. The hammers and the ball are already
        // turning, while the curve and the seesaw are still in their opening rest.
        _play.Steps(7);

        (Vector3 position, Quaternion rotation) = ((ITimedMotion)obstacle).PoseIn(ahead);
        // Rounding matters because the cast cuts off decimals: 3.7 s must give 185 steps even if
        // the division falls just short of it.
        _play.Steps((int)MathF.Round(ahead / Step));

        Assert.True(MathUtil.Angle(rotation, obstacle.Transform.Rotation) < 0.01f,
            $"foretold {MathUtil.ToEuler(rotation)}, reached {MathUtil.ToEuler(obstacle.Transform.Rotation)}");
        Assert.True(Vector3.Distance(position, obstacle.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void A_kinematic_hammer_knocks_a_resting_ball_away_through_the_physics_engine()
    {
        // Guards against hazards that are placed rather than moved: a head teleported into the ball
        // either passes through it or throws it out at an arbitrary speed.
        PlayField.Floor();
        Rigidbody ball = PlayField.Ball(new Vector3(0.8f, PlayField.BallRadius, 0f));
        // The ball settles for half a second before the hammer exists, so the speed measured later
        // comes from the blow.
        _play.Steps(25);
        Assert.True(ball.Velocity.Length() < 0.05f);

        Obstacle_Hammer hammer = Hinged<Obstacle_Hammer>();
        float deepest = 0f;
        float fastest = 0f;
        // The head starts 0.15 m from the ball and swings towards it. At 200° a second on a 2.6 m
        // arm it moves at about 9 m/s, so 40 steps (0.8 s) are enough for the hit and the roll.
        for (int i = 0; i < 40; i++)
        {
            _play.Steps(1);
            Vector3 head = hammer.Owner.FindChild("head")!.Transform.Position;
            // Horizontal room between the surfaces, with the head taken as an upright box; a
            // negative value is overlap.
            float gap = MathF.Abs(ball.Position.X - head.X) - 0.3f - PlayField.BallRadius;
            // Once the head has swung up above the ball, a negative horizontal gap no longer means
            // contact, so those steps are ignored.
            if (MathF.Abs(ball.Position.Y - head.Y) < 0.6f)
            {
                deepest = MathF.Min(deepest, gap);
            }
            fastest = MathF.Max(fastest, ball.Velocity.X);
        }

        Assert.True(fastest > 3f, $"ball reached only {fastest} m/s");
        Assert.True(ball.Position.X > 3f, $"ball at {ball.Position}");
        Assert.True(deepest > -0.1f, $"the head went {-deepest} m into the ball");
    }
}
