using Mistorb.Engine.Core;

namespace Mistorb.Engine.Content.Bundles;

/// <summary>
/// A loaded bundle: named assets unpacked and decoded on first use through <see cref="AssetTypes"/>
/// and cached per name and type. Unloading frees the bundle's name and what it holds; assets
/// already taken from it stay usable.
/// </summary>
public sealed class ContentBundle
{
    private readonly Dictionary<string, BundleAssetInfo> _infos = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Name, Type Type), object> _decoded = [];
    private readonly string[] _assetNames;
    private BundleData? _data;

    internal ContentBundle(BundleData data)
    {
        Name = data.Index.Name;
        Source = data.Source;
        ContentHash = data.Index.ContentHash;
        Dependencies = [.. data.Index.Dependencies];
        var names = new string[data.Index.Assets.Count];
        for (int i = 0; i < names.Length; i++)
        {
            BundleAssetInfo info = data.Index.Assets[i];
            _infos[info.Name] = info;
            names[i] = info.Name;
        }
        _assetNames = names;
        _data = data;
    }

    public string Name { get; }

    /// <summary>The file or URL the bundle came from.</summary>
    public string Source { get; }

    public string ContentHash { get; }

    /// <summary>Direct dependencies as the bundle's own index lists them.</summary>
    public IReadOnlyList<string> Dependencies { get; }

    public IReadOnlyList<string> AssetNames => _assetNames;

    public bool IsUnloaded => _data == null;

    public bool Contains(string assetName) => _infos.ContainsKey(assetName);

    /// <summary>The asset's file extension (".prefab"), or null when the bundle has no such asset.</summary>
    public string? AssetExtension(string assetName) => _infos.TryGetValue(assetName, out BundleAssetInfo? i) ? i.Extension : null;

    /// <summary>The asset decoded as what its extension says it is; null when there is no such asset.</summary>
    public object? LoadAsset(string assetName) => LoadAsset<object>(assetName);

    public T? LoadAsset<T>(string assetName) where T : class => (T?)LoadAsset(assetName, typeof(T));

    /// <summary>The asset as <paramref name="type"/>; null when the bundle has no asset of that name
    /// and type. A present asset whose bytes cannot be decoded throws, naming bundle and asset.</summary>
    public object? LoadAsset(string assetName, Type type)
    {
        ArgumentNullException.ThrowIfNull(assetName);
        ArgumentNullException.ThrowIfNull(type);
        BundleData data = _data
            ?? throw new InvalidOperationException($"Content bundle '{Name}' was unloaded; load it again to take assets from it.");
        if (!_infos.TryGetValue(assetName, out BundleAssetInfo? info))
        {
            return null;
        }
        // Several types may share an extension (plain and sky materials): the requested type's own
        // decoder comes first; otherwise the extension's decoder, if what it makes is what was asked.
        AssetDecoder? decoder = AssetTypes.For(type);
        if (decoder == null || !decoder.Extensions.Contains(info.Extension, StringComparer.OrdinalIgnoreCase))
        {
            decoder = AssetTypes.ForExtension(info.Extension)
                ?? throw new ContentException($"{Source}: asset \"{assetName}\" has type \"{info.Extension}\", which no decoder reads.");
            if (!type.IsAssignableFrom(decoder.Type))
            {
                return null;
            }
        }
        if (_decoded.TryGetValue((assetName, decoder.Type), out object? cached))
        {
            return cached;
        }
        object asset = decoder.Decode(assetName, data.ReadAsset(assetName), Source + ":" + info.Entry);
        _decoded[(assetName, decoder.Type)] = asset;
        return asset;
    }

    /// <summary>Loads the asset on a later frame; yield the operation from a routine or listen to
    /// its completion.</summary>
    public AssetLoadOperation LoadAssetAsync(string assetName, Type? type = null)
    {
        ArgumentNullException.ThrowIfNull(assetName);
        var op = new AssetLoadOperation(this, assetName, type ?? typeof(object));
        GameHost.Current.Bundles.Add(op);
        return op;
    }

    public AssetLoadOperation LoadAssetAsync<T>(string assetName) where T : class => LoadAssetAsync(assetName, typeof(T));

    /// <summary>Frees the bundle's name and what it holds; a second call does nothing.</summary>
    public void Unload()
    {
        if (_data == null)
        {
            return;
        }
        _data = null;
        _decoded.Clear();
        ContentBundles.Forget(this);
    }

    public override string ToString() => $"{Name} ({Source})";
}
