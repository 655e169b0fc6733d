/*
 * Drives the prize wheel and the skin trial offer through the game's own screens, then checks the
 * save data, the shared state and what the menu shows. Each test creates a ScreenGame whose
 * beforeMenu callback prepares that state, so it is in place when the menu first appears. The
 * wheel tests open the wheel through the Wheel helper, which fixes the winning segment, and step
 * game time past the spin before they look at the prize. The trial tests set the trial counter and
 * the ball locks, and see whether an offer appears over the menu.
 */
using System.Globalization;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;
using Mistorb.Game.UI;
using static Mistorb.Content.Tests.Screens.ScreenGame;

namespace Mistorb.Content.Tests.Screens;

/// <summary>The prize wheel's daily spin and the skin trial offer.</summary>
public sealed class WheelAndTrialTests
{
    /// <summary>
    /// Opens the wheel from the menu's lottery button and replaces its Choose callback, so the spin
    /// ends on a known segment. The callback also fails the test if the wheel did not offer that
    /// segment as a choice.
    /// </summary>
    private static UI_Turntable_Ctrl Wheel(ScreenGame game, int segment)
    {
        var wheel = game.Open<UI_Turntable_Ctrl>(game.Screen<UI_Main_Ctrl>("UI_Main"), "Btn_lottery", "UI_Turntable");
        wheel.Choose = choices =>
        {
            Assert.Contains(segment, choices);
            return segment;
        };
        return wheel;
    }

    [Fact]
    public void The_free_spin_lands_on_its_segment_pays_once_and_is_gone_until_tomorrow()
    {
        // A day long past leaves today's free spin unused, which the menu marks on its lottery
        // button.
        using var game = new ScreenGame(beforeMenu: () => Save.TurntableDay = "03/29/2022 15:57:12");
        Assert.True(game.Screen<UI_Main_Ctrl>("UI_Main").view["Btn_lottery/HD"].ActiveSelf);
        UI_Turntable_Ctrl wheel = Wheel(game, 3);
        Turntable prize = wheel.config![3];
        Assert.Equal(UI_Turntable_Ctrl.AwardCoins, prize.awardType);

        game.Click(wheel, "Bg/Btn_spin");
        Assert.True(wheel.isSpinning);
        Assert.True(DateTime.TryParse(Save.TurntableDay, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime day));
        Assert.True(Common.IsOneDay(day, DateTime.Now));
        // Stops half a second short of the end; the next step of 0.6 seconds carries the wheel
        // about 0.1 seconds past it.
        game.StepSeconds(UI_Turntable_Ctrl.SpinSeconds - 0.5f);
        Assert.Equal(0, Save.Coin);                 // paid when the wheel stops

        game.StepSeconds(0.6f);
        Assert.False(wheel.isSpinning);
        Assert.Equal(prize.awardNum, Save.Coin);
        float angle = wheel.Wheel!.Transform.LocalEulerAngles.Z;
        Assert.Equal(135f, angle, 1);              // segment 3 sits under the pointer
        Assert.False(wheel.view["Bg/Btn_spin"].ActiveSelf);
        Assert.True(wheel.view["Bg/Btn_video"].ActiveSelf);
        // One more second with the wheel at rest shows that the prize is not paid again.
        game.StepSeconds(1f);
        Assert.Equal(prize.awardNum, Save.Coin);

        game.Click(wheel, "Bg/Btn_close");
        Assert.False(game.Screen<UI_Main_Ctrl>("UI_Main").view["Btn_lottery/HD"].ActiveSelf);
        Assert.Equal(prize.awardNum.ToString(CultureInfo.InvariantCulture), game.Screen<UI_Main_Ctrl>("UI_Main").CoinNum!.Value);
    }

