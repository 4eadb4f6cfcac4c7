/*
 * Clears static game state so that a test starts without the account, controllers or backend
 * clients an earlier test left behind. Reset does the player data first and then the controllers;
 * ResetPlayerData can also be called alone, when the registered controllers must survive. The
 * steps only assign fields, so no scene, host or server has to exist when they run. Test classes
 * that touch this state name the collection declared here, which keeps them from running beside
 * other tests.
 */
using Morvatch.Game.awards;
using Morvatch.Game.backend;
using Morvatch.Game.content;
using Morvatch.Game.map;
using Morvatch.Game.platform;
using Morvatch.Game.social;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.support;

namespace Morvatch.Game.Tests.State;

/// <summary>Tests that touch the run-wide statics run one at a time, after the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    /// <summary>
    /// A constant, because attribute arguments such as those of Collection must be known at compile
    /// time.
    /// </summary>
    public const string Name = "run-wide game state";
}

/// <summary>Puts every run-wide static back to its value at app start.</summary>
static class GameStateReset
{
    public static void Reset()
    {
        ResetPlayerData();
        resetControllers();
    }

    /// <summary>The player state only, as a fresh app run has it; registered controllers stay.</summary>
    public static void ResetPlayerData()
    {
        PlayerData.myAccountData = null;
        PlayerData.myMapData = null;
        PlayerData.currentLevel = null;
        PlayerData.currentBalance = 0;
        PlayerData.myAdViews = null;
        // The start value is a real date, 1 January 2017, not default(DateTime).
        PlayerData.DailyCoin = new DateTime(2017, 1, 1);
        PlayerData.monthsCompleted = new();
        PlayerData.bonusPlayed = new();
        PlayerData.puzzleCount = PlayerData.achieveCount = PlayerData.bonusCount = 0;
        PlayerData.myFBPlayerData = new();
        PlayerData.myFriendIds = null;
        PlayerData.playerFBPic = null;
        PlayerData.mapLeaderboards = null;
        PlayerData.loadedLB = null;
        // A new object rather than a cleared one: whoever still holds the old scores keeps them,
        // and the next test cannot see them.
        PlayerData.playBoxHighScores = new();
        PlayerData.americanBibleData = null;
        CoinCounters.gameCounter = null;
    }

    static void resetControllers()
    {
        LoginManager.instance = null;
        LoginManager.playFabGameID = LoginManager.playFabID = LoginManager.playFabDate = "";
        LoginManager.todaysDate = default;
        LoginManager.minDate = default;
        LoginManager.leaderboardClient = null;
        ProgressManager.instance = null;
        ProgressManager.firstLoad = ProgressManager.newMap = false;
        ProgressManager.displayStarAnimation = ProgressManager.linkAccounts = false;
        ProgressManager.startingStar = ProgressManager.numOfNewStars = 0;
        ProgressManager.markerToAnimate = null;
        ProgressManager.mapDateTime = default;
        ProgressManager.accountLinker = ProgressManager.linkContinuation = null;
        MarkerManager.instance = null;
        MapManager.instance = null;
        MapManager.currentDisplayedYear = 0;
        BonusStart.selectedBonus = "";
        BonusStart.currentLevelId = null;
        BonusPuzzleManager.loadOnce = false;
        // Must go back to false along with the emptied lists, because the award tests wait for
        // this flag and would otherwise go on before their own catalogue has loaded.
        AwardManager.achievementsLoaded = false;
        AwardManager.completedAchievements = new();
        LoginManager.fbDefault = null;
        // The content store and thumbnail loader live on nodes of one game; a new game makes its own.
        AssetManager.instance = null;
        ABLoaderThumbnails.instance = null;
        AwardManager.instance = null;
        AwardManager.myAchievements = new();
        AwardManager.awardFBLink = false;
        BonusPuzzleManager.instance = null;
        BonusPuzzleManager.currentBonusPuzzle = null;
        BonusPuzzleManager.selectedBonusPuzzle = null;
        TournyManager.instance = null;
        FBLoginManager.instance = null;
        GameData.instance = null;
        PlayFabDataCalls.instance = null;
        ErrorManager.instance = null;
        // Replaced by a new object and not by null, so settings changed by one test are dropped
        // while current stays readable.
        GameSettings.current = new GameSettings();
        // The null! only quiets the nullable check; both clients really are null after a reset.
        GameBackend.client = null!;
        LeaderboardBackend.client = null!;
    }
}
