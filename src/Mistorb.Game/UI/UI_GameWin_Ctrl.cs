/*
 * Pays out a won level and leads back to the main menu. Both buttons end in On_Btn_Close, the
 * video one after doubling getCoinNum. That method saves the level advance first and then starts
 * the coin flight, whose completion calls Finish to credit the coins and open the menu. Level and
 * coins are therefore saved at two different moments.
 */
using Mistorb.Engine;
using Mistorb.Engine.Core;
using Mistorb.Engine.Tweening;
using Mistorb.Engine.Ui;
using Mistorb.Game.Data;
using Mistorb.Sdk;

namespace Mistorb.Game.UI;

/// <summary>The win screen: 50 coins, doubled by a video; closing advances the level at once and
/// sends the coins flying to the counter, which are added when the last one lands.</summary>
public class UI_GameWin_Ctrl : CoinRewardScreen
{
    public const int Reward = 50;

    public Text? Text_getCoin;
    public Button? Btn_VideoGet;
    public Button? Btn_Close;
    public SceneObject? CoinIcon;
    public SceneObject? icon;
    public List<balls>? ballConfig;
    public int getCoinNum;

    protected override int RewardAmount => getCoinNum;

    protected override void OnCreate()
    {
        base.OnCreate();
        CoinNum = view["Root_Coin/CoinNum"].GetComponent<Text>();
        Text_getCoin = view["Root_Tips/Text_getCoin"].GetComponent<Text>();
        Btn_VideoGet = view["Btn_VideoGet"].GetComponent<Button>();
        Btn_Close = view["Btn_Close"].GetComponent<Button>();
        CoinIcon = view["Root_Tips/Icon"];
        icon = view["Root_Coin"];
        add_button_listener("Btn_VideoGet", On_Btn_VideoGet);
        add_button_listener("Btn_Close", On_Btn_Close);
        ballConfig = Common.Instance.bollConfig;
        ScreenKit.FitWidth(Owner, view["Root_Tips"]);
    }

    public override void ResetText()
    {
        SetLanguageImage("Root_Tips/title", "GameWin/Root_Tips/Image");
        SetLanguageImage("Btn_VideoGet/Image", "GameWin/Btn_VideoGet/Image");
        SetLanguageImage("Btn_Close/Image", "GameWin/Btn_Close/Image");
    }

    protected override void OnStart()
    {
        getCoinNum = Reward;
        ShowSavedCoins();
        Text_getCoin!.Value = ScreenKit.Amount(getCoinNum);
        showAD();
    }

    public void showAD()
    {
        QvGameAnalytics.GameWin(GameDataMgr.Instance.GetLevel(), true, "");
        ScreenKit.ShowCustomAds(13, 14, 15);
    }

    public void On_Btn_VideoGet() => ScreenKit.RewardVideo(Owner, () =>
    {
        // The label is computed from the amount before doubling: 50 gives 100 here, and the next
        // line makes getCoinNum 100 too. In the reverse order the label would read 200 while 100
        // is paid.
        Text_getCoin!.Value = ScreenKit.Amount(getCoinNum * 2);
        getCoinNum *= 2;
        On_Btn_Close();
    });

    public void On_Btn_Close()
    {
        // Has to precede the flight, since a later KillAll would stop the coins and Finish would
        // not be reached.
        Tweens.KillAll();
        ScreenKit.Tick();
        // Progress is saved before the animation, so quitting during the flight keeps the new
        // level.
        GameDataMgr.Instance.AddLevel();
        GameLocalMgr.Instance.SaveToLocal();
        // With both buttons hidden, a second press during the flight can't advance the level again
        // or start another payout.
        Btn_VideoGet!.Owner.SetActive(false);
        Btn_Close!.Owner.SetActive(false);
        if (UIMgr.Instance.ShowUIView("UI_CoinTween") is UI_CoinTween_Ctrl flight)
        {
            flight.SetUp();
            flight.coinTweenStart(ScreenKit.Beside(CoinIcon!), ScreenKit.Beside(icon!), Finish, GoldTween);
        }
        else
        {
            // Without the overlay nothing would call back, so the reward is paid directly.
            Finish();
        }
    }

    private void Finish()
    {
        // Counted before UI_Main opens, because the menu's OpenSkinTrial reads it to decide on an
        // offer.
        Common.Instance.skinTrialNum++;
        Tweens.KillAll();
        GameLocalMgr.Instance.Coin += getCoinNum;
        ShowSavedCoins();
        GameLocalMgr.Instance.SaveToLocal();
        UIMgr.Instance.RemoveAllViews();
        UIMgr.Instance.ShowUIView("UI_Main");
        timeNum = 0f;
    }

    /// <summary>There is no share button; a call means a stray wiring.</summary>
    public void On_Btn_Share() => Log.Error("点击了分享按钮");

    protected override void OnDestroy() => ScreenKit.HideCustomAds(13, 14, 15);
}
