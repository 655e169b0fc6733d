/*
 * Handles a lost level, reporting the failure and showing ads as it opens, then offering two ways
 * out. The video path refills the revivals, saves, removes this screen and emits ballDie so that
 * play can go on. The close path counts the level towards the next skin trial and swaps every view
 * for a new main menu.
 */
using Mistorb.Engine.Ui;
using Mistorb.Game.Audio;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;
using Mistorb.Sdk;

namespace Mistorb.Game.UI;

/// <summary>The defeat screen: a video revives the ball with six revivals; closing returns to the menu.</summary>
public class UI_GameLose_Ctrl : UI_ctrl
{
    public const int Reward = 50;
    public const int RevivalsAfterVideo = 6;

    public Text? Text_getCoin;
    public Button? Btn_VideoGet;
    public Button? Btn_Close;
    public int getCoinNum;

    protected override void OnCreate()
    {
        base.OnCreate();
        Text_getCoin = view["Root_Tips/Text_getCoin"].GetComponent<Text>();
        Btn_VideoGet = view["Btn_VideoGet"].GetComponent<Button>();
        Btn_Close = view["Btn_Close"].GetComponent<Button>();
        add_button_listener("Btn_VideoGet", On_Btn_VideoGet);
        add_button_listener("Btn_Close", On_Btn_Close);
        ScreenKit.FitWidth(Owner, view["Root_Tips"]);
    }

    public override void ResetText()
    {
        SetLanguageImage("Root_Tips/title", "GameLose/Root_Tips/Image");
        SetLanguageImage("Btn_VideoGet/Image", "GameLose/Btn_VideoGet/Image");
        SetLanguageImage("Btn_Close/Image", "GameLose/Btn_Close/Image");
    }

    protected override void OnStart()
    {
        getCoinNum = Reward;
        Text_getCoin!.Value = ScreenKit.Amount(getCoinNum);
        SoundMgr.Instance.play_sound(SoundName.gameLose, false);
        showAD();
    }

    public void showAD()
    {
        QvGameAnalytics.GameFail(GameDataMgr.Instance.GetLevel(), true, "");
        QvUtils.adManager?.showBannerAd(QvAdLocation.Home);
        ScreenKit.ShowCustomAds(13, 14, 15);
    }

    public void On_Btn_VideoGet() => ScreenKit.RewardVideo(Owner, () =>
    {
        ScreenKit.Tick();
        // The count is set, not added to, so the player has exactly 6 whatever was left. It is
        // stored before ballDie goes out, so listeners that read BallNum find the new value.
        GameLocalMgr.Instance.BallNum = RevivalsAfterVideo;
        GameLocalMgr.Instance.SaveToLocal();
        UIMgr.Instance.RemoveUIView(Owner.Name);
        EventMgr.Instance.Emit(EventName.ballDie, null);
    });

    public void On_Btn_Close()
    {
        // Must come before UI_Main opens, because the menu compares this counter with
        // skinTrialParameter when it starts.
        Common.Instance.skinTrialNum++;
        ScreenKit.Tick();
        UIMgr.Instance.RemoveAllViews();
        UIMgr.Instance.ShowUIView("UI_Main");
    }

    /// <summary>
    /// The ids must match those passed in showAD, or an ad would outlive the screen.
    /// </summary>
    protected override void OnDestroy() => ScreenKit.HideCustomAds(13, 14, 15);
}
