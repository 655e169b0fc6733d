using System.Numerics;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>
/// The drawing frame. The game's frame is left-handed (x right, y up, z forward); OpenGL's is
/// right-handed, so drawing mirrors z: world matrices are followed by <see cref="Mirror"/>, views
/// are conjugated by it, and triangles that face the camera come out clockwise (the renderer culls
/// the other side). All matrices here are row-vector (System.Numerics) ones.
/// </summary>
internal static class RaylibFrame
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>Game-frame world matrix to drawing-frame world matrix.</summary>
    public static Matrix4x4 Model(Matrix4x4 world) => world * Mirror;

    /// <summary>Game-frame view (world to camera, z forward) to drawing-frame view (z backward).</summary>
    public static Matrix4x4 View(Matrix4x4 viewGame) => Mirror * viewGame * Mirror;

    /// <summary>OpenGL perspective (depth −1 … 1), vertical field of view in radians.</summary>
    public static Matrix4x4 Perspective(float fovY, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovY * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    public static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far) =>
        new(
            2f / (right - left), 0, 0, 0,
            0, 2f / (top - bottom), 0, 0,
            0, 0, -2f / (far - near), 0,
            -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1);
}
