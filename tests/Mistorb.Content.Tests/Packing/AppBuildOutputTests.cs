using Mistorb.Content.Packing;
using Mistorb.Engine.Content.Bundles;

namespace Mistorb.Content.Tests.Packing;

/// <summary>The app's normal build packs the bundles next to the program, so a plain `dotnet run`
/// finds them. This project references the app, so the app's build has run before these tests.</summary>
[Collection("Packing")]
public sealed class AppBuildOutputTests
{
    /// <summary>The app's output folder of the same configuration and framework as this test's.</summary>
    private static string AppOutput()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name;
        string configuration = here.Parent!.Name;
        for (DirectoryInfo? d = here; d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Mistorb.sln")))
            {
                return Path.Combine(d.FullName, "src", "Mistorb.App", "bin", configuration, framework);
            }
        }
        throw new DirectoryNotFoundException("The repository root (Mistorb.sln) is not above " + here.FullName);
    }

    [Fact]
    public void The_app_output_holds_the_packed_main_bundle_and_every_bundle_it_lists()
    {
        string bundles = Path.Combine(AppOutput(), "Bundles");
        string main = Path.Combine(bundles, "StandaloneWindows64");
        Assert.True(File.Exists(main), "no packed main bundle at " + main);

        ContentBundle bundle = ContentBundles.LoadFromFile(main);
        try
        {
            BundleManifest manifest = bundle.LoadAsset<BundleManifest>(BundleFormat.ManifestAssetName)!;
            string[] listed = manifest.GetAllAssetBundles();
            Assert.Equal(GameContentSources.Create().Bundles.Select(b => b.Name), listed);
            Assert.All(listed, name => Assert.Equal(name, ContentBundles.TryReadIndex(Path.Combine(bundles, name))?.Name));
        }
        finally
        {
            bundle.Unload();
        }
    }
}
