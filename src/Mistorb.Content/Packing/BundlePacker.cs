using Mistorb.Engine.Content.Bundles;

namespace Mistorb.Content.Packing;

/// <summary>
/// Writes every bundle of the content sources into one folder, plus the main bundles whose
/// "AssetBundleManifest" lists them. Incremental: a bundle whose content hash matches the file
/// already there is not written again, so a rebuild without content changes touches nothing.
/// </summary>
public static class BundlePacker
{
    /// <summary>The main bundle of each player: desktop, Android and web. They hold the same manifest.</summary>
    public static IReadOnlyList<string> MainBundleNames { get; } = ["StandaloneWindows64", "Android", "WebGL"];

    public static PackResult Pack(ContentSources sources, string outputDirectory)
    {
        ArgumentNullException.ThrowIfNull(sources);
        ArgumentException.ThrowIfNullOrEmpty(outputDirectory);
        var writers = new List<BundleWriter>();
        var listing = new List<KeyValuePair<string, IReadOnlyList<string>>>();
        foreach (BundleSource bundle in sources.Bundles)
        {
            CheckName(bundle.Name);
            var writer = new BundleWriter(bundle.Name);
            foreach (string dependency in bundle.Dependencies)
            {
                writer.AddDependency(dependency);
            }
            foreach (AssetSource asset in bundle.Assets)
            {
                writer.AddAsset(asset.Name, asset.Extension, asset.Bytes());
            }
            writers.Add(writer);
            listing.Add(new KeyValuePair<string, IReadOnlyList<string>>(bundle.Name, bundle.Dependencies));
        }
        // Made before anything is written: a dependency on an unknown bundle or a cycle stops the pack.
        byte[] manifest = new BundleManifest(listing, "content sources").ToJson();
        foreach (string main in MainBundleNames)
        {
            writers.Add(new BundleWriter(main).AddAsset(BundleFormat.ManifestAssetName, BundleFormat.ManifestExtension, manifest));
        }

        Directory.CreateDirectory(outputDirectory);
        var result = new PackResult();
        foreach (BundleWriter writer in writers)
        {
            string path = Path.Combine(outputDirectory, writer.Name);
            if (ContentBundles.TryReadIndex(path)?.ContentHash == writer.ComputeContentHash())
            {
                result.Unchanged.Add(writer.Name);
                continue;
            }
            writer.WriteTo(path);
            result.Written.Add(writer.Name);
        }
        return result;
    }

    private static void CheckName(string name)
    {
        foreach (string main in MainBundleNames)
        {
            if (string.Equals(name, main, StringComparison.OrdinalIgnoreCase))
            {
                throw new ArgumentException($"\"{name}\" is the name of a main bundle; content bundles need another name.");
            }
        }
        if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains('/', StringComparison.Ordinal) ||
            name.Contains('\\', StringComparison.Ordinal) || name is "." or "..")
        {
            throw new ArgumentException($"Bundle name \"{name}\" cannot be a file name.");
        }
    }
}

/// <summary>Which bundles a pack wrote and which it left as they were.</summary>
public sealed class PackResult
{
    public List<string> Written { get; } = [];

    public List<string> Unchanged { get; } = [];

    public override string ToString() =>
        Written.Count == 0
            ? $"content bundles up to date ({Unchanged.Count})"
            : $"content bundles written: {string.Join(", ", Written)}; unchanged: {Unchanged.Count}";
}