    [Fact]
    public void A_second_spin_the_same_day_takes_a_video_and_a_won_sky_is_unlocked_and_put_on()
    {
        // Storing today's date means the free spin is already used, so only the video button can
        // start the wheel.
        using var game = new ScreenGame(beforeMenu: () =>
            Save.TurntableDay = DateTime.Now.ToString(UI_Turntable_Ctrl.DayFormat, CultureInfo.InvariantCulture));
        // The sky's segment is looked up in the table, so reordering the table does not break the
        // test.
        int skySegment = GameConfigDataBase.GetConfigDatas<Turntable>().FindIndex(t => t.awardType == UI_Turntable_Ctrl.AwardSky);
        UI_Turntable_Ctrl wheel = Wheel(game, skySegment);
        int sky = wheel.config![skySegment].awardNum;
        Assert.False(wheel.view["Bg/Btn_spin"].ActiveSelf);

        game.Click(wheel, "Bg/Btn_video");
        game.StepSeconds(UI_Turntable_Ctrl.SpinSeconds + 0.2f);

        Assert.True(ScreenKit.ParseLocks(Save.skyBoxLockArr)[sky]);
        Assert.Equal(sky, Save.skyboxIndex);
        Assert.Equal(0, Save.Coin);
        // Replaced between the two spins, since the first callback insists on the sky that has now
        // been won.
        wheel.Choose = choices =>
        {
            Assert.DoesNotContain(skySegment, choices);   // a sky already won is not offered again
            return choices[0];
        };
        game.Click(wheel, "Bg/Btn_video");
        game.StepSeconds(UI_Turntable_Ctrl.SpinSeconds + 0.2f);
        // The balance was 0 after the sky, so it now equals this one prize. This relies on segment
        // 0 being the first choice and paying coins.
        Assert.Equal(wheel.config[0].awardNum, Save.Coin);
    }

    [Fact]
    public void Every_few_levels_the_menu_offers_a_locked_ball_and_the_trial_puts_it_on_for_one_level()
    {
        // Puts the counter right at its threshold, so the menu makes the offer as it opens and
        // sets the counter back to 0.
        using var game = new ScreenGame(beforeMenu: () => Common.Instance.skinTrialNum = Common.Instance.skinTrialParameter);
        var trial = game.Screen<UI_SkinTrial_Ctrl>("UI_SkinTrial");
        Assert.Equal(0, Common.Instance.skinTrialNum);
        int offered = trial.trialIndex;
        Assert.Equal(0, Common.Instance.bollConfig[offered].skinTrialNum);
        Assert.False(ScreenKit.ParseLocks(Save.ballLockArr)[offered]);
        // Recording starts once the offer is open, so the list holds only the ball changes that
        // follow the click.
        List<object?> shown = Record(EventName.updateBall);

        game.Click(trial, "Bg/Btn_video");

        Assert.True(Common.Instance.isSkinTrial);
        Assert.Equal(offered, Common.Instance.curSkinTrialIndex);
        Assert.Equal([offered], shown);
        Assert.Equal(["UI_Main"], Ui.uiDic.Keys);

        game.Click(game.Screen<UI_Main_Ctrl>("UI_Main"), "Btn_Start");
        Assert.False(Common.Instance.isSkinTrial);     // the level is played with it; the flag is spent
        game.Click(game.Screen<UI_Game_Ctrl>("UI_Game"), "Btn_pause");
        game.Click(game.Screen<UI_Pause_Ctrl>("UI_Pause"), "Bg/Btn_returnMain");
        Assert.Equal(Save.ballIndex, shown[^1]);        // the player's own skin is back
        Assert.False(Ui.uiDic.ContainsKey("UI_SkinTrial"));
    }

    [Fact]
    public void With_every_ball_owned_no_trial_opens_and_the_count_keeps_growing()
    {
        using var game = new ScreenGame(beforeMenu: () =>
        {
            // Writes one "True" for each configured ball, which leaves no locked ball to offer.
            Save.ballLockArr = string.Join(",", Enumerable.Repeat("True", Common.Instance.bollConfig.Count));
            Common.Instance.skinTrialNum = 5;
        });

        Assert.False(Ui.uiDic.ContainsKey("UI_SkinTrial"));
        Assert.Equal(5, Common.Instance.skinTrialNum);
        Assert.Contains(game.Messages, m => m.Contains("全部解锁了", StringComparison.Ordinal));
    }
}
