using System.Text;
using System.Text.Json;

namespace Mistorb.Engine.Content.Bundles;

/// <summary>
/// Every bundle of a build and its direct dependencies, kept in the main bundle as the asset
/// "AssetBundleManifest". Unknown dependency names and dependency cycles are rejected when the
/// manifest is made, so a loader that follows it can neither miss a bundle nor loop.
/// </summary>
public sealed class BundleManifest
{
    private readonly string[] _names;
    private readonly Dictionary<string, string[]> _direct = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> _all = new(StringComparer.Ordinal);

    /// <param name="bundles">Bundle names in manifest order, each with its direct dependencies.</param>
    /// <param name="source">Names the manifest in messages.</param>
    public BundleManifest(IEnumerable<KeyValuePair<string, IReadOnlyList<string>>> bundles, string source = "manifest")
    {
        var names = new List<string>();
        foreach (KeyValuePair<string, IReadOnlyList<string>> b in bundles)
        {
            if (string.IsNullOrEmpty(b.Key) || _direct.ContainsKey(b.Key))
            {
                throw new ContentException($"{source}: bundle name \"{b.Key}\" is empty or listed twice.");
            }
            names.Add(b.Key);
            _direct[b.Key] = [.. b.Value];
        }
        _names = [.. names];
        foreach (string name in _names)
        {
            foreach (string dependency in _direct[name])
            {
                if (!_direct.ContainsKey(dependency))
                {
                    throw new ContentException($"{source}: bundle \"{name}\" depends on \"{dependency}\", which the manifest does not list.");
                }
            }
        }
        foreach (string name in _names)
        {
            var order = new List<string>();
            Collect(name, order, [], new List<string>(), source);
            order.RemoveAt(order.Count - 1); // the bundle itself comes last
            _all[name] = [.. order];
        }
    }

    public static AssetDecoder Decoder { get; } = new(typeof(BundleManifest), [BundleFormat.ManifestExtension],
        static (name, bytes, source) => Parse(bytes, source));

    public int Count => _names.Length;

    /// <summary>Every bundle the manifest lists, in its order.</summary>
    public string[] GetAllAssetBundles() => [.. _names];

    public string[] GetDirectDependencies(string bundleName) =>
        _direct.TryGetValue(bundleName, out string[]? d) ? [.. d] : [];

    /// <summary>Dependencies at every level, each once, ordered so that a bundle comes after
    /// everything it needs; empty for a bundle the manifest does not list.</summary>
    public string[] GetAllDependencies(string bundleName) =>
        _all.TryGetValue(bundleName, out string[]? d) ? [.. d] : [];

    public static BundleManifest Parse(byte[] json, string source)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new ContentException($"{source}: the bundle manifest is not valid JSON: {e.Message}");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object ||
                !doc.RootElement.TryGetProperty("bundles", out JsonElement bundles) || bundles.ValueKind != JsonValueKind.Object)
            {
                throw new ContentException($"{source}: the bundle manifest needs a \"bundles\" object (name → dependencies).");
            }
            var entries = new List<KeyValuePair<string, IReadOnlyList<string>>>();
            foreach (JsonProperty p in bundles.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Array)
                {
                    throw new ContentException($"{source}: the dependencies of \"{p.Name}\" must be an array of names.");
                }
                var deps = new List<string>();
                foreach (JsonElement d in p.Value.EnumerateArray())
                {
                    deps.Add(d.ValueKind == JsonValueKind.String
                        ? d.GetString()!
                        : throw new ContentException($"{source}: the dependencies of \"{p.Name}\" must be an array of names."));
                }
                entries.Add(new KeyValuePair<string, IReadOnlyList<string>>(p.Name, deps));
            }
            return new BundleManifest(entries, source);
        }
    }

    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("bundles");
            foreach (string name in _names)
            {
                w.WriteStartArray(name);
                foreach (string d in _direct[name])
                {
                    w.WriteStringValue(d);
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Depth-first, dependencies before dependents; <paramref name="path"/> is the chain
    /// being walked, so meeting a name already on it is a cycle.</summary>
    private void Collect(string name, List<string> order, HashSet<string> done, List<string> path, string source)
    {
        if (done.Contains(name))
        {
            return;
        }
        int onPath = path.IndexOf(name);
        if (onPath >= 0)
        {
            var cycle = new StringBuilder();
            for (int i = onPath; i < path.Count; i++)
            {
                cycle.Append(path[i]).Append(" -> ");
            }
            cycle.Append(name);
            throw new ContentException($"{source}: bundle dependencies form a cycle: {cycle}.");
        }
        path.Add(name);
        foreach (string dependency in _direct[name])
        {
            Collect(dependency, order, done, path, source);
        }
        path.RemoveAt(path.Count - 1);
        done.Add(name);
        order.Add(name);
    }
}
