/*
 * Turns a string into a picture by rasterising its glyphs into a coverage mask and painting that
 * mask in layers. Render asks Layout for the mask, places it in a padded raster, widens it with
 * Dilate for the rim, then paints shadow, rim and fill. Measure runs the same Layout and keeps
 * just the width, so it costs as much as setting the text. The font bytes are read on first use
 * and shared by all later calls.
 */
using Color = Mistorb.Engine.Rendering.Color;
using GlyphInfo = Raylib_cs.GlyphInfo;
using FontType = Raylib_cs.FontType;
using Image = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace Mistorb.Content.Screens;

/// <summary>How a text picture looks: fill, outline and shadow, in pixels of the picture.</summary>
internal sealed record TextStyle(float Size, Color Fill, Color Outline, float OutlineWidth, float ShadowDrop, Color? FillBottom = null)
{
    /// <summary>White with a dark rim: titles and labels on coloured buttons.</summary>
    public static TextStyle Label(float size, Color rim) => new(size, Color.White, rim, size * 0.09f, size * 0.07f);

    /// <summary>Plain dark text on a light panel.</summary>
    public static TextStyle Dark(float size) => new(size, Palette.Ink, Palette.Ink, 0f, 0f);
}

/// <summary>
/// Text set in the shipped font as a coverage mask. The glyphs come from the font rasteriser in
/// memory (no window is needed), one line per "\n".
/// </summary>
internal static class TextRaster
{
    private static byte[]? s_font;

    /// <summary>
    /// Set this before the first text is laid out: once the bytes are held in s_font, a new path is
    /// no longer read.
    /// </summary>
    public static string FontFile { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", "wqy-microhei.ttf");

    private static byte[] Font => s_font ??= File.ReadAllBytes(FontFile);

    /// <summary>A picture of <paramref name="text"/>, tight around it with room for rim and shadow.</summary>
    public static Raster Render(string text, TextStyle style)
    {
        // Glyphs are rasterised at a whole pixel size, while the rim and shadow keep the fractions
        // of the style.
        Mask mask = Layout(text, (int)MathF.Round(style.Size));
        // The two extra pixels leave room for the rim's soft edge, which reaches half a pixel past
        // the outline width.
        int pad = (int)MathF.Ceiling(style.OutlineWidth + 2f);
        int drop = (int)MathF.Ceiling(style.ShadowDrop);
        // The shadow falls straight down, so its room is added once, at the bottom.
        var raster = new Raster(mask.Width + (2 * pad), mask.Height + (2 * pad) + drop);
        float[] fill = mask.Place(raster.Width, raster.Height, pad, pad);
        if (style.OutlineWidth > 0f)
        {
            float[] rim = Dilate(fill, raster.Width, raster.Height, style.OutlineWidth);
            // Layers are painted back to front: the shadow has to go in before the rim, and the
            // rim before the fill, or it would cover them.
            if (drop > 0)
            {
                raster.FillMask(rim, style.Outline with { A = style.Outline.A * 0.55f }, 0, drop);
            }
            raster.FillMask(rim, style.Outline);
        }
        else if (drop > 0)
        {
            raster.FillMask(fill, new Color(0f, 0f, 0f, 0.25f), 0, drop);
        }
        Color bottomColour = style.FillBottom ?? style.Fill;
        int from = pad;
        int to = pad + mask.Height;
        // The gradient runs over the rows of the text block, not the padding; the clamp holds the
        // end colours outside it. Without a bottom colour both ends are the same and the fill is
        // flat.
        raster.FillMask(fill, y => Lerp(style.Fill, bottomColour, Math.Clamp((y - from) / (float)(to - from), 0f, 1f)));
        return raster;
    }

    /// <summary>The widest line of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    public static float Measure(string text, int size) => Layout(text, size).Width;

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    /// <summary>
    /// Widens the mask by giving each pixel the strongest coverage found within the radius. The
    /// work grows with the square of the radius, so wide outlines on large pictures are slow.
    /// </summary>
    private static float[] Dilate(float[] mask, int width, int height, float radius)
    {
        var result = new float[mask.Length];
        int r = (int)MathF.Ceiling(radius);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float best = 0f;
                // Coverage can't exceed 1, so the search ends after the row in which full coverage
                // is found.
                for (int dy = -r; dy <= r && best < 1f; dy++)
                {
                    int sy = y + dy;
                    // As an unsigned number a negative row becomes huge, so one comparison rejects
                    // both sides of the picture.
                    if ((uint)sy >= (uint)height)
                    {
                        continue;
                    }
                    for (int dx = -r; dx <= r; dx++)
                    {
                        int sx = x + dx;
                        if ((uint)sx >= (uint)width)
                        {
                            continue;
                        }
                        float m = mask[(sy * width) + sx];
                        if (m <= 0f)
                        {
                            continue;
                        }
                        // Soft edge: a sample a fraction of a pixel beyond the radius counts partly.
                        float reach = Math.Clamp(radius + 0.5f - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                        // With radius 3, a sample 3 pixels straight away counts at 0.5, one at (2,
                        // 2) at about 0.67 and one at (3, 3) not at all.
                        best = MathF.Max(best, m * reach);
                    }
                }
                result[(y * width) + x] = best;
            }
        }
        return result;
    }

