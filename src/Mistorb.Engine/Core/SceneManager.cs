using Mistorb.Engine.Content;

namespace Mistorb.Engine.Core;

/// <summary>The active scene, the scene of objects that persist across loads, and lookups over both.</summary>
public sealed class SceneManager
{
    private readonly GameHost _host;

    internal SceneManager(GameHost host)
    {
        _host = host;
        ActiveScene = new Scene("Untitled");
        PersistentScene = new Scene("PersistAcrossLoads");
    }

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene { get; }

    /// <summary>Replaces the active scene: its objects are destroyed at once, the persistent ones stay,
    /// then the new scene's objects are created.</summary>
    public Scene Load(SceneAsset asset)
    {
        Scene old = ActiveScene;
        foreach (SceneObject root in old.RootList.ToArray())
        {
            _host.DestroyImmediate(root);
        }
        ActiveScene = new Scene(asset.Name);
        asset.Instantiate(_host);
        return ActiveScene;
    }

    /// <summary>An empty scene, for tests and tools that build objects by code.</summary>
    public Scene CreateEmpty(string name)
    {
        foreach (SceneObject root in ActiveScene.RootList.ToArray())
        {
            _host.DestroyImmediate(root);
        }
        ActiveScene = new Scene(name);
        return ActiveScene;
    }

    internal void MovePersistent(SceneObject root)
    {
        if (root.Parent != null || ReferenceEquals(root.OwnScene, PersistentScene))
        {
            return;
        }
        root.OwnScene?.RemoveRoot(root);
        PersistentScene.AddRoot(root);
    }

    /// <summary>The first component of type T on an active object of the loaded scenes.</summary>
    public T? FindComponent<T>() where T : class
    {
        return Find(ActiveScene) ?? Find(PersistentScene);

        static T? Find(Scene scene)
        {
            foreach (SceneObject root in scene.RootList)
            {
                if (root.IsDestroyed)
                {
                    continue;
                }
                T? found = root.GetComponentInChildren<T>();
                if (found is Component { IsDestroyed: false })
                {
                    return found;
                }
            }
            return null;
        }
    }

    /// <summary>An object by path from the roots of the loaded scenes ("MyAudios/music").</summary>
    public SceneObject? Find(string path) => ActiveScene.Find(path) ?? PersistentScene.Find(path);
}
