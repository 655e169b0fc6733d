using Mistorb.Engine.Content;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Mistorb.Engine.Rendering;

/// <summary>
/// An image in memory: <see cref="Width"/> × <see cref="Height"/> pixels of 8-bit RGBA, row by row
/// from the top. The renderer uploads it on first use and again after <see cref="Apply"/>. A picture
/// read from a file may let go of its pixels once the card has them (<see cref="ReleasePixels"/>)
/// and decodes the file again if they are asked for later.
/// </summary>
public sealed class Texture2D
{
    private readonly string? _file;
    private byte[]? _pixels;

    public Texture2D(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture is at least 1 × 1 pixels, not {width} × {height}.");
        }
        if (pixels != null && pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"{width} × {height} RGBA pixels are {width * height * 4} bytes, not {pixels.Length}.", nameof(pixels));
        }
        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels ?? new byte[width * height * 4];
    }

    private Texture2D(string name, int width, int height, byte[] pixels, string file)
        : this(name, width, height, pixels)
    {
        _file = file;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, <c>(y · Width + x) · 4</c> for the pixel at column x, row y.</summary>
    public byte[] Pixels => _pixels ??= DecodeAgain();

    /// <summary>True while the decoded pixels are in memory.</summary>
    public bool HoldsPixels => _pixels != null;

    /// <summary>Lets go of the pixels of a picture read from a file and never changed since (no
    /// <see cref="Apply"/>), for when the card holds its own copy: a screen's large picture is
    /// megabytes decoded that would otherwise stay for the whole run. False when it keeps them.</summary>
    public bool ReleasePixels()
    {
        if (_file == null || Version != 0 || _pixels == null)
        {
            return false;
        }
        _pixels = null;
        return true;
    }

    /// <summary>The picture's file decoded once more; a file that went away or changed its size
    /// since is said once and leaves the picture clear rather than failing the frame that drew it.</summary>
    private byte[] DecodeAgain()
    {
        try
        {
            Texture2D again = FromPng(Name, File.ReadAllBytes(_file!), _file!);
            if (again.Width == Width && again.Height == Height)
            {
                return again._pixels!;
            }
            Log.Error($"Picture \"{Name}\" ({_file}) is now {again.Width} × {again.Height}, not {Width} × {Height}; it shows clear.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentException)
        {
            Log.Error($"Picture \"{Name}\" could not be read again: {e.Message}; it shows clear.");
        }
        return new byte[Width * Height * 4];
    }

    /// <summary>Smooth (filtered, mip-mapped) sampling; false gives crisp pixels.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeat beyond 0…1 (for tiling); false clamps to the edge.</summary>
    public bool Repeat { get; set; } = true;

    public int Version { get; private set; }

    public Color GetPixel(int x, int y)
    {
        int i = Offset(x, y);
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = Offset(x, y);
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    /// <summary>Tells the renderer the pixels changed.</summary>
    public void Apply() => Version++;

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width} × {Height}.");
        }
        return ((y * Width) + x) * 4;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Decodes a PNG file and remembers it, so its pixels can be let go and read again.</summary>
    public static Texture2D FromPngFile(string name, string path)
    {
        Texture2D decoded = FromPng(name, File.ReadAllBytes(path), path);
        return new Texture2D(name, decoded.Width, decoded.Height, decoded._pixels!, Path.GetFullPath(path));
    }

    /// <summary>Decodes a PNG file. Needs no window: the image library works on memory alone.</summary>
    public static unsafe Texture2D FromPng(string name, byte[] bytes, string source = "png")
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new ContentException($"{source}: not a PNG file");
        }
        Image image = RL.LoadImageFromMemory(".png", bytes);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            throw new ContentException($"{source}: the PNG image could not be decoded");
        }
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return new Texture2D(name, image.Width, image.Height, pixels);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public override string ToString() => $"{Name} ({Width} × {Height})";
}
