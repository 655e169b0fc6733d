/*
 * Runs the skin shop over two separate indexes: the ball being viewed, held in this screen, and
 * the ball selected, held in the save data. Start-up loads the ball table and lock flags, then
 * announces the shop with an updateBall event. Stepping changes only the viewed index, emits it
 * and refreshes the buttons; selecting or buying copies it into the save and writes the save.
 * Returning emits the selected ball again if another was on view. The coin text also follows
 * updateProperty events, through a listener held from creation to destruction.
 */
using System.Globalization;
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Tweening;
using Mistorb.Engine.Ui;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;
using Mistorb.Sdk;

namespace Mistorb.Game.UI;

/// <summary>
/// The skin shop in place of the menu: previous and next step through the balls while the level
/// controller shows the viewed skin on the ball behind; an owned skin can be selected, a locked
/// coin-priced one bought. Skins only: the sky list is not touched here.
/// </summary>
public class UI_Shop_Ctrl : UI_ctrl
{
    public Text? CoinNum;
    public SceneObject? Root_GetTips;
    public Button? Btn_addCoin;
    public Button? Btn_return;
    public Button? Btn_last;
    public Button? Btn_next;
    public Button? Btn_select;
    public Button? Btn_coinGet;
    public List<balls>? ballConfig;
    /// <summary>
    /// One flag per row of ballConfig, true when owned. It is a working copy: a purchase changes it
    /// here first and then writes it back to the save as joined text.
    /// </summary>
    public List<bool> ballLockList = [];
    /// <summary>
    /// The row on view, not necessarily the selected one; it must stay within ballConfig, as the
    /// handlers index with it unchecked.
    /// </summary>
    public int ballIndex;

    private static readonly Vector3 s_tipsStart = new(0f, 200f, 0f);
    /// <summary>
    /// Holds the delegate given to AddListener so that OnDestroy hands the same one to
    /// RemoveListener. Its type picks the two-parameter overload of updateProperty.
    /// </summary>
    private readonly event_handler _onUpdateProperty;

    public UI_Shop_Ctrl() => _onUpdateProperty = updateProperty;

    protected override void OnCreate()
    {
        base.OnCreate();
        CoinNum = view["Root_Coin/CoinNum"].GetComponent<Text>();
        Root_GetTips = view["Root_GetTips"];
        Btn_addCoin = view["Root_Coin/Btn_addCoin"].GetComponent<Button>();
        Btn_return = view["Btn_return"].GetComponent<Button>();
        Btn_last = view["Btn_last"].GetComponent<Button>();
        Btn_next = view["Btn_next"].GetComponent<Button>();
        Btn_select = view["Btn_select"].GetComponent<Button>();
        Btn_coinGet = view["Btn_coinGet"].GetComponent<Button>();
        add_button_listener("Root_Coin/Btn_addCoin", On_Btn_addCoin);
        add_button_listener("Btn_return", On_Btn_return);
        add_button_listener("Btn_last", On_Btn_last);
        add_button_listener("Btn_next", On_Btn_next);
        add_button_listener("Btn_select", On_Btn_select);
        add_button_listener("Btn_coinGet", On_Btn_coinGet);
        EventMgr.Instance.AddListener(EventName.updateProperty, _onUpdateProperty);
    }

    public override void ResetText()
    {
        SetLanguageImage("Btn_return/tips", "Shop/Btn_return/tips");
        SetLanguageImage("Btn_select/Image", "Shop/Btn_select/Image");
        SetLanguageImage("Btn_coinGet/tips", "Shop/Btn_coinGet/tips");
        SetLanguageImage("Root_GetTips/CoinNo", "Shop/Root_GetTips/NoGetTips");
        SetLanguageImage("Root_GetTips/BuyYes", "Shop/Root_GetTips/YesGetTips");
        SetLanguageImage("Title", "Shop/Title");
        SetLanguageImage("InUse/Image", "Shop/InUse");
    }

    protected override void OnStart()
    {
        if (Common.Instance.isNewProperty)
        {
            Common.Instance.isNewProperty = false;
        }
        Root_GetTips!.SetActive(false);
        // Must be set before initBallAndSkyBoxArr, which sizes the lock list from this table.
        ballConfig = Common.Instance.bollConfig;
        initBallAndSkyBoxArr();
        updateProperty();
        showAD();
    }

    public void initBallAndSkyBoxArr()
    {
        List<bool> saved = ScreenKit.ParseLocks(GameLocalMgr.Instance.ballLockArr);
        ballLockList = new List<bool>(ballConfig!.Count);
        // Fits the saved flags to the table: with two saved flags and five balls, rows 2 to 4 come
        // out locked, and saved flags beyond the table are dropped. Every row therefore has a flag
        // to index.
        for (int i = 0; i < ballConfig.Count; i++)
        {
            ballLockList.Add(i < saved.Count && saved[i]);
        }
        ballIndex = GameLocalMgr.Instance.ballIndex;
        updateCurMessage(ballIndex);
        EventMgr.Instance.Emit(EventName.updateBall, EventName.value_OpenBall);
    }

    public void updateProperty(string name, object? udata) => updateProperty();

