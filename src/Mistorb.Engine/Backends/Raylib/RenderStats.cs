namespace Mistorb.Engine.Backends.Raylib;

/// <summary>What the renderer did in its last frame.</summary>
public readonly record struct RenderStats(
    int Cameras,
    int DrawCalls,
    int Triangles,
    int Culled,
    int StaticBatches,
    int Particles,
    double Milliseconds);
