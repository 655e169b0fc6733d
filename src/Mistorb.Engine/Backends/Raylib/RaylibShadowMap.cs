using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>
/// The sun's depth picture of a square around what the camera looks at: an orthographic view along
/// the light. Static casters are drawn once into a map of their own, which is kept while the square
/// stays put: the square moves in steps of an eighth of its side and only when the camera's focus
/// leaves its middle, so the static casters are drawn every few seconds of play, not every frame,
/// and their depth is then read back once. The moving casters are drawn on this thread, only in the
/// patches where they stand now or stood when last drawn: each patch, a band of rows at a time, is
/// copied from the static depth into a small picture, the casters are drawn over it, and it is
/// uploaded into the map the surfaces read. Drawn by the driver instead, the casters would queue
/// behind the frame still being rasterised, and the main thread would wait for them before drawing
/// anything shadowed. One map does: the window's picture is finished before the next frame begins
/// (the software renderer hands it over whole), so no upload meets a frame still reading the map;
/// a second map measured no faster and cost 2 MB. Whole-texel steps keep shadow edges from crawling.
/// </summary>
internal sealed unsafe class RaylibShadowMap : IDisposable
{
    /// <summary>Half the depth of the box along the light, in metres.</summary>
    private const float DepthRange = 40f;

    /// <summary>The square moves in steps of 1/<see cref="Steps"/> of its side.</summary>
    private const int Steps = 8;

    private const int ReadFramebuffer = 0x8CA8;

    /// <summary>Texels of the picture a band of a patch is drawn in: 128 kB, at least 8 rows of the largest map.</summary>
    private const int BandTexels = 64 * 1024;

    private readonly NativeGl _gl;
    private readonly Target _map;
    private readonly ShadowPatches _uploads;
    private readonly ushort[] _staticDepth;
    private readonly ushort[] _band = new ushort[BandTexels];
    private MapTriangle[] _mapped = new MapTriangle[1024];
    private bool _staticRead;
    private Matrix4x4 _lightGame;
    private Matrix4x4 _viewGl;
    private Matrix4x4 _projectionGl;
    private Vector3 _placedCell = new(float.NaN);
    private Vector3 _placedLight;
    private float _placedSide;

    public RaylibShadowMap(int size, NativeGl gl)
    {
        Size = size;
        _gl = gl;
        _uploads = new ShadowPatches(size);
        _staticDepth = new ushort[size * size];
        _map = new Target(size, gl);
    }

    public int Size { get; }

    /// <summary>The map the surfaces read this frame.</summary>
    public uint DepthTexture => _map.Depth;

    /// <summary>Drawing-frame world to light clip space (row-vector convention).</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>The light's box in the game frame, for picking the shadow casters.</summary>
    public Frustum Frustum { get; private set; }

    /// <summary>World size of one texel, in metres.</summary>
    public float TexelWorld { get; private set; }

    /// <summary>Side of the square, in metres.</summary>
    public float Side { get; private set; }

    /// <summary>How many times the static casters were drawn.</summary>
    public int StaticDraws { get; private set; }

    /// <summary>Texels uploaded into the map by the moving casters, over its life.</summary>
    public long UploadedTexels { get; private set; }

