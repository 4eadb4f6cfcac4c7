/*
 * Moves the player's statistics, weekly tournament standings and Facebook record between the
 * backend and the game. Loading and refreshing the statistics ask for the same names and share one
 * handler that copies the values into PlayerData; they differ in how a failure is treated.
 * Statistic writes go straight to the backend, not through the save journal. The weekly standings
 * come from two independent requests, so their replies may reach TournyManager in either order.
 * The "fbinfo" record saved by RegisterFbInfo is the key getUserFbId names to the cloud script.
 */
using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.social;
using Morvatch.Game.startup;
using Morvatch.Game.state;

namespace Morvatch.Game.backend;

public sealed partial class PlayFabDataCalls
{
    public void LoadPlayerStats(int attempt)
        => backend.GetPlayerStatistics(new GetPlayerStatisticsRequest { StatisticNames = PlayerStatNames }, TakePlayerStats,
            failure =>
            {
                if (RetryLater(attempt, failure, () => LoadPlayerStats(attempt + 1))) return;
                // The button restarts at attempt 0, so pressing it allows a full round of spaced
                // retries again.
                Report("104", "Error while trying to retrieve player stats.", () => LoadPlayerStats(0), failure);
                Log.Line("No player stats found due to error.");
            });

    /// <summary>
    /// Both reads share this one list, so it must not be changed at run time. A name added here
    /// also needs a branch in TakePlayerStats, or its value is dropped.
    /// </summary>
    static readonly List<string> PlayerStatNames = ["puzzles", "bonus", "achieve"];

    /// <summary>
    /// Reads the three statistics again (the backend counts finished puzzles itself), then <paramref name="onRead"/>.
    /// A failure keeps the numbers held and only logs: the numbers on show are still the last ones read.
    /// </summary>
    public void RefreshPlayerStats(Action onRead)
        => backend.GetPlayerStatistics(new GetPlayerStatisticsRequest { StatisticNames = PlayerStatNames },
            result => { TakePlayerStats(result); onRead(); },
            error => Log.Line("Player stats not refreshed: " + error.ErrorMessage));

    /// <summary>
    /// A statistic absent from the reply keeps the value already in PlayerData; it is not reset to
    /// 0. A null list therefore changes nothing.
    /// </summary>
    static void TakePlayerStats(GetPlayerStatisticsResult result)
    {
        foreach (var stat in result.Statistics ?? new List<StatisticValue>())
        {
            if (stat.StatisticName == "puzzles") PlayerData.puzzleCount = stat.Value;
            else if (stat.StatisticName == "bonus") PlayerData.bonusCount = stat.Value;
            else if (stat.StatisticName == "achieve") PlayerData.achieveCount = stat.Value;
        }
    }

    public void SavePlayerStats(string stat, int value) => UpdateStatistic(stat, value);

    /// <summary>Always 1: the backend adds up the week's reports.</summary>
    public void saveWeeklyLeaderboard() => UpdateStatistic("puzzleTourny", 1);

    /// <summary>
    /// A failure is only logged: nothing is sent again and the caller is not told.
    /// </summary>
    void UpdateStatistic(string stat, int value)
        => backend.UpdatePlayerStatistics(
            new UpdatePlayerStatisticsRequest { Statistics = [new StatisticUpdate { StatisticName = stat, Value = value }] },
            _ => Log.Line(stat + " updated successfully."),
            error => Log.Line(stat + " failed to update. " + error.Error + " " + error.ErrorMessage));

    /// <summary>The top 25 and the player's own entry, asked for together; each reply fills its own part.</summary>
    public void loadWeeklyLeaderboard()
    {
        backend.GetLeaderboard(new GetLeaderboardRequest { StatisticName = "puzzleTourny", StartPosition = 0, MaxResultsCount = 25 },
            result =>
            {
                // A null board and an empty one both count as having no entries.
                if (result.Leaderboard is { Count: > 0 } board) TournyManager.instance?.populateTournyList(board);
                else TournyManager.instance?.noLeaderboardEntries();
            }, _ => { });
        backend.GetLeaderboardAroundPlayer(new GetLeaderboardAroundPlayerRequest { StatisticName = "puzzleTourny", MaxResultsCount = 1 },
            result =>
            {
                var own = result.Leaderboard?.FirstOrDefault();
                // Without an entry for the player, both value and position are passed as 0.
                TournyManager.instance?.populatePlayerEntry(own?.StatValue ?? 0, own?.Position ?? 0);
            }, error => Log.Line("Error getting players position: " + error.ErrorMessage));
    }

    /// <summary>Posts a best time to the day's board; only players signed in with Facebook have one.</summary>
    public void SaveToLeaderboard(string level, int score)
    {
        if (Prefs.GetString("LoginVersion") != "FB") return;
        var client = LoginManager.leaderboardClient;
        if (client == null) return;
        // Board ids carry no dashes: a level of "2024-03-05" gives "HS20240305".
        var leaderboardId = ("HS" + level).Replace("-", "");
        client.PostScore(leaderboardId, score, "", _ => { }, LogLeaderboardError);
    }

    /// <summary>The Facebook record, public so that a server script may read it for other players.</summary>
    public void RegisterFbInfo(int attempt)
    {
        var profile = PlayerData.myFBPlayerData;
        var record = "**" + FBLoginManager.AccessTokenUserId + "--" + profile.first_name + "--" + profile.last_name + "**";
        // The retry builds the record again from the profile held at that time; once attempts run
        // out, no error box is shown.
        backend.UpdateUserData(new UpdateUserDataRequest { Data = new() { ["fbinfo"] = record }, Permission = UserDataPermission.Public },
            _ => { },
            failure => RetryLater(attempt, failure, () => RegisterFbInfo(attempt + 1)));
    }

    public void getUserFbId(string pfId)
        => backend.ExecuteCloudScript(new ExecuteCloudScriptRequest
        {
            FunctionName = "getFacebookId",
            FunctionParameter = new Dictionary<string, object> { ["friend"] = pfId, ["keys"] = new[] { "fbinfo" } },
        }, result =>
        {
            // Text shaped like "**id--first--last**" splits into an empty piece, "id--first--last"
            // and another empty piece, so index 1 is the content. Text without the marker gives
            // one piece and takes the StepThrough branch.
            var pieces = result.FunctionResultText().Split("**");
            if (pieces.Length >= 2) TournyManager.instance?.loadImage(pieces[1]);
            else TournyManager.instance?.StepThrough();
        }, _ => Log.Line("Unable to retrieve FacebookID for " + pfId));
}
