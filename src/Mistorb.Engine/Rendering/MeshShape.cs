using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mistorb.Engine.Rendering;

/// <summary>
/// A generated mesh by its recipe, as files write it: <c>{"kind": "pipe", "radius": 1.5, "arc": 180,
/// "length": 8}</c>. Kinds: box (size, radius, segments), sphere (radius, segments, rings), cylinder,
/// cone (radius, height, segments), capsule (radius, height, segments), torus (radius, thickness,
/// segments, sides), plane (size [x, z], subdivisions), quad (size [x, y]), disc (radius, segments),
/// pipe (radius, arc, length, segments, thickness). Any kind takes "color", and "topColor" with it
/// for a lighter top. Equal recipes share one mesh.
/// </summary>
public sealed record MeshShape
{
    private static readonly Dictionary<MeshShape, Mesh> s_cache = [];

    static MeshShape() => StaticState.Register(static () =>
    {
        lock (s_cache)
        {
            s_cache.Clear();
        }
    });

    public static readonly IReadOnlyList<string> Kinds =
        ["box", "sphere", "cylinder", "cone", "capsule", "torus", "plane", "quad", "disc", "pipe"];

    public string Kind { get; init; } = "box";

    // Zero (or empty) means the kind's own default, so a recipe names only what it changes.
    public Vector3 Size { get; init; }

    public float Radius { get; init; }

    public float Height { get; init; }

    public float Length { get; init; }

    public float Arc { get; init; }

    public float Thickness { get; init; }

    public int Segments { get; init; }

    public int Rings { get; init; }

    public int Sides { get; init; }

    public int Subdivisions { get; init; }

    public Color? Color { get; init; }

    public Color? TopColor { get; init; }

    /// <summary>The mesh of this recipe; the same instance for equal recipes, so treat it as read-only.</summary>
    public Mesh Mesh
    {
        get
        {
            lock (s_cache)
            {
                if (!s_cache.TryGetValue(this, out Mesh? mesh))
                {
                    mesh = Build();
                    s_cache[this] = mesh;
                }
                return mesh;
            }
        }
    }

    /// <summary>A fresh mesh of this recipe.</summary>
    public Mesh Build()
    {
        Mesh near = Build(Tessellation.MaxChordError);
        Mesh far = Build(Tessellation.FarChordError);
        if (far.TriangleCount < near.TriangleCount)
        {
            near.Far = far;
        }
        return near;
    }

    /// <summary>One cut of the shape, its chords within <paramref name="chordError"/> of the curve.</summary>
    private Mesh Build(float chordError)
    {
        int seg(int fallback) => Segments > 0 ? Segments : fallback;
        float radius(float fallback) => Radius > 0f ? Radius : fallback;
        float height(float fallback) => Height > 0f ? Height : fallback;
        Vector3 size(Vector3 fallback) => Size != Vector3.Zero ? Size : fallback;
        // Round kinds are cut only as finely as their size shows (see Tessellation); pipes are
        // track surfaces the ball rolls on and keep their count.
        Mesh mesh = Kind switch
        {
            "box" => Box(size(Vector3.One), Radius, Tessellation.RoundedEdge(Radius, seg(3), chordError)),
            "sphere" => Sphere(radius(0.5f), seg(24), Rings > 0 ? Rings : 16, chordError),
            "cylinder" => MeshShapes.Cylinder(radius(0.5f), height(1f), Tessellation.Around(radius(0.5f), seg(24), maxError: chordError)),
            "cone" => MeshShapes.Cone(radius(0.5f), height(1f), Tessellation.Around(radius(0.5f), seg(24), maxError: chordError)),
            "capsule" => Capsule(radius(0.5f), height(2f), Tessellation.Around(radius(0.5f), seg(24), maxError: chordError)),
            "torus" => Torus(radius(1f), Thickness > 0f ? Thickness : 0.25f, seg(32), Sides > 0 ? Sides : 12, chordError),
            "plane" => MeshShapes.Plane(Flat(size(new Vector3(10, 10, 0))), Math.Max(1, Subdivisions)),
            "quad" => MeshShapes.Quad(Flat(size(new Vector3(1, 1, 0)))),
            "disc" => MeshShapes.Disc(radius(0.5f), Tessellation.Around(radius(0.5f), seg(32), maxError: chordError)),
            "pipe" => MeshShapes.Pipe(radius(1.5f), Arc > 0f ? Arc : 180f, Length > 0f ? Length : 10f, seg(24), Thickness),
            _ => throw new ArgumentException($"unknown mesh kind \"{Kind}\" (known: {string.Join(", ", Kinds)})"),
        };
        if (TopColor is Color top)
        {
            mesh.TopAndSides(top, Color ?? Rendering.Color.White);
        }
        else if (Color is Color c)
        {
            mesh.Solid(c);
        }
        return mesh;
    }

