/*
 * Checks how Texture2D is made from PNG bytes or a PNG file, and that generated stripes repeat
 * cleanly. A picture loaded from a file can release its pixels, and the next GetPixel reads the
 * file again; one edited or made from bytes refuses, since its pixels could not be recovered.
 * Broken input raises a ContentException naming its source, while a file lost after loading is
 * logged and reads as transparent.
 */
using Mistorb.Engine.Content;
using Mistorb.Engine.Rendering;

namespace Mistorb.Engine.Tests.Rendering;

public sealed class TextureTests
{
    [Fact]
    public void A_png_decodes_to_rgba_rows_from_the_top()
    {
        Texture2D t = Texture2D.FromPng("Small", PngFiles.ThreeByTwo());

        Assert.Equal((3, 2), (t.Width, t.Height));
        // The four samples take both rows and both outer columns, so a flipped row order or
        // swapped channels would show.
        Assert.Equal(new Color(1f, 0f, 0f), t.GetPixel(0, 0));
        Assert.Equal(new Color(0f, 1f, 0f), t.GetPixel(2, 0));
        Assert.Equal(new Color(0f, 0f, 1f), t.GetPixel(0, 1));
        Assert.Equal(Color.White, t.GetPixel(2, 1));
    }

    [Fact]
    public void A_picture_from_a_file_lets_go_of_its_pixels_reads_them_again_and_keeps_them_once_changed()
    {
        using var folder = new TempFolder();
        // Write gives the path of a file in the temporary folder; its empty text is then
        // overwritten with the picture's bytes.
        string file = folder.Write("Small.png", "");
        File.WriteAllBytes(file, PngFiles.ThreeByTwo());
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            Texture2D t = Texture2D.FromPngFile("Small", file);
            Texture2D edited = Texture2D.FromPngFile("Edited", file);
            Texture2D made = Texture2D.FromPng("Made", PngFiles.ThreeByTwo());

            Assert.True(t.ReleasePixels());
            Assert.False(t.HoldsPixels);
            // GetPixel needs the pixels, so it loads them from the file and the texture holds them
            // once more.
            Assert.Equal(new Color(0f, 1f, 0f), t.GetPixel(2, 0));
            Assert.True(t.HoldsPixels);
            // A picture changed in memory, or one with no file behind it, has nothing to read again.
            edited.SetPixel(1, 1, Color.Black);
            edited.Apply();
            Assert.False(edited.ReleasePixels());
            Assert.False(made.ReleasePixels());
            Assert.Equal(Color.Black, edited.GetPixel(1, 1));

            // Released while the file still exists, so that the next read is the one that fails.
            Assert.True(t.ReleasePixels());
            File.Delete(file);
            Assert.Equal(new Color(0f, 0f, 0f, 0f), t.GetPixel(0, 0));
            Assert.Contains(log.Messages, m => m.Contains("\"Small\" could not be read again", StringComparison.Ordinal));
        }
        finally
        {
            // Sinks are shared by the whole process, so this one is taken out even when an
            // assertion fails.
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void Bytes_that_are_not_a_whole_png_are_refused_with_the_source_named()
    {
        byte[] png = PngFiles.ThreeByTwo();

        ContentException notPng = Assert.Throws<ContentException>(() => Texture2D.FromPng("x", "GIF89a......"u8.ToArray(), "Textures/x.png"));
        // Twenty bytes end inside the header chunk: 8 of signature, 8 of chunk length and type,
        // then only the width.
        ContentException cut = Assert.Throws<ContentException>(() => Texture2D.FromPng("x", png[..20], "Textures/cut.png"));

        Assert.Contains("Textures/x.png", notPng.Message, StringComparison.Ordinal);
        Assert.Contains("Textures/cut.png", cut.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Patterns_tile_without_a_seam()
    {
        Texture2D stripes = TexturePatterns.Stripes(Color.White, Color.Black, bands: 4, size: 64);

        // Across the edge where a repeat joins, no jump bigger than between neighbours inside.
        for (int i = 0; i < 64; i++)
        {
            // The largest step between neighbours along row i and column i. It is the yardstick
            // for the step from pixel 63 back to 0, so hard-edged and soft stripes are judged
            // alike.
            float inside = 0f;
            for (int k = 0; k < 63; k++)
            {
                inside = MathF.Max(inside, MathF.Abs(stripes.GetPixel(k + 1, i).R - stripes.GetPixel(k, i).R));
                inside = MathF.Max(inside, MathF.Abs(stripes.GetPixel(i, k + 1).R - stripes.GetPixel(i, k).R));
            }
            Assert.True(MathF.Abs(stripes.GetPixel(0, i).R - stripes.GetPixel(63, i).R) <= inside + 1e-3f, $"row {i}");
            Assert.True(MathF.Abs(stripes.GetPixel(i, 0).R - stripes.GetPixel(i, 63).R) <= inside + 1e-3f, $"column {i}");
        }
    }
}