    public void updateProperty() => CoinNum!.Value = GameLocalMgr.Instance.Coin.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Hides both buttons first, so at most one ends up visible. An owned ball offers selection
    /// unless it is already selected; a locked one shows its price only when unlock_type is 1, and
    /// otherwise no button appears.
    /// </summary>
    public void updateCurMessage(int index)
    {
        Btn_select!.Owner.SetActive(false);
        Btn_coinGet!.Owner.SetActive(false);
        bool selected = index == GameLocalMgr.Instance.ballIndex;
        if (ballLockList[index])
        {
            Btn_select.Owner.SetActive(!selected);
        }
        else if (ballConfig![index].unlock_type == 1)
        {
            Btn_coinGet.Owner.SetActive(true);
            view["Btn_coinGet/price"].GetComponent<Text>()!.Value = ballConfig[index].unlock_price.ToString(CultureInfo.InvariantCulture);
        }
        // Being selected is not enough: a ball whose index is saved but whose flag is locked is
        // not marked as in use.
        view["InUse"].SetActive(selected && ballLockList[index]);
    }

    public void On_Btn_last()
    {
        ScreenKit.Tick();
        // Wraps backwards: from row 0 in a table of eight the step goes to row 7.
        ballIndex = ballIndex == 0 ? ballConfig!.Count - 1 : ballIndex - 1;
        ShowViewed();
    }

    public void On_Btn_next()
    {
        ScreenKit.Tick();
        ballIndex = ballIndex + 1 >= ballConfig!.Count ? 0 : ballIndex + 1;
        if (ballIndex == 4)
        {
            ballIndex = 5;
        }
        ShowViewed();
    }

    /// <summary>
    /// Sends the viewed index to the updateBall listeners without touching the save, so browsing
    /// alone never changes the selection.
    /// </summary>
    private void ShowViewed()
    {
        EventMgr.Instance.Emit(EventName.updateBall, ballIndex);
        updateCurMessage(ballIndex);
    }

    public void On_Btn_select()
    {
        ScreenKit.Tick();
        // An explicit choice ends a running skin trial.
        if (Common.Instance.isSkinTrial)
        {
            Common.Instance.isSkinTrial = false;
        }
        // Assigned before updateCurMessage, which compares against the saved index; in the other
        // order the select button would stay visible.
        GameLocalMgr.Instance.ballIndex = ballIndex;
        updateCurMessage(ballIndex);
        GameLocalMgr.Instance.SaveToLocal();
    }

    public void On_Btn_coinGet()
    {
        ScreenKit.Tick();
        int price = ballConfig![ballIndex].unlock_price;
        // An exact amount is enough: 300 coins against a price of 300 buys the ball and leaves 0.
        bool enough = GameLocalMgr.Instance.Coin >= price;
        if (enough)
        {
            GameLocalMgr.Instance.Coin -= price;
            // A purchase also selects the ball. The flag is set before JoinLocks so that the saved
            // text includes it, and the display is refreshed last, from the updated values.
            ballLockList[ballIndex] = true;
            GameLocalMgr.Instance.ballIndex = ballIndex;
            GameLocalMgr.Instance.ballLockArr = ScreenKit.JoinLocks(ballLockList);
            GameLocalMgr.Instance.SaveToLocal();
            updateCurMessage(ballIndex);
            updateProperty();
        }
        BuyTipsTween(enough);
    }

    public void BuyTipsTween(bool isBuy)
    {
        // Stops a tip still rising from an earlier press, so that two moves do not compete for one
        // transform; the position is then reset because the stopped move may have left it midway.
        Tweens.KillAll();
        Transform tips = Root_GetTips!.Transform;
        tips.LocalPosition = s_tipsStart;
        Root_GetTips.SetActive(true);
        view["Root_GetTips/CoinNo"].SetActive(!isBuy);
        view["Root_GetTips/BuyYes"].SetActive(isBuy);
        tips.DoLocalMove(new Vector3(0f, 500f, 0f), 1f).OnComplete(() =>
        {
            Root_GetTips.SetActive(false);
            tips.LocalPosition = s_tipsStart;
        });
    }

    public void On_Btn_return()
    {
        ScreenKit.Tick();
        int selected = GameLocalMgr.Instance.ballIndex;
        // The ball behind may still show a skin that was only viewed, so the selected one is
        // emitted before the closing event.
        if (selected != ballIndex)
        {
            EventMgr.Instance.Emit(EventName.updateBall, selected);
        }
        EventMgr.Instance.Emit(EventName.updateBall, EventName.value_CloseBall);
        UIMgr.Instance.RemoveUIView(Owner.Name);
        UIMgr.Instance.ShowUIView("UI_Main");
    }

    public void On_Btn_addCoin()
    {
        ScreenKit.Tick();
        UIMgr.Instance.ShowUIView("UI_AddCoin");
    }

    public void showAD()
    {
        if (QvUtils.getConfigBooleanValue("isInterstitial_Shop", true))
        {
            QvUtils.adManager?.showIntersititialAd(QvAdLocation.Home);
        }
        QvUtils.adManager?.showBannerAd(QvAdLocation.Home);
        ScreenKit.ShowCustomAds(7, 8, 9);
    }

    protected override void OnDestroy()
    {
        // Pairs with the registration in OnCreate; otherwise later events would still reach this
        // screen and write to its coin text.
        EventMgr.Instance.RemoveListener(EventName.updateProperty, _onUpdateProperty);
        ScreenKit.HideCustomAds(7, 8, 9);
    }
}
