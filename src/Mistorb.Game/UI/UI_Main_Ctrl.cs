/*
 * Drives the main menu and prepares the next level behind it. OnStart fills in the numbers,
 * settles which ball is shown, asks for a level rebuild by event, and only then sets up ads and
 * music. Ads and SDK widgets wait for OnServerInit, which is registered as a callback and picks a
 * set by platform. While the menu is open, the updateProperty event makes it reread coins, level
 * and markers. OnDisable and OnDestroy take down the sidebar, the listener, the endless wheel
 * animation and the custom ads.
 */
using System.Globalization;
using System.Numerics;
using Mistorb.Engine;
using Mistorb.Engine.Core;
using Mistorb.Engine.Tweening;
using Mistorb.Engine.Ui;
using Mistorb.Game.Audio;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;
using Mistorb.Game.Framework.Procedures;
using Mistorb.Sdk;

namespace Mistorb.Game.UI;

/// <summary>
/// The main menu over the level it has just rebuilt: coins, the level and the next four, the start
/// button, the shop, settings, free coins and the prize wheel, with the menu's ads and SDK widgets.
/// Every return to the menu makes a fresh one, so its first frame runs each time.
/// </summary>
public class UI_Main_Ctrl : UI_ctrl
{
    public SceneObject? Root_LevelTips;
    public Text? CoinNum;
    public Text? Text_CurLevel;
    public Button? Btn_addCoin;
    public Button? Btn_Set;
    public Button? Btn_lottery;
    public Button? Btn_skin;
    public SceneObject? lottery_circle;
    /// <summary>
    /// Loops without end, so it is kept here for OnDestroy to kill.
    /// </summary>
    public Sequence? _sequence;
    public bool isUnity = true;

    private readonly event_handler _onUpdateProperty;

    /// <summary>
    /// One delegate serves both AddListener and RemoveListener, so the removal matches the
    /// registration.
    /// </summary>
    public UI_Main_Ctrl() => _onUpdateProperty = updateProperty;

    protected override void OnCreate()
    {
        base.OnCreate();
        Root_LevelTips = view["Root_LevelTips"];
        CoinNum = view["Root_Coin/CoinNum"].GetComponent<Text>();
        Text_CurLevel = view["Root_CurLevel/Text_Level"].GetComponent<Text>();
        Btn_addCoin = view["Root_Coin/Btn_addCoin"].GetComponent<Button>();
        Btn_Set = view["Btn_Set"].GetComponent<Button>();
        Btn_lottery = view["Btn_lottery"].GetComponent<Button>();
        Btn_skin = view["Btn_skin"].GetComponent<Button>();
        lottery_circle = view["Btn_lottery/circle"];

        add_button_listener("Root_Coin/Btn_addCoin", On_Btn_addCoin);
        add_button_listener("Btn_Set", On_Btn_Set);
        add_button_listener("Btn_Start", On_Btn_Start);
        add_button_listener("Btn_lottery", On_Btn_lottery);
        add_button_listener("Btn_skin", On_Btn_skin);
        EventMgr.Instance.AddListener(EventName.updateProperty, _onUpdateProperty);

        // The level-jump view opens only when the configuration asks for it; the fallback is off.
        if (QvUtils.getConfigBooleanValue("is_JumpLev", false))
        {
            UIMgr.Instance.ShowUIView("UI_TestLevel");
        }
    }

    public override void ResetText()
    {
        SetLanguageImage("Root_CurLevel/Text_LevelTips", "Main_Root_CurLevel");
        SetLanguageImage("Btn_skin", "Main_skin_Tips");
        SetLanguageImage("Root_Tips", "Main_Root_Tips");
        SetLanguageImage("Btn_Start/Image", "Main_Btn_Start");
        SetLanguageImage("Btn_lottery/Label", "Main_lottery_Tips");
    }

