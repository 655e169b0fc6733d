/*
 * Follows the coins and revivals a player earns on the win, defeat and free-coins screens. Wins
 * and deaths are raised as events instead of being played out, and the tests then step frames
 * until the matching screen opens. A reward has two moments that are checked apart: what changes
 * at the click, and the coins, which reach the save only when their flight has ended. Videos are
 * granted by default; one test swaps in an agent that fails them.
 */
using Mistorb.Game.Data;
using Mistorb.Game.Framework;
using Mistorb.Game.UI;
using Mistorb.Sdk;
using static Mistorb.Content.Tests.Screens.ScreenGame;

namespace Mistorb.Content.Tests.Screens;

/// <summary>The win, defeat and free-coins screens and their coin flights.</summary>
public sealed class RewardTests
{
    /// <summary>
    /// Starts a level, declares it won and returns the opened win screen. The screen does not
    /// appear at once, so up to 900 frames are allowed, and two more let it settle before it is
    /// clicked.
    /// </summary>
    private static UI_GameWin_Ctrl Win(ScreenGame game)
    {
        game.Click(game.Screen<UI_Main_Ctrl>("UI_Main"), "Btn_Start");
        EventMgr.Instance.Emit(EventName.gameWin, null);
        Assert.True(game.StepUntil(() => Ui.IsAvtiveUIctrl("UI_GameWin"), 900), "the win screen never opened");
        game.Step(2);
        return game.Screen<UI_GameWin_Ctrl>("UI_GameWin");
    }

    /// <summary>
    /// The plain button pays the 50 shown on the screen, the video button twice that.
    /// </summary>
    [Theory]
    [InlineData("Btn_Close", 50)]
    [InlineData("Btn_VideoGet", 100)]
    public void Closing_the_win_screen_advances_the_level_at_once_and_adds_the_coins_when_the_last_lands(string button, int reward)
    {
        using var game = new ScreenGame();
        // A balance other than zero shows that the reward is added and does not replace it: 30
        // becomes 80 or 130.
        Save.Coin = 30;
        UI_GameWin_Ctrl win = Win(game);
        Assert.Equal("x50", win.Text_getCoin!.Value);

        game.Click(win, button);

        Assert.Equal(2, GameDataMgr.Instance.GetLevel());
        // With both buttons hidden, the reward cannot be claimed a second time during the flight.
        Assert.False(win.Btn_Close!.Owner.ActiveSelf);
        Assert.False(win.Btn_VideoGet!.Owner.ActiveSelf);
        var flight = game.Screen<UI_CoinTween_Ctrl>("UI_CoinTween");
        Assert.True(flight.childCount > 0);
        Assert.Equal(30, Save.Coin);
        game.StepSeconds(1.1f);     // the burst is over, the coins are on their way
        Assert.Equal(30, Save.Coin);

        // The menu opens only after the flight, so its appearance marks the moment the coins must
        // be in the save.
        Assert.True(game.StepUntil(() => Ui.IsAvtiveUIctrl("UI_Main")));
        Assert.Equal(30 + reward, Save.Coin);
        Assert.Equal(["UI_Main"], Ui.uiDic.Keys);
        game.Step(2);
        Assert.Equal("2", game.Screen<UI_Main_Ctrl>("UI_Main").Text_CurLevel!.Value);
    }

    [Fact]
    public void An_interstitial_over_the_win_screen_closes_with_its_own_button()
    {
        using var game = new ScreenGame();
        Win(game);
        // Shown directly through the SDK, so the test does not depend on when the game itself
        // would ask for an advertisement.
        QvUtils.createNativeIntersitial();
        game.StepSeconds(0.5f);     // the card has popped in

        game.Click(QvUtils._nativeIntersitialAd!.Find("Card/Close")!, "the interstitial's close button");

        // Either a cleared field or a destroyed object counts as closed.
        Assert.True(QvUtils._nativeIntersitialAd is null or { IsDestroyed: true });
        Assert.True(Ui.IsAvtiveUIctrl("UI_GameWin"));
    }

