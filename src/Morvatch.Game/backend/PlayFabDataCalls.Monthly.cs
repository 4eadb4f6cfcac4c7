/*
 * Loads the score boards of the month on show by running one server script and joining its
 * two-part reply. RunMonthlyCloudScript builds the input from PlayerData.myMapData, so a month
 * must be loaded first, and TryJoinMonthlyBoards turns the reply into the single record in
 * PlayerData.mapLeaderboards. The callback gets true only once that record is in place. After a
 * failure it gets false and the boards loaded earlier stay.
 */
using System.Text.Json;
using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.social;
using Morvatch.Game.startup;
using Morvatch.Game.state;

namespace Morvatch.Game.backend;

public sealed partial class PlayFabDataCalls
{
    /// <summary>The input of "GetMonthlyScores": days 1-20 and days 21 on, six entries a board.</summary>
    internal static string MonthlyScoresInput(MapData month)
    {
        // Month "2024-03" gives "HS202403", so day 7 is "HS2024037". SaveToLeaderboard strips the
        // dashes in the same way, and the ids must keep matching or the posted scores are not
        // found.
        var prefix = "HS" + month.map.Replace("-", "");
        var days = month.levels.Count;
        var first = Enumerable.Range(1, Math.Min(days, 20)).Select(d => prefix + d).ToList();
        // For 31 levels this is 21 to 31, eleven ids. For 20 or fewer, Max keeps the count at 0,
        // since Range throws on a negative one.
        var second = Enumerable.Range(21, Math.Max(days - 20, 0)).Select(d => prefix + d).ToList();
        return JsonSerializer.Serialize(new { lbIds1 = first, lbIds2 = second, count = 6 });
    }

    /// <summary>Loads the month's per-day boards into <see cref="PlayerData.mapLeaderboards"/>, days 1-20 first.</summary>
    public void RunMonthlyCloudScript(Action<bool> callback)
    {
        var client = LoginManager.leaderboardClient;
        var month = PlayerData.myMapData;
        if (client == null || month == null)
        {
            callback(false);
            Log.Line("LB error: no leaderboard client or month");
            return;
        }
        client.ExecuteScript("GetMonthlyScores", MonthlyScoresInput(month), reply =>
        {
            if (!TryJoinMonthlyBoards(reply))
            {
                // The call itself succeeded, hence 200; only its content was unusable.
                MonthlyScoresFailed(callback, new LeaderboardError { StatusCode = 200, error = "unreadable GetMonthlyScores reply" });
                return;
            }
            callback(true);
        }, error => MonthlyScoresFailed(callback, error));
    }

    /// <summary>
    /// "lb1" is required: GetProperty throws when it is missing, and the catch turns that into
    /// false.
    /// </summary>
    static bool TryJoinMonthlyBoards(string reply)
    {
        try
        {
            using var doc = JsonDocument.Parse(reply);
            var response = doc.RootElement.GetProperty("data").GetProperty("response");
            var first = JsonRecords.FromJson<LeaderboardData>(response.GetProperty("lb1").GetRawText());
            // The second half may be absent or null, and then the first half stands alone.
            var second = response.TryGetProperty("lb2", out var lb2) && lb2.ValueKind == JsonValueKind.Object
                ? JsonRecords.FromJson<LeaderboardData>(lb2.GetRawText())
                : null;
            first.data ??= new Data();
            first.data.leaderboards ??= new List<Leaderboard>();
            if (second?.data?.leaderboards != null) first.data.leaderboards.AddRange(second.data.leaderboards);
            // Assigned last, so an exception above leaves the earlier boards untouched.
            PlayerData.mapLeaderboards = first;
            return true;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Warning("Ignoring unreadable GetMonthlyScores reply: " + e.Message);
            return false;
        }
    }

    static void MonthlyScoresFailed(Action<bool> callback, LeaderboardError error)
    {
        callback(false);
        LogLeaderboardError(error);
    }

    static void LogLeaderboardError(LeaderboardError error)
    {
        Log.Line("LB error: " + error.StatusCode);
        Log.Line("LB error: " + error.ReasonCode);
        Log.Line("lb error: " + error.error);
    }
}
