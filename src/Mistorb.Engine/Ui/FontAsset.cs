using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;

namespace Mistorb.Engine.Ui;

/// <summary>A TrueType/OpenType font file (".ttf", ".otf") loaded from the resources. The window
/// rasterises only the glyphs the texts use, and needs the file's bytes only while it does: a font
/// read from a file keeps just the file's name, since a font with every CJK glyph is megabytes that
/// would otherwise sit in memory for the whole run. One given as bytes (from a bundle) keeps them.</summary>
public sealed class FontAsset
{
    private readonly byte[]? _data;
    private readonly string? _path;

    public FontAsset(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Name = name;
        _data = data;
        IsSingleFont = StartsLikeSingleFont(data);
    }

    private FontAsset(string name, string path, bool singleFont)
    {
        Name = name;
        _path = path;
        IsSingleFont = singleFont;
    }

    /// <summary>A font kept as its file: the bytes are read again each time they are opened.</summary>
    public static FontAsset FromFile(string name, string path)
    {
        Span<byte> head = stackalloc byte[4];
        using (Microsoft.Win32.SafeHandles.SafeFileHandle file = File.OpenHandle(path))
        {
            head = head[..RandomAccess.Read(file, head, 0)];
        }
        return new FontAsset(name, Path.GetFullPath(path), StartsLikeSingleFont(head));
    }

    public string Name { get; }

    /// <summary>True when the bytes start like a single font (not a ".ttc" collection, which the
    /// window's font loader cannot read).</summary>
    public bool IsSingleFont { get; }

    /// <summary>The font's bytes until the returned data is disposed. A file that went away or cannot
    /// be read throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.</summary>
    public FontData Open() => _data != null ? FontData.Pin(_data) : FontData.Read(_path!);

    private static bool StartsLikeSingleFont(ReadOnlySpan<byte> d) =>
        d.Length >= 4 &&
        ((d[0] == 0 && d[1] == 1 && d[2] == 0 && d[3] == 0) || // TrueType
         (d[0] == 'O' && d[1] == 'T' && d[2] == 'T' && d[3] == 'O') || // CFF OpenType
         (d[0] == 't' && d[1] == 'r' && d[2] == 'u' && d[3] == 'e'));

    public override string ToString() => Name;
}

/// <summary>A font's bytes at a fixed address for a native loader, for as long as it is not
/// disposed. A file is mapped, not read: the loader touches only the tables and the outlines of the
/// glyphs it rasterises, so only those pages of a font with every CJK glyph become resident, and
/// they go with the mapping (a 4.6 MB font read whole raised the game's peak by that much).</summary>
public sealed unsafe class FontData : IDisposable
{
    private GCHandle _pin;
    private MemoryMappedFile? _file;
    private MemoryMappedViewAccessor? _view;

    private FontData()
    {
    }

    public byte* Pointer { get; private set; }

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Bytes => new(Pointer, Length);

    internal static FontData Pin(byte[] bytes)
    {
        var data = new FontData { _pin = GCHandle.Alloc(bytes, GCHandleType.Pinned), Length = bytes.Length };
        data.Pointer = (byte*)data._pin.AddrOfPinnedObject();
        return data;
    }

    internal static FontData Read(string path)
    {
        using FileStream stream = new(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long length = stream.Length;
        if (length > Array.MaxLength)
        {
            throw new IOException($"'{path}' is {length} bytes, too large for a font.");
        }
        var data = new FontData { Length = (int)length };
        if (length == 0)
        {
            // Nothing to map; the loader reports the empty font as unreadable.
            return data;
        }
        try
        {
            data._file = MemoryMappedFile.CreateFromFile(stream, mapName: null, 0, MemoryMappedFileAccess.Read,
                HandleInheritability.None, leaveOpen: true);
            data._view = data._file.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
            byte* p = null;
            data._view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
            data.Pointer = p + data._view.PointerOffset;
        }
        catch
        {
            data.Dispose();
            throw;
        }
        return data;
    }

    public void Dispose()
    {
        if (_pin.IsAllocated)
        {
            _pin.Free();
        }
        if (_view != null)
        {
            if (Pointer != null)
            {
                _view.SafeMemoryMappedViewHandle.ReleasePointer();
            }
            _view.Dispose();
            _view = null;
        }
        _file?.Dispose();
        _file = null;
        Pointer = null;
    }
}
