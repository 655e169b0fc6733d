using System.Numerics;
using Mistorb.Content.Packing;
using Mistorb.Engine.Audio;
using Mistorb.Engine.Core;
using Mistorb.Engine.Input;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Platform;
using Mistorb.Engine.Testing;
using Mistorb.Game.Audio;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;
using Mistorb.Game.Game;

namespace Mistorb.Game.Tests.Game.Ball;

/// <summary>
/// A small playing field built in code on the real headless loop: boxes for track, walls and water,
/// the physics ball "Ball_Rg" with its controller, a displayed model and a camera rig handed over the
/// way the level controller does it, the sound clips the ball plays in a real "music" bundle, and
/// the outcome events written down as they are raised.
/// </summary>
internal sealed class BallWorld : IDisposable
{
    public const float Radius = 0.35f;
    public const float Mass = 400f;

    private static readonly string[] Listened = [EventName.gameWin, EventName.ballDie, EventName.gameUpdateBall];

    private readonly string _bundles = Path.Combine(Path.GetTempPath(), "mistorb-ball-bundles-" + Guid.NewGuid().ToString("N"));

    public BallWorld(PlatformKind platform = PlatformKind.Editor, bool isGame = true)
    {
        var sources = new ContentSources()
            .Declare(SoundMgr.ClipBundle)
            .Add(SoundMgr.ClipBundle, SoundName.slidePath, () => Wav(SoundName.slidePath), ".wav")
            .Add(SoundMgr.ClipBundle, SoundName.obstacle, () => Wav(SoundName.obstacle), ".wav")
            .Add(SoundMgr.ClipBundle, SoundName.uiClick, () => Wav(SoundName.uiClick), ".wav");
        BundlePacker.Pack(sources, _bundles);
        Game = new HeadlessGame(platform);
        ABPageMgr.Instance.pagePath = _bundles;
        Input = ScriptedInputSource.For(Game.Host);
        Common.Instance.isGame = isGame;
        foreach (string name in Listened)
        {
            EventMgr.Instance.AddListener(name, (e, payload) => Events.Add((e, payload, Time.Elapsed)));
        }
    }

    public HeadlessGame Game { get; }

    public ScriptedInputSource Input { get; }

    /// <summary>Outcome and size events in the order raised, with the scaled time they came at.</summary>
    public List<(string Name, object? Payload, double Time)> Events { get; } = [];

    public Rigidbody Body { get; private set; } = null!;

    public BallController Ctrl { get; private set; } = null!;

    public SceneObject Model { get; private set; } = null!;

    public SceneObject Rig { get; private set; } = null!;

    public SceneObject Camera { get; private set; } = null!;

    public SilentAudioBackend Device => (SilentAudioBackend)Game.Host.Audio.Backend;

    public static SceneObject Box(Vector3 center, Vector3 size, string tag = CollisionName.path)
    {
        var box = new SceneObject(tag) { Tag = tag };
        box.Transform.Position = center;
        box.AddComponent<BoxCollider>().Size = size;
        return box;
    }

    /// <summary>A flat track with its top at y = 0 from z = <paramref name="fromZ"/> to <paramref name="toZ"/>.</summary>
    public static SceneObject Track(float fromZ = -5f, float toZ = 60f, float width = 8f) =>
        Box(new Vector3(0f, -0.5f, (fromZ + toZ) / 2f), new Vector3(width, 1f, toZ - fromZ));

    /// <summary>The ball resting on the track at (x, z) unless a height is given, with the rig on it.</summary>
    public BallController AddBall(Vector3 position)
    {
        var playerRoot = new SceneObject("PlayerRoot");
        var ball = new SceneObject("Ball_Rg") { Tag = "Player" };
        ball.SetParent(playerRoot, keepWorldPose: false);
        ball.Transform.Position = position;
        ball.AddComponent<SphereCollider>().Radius = Radius;
        Body = ball.AddComponent<Rigidbody>();
        Body.Mass = Mass;
        Model = new SceneObject("Ball_1");
        Model.SetParent(playerRoot, keepWorldPose: false);
        Rig = new SceneObject("CameraRoot");
        Rig.Transform.Position = position;
        Camera = new SceneObject("Camera3D");
        Camera.SetParent(Rig, keepWorldPose: false);

        Ctrl = ball.AddComponent<BallController>();
        Model.Transform.Position = position;
        Ctrl._followBall = Model;
        Ctrl._cameraRoot = Rig;
        return Ctrl;
    }

    /// <summary>Sets the ball rolling without slipping along the horizontal <paramref name="velocity"/>.</summary>
    public void Roll(Vector3 velocity)
    {
        Body.Velocity = velocity;
        Body.AngularVelocity = Vector3.Cross(MathUtil.Up, velocity) / Radius;
    }

    /// <summary>Holds the pointer and drags it by (dx, dy) window pixels every frame (y down).</summary>
    public void Drag(float dx, float dy, float seconds)
    {
        Input.PressPointer();
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            Input.MovePointerBy(dx, dy);
            Game.Step();
        }
    }

    public void Release()
    {
        Input.ReleasePointer();
        Game.Step();
    }

    public int Plays(string clip) => Device.Events.Count(e => e.Kind == AudioEventKind.Play && e.Clip == clip);

    public static float HorizontalSpeed(Vector3 v) => new Vector2(v.X, v.Z).Length();

    public void Dispose()
    {
        Game.Dispose();
        try
        {
            Directory.Delete(_bundles, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static byte[] Wav(string name) => new AudioClip(name, new short[8000], 1, 8000).ToWav();
}
