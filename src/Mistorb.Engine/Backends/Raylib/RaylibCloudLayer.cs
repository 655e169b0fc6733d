using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>
/// The sky's clouds as a small picture of the cloud plane, baked by the graphics driver and looked
/// up by the sky with one filtered read, where five octaves of noise per sky pixel cost a
/// twentieth of the frame. The clouds drift slowly; the picture is baked again once the drift has
/// moved them a whole texel (every five seconds or so), on the same texel grid, so a new picture is
/// the old one shifted and the sky does not jump.
/// </summary>
internal sealed class RaylibCloudLayer : IDisposable
{
    /// <summary>Texels on a side: fine enough for the smallest noise octave where clouds are seen.</summary>
    public const int Size = 512;

    private Shader _bake;
    private int _bakeLoc = -1;
    private RenderTexture2D _target;
    private CloudPlacement _placement;
    private bool _failed;

    /// <summary>Pictures baked since this layer was made.</summary>
    public int Bakes { get; private set; }

    /// <summary>The picture the sky reads; 0 until the first bake.</summary>
    public uint TextureId => _target.Texture.Id;

    /// <summary>Bakes the picture when the cover changed or the drift left the current texel, outside
    /// any other render target. <paramref name="lookup"/> takes a plane point to the picture's
    /// coordinates: (point + xy) * z. False when no picture can be had here (the sky then shows none).</summary>
    public bool Prepare(float cover, float time, out Vector4 lookup)
    {
        lookup = default;
        if (_failed || cover <= 0f)
        {
            return false;
        }
        if (_target.Id == 0 && !Load())
        {
            return false;
        }
        if (_placement.Update(cover, time, out lookup))
        {
            Bake();
        }
        return true;
    }

    private bool Load()
    {
        _bake = RL.LoadShaderFromMemory(null, RaylibRendererShaders.CloudBakeFragment);
        if (!RL.IsShaderValid(_bake) || _bake.Id == Rlgl.GetShaderIdDefault())
        {
            _bake = default;
            _failed = true;
            Log.Warning("Clouds are off: their shader did not compile on this graphics driver.");
            return false;
        }
        _bakeLoc = RL.GetShaderLocation(_bake, "bake");
        _target = LoadTarget(PixelFormat.UncompressedGrayscale);
        if (_target.Id == 0)
        {
            _target = LoadTarget(PixelFormat.UncompressedR8G8B8A8);
        }
        if (_target.Id == 0)
        {
            _target = default;
            _failed = true;
            Log.Warning("Clouds are off: the graphics driver could not make their picture.");
            return false;
        }
        RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        return true;
    }

    /// <summary>A colour-only target: the bake draws one flat rectangle, so a depth buffer would be
    /// a quarter of a megabyte a channel for nothing. The sky reads only the cover, so one channel
    /// is kept where the driver can draw into it.</summary>
    private static unsafe RenderTexture2D LoadTarget(PixelFormat format)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
        {
            return default;
        }
        uint colour = Rlgl.LoadTexture(null, Size, Size, format, 1);
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (colour == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadTexture(colour);
            Rlgl.UnloadFramebuffer(fbo);
            return default;
        }
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = colour, Width = Size, Height = Size, Mipmaps = 1, Format = format },
        };
    }

    private void Bake()
    {
        RL.BeginTextureMode(_target);
        RL.BeginShaderMode(_bake);
        Vector2 corner = _placement.Origin - new Vector2(CloudPlacement.Reach);
        RL.SetShaderValue(_bake, _bakeLoc, new Vector4(corner.X, corner.Y, CloudPlacement.Texel, _placement.Cover), ShaderUniformDataType.Vec4);
        RL.DrawRectangle(0, 0, Size, Size, Color.White);
        RL.EndShaderMode();
        RL.EndTextureMode();
        Bakes++;
    }

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            RL.UnloadRenderTexture(_target);
            _target = default;
        }
        if (_bake.Id != 0)
        {
            RL.UnloadShader(_bake);
            _bake = default;
        }
        _placement = default;
    }
}

/// <summary>Where the baked cloud picture lies on the cloud plane, and when it must be baked again.</summary>
internal struct CloudPlacement
{
    /// <summary>How far the cloud plane reaches from under the camera, in plane units: at the
    /// horizon a direction lands 1.3 / 0.25 away; the rest is room for the drift between bakes.</summary>
    public const float Reach = 5.3f;

    public const float Texel = 2f * Reach / RaylibCloudLayer.Size;

    /// <summary>The clouds' drift in plane units a second.</summary>
    public static readonly Vector2 Drift = new(0.004f, 0.0015f);

    private bool _placed;
    private Vector2 _cell;

    /// <summary>Plane point under the picture's centre: a whole number of texels.</summary>
    public Vector2 Origin => _cell * Texel;

    public float Cover { get; private set; }

    /// <summary>True when the picture must be baked again (first use, a new cover, or the drift
    /// crossed into another texel). <paramref name="lookup"/> takes a plane point to the picture's
    /// coordinates: (point + xy) * z.</summary>
    public bool Update(float cover, float time, out Vector4 lookup)
    {
        Vector2 drift = Drift * time;
        // Texel numbers, not plane positions, decide: rounding cannot make two frames in one texel disagree.
        Vector2 cell = new(MathF.Floor(drift.X / Texel), MathF.Floor(drift.Y / Texel));
        bool bake = !_placed || cover != Cover || cell != _cell;
        if (bake)
        {
            _cell = cell;
            Cover = cover;
            _placed = true;
        }
        Vector2 moved = Vector2.Clamp(drift - Origin, Vector2.Zero, new Vector2(Texel));
        lookup = new Vector4(moved.X + Reach, moved.Y + Reach, 1f / (2f * Reach), 0f);
        return bake;
    }
}
