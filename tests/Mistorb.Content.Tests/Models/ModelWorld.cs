using System.Numerics;
using Mistorb.Content.Models;
using Mistorb.Content.Packing;
using Mistorb.Engine.Content;
using Mistorb.Engine.Content.Bundles;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Testing;
using Mistorb.Game.Game;

namespace Mistorb.Content.Tests.Models;

/// <summary>The game's bundles packed once for the model tests, the way the app build packs them.</summary>
public sealed class PackedGameContent : IDisposable
{
    public PackedGameContent()
    {
        Folder = Path.Combine(Path.GetTempPath(), "mistorb-model-tests", Guid.NewGuid().ToString("N"));
        BundlePacker.Pack(GameContentSources.Create(), Folder);
    }

    public string Folder { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Loading bundles registers their names process-wide, and one host runs at a time.</summary>
[CollectionDefinition("Models", DisableParallelization = true)]
public sealed class ModelsCollection : ICollectionFixture<PackedGameContent>;

/// <summary>
/// A headless run with the shipped resources (materials, "GameRoot") and the packed bundles, in
/// which models are instantiated as the game does and small worlds are built around them.
/// </summary>
internal sealed class ModelWorld : IDisposable
{
    private readonly PackedGameContent _content;

    public ModelWorld(PackedGameContent content)
    {
        ComponentRegistry.RegisterAssembly(typeof(GameRootCtrl).Assembly);
        _content = content;
        Game = new HeadlessGame();
    }

    public HeadlessGame Game { get; }

    public GameHost Host => Game.Host;

    public ContentBundle Bundle(string name) =>
        ContentBundles.TryGetLoaded(name, out ContentBundle? loaded) && loaded != null
            ? loaded
            : ContentBundles.LoadFromFile(Path.Combine(_content.Folder, name));

    /// <summary>A fresh copy of a prefab of a bundle, as the bundle manager hands them out.</summary>
    public SceneObject Spawn(string bundle, string asset)
    {
        Prefab prefab = Bundle(bundle).LoadAsset<Prefab>(asset)
            ?? throw new InvalidOperationException($"bundle \"{bundle}\" has no prefab \"{asset}\"");
        return prefab.Instantiate();
    }

    /// <summary>A builder's model read back through the prefab format, so names and fields are checked.</summary>
    public static SceneObject Spawn(ModelNode node, Vector3 position = default)
    {
        SceneObject o = Prefab.Parse(node.Name, node.ToJsonText(), "builder " + node.Name).Instantiate();
        o.Transform.Position = position;
        return o;
    }

    public static SceneObject Floor(Vector3 top, Vector3 size, string tag = "Untagged")
    {
        var floor = new SceneObject("Floor") { Tag = tag };
        floor.Transform.Position = top - new Vector3(0f, size.Y * 0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = size;
        return floor;
    }

    /// <summary>A physics ball like the game's: 400 kg, radius 0.35, tagged "Player".</summary>
    public static Rigidbody Ball(Vector3 position, bool kinematic = false)
    {
        var ball = new SceneObject("Ball_Rg") { Tag = "Player" };
        ball.Transform.Position = position;
        Rigidbody body = ball.AddComponent<Rigidbody>();
        body.Mass = 400f;
        body.IsKinematic = kinematic;
        ball.AddComponent<SphereCollider>().Radius = BallModels.Radius;
        return body;
    }

    public void Seconds(float seconds) => Game.StepSeconds(seconds);

    public static List<T> All<T>(SceneObject root) where T : class
    {
        var list = new List<T>();
        root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    /// <summary>World bounds of the vertices of every drawn mesh under <paramref name="root"/> (active or not).</summary>
    public static Bounds DrawnBounds(SceneObject root)
    {
        Bounds b = Bounds.Empty;
        foreach (MeshRenderer r in All<MeshRenderer>(root))
        {
            Matrix4x4 world = r.Transform.LocalToWorld;
            foreach (Vector3 p in r.Mesh?.Positions ?? [])
            {
                b = b.Encapsulate(Vector3.Transform(p, world));
            }
        }
        return b;
    }

    public void Dispose()
    {
        ContentBundles.UnloadAll();
        Game.Dispose();
    }
}
