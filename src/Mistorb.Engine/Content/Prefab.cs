/*
 * Reads a JSON template into a tree of PrefabNode objects and builds live scene objects from it as
 * often as asked. Parse checks structure, component names and field names, but keeps field values
 * as raw JSON. Instantiate then works in two passes: Build creates the whole object tree with
 * deferred components, and ApplyFields converts and sets their values, so a reference can reach
 * any object of the copy. Only after both passes is the root given its active flag. Extra node
 * keys come from a static table that other layers fill before files using them are parsed.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Mistorb.Engine.Core;

namespace Mistorb.Engine.Content;

/// <summary>
/// A template of scene objects read from a JSON file: a tree of nodes with name, tag, active flag,
/// transform, components with field values, and children. Instantiating it builds live objects.
/// Component and field names are checked when the file is read, so a typo names the file and path.
/// </summary>
public sealed class Prefab
{
    /// <summary>
    /// Guarded by locking the dictionary itself; handlers are looked up under the lock but called
    /// outside it.
    /// </summary>
    private static readonly Dictionary<string, Action<SceneObject, JsonElement>> s_nodeKeys = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_coreKeys =
        ["name", "tag", "active", "position", "rotation", "scale", "components", "children", "hideFlags"];

    private Prefab(string name, PrefabNode root, string source)
    {
        Name = name;
        Root = root;
        Source = source;
    }

    public string Name { get; }

    /// <summary>The file the prefab was read from (for messages).</summary>
    public string Source { get; }

    internal PrefabNode Root { get; }

    /// <summary>Lets a later layer add its own per-node key (for example a screen rect).</summary>
    public static void RegisterNodeKey(string key, Action<SceneObject, JsonElement> apply)
    {
        lock (s_nodeKeys)
        {
            // Registering a key again replaces its handler, also for prefabs already parsed,
            // because Build looks the handler up on each instantiation.
            s_nodeKeys[key] = apply;
        }
    }

    public static Prefab Parse(string name, string json, string source)
    {
        // Has to come before parsing: ParseNode rejects component names and node keys that are not
        // registered yet.
        EngineBootstrap.Run();
        using JsonDocument doc = ParseDocument(json, source);
        // The document is disposed when this method returns, so each JsonElement the tree keeps
        // must be a clone.
        PrefabNode root = ParseNode(doc.RootElement, source, parentPath: null);
        return new Prefab(name, root, source);
    }

    /// <summary>Builds a live copy as a root of the active scene (or under <paramref name="parent"/>).</summary>
    public SceneObject Instantiate(SceneObject? parent = null) => Instantiate(GameHost.Current, parent);

    public SceneObject Instantiate(GameHost host, SceneObject? parent = null)
    {
        // Filled by Build in depth-first order, a node's own components before those of its
        // children; ApplyFields sets fields in that order.
        var built = new List<(Component, PrefabComponent, string)>();
        SceneObject root = Build(host, Root, parent, built, isRoot: true);
        try
        {
            // Reference paths start below the root, so the empty path (from "#") is the root
            // itself and "a/b" is searched from it.
            ApplyFields(host, path => path.Length == 0 ? root : root.Find(path), built, Source);
        }
        catch
        {
            // Nothing of the copy has been created yet; a half-filled tree must not stay in the scene.
            host.DestroyImmediate(root);
            throw;
        }
        // Build made the root inactive whatever the file says; the file's flag takes effect here,
        // once all fields are set.
        root.SetActive(Root.Active);
        return root;
    }

    /// <summary>
    /// Accepts the same comments and trailing commas as ContentJson.Options, and turns a syntax
    /// error into a ContentException that names the source.
    /// </summary>
    internal static JsonDocument ParseDocument(string json, string source)
    {
        try
        {
            return JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new ContentException($"{source}: not valid JSON: {e.Message}");
        }
    }

    /// <summary>
    /// Calls itself for each child. A null parentPath marks the root, whose path is just its name:
    /// "Door" gives its child "Handle" the path "Door/Handle".
    /// </summary>
    internal static PrefabNode ParseNode(JsonElement e, string source, string? parentPath)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException($"{source}: {parentPath ?? "(root)"}: an object node must be a JSON object");
        }
        // Read ahead of the loop because error messages and child paths need the name wherever the
        // key stands in the object.
        string name = e.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String
            ? n.GetString()!
            : throw new ContentException($"{source}: {parentPath ?? "(root)"}: a node needs a \"name\"");
        string path = parentPath == null ? name : parentPath + "/" + name;
        var node = new PrefabNode { Name = name, Path = path };
        // Keys are handled in file order. A repeated simple key overwrites the earlier value,
        // while a repeated "components" or "children" adds to the list.
        foreach (JsonProperty p in e.EnumerateObject())
        {
            try
            {
                switch (p.Name)
                {
                    case "name":
                        break;
                    case "tag":
                        // A JSON null gives the default tag; a number or other kind throws and is
                        // reported by the catch below.
                        node.Tag = p.Value.GetString() ?? SceneObject.DefaultTag;
                        break;
                    case "active":
                        node.Active = p.Value.GetBoolean();
                        break;
                    case "hideFlags":
                        node.HideFlags = (HideFlags)p.Value.GetInt32();
                        break;
                    case "position":
                        node.Position = p.Value.Deserialize<Vector3>(ContentJson.Options);
                        break;
                    case "rotation":
                        // The file holds three numbers, not a quaternion; MathUtil.Euler makes the
                        // rotation once, at parse time.
                        node.Rotation = MathUtil.Euler(p.Value.Deserialize<Vector3>(ContentJson.Options));
                        break;
                    case "scale":
                        node.Scale = p.Value.Deserialize<Vector3>(ContentJson.Options);
                        break;
                    case "components":
                        foreach (JsonElement c in p.Value.EnumerateArray())
                        {
                            node.Components.Add(ParseComponent(c, source, path));
                        }
                        break;
                    case "children":
                        foreach (JsonElement c in p.Value.EnumerateArray())
                        {
                            node.Children.Add(ParseNode(c, source, path));
                        }
                        break;
                    default:
                        bool known;
                        // An unknown key is an error, not ignored, so a misspelt "postion" is
                        // caught when the file is read.
                        lock (s_nodeKeys)
                        {
                            known = s_nodeKeys.ContainsKey(p.Name);
                        }
                        if (!known)
                        {
                            throw new ContentException($"{source}: {path}: unknown key \"{p.Name}\"");
                        }
                        // Only stored here; the registered handler needs a live object and runs in
                        // Build.
                        node.Extras.Add((p.Name, p.Value.Clone()));
                        break;
                }
            }
            catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
            {
                // Covers values of the wrong kind or range: GetBoolean on a string throws
                // InvalidOperationException, GetInt32 on 1.5 throws FormatException. The message
                // gains file, node path and key.
                throw new ContentException($"{source}: {path}: bad value for \"{p.Name}\": {ex.Message}");
            }
        }
        return node;
    }

    private static PrefabComponent ParseComponent(JsonElement e, string source, string path)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out JsonElement t) || t.ValueKind != JsonValueKind.String)
        {
            throw new ContentException($"{source}: {path}: a component needs a \"type\"");
        }
        string typeName = t.GetString()!;
        ComponentType? found;
        try
        {
            // Find throws for an ambiguous name and returns null for an unknown one; both end as
            // errors that carry the file and node path.
            found = ComponentRegistry.Find(typeName);
        }
        catch (ContentException ambiguous)
        {
            throw new ContentException($"{source}: {path}: {ambiguous.Message}", ambiguous);
        }
        ComponentType type = found ?? throw new ContentException($"{source}: {path}: unknown component \"{typeName}\"");
        var component = new PrefabComponent(type);
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (p.Name == "type")
            {
                continue;
            }
            // The field name is bound now, but its value is converted only at instantiation, when
            // the objects it may refer to exist.
            MemberBinding member = type.Member(p.Name)
                ?? throw new ContentException($"{source}: {path}: component {typeName} has no field \"{p.Name}\"");
            component.Fields.Add((member, p.Value.Clone()));
        }
        return component;
    }

    /// <summary>
    /// Creates one node and, recursively, its children, and appends every component to built
    /// without setting fields. Children keep their own active flag, since the inactive root above
    /// them already holds the tree back.
    /// </summary>
    internal static SceneObject Build(GameHost host, PrefabNode node, SceneObject? parent,
        List<(Component, PrefabComponent, string)> built, bool isRoot)
    {
        // The root starts inactive so no component is created before every field is set.
        var obj = new SceneObject(node.Name, host, active: !isRoot && node.Active)
        {
            Tag = node.Tag,
            HideFlags = node.HideFlags,
        };
        if (parent != null)
        {
            // Parented before the pose is set, as the file's position, rotation and scale are
            // relative to the parent.
            obj.SetParent(parent, keepWorldPose: false);
        }
        obj.Transform.LocalPosition = node.Position;
        obj.Transform.LocalRotation = node.Rotation;
        obj.Transform.LocalScale = node.Scale;
        foreach ((string key, JsonElement value) in node.Extras)
        {
            Action<SceneObject, JsonElement> apply;
            lock (s_nodeKeys)
            {
                apply = s_nodeKeys[key];
            }
            // Runs after the transform is set and before the node's components and children are
            // added, so a handler cannot count on finding those.
            apply(obj, value);
        }
        foreach (PrefabComponent pc in node.Components)
        {
            built.Add((obj.AddComponentDeferred(pc.Type.Type), pc, node.Path));
        }
        foreach (PrefabNode child in node.Children)
        {
            Build(host, child, obj, built, isRoot: false);
        }
        return obj;
    }

    /// <param name="find">Finds an object of the file by the path of a "#path" reference.</param>
    internal static void ApplyFields(GameHost host, Func<string, SceneObject?> find, List<(Component, PrefabComponent, string)> built, string source)
    {
        // Call only once Build has finished the whole tree: a "#path" may name a node that stands
        // later in the file.
        foreach ((Component component, PrefabComponent pc, string path) in built)
        {
            foreach ((MemberBinding member, JsonElement value) in pc.Fields)
            {
                object? converted;
                try
                {
                    converted = Convert(host, find, member.Type, value);
                }
                catch (Exception e) when (e is JsonException or ContentException or InvalidOperationException or NotSupportedException or FormatException or ArgumentException)
                {
                    // Conversion errors of many kinds become one message with source, node path,
                    // component and member, for example an unknown enum name, which arrives as an
                    // ArgumentException.
                    throw new ContentException($"{source}: {path}: {pc.Type.Name}.{member.Name}: {e.Message}");
                }
                member.Set(component, converted);
            }
        }
    }

    /// <summary>A field value: "#a/b" names an object of the same file (its component for component
    /// fields): in a prefab a path below its root ("#" is the root), in a scene a path from the scene's
    /// roots. A resource path fills asset fields; anything else is plain JSON.</summary>
    private static object? Convert(GameHost host, Func<string, SceneObject?> find, Type type, JsonElement value)
    {
        // Tested first, so null clears a reference or asset field instead of failing as a bad
        // path. On a value type field, reflection stores the default, such as 0.
        if (value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type))
        {
            return Resolve(find, type, value);
        }
        // Asked before the list and enum cases, so a type the resources can load is read as a path
        // and not as inline JSON.
        if (host.Resources.CanLoad(type))
        {
            string path = value.GetString() ?? throw new FormatException("expected a resource path");
            return host.Resources.Load(path, type) ?? throw new ContentException($"no resource '{path}' of type {type.Name}");
        }
        Type? element = ElementType(type);
        // Only lists of objects, components or assets are converted item by item, because the
        // serializer knows nothing of references or resource paths. Others, such as Color[], go
        // whole to the serializer below.
        if (element != null && (element == typeof(SceneObject) || typeof(Component).IsAssignableFrom(element) || host.Resources.CanLoad(element)))
        {
            // The element type is known only at run time, so the list is made by reflection; for
            // an array field it is a buffer copied into an array of the final length.
            var items = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
            foreach (JsonElement item in value.EnumerateArray())
            {
                items.Add(Convert(host, find, element, item));
            }
            if (type.IsArray)
            {
                var array = Array.CreateInstance(element, items.Count);
                items.CopyTo(array, 0);
                return array;
            }
            return items;
        }
        if (type.IsEnum)
        {
            // A string beginning with a digit or '-' is refused, since Enum.Parse would take "3"
            // as a value. Numbers must be JSON numbers and are not checked against the defined
            // members.
            return ReadEnum(type, value);
        }
        return value.Deserialize(type, ContentJson.Options);
    }

    /// <summary>An enum field by name (any case) or number. Read here rather than by the serializer's
    /// enum converter, which needs code made for each enum type at run time: the native build has none.</summary>
    private static object ReadEnum(Type type, JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String when value.GetString() is { } name && name.Length > 0 && !char.IsAsciiDigit(name[0]) && name[0] != '-'
            => Enum.Parse(type, name, ignoreCase: true),
        JsonValueKind.Number => Enum.ToObject(type, value.GetInt64()),
        _ => throw new FormatException($"expected a name of {type.Name}"),
    };

    private static object Resolve(Func<string, SceneObject?> find, Type type, JsonElement value)
    {
        string reference = value.GetString() ?? throw new FormatException("expected a \"#path\" reference");
        if (!reference.StartsWith('#'))
        {
            throw new FormatException($"object references start with '#': \"{reference}\"");
        }
        // Outer slashes are dropped: "#/a/b/" becomes "a/b", and "#" becomes the empty path.
        string path = reference[1..].Trim('/');
        SceneObject target = find(path) ?? throw new ContentException($"no object \"{path}\" in this file");
        if (type == typeof(SceneObject))
        {
            return target;
        }
        // A component field names the object, not the component; the field's own type picks which
        // component is taken.
        return target.GetComponent(type) ?? throw new ContentException($"object \"{path}\" has no {type.Name}");
    }

    /// <summary>
    /// Returns null for anything but an array or exactly List&lt;T&gt;; an IList&lt;T&gt; field
    /// therefore falls through to the serializer.
    /// </summary>
    private static Type? ElementType(Type type)
    {
        if (type.IsArray)
        {
            return type.GetElementType();
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return type.GetGenericArguments()[0];
        }
        return null;
    }
}

/// <summary>
/// One parsed node, with defaults standing for keys the file leaves out. It is filled while parsing
/// and read again by every instantiation, so building must not change it.
/// </summary>
internal sealed class PrefabNode
{
    public required string Name { get; init; }

    /// <summary>
    /// Starts with the root's own name and serves error messages; a "#path" reference in a prefab
    /// leaves that name out.
    /// </summary>
    public required string Path { get; init; }

    public string Tag { get; set; } = SceneObject.DefaultTag;

    public bool Active { get; set; } = true;

    public HideFlags HideFlags { get; set; }

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public Vector3 Scale { get; set; } = Vector3.One;

    public List<PrefabComponent> Components { get; } = [];

    public List<PrefabNode> Children { get; } = [];

    /// <summary>
    /// Values of registered extra keys, in file order, kept as raw JSON for their handlers.
    /// </summary>
    public List<(string Key, JsonElement Value)> Extras { get; } = [];
}

internal sealed class PrefabComponent(ComponentType type)
{
    public ComponentType Type { get; } = type;

    /// <summary>
    /// Checked members with unconverted values: each copy converts them anew, so its references
    /// point to its own objects. A field given twice is set twice, and the last value stays.
    /// </summary>
    public List<(MemberBinding Member, JsonElement Value)> Fields { get; } = [];
}
