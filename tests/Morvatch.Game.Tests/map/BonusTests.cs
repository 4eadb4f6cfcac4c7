/*
 * Opens the bonus dialog on a headless map, presses its buttons and checks the static state a
 * bonus borrows: the current level's id, the isBonus flag and the coins to subtract. OpenBonus
 * brings up the dialog, and a puzzle list then comes either from setupBonus called by hand or from
 * the test server. Cost and balance decide whether a press opens the out-of-coins dialog, asks for
 * a confirmation or starts the puzzle. Since that state is static, the class sits in the shared
 * game-state collection, whose tests xUnit runs one after another.
 */
using Morvatch.Engine;
using Morvatch.Game.map;
using Morvatch.Game.state;
using Morvatch.Game.Tests.PlayFlow;
using Morvatch.Game.Tests.State;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.Tests.Map;

/// <summary>The bonus dialog: its buttons, starting a bonus puzzle, and the borrowed calendar level given back.</summary>
[Collection(GameStateCollection.Name)]
public sealed class BonusTests
{
    /// <summary>
    /// Seven entries for six buttons, so the last one has no place. Only "Dear one" has a price
    /// above zero; the balances of 4 and 5 used below sit just under and exactly at its cost of 5.
    /// </summary>
    const string List = """
        {"bonusPuzzles":[
          {"title":"Free one","key":"bonusFree","cost":0,"award":3},
          {"title":"Dear one","key":"bonusDear","cost":5,"award":10},
          {"title":"Three","key":"bonus3"},{"title":"Four","key":"bonus4"},{"title":"Five","key":"bonus5"},
          {"title":"Six","key":"bonus6"},{"title":"Seven","key":"bonus7"}]}
        """;

    /// <summary>
    /// Waits until the map is ready before tapping, then gives the dialog 0.8 s to open. The caller
    /// owns the returned host and must dispose it.
    /// </summary>
    static MapHost OpenBonus(MapSetup setup)
    {
        var map = new MapHost(setup).Ready();
        map.Host.Tap(map.Host.Get("Canvas/BottomBar/Bonus"));
        map.Host.Advance(0.8);
        return map;
    }

    static BonusPuzzleManager Manager(MapHost map) => map.map.bonusDialog.GetComponent<BonusPuzzleManager>()!;

    [Fact]
    public void A_list_longer_than_the_buttons_fills_them_in_list_order()
    {
        using var map = OpenBonus(new MapSetup());
        var holder = Manager(map).bonusPuzzleHolder!;
        // The buttons are hidden until a list fills them, so the later check for six visible ones
        // shows that setupBonus switched them on.
        Assert.All(holder.Children, b => Assert.False(b.ActiveSelf));
        // Set before setupBonus, because the labels are read straight after it: the solved puzzle
        // then reads "Free · solved" instead of naming its award of 3.
        PlayerData.bonusPlayed = ["bonusFree"];
        Manager(map).setupBonus(List);
        Assert.Equal(["Free one", "Dear one", "Three", "Four", "Five", "Six"], holder.Children.Select(b => b.GetChild(0).GetComponent<Text>()!.Content));
        Assert.All(holder.Children, b => Assert.True(b.ActiveSelf));
        // Each shows its price, and what it pays until it is solved.
        Assert.Equal(["Free · solved", "5 coins · earns 10 coins", "Free", "Free", "Free", "Free"], holder.Children.Select(b => b.GetChild(1).GetComponent<Text>()!.Content));
    }

