using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>
/// The sun's depth picture of a square around what the camera looks at: an orthographic view
/// along the light that moves with the camera in whole texels (so shadow edges do not crawl).
/// </summary>
internal sealed class RaylibShadowMap : IDisposable
{
    /// <summary>Half the depth of the box along the light, in metres.</summary>
    private const float DepthRange = 40f;

    private RenderTexture2D _target;
    private Matrix4x4 _viewGl;
    private Matrix4x4 _projectionGl;

    public RaylibShadowMap(int size)
    {
        Size = size;
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadTexture(depth);
            Rlgl.UnloadFramebuffer(fbo);
            throw new InvalidOperationException("The shadow map's frame buffer is not complete on this graphics driver.");
        }
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new Raylib_cs.Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1 },
        };
    }

    public int Size { get; }

    public uint DepthTexture => _target.Depth.Id;

    /// <summary>Drawing-frame world to light clip space (row-vector convention).</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>The light's box in the game frame, for picking the shadow casters.</summary>
    public Frustum Frustum { get; private set; }

    /// <summary>World size of one texel, in metres.</summary>
    public float TexelWorld { get; private set; }

    /// <summary>Places the box: <paramref name="side"/> metres square around <paramref name="focus"/>,
    /// looking along <paramref name="lightDirection"/> (game frame).</summary>
    public void Place(Vector3 focus, Vector3 lightDirection, float side)
    {
        Vector3 dir = lightDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(lightDirection) : -Vector3.UnitY;
        Vector3 up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Quaternion rotation = MathUtil.LookRotation(dir, up);
        Matrix4x4 rot = Matrix4x4.CreateFromQuaternion(rotation);
        Matrix4x4.Invert(rot, out Matrix4x4 toLight);
        TexelWorld = side / Size;
        // Snap the centre to the texel grid in light space.
        Vector3 c = Vector3.Transform(focus, toLight);
        c.X = MathF.Round(c.X / TexelWorld) * TexelWorld;
        c.Y = MathF.Round(c.Y / TexelWorld) * TexelWorld;
        Vector3 centre = Vector3.Transform(c, rot);
        Matrix4x4 pose = rot * Matrix4x4.CreateTranslation(centre);
        Matrix4x4.Invert(pose, out Matrix4x4 viewGame);
        float half = side * 0.5f;
        Frustum = new Frustum(viewGame * Matrix4x4.CreateOrthographicOffCenterLeftHanded(-half, half, -half, half, -DepthRange, DepthRange));
        _viewGl = RaylibFrame.View(viewGame);
        _projectionGl = RaylibFrame.Orthographic(-half, half, -half, half, -DepthRange, DepthRange);
        LightViewProjection = _viewGl * _projectionGl;
    }

    /// <summary>Starts drawing depth from the light; every draw until <see cref="End"/> lands in the map.</summary>
    public void Begin()
    {
        RL.BeginTextureMode(_target);
        // Clearing honours the depth mask, so open it first.
        Rlgl.EnableDepthMask();
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_projectionGl));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_viewGl));
        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        RL.EndTextureMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            Rlgl.UnloadTexture(_target.Depth.Id);
            Rlgl.UnloadFramebuffer(_target.Id);
            _target = default;
        }
    }
}
