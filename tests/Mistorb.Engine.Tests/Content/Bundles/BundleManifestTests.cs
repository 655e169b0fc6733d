/*
 * Tests how a BundleManifest orders dependencies, refuses cycles and malformed JSON, and survives
 * a trip through a bundle. The ordering and cycle tests build manifests in memory with Make, whose
 * constructor call already checks for cycles, while the malformed cases go through
 * BundleManifest.Parse. The round trip writes a manifest as an asset, loads the bundle from bytes
 * and reads it back by type.
 */
using Mistorb.Engine.Content;
using Mistorb.Engine.Content.Bundles;

namespace Mistorb.Engine.Tests.Content.Bundles;

[Collection("Game")]
public sealed class BundleManifestTests
{
    /// <summary>
    /// Passes the pairs on as a list, so the order of the arguments is the order GetAllAssetBundles
    /// must report.
    /// </summary>
    private static BundleManifest Make(params (string Name, string[] Deps)[] bundles) =>
        new([.. bundles.Select(b => new KeyValuePair<string, IReadOnlyList<string>>(b.Name, b.Deps))]);

    [Fact]
    public void All_dependencies_come_at_every_level_once_each_and_before_whatever_needs_them()
    {
        // levels → balls → effect, levels → skybox → effect, music alone.
        BundleManifest manifest = Make(
            ("levels", ["balls", "skybox"]),
            ("balls", ["effect"]),
            ("skybox", ["effect"]),
            ("effect", []),
            ("music", []));

        Assert.Equal(["levels", "balls", "skybox", "effect", "music"], manifest.GetAllAssetBundles());
        // Dependencies come out before their users: balls needs effect, so effect is first, then
        // balls, then skybox, whose effect is already listed. The bundle asked about is not part
        // of its own result.
        Assert.Equal(["effect", "balls", "skybox"], manifest.GetAllDependencies("levels"));
        Assert.Equal(["balls", "skybox"], manifest.GetDirectDependencies("levels"));
        Assert.Equal(["effect"], manifest.GetAllDependencies("balls"));
        Assert.Empty(manifest.GetAllDependencies("music"));
        // An unknown name gives an empty result, just like a bundle without dependencies.
        Assert.Empty(manifest.GetAllDependencies("not-listed"));
    }

    [Fact]
    public void The_manifest_travels_in_a_main_bundle_as_its_own_asset_type()
    {
        BundleManifest manifest = Make(("levels", ["balls"]), ("balls", []));
        byte[] main = new BundleWriter("StandaloneWindows64")
            .AddAsset(BundleFormat.ManifestAssetName, BundleFormat.ManifestExtension, manifest.ToJson())
            .ToBytes();

        ContentBundle bundle = ContentBundles.LoadFromMemory(main, "main");
        try
        {
            // The name is spelled out here, so changing BundleFormat.ManifestAssetName makes this
            // lookup return null and the test fail.
            BundleManifest read = bundle.LoadAsset<BundleManifest>("AssetBundleManifest")!;
            Assert.Equal(["levels", "balls"], read.GetAllAssetBundles());
            Assert.Equal(["balls"], read.GetAllDependencies("levels"));
        }
        finally
        {
            // Registration is static and this class has no Dispose, so the bundle is unloaded here
            // even when an assertion fails; otherwise its name would stay taken for later tests.
            bundle.Unload();
        }
    }

    [Theory]
    [InlineData("a", "a -> a")]
    [InlineData("b", "a -> b -> c -> a")]
    public void A_dependency_cycle_is_rejected_and_the_message_shows_it(string cycleVia, string expected)
    {
        // The exception comes from building the manifest, before any dependency is asked for.
        ContentException e = Assert.Throws<ContentException>(() => cycleVia == "a"
            ? Make(("a", ["a"]))
            : Make(("a", ["b"]), ("b", ["c"]), ("c", ["a"])));
        // The message repeats the starting name to close the loop, as in "a -> b -> c -> a".
        Assert.Contains("cycle: " + expected, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{ "bundles": { "levels": ["balls"] } }""", "does not list")]
    [InlineData("""{ "bundles": { "levels": "balls" } }""", "array of names")]
    [InlineData("""{ "levels": [] }""", "\"bundles\"")]
    [InlineData("""{ "bundles": """, "not valid JSON")]
    public void A_broken_manifest_file_says_what_is_wrong_and_where(string json, string expected)
    {
        // The second argument is only a label for messages and must lead the error. In the first
        // case levels needs balls, which has no entry of its own.
        ContentException e = Assert.Throws<ContentException>(() => BundleManifest.Parse(System.Text.Encoding.UTF8.GetBytes(json), "main.manifest"));
        Assert.StartsWith("main.manifest: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }
}
