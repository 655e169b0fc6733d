namespace Mistorb.Engine.Rendering;

/// <summary>
/// The drawable components that are enabled on active objects, kept by the components themselves
/// (enable adds, disable and destroy remove), so the renderer never walks the hierarchy.
/// </summary>
internal static class RenderRegistry
{
    static RenderRegistry() => StaticState.Register(Reset);

    public static List<Camera> Cameras { get; } = [];

    public static List<MeshRenderer> Renderers { get; } = [];

    public static List<Light> Lights { get; } = [];

    public static List<ParticleSystem> ParticleSystems { get; } = [];

    public static List<WaterSurface> Waters { get; } = [];

    /// <summary>Bumped when the set of static renderers (or what they draw) changes, so the
    /// renderer rebuilds its merged batches.</summary>
    public static int StaticVersion { get; private set; }

    public static void StaticChanged() => StaticVersion++;

    public static void Add<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    private static void Reset()
    {
        Cameras.Clear();
        Renderers.Clear();
        Lights.Clear();
        ParticleSystems.Clear();
        Waters.Clear();
        StaticVersion++;
    }
}