    [Fact]
    public void Too_few_coins_open_the_out_of_coins_dialog_and_leave_the_level_alone()
    {
        // One coin short of the cost of 5.
        using var map = OpenBonus(new MapSetup { Balance = 4 });
        Manager(map).setupBonus(List);
        map.Host.Tap(Manager(map).bonusPuzzleHolder!.GetChild(1));
        Assert.Same(map.map.outOfCoins, map.map.openedDialog);
        Assert.True(map.map.greyBack.Node.ActiveSelf);
        // The map starts on level "20"; finding it here means the refused press borrowed nothing.
        Assert.Equal("20", PlayerData.currentLevel!.id);
        Assert.False(AssetBundleLoader.isBonus);
        Assert.Equal(0, GameManagerWS.coinsToSubtract);
        // A refused press still leaves its key in selectedBonus, so that field alone does not mean
        // a bonus has started; isBonus does.
        Assert.Equal("bonusDear", BonusStart.selectedBonus);
        Assert.Empty(map.Facebook.Events);
    }

    [Fact]
    public void A_paid_bonus_says_its_price_first_and_charges_nothing_when_the_player_says_not_now()
    {
        // A balance equal to the cost is enough: the press leads to the question, not to the
        // out-of-coins dialog.
        using var map = OpenBonus(new MapSetup { Balance = 5 });
        Manager(map).setupBonus(List);
        map.Host.Tap(Manager(map).bonusPuzzleHolder!.GetChild(1));
        var confirm = Manager(map).BonusConfirm!;
        Assert.True(confirm.ActiveInHierarchy);
        Assert.Equal("Play \u201CDear one\u201D for 5 coins?", confirm.FindDeep("Message")!.GetComponent<Text>()!.Content);
        // The question takes every press: the list under it cannot start another puzzle.
        map.Host.Tap(Manager(map).bonusPuzzleHolder!.GetChild(0));
        Assert.False(AssetBundleLoader.isBonus);

        map.Host.Tap(confirm.FindDeep("Cancel")!);
        Assert.False(confirm.ActiveSelf);
        Assert.False(AssetBundleLoader.isBonus);
        Assert.Equal(0, GameManagerWS.coinsToSubtract);
        Assert.Equal("20", PlayerData.currentLevel!.id);
        Assert.Empty(map.Facebook.Events);
    }

    [Fact]
    public void A_paid_bonus_hands_its_cost_to_the_puzzle_and_logs_the_spending()
    {
        using var map = OpenBonus(new MapSetup { Balance = 5 });
        Manager(map).setupBonus(List);
        map.Host.Tap(Manager(map).bonusPuzzleHolder!.GetChild(1));
        // The cost is handed over by Confirm, not by the press on the list, so it is still zero
        // while the question is up.
        Assert.Equal(0, GameManagerWS.coinsToSubtract);
        map.Host.Tap(Manager(map).BonusConfirm!.FindDeep("Confirm")!);
        Assert.True(AssetBundleLoader.isBonus);
        Assert.Equal(5, GameManagerWS.coinsToSubtract);
        Assert.Equal(("fb_mobile_spent_credits", "bonus_puzzle"), (map.Facebook.Events[0].name, map.Facebook.Events[0].parameters["fb_content_id"]));
        // While a bonus is borrowed, the current level carries the bonus key and currentLevelId
        // keeps "20", the id to put back afterwards.
        Assert.Equal(("bonusDear", "20"), (PlayerData.currentLevel!.id, BonusStart.currentLevelId));

        // A second press while the text is on its way borrows nothing more.
        BonusStart.selectedBonus = "";
        // Called directly, so it reaches the method whatever covers the button. If this second
        // start saved the current id again, "bonusDear" would replace "20" and the calendar
        // level's id would be lost.
        Manager(map).bonusPuzzleHolder!.GetChild(0).GetComponent<BonusStart>()!.startBonusLevel();
        Assert.Equal(("bonusDear", "20"), (PlayerData.currentLevel!.id, BonusStart.currentLevelId));
        Assert.Single(map.Facebook.Events);
    }

