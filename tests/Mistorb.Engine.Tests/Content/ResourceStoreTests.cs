/*
 * Drives a ResourceStore over a small folder on disk and checks how it turns extensionless paths
 * into typed assets, caches them, lists them and refuses paths that leave its root. xUnit creates
 * a new instance of the class for each test case, so the files written by the constructor and the
 * store's cache start fresh and a test may add or delete files. The store is rooted at the
 * Resources subfolder, which leaves room for a real file beyond its reach.
 */
using Mistorb.Engine.Content;
using Mistorb.Engine.Ui;

namespace Mistorb.Engine.Tests.Content;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ResourceStore _store;

    public ResourceStoreTests()
    {
        _folder.Write("Resources/Excels/balls.csv", "id\n1\n");
        _folder.Write("Resources/Excels/skys.txt", "sky");
        // TextAsset does not cover this extension, so listing Excels as text must leave the file
        // out.
        _folder.Write("Resources/Excels/readme.md", "not a resource");
        _folder.Write("Resources/Excels/Turntable.prefab", """{ "name": "Turntable" }""");
        _folder.Write("Resources/Things/ball.json", """{ "radius": 1 }""");
        _folder.Write("Resources/Things/ball.prefab", """{ "name": "Ball" }""");
        // Sits one level above the store's root, so "../outside" names a file that exists and its
        // refusal cannot be mistaken for a missing one.
        _folder.Write("outside.txt", "must stay out of reach");
        _store = new ResourceStore(_folder["Resources"]);
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_path_without_extension_finds_the_file_of_the_asked_type()
    {
        TextAsset text = _store.Load<TextAsset>("Things/ball")!;
        Prefab prefab = _store.Load<Prefab>("Things/ball")!;

        Assert.Equal("""{ "radius": 1 }""", text.Text);
        Assert.Equal("Things/ball", text.Name);
        Assert.Equal("Ball", prefab.Root.Name);
        Assert.Null(_store.Load<SceneAsset>("Things/ball"));
        Assert.Null(_store.Load<TextAsset>("Things/ball.json"));
        Assert.Null(_store.Load<TextAsset>("Things/none"));
        // An unsupported type throws, while a supported type with no matching file gives null.
        Assert.Throws<NotSupportedException>(() => _store.Load<string>("Things/ball"));
    }

    [Fact]
    public void Loaded_assets_are_cached_per_path_until_the_cache_is_cleared()
    {
        TextAsset first = _store.Load<TextAsset>("Excels/balls")!;

        Assert.Same(first, _store.Load<TextAsset>("Excels/balls"));
        // Backslashes and a trailing slash lead to the same cache entry as the plain spelling.
        Assert.Same(first, _store.Load<TextAsset>("Excels\\balls/"));
        _store.ClearCache();
        Assert.NotSame(first, _store.Load<TextAsset>("Excels/balls"));
    }

    [Fact]
    public void A_font_keeps_only_its_file_and_reads_it_again_whenever_its_glyphs_are_built()
    {
        byte[] bytes = [0, 1, 0, 0, .. Enumerable.Range(0, 300_000).Select(i => (byte)(i * 7))];
        string file = _folder.Write("Resources/Fonts/plain.ttf", "");
        File.WriteAllBytes(file, bytes);
        // Read after the file is written, so the test's own 300,004-byte array is not counted; a
        // load that copied the file into managed memory would break the 16,000 limit.
        long before = GC.GetAllocatedBytesForCurrentThread();

        FontAsset font = _store.Load<FontAsset>("Fonts/plain")!;

        // A few hundred bytes of bookkeeping, none of the file's.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 16_000);
        Assert.True(font.IsSingleFont);
        for (int build = 0; build < 2; build++)
        {
            using FontData data = font.Open();
            Assert.True(data.Bytes.SequenceEqual(bytes));
        }
        // With the file gone, Open can only succeed from a kept copy, so the exception shows there
        // is none.
        File.Delete(file);
        Assert.ThrowsAny<IOException>(() => font.Open());
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("Excels/../../outside")]
    [InlineData("..\\outside")]
    [InlineData("./Excels/balls")]
    [InlineData("")]
    [InlineData("/")]
    public void Paths_that_could_leave_the_root_are_rejected(string path)
    {
        Assert.Throws<ArgumentException>(() => _store.Load<TextAsset>(path));
        Assert.Throws<ArgumentException>(() => _store.List<TextAsset>(path));
    }

    [Fact]
    public void A_rooted_path_is_rejected()
    {
        string outside = Path.ChangeExtension(_folder["outside.txt"], null);
        Assert.Throws<ArgumentException>(() => _store.Load<TextAsset>(outside));
    }

    [Fact]
    public void List_gives_the_resources_of_one_type_in_a_folder_once_each()
    {
        // Now skys.txt and skys.csv share one extensionless path, which the list must give once.
        _folder.Write("Resources/Excels/skys.csv", "also sky");

        Assert.Equal(["Excels/balls", "Excels/skys"], _store.List<TextAsset>("Excels"));
        Assert.Equal(["Excels/Turntable"], _store.List<Prefab>("Excels"));
        Assert.Empty(_store.List<TextAsset>("Missing"));
        Assert.Empty(_store.List<string>("Excels"));
        Assert.All(_store.List<TextAsset>("Excels"), p => Assert.NotNull(_store.Load<TextAsset>(p)));
    }
}
