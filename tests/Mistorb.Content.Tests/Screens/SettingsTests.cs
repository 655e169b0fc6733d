/*
 * Flips the three settings switches by clicking them and checks each effect: the stored value, the
 * picture, the knob's position and the sound manager. The screen is then closed and reopened, to
 * show that it draws itself from the stored values, and one switch is turned back on.
 */
using Mistorb.Game.Audio;
using Mistorb.Game.UI;
using static Mistorb.Content.Tests.Screens.ScreenGame;

namespace Mistorb.Content.Tests.Screens;

/// <summary>The settings switches: stored, shown and applied.</summary>
public sealed class SettingsTests
{
    [Fact]
    public void Each_switch_flips_its_stored_value_its_picture_and_knob_and_what_it_controls()
    {
        using var game = new ScreenGame();
        var set = game.Open<UI_Set_Ctrl>(game.Screen<UI_Main_Ctrl>("UI_Main"), "Btn_Set", "UI_Set");
        var off = Resource(SwitchScreen.SwitchOff);
        var on = Resource(SwitchScreen.SwitchOn);

        game.Click(set, "Image_Bg/Btn_music");
        game.Click(set, "Image_Bg/Btn_sound");
        game.Click(set, "Image_Bg/Btn_haptic");

        Assert.False(Save.isMusic);
        Assert.False(Save.isSound);
        Assert.False(Save.isShake);
        // These flags read the opposite way to their names: false here goes with a switch that is
        // off, while the sounds themselves are muted.
        Assert.False(SoundMgr.Instance.music_muted);   // the manager keeps the switch's on value
        Assert.False(SoundMgr.Instance.sound_muted);
        Assert.All(SoundMgr.Instance.sounds, s => Assert.True(s.Mute));
        foreach (string path in (string[])["Image_Bg/Btn_music", "Image_Bg/Btn_sound", "Image_Bg/Btn_haptic"])
        {
            Assert.Same(off, Picture(set, path));
            // The knob sits at -70 for off and at 70 for on.
            Assert.Equal(-70f, set.view[path + "/state"].Transform.LocalPosition.X);
        }

        game.Click(set, "Image_Bg/Btn_close");
        Assert.False(Ui.uiDic.ContainsKey("UI_Set"));
        var again = game.Open<UI_Set_Ctrl>(game.Screen<UI_Main_Ctrl>("UI_Main"), "Btn_Set", "UI_Set");
        Assert.Same(off, Picture(again, "Image_Bg/Btn_sound"));   // a fresh screen reads the stored values

        // Only sound is switched back, which covers the way from off to on.
        game.Click(again, "Image_Bg/Btn_sound");
        Assert.True(Save.isSound);
        Assert.True(SoundMgr.Instance.sound_muted);
        Assert.Same(on, Picture(again, "Image_Bg/Btn_sound"));
        Assert.Equal(70f, again.view["Image_Bg/Btn_sound/state"].Transform.LocalPosition.X);
    }
}
