/*
 * Browses, buys and selects balls in the skin shop through its buttons. The shop keeps the index
 * of the ball on view, while the save keeps the selected ball, the coins and the list of owned
 * balls; the tests check when the first becomes the second. Previews are announced through the
 * updateBall event, so the moment a recording starts decides which of them a test sees.
 */
using Mistorb.Game.Data;
using Mistorb.Game.Framework;
using Mistorb.Game.UI;
using static Mistorb.Content.Tests.Screens.ScreenGame;

namespace Mistorb.Content.Tests.Screens;

/// <summary>The skin shop: browsing, buying and selecting through its buttons.</summary>
public sealed class ShopTests
{
    private static UI_Shop_Ctrl Shop(ScreenGame game) =>
        game.Open<UI_Shop_Ctrl>(game.Screen<UI_Main_Ctrl>("UI_Main"), "Btn_skin", "UI_Shop");

    [Fact]
    public void Next_skips_the_fifth_ball_and_previous_does_not_both_wrapping_round()
    {
        using var game = new ScreenGame();
        UI_Shop_Ctrl shop = Shop(game);
        // Recording starts once the shop is open, so only the clicks below are counted.
        List<object?> shown = Record(EventName.updateBall);

        var visited = new List<int>();
        // Four steps forward from ball 0 give 1, 2, 3 and 5: index 4 is passed over.
        for (int i = 0; i < 4; i++)
        {
            game.Click(shop, "Btn_next");
            visited.Add(shop.ballIndex);
        }
        game.Click(shop, "Btn_last");
        visited.Add(shop.ballIndex);
        // Setting the index directly emits nothing; it only puts the shop at an end of the list,
        // so the next click has to wrap round.
        shop.ballIndex = 0;
        game.Click(shop, "Btn_last");
        visited.Add(shop.ballIndex);
        shop.ballIndex = Common.Instance.bollConfig.Count - 1;
        game.Click(shop, "Btn_next");
        visited.Add(shop.ballIndex);

        int last = Common.Instance.bollConfig.Count - 1;
        Assert.Equal([1, 2, 3, 5, 4, last, 0], visited);
        // One event per click, carrying the new index. The cast would throw on a payload that is
        // not an integer.
        Assert.Equal([1, 2, 3, 5, 4, last, 0], shown.Cast<int>());
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_no_coins_and_selects_the_ball_without_another_preview()
    {
        using var game = new ScreenGame();
        UI_Shop_Ctrl shop = Shop(game);
        game.Click(shop, "Btn_next");
        int price = Common.Instance.bollConfig[1].unlock_price;
        Assert.True(shop.Btn_coinGet!.Owner.ActiveSelf);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), shop.view["Btn_coinGet/price"].GetComponent<Mistorb.Engine.Ui.Text>()!.Value);
        // Exactly the price is the smallest sum that must be accepted; the next test tries one
        // coin less.
        Save.Coin = price;
        // Started after browsing to the ball, so an event here could come only from the purchase.
        List<object?> shown = Record(EventName.updateBall);

        game.Click(shop, "Btn_coinGet");

        Assert.Equal(0, Save.Coin);
        Assert.Equal(1, Save.ballIndex);
        // One flag per ball, True for owned: ball 1 has joined ball 0, and ball 2 is still locked.
        Assert.StartsWith("True,True,False", Save.ballLockArr, StringComparison.Ordinal);
        Assert.Empty(shown);
        Assert.True(shop.view["Root_GetTips/BuyYes"].ActiveSelf);
        Assert.False(shop.view["Root_GetTips/CoinNo"].ActiveSelf);
        Assert.False(shop.Btn_coinGet.Owner.ActiveSelf);
        Assert.False(shop.Btn_select!.Owner.ActiveSelf);   // it is the selection now
        Assert.Equal("0", shop.CoinNum!.Value);
        Assert.Contains("True,True", GameLocalMgr.Instance.SerializeObjectSaveData(), StringComparison.Ordinal);
    }

    [Fact]
    public void Buying_without_enough_coins_changes_nothing_and_says_so()
    {
        using var game = new ScreenGame();
        UI_Shop_Ctrl shop = Shop(game);
        game.Click(shop, "Btn_next");
        Save.Coin = Common.Instance.bollConfig[1].unlock_price - 1;
        // Taken after the coins are set, so comparing it later covers everything saved and not
        // just the balance.
        string before = GameLocalMgr.Instance.SerializeObjectSaveData();

        game.Click(shop, "Btn_coinGet");

        Assert.Equal(before, GameLocalMgr.Instance.SerializeObjectSaveData());
        Assert.True(shop.view["Root_GetTips/CoinNo"].ActiveSelf);
        Assert.False(shop.view["Root_GetTips/BuyYes"].ActiveSelf);
        Assert.True(shop.Btn_coinGet!.Owner.ActiveSelf);
    }

    [Fact]
    public void Returning_after_browsing_puts_the_selected_skin_back_and_closes_the_preview()
    {
        using var game = new ScreenGame();
        UI_Shop_Ctrl shop = Shop(game);
        game.Click(shop, "Btn_next");
        game.Click(shop, "Btn_next");
        List<object?> shown = Record(EventName.updateBall);

        game.Click(shop, "Btn_return");

        // Ball 2 was on view but ball 0 is the saved one, so the preview goes back to 0 before it
        // is closed.
        Assert.Equal([0, EventName.value_CloseBall], shown.Take(2));   // then the new menu's own opening
        Assert.Equal(["UI_Main"], Ui.uiDic.Keys);
        Assert.Equal(0, Save.ballIndex);
    }

    [Fact]
    public void An_owned_ball_can_be_selected_and_then_shows_as_in_use()
    {
        // Balls 0 to 2 are owned from the start, so ball 1 offers the select button without a
        // purchase.
        using var game = new ScreenGame(beforeMenu: () => Save.ballLockArr = "True,True,True,False,False,False,False,False,False,False,False,False");
        UI_Shop_Ctrl shop = Shop(game);
        game.Click(shop, "Btn_next");
        Assert.True(shop.Btn_select!.Owner.ActiveSelf);

        game.Click(shop, "Btn_select");

        Assert.Equal(1, Save.ballIndex);
        Assert.False(shop.Btn_select.Owner.ActiveSelf);
        Assert.True(shop.view["InUse"].ActiveSelf);
    }
}
