/*
 * Loads content bundles through ABPageMgr, from a folder packed for the test or, on the web
 * platform, from a loopback HTTP server over the same folder. PackedBundles writes the files,
 * BundleServer serves them or fails on request, and TimedLog stamps log lines so that retry pauses
 * can be measured. A test calls Start, which creates the game before it takes the manager, then
 * calls the manager and steps frames until a callback or a state shows that the work is done.
 * Synchronous loads are checked at once. The game is disposed before the folder it reads from.
 */
using System.Net;
using System.Text;
using Mistorb.Content.Packing;
using Mistorb.Engine;
using Mistorb.Engine.Audio;
using Mistorb.Engine.Content;
using Mistorb.Engine.Content.Bundles;
using Mistorb.Engine.Core;
using Mistorb.Engine.Platform;
using Mistorb.Engine.Testing;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;

namespace Mistorb.Game.Tests.Data;

/// <summary>
/// A packed set of bundles in a temporary folder: "levels" (with the template "Level1") needs
/// "balls", which needs "effect"; "skybox" and "music" stand alone; "level" is a level pack.
/// </summary>
internal sealed class PackedBundles : IDisposable
{
    /// <summary>
    /// The child "Track" is what tests look for to tell that a whole object was built from the
    /// template.
    /// </summary>
    public const string LevelTemplate = """{ "name": "Level1", "children": [ { "name": "Track" } ] }""";

    public PackedBundles()
    {
        // The names after the first in Declare are the bundle's dependencies. The chain from
        // levels to balls to effect makes the expected load order effect, balls, levels.
        var sources = new ContentSources()
            .Declare("levels", "balls")
            .Add("levels", "Level1", () => Encoding.UTF8.GetBytes(LevelTemplate), ".prefab")
            .Declare("balls", "effect")
            .Add("balls", "Ball_1", () => "ball"u8.ToArray(), ".txt")
            .Declare("effect")
            .Declare("skybox")
            .Add("music", "click", () => new AudioClip("click", [0, 100, -100], 1, 8000).ToWav(), ".wav")
            .Declare("level")
            .Add("level", "Level41", () => Encoding.UTF8.GetBytes(LevelTemplate), ".prefab");
        // Folder already has its value here, as property initialisers run before the constructor
        // body.
        BundlePacker.Pack(sources, Folder);
    }

    /// <summary>What the main bundle lists, in its order.</summary>
    public static readonly string[] Listed = ["levels", "balls", "effect", "skybox", "music", "level"];

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "mistorb-bundles-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Gives the packed file as it lies on disk, which lets the server send a valid bundle under
    /// another bundle's name.
    /// </summary>
    public byte[] Bytes(string name) => File.ReadAllBytes(Path.Combine(Folder, name));

