using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Testing;

namespace Mistorb.Bench;

/// <summary>
/// One fixed step of a level-sized world: 300 static colliders (a 200 m track of 100 boxes with a
/// wall on each side), 10 trigger zones over the track, 30 kinematic bodies moving (15 hinged hammers
/// swinging, 15 platforms going back and forth, beside the track) and one ball rolling along the track
/// under the controller's torque, with its downward ray cast every frame.
/// <para>
/// How to read it: each invocation runs one frame of exactly one fixed step (0.02 s), so Mean is the
/// time of a physics step with its hooks and the frame loop around it; Allocated is bytes per step
/// and the goal is 0 B. The ball is put back at the start when it reaches the end of the track, so
/// every iteration measures the same kind of rolling over new joints.
/// </para>
/// </summary>
[MemoryDiagnoser]
[SuppressMessage("Design", "CA1001", Justification = "The benchmark runner owns the lifetime: GlobalCleanup disposes the game.")]
public class PhysicsBenchmarks
{
    public const int TrackPieces = 100;
    public const int Hammers = 15;
    public const int Platforms = 15;
    public const int Triggers = 10;
    private const float Step = 0.02f;
    private const float PieceLength = 2f;

    private HeadlessGame? _game;
    private GameHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame();
        _host = _game.Host;
        for (int i = 0; i < TrackPieces; i++)
        {
            float z = PieceLength * (i + 0.5f);
            Box("track" + i, new Vector3(0f, -0.5f, z), new Vector3(3f, 1f, PieceLength), "Collision_path");
            Box("wallL" + i, new Vector3(-1.6f, 0.25f, z), new Vector3(0.2f, 0.5f, PieceLength), "Collision_wall");
            Box("wallR" + i, new Vector3(1.6f, 0.25f, z), new Vector3(0.2f, 0.5f, PieceLength), "Collision_wall");
        }
        for (int i = 0; i < Triggers; i++)
        {
            Box("zone" + i, new Vector3(0f, 0.5f, 15f + (i * 18f)), new Vector3(2f, 2f, 1f), "Zone").GetComponent<BoxCollider>()!.IsTrigger = true;
        }
        for (int i = 0; i < Hammers; i++)
        {
            var hammer = new SceneObject("hammer" + i);
            hammer.Transform.Position = new Vector3(-6f, 3f, 10f + (i * 12f));
            var head = new SceneObject("head");
            head.SetParent(hammer, keepWorldPose: false);
            head.Transform.LocalPosition = new Vector3(0f, -2.5f, 0f);
            head.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1.2f, 1.2f);
            hammer.AddComponent<Rigidbody>().IsKinematic = true;
            hammer.AddComponent<BenchSwinger>();
        }
        for (int i = 0; i < Platforms; i++)
        {
            SceneObject platform = Box("platform" + i, new Vector3(6f, 0f, 10f + (i * 12f)), new Vector3(3f, 0.5f, 3f), "Collision_path");
            platform.AddComponent<Rigidbody>().IsKinematic = true;
            platform.AddComponent<BenchShuttle>();
        }
        var ball = new SceneObject("Ball_Rg") { Tag = "Player" };
        ball.Transform.Position = new Vector3(0f, 0.35f, 1f);
        ball.AddComponent<SphereCollider>().Radius = 0.35f;
        Rigidbody rb = ball.AddComponent<Rigidbody>();
        rb.Mass = 400f;
        rb.MaxAngularVelocity = 50f;
        ball.AddComponent<BenchRoller>().EndZ = (PieceLength * TrackPieces) - 4f;
        // Warm-up: the ball crosses enough pieces for every pool and table to reach its size.
        for (int i = 0; i < 600; i++)
        {
            _host.RunFrame(Step);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game?.Dispose();
        _game = null;
        _host = null;
    }

    [Benchmark]
    public void PhysicsStep() => _host!.RunFrame(Step);

    private static SceneObject Box(string name, Vector3 center, Vector3 size, string tag)
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }
}

/// <summary>Rolls the ball forward with the controller's torque, casts its ray, and puts it back at
/// the start of the track at the end.</summary>
public sealed class BenchRoller : Behaviour
{
    public float EndZ;
    public int RayHits;

    protected internal override void OnUpdate()
    {
        Rigidbody rb = GetComponent<Rigidbody>()!;
        rb.AddTorque(new Vector3(1800f, 0f, 0f));
        if (Physics.Raycast(rb.Position, -Vector3.UnitY, 200f, out RaycastHit _, rb))
        {
            RayHits++;
        }
        if (rb.Position.Z > EndZ || rb.Position.Y < -5f)
        {
            rb.Teleport(new Vector3(0f, 0.35f, 1f), Quaternion.Identity);
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
    }
}

/// <summary>A hinged hammer swinging ±60° about its forward axis, turned by physics moves.</summary>
public sealed class BenchSwinger : Behaviour
{
    private bool _left = true;

    protected internal override void OnFixedUpdate()
    {
        Rigidbody rb = GetComponent<Rigidbody>()!;
        float radians = (_left ? 1f : -1f) * 200f * MathUtil.Deg2Rad * Time.Delta;
        rb.MoveRotation(rb.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians));
        if ((_left && rb.Rotation.Z >= 0.5f) || (!_left && rb.Rotation.Z <= -0.5f))
        {
            _left = !_left;
        }
    }
}

/// <summary>A platform moving 4 m up and down at 2 m/s by physics moves.</summary>
public sealed class BenchShuttle : Behaviour
{
    private Vector3 _start;
    private bool _up = true;

    protected internal override void OnCreate() => _start = Transform.Position;

    protected internal override void OnFixedUpdate()
    {
        Rigidbody rb = GetComponent<Rigidbody>()!;
        Vector3 target = _up ? _start + new Vector3(0f, 4f, 0f) : _start;
        Vector3 next = MoveTowards(rb.Position, target, 2f * Time.Delta);
        rb.MovePosition(next);
        if (next == target)
        {
            _up = !_up;
        }
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        Vector3 d = to - from;
        float length = d.Length();
        return length <= maxStep || length < 1e-6f ? to : from + (d / length * maxStep);
    }
}
