using System.Numerics;
using Mistorb.Content.Tests.Autopilot;
using Mistorb.Engine.Core;
using Mistorb.Engine.Input;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Ui;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;
using Mistorb.Game.UI;
using Mistorb.Sdk;

namespace Mistorb.Content.Tests.Screens;

/// <summary>
/// The shipped game on the headless loop with its real screens, levels and content, brought to the
/// main menu; the tests press and release the pointer over the screens' real buttons. The player
/// has accepted the privacy notice, so the SDK finishes its start-up and rewarded videos take their
/// normal path (the debug agent grants every video unless told otherwise).
/// </summary>
internal sealed class ScreenGame : IDisposable
{
    private readonly AutopilotGame _game;
    private readonly ScriptedInputSource _pointer;

    public ScreenGame(int windowWidth = 540, int windowHeight = 960, Action? beforeMenu = null, string language = "en-US")
    {
        _game = new AutopilotGame(language);
        _pointer = ScriptedInputSource.For(Host);
        _pointer.WindowWidth = windowWidth;
        _pointer.WindowHeight = windowHeight;
        Step();
        Assert.True(StepUntil(() => Ui.uiDic.ContainsKey("UI_Loading")), "the loading screen never opened");
        beforeMenu?.Invoke();
        Assert.True(StepUntil(() => Ui.IsAvtiveUIctrl("UI_Main"), 400), "the menu never opened");
        Step(2);
    }

    public GameHost Host => _game.Host;

    /// <summary>Resizes the window and lets a frame pass for the layout to follow.</summary>
    public void Resize(int windowWidth, int windowHeight)
    {
        _pointer.WindowWidth = windowWidth;
        _pointer.WindowHeight = windowHeight;
        Step(2);
    }

    public IReadOnlyList<string> Messages => _game.Game.Messages;

    public IEnumerable<string> Errors =>
        _game.Game.LogSink.Lines.Where(static l => l.Level == Mistorb.Engine.LogLevel.Error).Select(static l => l.Message);

    public static UIMgr Ui => UIMgr.Instance;

    public static GameLocalMgr Save => GameLocalMgr.Instance;

    public void Step(int frames = 1) => _game.Game.Step(frames);

    public void StepSeconds(float seconds) => _game.Game.StepSeconds(seconds);

    public bool StepUntil(Func<bool> done, int maxFrames = 600) => _game.Game.StepUntil(done, maxFrames);

    public T Screen<T>(string name) where T : UI_ctrl =>
        Assert.IsType<T>(Ui.GetViewByName(name), exactMatch: false);

    /// <summary>Presses and releases the pointer over the centre of a screen's widget, then lets
    /// a frame pass so what the click opened has run its first frame.</summary>
    public void Click(UI_ctrl screen, string path) => Click(screen.view[path], path);

    /// <summary>Presses and releases the pointer over the centre of any widget (an SDK view, say).</summary>
    public void Click(SceneObject target, string path)
    {
        Assert.True(target.ActiveInHierarchy, $"{path} is hidden");
        Vector2 at = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        // Nothing may lie over the button (an SDK widget on a narrow screen, say).
        SceneObject? hit = Host.Ui.Events.Raycast(at)?.Owner;
        Assert.True(ReferenceEquals(hit, target), $"{path} is covered by {hit?.Path ?? "nothing"}");
        _pointer.PressPointer(at.X, at.Y);
        Step();
        _pointer.ReleasePointer();
        Step(2);
    }

    /// <summary>Opens a screen through its button and returns its controller.</summary>
    public T Open<T>(UI_ctrl from, string button, string name) where T : UI_ctrl
    {
        Click(from, button);
        return Screen<T>(name);
    }

    public static Texture2D? Picture(UI_ctrl screen, string path) => screen.view[path].GetComponent<Image>()!.Sprite;

    public static Texture2D? Resource(string path) => ResMgr.Instance.GetAssetCache<Texture2D>(path);

    /// <summary>Records what is emitted on one event while the test runs.</summary>
    public static List<object?> Record(string eventName)
    {
        var seen = new List<object?>();
        EventMgr.Instance.AddListener(eventName, (_, data) => seen.Add(data));
        return seen;
    }

    /// <summary>Makes every rewarded video fail with <paramref name="message"/> until disposed.</summary>
    public static IDisposable FailingVideos(string message)
    {
        QvAdManager ads = QvUtils.adManager!;
        AdAgent real = ads.adAgent!;
        ads.adAgent = new FailingVideoAgent(real, message);
        return new Restore(() => ads.adAgent = real);
    }

    public void Dispose() => _game.Dispose();

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    private sealed class FailingVideoAgent(AdAgent inner, string message) : AdAgent
    {
        public void init() => inner.init();

        public void showBannerAd(QvAdParame p) => inner.showBannerAd(p);

        public void hideBannerAd() => inner.hideBannerAd();

        public void showIntersititialAd(QvAdParame p) => inner.showIntersititialAd(p);

        public void showReardVideo(RewardVideoCallBack? cb) => cb?.onFail?.Invoke(message);

        public SceneObject? showNativeIcon(QvAdParame p) => inner.showNativeIcon(p);

        public void hideNativeIcon() => inner.hideNativeIcon();

        public void showIntersititialVideoAd() => inner.showIntersititialVideoAd();

        public void initAdConfig() => inner.initAdConfig();

        public void showCustomAd(QvAdParame p) => inner.showCustomAd(p);

        public void hideCustomAd(int location) => inner.hideCustomAd(location);
    }
}
