using System.Collections;
using Mistorb.Engine;
using Mistorb.Engine.Content;
using Mistorb.Engine.Content.Bundles;
using Mistorb.Engine.Core;
using Mistorb.Engine.Net;
using Mistorb.Engine.Platform;
using Mistorb.Game.Framework;
using Mistorb.Sdk;

namespace Mistorb.Game.Data;

/// <summary>
/// Finds, loads and caches the content bundles. Off the web platform they are read on demand from
/// the packaged bundles folder; on the web platform (or a development build that asks for it) the
/// preload downloads all of them from the content server. A download that keeps failing is retried
/// with growing pauses and then reported, so the loading screen can say what went wrong.
/// </summary>
public sealed class ABPageMgr : SingletonMono<ABPageMgr>
{
    /// <summary>Deployment setting that holds the content server's base URL.</summary>
    public const string ContentServerSetting = "content_server_url";

    public ContentBundle? mainPage;
    public BundleManifest? abManifest;
    public string[] allstr = [];

    /// <summary>Loaded bundles by name; a null entry is a load under way.</summary>
    public Dictionary<string, ContentBundle?> abPageDic = new(StringComparer.Ordinal);

    public List<ContentBundle> abPageList = [];

    /// <summary>Asynchronous loaders; each one's current value is the bundle name it waits for.</summary>
    public List<IEnumerator> ieList = [];

    public string pagePath = Path.Combine(AppContext.BaseDirectory, "Bundles");
    public string webPath = "";
    public string webPath_formal = "";
    public string webPath_test = "";
    public string webPath_win64 = "";
    public bool isDone;
    public bool isAnsycLoadMainPage;

    /// <summary>The last download or load failure, worded for the player's loading screen; null
    /// while nothing has failed.</summary>
    public string? LastError;

    /// <summary>Further tries after a failed download; the pause before each doubles.</summary>
    public int DownloadRetries = 3;

    /// <summary>Real seconds before the first retry (then 2×, 4×, …).</summary>
    public float RetryDelaySeconds = 1f;

    // Names whose asynchronous file load failed since the last per-frame check; their waiters give up.
    private readonly HashSet<string> _failedLoads = new(StringComparer.Ordinal);
    private bool _mainLoadFailed;

    /// <summary>The main bundle (the one holding the manifest) of the running player.</summary>
    public static string MainABPageName => GameHost.Current.Platform.Kind switch
    {
        PlatformKind.Web => "WebGL",
        PlatformKind.Android => "Android",
        _ => "StandaloneWindows64",
    };

    protected override void OnCreate()
    {
        if (!RegisterSingleton())
        {
            return;
        }
        string? server = GameHost.Current.Platform.Settings.Get(ContentServerSetting);
        if (!string.IsNullOrWhiteSpace(server))
        {
            string root = server.Trim().TrimEnd('/');
            webPath_formal = root + "/file/vivo/mistorb/v101/";
            webPath_test = root + "/test/vivo/mistorb/v101/";
            webPath_win64 = root + "/test/win64/mistorb/v102/";
        }
    }

    /// <summary>Readies the bundles for the preload. Local bundles are ready at once; downloaded
    /// ones call <paramref name="callBack"/> when every bundle is in memory, or
    /// <paramref name="onFailed"/> with the reason when one cannot be fetched.</summary>
    public void init(Action? callBack, Action<string>? onFailed = null)
    {
        bool web = GameHost.Current.Platform.IsWeb;
        bool debugRemote = !web && PlatUtils.isDebug && MyGameManager.Editor_RemoteLoadAssest;
        if (!web && !debugRemote)
        {
            callBack?.Invoke();
            return;
        }
        webPath = debugRemote ? webPath_win64 : MyGameManager.remoteLoadUseFormalAssets ? webPath_formal : webPath_test;
        if (webPath.Length == 0)
        {
            Fail($"The content bundles must be downloaded, but the deployment setting \"{ContentServerSetting}\" is not set.", onFailed);
            return;
        }
        StartRoutine(MainDownload(callBack, onFailed));
    }

    /// <summary>Loads a bundle and everything it depends on from the local folder, now.</summary>
    public void LoadABPage(string pageName)
    {
        if (mainPage == null)
        {
            ContentBundle main = ContentBundles.LoadFromFile(Path.Combine(pagePath, MainABPageName));
            try
            {
                abManifest = ReadManifest(main);
            }
            catch (ContentException)
            {
                main.Unload();
                throw;
            }
            mainPage = main;
        }
        foreach (string dependency in abManifest!.GetAllDependencies(pageName))
        {
            LoadLocal(dependency);
        }
        LoadLocal(pageName);
    }

