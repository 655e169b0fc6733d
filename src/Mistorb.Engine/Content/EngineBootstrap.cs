using Mistorb.Engine.Content.Bundles;
using Mistorb.Engine.Core;
using Mistorb.Engine.Ui;

namespace Mistorb.Engine.Content;

/// <summary>
/// Teaches the content readers everything the engine itself brings: its component types, the
/// decoders of its file types and the extra node keys of prefab and scene files ("rect"). It runs
/// once per process, when the first host starts or when a reader is first asked something without
/// a host (a tool reading resources), so the first file read knows all of it whatever was used
/// before. Layers above add their component assemblies with <see cref="ComponentRegistry.RegisterAssembly"/>.
/// </summary>
public static class EngineBootstrap
{
    private static readonly Lazy<bool> s_done = new(RegisterAll, LazyThreadSafetyMode.ExecutionAndPublication);

    public static void Run() => _ = s_done.Value;

    // Only the registries' write paths here: their read paths call Run.
    private static bool RegisterAll()
    {
        ComponentRegistry.RegisterAssembly(typeof(Component).Assembly);
        AssetTypes.RegisterBuiltIns();
        AssetTypes.Register(BundleManifest.Decoder);
        UiContent.Register();
        return true;
    }
}
