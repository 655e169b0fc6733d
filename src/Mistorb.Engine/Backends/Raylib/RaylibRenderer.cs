using System.Diagnostics;
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>
/// Draws the scene in the window: for every enabled camera in depth order the sun's shadow map,
/// opaque meshes (static ones merged), water, the sky behind them, transparent meshes far to near
/// and particles. Without a camera it shows the title backdrop. It only reads the scene. Graphics
/// resources are made on first use on the window's thread and freed by <see cref="Dispose"/>.
/// </summary>
public sealed partial class RaylibRenderer : IDrawPass, IDisposable
{
    private const float SkyRadius = 10f;

    /// <summary>Half the width of a shadow's soft edge, in metres: the same on every map size.</summary>
    private const float ShadowFilterRadius = 0.09f;

    /// <summary>How far above a surface its shadow is looked up, in metres: enough against acne on
    /// flat faces, little enough that a ball resting on the deck keeps its contact shadow.</summary>
    private const float ShadowNormalOffset = 0.03f;

    private readonly List<Camera> _cameras = [];
    private readonly RaylibGpuResources _gpu = new();
    private readonly RaylibStaticBatches _batches;
    private readonly RigidBatcher _rigid;
    private readonly RaylibBackdrop _backdrop = new();
    private readonly RaylibEdgeFilter _edges = new();
    private readonly RaylibCloudLayer _clouds = new();
    private readonly Rendering.Material _fallback = Rendering.Material.Lit(Rendering.Color.White, "Default");
    private readonly Stopwatch _clock = new();
    private RaylibShaderProgram? _lit;
    private RaylibShaderProgram? _water;
    private RaylibShaderProgram? _sky;
    private RaylibShaderProgram? _starrySky;
    private Raylib_cs.Material _depth;
    private RaylibShadowMap? _shadow;
    private NativeGl? _gl;
    private Rendering.Mesh? _skyMesh;
    private Rendering.Mesh? _waterMesh;
    private Rendering.Mesh? _cubeMesh;
    private Rendering.Texture2D? _dot;
    private Rendering.Texture2D? _square;
    private RenderRegistry _registry = null!;
    private bool _loaded;
    private bool _disposed;
    private bool _cloudsReady;
    private Vector4 _cloudLookup;
    private FrameState _frame;
    private int _drawCalls;
    private int _triangles;
    private int _culled;
    private int _particles;

    public RaylibRenderer(RendererOptions? options = null)
    {
        Options = options ?? new RendererOptions();
        _batches = new RaylibStaticBatches(_fallback);
        _rigid = new RigidBatcher(_fallback);
    }

    public RendererOptions Options { get; }

    /// <summary>Counts and time of the last drawn frame.</summary>
    public RenderStats Stats { get; private set; }

    /// <summary>How many times the sky's cloud picture was baked, since the renderer was made.</summary>
    public int CloudBakes => _clouds.Bakes;

    /// <summary>How many times static geometry was merged, since the renderer was made.</summary>
    public int StaticBatchBuilds => _batches.Builds;

