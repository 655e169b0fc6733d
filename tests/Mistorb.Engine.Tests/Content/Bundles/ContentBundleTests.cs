/*
 * Tests synchronous bundle loading end to end: writing, registering, decoding by type, reading
 * entries on demand, unloading and content hashes. Bundles come from BundleFixture or a
 * BundleWriter and are opened through the static ContentBundles, either from a file in a temporary
 * folder or from bytes in memory. For the damage cases, Damaged turns a good sample into one
 * spoiled variant, using Zip to assemble archives by hand that the real writer would not produce.
 * A loaded bundle keeps its name taken until it is unloaded, so tests that reload a name must
 * unload first.
 */
using System.IO.Compression;
using System.Text;
using Mistorb.Engine.Audio;
using Mistorb.Engine.Content;
using Mistorb.Engine.Content.Bundles;
using Mistorb.Engine.Core;
using Mistorb.Engine.Testing;

namespace Mistorb.Engine.Tests.Content.Bundles;

/// <summary>
/// Holds no data; its runtime type alone tells which decoder ran.
/// </summary>
public sealed class PlainShade;

/// <summary>
/// Shares its file extension with PlainShade, so the extension cannot decide between the two.
/// </summary>
public sealed class GlowShade;

/// <summary>
/// Selects how Damaged spoils the sample bundle. A new value needs its own case there, or it falls
/// into the default branch and merely repeats AssetEntryMissing, and it needs an InlineData line to
/// be run.
/// </summary>
public enum Damage
{
    FlippedByteInEntry,
    CutInHalf,
    CutBeforeDirectory,
    Empty,
    NotAZip,
    NoIndex,
    IndexNotJson,
    NewerFormatVersion,
    AssetEntryMissing,
}

