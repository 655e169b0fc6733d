using System.Numerics;
using System.Text;
using Mistorb.Content.Packing;
using Mistorb.Engine.Audio;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Testing;
using Mistorb.Game.Audio;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;
using Mistorb.Game.Game;

namespace Mistorb.Game.Tests.Game;

/// <summary>
/// A headless run with a small world built in code: boxes, a ball, and the hazard or pickup under
/// test. The "music" bundle holds the effect clips gameplay plays and the "balls" bundle the size
/// models, so sounds and models are real assets, and every clip started on the sound ring is
/// recorded by name.
/// </summary>
internal sealed class PlayField : IDisposable
{
    public const float Step = 0.02f;
    public const float Frame = 1f / 60f;
    public const float BallRadius = 0.35f;
    public const float BallMass = 400f;

    public static readonly string[] Clips =
        [SoundName.obstacle, SoundName.inwater, SoundName.eatCoin, SoundName.updateBall];

    /// <summary>The tips view a coin asks for, as a plain template.</summary>
    public const string TipsTemplate = """{ "name": "UI_Tips", "children": [ { "name": "TipsText" }, { "name": "TipsImg" } ] }""";

    private readonly string _bundles = Path.Combine(Path.GetTempPath(), "mistorb-play-" + Guid.NewGuid().ToString("N"));
    private readonly string _resources = Path.Combine(Path.GetTempPath(), "mistorb-play-res-" + Guid.NewGuid().ToString("N"));

    public PlayField()
    {
        ComponentRegistry.RegisterAssembly(typeof(PlayField).Assembly);
        ComponentRegistry.RegisterAssembly(typeof(EventMgr).Assembly);
        // The shipped tables, and a plain tips template so the coin's tip has something to open.
        Directory.CreateDirectory(Path.Combine(_resources, "Excels"));
        foreach (string table in Directory.GetFiles(Path.Combine(HostOptions.DefaultResourceRoot, "Excels")))
        {
            File.Copy(table, Path.Combine(_resources, "Excels", Path.GetFileName(table)));
        }
        Directory.CreateDirectory(Path.Combine(_resources, "UGUI", "UI_Prefabs"));
        File.WriteAllText(Path.Combine(_resources, "UGUI", "UI_Prefabs", "UI_Tips.prefab"), TipsTemplate);
        Game = new HeadlessGame(resourceRoot: _resources);
        var sources = new ContentSources().Declare("music").Declare("balls");
        foreach (string clip in Clips)
        {
            sources.Add("music", clip, () => new AudioClip(clip, new short[800], 1, 8000).ToWav(), ".wav");
        }
        foreach (string model in ModelNames())
        {
            sources.Add("balls", model, () => Encoding.UTF8.GetBytes(BallModel(model)), ".prefab");
        }
        BundlePacker.Pack(sources, _bundles);
        ABPageMgr.Instance.pagePath = _bundles;
    }

    public HeadlessGame Game { get; }

    public GameHost Host => Game.Host;

    public IReadOnlyList<string> Messages => Game.Messages;

    /// <summary>Frames of exactly one physics step each.</summary>
    public void Steps(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Host.RunFrame(Step);
        }
    }

    /// <summary>Frames at 60 per second (five physics steps every six frames).</summary>
    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Host.RunFrame(Frame);
        }
    }

    /// <summary>Clip names started on the sound ring, in order.</summary>
    public List<string> Played()
    {
        var device = (SilentAudioBackend)Host.Audio.Backend;
        var names = new List<string>();
        if (!SoundMgr.HasInstance)
        {
            return names;
        }
        foreach (AudioEvent e in device.Events)
        {
            if (e.Kind == AudioEventKind.Play && Array.IndexOf(SoundMgr.Instance.sounds, e.Source) >= 0)
            {
                names.Add(e.Clip ?? string.Empty);
            }
        }
        return names;
    }

    public static SceneObject Box(string name, Vector3 center, Vector3 size, string tag = CollisionName.path)
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>A wide track piece whose top is at y = 0.</summary>
    public static SceneObject Floor(float size = 40f) => Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));

    /// <summary>The player's physics sphere as the level controller sets it up at a fresh start.</summary>
    public static Rigidbody Ball(Vector3 position)
    {
        var obj = new SceneObject("Ball_Rg") { Tag = "Player" };
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = BallRadius;
        Rigidbody rb = obj.AddComponent<Rigidbody>();
        rb.Mass = BallMass;
        rb.MaxAngularVelocity = 50f;
        return rb;
    }

    /// <summary>The ball with its controller, its displayed model and the camera rig, handed over the
    /// way the level controller does it; play is on.</summary>
    public static BallController ControlledBall(Vector3 position)
    {
        var playerRoot = new SceneObject("PlayerRoot");
        Rigidbody rb = Ball(position);
        rb.Owner.SetParent(playerRoot);
        var model = new SceneObject("Ball_1");
        model.SetParent(playerRoot, keepWorldPose: false);
        model.Transform.Position = position;
        var rig = new SceneObject("CameraRoot");
        rig.Transform.Position = position;
        new SceneObject("Camera3D").SetParent(rig, keepWorldPose: false);
        BallController ctrl = rb.Owner.AddComponent<BallController>();
        ctrl._followBall = model;
        ctrl._cameraRoot = rig;
        Common.Instance.isGame = true;
        return ctrl;
    }

    /// <summary>A trigger volume for a pickup or zone, centred at <paramref name="center"/>.</summary>
    public static T Zone<T>(string name, Vector3 center, Vector3 size, Action<T>? setUp = null) where T : Behaviour, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = center;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return Add(obj, setUp);
    }

    /// <summary>Adds a component with its template fields set before its creation hook runs, the
    /// way instantiating a level template does.</summary>
    public static T Add<T>(SceneObject obj, Action<T>? setUp = null) where T : Behaviour, new()
    {
        bool wasActive = obj.ActiveSelf;
        obj.SetActive(false);
        T component = obj.AddComponent<T>();
        setUp?.Invoke(component);
        obj.SetActive(wasActive);
        return component;
    }

    public static IEnumerable<string> ModelNames()
    {
        yield return "updateBall_Small";
        yield return "updateBall_Big";
        foreach (balls row in GameConfigDataBase.GetConfigDatas<balls>())
        {
            yield return row.name;
        }
    }

    private static string BallModel(string name) =>
        $$"""{ "name": "{{name}}", "children": [ { "name": "Ball" }, { "name": "_bodyRoot", "active": false } ] }""";

    public void Dispose()
    {
        Game.Dispose();
        foreach (string folder in new[] { _bundles, _resources })
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
