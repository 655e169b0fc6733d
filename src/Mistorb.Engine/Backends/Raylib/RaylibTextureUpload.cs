using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>Puts a picture's pixels on the graphics card, filtered as the picture asks.</summary>
internal static class RaylibTextureUpload
{
    public static unsafe Texture2D Upload(Rendering.Texture2D picture, TextureWrap wrap)
    {
        Texture2D uploaded;
        fixed (byte* pixels = picture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            if (picture.Smooth)
            {
                // Pictures are often drawn smaller than they are; mipmaps keep that from shimmering.
                // They are made here rather than by the driver: a software driver builds its own
                // with a blit whose shaders it compiles on first use, a tenth of a second before
                // the first picture of the loading screen can show.
                Image levels = RL.ImageCopy(image);
                RL.ImageMipmaps(&levels);
                uploaded = RL.LoadTextureFromImage(levels);
                RL.UnloadImage(levels);
                RL.SetTextureFilter(uploaded, TextureFilter.Trilinear);
            }
            else
            {
                uploaded = RL.LoadTextureFromImage(image);
                RL.SetTextureFilter(uploaded, TextureFilter.Point);
            }
        }
        RL.SetTextureWrap(uploaded, wrap);
        return uploaded;
    }
}
