using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Mistorb.Engine.Tests.Rendering;

/// <summary>Writes small PNG files for tests, through the image library (it needs no window).</summary>
internal static class PngFiles
{
    /// <summary>A 3 × 2 RGB picture: red at the top left, green at the top right, blue at the bottom left, the rest white.</summary>
    public static byte[] ThreeByTwo()
    {
        Image image = RL.GenImageColor(3, 2, new Raylib_cs.Color(255, 255, 255, 255));
        string file = Path.Combine(Path.GetTempPath(), "mistorb-png-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            RL.ImageDrawPixel(ref image, 0, 0, new Raylib_cs.Color(255, 0, 0, 255));
            RL.ImageDrawPixel(ref image, 2, 0, new Raylib_cs.Color(0, 255, 0, 255));
            RL.ImageDrawPixel(ref image, 0, 1, new Raylib_cs.Color(0, 0, 255, 255));
            // Without alpha, so decoding has to widen it.
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            Assert.True(RL.ExportImage(image, file), "the test picture could not be written");
            return File.ReadAllBytes(file);
        }
        finally
        {
            RL.UnloadImage(image);
            File.Delete(file);
        }
    }
}
