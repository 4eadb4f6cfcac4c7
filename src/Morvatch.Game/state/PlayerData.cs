using Morvatch.Engine;
using Morvatch.Game.results;
using Morvatch.Game.social;
using Morvatch.Puzzles;

namespace Morvatch.Game.state;

/// <summary>
/// The player state of the whole run, shared by every scene: account, month on show, current level,
/// coin mirror, ad log, completed months, played bonus puzzles and values fetched for display.
/// </summary>
public static partial class PlayerData
{
    public static AccountData? myAccountData;
    public static MapData? myMapData;
    /// <summary>Always one of the objects in <see cref="myMapData"/>'s levels, never a copy.</summary>
    public static Level? currentLevel;
    /// <summary>The client's mirror of the "PC" balance; the backend's figure wins.</summary>
    public static int currentBalance;
    public static AdData? myAdViews;
    /// <summary>The day the player last earned the daily coin.</summary>
    public static DateTime DailyCoin = new(2017, 1, 1);
    public static List<string> monthsCompleted = new();
    public static List<string> bonusPlayed = new();
    public static int puzzleCount;
    public static int achieveCount;
    public static int bonusCount;
    public static FBPlayerData myFBPlayerData = new();
    public static string[]? myFriendIds;
    public static Texture? playerFBPic;
    public static LeaderboardData? mapLeaderboards;
    /// <summary>Month key whose leaderboards <see cref="mapLeaderboards"/> holds.</summary>
    public static string? loadedLB;
    public static List<HighScore> playBoxHighScores = new();
    public static AmericanBibleData? americanBibleData;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun()
    {
        myAccountData = null;
        myMapData = null;
        currentLevel = null;
        currentBalance = 0;
        myAdViews = null;
        DailyCoin = new(2017, 1, 1);
        monthsCompleted = new();
        bonusPlayed = new();
        puzzleCount = achieveCount = bonusCount = 0;
        myFBPlayerData = new();
        myFriendIds = null;
        playerFBPic = null;
        mapLeaderboards = null;
        loadedLB = null;
        playBoxHighScores = new();
        americanBibleData = null;
    }
}
