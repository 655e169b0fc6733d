using System.Globalization;
using System.Numerics;
using System.Text;
using Mistorb.Content.Packing;
using Mistorb.Engine.Audio;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Testing;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;
using Mistorb.Game.Game;
using Mistorb.Game.UI;

namespace Mistorb.Game.Tests.Game.Root;

/// <summary>
/// A level root built in code on the headless loop, with small fixture content: two skins, two
/// skies, the two effects, two sounds and the levels 1, 2, 39, 40 and 41 packed into temporary bundles,
/// and stand-ins for the result screens in a temporary resource folder. The level root sits at
/// <see cref="LevelOffset"/> so that local and world positions differ.
/// </summary>
internal sealed class RootWorld : IDisposable
{
    public static readonly Vector3 LevelOffset = new(5f, 0f, 0f);

    /// <summary>Shark's place in "SharkRoot" at the start.</summary>
    public static readonly Vector3 SharkStart = new(3f, -0.5f, 8f);

    private const string BallsTable = "id,name,is_unlock,unlock_type,unlock_price\nint,string,bool,int,int\n" +
        "1,Ball_Red,true,0,0\n2,Ball_Blue,false,1,200\n";

    private const string SkysTable = "id,name,is_unlock,unlock_type,unlock_price\nint,string,bool,int,int\n" +
        "1,Sky_Dawn,true,0,0\n2,Sky_Night,false,1,500\n";

    private readonly string _resources = Temp("mistorb-root-res-");
    private readonly string _bundles = Temp("mistorb-root-bundles-");

    /// <param name="levels">Level numbers packed into "levels".</param>
    /// <param name="levelExtras">More top-level children of every level (JSON objects, each led by a comma).</param>
    /// <param name="arrange">Runs before the level root is made (save data, level number).</param>
    /// <param name="shark">Whether the root has a "SharkRoot" with a shark.</param>
    public RootWorld(int level = 1, int[]? levels = null, string levelExtras = "", Action? arrange = null, bool shark = true)
    {
        WriteResources();
        BundlePacker.Pack(Content(levels ?? [1, 2, 39, 40, 41], levelExtras), _bundles);
        ComponentRegistry.RegisterAssembly(typeof(GameRootCtrl).Assembly);
        Game = new HeadlessGame(resourceRoot: _resources);
        ABPageMgr.Instance.pagePath = _bundles;
        GameDataMgr.Instance.SetLevel(level);
        arrange?.Invoke();

        Root = new SceneObject("GameRoot");
        Rig = Child(Root, "CameraRoot");
        Camera = Child(Rig, "Camera3D");
        Camera.AddComponent<Camera>();
        Child(Root, "LevelRoot").Transform.LocalPosition = LevelOffset;
        SceneObject players = Child(Root, "PlayerRoot");
        Ball = Child(players, "Ball_Rg");
        Ball.Tag = "Player";
        Body = Ball.AddComponent<Rigidbody>();
        Sphere = Ball.AddComponent<SphereCollider>();
        if (shark)
        {
            Shark = Child(Child(Root, "SharkRoot"), "Shark");
            Shark.Transform.LocalPosition = SharkStart;
        }
        Ctrl = Root.AddComponent<GameRootCtrl>();
        Game.Step();   // the first frame: sky, effects, level
    }

    public HeadlessGame Game { get; }

    public SceneObject Root { get; }

    public SceneObject Rig { get; }

    public SceneObject Camera { get; }

    public SceneObject Ball { get; }

    public Rigidbody Body { get; }

    public SphereCollider Sphere { get; }

    public SceneObject Shark { get; } = null!;

    public GameRootCtrl Ctrl { get; }

    public IReadOnlyList<string> Messages => Game.Messages;

    public SceneObject Model => Ctrl._followBall!;

    public SceneObject Level => Ctrl._curLevel!;

    /// <summary>Where a level's start point puts the ball: one unit along the start's forward (+x,
    /// the start is turned 90° about up), 0.15 down.</summary>
    public static Vector3 SpawnOf(int level) => LevelOffset + new Vector3(1f, 0.85f, level);

    public static Vector3 BoatOf(int level) => LevelOffset + new Vector3(16f, 1f, level);

    public static Vector3 WinPointOf(int level) => LevelOffset + new Vector3(12f, 4f, level);

    public static readonly Vector3 StartEuler = new(0f, 90f, 0f);

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepSeconds(float seconds) => Game.StepSeconds(seconds);

    public static void Emit(string name, object? payload) => EventMgr.Instance.Emit(name, payload);

