/*
 * Turns the JSON index of a bundle archive into a checked object and back. Parse settles the root
 * kind and the version first, then reads the other members and hands them to the public
 * constructor; ToJson writes the same member names in its own fixed order. Checks on dependencies
 * and assets sit in Parse, so an index built directly through the constructor has had only its
 * name checked. BundleReader parses the index first and then uses each asset's Entry to find its
 * bytes in the archive.
 */
using System.Text.Json;

namespace Mistorb.Engine.Content.Bundles;

/// <summary>One asset of a bundle: its name, the archive entry holding its bytes and the file
/// extension that picks its decoder (".prefab", ".wav", …).</summary>
public sealed record BundleAssetInfo(string Name, string Entry, string Extension);

/// <summary>
/// The index entry of a bundle file: the bundle's name, the format version, a hash of its content
/// (so a packer can tell an unchanged bundle without rebuilding it), its dependencies and its assets.
/// </summary>
public sealed class BundleIndex
{
    /// <summary>
    /// Both lists are kept by reference, so a caller that changes them afterwards changes the index
    /// too.
    /// </summary>
    public BundleIndex(string name, string contentHash, IReadOnlyList<string> dependencies, IReadOnlyList<BundleAssetInfo> assets)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        ContentHash = contentHash;
        Dependencies = dependencies;
        Assets = assets;
    }

    public string Name { get; }

    /// <summary>
    /// Needs no stored value: Parse refuses any other version, and ToJson writes this one.
    /// </summary>
    public int FormatVersion => BundleFormat.Version;

    /// <summary>
    /// Empty when the parsed index has no string "contentHash".
    /// </summary>
    public string ContentHash { get; }

    public IReadOnlyList<string> Dependencies { get; }

    public IReadOnlyList<BundleAssetInfo> Assets { get; }

    /// <summary>Reads an index; <paramref name="source"/> names the bundle file in messages.</summary>
    public static BundleIndex Parse(ReadOnlySpan<byte> json, string source)
    {
        JsonDocument doc;
        try
        {
            // JsonDocument needs memory it can hold on to, which a span cannot give, so the bytes
            // are copied; the document reads from that copy until it is disposed.
            doc = JsonDocument.Parse(json.ToArray());
        }
        catch (JsonException e)
        {
            throw Bad(source, "the index is not valid JSON: " + e.Message);
        }
        // Elements are views into the document and die with it; the index keeps only strings and
        // lists, so it can outlive this block.
        using (doc)
        {
            JsonElement root = doc.RootElement;
            // TryGetProperty throws InvalidOperationException on anything but an object, so the
            // kind is checked first.
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw Bad(source, "the index must be a JSON object");
            }
            // The version comes first: a newer layout may differ in everything else.
            if (!root.TryGetProperty("formatVersion", out JsonElement v) || v.ValueKind != JsonValueKind.Number ||
                !v.TryGetInt32(out int version))
            {
                // A quoted "1", 1.5 or a number beyond the int range ends here too, as does a
                // missing member.
                throw Bad(source, "the index has no \"formatVersion\"");
            }
            if (version != BundleFormat.Version)
            {
                throw Bad(source, $"format version {version} is not supported (this build reads version {BundleFormat.Version})");
            }
            string name = String(root, "name", source);
            if (name.Length == 0)
            {
                throw Bad(source, "the index has an empty \"name\"");
            }
            // The hash is optional: a missing or non-string value becomes "" and is no error.
            string hash = root.TryGetProperty("contentHash", out JsonElement h) && h.ValueKind == JsonValueKind.String ? h.GetString()! : "";
            var dependencies = new List<string>();
            // A missing member means no dependencies, while an explicit null is not an array and
            // is refused.
            if (root.TryGetProperty("dependencies", out JsonElement deps))
            {
                if (deps.ValueKind != JsonValueKind.Array)
                {
                    throw Bad(source, "\"dependencies\" must be an array of bundle names");
                }
                foreach (JsonElement d in deps.EnumerateArray())
                {
                    dependencies.Add(d.ValueKind == JsonValueKind.String && d.GetString()!.Length > 0
                        ? d.GetString()!
                        : throw Bad(source, "\"dependencies\" must be an array of bundle names"));
                }
            }
            if (!root.TryGetProperty("assets", out JsonElement assetsElement) || assetsElement.ValueKind != JsonValueKind.Object)
            {
                throw Bad(source, "the index has no \"assets\" object");
            }
            var assets = new List<BundleAssetInfo>();
            // EnumerateObject yields a repeated key each time it occurs, so duplicates must be
            // caught here. Names compare by exact case: "Door" and "door" are two assets.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (JsonProperty a in assetsElement.EnumerateObject())
            {
                if (a.Name.Length == 0 || !seen.Add(a.Name))
                {
                    throw Bad(source, $"asset name \"{a.Name}\" is empty or listed twice");
                }
                if (a.Value.ValueKind != JsonValueKind.Object)
                {
                    throw Bad(source, $"asset \"{a.Name}\" must be an object with \"entry\" and \"type\"");
                }
                assets.Add(new BundleAssetInfo(a.Name, String(a.Value, "entry", source), String(a.Value, "type", source)));
            }
            return new BundleIndex(name, hash, dependencies, assets);
        }
    }

    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        // The writer buffers its output; its block must end before buffer.ToArray(), or the tail
        // of the JSON would be missing.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("name", Name);
            w.WriteNumber("formatVersion", FormatVersion);
            w.WriteString("contentHash", ContentHash);
            w.WriteStartArray("dependencies");
            foreach (string d in Dependencies)
            {
                w.WriteStringValue(d);
            }
            w.WriteEndArray();
            w.WriteStartObject("assets");
            foreach (BundleAssetInfo a in Assets)
            {
                // The asset name becomes the key, so names must be unique and non-empty for Parse
                // to accept the result.
                w.WriteStartObject(a.Name);
                w.WriteString("entry", a.Entry);
                w.WriteString("type", a.Extension);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Accepts an empty string, which is why Parse tests the length of "name" itself.
    /// </summary>
    private static string String(JsonElement obj, string key, string source) =>
        obj.TryGetProperty(key, out JsonElement e) && e.ValueKind == JsonValueKind.String
            ? e.GetString()!
            : throw Bad(source, $"the index has no string \"{key}\"");

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use throw inside an expression.
    /// The closing full stop is added here, so details come without one.
    /// </summary>
    internal static ContentException Bad(string source, string detail) =>
        new($"Content bundle '{source}' is not valid: {detail}.");
}
