/*
 * Keeps an ordered list of root objects in step with each root's OwnScene reference. Find matches
 * the first path segment against the root names and leaves the rest to SceneObject.Find.
 */
namespace Mistorb.Engine.Core;

/// <summary>A loaded set of root objects.</summary>
public sealed class Scene
{
    internal Scene(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<SceneObject> Roots => RootList;

    internal List<SceneObject> RootList { get; } = [];

    internal void AddRoot(SceneObject obj)
    {
        obj.OwnScene = this;
        RootList.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        RootList.Remove(obj);
        // The object may already belong to another scene by now, so only a reference to this one
        // is cleared.
        if (ReferenceEquals(obj.OwnScene, this))
        {
            obj.OwnScene = null;
        }
    }

    /// <summary>The object at a path from this scene's roots, such as "Canvas/Panel".</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        string rootName = slash < 0 ? path : path[..slash];
        foreach (SceneObject root in RootList)
        {
            if (root.Name == rootName)
            {
                return slash < 0 ? root : root.Find(path[(slash + 1)..]);
            }
        }
        return null;
    }

    public override string ToString() => Name;
}
