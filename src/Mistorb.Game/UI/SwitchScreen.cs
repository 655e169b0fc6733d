using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Ui;
using Mistorb.Game.Audio;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;

namespace Mistorb.Game.UI;

/// <summary>
/// The music, sound and haptic switches that the pause and settings screens share. A switch is a
/// button whose picture is "UI_Set/SwitchBg_ON" or "_OFF" and whose knob ("state") sits at x = 70
/// when on and −70 when off. The save data holds the switches; the screen only mirrors them.
/// </summary>
public abstract class SwitchScreen : UI_ctrl
{
    public const string SwitchOn = "UGUI/UI_Images/UI_Set/SwitchBg_ON";
    public const string SwitchOff = "UGUI/UI_Images/UI_Set/SwitchBg_OFF";

    public bool isMusic;
    public bool isSound;
    public bool isShake;
    public Button? Btn_music;
    public Button? Btn_sound;
    public Button? Btn_haptic;
    public Button? Btn_close;

    /// <summary>"Bg/" or "Image_Bg/": where the panel's widgets are.</summary>
    protected abstract string Panel { get; }

    protected void FindSwitches()
    {
        Btn_music = view[Panel + "Btn_music"].GetComponent<Button>();
        Btn_sound = view[Panel + "Btn_sound"].GetComponent<Button>();
        Btn_haptic = view[Panel + "Btn_haptic"].GetComponent<Button>();
        Btn_close = view[Panel + "Btn_close"].GetComponent<Button>();
        add_button_listener(Panel + "Btn_music", On_Btn_music_click);
        add_button_listener(Panel + "Btn_sound", On_Btn_sound_click);
        add_button_listener(Panel + "Btn_haptic", On_Btn_haptic_click);
    }

    protected void SetSwitchTexts()
    {
        SetLanguageImage(Panel + "Music_Icon/Image", "Set/Text_Music");
        SetLanguageImage(Panel + "Sound_Icon/Image", "Set/Text_Sound");
        SetLanguageImage(Panel + "Haptic_Icon/Image", "Set/Text_Haptic");
    }

    /// <summary>The OPPO quick game has no music switch: the sound row moves up into its place.</summary>
    protected void ApplyOppoLayout()
    {
        if (!MyGameManager.RunsOn(DeBugTestPlatm.OppoMiniGame))
        {
            return;
        }
        view[Panel + "Music_Icon"].SetActive(false);
        view[Panel + "Btn_music"].SetActive(false);
        foreach (string row in (string[])[Panel + "Sound_Icon", Panel + "Btn_sound"])
        {
            Transform t = view[row].Transform;
            t.LocalPosition += new Vector3(0f, 70f, 0f);
        }
    }

    public void updateProperty()
    {
        GameLocalMgr save = GameLocalMgr.Instance;
        isMusic = save.isMusic;
        isSound = save.isSound;
        isShake = save.isShake;
        updateBtnState(Btn_music!, isMusic);
        updateBtnState(Btn_sound!, isSound);
        updateBtnState(Btn_haptic!, isShake);
    }

    public void updateBtnState(Button button, bool isOn)
    {
        button.Owner.GetComponent<Image>()!.Sprite = updateSprite(isOn ? SwitchOn : SwitchOff);
        SceneObject? knob = button.Owner.Find("state");
        if (knob != null)
        {
            knob.Transform.LocalPosition = new Vector3(isOn ? 70f : -70f, 0f, 0f);
        }
    }

    public virtual void On_Btn_music_click()
    {
        isMusic = !isMusic;
        SoundMgr.Instance.set_music_mute(isMusic);
        GameLocalMgr.Instance.isMusic = isMusic;
        ScreenKit.Tick();
        updateProperty();
    }

    public void On_Btn_sound_click()
    {
        isSound = !isSound;
        SoundMgr.Instance.set_sound_mute(isSound);
        GameLocalMgr.Instance.isSound = isSound;
        ScreenKit.Tick();
        updateProperty();
    }

    public void On_Btn_haptic_click()
    {
        isShake = !isShake;
        GameLocalMgr.Instance.isShake = isShake;
        ScreenKit.Tick();
        updateProperty();
    }
}