    [Fact]
    public void A_failed_video_on_the_win_screen_shows_its_message_and_leaves_50_and_both_buttons()
    {
        using var game = new ScreenGame();
        UI_GameWin_Ctrl win = Win(game);
        // The failing agent is in place only inside this block; the normal one is back before the
        // close button is tried.
        using (FailingVideos("no ad today"))
        {
            game.Click(win, "Btn_VideoGet");
        }

        Assert.Equal(50, win.getCoinNum);
        Assert.Equal("x50", win.Text_getCoin!.Value);
        var tips = new List<UI_Tips_Ctrl>();
        // The message is a child of the win screen, so it is searched for there; hidden ones are
        // included, so that Single proves just one was made.
        win.Owner.GetComponentsInChildren(tips, includeInactive: true);
        UI_Tips_Ctrl tip = Assert.Single(tips);
        Assert.Equal("no ad today", tip.TipsText!.Value);
        // A failed video must not advance the level; the close button below still does, from 1 to
        // 2.
        Assert.Equal(1, GameDataMgr.Instance.GetLevel());

        game.Click(win, "Btn_Close");   // still usable
        Assert.Equal(2, GameDataMgr.Instance.GetLevel());
    }

    [Fact]
    public void The_defeat_screens_video_revives_the_ball_with_six_revivals_and_home_returns_to_the_menu()
    {
        using var game = new ScreenGame();
        game.Click(game.Screen<UI_Main_Ctrl>("UI_Main"), "Btn_Start");
        // Records the death raised by the test as well as the revival, which travels on the same
        // event, so only the last entry is examined.
        List<object?> deaths = Record(EventName.ballDie);
        // With a single revival left, this death leads to the defeat screen.
        Save.BallNum = 1;
        EventMgr.Instance.Emit(EventName.ballDie, CollisionName.dead_Panel);
        Assert.True(game.StepUntil(() => Ui.IsAvtiveUIctrl("UI_GameLose"), 900), "the defeat screen never opened");
        game.Step(2);
        var lose = game.Screen<UI_GameLose_Ctrl>("UI_GameLose");
        Assert.Equal("x50", lose.Text_getCoin!.Value);
        Assert.Contains(game.Messages, m => m.Contains("GameFail", StringComparison.Ordinal));

        game.Click(lose, "Btn_VideoGet");

        Assert.Equal(6 - 1, Save.BallNum);   // six from the video, one spent on this revival
        Assert.False(Ui.uiDic.ContainsKey("UI_GameLose"));
        Assert.Null(deaths[^1]);      // the revival: no payload
        Assert.True(Common.Instance.isGame);

        // The revival left five, so the count is lowered again to reach the defeat screen a second
        // time.
        Save.BallNum = 1;
        EventMgr.Instance.Emit(EventName.ballDie, CollisionName.dead_Panel);
        Assert.True(game.StepUntil(() => Ui.IsAvtiveUIctrl("UI_GameLose"), 900));
        game.Step(2);
        int trials = Common.Instance.skinTrialNum;
        game.Click(game.Screen<UI_GameLose_Ctrl>("UI_GameLose"), "Btn_Close");
        Assert.Equal(["UI_Main"], Ui.uiDic.Keys);
        Assert.Equal(trials + 1, Common.Instance.skinTrialNum);
    }

    [Fact]
    public void Two_free_coin_videos_add_a_thousand_coins_and_closing_redraws_the_menu()
    {
        using var game = new ScreenGame();
        var menu = game.Screen<UI_Main_Ctrl>("UI_Main");
        var coins = game.Open<UI_AddCoin_Ctrl>(menu, "Root_Coin/Btn_addCoin", "UI_AddCoin");
        Assert.Equal("x500", coins.GetCoinText!.Value);

        for (int video = 1; video <= 2; video++)
        {
            game.Click(coins, "Bg/Btn_videoGet");
            Assert.False(coins.Btn_videoGet!.Interactable);   // one flight at a time
            // The button stays locked until the flight's screen is gone; clicking earlier would
            // not start the second video.
            Assert.True(game.StepUntil(() => !Ui.uiDic.ContainsKey("UI_CoinTween")));
            // 500 after the first video and 1000 after the second, in the save and in the pop-up's
            // own label.
            Assert.Equal(500 * video, Save.Coin);
            Assert.Equal((500 * video).ToString(System.Globalization.CultureInfo.InvariantCulture), coins.CoinNum!.Value);
        }

        game.Click(coins, "Bg/Btn_close");
        // The menu reference was taken before any coins were earned, so the same menu object must
        // have been redrawn.
        Assert.Equal("1000", menu.CoinNum!.Value);
        Assert.Equal(["UI_Main"], Ui.uiDic.Keys);
    }
}