    private static Mesh Box(Vector3 size, float radius, int segments) =>
        segments > 0 ? MeshShapes.RoundedBox(size, radius, segments) : MeshShapes.Box(size);

    /// <summary>Rings follow the segments so the facets stay about square; counts in fours and twos
    /// keep vertices on the equator and the axes, so the ball is as wide as its radius says.</summary>
    private static Mesh Sphere(float radius, int requested, int requestedRings, float chordError)
    {
        int segments = Tessellation.Around(radius, requested, maxError: chordError);
        if (segments < requested)
        {
            segments = Math.Min(requested, (segments + 3) / 4 * 4);
        }
        int rings = Math.Min(requestedRings, Math.Max(4, (segments + 3) / 4 * 2));
        return MeshShapes.Sphere(radius, segments, rings);
    }

    private static Mesh Capsule(float radius, float height, int segments) =>
        MeshShapes.Capsule(radius, height, segments, Math.Min(8, Math.Max(2, (segments + 3) / 4)));

    private static Mesh Torus(float radius, float thickness, int segments, int sides, float chordError) =>
        MeshShapes.Torus(radius, thickness, Tessellation.Around(radius + thickness, segments, maxError: chordError),
            Tessellation.Around(thickness, sides, 6, chordError));

    /// <summary>Reads a recipe object; keys that the kind does not take are an error.</summary>
    public static MeshShape Read(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("a mesh is an object such as {\"kind\": \"box\", \"size\": [1, 1, 1]}");
        }
        if (!e.TryGetProperty("kind", out JsonElement k) || k.ValueKind != JsonValueKind.String)
        {
            throw new JsonException($"a mesh needs a \"kind\" ({string.Join(", ", Kinds)})");
        }
        string kind = k.GetString()!;
        string[] allowed = kind switch
        {
            "box" => ["size", "radius", "segments"],
            "sphere" => ["radius", "segments", "rings"],
            "cylinder" or "cone" or "capsule" => ["radius", "height", "segments"],
            "torus" => ["radius", "thickness", "segments", "sides"],
            "plane" => ["size", "subdivisions"],
            "quad" => ["size"],
            "disc" => ["radius", "segments"],
            "pipe" => ["radius", "arc", "length", "segments", "thickness"],
            _ => throw new JsonException($"unknown mesh kind \"{kind}\" (known: {string.Join(", ", Kinds)})"),
        };
        var shape = new MeshShape { Kind = kind };
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (p.Name == "kind")
            {
                continue;
            }
            if (p.Name is "color" or "topColor")
            {
                Color c = p.Value.Deserialize<Color>();
                shape = p.Name == "color" ? shape with { Color = c } : shape with { TopColor = c };
                continue;
            }
            if (Array.IndexOf(allowed, p.Name) < 0)
            {
                throw new JsonException($"a {kind} mesh has no \"{p.Name}\" (it takes {string.Join(", ", allowed)}, color, topColor)");
            }
            shape = p.Name switch
            {
                "size" => shape with { Size = ReadSize(p.Value, kind) },
                "radius" => shape with { Radius = Positive(p) },
                "height" => shape with { Height = Positive(p) },
                "length" => shape with { Length = Positive(p) },
                "arc" => shape with { Arc = Math.Clamp(p.Value.GetSingle(), 1f, 360f) },
                "thickness" => shape with { Thickness = MathF.Max(0f, p.Value.GetSingle()) },
                "segments" => shape with { Segments = p.Value.GetInt32() },
                "rings" => shape with { Rings = p.Value.GetInt32() },
                "sides" => shape with { Sides = p.Value.GetInt32() },
                _ => shape with { Subdivisions = p.Value.GetInt32() },
            };
        }
        return shape;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static float Positive(JsonProperty p)
    {
        float v = p.Value.GetSingle();
        return v >= 0f ? v : throw new JsonException($"\"{p.Name}\" cannot be negative ({v})");
    }

    private static Vector3 ReadSize(JsonElement e, string kind)
    {
        int n = kind is "plane" or "quad" ? 2 : 3;
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != n)
        {
            throw new JsonException($"the size of a {kind} is {n} numbers");
        }
        float x = e[0].GetSingle(), y = e[1].GetSingle(), z = n == 3 ? e[2].GetSingle() : 0f;
        return new Vector3(x, y, z);
    }
}

/// <summary>Reads a mesh field of a prefab or scene file from its recipe.</summary>
public sealed class MeshShapeJsonConverter : JsonConverter<Mesh>
{
    public override Mesh Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        using JsonDocument doc = JsonDocument.ParseValue(ref reader);
        try
        {
            return MeshShape.Read(doc.RootElement).Mesh;
        }
        catch (ArgumentException e)
        {
            throw new JsonException(e.Message, e);
        }
    }

    public override void Write(Utf8JsonWriter writer, Mesh value, JsonSerializerOptions options) =>
        throw new NotSupportedException("Meshes are written by recipe, not by vertices.");
}