    /// <summary>The asset itself, as its bundle holds it.</summary>
    public object? LoadABPageRes(string pageName, string resName)
    {
        LoadABPage(pageName);
        return Asset(pageName, resName, typeof(object));
    }

    /// <summary>The asset as <paramref name="type"/>; asking for a <see cref="SceneObject"/> places a
    /// fresh copy of the template in the scene on every call.</summary>
    public object? LoadABPageRes(string pageName, string resName, Type type)
    {
        LoadABPage(pageName);
        return Typed(Asset(pageName, resName, AssetTypeFor(type)), type);
    }

    public T? LoadABPageRes<T>(string pageName, string resName) where T : class =>
        (T?)LoadABPageRes(pageName, resName, typeof(T));

    /// <summary>Loads a bundle and its dependencies over the next frames, then calls <paramref name="callback"/>.</summary>
    public void LoadABPageAsync(string pageName, Action? callback)
    {
        IEnumerator loader = PageLoader(pageName, callback);
        if (loader.MoveNext())
        {
            ieList.Add(loader);
        }
    }

    public void LoadABPageResAsync(string pageName, string resName, Action<object?>? callback) =>
        ResAsync(pageName, resName, typeof(object), typed: false, callback);

    public void LoadABPageResAsync(string pageName, string resName, Type type, Action<object?>? callback) =>
        ResAsync(pageName, resName, type, typed: true, callback);

    public void LoadABPageResAsync<T>(string pageName, string resName, Action<T?>? callback) where T : class =>
        ResAsync(pageName, resName, typeof(T), typed: true, callback == null ? null : asset => callback(asset as T));

    /// <summary>Starts one bundle file load. Another bundle's name is reserved in
    /// <see cref="abPageDic"/> first, so nobody starts a second load and waiters keep waiting.</summary>
    public BundleLoadOperation LoadABFromFileAsync(string path, string name, bool isMainPage)
    {
        if (!isMainPage)
        {
            abPageDic.TryAdd(name, null);
            _failedLoads.Remove(name);
        }
        BundleLoadOperation op = ContentBundles.LoadFromFileAsync(Path.Combine(path, name));
        if (isMainPage)
        {
            op.Completed += OnMainPageLoaded;
        }
        else
        {
            op.Completed += done => OnPageLoaded(name, done);
        }
        return op;
    }

    /// <summary>Unloads one bundle and forgets it; assets already taken from it stay alive.</summary>
    public void UnloadABPackage(string pageName)
    {
        if (abPageDic.TryGetValue(pageName, out ContentBundle? bundle) && bundle != null)
        {
            bundle.Unload();
            abPageDic.Remove(pageName);
            abPageList.Remove(bundle);
        }
    }

    public void UnloadAllABPackage()
    {
        foreach (ContentBundle? bundle in abPageDic.Values)
        {
            bundle?.Unload();
        }
        abPageDic.Clear();
        abPageList.Clear();
    }

    public void loadlevelPack() => StartRoutine(LevelPackDownload("level"));

    public void loadleveltwoPack() => StartRoutine(LevelPackDownload("leveltwo"));

    public void loadlevelthreePack() => StartRoutine(LevelPackDownload("levelthree"));

    /// <summary>The per-frame check: a loader whose bundle is ready takes its next step; one whose
    /// bundle failed to load gives up.</summary>
    protected override void OnUpdate()
    {
        for (int i = 0; i < ieList.Count; i++)
        {
            IEnumerator loader = ieList[i];
            string waitingFor = (string)loader.Current;
            bool keep;
            if (IsReady(waitingFor))
            {
                try
                {
                    keep = loader.MoveNext();
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Content bundle loader");
                    keep = false;
                }
            }
            else if (waitingFor == MainABPageName ? _mainLoadFailed : _failedLoads.Contains(waitingFor))
            {
                Log.Error($"A content bundle load gave up: \"{waitingFor}\" could not be loaded.");
                keep = false;
            }
            else
            {
                continue;
            }
            if (!keep)
            {
                ieList.RemoveAt(i);
                i--;
            }
        }
        _failedLoads.Clear();
        _mainLoadFailed = false;
    }

    private bool IsReady(string name) =>
        (abPageDic.TryGetValue(name, out ContentBundle? bundle) && bundle != null) || (name == MainABPageName && mainPage != null);

