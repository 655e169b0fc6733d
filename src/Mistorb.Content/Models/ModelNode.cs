using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Mistorb.Content.Models;

/// <summary>
/// One object of a prefab as it is authored in code: name, tag, active flag, pose (rotation as Euler
/// degrees), components with their field values, and children. <see cref="ToJson"/> writes the
/// engine's prefab file, so a builder's output is exactly what a bundle holds.
/// </summary>
public sealed class ModelNode
{
    public ModelNode(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>Null leaves the engine's default tag.</summary>
    public string? Tag { get; set; }

    public bool Active { get; set; } = true;

    public Vector3 Position { get; set; }

    /// <summary>Local Euler angles in degrees.</summary>
    public Vector3 Rotation { get; set; }

    public Vector3 Scale { get; set; } = Vector3.One;

    public List<ModelComponent> Components { get; } = [];

    public List<ModelNode> Children { get; } = [];

    /// <summary>Sets the local pose; rotation in Euler degrees.</summary>
    public ModelNode At(Vector3 position, Vector3? rotation = null, Vector3? scale = null)
    {
        Position = position;
        Rotation = rotation ?? Rotation;
        Scale = scale ?? Scale;
        return this;
    }

    public ModelNode Tagged(string? tag)
    {
        Tag = tag;
        return this;
    }

    public ModelNode Hidden()
    {
        Active = false;
        return this;
    }

    /// <summary>Adds a component of the named type with field values (numbers, text, vectors,
    /// colours, enums, arrays or ready JSON).</summary>
    public ModelNode With(string type, params (string Field, object? Value)[] fields)
    {
        var component = new ModelComponent(type);
        foreach ((string field, object? value) in fields)
        {
            component.Set(field, value);
        }
        Components.Add(component);
        return this;
    }

    public ModelNode Add(params ModelNode[] children)
    {
        Children.AddRange(children);
        return this;
    }

    public ModelComponent? Component(string type) => Components.Find(c => c.Type == type);

    public ModelNode? Child(string name) => Children.Find(c => c.Name == name);

    /// <summary>The node at a path of child names ("Ball/Star3").</summary>
    public ModelNode? Find(string path)
    {
        ModelNode? node = this;
        foreach (string part in path.Split('/'))
        {
            node = node?.Child(part);
        }
        return node;
    }

    public JsonObject ToJson()
    {
        var o = new JsonObject { ["name"] = Name };
        if (Tag != null)
        {
            o["tag"] = Tag;
        }
        if (!Active)
        {
            o["active"] = false;
        }
        if (Position != Vector3.Zero)
        {
            o["position"] = ModelJson.Value(Position);
        }
        if (Rotation != Vector3.Zero)
        {
            o["rotation"] = ModelJson.Value(Rotation);
        }
        if (Scale != Vector3.One)
        {
            o["scale"] = ModelJson.Value(Scale);
        }
        if (Components.Count > 0)
        {
            var list = new JsonArray();
            foreach (ModelComponent c in Components)
            {
                list.Add(c.ToJson());
            }
            o["components"] = list;
        }
        if (Children.Count > 0)
        {
            var list = new JsonArray();
            foreach (ModelNode c in Children)
            {
                list.Add(c.ToJson());
            }
            o["children"] = list;
        }
        return o;
    }

    /// <summary>The prefab file's text, indented for reading.</summary>
    public string ToJsonText() => ToJson().ToJsonString(ModelJson.Indented);

    /// <summary>The prefab file's bytes (UTF-8).</summary>
    public byte[] ToBytes() => Encoding.UTF8.GetBytes(ToJsonText());

    public override string ToString() => Name;
}

/// <summary>A component of a <see cref="ModelNode"/>: its type name and field values in the
/// order they were set.</summary>
public sealed class ModelComponent(string type)
{
    private readonly List<KeyValuePair<string, JsonNode?>> _fields = [];

    public string Type { get; } = type;

    public IReadOnlyList<KeyValuePair<string, JsonNode?>> Fields => _fields;

    public JsonNode? this[string field] => _fields.Find(f => f.Key == field).Value;

    public ModelComponent Set(string field, object? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(field);
        _fields.RemoveAll(f => f.Key == field);
        _fields.Add(new KeyValuePair<string, JsonNode?>(field, ModelJson.Value(value)));
        return this;
    }

    public JsonObject ToJson()
    {
        var o = new JsonObject { ["type"] = Type };
        foreach ((string key, JsonNode? value) in _fields)
        {
            o[key] = value?.DeepClone();
        }
        return o;
    }
}

/// <summary>How authored values become the JSON of prefab and material files.</summary>
public static class ModelJson
{
    public static JsonSerializerOptions Indented { get; } = new() { WriteIndented = true };

    /// <summary>Numbers are rounded to 4 decimals: files stay readable and nothing the eye or the
    /// physics can tell apart is lost.</summary>
    public static JsonNode? Value(object? value) => value switch
    {
        null => null,
        JsonNode node => node.DeepClone(),
        bool b => JsonValue.Create(b),
        int i => JsonValue.Create(i),
        float f => Number(f),
        double d => Number((float)d),
        string s => JsonValue.Create(s),
        Vector2 v => new JsonArray(Number(v.X), Number(v.Y)),
        Vector3 v => new JsonArray(Number(v.X), Number(v.Y), Number(v.Z)),
        Engine.Rendering.Color c => JsonValue.Create(Hex(c)),
        Engine.Rendering.ParticleBurst b => new JsonObject { ["Time"] = Number(b.Time), ["Count"] = b.Count },
        Enum e => JsonValue.Create(e.ToString()),
        System.Collections.IEnumerable items => Array(items),
        _ => throw new ArgumentException($"no file form for a {value.GetType().Name}", nameof(value)),
    };

    /// <summary>"#RRGGBB", or "#RRGGBBAA" when not opaque.</summary>
    public static string Hex(Engine.Rendering.Color c)
    {
        static int B(float v) => Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        string rgb = $"#{B(c.R):X2}{B(c.G):X2}{B(c.B):X2}";
        return c.A >= 1f ? rgb : rgb + $"{B(c.A):X2}";
    }

    private static JsonValue Number(float f) => JsonValue.Create(MathF.Round(f, 4) + 0f);

    private static JsonArray Array(System.Collections.IEnumerable items)
    {
        var a = new JsonArray();
        foreach (object? item in items)
        {
            a.Add(Value(item));
        }
        return a;
    }
}
