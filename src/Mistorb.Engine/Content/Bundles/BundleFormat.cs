namespace Mistorb.Engine.Content.Bundles;

/// <summary>
/// The fixed names of the bundle file format: a zip archive with an index entry and one entry per
/// asset. Readers refuse versions they do not know instead of guessing at their layout.
/// </summary>
public static class BundleFormat
{
    /// <summary>The zip entry that describes the bundle.</summary>
    public const string IndexEntryName = "bundle.json";

    /// <summary>The only layout this build writes and reads.</summary>
    public const int Version = 1;

    /// <summary>The asset of the main bundle that lists every bundle and its dependencies.</summary>
    public const string ManifestAssetName = "AssetBundleManifest";

    /// <summary>File extension of the manifest asset, which picks its decoder.</summary>
    public const string ManifestExtension = ".manifest";

    /// <summary>Folder inside the archive that holds the asset entries.</summary>
    public const string AssetFolder = "assets/";
}
