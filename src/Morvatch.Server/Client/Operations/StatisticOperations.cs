/*
 * Stores players' statistics and serves the leaderboards ranked from them. StatisticRules says for
 * each name whether values add up, which version is current and when it next resets; values are
 * written and boards read under that version, so last week's rows leave a weekly board once the
 * version moves on. An update checks its whole batch before one store write, so a refused entry
 * leaves no statistic written. The two leaderboard calls differ only in how they pick rows, and
 * both build their reply in Board.
 */
using Morvatch.Server.Client.Replies;
using Morvatch.Server.Client.Requests;
using Morvatch.Server.Common;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Client.Operations;

static class StatisticOperations
{
    public const int MaxResults = 100;

    public static void Register(ClientOperations operations) => operations
        .Add("UpdatePlayerStatistics", UpdatePlayerStatistics)
        .Add("GetPlayerStatistics", GetPlayerStatistics)
        .Add("GetLeaderboard", GetLeaderboard)
        .Add("GetLeaderboardAroundPlayer", GetLeaderboardAroundPlayer);

    static async Task<EmptyReply> UpdatePlayerStatistics(ClientCall call)
    {
        var updates = call.Read<UpdatePlayerStatisticsRequest>().Statistics;
        // The pattern refuses a missing list as well as an empty one or one of more than 25.
        if (updates is not { Count: > 0 and <= 25 }) throw ClientFailure.InvalidParams("Between 1 and 25 statistics are required", "Statistics");
        var rules = call.Service<StatisticRules>();
        var store = call.Service<IGameStore>();
        // StatisticName is evaluated first for each entry, so the u! after it relies on that check
        // refusing the null name a null entry gives. ToList runs these checks here, once, before
        // anything is looked up or stored.
        var writes = updates.Select(u => new StatisticWrite(StatisticName(u?.StatisticName),
            u!.Value ?? throw ClientFailure.InvalidParams("Value is required", "Value"),
            rules.Sums(u.StatisticName!), rules.CurrentVersion(u.StatisticName!))).ToList();
        // The catalogue is read only when the batch holds "achieve", the one name whose check uses
        // the count.
        int? achievements = writes.Any(w => w.Name == StatisticRules.Achievements) ? await AchievementCount(store) : null;
        foreach (var write in writes) rules.CheckClientValue(write.Name, write.Value, achievements);
        // The title's own statistics skip the limits on new names, and Distinct makes a name sent
        // twice count once.
        if (writes.Select(w => w.Name).Where(n => !StatisticRules.IsTitleStatistic(n)).Distinct().ToList() is { Count: > 0 } others)
            await CheckNewNames(call, store, rules, others);
        if (writes.Count(w => w.Name == StatisticRules.Tournament) > 1)
            throw ClientFailure.InvalidParams("puzzleTourny counts one finished puzzle per call", "Statistics");
        // The week's count is the server's own, made of the days the player's saves complete: the game's report of a
        // finished puzzle is answered, and adds nothing.
        var kept = writes.Where(w => w.Name != StatisticRules.Tournament).ToList();
        // A batch of nothing but "puzzleTourny" leaves kept empty: the store is not called, and
        // the client still gets a normal reply.
        if (kept.Count > 0) await store.UpdateStatisticsAsync(call.PlayFabId, kept, call.Service<IClock>().Ms());
        return EmptyReply.Instance;
    }

    /// <summary>
    /// Every statistic name is a public board: a player may hold only so many, and a name no board has yet is one of
    /// the few new ones a player, and an address, may start an hour.
    /// </summary>
    static async Task CheckNewNames(ClientCall call, IGameStore store, StatisticRules rules, IReadOnlyList<string> names)
    {
        var held = (await store.GetStatisticsAsync(call.PlayFabId, null)).Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
        // Names the player already holds are dropped, so updating them is never refused here, even
        // for a player who is at the limit.
        var added = names.Where(n => !held.Contains(n)).ToList();
        if (added.Count == 0) return;
        var most = call.Service<Hosting.ServerSettings>().RateLimits.StatisticsPerPlayer;
        // The limit is inclusive: if most were 10, a player holding 8 could add two names in one
        // call, but three would make 11 and refuse the whole batch.
        if (held.Count + added.Count > most)
            throw new ClientFailure(PlayFabErrorCode.StatisticCountLimitExceeded, $"A player may hold at most {most} statistics");
        var limits = call.Service<Limits.RateLimits>();
        foreach (var name in added)
        {
            // A name whose board already has rows in its current version takes nothing from the
            // hourly allowances.
            if (await store.CountLeaderboardAsync(name, rules.CurrentVersion(name)) > 0) continue;
            // The player's allowance is tried first. Only when it answers null, meaning granted,
            // does ?? go on to the address's, so a player over the limit does not use up the
            // address's share.
            if (limits.TryTakeOnce("statistic:" + name, () => limits.TryTake(Limits.RateLimit.NewStatistics, call.PlayFabId)
                    ?? limits.TryTakeForAddress(Limits.RateLimit.NewStatisticsByAddress, call.Http)) is { } wait)
                throw SignInOperations.Throttled(wait);
        }
    }

