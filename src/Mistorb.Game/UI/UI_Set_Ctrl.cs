/*
 * Runs the settings panel: creation finds the switches and wires the close button, and the start
 * step fits the panel, refreshes its values and swaps the custom ads shown. Destruction swaps
 * those ads back, so the two steps must stay a mirrored pair.
 */
using Mistorb.Game.Audio;
using Mistorb.Game.Data;
using Mistorb.Sdk;

namespace Mistorb.Game.UI;

/// <summary>The settings over the main menu: the same switches as the pause screen, and the menu
/// music follows the music switch at once.</summary>
public class UI_Set_Ctrl : SwitchScreen
{
    protected override string Panel => "Image_Bg/";

    protected override void OnCreate()
    {
        base.OnCreate();
        FindSwitches();
        add_button_listener("Image_Bg/Btn_close", On_Btn_close_click);
    }

    public override void ResetText()
    {
        SetLanguageImage("Image_Bg/SettingTips", "Set/SettingTips");
        SetSwitchTexts();
    }

    protected override void OnStart()
    {
        ScreenKit.FitWidth(Owner, view["Image_Bg"]);
        updateProperty();
        showAD();
        ApplyOppoLayout();
    }

    public override void On_Btn_music_click()
    {
        // isMusic is read only after the base handler returns, so the branch acts on the state
        // that handler leaves.
        base.On_Btn_music_click();
        if (GameLocalMgr.Instance.isMusic)
        {
            SoundMgr.Instance.My_PlayMusic();
        }
        else
        {
            SoundMgr.Instance.My_SoptMusic();
        }
    }

    public void On_Btn_close_click()
    {
        ScreenKit.Tick();
        UIMgr.Instance.RemoveUIView(Owner.Name);
    }

    public void showAD()
    {
        if (QvUtils.getConfigBooleanValue("isInterstitial_Set", true))
        {
            QvUtils.adManager?.showIntersititialAd(QvAdLocation.Home);
        }
        QvUtils.adManager?.showBannerAd(QvAdLocation.Home);
        ScreenKit.HideCustomAds(1, 2, 3);
        ScreenKit.ShowCustomAds(4, 5, 6);
    }

    protected override void OnDestroy()
    {
        // Reverses the swap made in showAD; without it ads 4 to 6 would outlive the panel and 1 to
        // 3 would stay hidden.
        ScreenKit.HideCustomAds(4, 5, 6);
        ScreenKit.ShowCustomAds(1, 2, 3);
    }
}
