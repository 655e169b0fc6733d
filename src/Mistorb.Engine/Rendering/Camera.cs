using System.Numerics;
using Mistorb.Engine.Core;

namespace Mistorb.Engine.Rendering;

/// <summary>
/// Looks at the scene from its object along the object's forward (+z), up its up (+y). Enabled
/// cameras draw in order of <see cref="Depth"/>, lowest first.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public float Depth { get; set; }

    /// <summary>Width over height of the picture; the renderer sets it from the window every frame.</summary>
    public float Aspect { get; set; } = 9f / 16f;

    /// <summary>The enabled camera that draws first (lowest depth), or null.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            IReadOnlyList<Camera> all = All;
            for (int i = 0; i < all.Count; i++)
            {
                Camera c = all[i];
                if (best == null || c.Depth < best.Depth)
                {
                    best = c;
                }
            }
            return best;
        }
    }

    /// <summary>Enabled cameras on active objects, in registration order.</summary>
    public static IReadOnlyList<Camera> All => (IReadOnlyList<Camera>?)GameHost.CurrentOrNull?.Render.Cameras ?? [];

    /// <summary>World to camera space: x right, y up, z the distance in front (scale ignored).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(pose, out Matrix4x4 view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to clip space (depth 0 at the near plane, w at the far one).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(
            Math.Clamp(FieldOfView, 1f, 179f) * MathUtil.Deg2Rad,
            aspect > 0f ? aspect : 1f,
            MathF.Max(NearClip, 1e-3f),
            MathF.Max(FarClip, NearClip + 1e-2f));

    public Frustum Frustum => new(ViewMatrix * ProjectionMatrix(Aspect));

    /// <summary>A world point on the picture: x, y in 0 … 1 from the bottom left, z its distance
    /// in front of the camera (negative behind).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix(Aspect));
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        Vector3 local = Vector3.Transform(world, ViewMatrix);
        return new Vector3((clip.X / w * 0.5f) + 0.5f, (clip.Y / w * 0.5f) + 0.5f, local.Z);
    }

    /// <summary>The ray from the camera through a point of the picture (0 … 1 from the bottom left).</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 viewport)
    {
        float tan = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathUtil.Deg2Rad * 0.5f);
        var local = new Vector3(((viewport.X * 2f) - 1f) * tan * Aspect, ((viewport.Y * 2f) - 1f) * tan, 1f);
        Vector3 dir = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return (Transform.Position, dir);
    }

    protected internal override void OnEnable() => RenderRegistry.Add(Owner.Host.Render.Cameras, this);

    protected internal override void OnDisable() => Owner.Host.Render.Cameras.Remove(this);
}