    /// <summary>How many achievements the title's catalogue lists: the most a player can have completed.</summary>
    static async Task<int> AchievementCount(IGameStore store)
    {
        // A missing catalogue is read as an empty object and gives 0, as does malformed JSON;
        // CheckClientValue then accepts only 0 for "achieve".
        var catalogue = (await store.GetTitleDataAsync(["Achievements"])).GetValueOrDefault("Achievements");
        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(catalogue ?? "{}");
            return document.RootElement.TryGetProperty("achievements", out var list) && list.ValueKind == System.Text.Json.JsonValueKind.Array
                ? list.GetArrayLength() : 0;
        }
        catch (System.Text.Json.JsonException) { return 0; }
    }

    static async Task<GetPlayerStatisticsReply> GetPlayerStatistics(ClientCall call)
    {
        var names = call.Read<GetPlayerStatisticsRequest>().StatisticNames;
        var rules = call.Service<StatisticRules>();
        // Rows come back with the version they were stored under, which the filter below compares:
        // a weekly value from an earlier week is left out of the reply, not shown as 0.
        var stored = await call.Service<IGameStore>().GetStatisticsAsync(call.PlayFabId, names);
        // A value from before the statistic's last reset is no longer the player's.
        var current = stored.Where(s => s.Version == rules.CurrentVersion(s.Name));
        return new GetPlayerStatisticsReply(current.Select(s => new PlayerStatistic(s.Name, (int)s.Value, s.Version)).ToList());
    }

    static async Task<LeaderboardReply> GetLeaderboard(ClientCall call)
    {
        var request = call.Read<GetLeaderboardRequest>();
        var name = StatisticName(request.StatisticName);
        var start = request.StartPosition ?? 0;
        if (start < 0) throw ClientFailure.InvalidParams("StartPosition must not be negative", "StartPosition");
        var count = ResultCount(request.MaxResultsCount);
        var version = call.Service<StatisticRules>().CurrentVersion(name);
        var rows = await call.Service<IGameStore>().GetLeaderboardAsync(name, version, start, count);
        return Board(call, name, version, rows);
    }

    static async Task<LeaderboardReply> GetLeaderboardAroundPlayer(ClientCall call)
    {
        var request = call.Read<GetLeaderboardAroundPlayerRequest>();
        var name = StatisticName(request.StatisticName);
        var count = ResultCount(request.MaxResultsCount);
        var store = call.Service<IGameStore>();
        // An empty id means the caller. Only another player's id is looked up, so that an unknown
        // one is refused instead of being shown in last place with 0.
        var playFabId = string.IsNullOrEmpty(request.PlayFabId) ? call.PlayFabId : request.PlayFabId;
        if (playFabId != call.PlayFabId && await store.FindPlayerAsync(playFabId) is null)
            throw new ClientFailure(PlayFabErrorCode.AccountNotFound, "User not found");
        var version = call.Service<StatisticRules>().CurrentVersion(name);
        var rows = new List<LeaderboardRow>();
        // A null answer means the player has no row in this version, which is a normal case and
        // not an error.
        if (await store.GetLeaderboardAroundAsync(name, version, playFabId, count) is { } around) rows.AddRange(around);
        else
        {
            // A player without a value this period stands after everybody else, with 0.
            if (count > 1) rows.AddRange(await store.GetLeaderboardTailAsync(name, version, count - 1));
            var player = await store.FindPlayerAsync(playFabId);
            // Positions count from 0, so the number of rows on the board is the next free place:
            // with 7 rows at 0 to 6, this player stands at 7. The tail above asked for count - 1
            // rows to leave room for this one.
            rows.Add(new LeaderboardRow(playFabId, player?.DisplayName, 0, await store.CountLeaderboardAsync(name, version)));
        }
        return Board(call, name, version, rows);
    }

    static LeaderboardReply Board(ClientCall call, string name, int version, IReadOnlyList<LeaderboardRow> rows)
    {
        // Null for a statistic that never resets, and the reply then carries no reset time.
        var reset = call.Service<StatisticRules>().NextReset(name);
        return new LeaderboardReply(
            rows.Select(r => new PlayerLeaderboardEntry(r.PlayFabId, r.DisplayName, (int)r.Value, r.Position)).ToList(),
            version, reset is { } at ? UnixTime.ToIso(at.ToUnixTimeMilliseconds()) : null);
    }

    static string StatisticName(string? name) => Validate.PlainText(name, "StatisticName", 64);

    /// <summary>
    /// No request means 10 rows. Anything outside 1 to MaxResults is refused, not clamped, so 0 and
    /// 101 both fail; GetLeaderboardAroundPlayer relies on count being at least 1.
    /// </summary>
    static int ResultCount(int? requested) => requested switch
    {
        null => 10,
        >= 1 and <= MaxResults => requested.Value,
        _ => throw ClientFailure.InvalidParams($"MaxResultsCount must be between 1 and {MaxResults}", "MaxResultsCount"),
    };
}
