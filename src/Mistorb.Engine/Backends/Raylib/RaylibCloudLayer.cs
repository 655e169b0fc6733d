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

    /// <summary>How far the cloud plane reaches from under the camera, in plane units: at the
    /// horizon a direction lands 1.3 / 0.25 away; the rest is room for the drift between bakes.</summary>
    private const float Reach = 5.3f;

    private const float Texel = 2f * Reach / Size;

    /// <summary>The clouds' drift in plane units a second.</summary>
    private static readonly Vector2 Drift = new(0.004f, 0.0015f);

    private Shader _bake;
    private int _bakeLoc = -1;
    private RenderTexture2D _target;
    private Vector2 _origin;
    private float _cover = -1f;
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
        Vector2 drift = Drift * time;
        Vector2 moved = drift - _origin;
        // Exact comparison: a new cover always bakes, and a fraction of a texel of drift never does.
        if (cover != _cover || moved.X < 0f || moved.Y < 0f || moved.X >= Texel || moved.Y >= Texel || Bakes == 0)
        {
            _origin = new Vector2(MathF.Floor(drift.X / Texel), MathF.Floor(drift.Y / Texel)) * Texel;
            _cover = cover;
            Bake();
            moved = drift - _origin;
        }
        lookup = new Vector4(moved.X + Reach, moved.Y + Reach, 1f / (2f * Reach), 0f);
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
        _target = RL.LoadRenderTexture(Size, Size);
        if (_target.Id == 0 || !RL.IsRenderTextureValid(_target))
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

    private void Bake()
    {
        RL.BeginTextureMode(_target);
        RL.BeginShaderMode(_bake);
        RL.SetShaderValue(_bake, _bakeLoc, new Vector4(_origin.X - Reach, _origin.Y - Reach, Texel, _cover), ShaderUniformDataType.Vec4);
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
        Bakes = 0;
    }
}