    /// <summary>Places the box so that a square of <paramref name="side"/> metres around
    /// <paramref name="focus"/> is inside it, looking along <paramref name="lightDirection"/> (game
    /// frame). True when the box moved, so the static map must be drawn again.</summary>
    public bool Place(Vector3 focus, Vector3 lightDirection, float side, bool staticChanged)
    {
        Vector3 dir = lightDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(lightDirection) : -Vector3.UnitY;
        // One step of margin on each side keeps the focus square inside between moves.
        float full = side * (Steps + 2) / Steps;
        float step = full / (Steps + 2);
        Vector3 up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Quaternion rotation = MathUtil.LookRotation(dir, up);
        Matrix4x4 rot = Matrix4x4.CreateFromQuaternion(rotation);
        Matrix4x4.Invert(rot, out Matrix4x4 toLight);
        Vector3 c = Vector3.Transform(focus, toLight);
        var cell = new Vector3(MathF.Round(c.X / step), MathF.Round(c.Y / step), 0f);
        if (!staticChanged && cell == _placedCell && dir == _placedLight && full == _placedSide)
        {
            return false;
        }
        _placedCell = cell;
        _placedLight = dir;
        _placedSide = full;
        Side = full;
        TexelWorld = full / Size;
        // The step is a whole number of texels, so the grid of texels stays where it was in the world.
        var centreLight = new Vector3(cell.X * step, cell.Y * step, c.Z);
        Vector3 centre = Vector3.Transform(centreLight, rot);
        Matrix4x4 pose = rot * Matrix4x4.CreateTranslation(centre);
        Matrix4x4.Invert(pose, out Matrix4x4 viewGame);
        float half = full * 0.5f;
        _lightGame = viewGame * Matrix4x4.CreateOrthographicOffCenterLeftHanded(-half, half, -half, half, -DepthRange, DepthRange);
        Frustum = new Frustum(_lightGame);
        _staticRead = false;
        _uploads.Invalidate();
        _viewGl = RaylibFrame.View(viewGame);
        _projectionGl = RaylibFrame.Orthographic(-half, half, -half, half, -DepthRange, DepthRange);
        LightViewProjection = _viewGl * _projectionGl;
        return true;
    }

    /// <summary>Starts drawing the static casters into the map; their depth is read back
    /// when the moving casters are drawn.</summary>
    public void BeginStatic()
    {
        StaticDraws++;
        Begin(_map);
    }

    /// <summary>Starts this frame's list of moving casters.</summary>
    public void BeginCasters()
    {
        _uploads.BeginFrame();
    }

    /// <summary>A moving caster that will be drawn this frame, by its box in the game frame.</summary>
    public void AddCaster(Bounds bounds)
    {
        // The light's projection is orthographic, so the box of the caster's box holds its footprint.
        Bounds clip = bounds.Transform(_lightGame);
        float u0 = (clip.Min.X * 0.5f) + 0.5f, v0 = (clip.Min.Y * 0.5f) + 0.5f;
        float u1 = (clip.Max.X * 0.5f) + 0.5f, v1 = (clip.Max.Y * 0.5f) + 0.5f;
        _uploads.Add(u0, v0, u1, v1);
    }

    /// <summary>Draws the moving casters (three drawing-frame positions a triangle, turned as the
    /// driver would keep them with faces towards the sun culled) over the static depth and uploads
    /// what changed into the map. Called every frame, also with none, so that the map is
    /// cleared of where they were.</summary>
    public void DrawMoving(ReadOnlySpan<Vector3> triangles)
    {
        if (!_staticRead)
        {
            // Once per move of the square: this waits for the static casters to be rasterised.
            Rlgl.BindFramebuffer(ReadFramebuffer, _map.Framebuffer);
            fixed (ushort* p = _staticDepth)
            {
                _gl.ReadDepth(Size, p);
            }
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
            _staticRead = true;
        }
        int count = MapTriangles(triangles);
        _uploads.PlanCopies();
        uint texture = _map.Depth;
        foreach (ShadowPatches.Patch p in _uploads.Copies)
        {
            int width = p.X1 - p.X0;
            int rows = Math.Max(1, BandTexels / width);
            for (int y0 = p.Y0; y0 < p.Y1; y0 += rows)
            {
                var band = new ShadowRaster.Window(p.X0, y0, p.X1, Math.Min(p.Y1, y0 + rows));
                DrawBand(band, count);
                fixed (ushort* picture = _band)
                {
                    _gl.UploadDepth(texture, band.X0, band.Y0, width, band.Y1 - band.Y0, picture);
                }
                UploadedTexels += (long)width * (band.Y1 - band.Y0);
            }
        }
    }