    [Fact]
    public async Task A_free_bonus_opens_the_puzzle_and_the_map_gives_the_level_back_on_return()
    {
        await using var server = new PlayServer();
        // Day 20 sits at index 19. Its two stars and 77 seconds are what the map must show again
        // after the bonus.
        using var map = OpenBonus(new MapSetup { backend = server.backend, days = m => m.levels[19] = new Level { id = "20", status = "completed", stars = 2, time = 77 } });
        // Here the list comes from the server, so the buttons have nothing to press until it
        // arrives.
        Assert.True(map.Host.RunUntil(() => Manager(map).myBonusPuzzles != null, 30), "no bonus list");
        var first = Manager(map).myBonusPuzzles!.bonusPuzzles[0];
        Assert.Equal(0, first.cost);
        map.Host.Tap(Manager(map).bonusPuzzleHolder!.GetChild(0));
        Assert.Equal(first.key, PlayerData.currentLevel!.id);
        Assert.Equal(0, GameManagerWS.coinsToSubtract);
        Assert.Empty(map.Facebook.Events);
        Assert.True(map.Host.RunUntil(() => map.Host.Context.Scenes.ActiveSceneName == "GameWSScene", 30), "the puzzle never opened");
        Assert.Contains("\"words\"", BonusPuzzleManager.currentBonusPuzzle);

        // Back from the bonus puzzle: the day shows its own stars and time, and the saved month has its own id.
        map.Host.LoadScene("MapScene");
        // The map's start-up on return is what gives the level back, so the checks wait for it to
        // finish.
        map.Ready();
        Assert.False(AssetBundleLoader.isBonus);
        Assert.Equal("20", PlayerData.currentLevel!.id);
        // 77 seconds is one minute and 17 seconds.
        Assert.Equal("1:17", map.Day(20).time!.Content);
        Assert.True(map.Day(20).Star(2)!.ActiveSelf);
        // Lets pending saves reach the server before its stored month is read.
        Assert.True(map.Host.RunUntilIdle(30));
        var stored = JsonRecords.FromJson<MapData>(server.Stored(map.Host, "2019-05")!);
        Assert.Equal("20", stored.levels[19].id);
        // Had the month been saved with the borrowed id still in place, the bonus key would be
        // stored as one of its days.
        Assert.DoesNotContain(stored.levels, l => l.id == first.key);
    }

    [Fact]
    public async Task A_bonus_whose_text_never_arrives_gives_the_level_back_and_leaves_the_map_usable()
    {
        await using var server = new PlayServer();
        using var map = OpenBonus(new MapSetup { backend = server.backend });
        // Lets start-up requests finish first, so a list still on its way cannot replace the
        // handmade one below.
        Assert.True(map.Host.RunUntilIdle(30));
        Manager(map).setupBonus("""{"bonusPuzzles":[{"title":"Nowhere","key":"bonusNowhere","cost":0}]}""");
        map.Host.Tap(Manager(map).bonusPuzzleHolder!.GetChild(0));
        Assert.Equal("bonusNowhere", PlayerData.currentLevel!.id);
        // The map takes no presses while the text is awaited.
        Assert.True(map.map.clickBlocker!.ActiveSelf);

        // One second past the limit, so the wait has surely been given up.
        map.Host.Advance(BonusStart.TextPatience + 1);
        Assert.Equal("20", PlayerData.currentLevel!.id);
        Assert.False(AssetBundleLoader.isBonus);
        Assert.False(map.map.clickBlocker.ActiveSelf);
        Assert.False(map.map.mapLoading!.ActiveSelf);
        Assert.Equal("MapScene", map.Host.Context.Scenes.ActiveSceneName);
        // The player is back in the dialog the bonus was chosen from. Closing it and opening day 3
        // shows that presses get through again.
        Assert.Same(map.map.bonusDialog, map.map.openedDialog);
        map.Tap(map.map.bonusDialog, "Card/Close");
        map.Host.Advance(0.6);
        map.Host.Tap(map.Cell("3"));
        Assert.Same(map.map.playDialog, map.map.openedDialog);
    }
}
