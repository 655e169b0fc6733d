/*
 * Runs the free-coin pop-up, in which each rewarded video leads to one payout. OnStart fixes the
 * amount in addCoinNum, which both the label and the payout read. When the video pays off, the
 * callback opens the coin overlay and hands it Collect, so the balance changes only once the last
 * coin has landed. If the overlay can't be opened, Collect runs at once and the player is still
 * paid.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Tweening;
using Mistorb.Engine.Ui;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;
using Mistorb.Sdk;

namespace Mistorb.Game.UI;

/// <summary>Free coins: 500 per rewarded video, as often as the player likes; closing tells the
/// screen below to redraw its counter.</summary>
public class UI_AddCoin_Ctrl : CoinRewardScreen
{
    public const int Reward = 500;

    public Text? GetCoinText;
    public SceneObject? icon;
    public Button? Btn_videoGet;
    public Button? Btn_close;
    public int addCoinNum;

    protected override int RewardAmount => addCoinNum;

    protected override void OnCreate()
    {
        base.OnCreate();
        CoinNum = view["Root_Coin/CoinNum"].GetComponent<Text>();
        GetCoinText = view["Bg/GetCoinText"].GetComponent<Text>();
        icon = view["Root_Coin"];
        Btn_videoGet = view["Bg/Btn_videoGet"].GetComponent<Button>();
        Btn_close = view["Bg/Btn_close"].GetComponent<Button>();
        add_button_listener("Bg/Btn_videoGet", On_Btn_videoGet);
        add_button_listener("Bg/Btn_close", On_Btn_close);
        ScreenKit.FitWidth(Owner, view["Bg"]);
    }

    public override void ResetText()
    {
        SetLanguageImage("Bg/title", "AddCoin/Image");
        SetLanguageImage("Bg/Btn_videoGet/Tips", "AddCoin/Btn_videoGet/Tips");
    }

    protected override void OnStart()
    {
        ShowSavedCoins();
        addCoinNum = Reward;
        GetCoinText!.Value = ScreenKit.Amount(addCoinNum);
        showAD();
    }

    public void showAD()
    {
        if (QvUtils.getConfigBooleanValue("isInterstitial_GoldCoins", true))
        {
            QvUtils.adManager?.showIntersititialAd(QvAdLocation.Home);
        }
        QvUtils.adManager?.showBannerAd(QvAdLocation.Home);
    }

    public void On_Btn_videoGet()
    {
        ScreenKit.Tick();
        ScreenKit.RewardVideo(Owner, () =>
        {
            if (UIMgr.Instance.ShowUIView("UI_CoinTween") is not UI_CoinTween_Ctrl flight)
            {
                Collect();
                return;
            }
            // One flight at a time: a second video during the flight would restart the coins and
            // its reward would never land.
            Btn_videoGet!.Interactable = false;
            // A finished flight leaves curIndex equal to childCount. With 10 coins a reused
            // overlay would count on from 11, never match 10, and Collect would never run, so the
            // count is zeroed first.
            flight.SetUp();
            flight.coinTweenStart(Vector2.Zero, ScreenKit.Beside(icon!), Collect, GoldTween);
        });
    }

    private void Collect()
    {
        // Running tweens stop before the balance changes, so the counter is then redrawn from the
        // saved figure.
        Tweens.KillAll();
        GameLocalMgr.Instance.Coin += addCoinNum;
        GameLocalMgr.Instance.SaveToLocal();
        timeNum = 0f;
        ShowSavedCoins();
        // Ends the lock set before the flight, so another video can be watched.
        Btn_videoGet!.Interactable = true;
    }

    public void On_Btn_close()
    {
        ScreenKit.Tick();
        UIMgr.Instance.RemoveUIView(Owner.Name);
        // The main menu listens for this event and rereads the coin balance in its updateProperty.
        EventMgr.Instance.Emit(EventName.updateProperty, null);
    }
}
