/*
 * Turns scene JSON into a list of prefab nodes and later builds live objects from them. Parse
 * checks the top level of the file, leaves each entry of "objects" to Prefab and keeps only the
 * resulting nodes, so no host is needed until Instantiate. Instantiate then makes separate passes
 * over one shared list of built roots: build, fill in fields, activate.
 */
using System.Text.Json;
using Mistorb.Engine.Core;

namespace Mistorb.Engine.Content;

/// <summary>A scene file: {"name": "...", "objects": [node, …]} with nodes as in prefab files.</summary>
public sealed class SceneAsset
{
    private readonly List<PrefabNode> _roots;

    private SceneAsset(string name, List<PrefabNode> roots, string source)
    {
        Name = name;
        _roots = roots;
        Source = source;
    }

    public string Name { get; }

    public string Source { get; }

    public static SceneAsset Parse(string resourceName, string json, string source)
    {
        EngineBootstrap.Run();
        using JsonDocument doc = Prefab.ParseDocument(json, source);
        JsonElement root = doc.RootElement;
        // The kind check comes first because TryGetProperty throws on an element that is not an
        // object.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out JsonElement objects) ||
            objects.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException($"{source}: a scene file is an object with an \"objects\" array");
        }
        // Rejecting other keys makes a misspelt "name" an error instead of a silent fall back to
        // the resource name.
        foreach (JsonProperty p in root.EnumerateObject())
        {
            if (p.Name is not ("name" or "objects"))
            {
                throw new ContentException($"{source}: unknown key \"{p.Name}\"");
            }
        }
        // A missing name and a JSON null both give the resource name; an empty string is kept as
        // it is.
        string name = root.TryGetProperty("name", out JsonElement n) ? n.GetString() ?? resourceName : resourceName;
        var roots = new List<PrefabNode>();
        foreach (JsonElement o in objects.EnumerateArray())
        {
            roots.Add(Prefab.ParseNode(o, source, parentPath: null));
        }
        return new SceneAsset(name, roots, source);
    }

    /// <summary>Builds every object first, then activates the roots in file order, so components
    /// created at activation find the whole scene in place.</summary>
    internal void Instantiate(GameHost host)
    {
        var built = new List<(SceneObject, PrefabNode, List<(Component, PrefabComponent, string)>)>();
        try
        {
            foreach (PrefabNode node in _roots)
            {
                var fields = new List<(Component, PrefabComponent, string)>();
                SceneObject obj = Prefab.Build(host, node, null, fields, isRoot: true);
                built.Add((obj, node, fields));
            }
            // Fields wait until the last root is built, so a reference in the first root can reach
            // an object in the last.
            foreach ((SceneObject _, PrefabNode _, List<(Component, PrefabComponent, string)> fields) in built)
            {
                Prefab.ApplyFields(host, Find, fields, Source);
            }
        }
        catch
        {
            // Nothing has been created yet; a half-built scene must not be left behind.
            foreach ((SceneObject obj, PrefabNode _, List<(Component, PrefabComponent, string)> _) in built)
            {
                host.DestroyImmediate(obj);
            }
            throw;
        }
        foreach ((SceneObject obj, PrefabNode node, List<(Component, PrefabComponent, string)> _) in built)
        {
            obj.SetActive(node.Active);
        }

        // A scene's references may point into any of its roots, so paths start at a root's name.
        SceneObject? Find(string path)
        {
            // "Level/Door/Lock" gives root "Level" and leaves "Door/Lock" for its own Find;
            // "Level" alone has no slash and gives the root itself.
            int slash = path.IndexOf('/', StringComparison.Ordinal);
            string rootName = slash < 0 ? path : path[..slash];
            foreach ((SceneObject obj, PrefabNode _, List<(Component, PrefabComponent, string)> _) in built)
            {
                // When roots share a name the first in file order decides: its result is returned
                // even when null, and later ones are not searched.
                if (obj.Name == rootName)
                {
                    return slash < 0 ? obj : obj.Find(path[(slash + 1)..]);
                }
            }
            return null;
        }
    }
}
