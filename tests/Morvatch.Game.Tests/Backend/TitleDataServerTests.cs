/*
 * Checks that title-wide data served by the test server ends up in the client's shared state. Each
 * test starts its own ServerStage, signs in under its own device name, issues requests, and lets
 * settle() run before it asserts, since results are read only once the requests have been played
 * out. Much of that state is static (PlayerData, AwardManager, BonusPuzzleManager,
 * AssetBundleLoader), so the class joins the game-state collection, whose tests xUnit does not run
 * in parallel with one another.
 */
using Morvatch.Game.awards;
using Morvatch.Game.map;
using Morvatch.Game.wordsearch;
using Morvatch.Game.platform;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Backend;

/// <summary>Title settings, the achievement lists and bonus puzzles from the real server's seeds.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TitleDataServerTests
{
    [Fact]
    public async Task The_start_up_title_load_fills_both_records_and_goes_on()
    {
        await using var s = ServerStage.Start();
        s.signIn("device-title");
        // The two flags differ on purpose: the last assertion then shows that music and sound are
        // each taken from the account record and not swapped.
        PlayerData.myAccountData = new AccountData { musicActive = false, soundActive = true };

        s.stage.gameData.loadAppData();
        s.stage.settle();

        Assert.Equal(["success"], s.stage.login.messages);
        Assert.Equal("1.0.0", s.stage.gameData.getVersion());
        Assert.EndsWith("/assetbundles/", s.stage.gameData.getBundleLocation());
        Assert.Equal(3600, s.stage.gameData.getAdExpTimer());
        Assert.False(s.stage.gameData.checkPromotion("hintFree"));
        Assert.Equal((false, true), (s.stage.gameData.MusicActive, s.stage.gameData.SFXActive));
    }

    [Fact]
    public async Task The_catalogue_then_the_stored_progress_reach_the_awards_in_order()
    {
        await using var s = ServerStage.Start();
        s.signIn("device-awards");
        s.stage.calls.updatePlayerAchievement("""[{"code":"search1","currentCount":1,"completed":true},{"code":"search10","currentCount":1}]""");
        s.stage.settle();

        // This one call has to bring both results: the catalogue and the progress stored above,
        // whose codes must arrive in stored order, with a single load of the awards.
        s.stage.calls.getMasterAchievements();
        s.stage.settle();

        Assert.NotEmpty(AwardManager.myAchievements);
        Assert.Equal("search1", AwardManager.myAchievements[0].code);
        Assert.Equal(["search1", "search10"], s.stage.awards.progressCodes);
        Assert.Equal(1, s.stage.awards.loads);
        Assert.False(s.stage.errorShown);
    }

    [Fact]
    public async Task A_player_without_stored_progress_still_gets_the_list()
    {
        await using var s = ServerStage.Start();
        s.signIn("device-awards-new");

        s.stage.calls.getMasterAchievements();
        s.stage.settle();

        // Empty progress must still be handed on; the load count of 1 shows the chain did not stop
        // there.
        Assert.Empty(s.stage.awards.progressCodes);
        Assert.Equal(1, s.stage.awards.loads);
    }

    [Fact]
    public async Task Bonus_puzzles_open_the_puzzle_scene_only_when_the_title_defines_them()
    {
        await using var s = ServerStage.Start();
        s.signIn("device-bonus");

        // A bonus button has set the loading screen's bonus flag before it asks for the text.
        AssetBundleLoader.isBonus = true;
        s.stage.calls.loadBonus();
        // An unknown key must leave the puzzle null and the scene at "Test", even though the bonus
        // flag is already set.
        s.stage.calls.loadBonusPuzzle("bonusNowhere");
        s.stage.settle();
        var list = JsonRecords.FromJson<BonusPuzzleList>(Assert.Single(s.stage.bonus.lists));
        Assert.Null(BonusPuzzleManager.currentBonusPuzzle);
        Assert.Equal("Test", s.stage.host.context.Scenes.activeSceneName);

        // The key comes from the list the server just returned, so the test does not depend on the
        // name of a seeded puzzle.
        s.stage.calls.loadBonusPuzzle(list.bonusPuzzles[0].key);
        s.stage.settle();

        Assert.Contains("\"words\"", BonusPuzzleManager.currentBonusPuzzle);
        Assert.Equal("GameWSScene", s.stage.host.context.Scenes.activeSceneName);
        AssetBundleLoader.isBonus = false;
    }

    [Fact]
    public async Task A_refresh_of_the_tunable_settings_replaces_them()
    {
        await using var s = ServerStage.Start();
        s.signIn("device-flex");
        // Both starting values differ from the server's, so 3600 and the missing promotion can
        // only come from a full replacement, not a merge.
        s.stage.gameData.setFlexSettings(new FlexData { AdCD = 1, promotions = ["hintFree"] });

        s.stage.calls.loadFlexData(0);
        s.stage.settle();

        Assert.Equal(3600, s.stage.gameData.myFlexData!.AdCD);
        Assert.False(s.stage.gameData.checkPromotion("hintFree"));
    }
}