    /// <summary>Takes the casters' triangles into map texels, with the texels each one can touch.</summary>
    private int MapTriangles(ReadOnlySpan<Vector3> triangles)
    {
        Matrix4x4 toMap = LightViewProjection * Matrix4x4.CreateScale(Size * 0.5f, Size * 0.5f, 0.5f) *
            Matrix4x4.CreateTranslation(Size * 0.5f, Size * 0.5f, 0.5f);
        int count = triangles.Length / 3;
        if (count > _mapped.Length)
        {
            Array.Resize(ref _mapped, Math.Max(count, _mapped.Length * 2));
        }
        for (int t = 0; t < count; t++)
        {
            Vector3 a = Vector3.Transform(triangles[3 * t], toMap);
            Vector3 b = Vector3.Transform(triangles[(3 * t) + 1], toMap);
            Vector3 c = Vector3.Transform(triangles[(3 * t) + 2], toMap);
            _mapped[t] = new MapTriangle(a, b, c,
                MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Min(a.Y, MathF.Min(b.Y, c.Y)),
                MathF.Max(a.X, MathF.Max(b.X, c.X)), MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
        }
        return count;
    }

    /// <summary>Fills the band's picture with the static depth and draws over it the casters that reach it.</summary>
    private void DrawBand(ShadowRaster.Window band, int count)
    {
        int width = band.X1 - band.X0;
        Span<ushort> picture = _band.AsSpan(0, width * (band.Y1 - band.Y0));
        for (int y = band.Y0; y < band.Y1; y++)
        {
            _staticDepth.AsSpan((y * Size) + band.X0, width).CopyTo(picture.Slice((y - band.Y0) * width, width));
        }
        // A texel is inside a triangle's box when its centre is: one texel of slack either way.
        for (int t = 0; t < count; t++)
        {
            ref MapTriangle m = ref _mapped[t];
            if (m.MaxX < band.X0 || m.MinX > band.X1 || m.MaxY < band.Y0 || m.MinY > band.Y1)
            {
                continue;
            }
            ShadowRaster.Triangle(picture, band, m.A, m.B, m.C);
        }
    }

    private void Begin(Target target)
    {
        RL.BeginTextureMode(target.Texture);
        // Clearing honours the depth mask, so open it first.
        Rlgl.EnableDepthMask();
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_projectionGl));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_viewGl));
        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
        _gl.SlopeDepthOffset(true);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        _gl.SlopeDepthOffset(false);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        RL.EndTextureMode();
    }

    public void Dispose()
    {
        _map.Dispose();
    }

    private readonly record struct MapTriangle(Vector3 A, Vector3 B, Vector3 C, float MinX, float MinY, float MaxX, float MaxY);

    /// <summary>A depth-only frame buffer whose depth texture the surfaces sample with compare.</summary>
    private sealed class Target : IDisposable
    {
        public Target(int size, NativeGl gl)
        {
            uint fbo = Rlgl.LoadFramebuffer();
            uint depth = gl.CreateDepthTexture16(size);
            Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(fbo))
            {
                Rlgl.UnloadTexture(depth);
                Rlgl.UnloadFramebuffer(fbo);
                throw new InvalidOperationException("The shadow map's frame buffer is not complete on this graphics driver.");
            }
            gl.UseDepthCompare(depth);
            Texture = new RenderTexture2D
            {
                Id = fbo,
                Texture = new Raylib_cs.Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
                Depth = new Raylib_cs.Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1 },
            };
        }

        public RenderTexture2D Texture { get; private set; }

        public uint Framebuffer => Texture.Id;

        public uint Depth => Texture.Depth.Id;

        public void Dispose()
        {
            if (Texture.Id != 0)
            {
                Rlgl.UnloadTexture(Texture.Depth.Id);
                Rlgl.UnloadFramebuffer(Texture.Id);
                Texture = default;
            }
        }
    }
}