    public void Draw(GameHost host, int width, int height)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _registry = host.Render;
        _clock.Restart();
        _drawCalls = _triangles = _culled = _particles = 0;
        SortCameras();
        if (_cameras.Count == 0)
        {
            _backdrop.Draw(width, height);
            Stats = new RenderStats(0, 0, 0, 0, 0, 0, _clock.Elapsed.TotalMilliseconds);
            return;
        }
        EnsureLoaded();
        _batches.Update(_registry);
        _rigid.Update(_registry);
        // Before any camera: a bake draws into a target of its own.
        _cloudsReady = RenderSettings.Skybox is SkyMaterial { Clouds: > 0f } sky
            && _clouds.Prepare(Math.Clamp(sky.Clouds, 0f, 1f), (float)Core.Time.UnscaledElapsed, out _cloudLookup);
        bool filtered = false;
        for (int i = 0; i < _cameras.Count; i++)
        {
            filtered |= DrawCamera(_cameras[i], width, height, first: i == 0);
        }
        if (filtered)
        {
            _edges.Resolve();
        }
        _gpu.EndFrame();
        Stats = new RenderStats(_cameras.Count, _drawCalls, _triangles, _culled, _batches.Batches.Count, _particles,
            _clock.Elapsed.TotalMilliseconds);
    }

    private void SortCameras()
    {
        _cameras.Clear();
        List<Camera> all = _registry.Cameras;
        for (int i = 0; i < all.Count; i++)
        {
            Camera c = all[i];
            int at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].Depth > c.Depth)
            {
                at--;
            }
            _cameras.Insert(at, c);
        }
    }

    private void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }
        _gl = new NativeGl();
        _lit = new RaylibShaderProgram("lit", RaylibRendererShaders.SurfaceVertex, RaylibRendererShaders.LitFragment);
        _water = new RaylibShaderProgram("water", RaylibRendererShaders.SurfaceVertex, RaylibRendererShaders.WaterFragment);
        _sky = new RaylibShaderProgram("sky", RaylibRendererShaders.SkyVertex, RaylibRendererShaders.SkyFragment);
        // The static casters go into a depth-only target every few seconds; raylib's own program,
        // compiled for the screens anyway, draws them as well as one of ours would, and a program
        // of ours costs a megabyte of the driver's memory on a software renderer.
        _depth = RL.LoadMaterialDefault();
        if (Options.Shadows != ShadowQuality.Off)
        {
            try
            {
                _shadow = _gl.Available
                    ? new RaylibShadowMap(Math.Clamp(Options.EffectiveShadowMapSize, 256, 8192), _gl)
                    : throw new InvalidOperationException("the graphics library offers no depth-compare sampling.");
            }
            catch (InvalidOperationException e)
            {
                // The game stays playable without shadows; say so once.
                Log.Warning("Shadows are off: " + e.Message);
            }
        }
        // The sky shades by direction per pixel, so its sphere needs few facets.
        _skyMesh = MeshShapes.Sphere(1f, 24, 12);
        _waterMesh = MeshShapes.Plane(new Vector2(2f, 2f), 16);
        _cubeMesh = MeshShapes.Box(Vector3.One);
        _dot = TexturePatterns.SoftDot();
        _square = TexturePatterns.SoftSquare();
        _gpu.Pin(_skyMesh);
        _gpu.Pin(_waterMesh);
        _gpu.Pin(_cubeMesh);
        _gpu.Pin(_dot);
        _gpu.Pin(_square);
        _loaded = true;
    }

    /// <summary>Everything one camera's draws share.</summary>
    private struct FrameState
    {
        public Camera Camera;
        public Vector3 CameraPosition;
        public Vector3 CameraRight;
        public Vector3 CameraUp;
        public Frustum Frustum;
        public Vector3 SunDirection;
        public Vector3 SunColor;
        public Vector3 AmbientSky;
        public Vector3 AmbientGround;
        public Vector4 Fog;
        public Vector2 FogRange;
        public bool Shadows;
        public float ShadowStrength;
        public float Time;
    }

    /// <summary>Draws one camera's view; true when it went into the edge filter's picture.</summary>
    private bool DrawCamera(Camera camera, int width, int height, bool first)
    {
        float aspect = height > 0 ? (float)width / height : 1f;
        camera.Aspect = aspect;
        Matrix4x4 viewGame = camera.ViewMatrix;
        float near = MathF.Max(camera.NearClip, 1e-3f);
        float far = MathF.Max(camera.FarClip, near + 1e-2f);
        float fov = Math.Clamp(camera.FieldOfView, 1f, 179f) * MathUtil.Deg2Rad;
        PrepareFrame(camera, viewGame, aspect);

        bool shadows = _frame.Shadows && _shadow != null;
        if (shadows)
        {
            DrawShadowMap(camera);
        }

        // After the shadow pass, which draws into a target of its own.
        bool filtered = Options.AntiAliasing && _edges.Begin(width, height);

        Rendering.Color clear = camera.ClearFlags == CameraClearFlags.SolidColor ? camera.ClearColor : RenderSettings.EffectiveFogColor;
        if (first || camera.ClearFlags != CameraClearFlags.Nothing)
        {
            // Clearing honours the depth mask; an earlier pass may have left it closed.
            Rlgl.EnableDepthMask();
            RL.ClearBackground(ToRl(clear));
        }

        RL.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(RaylibFrame.Perspective(fov, aspect, near, far)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(RaylibFrame.View(viewGame)));
        SetFrameUniforms(_lit!);
        SetFrameUniforms(_water!);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
        DrawOpaque();
        DrawWaters();
        if (camera.ClearFlags == CameraClearFlags.Skybox && RenderSettings.Skybox is Rendering.Material skyMaterial)
        {
            DrawSky(skyMaterial, MathF.Min(SkyRadius, far * 0.5f));
        }
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawTransparent();
        DrawParticles();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        RL.EndBlendMode();
        RL.EndMode3D();
        return filtered;
    }

    private void PrepareFrame(Camera camera, Matrix4x4 viewGame, float aspect)
    {
        Light? sun = Light.Sun;
        var sky = RenderSettings.Skybox as SkyMaterial;
        Vector3 ambient = Rgb(RenderSettings.AmbientColor) * RenderSettings.AmbientIntensity;
        if (sky != null)
        {
            ambient = Vector3.Lerp(ambient, Rgb(sky.AmbientColor) * RenderSettings.AmbientIntensity, 0.5f);
        }
        Rendering.Color fog = RenderSettings.EffectiveFogColor;
        _frame = new FrameState
        {
            Camera = camera,
            CameraPosition = camera.Transform.Position,
            CameraRight = camera.Transform.Right,
            CameraUp = camera.Transform.Up,
            Frustum = new Frustum(viewGame * camera.ProjectionMatrix(aspect)),
            SunDirection = sun != null ? Vector3.Normalize(sun.Direction) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)),
            SunColor = sun != null ? Rgb(sun.Color) * MathF.Max(0f, sun.Intensity) * (sky != null ? Rgb(sky.LightTint) : Vector3.One) : Vector3.Zero,
            AmbientSky = ambient,
            AmbientGround = ambient * 0.62f,
            Fog = new Vector4(fog.R, fog.G, fog.B, RenderSettings.Fog ? 1f : 0f),
            FogRange = new Vector2(RenderSettings.FogStart, MathF.Max(RenderSettings.FogEnd, RenderSettings.FogStart + 0.01f)),
            Shadows = Options.Shadows != ShadowQuality.Off && sun is { Shadows: true, ShadowStrength: > 0f },
            ShadowStrength = sun == null ? 0f : Math.Clamp(sun.ShadowStrength, 0f, 1f),
            Time = (float)Core.Time.UnscaledElapsed,
        };
    }

    private void SetFrameUniforms(RaylibShaderProgram p)
    {
        p.Set(p.ViewPos, RaylibFrame.ToGl(_frame.CameraPosition));
        p.Set(p.FogColor, _frame.Fog);
        p.Set(p.FogRange, _frame.FogRange);
        p.Set(p.SunDir, RaylibFrame.ToGl(_frame.SunDirection));
        p.Set(p.SunColor, _frame.SunColor);
        p.Set(p.AmbientSky, _frame.AmbientSky);
        p.Set(p.AmbientGround, _frame.AmbientGround);
        p.Set(p.Time, _frame.Time);
        bool shadows = _frame.Shadows && _shadow != null;
        p.Set(p.ShadowStrength, shadows ? _frame.ShadowStrength : 0f);
        if (shadows)
        {
            p.Set(p.LightVP, _shadow!.LightViewProjection);
            p.Set(p.ShadowRadius, ShadowFilterRadius / _shadow.Side);
            p.Set(p.NormalOffset, ShadowNormalOffset);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _batches.Dispose();
        _rigid.Reset();
        _gpu.Dispose();
        _shadow?.Dispose();
        _lit?.Dispose();
        _water?.Dispose();
        _sky?.Dispose();
        _starrySky?.Dispose();
        _clouds.Dispose();
        if (_loaded)
        {
            // Its only texture is raylib's default one, which unloading the material leaves alone.
            RL.UnloadMaterial(_depth);
            _depth = default;
        }
        _backdrop.Dispose();
        _edges.Dispose();
        _loaded = false;
    }

    private static Vector3 Rgb(Rendering.Color c) => new(c.R, c.G, c.B);

    private static Raylib_cs.Color ToRl(Rendering.Color c) =>
        new((byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));
}
