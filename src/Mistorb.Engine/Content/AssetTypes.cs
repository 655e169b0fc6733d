using System.Text;
using Mistorb.Engine.Audio;
using Mistorb.Engine.Rendering;

namespace Mistorb.Engine.Content;

/// <summary>
/// How bytes become assets, per asset type and file extension. Built-in resources and content
/// bundles decode through the same table, so a type taught here loads from either.
/// </summary>
public static class AssetTypes
{
    private static readonly object s_lock = new();
    private static readonly Dictionary<Type, AssetDecoder> s_decoders = [];

    /// <summary>The engine's own file types; run by <see cref="EngineBootstrap"/>.</summary>
    internal static void RegisterBuiltIns()
    {
        Register(new AssetDecoder(typeof(TextAsset), [".csv", ".txt", ".json", ".bytes"],
            static (name, bytes, source) => new TextAsset(name, Utf8(bytes))));
        Register(new AssetDecoder(typeof(Prefab), [".prefab"],
            static (name, bytes, source) => Prefab.Parse(name, Utf8(bytes), source)));
        Register(new AssetDecoder(typeof(SceneAsset), [".scene"],
            static (name, bytes, source) => SceneAsset.Parse(name, Utf8(bytes), source)));
        Register(new AssetDecoder(typeof(AudioClip), [".wav"],
            static (name, bytes, source) => AudioClip.FromWav(name, bytes, source)));
        Register(new AssetDecoder(typeof(Texture2D), [".png"],
            static (name, bytes, source) => Texture2D.FromPng(name, bytes, source),
            static (name, path) => Texture2D.FromPngFile(name, path)));
        Register(new AssetDecoder(typeof(Material), [".material"],
            static (name, bytes, source) => MaterialFile.Parse(name, Utf8(bytes), source)));
        Register(new AssetDecoder(typeof(SkyMaterial), [".material"],
            static (name, bytes, source) => MaterialFile.Parse(name, Utf8(bytes), source) as SkyMaterial
                ?? throw new ContentException($"{source}: not a sky material (\"shading\": \"sky\")")));
    }

    public static void Register(AssetDecoder decoder)
    {
        lock (s_lock)
        {
            s_decoders[decoder.Type] = decoder;
        }
    }

    public static AssetDecoder? For(Type type)
    {
        EngineBootstrap.Run();
        lock (s_lock)
        {
            return s_decoders.TryGetValue(type, out AssetDecoder? d) ? d : null;
        }
    }

    /// <summary>The decoder whose extensions include <paramref name="extension"/> (".wav").</summary>
    public static AssetDecoder? ForExtension(string extension)
    {
        EngineBootstrap.Run();
        lock (s_lock)
        {
            foreach (AssetDecoder d in s_decoders.Values)
            {
                if (d.Extensions.Contains(extension, StringComparer.OrdinalIgnoreCase))
                {
                    return d;
                }
            }
            return null;
        }
    }

    /// <summary>Text files may start with a byte-order mark; it is not part of the text.</summary>
    public static string Utf8(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            span = span[3..];
        }
        return Encoding.UTF8.GetString(span);
    }
}

/// <summary>Turns the bytes of one file (extension family) into an asset of one type. An asset that
/// needs its file only now and then (a font, rasterised again when texts bring new characters) may
/// also be made from the file itself, so its bytes need not be held.</summary>
public sealed class AssetDecoder(Type type, string[] extensions, Func<string, byte[], string, object> decode,
    Func<string, string, object>? decodeFile = null)
{
    public Type Type { get; } = type;

    public IReadOnlyList<string> Extensions { get; } = extensions;

    /// <summary>Builds the asset from its name, its bytes and where they came from (for messages).</summary>
    public object Decode(string name, byte[] bytes, string source) => decode(name, bytes, source);

    /// <summary>Builds the asset from its name and its file's path.</summary>
    public object DecodeFile(string name, string path) =>
        decodeFile != null ? decodeFile(name, path) : decode(name, File.ReadAllBytes(path), path);
}
