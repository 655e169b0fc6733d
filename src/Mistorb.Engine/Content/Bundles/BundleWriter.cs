using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Mistorb.Engine.Content.Bundles;

/// <summary>
/// Builds one bundle file: add assets and dependencies, then write. The same content always gives
/// the same content hash (and, on one runtime, the same bytes), which is what lets a packer skip a
/// bundle that has not changed.
/// </summary>
public sealed class BundleWriter
{
    // Fixed entry times keep the archive bytes a function of the content alone.
    private static readonly DateTimeOffset s_entryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly List<(BundleAssetInfo Info, byte[] Bytes)> _assets = [];
    private readonly List<string> _dependencies = [];

    public BundleWriter(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public int AssetCount => _assets.Count;

    /// <param name="extension">Picks the decoder when the asset is loaded (".prefab", ".wav", …).</param>
    public BundleWriter AddAsset(string name, string extension, byte[] bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(bytes);
        if (string.IsNullOrEmpty(extension) || extension[0] != '.')
        {
            throw new ArgumentException($"The extension of asset '{name}' must start with a dot, not '{extension}'.", nameof(extension));
        }
        foreach ((BundleAssetInfo info, byte[] _) in _assets)
        {
            if (info.Name == name)
            {
                throw new ArgumentException($"Bundle '{Name}' already has an asset named '{name}'.", nameof(name));
            }
        }
        _assets.Add((new BundleAssetInfo(name, BundleFormat.AssetFolder + name + extension, extension), bytes));
        return this;
    }

    public BundleWriter AddDependency(string bundleName)
    {
        ArgumentException.ThrowIfNullOrEmpty(bundleName);
        if (!_dependencies.Contains(bundleName))
        {
            _dependencies.Add(bundleName);
        }
        return this;
    }

    /// <summary>Hex SHA-256 over the name, the dependencies and every asset's name, type and bytes.</summary>
    public string ComputeContentHash()
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        void Text(string s)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(s));
            hash.AppendData([0]);
        }
        Text("mistorb-bundle/" + BundleFormat.Version);
        Text(Name);
        foreach (string d in _dependencies)
        {
            Text("dependency:" + d);
        }
        foreach ((BundleAssetInfo info, byte[] bytes) in _assets)
        {
            Text("asset:" + info.Name);
            Text(info.Extension);
            Text(bytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
            hash.AppendData(bytes);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    public BundleIndex BuildIndex()
    {
        var infos = new List<BundleAssetInfo>(_assets.Count);
        foreach ((BundleAssetInfo info, byte[] _) in _assets)
        {
            infos.Add(info);
        }
        return new BundleIndex(Name, ComputeContentHash(), [.. _dependencies], infos);
    }

    public byte[] ToBytes()
    {
        using var buffer = new MemoryStream();
        WriteArchive(buffer);
        return buffer.ToArray();
    }

    /// <summary>Writes the file through a temporary file and a rename, so a reader (or a crash)
    /// never sees half a bundle.</summary>
    public void WriteTo(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string temp = full + ".tmp";
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            WriteArchive(file);
            file.Flush(flushToDisk: true);
        }
        File.Move(temp, full, overwrite: true);
    }

    private void WriteArchive(Stream output)
    {
        using var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true);
        Add(zip, BundleFormat.IndexEntryName, BuildIndex().ToJson());
        foreach ((BundleAssetInfo info, byte[] bytes) in _assets)
        {
            Add(zip, info.Entry, bytes);
        }
    }

    private static void Add(ZipArchive zip, string entryName, byte[] bytes)
    {
        ZipArchiveEntry entry = zip.CreateEntry(entryName, CompressionLevel.Optimal);
        entry.LastWriteTime = s_entryTime;
        using Stream s = entry.Open();
        s.Write(bytes);
    }
}
