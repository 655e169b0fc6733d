using System.Buffers;
using System.IO.Compression;
using System.Text.Json;

namespace Mistorb.Engine.Content.Bundles;

/// <summary>
/// A bundle file read and checked, not yet registered: safe to make on any thread. Every entry was
/// checked when it was read, but an asset's bytes are unpacked only when the asset is asked for:
/// a level bundle holds every level, and a run plays one of them at a time. A bundle read from a
/// file keeps nothing of it in memory and opens it again for each asset; one read from memory (a
/// download) keeps those packed bytes.
/// </summary>
internal sealed class BundleData
{
    private readonly string? _path;
    private readonly byte[]? _packed;
    private readonly Dictionary<string, BundleAssetInfo> _assets;
    private readonly Dictionary<string, uint> _checksums;

    private BundleData(BundleIndex index, string source, string? path, byte[]? packed, Dictionary<string, uint> checksums)
    {
        Index = index;
        Source = source;
        _path = path;
        _packed = packed;
        _checksums = checksums;
        _assets = new Dictionary<string, BundleAssetInfo>(index.Assets.Count, StringComparer.Ordinal);
        foreach (BundleAssetInfo asset in index.Assets)
        {
            _assets[asset.Name] = asset;
        }
    }

    public BundleIndex Index { get; }

    public string Source { get; }

    internal static BundleData FromFile(BundleIndex index, string path, Dictionary<string, uint> checksums) =>
        new(index, path, path, null, checksums);

    internal static BundleData FromMemory(BundleIndex index, string source, byte[] packed, Dictionary<string, uint> checksums) =>
        new(index, source, null, packed, checksums);

    /// <summary>The unpacked bytes of a listed asset. A file that changed or went away since it was
    /// read is a <see cref="ContentException"/> naming it.</summary>
    public byte[] ReadAsset(string assetName)
    {
        BundleAssetInfo asset = _assets[assetName];
        try
        {
            using ZipArchive zip = _packed != null
                ? new ZipArchive(new MemoryStream(_packed, writable: false), ZipArchiveMode.Read)
                : ZipFile.OpenRead(_path!);
            ZipArchiveEntry? entry = zip.GetEntry(asset.Entry);
            if (entry == null || entry.Crc32 != _checksums[asset.Entry])
            {
                throw new ContentException($"Content bundle '{Source}' changed since it was loaded: asset \"{assetName}\" is no longer what it was; load the bundle again.");
            }
            return BundleReader.ReadEntry(entry, Source);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new ContentException($"Content bundle '{Source}' could not be read again for asset \"{assetName}\": {e.Message}", e);
        }
    }
}

/// <summary>Reads bundle files. Everything a damaged file can throw becomes one
/// <see cref="ContentException"/> that names the file.</summary>
internal static class BundleReader
{
    /// <summary>Reads and checks a bundle file through the file itself: a bundle can be megabytes of
    /// sound, and holding it whole only to check it would leave that much garbage behind.</summary>
    public static BundleData ReadFile(string path)
    {
        ZipArchive zip;
        try
        {
            zip = ZipFile.OpenRead(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException($"Content bundle '{path}' does not exist.", e);
        }
        catch (Exception e) when (e is InvalidDataException)
        {
            throw Corrupt(path, e.Message, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"Content bundle '{path}' could not be read: {e.Message}", e);
        }
        using (zip)
        {
            (BundleIndex index, Dictionary<string, uint> checksums) = Check(zip, path);
            return BundleData.FromFile(index, path, checksums);
        }
    }

    public static BundleData Read(byte[] bytes, string source)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        (BundleIndex index, Dictionary<string, uint> checksums) check;
        try
        {
            using var zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            check = Check(zip, source);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException or ArgumentException)
        {
            throw Corrupt(source, e.Message, e);
        }
        return BundleData.FromMemory(check.index, source, bytes, check.checksums);
    }

    /// <summary>The index, and every listed entry unpacked once to check its length and checksum;
    /// the unpacked bytes are not kept.</summary>
    private static (BundleIndex Index, Dictionary<string, uint> Checksums) Check(ZipArchive zip, string source)
    {
        try
        {
            ZipArchiveEntry indexEntry = zip.GetEntry(BundleFormat.IndexEntryName)
                ?? throw Corrupt(source, $"it has no \"{BundleFormat.IndexEntryName}\" index");
            BundleIndex index = BundleIndex.Parse(ReadEntry(indexEntry, source), source);
            var checksums = new Dictionary<string, uint>(index.Assets.Count, StringComparer.Ordinal);
            byte[] buffer = ArrayPool<byte>.Shared.Rent(64 * 1024);
            try
            {
                foreach (BundleAssetInfo asset in index.Assets)
                {
                    ZipArchiveEntry entry = zip.GetEntry(asset.Entry)
                        ?? throw Corrupt(source, $"asset \"{asset.Name}\" is listed but its entry \"{asset.Entry}\" is missing");
                    CheckEntry(entry, source, buffer);
                    checksums[asset.Entry] = entry.Crc32;
                }
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }
            return (index, checksums);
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

    /// <summary>Unpacks an entry through <paramref name="buffer"/> only to check it, as <see cref="ReadEntry"/> does.</summary>
    private static void CheckEntry(ZipArchiveEntry entry, string source, byte[] buffer)
    {
        CheckClaimedLength(entry, source);
        long read = 0;
        uint crc = Crc32.Start;
        using (Stream s = entry.Open())
        {
            int n;
            while ((n = s.Read(buffer, 0, buffer.Length)) > 0)
            {
                read += n;
                if (read > entry.Length)
                {
                    throw Corrupt(source, $"entry \"{entry.FullName}\" is longer than its recorded {entry.Length} bytes");
                }
                crc = Crc32.Update(crc, buffer.AsSpan(0, n));
            }
        }
        if (read < entry.Length)
        {
            throw Corrupt(source, $"entry \"{entry.FullName}\" ends after {read} of {entry.Length} bytes");
        }
        if (Crc32.Finish(crc) != entry.Crc32)
        {
            throw Corrupt(source, $"entry \"{entry.FullName}\" fails its checksum");
        }
    }

    private static void CheckClaimedLength(ZipArchiveEntry entry, string source)
    {
        if (entry.Length > Array.MaxLength)
        {
            throw Corrupt(source, $"entry \"{entry.FullName}\" claims {entry.Length} bytes");
        }
    }

    internal static byte[] ReadEntry(ZipArchiveEntry entry, string source)
    {
        CheckClaimedLength(entry, source);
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
