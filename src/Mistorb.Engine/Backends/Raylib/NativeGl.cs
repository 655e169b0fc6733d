using System.Runtime.InteropServices;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>
/// The few OpenGL calls raylib does not offer, taken from the system's GL library: a sixteen-bit
/// depth texture, depth-compare sampling and a slope offset for the shadow map, and an explicit flush. Every entry is one of OpenGL 1.x, which each
/// platform's library exports directly. Missing entries leave <see cref="Available"/> false.
/// </summary>
internal sealed unsafe class NativeGl
{
    private const int Texture2D = 0x0DE1;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;
    private const int TextureMinFilter = 0x2801;
    private const int TextureMagFilter = 0x2800;
    private const int Linear = 0x2601;
    private const int PolygonOffsetFill = 0x8037;
    private const int DepthComponent = 0x1902;
    private const int UnsignedShort = 0x1403;
    private const int UnpackRowLength = 0x0CF2;
    private const int UnpackAlignment = 0x0CF5;
    private const int PackRowLength = 0x0D02;
    private const int DepthComponent16 = 0x81A5;
    private const int TextureWrapS = 0x2802;
    private const int TextureWrapT = 0x2803;
    private const int ClampToEdge = 0x812F;
    private const int Nearest = 0x2600;

    private static readonly string[] s_libraries = ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];

    private readonly delegate* unmanaged<int, uint, void> _bindTexture;
    private readonly delegate* unmanaged<int, int, int, void> _texParameteri;
    private readonly delegate* unmanaged<void> _flush;
    private readonly delegate* unmanaged<int, void> _enable;
    private readonly delegate* unmanaged<int, void> _disable;
    private readonly delegate* unmanaged<float, float, void> _polygonOffset;
    private readonly delegate* unmanaged<int, int, void> _pixelStore;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> _texSubImage;
    private readonly delegate* unmanaged<int, int, int, int, int, int, void*, void> _readPixels;
    private readonly delegate* unmanaged<int, uint*, void> _genTextures;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> _texImage;

    public NativeGl()
    {
        foreach (string name in s_libraries)
        {
            if (!NativeLibrary.TryLoad(name, out IntPtr lib))
            {
                continue;
            }
            if (NativeLibrary.TryGetExport(lib, "glBindTexture", out IntPtr bind) &&
                NativeLibrary.TryGetExport(lib, "glTexParameteri", out IntPtr parameter) &&
                NativeLibrary.TryGetExport(lib, "glFlush", out IntPtr flush) &&
                NativeLibrary.TryGetExport(lib, "glEnable", out IntPtr enable) &&
                NativeLibrary.TryGetExport(lib, "glDisable", out IntPtr disable) &&
                NativeLibrary.TryGetExport(lib, "glPolygonOffset", out IntPtr offset) &&
                NativeLibrary.TryGetExport(lib, "glPixelStorei", out IntPtr store) &&
                NativeLibrary.TryGetExport(lib, "glTexSubImage2D", out IntPtr subImage) &&
                NativeLibrary.TryGetExport(lib, "glReadPixels", out IntPtr read) &&
                NativeLibrary.TryGetExport(lib, "glGenTextures", out IntPtr gen) &&
                NativeLibrary.TryGetExport(lib, "glTexImage2D", out IntPtr image))
            {
                _genTextures = (delegate* unmanaged<int, uint*, void>)gen;
                _texImage = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)image;
                _pixelStore = (delegate* unmanaged<int, int, void>)store;
                _texSubImage = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)subImage;
                _readPixels = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)read;
                _enable = (delegate* unmanaged<int, void>)enable;
                _disable = (delegate* unmanaged<int, void>)disable;
                _polygonOffset = (delegate* unmanaged<float, float, void>)offset;
                _bindTexture = (delegate* unmanaged<int, uint, void>)bind;
                _texParameteri = (delegate* unmanaged<int, int, int, void>)parameter;
                _flush = (delegate* unmanaged<void>)flush;
                Available = true;
                return;
            }
        }
    }

    public bool Available { get; }

    /// <summary>A square depth texture of sixteen bits a texel, for a depth-only frame buffer; 0 when
    /// the library is missing. The shadow map's depths are kept in sixteen bits on this side anyway, so
    /// the driver's usual 24 bits (stored in 32 on a software renderer) would only double its memory.</summary>
    public uint CreateDepthTexture16(int size)
    {
        if (!Available)
        {
            return 0;
        }
        uint id = 0;
        _genTextures(1, &id);
        _bindTexture(Texture2D, id);
        _texImage(Texture2D, 0, DepthComponent16, size, size, 0, DepthComponent, UnsignedShort, null);
        _texParameteri(Texture2D, TextureMinFilter, Nearest);
        _texParameteri(Texture2D, TextureMagFilter, Nearest);
        _texParameteri(Texture2D, TextureWrapS, ClampToEdge);
        _texParameteri(Texture2D, TextureWrapT, ClampToEdge);
        _bindTexture(Texture2D, 0);
        return id;
    }

    /// <summary>Makes a depth texture answer "lit or not" with the four nearest texels blended,
    /// so one lookup gives a smooth edge instead of a hard step.</summary>
    public void UseDepthCompare(uint texture)
    {
        if (!Available)
        {
            return;
        }
        _bindTexture(Texture2D, texture);
        _texParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        _texParameteri(Texture2D, TextureCompareFunc, LessOrEqual);
        _texParameteri(Texture2D, TextureMinFilter, Linear);
        _texParameteri(Texture2D, TextureMagFilter, Linear);
        _bindTexture(Texture2D, 0);
    }

    /// <summary>Pushes depth written from now on away by a little more on faces steep to the view:
    /// a caster's depth then never ties with its own lit surface, whatever its slope to the sun.</summary>
    public void SlopeDepthOffset(bool on)
    {
        if (!Available)
        {
            return;
        }
        if (on)
        {
            _polygonOffset(2f, 2f);
            _enable(PolygonOffsetFill);
        }
        else
        {
            _disable(PolygonOffsetFill);
        }
    }

    /// <summary>Replaces texels [x, x + width) × [y, y + height) of a depth texture with depths
    /// (0 … 65535 for 0 … 1) from a picture of just those texels, row after row.</summary>
    public void UploadDepth(uint texture, int x, int y, int width, int height, ushort* picture)
    {
        if (!Available)
        {
            return;
        }
        _bindTexture(Texture2D, texture);
        // Rows of an odd width are not four-byte aligned. raylib sets byte alignment for its own
        // uploads too, and packed rows, so both are left as set here.
        _pixelStore(UnpackRowLength, 0);
        _pixelStore(UnpackAlignment, 1);
        _texSubImage(Texture2D, 0, x, y, width, height, DepthComponent, UnsignedShort, picture);
        _bindTexture(Texture2D, 0);
    }

    /// <summary>Reads the depth of the bound frame buffer's square of <paramref name="size"/> texels;
    /// waits for everything drawn into it.</summary>
    public void ReadDepth(int size, ushort* picture)
    {
        if (!Available)
        {
            return;
        }
        _pixelStore(PackRowLength, 0);
        _readPixels(0, 0, size, size, DepthComponent, UnsignedShort, picture);
    }

    /// <summary>Hands what was submitted so far to the rasteriser, which works on it while the
    /// main thread goes on submitting.</summary>
    public void Flush()
    {
        if (Available)
        {
            _flush();
        }
    }
}
