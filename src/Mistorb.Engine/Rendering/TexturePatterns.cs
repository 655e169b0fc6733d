namespace Mistorb.Engine.Rendering;

/// <summary>Textures drawn by code: the hazard stripes, checker floors, soft particle dots.</summary>
public static class TexturePatterns
{
    /// <summary>Diagonal (or straight, with <paramref name="slant"/> 0) bands of two colours, with a
    /// one-pixel soft edge so they do not flicker when small.</summary>
    public static Texture2D Stripes(Color a, Color b, int bands = 4, int size = 64, float slant = 1f)
    {
        var t = new Texture2D("Stripes", size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = ((x + (slant * y)) / size * bands) % 1f;
                // Signed distance to the nearest band edge (positive inside a), softened over a pixel.
                float inside = u < 0.5f ? MathF.Min(u, 0.5f - u) : -MathF.Min(u - 0.5f, 1f - u);
                float w = Math.Clamp((inside * size / bands) + 0.5f, 0f, 1f);
                t.SetPixel(x, y, Color.Lerp(b, a, w));
            }
        }
        return t;
    }

    public static Texture2D Checker(Color a, Color b, int cells = 8, int size = 64)
    {
        var t = new Texture2D("Checker", size, size);
        int cell = Math.Max(1, size / Math.Max(1, cells));
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
            }
        }
        return t;
    }

    /// <summary>A white disc fading to clear at the rim: the default particle look.</summary>
    public static Texture2D SoftDot(int size = 64, float hardness = 0.35f)
    {
        var t = new Texture2D("SoftDot", size, size) { Repeat = false };
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                float a = Math.Clamp((1f - d) / (1f - hardness), 0f, 1f);
                t.SetPixel(x, y, new Color(1, 1, 1, a * a * (3f - (2f * a))));
            }
        }
        return t;
    }

    /// <summary>A white square with a soft one-pixel border, for confetti and sparks.</summary>
    public static Texture2D SoftSquare(int size = 16)
    {
        var t = new Texture2D("SoftSquare", size, size) { Repeat = false };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int edge = Math.Min(Math.Min(x, y), Math.Min(size - 1 - x, size - 1 - y));
                t.SetPixel(x, y, new Color(1, 1, 1, edge == 0 ? 0.35f : 1f));
            }
        }
        return t;
    }
}
