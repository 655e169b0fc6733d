namespace Mistorb.Content.Packing;

/// <summary>
/// What goes into which bundle: authored content registers its assets here by bundle name, each
/// with a function that produces its bytes and the extension that tells its type. A declared
/// bundle is packed even when nothing has been registered into it yet.
/// </summary>
public sealed class ContentSources
{
    private readonly List<BundleSource> _bundles = [];

    public IReadOnlyList<BundleSource> Bundles => _bundles;

    /// <summary>Makes sure a bundle exists (empty if nothing is added), with the given dependencies.</summary>
    public ContentSources Declare(string bundle, params string[] dependencies)
    {
        BundleSource source = GetOrAdd(bundle);
        foreach (string d in dependencies)
        {
            source.AddDependency(d);
        }
        return this;
    }

    /// <param name="bytes">Called when the bundle is packed.</param>
    /// <param name="extension">".prefab", ".wav", ".txt", …: how the engine decodes the asset.</param>
    public ContentSources Add(string bundle, string assetName, Func<byte[]> bytes, string extension)
    {
        GetOrAdd(bundle).AddAsset(assetName, bytes, extension);
        return this;
    }

    public BundleSource? Find(string bundle)
    {
        foreach (BundleSource b in _bundles)
        {
            if (b.Name == bundle)
            {
                return b;
            }
        }
        return null;
    }

    private BundleSource GetOrAdd(string bundle)
    {
        ArgumentException.ThrowIfNullOrEmpty(bundle);
        BundleSource? source = Find(bundle);
        if (source == null)
        {
            source = new BundleSource(bundle);
            _bundles.Add(source);
        }
        return source;
    }
}

/// <summary>One bundle's registrations.</summary>
public sealed class BundleSource
{
    private readonly List<AssetSource> _assets = [];
    private readonly List<string> _dependencies = [];

    internal BundleSource(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AssetSource> Assets => _assets;

    public IReadOnlyList<string> Dependencies => _dependencies;

    internal void AddAsset(string name, Func<byte[]> bytes, string extension)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(bytes);
        foreach (AssetSource a in _assets)
        {
            if (a.Name == name)
            {
                throw new ArgumentException($"Bundle '{Name}' already has an asset named '{name}'.", nameof(name));
            }
        }
        _assets.Add(new AssetSource(name, bytes, extension));
    }

    internal void AddDependency(string bundle)
    {
        ArgumentException.ThrowIfNullOrEmpty(bundle);
        if (!_dependencies.Contains(bundle))
        {
            _dependencies.Add(bundle);
        }
    }
}

/// <summary>One registered asset.</summary>
public sealed record AssetSource(string Name, Func<byte[]> Bytes, string Extension);
