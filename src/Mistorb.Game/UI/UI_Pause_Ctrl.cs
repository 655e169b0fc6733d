/*
 * Stands in for the HUD during a pause and offers two exits. The HUD has already set the time
 * scale to zero and cleared isGame before opening this view. Returning to the menu must restore
 * time here, while resuming leaves that to the start of a new UI_Game. The switches come from the
 * base class and are refreshed through updateProperty.
 */
using Mistorb.Engine.Core;
using Mistorb.Engine.Ui;
using Mistorb.Game.Data;
using Mistorb.Sdk;

namespace Mistorb.Game.UI;

/// <summary>The pause screen in place of the HUD while the game is frozen: the switches, back to the
/// menu, and resume (a fresh HUD, whose first frame unfreezes the game).</summary>
public class UI_Pause_Ctrl : SwitchScreen
{
    public Button? Btn_returnMain;

    protected override string Panel => "Bg/";

    protected override void OnCreate()
    {
        base.OnCreate();
        FindSwitches();
        Btn_returnMain = view["Bg/Btn_returnMain"].GetComponent<Button>();
        add_button_listener("Bg/Btn_returnMain", On_Btn_returnMain);
        add_button_listener("Bg/Btn_close", On_Btn_close);
        ScreenKit.FitWidth(Owner, view["Bg"]);
    }

    public override void ResetText()
    {
        SetLanguageImage("Bg/title", "Pause/Bg/Image");
        SetLanguageImage("Bg/Btn_returnMain/Tips", "Pause/Btn_returnMain/Tips");
        SetLanguageImage("Bg/Btn_close/Tips", "Pause/Btn_close/Tips");
        SetSwitchTexts();
    }

    protected override void OnStart()
    {
        updateProperty();
        showAD();
        ApplyOppoLayout();
    }

    public void On_Btn_returnMain()
    {
        // An abandoned level counts towards the next skin trial just as a won or lost one does.
        Common.Instance.skinTrialNum++;
        // No HUD starts on this path, so without this line the menu would open with scaled time
        // still at zero.
        Time.Scale = 1f;
        Common.Instance.isGame = false;
        ScreenKit.Tick();
        UIMgr.Instance.RemoveAllViews();
        UIMgr.Instance.ShowUIView("UI_Main");
    }

    public void On_Btn_close()
    {
        ScreenKit.Tick();
        // Time.Scale and isGame are left alone because the HUD's OnStart sets them to 1 and true.
        UIMgr.Instance.ShowUIView("UI_Game");
        UIMgr.Instance.RemoveUIView(Owner.Name);
    }

    public void showAD()
    {
        if (QvUtils.getConfigBooleanValue("isInterstitial_Pause", true))
        {
            QvUtils.adManager?.showIntersititialAd(QvAdLocation.Pause);
        }
        QvUtils.adManager?.showBannerAd(QvAdLocation.Home);
    }
}
