/*
 * Packs content into a temporary directory and reads the files back through the engine's own
 * loader, so the writing and the reading side check each other. One test packs the whole game; the
 * others use a small chain of three bundles whose result can be predicted exactly. Loaded bundles
 * stay registered until they are unloaded, so ManifestOf releases its bundle at once and Dispose
 * clears whatever a test left loaded before deleting the directory.
 */
using System.Text;
using Mistorb.Content.Audio;
using Mistorb.Content.Packing;
using Mistorb.Engine.Audio;
using Mistorb.Engine.Content;
using Mistorb.Engine.Content.Bundles;

namespace Mistorb.Content.Tests.Packing;

/// <summary>Loading packed bundles registers their names process-wide: these tests run one by one.</summary>
[CollectionDefinition("Packing", DisableParallelization = true)]
public sealed class PackingCollection;

[Collection("Packing")]
public sealed class BundlePackerTests : IDisposable
{
    /// <summary>
    /// The order matters: it is compared as a sequence with the written files and with the
    /// manifest's own list.
    /// </summary>
    private static readonly string[] s_gameBundles = ["levels", "balls", "skybox", "effect", "music"];

    /// <summary>
    /// xUnit constructs the class anew for each test, so no two share a directory. It is only named
    /// here, not created, which lets a test see whether a pack wrote anything.
    /// </summary>
    private readonly string _out = Path.Combine(Path.GetTempPath(), "mistorb-pack-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests leave bundles loaded, and the registry outlives this instance, so it is
        // emptied for the next test.
        ContentBundles.UnloadAll();
        try
        {
            // When the pack was refused the directory does not exist; the
            // DirectoryNotFoundException this raises is an IOException and is swallowed below.
            Directory.Delete(_out, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Reads the manifest out of a main bundle file and lets the bundle go again.</summary>
    private static BundleManifest ManifestOf(string mainBundle)
    {
        ContentBundle main = ContentBundles.LoadFromFile(mainBundle);
        try
        {
            return main.LoadAsset<BundleManifest>(BundleFormat.ManifestAssetName)!;
        }
        finally
        {
            main.Unload();
        }
    }

    /// <summary>
    /// Builds a chain: levels needs balls, balls needs effect, effect needs nothing. Only the bytes
    /// of Level1 vary with the argument, so two calls with the same text describe the same content.
    /// </summary>
    private static ContentSources Sources(string levelText = "level one") => new ContentSources()
        .Declare("levels", "balls")
        .Add("levels", "Level1", () => Encoding.UTF8.GetBytes(levelText), ".txt")
        .Declare("balls", "effect")
        .Declare("effect");

    [Fact]
    public void The_game_pack_has_every_main_bundle_with_a_manifest_listing_all_five_bundles()
    {
        PackResult result = BundlePacker.Pack(GameContentSources.Create(), _out);

        // Content bundles come first, in declaration order, then one main bundle per platform: 5 +
        // 3 = 8 files.
        Assert.Equal([.. s_gameBundles, "StandaloneWindows64", "Android", "WebGL"], result.Written);
        foreach (string main in BundlePacker.MainBundleNames)
        {
            Assert.Equal(s_gameBundles, ManifestOf(Path.Combine(_out, main)).GetAllAssetBundles());
        }
        foreach (string name in s_gameBundles)
        {
            ContentBundle bundle = ContentBundles.LoadFromFile(Path.Combine(_out, name));
            Assert.Equal(name, bundle.Name);
            if (name == "music")
            {
                // Every synthesised clip, playable as it comes out of the bundle.
                Assert.Equal(SoundBank.Names, bundle.AssetNames);
                AudioClip click = bundle.LoadAsset<AudioClip>(SoundBank.Names[1])!;
                Assert.Equal(SoundBank.Build(SoundBank.Names[1]).Samples, click.Samples);
            }
            bundle.Unload();
        }
    }

    [Fact]
    public void Registered_assets_and_dependencies_reach_the_bundles_and_the_manifest()
    {
        BundlePacker.Pack(Sources(), _out);

        // The manifest follows the chain to its end and puts the deepest dependency first, while
        // the bundle itself, checked below, lists only its direct one.
        Assert.Equal(["effect", "balls"], ManifestOf(Path.Combine(_out, "StandaloneWindows64")).GetAllDependencies("levels"));
        ContentBundle levels = ContentBundles.LoadFromFile(Path.Combine(_out, "levels"));
        Assert.Equal("level one", levels.LoadAsset<TextAsset>("Level1")!.Text);
        Assert.Equal(["balls"], levels.Dependencies);
    }

    [Fact]
    public void A_second_pack_without_changes_writes_nothing_and_a_change_rewrites_only_its_bundle()
    {
        BundlePacker.Pack(Sources(), _out);
        Dictionary<string, DateTime> stamps = Directory.GetFiles(_out).ToDictionary(f => f, File.GetLastWriteTimeUtc);
        foreach (string f in stamps.Keys)
        {
            // An old date makes any rewrite visible, even one within the file system's time
            // resolution.
            File.SetLastWriteTimeUtc(f, new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        }

        PackResult again = BundlePacker.Pack(Sources(), _out);

        Assert.Empty(again.Written);
        // Three content bundles and three main bundles.
        Assert.Equal(6, again.Unchanged.Count);
        Assert.All(Directory.GetFiles(_out), f => Assert.Equal(2001, File.GetLastWriteTimeUtc(f).Year));

        PackResult changed = BundlePacker.Pack(Sources("level one, longer"), _out);
        // The names and dependencies are the same, so the main bundles are left alone although the
        // level's bytes changed.
        Assert.Equal(["levels"], changed.Written);
    }

    [Fact]
    public void A_damaged_bundle_in_the_output_is_written_again()
    {
        BundlePacker.Pack(Sources(), _out);
        // The sources stay the same, so only the state of the file on disk can cause the rewrite.
        File.WriteAllBytes(Path.Combine(_out, "balls"), [1, 2, 3]);

        Assert.Equal(["balls"], BundlePacker.Pack(Sources(), _out).Written);
        Assert.Equal("balls", ContentBundles.LoadFromFile(Path.Combine(_out, "balls")).Name);
    }

    [Fact]
    public void Bad_sources_stop_the_pack_before_anything_is_written()
    {
        // No bundle called sounds is declared, so this dependency leads nowhere.
        ContentSources unknown = Sources().Declare("music", "sounds");
        Assert.Throws<ContentException>(() => BundlePacker.Pack(unknown, _out));
        // Closes the loop levels, balls, effect, levels.
        ContentSources cycle = Sources().Declare("effect", "levels");
        Assert.Throws<ContentException>(() => BundlePacker.Pack(cycle, _out));
        // WebGL is the name of a main bundle, so a content bundle may not take it; this is
        // reported as an argument error.
        ContentSources mainName = new ContentSources().Declare("WebGL");
        Assert.Throws<ArgumentException>(() => BundlePacker.Pack(mainName, _out));

        Assert.False(Directory.Exists(_out));
    }
}