    private IEnumerator PageLoader(string pageName, Action? callback)
    {
        if (mainPage == null)
        {
            if (!isAnsycLoadMainPage)
            {
                isAnsycLoadMainPage = true;
                LoadABFromFileAsync(pagePath, MainABPageName, isMainPage: true);
            }
            yield return MainABPageName;
        }
        foreach (string dependency in abManifest!.GetAllDependencies(pageName))
        {
            if (!abPageDic.ContainsKey(dependency))
            {
                LoadABFromFileAsync(pagePath, dependency, isMainPage: false);
            }
            yield return dependency;
        }
        if (!abPageDic.ContainsKey(pageName))
        {
            LoadABFromFileAsync(pagePath, pageName, isMainPage: false);
        }
        yield return pageName;
        callback?.Invoke();
    }

    private void ResAsync(string pageName, string resName, Type type, bool typed, Action<object?>? callback)
    {
        LoadABPageAsync(pageName, () =>
        {
            AssetLoadOperation op = abPageDic[pageName]!.LoadAssetAsync(resName, typed ? AssetTypeFor(type) : type);
            op.Completed += done =>
            {
                if (!done.Succeeded)
                {
                    Report($"Asset \"{resName}\" of content bundle \"{pageName}\" could not be loaded: {done.Error}");
                }
                else if (done.Asset == null)
                {
                    Log.Warning($"Content bundle \"{pageName}\" has no asset \"{resName}\" of type {type.Name}.");
                }
                callback?.Invoke(typed ? Typed(done.Asset, type) : done.Asset);
            };
        });
    }

    private void OnMainPageLoaded(BundleLoadOperation op)
    {
        if (mainPage != null)
        {
            return; // a synchronous load got there first; this one failed as a duplicate
        }
        string? error = op.Error;
        if (op.Succeeded)
        {
            try
            {
                abManifest = ReadManifest(op.Bundle!);
                mainPage = op.Bundle;
                return;
            }
            catch (ContentException e)
            {
                op.Bundle!.Unload();
                error = e.Message;
            }
        }
        // A later asynchronous load may try the main bundle again.
        isAnsycLoadMainPage = false;
        _mainLoadFailed = true;
        Report($"The main content bundle could not be loaded: {error}");
    }

    private void OnPageLoaded(string name, BundleLoadOperation op)
    {
        if (abPageDic.TryGetValue(name, out ContentBundle? entered) && entered != null)
        {
            return; // loaded meanwhile by another load; this one failed as a duplicate
        }
        string? error = op.Error;
        if (op.Succeeded)
        {
            if (op.Bundle!.Name == name)
            {
                abPageDic[name] = op.Bundle;
                return;
            }
            error = $"the file holds bundle \"{op.Bundle.Name}\"";
            op.Bundle.Unload();
        }
        abPageDic.Remove(name);
        _failedLoads.Add(name);
        Report($"Content bundle \"{name}\" could not be loaded: {error}");
    }

    private void LoadLocal(string name)
    {
        if (abPageDic.TryGetValue(name, out ContentBundle? bundle) && bundle != null)
        {
            return;
        }
        // A reserved entry means an asynchronous load is under way; this load wins and that one
        // will find the bundle entered.
        ContentBundle loaded = ContentBundles.LoadFromFile(Path.Combine(pagePath, name));
        if (loaded.Name != name)
        {
            loaded.Unload();
            throw new ContentException($"Content bundle file '{Path.Combine(pagePath, name)}' holds bundle \"{loaded.Name}\", not \"{name}\".");
        }
        abPageDic[name] = loaded;
    }

    private object? Asset(string pageName, string resName, Type type)
    {
        ContentBundle bundle = abPageDic[pageName]
            ?? throw new InvalidOperationException($"Content bundle \"{pageName}\" is still loading.");
        object? asset = bundle.LoadAsset(resName, type);
        if (asset == null)
        {
            Log.Warning($"Content bundle \"{pageName}\" has no asset \"{resName}\" of type {type.Name}.");
        }
        return asset;
    }

    /// <summary>Scene objects live in bundles as templates.</summary>
    private static Type AssetTypeFor(Type requested) => requested == typeof(SceneObject) ? typeof(Prefab) : requested;

    private static object? Typed(object? asset, Type requested) =>
        requested == typeof(SceneObject) && asset is Prefab template ? template.Instantiate() : asset;

    private static BundleManifest ReadManifest(ContentBundle main) =>
        main.LoadAsset<BundleManifest>(BundleFormat.ManifestAssetName)
            ?? throw new ContentException($"Content bundle '{main.Source}' has no \"{BundleFormat.ManifestAssetName}\"; it is not a main bundle.");

