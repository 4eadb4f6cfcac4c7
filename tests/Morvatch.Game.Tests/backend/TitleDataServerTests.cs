/*
 * Checks what the game makes of the title-wide data a freshly seeded server delivers: start-up
 * settings, the achievement catalogue, bonus puzzles and the tunable settings. Each test signs a
 * device in, starts a load through the stage and settles it, then reads the game's static state or
 * the stage's recorders. The expected values, such as 3600 for the ad timer, come from the
 * server's seeds, so a change to the seeds can break these tests without a change to the game.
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
        s.SignIn("device-title");
        // One flag off and one on, so that swapped flags or a shared default would be noticed in
        // the last assertion.
        PlayerData.myAccountData = new AccountData { musicActive = false, soundActive = true };

        s.Stage.gameData.loadAppData();
        s.Stage.Settle();

        Assert.Equal(["success"], s.Stage.Login.Messages);
        Assert.Equal("1.0.0", s.Stage.gameData.getVersion());
        Assert.EndsWith("/assetbundles/", s.Stage.gameData.getBundleLocation());
        Assert.Equal(3600, s.Stage.gameData.getAdExpTimer());
        Assert.False(s.Stage.gameData.checkPromotion("hintFree"));
        Assert.Equal((false, true), (s.Stage.gameData.MusicActive, s.Stage.gameData.SFXActive));
    }

    [Fact]
    public async Task The_catalogue_then_the_stored_progress_reach_the_awards_in_order()
    {
        await using var s = ServerStage.Start();
        s.SignIn("device-awards");
        // The second entry leaves out completed, so the load also has to cope with a missing
        // member.
        s.Stage.Calls.updatePlayerAchievement("""[{"code":"search1","currentCount":1,"completed":true},{"code":"search10","currentCount":1}]""");
        s.Stage.Settle();

        // This single call starts the whole chain: the catalogue is fetched first and the player's
        // stored progress follows without a second request from the test.
        s.Stage.Calls.getMasterAchievements();
        s.Stage.Settle();

        Assert.NotEmpty(AwardManager.myAchievements);
        Assert.Equal("search1", AwardManager.myAchievements[0].code);
        Assert.Equal(["search1", "search10"], s.Stage.awards.ProgressCodes);
        Assert.Equal(1, s.Stage.awards.Loads);
        Assert.False(s.Stage.ErrorShown);
    }

    [Fact]
    public async Task A_player_without_stored_progress_still_gets_the_list()
    {
        await using var s = ServerStage.Start();
        s.SignIn("device-awards-new");

        s.Stage.Calls.getMasterAchievements();
        s.Stage.Settle();

        // No stored progress means an empty list, but the awards must still load once or they
        // would never appear for a new player.
        Assert.Empty(s.Stage.awards.ProgressCodes);
        Assert.Equal(1, s.Stage.awards.Loads);
    }

    [Fact]
    public async Task Bonus_puzzles_open_the_puzzle_scene_only_when_the_title_defines_them()
    {
        await using var s = ServerStage.Start();
        s.SignIn("device-bonus");

        // A bonus button has set the loading screen's bonus flag before it asks for the text.
        AssetBundleLoader.isBonus = true;
        s.Stage.Calls.loadBonus();
        s.Stage.Calls.loadBonusPuzzle("bonusNowhere");
        // The unknown key is settled on its own, so the assertions below can show that it neither
        // set a puzzle nor changed the scene before a valid key is tried.
        s.Stage.Settle();
        var list = JsonRecords.FromJson<BonusPuzzleList>(Assert.Single(s.Stage.Bonus.Lists));
        Assert.Null(BonusPuzzleManager.currentBonusPuzzle);
        Assert.Equal("Test", s.Stage.Host.Context.Scenes.ActiveSceneName);

        // Takes the key from the list the server has just delivered, so the test needs at least
        // one seeded bonus puzzle but not a particular name.
        s.Stage.Calls.loadBonusPuzzle(list.bonusPuzzles[0].key);
        s.Stage.Settle();

        Assert.Contains("\"words\"", BonusPuzzleManager.currentBonusPuzzle);
        Assert.Equal("GameWSScene", s.Stage.Host.Context.Scenes.ActiveSceneName);
        // The flag is static and outlives the stage, so it is put back by hand.
        AssetBundleLoader.isBonus = false;
    }

    [Fact]
    public async Task A_refresh_of_the_tunable_settings_replaces_them()
    {
        await using var s = ServerStage.Start();
        s.SignIn("device-flex");
        // Starts from values that differ from the seeds, so the assertions can pass only if the
        // refresh replaced them. The promotion has to disappear, which a merge of the two lists
        // would not achieve.
        s.Stage.gameData.setFlexSettings(new FlexData { AdCD = 1, promotions = ["hintFree"] });

        s.Stage.Calls.loadFlexData(0);
        s.Stage.Settle();

        Assert.Equal(3600, s.Stage.gameData.myFlexData!.AdCD);
        Assert.False(s.Stage.gameData.checkPromotion("hintFree"));
    }
}