    /// <summary>
    /// Works in two passes over the lines: the first adds up widths to size the mask, the second
    /// stamps the glyphs. The glyph array is native memory, so it is released in the finally block
    /// once the mask holds its own copy of the coverage.
    /// </summary>
    private static unsafe Mask Layout(string text, int size)
    {
        string[] lines = text.Split('\n');
        // Repeated characters are loaded once; the line passes look them up by codepoint.
        int[] codepoints = Codepoints(text);
        byte[] font = Font;
        GlyphInfo* glyphs;
        fixed (byte* data = font)
        fixed (int* cps = codepoints)
        {
            glyphs = RL.LoadFontData(data, font.Length, size, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            throw new InvalidOperationException($"The font {FontFile} could not be read.");
        }
        try
        {
            var index = new Dictionary<int, int>();
            for (int i = 0; i < codepoints.Length; i++)
            {
                index[glyphs[i].Value] = i;
            }
            float lineHeight = size * 1.2f;
            var widths = new float[lines.Length];
            for (int l = 0; l < lines.Length; l++)
            {
                foreach (int cp in Codepoints(lines[l], distinct: false))
                {
                    // A character without a glyph takes half the font size. The drawing pass must
                    // advance by the same amount, or the line would no longer be centred.
                    widths[l] += index.TryGetValue(cp, out int g) ? glyphs[g].AdvanceX : size * 0.5f;
                }
            }
            float width = widths.Max();
            // The two extra columns give one spare pixel on each side, which is why the pen starts
            // at 1.
            var mask = new Mask((int)MathF.Ceiling(width) + 2, (int)MathF.Ceiling(lineHeight * lines.Length));
            for (int l = 0; l < lines.Length; l++)
            {
                // Shorter lines are centred under the widest: with widths 100 and 60 the shorter
                // one starts at 1 + 20 = 21.
                float pen = 1f + ((width - widths[l]) * 0.5f);
                // At size 40 the line height is 48 and the shift is 3.2 cut to 3, so the second
                // line's top is 51.
                int top = (int)(l * lineHeight) + (int)(size * 0.08f);
                foreach (int cp in Codepoints(lines[l], distinct: false))
                {
                    if (!index.TryGetValue(cp, out int g))
                    {
                        pen += size * 0.5f;
                        continue;
                    }
                    GlyphInfo glyph = glyphs[g];
                    // Only the drawn position is rounded; the pen keeps its fraction, so rounding
                    // errors don't add up along the line.
                    mask.Stamp(glyph.Image, (int)MathF.Round(pen) + glyph.OffsetX, top + glyph.OffsetY);
                    pen += glyph.AdvanceX;
                }
            }
            return mask;
        }
        finally
        {
            RL.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    private static int[] Codepoints(string text, bool distinct = true)
    {
        var list = new List<int>();
        // A character outside the basic plane takes two chars, so the step is two there. A lone
        // surrogate makes ConvertToUtf32 throw.
        for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            int cp = char.ConvertToUtf32(text, i);
            // Line breaks are left out because Layout splits on them itself. Without distinct,
            // repeats stay and the order is that of the text.
            if (cp != '\n' && (!distinct || !list.Contains(cp)))
            {
                list.Add(cp);
            }
        }
        return [.. list];
    }

    /// <summary>
    /// Coverage from 0 to 1, stored row by row.
    /// </summary>
    private sealed class Mask(int width, int height)
    {
        private readonly float[] _cov = new float[width * height];

        public int Width { get; } = width;

        public int Height { get; } = height;

        public unsafe void Stamp(Image glyph, int left, int top)
        {
            var bytes = (byte*)glyph.Data;
            // A glyph without pixels marks nothing; Layout still advances the pen for it.
            if (bytes == null)
            {
                return;
            }
            for (int y = 0; y < glyph.Height; y++)
            {
                int ty = top + y;
                if ((uint)ty >= (uint)Height)
                {
                    continue;
                }
                for (int x = 0; x < glyph.Width; x++)
                {
                    int tx = left + x;
                    if ((uint)tx < (uint)Width)
                    {
                        int i = (ty * Width) + tx;
                        // Taking the larger value keeps a neighbour's ink where two glyph boxes
                        // overlap; plain assignment would erase it with the box's empty pixels.
                        _cov[i] = MathF.Max(_cov[i], bytes[(y * glyph.Width) + x] / 255f);
                    }
                }
            }
        }

        /// <summary>
        /// Copies whole rows without clipping, so the target must hold the mask at the given
        /// offset. Render ensures this by padding the raster on all sides.
        /// </summary>
        public float[] Place(int width, int height, int left, int top)
        {
            var result = new float[width * height];
            for (int y = 0; y < Height; y++)
            {
                Array.Copy(_cov, y * Width, result, ((y + top) * width) + left, Width);
            }
            return result;
        }
    }
}