    public void Dispose()
    {
        // Deleting is best effort: a file still in use leaves the folder behind without failing
        // the test.
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A real HTTP server on 127.0.0.1 that serves the packed bundles under one base path, or
/// misbehaves in a chosen way for the requests whose bundle name it is told.</summary>
internal sealed class BundleServer : IDisposable
{
    private readonly LoopbackHttpServer _server = new();
    private readonly PackedBundles _bundles;
    private readonly string _basePath;

    public BundleServer(PackedBundles bundles, string basePath)
    {
        _bundles = bundles;
        _basePath = basePath;
        // Assigned last, because Answer reads the two fields set above.
        _server.Fallback = Answer;
    }

    public int Port => _server.Port;

    public string Root => _server.Root;

    /// <summary>Bundle name that fails, and how: "404", "drop", "garbage" or "wrong" (another bundle).</summary>
    public (string Name, string How)? Failing { get; set; }

    public IReadOnlyList<string> Requests => _server.Requests;

    public static int FreePort() => LoopbackHttpServer.FreePort();

    public void Dispose() => _server.Dispose();

    private void Answer(HttpListenerContext c)
    {
        string path = c.Request.Url!.AbsolutePath;
        // Cuts the base path off, so "/file/vivo/mistorb/v101/balls" gives "balls". A path outside
        // the base gives an empty name and ends in the 404 below.
        string name = path.StartsWith(_basePath, StringComparison.Ordinal) ? path[_basePath.Length..] : "";
        // Only the bundle named in Failing misbehaves; requests for the others go on to the normal
        // answer.
        if (Failing is { } f && f.Name == name)
        {
            switch (f.How)
            {
                case "drop":
                    // Promises 5000 bytes, sends 10 and flushes them before cutting the
                    // connection, so the client sees a body that breaks off rather than a refused
                    // request.
                    c.Response.ContentLength64 = 5000;
                    c.Response.OutputStream.Write(new byte[10]);
                    c.Response.OutputStream.Flush();
                    c.Response.Abort();
                    return;
                case "garbage":
                    // The status is 200, so only reading the body as a bundle can reveal the
                    // fault.
                    LoopbackHttpServer.Reply(c, 200, "<html>maintenance</html>"u8.ToArray());
                    return;
                case "wrong":
                    // An intact bundle that carries another name, which is noticed only by
                    // comparing the name inside with the one asked for.
                    LoopbackHttpServer.Reply(c, 200, _bundles.Bytes("music"));
                    return;
                default:
                    LoopbackHttpServer.Reply(c, 404, "not found"u8.ToArray());
                    return;
            }
        }
        string file = Path.Combine(_bundles.Folder, name);
        // Answers only for files directly in the folder; an empty name or one with a slash gets a
        // 404.
        if (name.Length > 0 && !name.Contains('/', StringComparison.Ordinal) && File.Exists(file))
        {
            LoopbackHttpServer.Reply(c, 200, File.ReadAllBytes(file));
        }
        else
        {
            LoopbackHttpServer.Reply(c, 404, "not found"u8.ToArray());
        }
    }
}

/// <summary>Records each log line with the real time of the frame it was written in.</summary>
internal sealed class TimedLog : ILogSink
{
    private readonly List<(double Time, LogLevel Level, string Message)> _lines = [];

    public IReadOnlyList<(double Time, LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lines)
            {
                // Returns a copy made under the lock, so a test can go through the lines while
                // others are being written.
                return [.. _lines];
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_lines)
        {
            _lines.Add((Time.UnscaledElapsed, level, message));
        }
    }
}

public sealed class ABPageMgrTests : IDisposable
{
    private readonly PackedBundles _bundles = new();
    /// <summary>
    /// Null until Start runs, because each test chooses its own platform and settings; Dispose
    /// allows for a test that never got that far.
    /// </summary>
    private HeadlessGame? _game;

    private HeadlessGame Game => _game!;

    public void Dispose()
    {
        _game?.Dispose();
        _bundles.Dispose();
    }

    private ABPageMgr Start(PlatformKind platform = PlatformKind.Editor, string? server = null)
    {
        var settings = new Dictionary<string, string>();
        if (server != null)
        {
            // Without a server the setting is left out altogether, which is the case the web test
            // for a missing server needs.
            settings[ABPageMgr.ContentServerSetting] = server;
        }
        // The game comes first, since the manager is taken and configured for the game that is
        // running.
        _game = new HeadlessGame(platform, settings: new DeploymentSettings(settings));
        ABPageMgr mgr = ABPageMgr.Instance;
        mgr.pagePath = _bundles.Folder;
        // A short pause keeps retries quick; the test that measures the pauses sets its own value.
        mgr.RetryDelaySeconds = 0.05f;
        return mgr;
    }