[Collection("Game")]
public sealed class ContentBundleTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly HeadlessGame _game = new();

    public void Dispose()
    {
        _game.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_written_bundle_loads_back_with_every_asset_decoded_by_its_type()
    {
        string path = BundleFixture.Write(_folder, BundleFixture.Sample());

        ContentBundle bundle = ContentBundles.LoadFromFile(path);

        Assert.Equal("balls", bundle.Name);
        Assert.Equal(path, bundle.Source);
        // Assets are known by name without their extension: "Ball", not "Ball.prefab".
        Assert.Equal(["Ball", "click", "notes"], bundle.AssetNames);
        Assert.Equal(["effect"], bundle.Dependencies);
        Assert.True(bundle.Contains("click"));
        // Names are case-sensitive.
        Assert.False(bundle.Contains("Click"));

        AudioClip clip = bundle.LoadAsset<AudioClip>("click")!;
        Assert.Equal(BundleFixture.Click.Samples, clip.Samples);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal("roll on", bundle.LoadAsset<TextAsset>("notes")!.Text);
        Assert.IsType<Prefab>(bundle.LoadAsset("Ball"));     // untyped: the asset's own type
        Assert.Same(bundle.LoadAsset<Prefab>("Ball"), bundle.LoadAsset<Prefab>("Ball"));  // decoded once

        // Absent names and mismatched types are "no such asset", not errors.
        Assert.Null(bundle.LoadAsset<Prefab>("click"));
        Assert.Null(bundle.LoadAsset<Prefab>("missing"));

        SceneObject a = bundle.LoadAsset<Prefab>("Ball")!.Instantiate();
        SceneObject b = bundle.LoadAsset<Prefab>("Ball")!.Instantiate();
        Assert.NotSame(a, b);
        // Instantiating builds the whole tree anew, children included, although both calls start
        // from the same cached Prefab.
        Assert.NotSame(a.Find("Body"), b.Find("Body"));
    }

    [Fact]
    public void Types_that_share_an_extension_each_decode_with_their_own_decoder()
    {
        // Both decoders claim ".shade" and ignore the bytes, so only the requested type can steer
        // the choice.
        AssetTypes.Register(new AssetDecoder(typeof(PlainShade), [".shade"], static (n, b, s) => new PlainShade()));
        AssetTypes.Register(new AssetDecoder(typeof(GlowShade), [".shade"], static (n, b, s) => new GlowShade()));
        ContentBundle bundle = ContentBundles.LoadFromMemory(
            new BundleWriter("shades").AddAsset("sky", ".shade", [1]).ToBytes(), "shades");

        Assert.IsType<GlowShade>(bundle.LoadAsset<GlowShade>("sky"));
        Assert.IsType<PlainShade>(bundle.LoadAsset<PlainShade>("sky"));
        // With no type given, either decoder would satisfy this; the test only requires that one
        // of them is used.
        Assert.NotNull(bundle.LoadAsset("sky"));
    }

    [Fact]
    public void Loading_from_memory_names_the_source_and_the_bytes_need_no_file()
    {
        // The second argument is a label kept as Source; nothing is fetched from it.
        ContentBundle bundle = ContentBundles.LoadFromMemory(BundleFixture.Sample().ToBytes(), "http://127.0.0.1/balls");
        Assert.Equal("http://127.0.0.1/balls", bundle.Source);
        Assert.Equal("roll on", bundle.LoadAsset<TextAsset>("notes")!.Text);
    }

    [Theory]
    [InlineData(Damage.FlippedByteInEntry)]
    [InlineData(Damage.CutInHalf)]
    [InlineData(Damage.CutBeforeDirectory)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.NotAZip)]
    [InlineData(Damage.NoIndex)]
    [InlineData(Damage.IndexNotJson)]
    [InlineData(Damage.NewerFormatVersion)]
    [InlineData(Damage.AssetEntryMissing)]
    public void A_damaged_bundle_is_a_content_error_naming_the_file_and_is_not_registered(Damage damage)
    {
        // The file and the sample inside it are both called "balls", so the IsLoaded check below
        // asks for the name a successful load would have taken.
        string path = _folder["balls"];
        File.WriteAllBytes(path, Damaged(damage));

        ContentException e = Assert.Throws<ContentException>(() => ContentBundles.LoadFromFile(path));

        Assert.Contains(path, e.Message, StringComparison.Ordinal);
        Assert.False(ContentBundles.IsLoaded("balls"));
        Assert.Empty(ContentBundles.Loaded);
    }

    [Fact]
    public void A_missing_file_is_a_content_error_naming_it()
    {
        string path = _folder["nothing-here"];
        ContentException e = Assert.Throws<ContentException>(() => ContentBundles.LoadFromFile(path));
        Assert.Contains(path, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_name_loads_once_until_unloaded_and_taken_assets_outlive_the_unload()
    {
        string path = BundleFixture.Write(_folder, BundleFixture.Sample());
        ContentBundle first = ContentBundles.LoadFromFile(path);
        AudioClip clip = first.LoadAsset<AudioClip>("click")!;

        Assert.True(ContentBundles.IsLoaded("balls"));
        InvalidOperationException twice = Assert.Throws<InvalidOperationException>(() => ContentBundles.LoadFromFile(path));
        Assert.Contains("already loaded", twice.Message, StringComparison.Ordinal);

        first.Unload();
        // A second Unload is allowed and does nothing.
        first.Unload();
        Assert.False(ContentBundles.IsLoaded("balls"));
        Assert.True(first.IsUnloaded);
        // The bundle object refuses loads after unloading, even for an asset it had already
        // decoded.
        Assert.Throws<InvalidOperationException>(() => first.LoadAsset<AudioClip>("click"));
        Assert.Equal(BundleFixture.Click.Samples, clip.Samples);

        // Unloading has freed the name, so the same file loads again, as a new bundle object.
        ContentBundle again = ContentBundles.LoadFromFile(path);
        Assert.NotSame(first, again);
        Assert.Same(again, Assert.Single(ContentBundles.Loaded));
    }

    [Fact]
    public void Assets_are_read_from_the_file_when_asked_for_so_a_file_changed_or_gone_since_the_load_is_a_content_error()
    {
        string path = BundleFixture.Write(_folder, BundleFixture.Sample());
        ContentBundle bundle = ContentBundles.LoadFromFile(path);
        // Only Ball is decoded before the file is replaced; click and notes have not been read
        // yet.
        Prefab ball = bundle.LoadAsset<Prefab>("Ball")!;

        // The same click, other notes: what did not change still reads.
        new BundleWriter("balls")
            .AddAsset("Ball", ".prefab", Encoding.UTF8.GetBytes(BundleFixture.BallPrefab))
            .AddAsset("click", ".wav", BundleFixture.Click.ToWav())
            .AddAsset("notes", ".txt", "roll off"u8.ToArray())
            .WriteTo(path);
        // This is the first read of click, so it comes from the rewritten file and passes because
        // its content is the same.
        Assert.Equal(BundleFixture.Click.Samples, bundle.LoadAsset<AudioClip>("click")!.Samples);
        // The notes entry is now "roll off", 8 bytes where the loaded bundle had 7. The mismatch
        // throws; the new text is not returned.
        ContentException changed = Assert.Throws<ContentException>(() => bundle.LoadAsset<TextAsset>("notes"));
        Assert.Contains(path, changed.Message, StringComparison.Ordinal);

        File.Delete(path);
        ContentException gone = Assert.Throws<ContentException>(() => bundle.LoadAsset<TextAsset>("notes"));
        Assert.Contains(path, gone.Message, StringComparison.Ordinal);
        // What was taken before stays usable.
        Assert.Same(ball, bundle.LoadAsset<Prefab>("Ball"));
        // The prefab needs nothing more from the deleted file to build its tree.
        Assert.NotNull(ball.Instantiate().Find("Body"));
    }

    [Fact]
    public void An_asset_whose_bytes_do_not_decode_names_the_bundle_and_the_entry()
    {
        string path = BundleFixture.Write(_folder, new BundleWriter("broken").AddAsset("Ball", ".prefab", "{ not json"u8.ToArray()));
        // Loading succeeds despite the bad prefab, because assets are decoded only when they are
        // asked for.
        ContentBundle bundle = ContentBundles.LoadFromFile(path);

        ContentException e = Assert.Throws<ContentException>(() => bundle.LoadAsset<Prefab>("Ball"));
        // The location is the bundle's path, a colon, then the entry's path inside the archive.
        Assert.Contains(path + ":assets/Ball.prefab", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_same_content_gives_the_same_hash_and_any_change_another()
    {
        string hash = BundleFixture.Sample().ComputeContentHash();
        // Two writers built separately agree, so the hash depends on content and not on the
        // instance.
        Assert.Equal(hash, BundleFixture.Sample().ComputeContentHash());
        // The loaded bundle must report the same hash that the writer computes.
        Assert.Equal(hash, ContentBundles.LoadFromMemory(BundleFixture.Sample().ToBytes(), "mem").ContentHash);

        // Each of these changes one thing: an extra asset, an extra dependency, then the bundle's
        // name.
        Assert.NotEqual(hash, BundleFixture.Sample().AddAsset("more", ".txt", [1]).ComputeContentHash());
        Assert.NotEqual(hash, BundleFixture.Sample().AddDependency("music").ComputeContentHash());
        Assert.NotEqual(hash, BundleFixture.Sample("other").ComputeContentHash());
        // Same name, same entry and same length; only the last byte differs, 2 against 3.
        Assert.NotEqual(
            new BundleWriter("x").AddAsset("a", ".txt", [1, 2]).ComputeContentHash(),
            new BundleWriter("x").AddAsset("a", ".txt", [1, 3]).ComputeContentHash());
    }

    /// <summary>
    /// Returns the bytes of a bundle spoiled in the given way. The two cuts shorten a real bundle,
    /// while the other cases build their own content, so that each archive is wrong in one chosen
    /// respect.
    /// </summary>
    private static byte[] Damaged(Damage damage)
    {
        // Stored, not deflated, so a flipped byte is still a readable archive whose checksum is wrong.
        byte[] good = BundleFixture.Sample().ToBytes();
        switch (damage)
        {
            case Damage.FlippedByteInEntry:
                // The index is the sample's own and the entries match it, so until the flip below
                // this is a complete bundle.
                byte[] stored = Zip(("bundle.json", BundleFixture.Sample().BuildIndex().ToJson()),
                    ("assets/Ball.prefab", Encoding.UTF8.GetBytes(BundleFixture.BallPrefab)),
                    ("assets/click.wav", BundleFixture.Click.ToWav()),
                    ("assets/notes.txt", "roll on"u8.ToArray()));
                // Finds the notes text as plain bytes, which works only because Zip stores its
                // entries uncompressed.
                int at = IndexOf(stored, "roll on"u8.ToArray());
                // Flips one bit: 'r' (0x72) becomes 'R' (0x52). The length stays the same, so only
                // a check of the content can notice.
                stored[at] ^= 0x20;
                return stored;
            case Damage.CutInHalf:
                return good[..(good.Length / 2)];
            case Damage.CutBeforeDirectory:
                // A ZIP without an archive comment ends in a 22-byte end record, so dropping 30
                // bytes removes that record and the last 8 bytes of the directory before it. The
                // entries' own data stays whole.
                return good[..^30];
            case Damage.Empty:
                return [];
            case Damage.NotAZip:
                // Non-empty bytes with no ZIP structure at all, such as an error page saved in
                // place of the download.
                return "<html><body>502 Bad Gateway</body></html>"u8.ToArray();
            case Damage.NoIndex:
                // A readable archive with an asset but no bundle.json.
                return Zip(("assets/notes.txt", "roll on"u8.ToArray()));
            case Damage.IndexNotJson:
                return Zip(("bundle.json", "{ name: "u8.ToArray()));
            case Damage.NewerFormatVersion:
                // The index parses as JSON, so the refusal has to come from what it says and not
                // from its syntax.
                return Zip(("bundle.json", """{ "formatVersion": 2, "name": "balls", "assets": {} }"""u8.ToArray()));
            default:
                // Serves AssetEntryMissing: the index lists Ball, click and notes, but the archive
                // holds none of them.
                return Zip(("bundle.json", BundleFixture.Sample().BuildIndex().ToJson()));
        }
    }

    private static byte[] Zip(params (string Name, byte[] Bytes)[] entries)
    {
        using var buffer = new MemoryStream();
        // ZipArchive writes its directory when disposed, so this block must end before the buffer
        // is copied. leaveOpen keeps that disposal from closing the buffer.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            // In Create mode only one entry may be open at a time, so each entry's stream is
            // closed before the next is created.
            foreach ((string name, byte[] bytes) in entries)
            {
                using Stream s = zip.CreateEntry(name, CompressionLevel.NoCompression).Open();
                s.Write(bytes);
            }
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Position of the first match, or -1 when there is none.
    /// </summary>
    private static int IndexOf(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle);
}