    protected override void OnStart()
    {
        Transform circle = lottery_circle!.Transform;
        // Spins the wheel icon 3600 degrees, ten full turns, in one second. FastBeyond360 allows a
        // rotation of more than one circle. The callback sets the angle back to zero so each loop
        // starts from the same place, and -1 repeats it forever.
        _sequence = Tweens.Sequence()
            .Append(circle.DoLocalRotate(new Vector3(0f, 0f, 3600f), 1f, RotateMode.FastBeyond360).SetEase(Ease.InOutCirc))
            .AppendCallback(() => circle.LocalEulerAngles = Vector3.Zero)
            .SetLoops(-1);
        updateProperty();
        // The ball is settled before the level is rebuilt, so the updateBall event goes out ahead
        // of gameRestarte.
        OpenSkinTrial();
        createLevel();
        showAD();
        Common.Instance.isIdle = true;
        isUnity = PlatUtils.isDebug || GameHost.Current.Platform.IsWeb;
        if (GameLocalMgr.Instance.isMusic)
        {
            SoundMgr.Instance.My_PlayMusic();
        }
        else
        {
            SoundMgr.Instance.My_SoptMusic();
        }
    }

    public void updateProperty(string name, object? udata) => updateProperty();

    /// <summary>
    /// Redraws what can change while the menu is open, from the saved data. It runs at start and
    /// again on the event, for example when the free-coin pop-up closes.
    /// </summary>
    public void updateProperty()
    {
        int level = GameDataMgr.Instance.GetLevel();
        CoinNum!.Value = GameLocalMgr.Instance.Coin.ToString(CultureInfo.InvariantCulture);
        Text_CurLevel!.Value = level.ToString(CultureInfo.InvariantCulture);
        IReadOnlyList<SceneObject> badges = Root_LevelTips!.Children;
        int badge = 0;
        // Numbers up to five badges from the current level: at level 7 they read 7, 8, 9, 10 and
        // 11. A child without a "num" object is skipped and uses up no number, because badge grows
        // only after a label is written.
        for (int i = 0; i < badges.Count && badge < 5; i++)
        {
            SceneObject? num = badges[i].Find("num");
            if (num == null)
            {
                continue;
            }
            num.GetComponent<Text>()!.Value = (level + badge).ToString(CultureInfo.InvariantCulture);
            badge++;
        }
        // A missing or unreadable date becomes the first day of 2000, which can't be today, so the
        // wheel's marker is shown as if it had not been used.
        if (!DateTime.TryParse(GameLocalMgr.Instance.TurntableDay, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime day))
        {
            day = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Local);
        }
        // The marker is lit unless the stored wheel day and the present moment count as one day.
        view["Btn_lottery/HD"].SetActive(!Common.IsOneDay(day, DateTime.Now));
        view["Btn_skin/HD"].SetActive(Common.Instance.isNewProperty);
    }

    /// <summary>Offers a skin trial every few levels, while a locked ball may be tried; between offers
    /// it puts the player's own skin back on the ball.</summary>
    public void OpenSkinTrial()
    {
        Common common = Common.Instance;
        // The counter rises by one on a win, a closed defeat screen or a return from pause. With a
        // parameter of 3, the menu makes no offer at 0, 1 or 2 and looks for one at 3.
        if (common.skinTrialNum < common.skinTrialParameter)
        {
            // While a trial is on, the tried ball stays; otherwise the saved ballIndex is sent out
            // to restore the player's own.
            if (!common.isSkinTrial)
            {
                EventMgr.Instance.Emit(EventName.updateBall, GameLocalMgr.Instance.ballIndex);
            }
            return;
        }
        // A negative result means there is no ball to offer. The counter is reset only in this
        // branch, so without an offer the next menu checks again.
        if (UI_SkinTrial_Ctrl.FirstOffer() >= 0)
        {
            Log.Info("有未解锁的，打开皮肤试用界面");
            common.skinTrialNum = 0;
            UIMgr.Instance.ShowUIView("UI_SkinTrial");
            return;
        }
        Log.Info("全部解锁了+++++++++");
    }

    public void createLevel() => EventMgr.Instance.Emit(EventName.gameRestarte, null);

    public void showAD()
    {
        // Ads are requested from the callback and not here, so they wait until the SDK reports its
        // server setup as done.
        QvUtils.registerServerInitEvent(OnServerInit);
        QvUtils.showPrivacyPanel(false);
    }

    private void OnServerInit()
    {
        QvAdManager? ads = QvUtils.adManager;
        // A debug run imitating this platform gets the banner alone and leaves before any widget
        // is placed.
        if (PlatUtils.isDebug && MyGameManager.deBugTestPlatm == DeBugTestPlatm.VivoMiniGame)
        {
            ads?.showBannerAd(QvAdLocation.Home);
            return;
        }
        // The first matching platform decides the ad set, and the last branch serves those not
        // named. The widgets after the chain are added whichever branch ran.
        if (MyGameManager.RunsOn(DeBugTestPlatm.Wx))
        {
            ads?.showBannerAd(QvAdLocation.Home);
            // Locations 1 to 3 are the ones OnDestroy hides, so the two ranges must be changed
            // together.
            for (int location = 1; location <= 3; location++)
            {
                ads?.showCustomAd(new QvAdParame { location = location });
            }
        }
        else if (MyGameManager.RunsOn(DeBugTestPlatm.DouYinMiniGame))
        {
            ads?.showBannerAd(QvAdLocation.Home);
            if (HomeInterstitial)
            {
                ads?.showIntersititialAd(0);
            }
        }
        else if (MyGameManager.RunsOn(DeBugTestPlatm.KuaiShou))
        {
            Log.Info("QvUtils.isKwaiMiniGame MainUI ad");
            ads?.showBannerAd(QvAdLocation.Home);
            QvUtils.showLog("QvUtils.showCreateShortcutWidget桌⾯快捷⽅式", QvLogType.Info);
            QvUtils.ShowShortcutWidget(new QvAdParame { parent = Owner, left = 0f, top = 600f, scale = 0.8f }, static _ => { });
        }
        else
        {
            ads?.showNativeIconAd(new QvAdParame { parent = Owner, left = 0f, top = 650f });
            ads?.showBannerAd(QvAdLocation.Home);
        }
        // Stands outside the chain, so on this platform the interstitial comes on top of the
        // branch's own ads.
        if (PlatUtils.isOppoKyx && HomeInterstitial)
        {
            ads?.showIntersititialAd(0);
        }
        // On the menu rather than the SDK's overlay, like the other menu widgets, so the pop-ups opened
        // over the menu cover it.
        QvUtils.showSidebarWidget(new QvAdParame { parent = Owner, left = 0f, top = 370f, scale = 1f }, static () => { });
        QvUtils.reportScene();
        // The link's own default is Chinese; it follows the game's language instead.
        string linkLanguage = LocalizationMgr.Instance.Language is LanguageType.ChineseSimplified or LanguageType.ChineseTraditional ? "zh" : "en";
        QvUtils.showPrivacyWidget(new QvAdParame { parent = Owner, right = 0f, bottom = 400f, language = linkLanguage });
        QvUtils.ShowShortcutWidget(new QvAdParame { parent = Owner, left = 0f, top = 600f, scale = 0.8f }, static _ => { });
    }

    /// <summary>
    /// The setting is compared as text: only exactly "true" turns it on, while "True", "1" or the
    /// fallback leaves it off. It is read again at each use.
    /// </summary>
    private static bool HomeInterstitial => QvUtils.getConfigStrValue("interstitial_Home", "false") == "true";

    public void On_Btn_addCoin()
    {
        ScreenKit.Tick();
        UIMgr.Instance.ShowUIView("UI_AddCoin");
    }

    public void On_Btn_Set()
    {
        ScreenKit.Tick();
        UIMgr.Instance.ShowUIView("UI_Set");
    }

    /// <summary>
    /// Closes no view itself; the switch to Procedure_MainGame takes the game out of the menu.
    /// </summary>
    public void On_Btn_Start()
    {
        EventMgr.Instance.Emit(EventName.addLevelReset, null);
        ProcedureManager.Instance.ChangeProcedure<Procedure_MainGame>();
    }

    public void On_Btn_lottery()
    {
        ScreenKit.Tick();
        UIMgr.Instance.ShowUIView("UI_Turntable");
    }

    public void On_Btn_skin()
    {
        ScreenKit.Tick();
        // The shop replaces the menu, whereas free coins, settings and the wheel open over it.
        UIMgr.Instance.RemoveUIView(Owner.Name);
        UIMgr.Instance.ShowUIView("UI_Shop");
    }

    /// <summary>
    /// Hidden on disable as well as on the way to destruction, so the sidebar does not stay up
    /// while the menu is inactive.
    /// </summary>
    protected override void OnDisable() => QvUtils.hideSidebarWidget();

    protected override void OnDestroy()
    {
        EventMgr.Instance.RemoveListener(EventName.updateProperty, _onUpdateProperty);
        // An endless sequence would otherwise go on turning an object whose screen is gone.
        _sequence?.Kill();
        ScreenKit.HideCustomAds(1, 2, 3);
    }
}
