/*
 * Draws live particles in two passes over the same list of systems, each skipping the systems that
 * belong to the other and the empty ones. Cubes are drawn at the end of DrawOpaque through
 * DrawSurface, so they write depth and take light and shadow. Dots and squares come after the
 * blended meshes, when DrawCamera has turned blending on and depth writes off. Both passes read
 * the camera from _frame and add to the frame's counters.
 */
using System.Numerics;
using Mistorb.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>Particles: camera-facing dots and squares through raylib's batch (one draw call per
/// system), lit cubes as meshes.</summary>
public sealed partial class RaylibRenderer
{
    private void DrawParticleCubes()
    {
        List<ParticleSystem> systems = _registry.ParticleSystems;
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem ps = systems[s];
            if (ps.Look != ParticleLook.Cube || ps.ParticleCount == 0)
            {
                continue;
            }
            RaylibGpuMesh cube = _gpu.Mesh(_cubeMesh!);
            ReadOnlySpan<Particle> particles = ps.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly Particle p = ref particles[i];
                float size = ps.SizeOf(p);
                // Each piece tumbles about its own fixed axis, picked from its spin.
                Vector3 axis = Vector3.Normalize(new Vector3(0.3f + (p.Spin * 0.01f), 1f, 0.5f - (p.Spin * 0.007f)));
                // Scale, then turn, then move: in this row-vector order the cube spins about its
                // own centre before it is placed.
                Matrix4x4 world = Matrix4x4.CreateScale(size) *
                    Matrix4x4.CreateFromAxisAngle(axis, p.Rotation * Core.MathUtil.Deg2Rad) *
                    Matrix4x4.CreateTranslation(p.Position);
                DrawSurface(cube, world, _fallback, ps.ColorOf(p), receiveShadows: true);
            }
            _particles += particles.Length;
        }
    }

    private void DrawParticles()
    {
        List<ParticleSystem> systems = _registry.ParticleSystems;
        bool any = false;
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem ps = systems[s];
            if (ps.Look == ParticleLook.Cube || ps.ParticleCount == 0)
            {
                continue;
            }
            if (!any)
            {
                any = true;
                // Earlier meshes leave either front or back culling set, which could drop the
                // quads, so culling is off for the whole pass.
                Rlgl.DisableBackfaceCulling();
            }
            RL.BeginBlendMode(ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
            uint texture = _gpu.Texture(ps.Look == ParticleLook.Square ? _square : _dot);
            Vector3 right = RaylibFrame.ToGl(_frame.CameraRight);
            Vector3 up = RaylibFrame.ToGl(_frame.CameraUp);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            ReadOnlySpan<Particle> particles = ps.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly Particle p = ref particles[i];
                // Corners lie at the centre plus or minus r and u, so a size of 0.4 gives offsets
                // of 0.2.
                float half = ps.SizeOf(p) * 0.5f;
                Rendering.Color c = ps.ColorOf(p);
                float a = p.Rotation * Core.MathUtil.Deg2Rad;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                // Turns the camera's right and up within the screen plane: at 90 degrees r points
                // along up and u along minus right.
                Vector3 r = ((right * cos) + (up * sin)) * half;
                Vector3 u = ((up * cos) - (right * sin)) * half;
                Vector3 centre = RaylibFrame.ToGl(p.Position);
                Rlgl.Color4f(c.R, c.G, c.B, c.A);
                Corner(centre - r + u, 0f, 0f);
                Corner(centre - r - u, 0f, 1f);
                Corner(centre + r - u, 1f, 1f);
                Corner(centre + r + u, 1f, 0f);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            _particles += particles.Length;
        }
        if (any)
        {
            // The quads are only queued until here, so they must be sent before culling comes back
            // on.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            _drawCalls++;
        }
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        // The texture coordinate has to come first: rlgl attaches the current one to the next
        // vertex.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
