using System.Numerics;
using System.Runtime.InteropServices;
using Color = Mistorb.Engine.Rendering.Color;
using Image = Raylib_cs.Image;
using PixelFormat = Raylib_cs.PixelFormat;
using RL = Raylib_cs.Raylib;

namespace Mistorb.Content.Screens;

/// <summary>
/// A picture being drawn for the screens: premultiplied RGBA in floats, y down, shapes given as
/// signed distance functions (negative inside) so every edge is anti-aliased over one pixel.
/// </summary>
internal sealed class Raster
{
    private readonly float[] _px;

    public Raster(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Paints <paramref name="paint"/> where <paramref name="shape"/> is inside; a
    /// <paramref name="softness"/> above one pixel blurs the edge (drop shadows).</summary>
    public Raster Fill(Func<Vector2, float> shape, Func<Vector2, Color> paint, float softness = 1f)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = shape(p);
                float coverage = Math.Clamp(0.5f - (d / softness), 0f, 1f);
                if (coverage > 0f)
                {
                    Blend(x, y, paint(p), coverage);
                }
            }
        }
        return this;
    }

    public Raster Fill(Func<Vector2, float> shape, Color color, float softness = 1f) => Fill(shape, _ => color, softness);

    /// <summary>Paints a coverage mask (0 … 1 per pixel, this raster's size) in one colour.</summary>
    public void FillMask(float[] mask, Color color, int dx = 0, int dy = 0) => FillMask(mask, _ => color, dx, dy);

    /// <summary>Paints a coverage mask with a colour per row (vertical gradients).</summary>
    public void FillMask(float[] mask, Func<int, Color> rowColour, int dx = 0, int dy = 0)
    {
        for (int y = 0; y < Height; y++)
        {
            int sy = y - dy;
            if ((uint)sy >= (uint)Height)
            {
                continue;
            }
            for (int x = 0; x < Width; x++)
            {
                int sx = x - dx;
                if ((uint)sx < (uint)Width && mask[(sy * Width) + sx] > 0f)
                {
                    Blend(x, y, rowColour(y), mask[(sy * Width) + sx]);
                }
            }
        }
    }

    /// <summary>Draws another raster over this one with its top-left corner at (x, y).</summary>
    public void Draw(Raster other, int left, int top)
    {
        for (int y = 0; y < other.Height; y++)
        {
            int ty = top + y;
            if ((uint)ty >= (uint)Height)
            {
                continue;
            }
            for (int x = 0; x < other.Width; x++)
            {
                int tx = left + x;
                if ((uint)tx >= (uint)Width)
                {
                    continue;
                }
                int s = ((y * other.Width) + x) * 4;
                float a = other._px[s + 3];
                if (a <= 0f)
                {
                    continue;
                }
                int t = ((ty * Width) + tx) * 4;
                for (int c = 0; c < 4; c++)
                {
                    _px[t + c] = other._px[s + c] + (_px[t + c] * (1f - a));
                }
            }
        }
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        float a = c.A * coverage;
        int i = ((y * Width) + x) * 4;
        float keep = 1f - a;
        _px[i] = (c.R * a) + (_px[i] * keep);
        _px[i + 1] = (c.G * a) + (_px[i + 1] * keep);
        _px[i + 2] = (c.B * a) + (_px[i + 2] * keep);
        _px[i + 3] = a + (_px[i + 3] * keep);
    }

    /// <summary>Straight (not premultiplied) 8-bit RGBA, row by row from the top.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < Width * Height; i++)
        {
            float a = _px[(i * 4) + 3];
            for (int c = 0; c < 3; c++)
            {
                bytes[(i * 4) + c] = a > 0f ? ToByte(_px[(i * 4) + c] / a) : (byte)0;
            }
            bytes[(i * 4) + 3] = ToByte(a);
        }
        return bytes;
    }

    public unsafe byte[] ToPng()
    {
        byte[] rgba = ToRgba();
        fixed (byte* data = rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = Width,
                Height = Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8)
            {
                png = RL.ExportImageToMemory(image, (sbyte*)type, &size);
            }
            if (png == null || size <= 0)
            {
                throw new InvalidOperationException($"A {Width} × {Height} picture could not be encoded as PNG.");
            }
            var bytes = new byte[size];
            Marshal.Copy((nint)png, bytes, 0, size);
            RL.MemFree(png);
            return bytes;
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
