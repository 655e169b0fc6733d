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
            uploaded = RL.LoadTextureFromImage(image);
        }
        if (picture.Smooth)
        {
            // Pictures are often drawn smaller than they are; mipmaps keep that from shimmering.
            RL.GenTextureMipmaps(ref uploaded);
            RL.SetTextureFilter(uploaded, TextureFilter.Trilinear);
        }
        else
        {
            RL.SetTextureFilter(uploaded, TextureFilter.Point);
        }
        RL.SetTextureWrap(uploaded, wrap);
        return uploaded;
    }
}