    /// <summary>Frames with a short pause each, so files and the network can answer; bounded, so a
    /// hang fails the test instead of stalling it.</summary>
    private bool StepUntil(Func<bool> done, double seconds = 10)
    {
        DateTime end = DateTime.UtcNow.AddSeconds(seconds);
        // The condition is checked before the deadline, so one met by the last step still counts,
        // and one already met costs no frame.
        while (!done())
        {
            if (DateTime.UtcNow > end)
            {
                return false;
            }
            Game.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    private static string[] LoadedNames()
    {
        // Names appear in the order of ContentBundles.Loaded, main bundle included, and several
        // tests compare that order.
        var names = new List<string>();
        foreach (ContentBundle b in ContentBundles.Loaded)
        {
            names.Add(b.Name);
        }
        return [.. names];
    }

    private IEnumerable<string> Errors() =>
        Game.LogSink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    [Fact]
    public void Off_the_web_init_calls_back_at_once_before_any_bundle_is_loaded()
    {
        ABPageMgr mgr = Start();
        bool called = false;

        mgr.init(() => called = true, _ => Assert.Fail("no failure expected"));

        // No frame has been stepped, so the callback must have run inside init.
        Assert.True(called);
        Assert.Null(mgr.mainPage);
        Assert.Empty(mgr.abPageDic);
        // Five frames show that init did not leave a load behind that starts later.
        Game.Step(5);
        Assert.Empty(ContentBundles.Loaded);
        Assert.Equal("StandaloneWindows64", ABPageMgr.MainABPageName);
    }

    [Fact]
    public void A_synchronous_load_reads_the_main_bundle_then_the_dependencies_deepest_first_then_the_bundle()
    {
        ABPageMgr mgr = Start();

        mgr.LoadABPage("levels");

        // The main bundle has to come first because its manifest names the dependencies of the
        // others.
        Assert.Equal(["StandaloneWindows64", "effect", "balls", "levels"], LoadedNames());
        Assert.Equal("StandaloneWindows64", mgr.mainPage!.Name);
        Assert.Equal(PackedBundles.Listed, mgr.abManifest!.GetAllAssetBundles());
        // The main bundle is kept in mainPage and not in this dictionary, hence three keys here
        // against four loaded bundles.
        Assert.Equal(["effect", "balls", "levels"], mgr.abPageDic.Keys);

        mgr.LoadABPage("balls");   // everything already there: nothing is read twice
        Assert.Equal(4, ContentBundles.Loaded.Count);
    }

    [Fact]
    public void The_typed_form_places_a_fresh_copy_of_a_template_per_call_and_other_forms_give_the_asset()
    {
        ABPageMgr mgr = Start();

        Type byType = typeof(SceneObject);   // the Type form, as a caller with a runtime type uses it
        SceneObject first = mgr.LoadABPageRes<SceneObject>("levels", "Level1")!;
        var second = (SceneObject)mgr.LoadABPageRes("levels", "Level1", byType)!;

        Assert.NotSame(first, second);
        Assert.Equal("Level1", first.Name);
        Assert.NotNull(first.Find("Track"));
        Assert.NotSame(first.Find("Track"), second.Find("Track"));
        Assert.Same(first.Scene, Game.Host.Scenes.ActiveScene);

        // Without a type the call gives the template itself, not a copy placed in the scene, and
        // repeated calls share that one instance.
        Assert.IsType<Prefab>(mgr.LoadABPageRes("levels", "Level1"));
        Assert.Same(mgr.LoadABPageRes<Prefab>("levels", "Level1"), mgr.LoadABPageRes<Prefab>("levels", "Level1"));
        Assert.Equal(3, mgr.LoadABPageRes<AudioClip>("music", "click")!.Samples.Length);
        // An unknown asset gives null and a log message instead of an exception.
        Assert.Null(mgr.LoadABPageRes<SceneObject>("levels", "Level99"));
        Assert.Contains(Game.Messages, m => m.Contains("no asset \"Level99\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_async_loads_of_one_bundle_in_one_frame_load_it_once_dependencies_first()
    {
        ABPageMgr mgr = Start();
        var calls = new List<string>();

        // Each callback notes how many bundles are loaded when it runs. "first@4" means the main
        // bundle, effect, balls and levels were all there by then.
        mgr.LoadABPageAsync("levels", () => calls.Add("first@" + LoadedNames().Length));
        mgr.LoadABPageAsync("levels", () => calls.Add("second@" + LoadedNames().Length));
        Assert.True(mgr.isAnsycLoadMainPage);
        Assert.Empty(calls);

        // The first loader reserves the dependency it starts; the second sees the entry and waits.
        Assert.True(StepUntil(() => mgr.mainPage != null));
        // A key with a null value is a reservation: some loader has started that bundle and it has
        // not arrived. Other loaders wait on it instead of starting a second load.
        Assert.True(mgr.abPageDic.TryGetValue("effect", out ContentBundle? reserved));
        Assert.Null(reserved);
        Assert.Equal(2, mgr.ieList.Count);

        Assert.True(StepUntil(() => calls.Count == 2));

        Assert.Equal(["first@4", "second@4"], calls);
        Assert.Equal(["StandaloneWindows64", "effect", "balls", "levels"], LoadedNames());
        Assert.Empty(mgr.ieList);
        Assert.Empty(Errors());
        // A null left over would make later loaders wait for a bundle that nobody is loading.
        Assert.All(mgr.abPageDic.Values, Assert.NotNull);
    }

    [Fact]
    public void Async_asset_loads_give_the_asset_and_the_typed_form_a_fresh_copy()
    {
        ABPageMgr mgr = Start();
        object? untyped = null;
        SceneObject? placed = null;
        // Starts as a non-null value, so that null can only mean the callback ran and delivered
        // nothing.
        object? missing = "not called";

        mgr.LoadABPageResAsync("levels", "Level1", a => untyped = a);
        mgr.LoadABPageResAsync<SceneObject>("levels", "Level1", o => placed = o);
        Type clip = typeof(AudioClip);
        // The music bundle holds only "click", so asking it for "Level1" must end in a callback
        // with null.
        mgr.LoadABPageResAsync("music", "Level1", clip, a => missing = a);

        Assert.True(StepUntil(() => untyped != null && placed != null && missing == null));
        Assert.IsType<Prefab>(untyped);
        Assert.NotNull(placed!.Find("Track"));
    }

    [Fact]
    public void An_async_load_of_a_missing_bundle_gives_up_with_a_clear_error_instead_of_waiting_forever()
    {
        ABPageMgr mgr = Start();
        // Removes the middle of the chain: effect can still load, balls cannot, and so levels must
        // not be reported as loaded.
        File.Delete(Path.Combine(_bundles.Folder, "balls"));
        bool called = false;

        mgr.LoadABPageAsync("levels", () => called = true);

        // A loader leaves ieList when it finishes or gives up, so an empty list ends the wait in
        // either case.
        Assert.True(StepUntil(() => mgr.ieList.Count == 0));
        Assert.False(called);
        Assert.Contains("\"balls\" could not be loaded", mgr.LastError, StringComparison.Ordinal);
        Assert.Contains(Path.Combine(_bundles.Folder, "balls"), mgr.LastError, StringComparison.Ordinal);
        Assert.False(mgr.abPageDic.ContainsKey("balls"));   // no reservation left behind
        // The synchronous form has no later moment to report in, so it throws, naming the same
        // file.
        ContentException sync = Assert.Throws<ContentException>(() => mgr.LoadABPage("levels"));
        Assert.Contains(Path.Combine(_bundles.Folder, "balls"), sync.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Unloading_forgets_a_bundle_keeps_what_was_taken_and_lets_it_load_again()
    {
        ABPageMgr mgr = Start();
        SceneObject level = mgr.LoadABPageRes<SceneObject>("levels", "Level1")!;
        ContentBundle before = mgr.abPageDic["levels"]!;

        mgr.UnloadABPackage("levels");
        // Unloading a bundle that is already gone must do no harm.
        mgr.UnloadABPackage("levels");

        Assert.False(mgr.abPageDic.ContainsKey("levels"));
        Assert.True(before.IsUnloaded);
        Assert.False(ContentBundles.IsLoaded("levels"));
        Assert.NotNull(level.Find("Track"));
        Assert.NotNull(mgr.LoadABPageRes<SceneObject>("levels", "Level1"));
        // A different object shows that the bundle was read again rather than brought back from
        // the unloaded one.
        Assert.NotSame(before, mgr.abPageDic["levels"]);

        mgr.UnloadAllABPackage();
        Assert.Empty(mgr.abPageDic);
        // Unloading all leaves the main bundle in place.
        Assert.Equal(["StandaloneWindows64"], LoadedNames());
    }

    [Fact]
    public void On_the_web_every_bundle_is_downloaded_in_manifest_order_then_the_callback_runs()
    {
        using var server = new BundleServer(_bundles, "/file/vivo/mistorb/v101/");
        // The extra slash tests the joining of the address: webPath below must have a single slash
        // there.
        ABPageMgr mgr = Start(PlatformKind.Web, server.Root + "/");
        // This folder does not exist, so any read from disk on the web platform would fail the
        // test.
        mgr.pagePath = Path.Combine(_bundles.Folder, "not-used-on-the-web");
        bool called = false;
        string? failed = null;

        mgr.init(() => called = true, e => failed = e);
        // Waits for either callback, so a failure shows up at the next assertion with its text
        // instead of as a timeout.
        Assert.True(StepUntil(() => called || failed != null), "neither callback ran");

        Assert.Null(failed);
        string webPath = server.Root + "/file/vivo/mistorb/v101/";
        Assert.Equal(webPath, mgr.webPath);
        Assert.Equal("WebGL", mgr.mainPage!.Name);
        Assert.Equal(PackedBundles.Listed, mgr.allstr);
        Assert.Contains("uri:" + webPath + "WebGL", Game.Messages);
        Assert.Equal([.. PackedBundles.Listed.Select(n => n + "----" + webPath)],
            Game.Messages.Where(m => m.Contains("----", StringComparison.Ordinal)));
        // The whole request list is compared: the main bundle first, then each listed bundle once,
        // in manifest order.
        Assert.Equal([.. new[] { "WebGL" }.Concat(PackedBundles.Listed).Select(n => "/file/vivo/mistorb/v101/" + n)], server.Requests);

        // Everything is in memory: loads read no files.
        Assert.NotNull(mgr.LoadABPageRes<SceneObject>("levels", "Level1"));

        // Drops the level pack that init downloaded, so loadlevelPack has to fetch it again.
        mgr.UnloadABPackage("level");
        mgr.loadlevelPack();
        Assert.True(StepUntil(() => mgr.isDone));
        // The same address was also logged during init; the level is checked here to pick out the
        // warning.
        Assert.Contains(Game.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message == "uri:" + webPath + "WebGL");
        Assert.Equal("level", Assert.Single(mgr.abPageList).Name);
        Assert.Same(mgr.abPageList[0], mgr.abPageDic["level"]);
    }

    /// <summary>
    /// Four rows fail the main bundle, the first one asked for. The "wrong" row fails balls, so the
    /// main bundle has to arrive properly before the fault is met.
    /// </summary>
    public static TheoryData<string, string> ServerFaults => new()
    {
        { "WebGL", "404" },
        { "WebGL", "drop" },
        { "WebGL", "garbage" },
        { "balls", "wrong" },
        { "WebGL", "refused" },
    };

    [Theory]
    [MemberData(nameof(ServerFaults))]
    public void A_bundle_the_server_will_not_give_is_retried_with_growing_pauses_then_reported(string bundle, string how)
    {
        using var server = new BundleServer(_bundles, "/test/vivo/mistorb/v101/");
        string root = server.Root;
        if (how == "refused")
        {
            root = $"http://127.0.0.1:{BundleServer.FreePort()}";   // nothing listens there
        }
        else
        {
            server.Failing = (bundle, how);
        }
        ABPageMgr mgr = Start(PlatformKind.Web, root);
        // Chooses the test folder, which must match the base path given to the server above, or
        // each request would get a 404.
        MyGameManager.remoteLoadUseFormalAssets = false;
        // Two retries after the first try make three attempts, which the messages count as
        // "attempt 1 of 3" and onwards.
        mgr.DownloadRetries = 2;
        mgr.RetryDelaySeconds = 0.25f;
        var timed = new TimedLog();
        // The sink is added to the shared log, so the finally block takes it off again even when
        // an assertion fails.
        Log.AddSink(timed);
        try
        {
            bool called = false;
            string? failed = null;

            mgr.init(() => called = true, e => failed = e);
            Assert.True(StepUntil(() => failed != null || called, seconds: 20), "the failure was never reported");

            Assert.False(called);
            string url = mgr.webPath + bundle;
            Assert.Equal(failed, mgr.LastError);
            Assert.Contains(url, failed, StringComparison.Ordinal);
            Assert.Contains("after 3 attempts", failed, StringComparison.Ordinal);
            var attempts = timed.Lines.Where(l => l.Level == LogLevel.Error && l.Message.StartsWith("Content bundle download failed: " + url + ": ", StringComparison.Ordinal)).ToList();
            Assert.Equal(3, attempts.Count);
            for (int i = 0; i < 3; i++)
            {
                Assert.EndsWith($"(attempt {i + 1} of 3)", attempts[i].Message, StringComparison.Ordinal);
            }
            // 0.25 s, then 0.5 s of real time between the attempts.
            Assert.True(attempts[1].Time - attempts[0].Time >= 0.25 - 1e-6, $"first pause {attempts[1].Time - attempts[0].Time}");
            // The pause doubles from 0.25 s to 0.5 s. Only a lower bound is checked, as frames and
            // the failing request add time of their own.
            Assert.True(attempts[2].Time - attempts[1].Time >= 0.5 - 1e-6, $"second pause {attempts[2].Time - attempts[1].Time}");
            // In the refused case the client talks to another port, so this server sees no
            // requests to count.
            if (how != "refused")
            {
                Assert.Equal(3, server.Requests.Count(r => r == "/test/vivo/mistorb/v101/" + bundle));
            }
            string expected = how switch
            {
                "404" => "HTTP 404 Not Found",
                "garbage" => "corrupt or truncated",
                "wrong" => "the server sent bundle \"music\" instead of \"balls\"",
                _ => "",
            };
            Assert.Contains(expected, attempts[0].Message, StringComparison.Ordinal);
        }
        finally
        {
            Log.RemoveSink(timed);
        }
    }

    [Fact]
    public void The_web_needs_a_content_server_and_says_so_when_none_is_set()
    {
        ABPageMgr mgr = Start(PlatformKind.Web);
        bool called = false;
        string? failed = null;

        mgr.init(() => called = true, e => failed = e);

        // The check comes straight after init without a frame, so the failure must be reported
        // inside the call.
        Assert.False(called);
        Assert.Contains("\"content_server_url\" is not set", failed, StringComparison.Ordinal);
        Assert.Equal(failed, mgr.LastError);
        Assert.Contains(failed, Errors());
    }

    /// <summary>
    /// On the web only the formal switch matters, choosing between "file" and "test". The editor
    /// goes remote only when its own switch is on, and then uses the win64 test folder even with
    /// formal set. Desktop and Android stay local; a null folder stands for that.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.Web, false, true, "/file/vivo/mistorb/v101/")]
    [InlineData(PlatformKind.Web, false, false, "/test/vivo/mistorb/v101/")]
    [InlineData(PlatformKind.Web, true, true, "/file/vivo/mistorb/v101/")]
    [InlineData(PlatformKind.Editor, true, true, "/test/win64/mistorb/v102/")]
    [InlineData(PlatformKind.Editor, false, true, null)]
    [InlineData(PlatformKind.Desktop, true, true, null)]
    [InlineData(PlatformKind.Android, true, false, null)]
    public void The_build_switches_and_the_platform_choose_the_server_folder(PlatformKind platform, bool editorRemote, bool formal, string? folder)
    {
        int port = BundleServer.FreePort();
        // Nothing listens on the port, and none is needed: the address is settled within init. The
        // two trailing slashes must both vanish from the result.
        ABPageMgr mgr = Start(platform, $"http://127.0.0.1:{port}//");
        MyGameManager.Editor_RemoteLoadAssest = editorRemote;
        MyGameManager.remoteLoadUseFormalAssets = formal;
        mgr.DownloadRetries = 0;
        bool called = false;

        mgr.init(() => called = true);

        if (folder == null)
        {
            // A local load calls back at once and leaves webPath empty.
            Assert.True(called);
            Assert.Equal("", mgr.webPath);
        }
        else
        {
            Assert.False(called);
            Assert.Equal($"http://127.0.0.1:{port}{folder}", mgr.webPath);
        }
        // This address is filled in for every row, including those that load locally.
        Assert.Equal($"http://127.0.0.1:{port}/test/win64/mistorb/v102/", mgr.webPath_win64);
    }

    [Fact]
    public void The_per_frame_check_of_waiting_loaders_allocates_nothing()
    {
        ABPageMgr mgr = Start();
        mgr.abPageDic["never"] = null;   // a load that stays under way
        // A loader in ieList yields the name of the bundle it waits for. MoveNext puts this one on
        // "never", whose null entry is never filled, so it is looked at again each frame.
        IEnumerator<string> waiting = new[] { "never" }.AsEnumerable().GetEnumerator();
        waiting.MoveNext();
        mgr.ieList.Add(waiting);
        // Ten frames let one-time allocations happen before the measurement begins.
        Game.Step(10);

        // The counter covers only the calling thread, so it measures the work Step does on this
        // thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Game.Step(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The loader is still in the list, so the measured frames did have a waiting loader to
        // check.
        Assert.Same(waiting, Assert.Single(mgr.ieList));
    }
}
