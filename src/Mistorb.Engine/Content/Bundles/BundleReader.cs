using System.IO.Compression;
using System.Text.Json;

namespace Mistorb.Engine.Content.Bundles;

/// <summary>A bundle file read and checked, not yet registered: safe to make on any thread.</summary>
internal sealed class BundleData(BundleIndex index, Dictionary<string, byte[]> assets, string source)
{
    public BundleIndex Index { get; } = index;

    /// <summary>Asset name to its bytes.</summary>
    public Dictionary<string, byte[]> Assets { get; } = assets;

    public string Source { get; } = source;
}

/// <summary>Reads bundle files. Everything a damaged file can throw becomes one
/// <see cref="ContentException"/> that names the file.</summary>
internal static class BundleReader
{
    public static BundleData ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException($"Content bundle '{path}' does not exist.", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"Content bundle '{path}' could not be read: {e.Message}", e);
        }
        return Read(bytes, path);
    }

    public static BundleData Read(byte[] bytes, string source)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            using var zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            ZipArchiveEntry indexEntry = zip.GetEntry(BundleFormat.IndexEntryName)
                ?? throw Corrupt(source, $"it has no \"{BundleFormat.IndexEntryName}\" index");
            BundleIndex index = BundleIndex.Parse(ReadEntry(indexEntry, source), source);
            var assets = new Dictionary<string, byte[]>(index.Assets.Count, StringComparer.Ordinal);
            foreach (BundleAssetInfo asset in index.Assets)
            {
                ZipArchiveEntry entry = zip.GetEntry(asset.Entry)
                    ?? throw Corrupt(source, $"asset \"{asset.Name}\" is listed but its entry \"{asset.Entry}\" is missing");
                assets[asset.Name] = ReadEntry(entry, source);
            }
            return new BundleData(index, assets, source);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException or ArgumentException or JsonException)
        {
            throw Corrupt(source, e.Message, e);
        }
    }

    /// <summary>Only the index of a bundle file, or null when the file is missing or damaged.</summary>
    public static BundleIndex? TryReadIndex(string path)
    {
        try
        {
            using var zip = ZipFile.OpenRead(path);
            ZipArchiveEntry? entry = zip.GetEntry(BundleFormat.IndexEntryName);
            return entry == null ? null : BundleIndex.Parse(ReadEntry(entry, path), path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or NotSupportedException or
            ArgumentException or JsonException or ContentException)
        {
            return null;
        }
    }

    private static byte[] ReadEntry(ZipArchiveEntry entry, string source)
    {
        if (entry.Length > Array.MaxLength)
        {
            throw Corrupt(source, $"entry \"{entry.FullName}\" claims {entry.Length} bytes");
        }
        var bytes = new byte[entry.Length];
        using (Stream s = entry.Open())
        {
            int read = 0;
            while (read < bytes.Length)
            {
                int n = s.Read(bytes, read, bytes.Length - read);
                if (n == 0)
                {
                    throw Corrupt(source, $"entry \"{entry.FullName}\" ends after {read} of {bytes.Length} bytes");
                }
                read += n;
            }
            if (s.ReadByte() >= 0)
            {
                throw Corrupt(source, $"entry \"{entry.FullName}\" is longer than its recorded {bytes.Length} bytes");
            }
        }
        if (Crc32.Compute(bytes) != entry.Crc32)
        {
            throw Corrupt(source, $"entry \"{entry.FullName}\" fails its checksum");
        }
        return bytes;
    }

    private static ContentException Corrupt(string source, string detail, Exception? inner = null)
    {
        string message = $"Content bundle '{source}' is corrupt or truncated: {detail}.";
        return inner == null ? new ContentException(message) : new ContentException(message, inner);
    }
}
