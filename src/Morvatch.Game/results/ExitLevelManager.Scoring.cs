using System.Globalization;
using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.map;
using Morvatch.Game.social;
using Morvatch.Game.state;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.results;

public sealed partial class ExitLevelManager
{
    /// <summary>The play time the results score, fixed when play ended.</summary>
    public static int PlayTime => Game?.gameTimer?.lastRoundTime ?? 0;

    /// <summary>Scores the play and, for a Facebook player, places the player among the friends who played the day.</summary>
    public void updateFriendScores()
    {
        var facebook = SignedInWithFacebook;
        var ownId = FBLoginManager.AccessTokenUserId;
        // Invitation rows carry no id: an unknown own id must not match (and drop) them.
        if (facebook && ownId.Length > 0) PlayerData.playBoxHighScores.RemoveAll(row => row.PlayerID == ownId);
        setupScores();
        if (!facebook) return;
        var profile = PlayerData.myFBPlayerData;
        LevelScoring.InsertPlayer(PlayerData.playBoxHighScores, new HighScore
        {
            PlayerName = profile.first_name,
            PlayerID = ownId,
            ImageLink = profile.picture?.data?.url ?? "",
            bestTime = PlayerData.getBestTime(),
            actualTime = PlayerData.getTimeInSecs(),
            inviteFriend = false,
            isPlayer = true,
        });
        updateDisplayBoxes();
    }

    /// <summary>
    /// Scores the play into the level and the account. Nothing is saved here: the results sequence
    /// saves the month and the account once, after its last change, because two writes of the same
    /// record in flight may land in either order and the earlier one lacks the later changes.
    /// </summary>
    public void setupScores()
    {
        var t = PlayTime;
        numOfStars = LevelScoring.Stars(t, GameManagerWS.currentGameData.starRanking);
        var storedStars = PlayerData.getStarCount();
        if (storedStars < numOfStars)
        {
            ProgressManager.displayStarAnimation = true;
            ProgressManager.startingStar = storedStars;
            ProgressManager.numOfNewStars = numOfStars - storedStars;
        }
        if (!LevelScoring.IsNewRecord(t, PlayerData.getTimeInSecs()))
        {
            score.Content = PlayerData.getBestTime();
            timeTaken.Content = PlayerData.convertTime(t);
        }
        else
        {
            newRecordImage.SetActive(true);
            score.Node.SetActive(false);
            scoreHeader.Node.SetActive(false);
            PlayerData.setBestTime(t);
            PlayerData.setStarCount(numOfStars);
            PlayerData.updateLevelStatus();
            timeTaken.Content = PlayerData.getBestTime();
            PlayFabDataCalls.instance?.SaveToLeaderboard(GameManagerWS.CurrentMonthKey + "-" + GameManagerWS.CurrentLevelId, t);
        }
        checkDailyHighscore();
    }

    /// <summary>The weekday best takes the weekday of the puzzle's own date, not of the day it was played.</summary>
    public void checkDailyHighscore()
    {
        var account = PlayerData.myAccountData;
        if (account == null || !TryPuzzleDate(out var date)) return;
        LevelScoring.ApplyWeekdayBest(account, date.DayOfWeek, PlayerData.getTimeInSecs());
    }

    /// <summary>The month on show with the level id as its day.</summary>
    public static bool TryPuzzleDate(out DateTime date) =>
        DateTime.TryParseExact(GameManagerWS.CurrentMonthKey + "-" + GameManagerWS.CurrentLevelId, "yyyy-MM-d",
            CultureInfo.InvariantCulture, DateTimeStyles.None, out date);
}
