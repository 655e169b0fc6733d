namespace Mistorb.Engine.Rendering;

/// <summary>
/// The drawable components of a host that are enabled on active objects, kept by the components
/// themselves (enable adds, disable and destroy remove), so the renderer never walks the hierarchy.
/// </summary>
public sealed class RenderRegistry
{
    internal RenderRegistry()
    {
    }

    internal List<Camera> Cameras { get; } = [];

    internal List<MeshRenderer> Renderers { get; } = [];

    internal List<Light> Lights { get; } = [];

    internal List<ParticleSystem> ParticleSystems { get; } = [];

    internal List<WaterSurface> Waters { get; } = [];

    /// <summary>Bumped when the set of static renderers (or what they draw) changes, so the
    /// renderer rebuilds its merged batches.</summary>
    public int StaticVersion { get; private set; }

    internal void StaticChanged() => StaticVersion++;

    internal static void Add<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    /// <summary>Moves every playing particle system on by <paramref name="dt"/> scaled seconds (a
    /// paused game freezes its effects).</summary>
    internal void SimulateParticles(float dt)
    {
        List<ParticleSystem> systems = ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].Simulate(dt);
        }
    }
}