    /// <summary>Counts the emissions of one event from now on.</summary>
    public static Func<int> Count(string name)
    {
        int count = 0;
        EventMgr.Instance.AddListener(name, (_, _) => count++);
        return () => count;
    }

    public static bool ScreenOpen(string name) => UIMgr.Instance.uiDic.ContainsKey(name);

    /// <summary>Names of the clips the sound manager's effect slots hold.</summary>
    public static IEnumerable<string> SoundsPlayed() =>
        Mistorb.Game.Audio.SoundMgr.Instance.sounds.Where(s => s.Clip != null).Select(s => s.Clip!.Name);

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void SameTurn(Vector3 expectedEuler, Quaternion actual, float degrees = 0.1f) =>
        Assert.True(MathUtil.Angle(MathUtil.Euler(expectedEuler), actual) <= degrees,
            $"expected Euler {expectedEuler}, got {MathUtil.ToEuler(actual)}");

    public void Dispose()
    {
        Game.Dispose();
        Delete(_resources);
        Delete(_bundles);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.SetParent(parent, keepWorldPose: false);
        return child;
    }

    private void WriteResources()
    {
        Write("Excels/balls.csv", BallsTable);
        Write("Excels/skys.csv", SkysTable);
        foreach (string screen in new[] { GameRootCtrl.LoseScreen, GameRootCtrl.WinScreen })
        {
            Write("UGUI/UI_Prefabs/" + screen + ".prefab", $$"""{ "name": "{{screen}}", "components": [ { "type": "UI_ctrl" } ] }""");
        }
    }

    private void Write(string path, string text)
    {
        string file = Path.Combine(_resources, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    private static ContentSources Content(int[] levels, string levelExtras)
    {
        var sources = new ContentSources()
            .Declare("levels", "balls")
            .Declare("balls", "effect")
            .Add("skybox", "Sky_Dawn", () => Utf8("""{ "shading": "sky", "top": "#9A9CEB" }"""), ".material")
            .Add("skybox", "Sky_Night", () => Utf8("""{ "shading": "sky", "top": "#0C1339", "stars": 0.35 }"""), ".material")
            .Add("effect", "Effect_GameWin", () => Utf8(Effect("Effect_GameWin")), ".prefab")
            .Add("effect", "Effect_Spray", () => Utf8(Effect("Effect_Spray")), ".prefab")
            .Add("music", "WaterSplash", () => new AudioClip("WaterSplash", [0, 100, -100, 0], 1, 8000).ToWav(), ".wav")
            .Add("music", "Sound_collide", () => new AudioClip("Sound_collide", [0, 100, -100, 0], 1, 8000).ToWav(), ".wav");
        foreach (string model in new[] { "Ball_Red", "Ball_Blue", GameRootCtrl.SmallBallModel, GameRootCtrl.BigBallModel })
        {
            sources.Add("balls", model, () => Utf8(BallModel(model)), ".prefab");
        }
        foreach (int n in levels)
        {
            sources.Add("levels", "Level" + n.ToString(CultureInfo.InvariantCulture), () => Utf8(LevelTemplate(n, levelExtras)), ".prefab");
        }
        return sources;
    }

    /// <summary>The start at (0, 1, n) turned 90° about up; the goal at (16, 1, n); a floor.</summary>
    private static string LevelTemplate(int n, string extraChildren) => $$"""
        { "name": "Level{{n}}", "children": [
          { "name": "PointRoot", "children": [
            { "name": "BallPoint_Start", "position": [0, 1, {{n}}], "rotation": [0, 90, 0] },
            { "name": "CameraPoint_Win", "position": [12, 4, {{n}}] } ] },
          { "name": "PanelRoot", "children": [
            { "name": "Floor", "tag": "Collision_path", "components": [ { "type": "BoxCollider", "Size": [200, 1, 200] } ] },
            { "name": "boat", "position": [16, 1, {{n}}] } ] }{{extraChildren}}
        ] }
        """;

    /// <summary>An intact ball and two broken pieces, hidden and out of place as a template ships them.</summary>
    private static string BallModel(string name) => $$"""
        { "name": "{{name}}", "children": [
          { "name": "Ball" },
          { "name": "_bodyRoot", "active": false, "children": [
            { "name": "Piece1", "position": [0.2, 0, 0] }, { "name": "Piece2", "position": [-0.2, 0.1, 0] } ] } ] }
        """;

    private static string Effect(string name) => $$"""
        { "name": "{{name}}", "children": [ { "name": "Particles", "components": [ { "type": "ParticleSystem" } ] } ] }
        """;

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    private static string Temp(string prefix) => Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));

    private static void Delete(string folder)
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
