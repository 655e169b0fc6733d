using System.Numerics;
using Mistorb.Content.Levels;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Game.Data;
using Mistorb.Game.Game;

namespace Mistorb.Content.Tests.Levels;

/// <summary>
/// Plays the first levels on the real physics: a ball of the game's size and mass, rolled by torque
/// within what the drag gives (at most 18 kN·m on the track) and steered by force in the air (at
/// most 12 kN), follows the recorded route and must touch the boat without touching the water.
/// The levels are the first seven, a seesaw (9), a pipe (11) and a pipe bend with a three-quarter
/// tube (16); the ferry levels need more patience than this pilot has.
/// </summary>
[Collection("Packing")]
public sealed class LevelAutopilotTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(9)]
    [InlineData(11)]
    [InlineData(16)]
    public void A_ball_following_the_route_reaches_the_boat(int number)
    {
        using var level = new LoadedLevel(number);
        var ball = new SceneObject("Ball_Rg") { Tag = "Player" };
        ball.Transform.Position = level.Route.Points[0].Position + new Vector3(0f, TrackBuilder.BallRadius, 0f);
        Rigidbody rb = ball.AddComponent<Rigidbody>();
        rb.Mass = 400f;
        rb.MaxAngularVelocity = 50f;
        ball.AddComponent<SphereCollider>().Radius = TrackBuilder.BallRadius;
        Pilot pilot = ball.AddComponent<Pilot>();
        pilot.Route = level.Route.Points;

        bool ended = level.Game.StepUntil(() => pilot.Won || pilot.Drowned, 60 * 90);

        Assert.True(ended, $"level {number}: still rolling after 90 s at {rb.Position}, route point {pilot.Next}");
        Assert.False(pilot.Drowned, $"level {number}: fell into the water at {pilot.DrownedAt}, route point {pilot.Next}");
    }

    /// <summary>Aims at the next route point and holds the route's speed; before moving track it
    /// waits until there is track ahead.</summary>
    private sealed class Pilot : Behaviour
    {
        private const float MaxTorque = 18000f;
        private const float MaxForce = 12000f;

        public RoutePoint[] Route = [];

        public int Next = 1;

        public bool Won;

        public bool Drowned;

        public Vector3 DrownedAt;

        private Rigidbody _rb = null!;

        /// <summary>Seconds left of a go once the way looked clear: moving track is crossed in one go.</summary>
        private float _committed;

        protected override void OnStart() => _rb = GetComponent<Rigidbody>()!;

        protected override void OnFixedUpdate()
        {
            _committed -= Time.FixedDelta;
            Vector3 p = _rb.Position;
            // Move on past points that are reached or behind.
            while (Next < Route.Length - 1)
            {
                Vector3 seg = Flat(Route[Next].Position - Route[Next - 1].Position);
                Vector3 to = Flat(Route[Next].Position - p);
                if (to.Length() > 1.2f && Vector3.Dot(seg, to) > 0f)
                {
                    break;
                }
                Next++;
            }
            RoutePoint from = Route[Next - 1];
            Vector3 target = Route[Next].Position;
            Vector3 dir = Flat(target - p);
            dir = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : Vector3.Zero;
            float speed = Math.Clamp(from.Speed, 2.5f, 9f);
            bool grounded = Physics.Raycast(p, -Vector3.UnitY, TrackBuilder.BallRadius + 0.12f, out RaycastHit under, _rb);
            Vector3 wanted = dir * speed;
            // Moving track: where nothing lies ahead within braking distance at about the height of
            // what is underneath, keep pace with that and wait.
            if (grounded && (from.Mark == RouteMark.Timing || Route[Next].Mark == RouteMark.Timing))
            {
                Vector3 carried = under.Rigidbody?.Velocity ?? Vector3.Zero;
                float reach = 0.9f + (Flat(_rb.Velocity - carried).LengthSquared() / 8f);
                bool clear = Physics.Raycast(p + (dir * reach) + new Vector3(0f, 1f, 0f), -Vector3.UnitY, 4f, out RaycastHit ahead, _rb) &&
                    ahead.Collider!.Tag != CollisionName.dead_Panel && MathF.Abs(ahead.Point.Y - under.Point.Y) < 0.3f;
                if (clear)
                {
                    _committed = 1.2f;
                }
                else if (_committed <= 0f)
                {
                    wanted = Flat(carried);
                }
            }
            Vector3 error = wanted - Flat(_rb.Velocity);
            if (grounded)
            {
                Vector3 torque = Vector3.Cross(Vector3.UnitY, error) * 6000f;
                _rb.AddTorque(torque.Length() > MaxTorque ? Vector3.Normalize(torque) * MaxTorque : torque);
            }
            else
            {
                Vector3 force = error * 4000f;
                _rb.AddForce(force.Length() > MaxForce ? Vector3.Normalize(force) * MaxForce : force);
            }
        }

        protected override void OnContactBegin(Contact contact)
        {
            if (contact.OtherTag == CollisionName.winPoint)
            {
                Won = true;
            }
            else if (contact.OtherTag == CollisionName.dead_Panel && !Won)
            {
                Drowned = true;
                DrownedAt = _rb.Position;
            }
        }

        private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
    }
}