    private IEnumerator MainDownload(Action? callBack, Action<string>? onFailed)
    {
        string mainUrl = webPath + MainABPageName;
        Log.Info("uri:" + mainUrl);
        if (mainPage == null)
        {
            var main = new Fetch(MainABPageName, mainUrl);
            yield return Download(main);
            BundleManifest? manifest = null;
            string? error = main.Error;
            if (main.Bundle != null)
            {
                try
                {
                    manifest = ReadManifest(main.Bundle);
                }
                catch (ContentException e)
                {
                    main.Bundle.Unload();
                    error = e.Message;
                }
            }
            if (manifest == null)
            {
                Fail($"Could not download the main content bundle from {mainUrl}: {error}", onFailed);
                yield break;
            }
            mainPage = main.Bundle;
            abManifest = manifest;
        }
        allstr = abManifest!.GetAllAssetBundles();
        foreach (string name in allstr)
        {
            if (IsReady(name))
            {
                continue;
            }
            var fetch = new Fetch(name, webPath + name);
            yield return Download(fetch);
            if (fetch.Bundle == null)
            {
                Fail($"Could not download content bundle \"{name}\" from {fetch.Url}: {fetch.Error}", onFailed);
                yield break;
            }
            if (!IsReady(name))
            {
                Log.Info(name + "----" + webPath);
                abPageDic[name] = fetch.Bundle;
            }
        }
        callBack?.Invoke();
    }

    private IEnumerator LevelPackDownload(string packName)
    {
        if (webPath.Length == 0)
        {
            Fail($"Level pack \"{packName}\" needs the content server, which is not chosen (downloads start with init on the web platform).", null);
            yield break;
        }
        string mainUrl = webPath + MainABPageName;
        Log.Warning("uri:" + mainUrl);
        using (WebRequest probe = WebRequest.Download(mainUrl))
        {
            yield return probe;
        }
        var fetch = new Fetch(packName, webPath + packName);
        yield return Download(fetch);
        if (fetch.Bundle == null)
        {
            Fail($"Could not download level pack \"{packName}\" from {fetch.Url}: {fetch.Error}", null);
            yield break;
        }
        abPageDic[packName] = fetch.Bundle;
        abPageList.Add(fetch.Bundle);
        isDone = true;
    }

    /// <summary>Fetches one bundle, retrying transport errors, error statuses and answers that are
    /// not the bundle asked for; every failed attempt is logged with its URL and reason.</summary>
    private IEnumerator Download(Fetch fetch)
    {
        int attempts = Math.Max(0, DownloadRetries) + 1;
        for (int attempt = 1; ; attempt++)
        {
            string? error;
            using (WebRequest request = WebRequest.Download(fetch.Url))
            {
                yield return request;
                error = request.Error;
                if (request.Succeeded)
                {
                    if (ContentBundles.TryGetLoaded(fetch.Name, out ContentBundle? loaded))
                    {
                        fetch.Bundle = loaded; // entered meanwhile; the bytes are not needed
                        yield break;
                    }
                    BundleLoadOperation load = ContentBundles.LoadFromMemoryAsync(request.Bytes!, fetch.Url);
                    yield return load;
                    error = load.Error;
                    if (load.Succeeded)
                    {
                        if (load.Bundle!.Name == fetch.Name)
                        {
                            fetch.Bundle = load.Bundle;
                            yield break;
                        }
                        error = $"the server sent bundle \"{load.Bundle.Name}\" instead of \"{fetch.Name}\"";
                        load.Bundle.Unload();
                    }
                }
            }
            Log.Error($"Content bundle download failed: {fetch.Url}: {error} (attempt {attempt} of {attempts})");
            if (attempt >= attempts)
            {
                fetch.Error = $"{error} (after {attempts} attempts)";
                yield break;
            }
            yield return new WaitRealSeconds(RetryDelaySeconds * (1 << Math.Min(attempt - 1, 16)));
        }
    }

    private void Fail(string message, Action<string>? onFailed)
    {
        Report(message);
        onFailed?.Invoke(message);
    }

    private void Report(string message)
    {
        LastError = message;
        Log.Error(message);
    }

    /// <summary>One bundle download: what was asked for and what came of it.</summary>
    private sealed class Fetch(string name, string url)
    {
        public string Name { get; } = name;

        public string Url { get; } = url;

        public ContentBundle? Bundle { get; set; }

        public string? Error { get; set; }
    }
}
