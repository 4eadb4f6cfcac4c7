/*
 * Checks a script's JSON input and answers it from one store query, splitting the rows back into
 * boards. Read yields null for input it refuses, and RunAsync relies on the bounds checked there,
 * as it tests none itself. The local functions in RunAsync share the fetched entries and a single
 * clock reading, so both records carry the same server_time.
 */
using System.Text.Json;
using Morvatch.Server.Common;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Leaderboards;

public sealed record MonthlyScoresInput(IReadOnlyList<string> LbIds1, IReadOnlyList<string> LbIds2, int Count);

/// <summary>
/// The script "GetMonthlyScores": for two lists of per-day board ids, the best times of the caller and the
/// caller's friends, at most "count" per board, best first, as {"data":{"response":{"lb1":...,"lb2":...}}}.
/// </summary>
static class MonthlyScores
{
    public const string ScriptId = "GetMonthlyScores";
    public const string InputRule = "Input must be {\"lbIds1\":[ids],\"lbIds2\":[ids],\"count\":1..50} with at most 62 ids";

    public static MonthlyScoresInput? Read(JsonElement input)
    {
        if (input.ValueKind != JsonValueKind.Object) return null;
        var first = Ids(input, "lbIds1");
        var second = Ids(input, "lbIds2");
        // A missing, non-numeric or fractional count falls back to 6, but an integer out of range
        // is refused below: 2.5 gives 6, 0 gives null.
        var count = input.TryGetProperty("count", out var c) && c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out var n) ? n : 6;
        if (first is null || second is null || count is < 1 or > 50 || first.Count + second.Count > 62) return null;
        return new MonthlyScoresInput(first, second, count);
    }

    static List<string>? Ids(JsonElement input, string name)
    {
        // An absent list counts as empty, so {} is valid input.
        if (!input.TryGetProperty(name, out var list)) return [];
        if (list.ValueKind != JsonValueKind.Array) return null;
        var ids = new List<string>();
        foreach (var id in list.EnumerateArray())
        {
            if (id.ValueKind != JsonValueKind.String || !LeaderboardApi.BoardId().IsMatch(id.GetString()!)) return null;
            ids.Add(id.GetString()!);
        }
        return ids;
    }

    public static async Task<MonthlyScoresReply> RunAsync(MonthlyScoresInput input, BoardProfile caller, IGameStore store, string baseUrl, IClock clock)
    {
        // An id in both lists is queried once, yet appears in both records.
        var entries = await store.GetFriendsBoardEntriesAsync(input.LbIds1.Concat(input.LbIds2).Distinct().ToList(), caller.ExternalId);
        var now = clock.Ms();
        return new MonthlyScoresReply(new MonthlyScoresData(new MonthlyScoresResponse(Record(input.LbIds1), Record(input.LbIds2))));

        BoardRecord Record(IReadOnlyList<string> ids) => new(status: 200, new BoardRecordData(now, ids.Select(Board).ToList()));

        FriendsBoard Board(string id)
        {
            // Nothing is sorted here: best-first order has to come from the store.
            var rows = entries.Where(e => e.LeaderboardId == id).Take(input.Count).ToList();
            // Searched after the cut, so a caller ranked 7th with count 6 gets -1 and selfIndex is
            // left out.
            var self = rows.FindIndex(e => e.ProfileId == caller.Id);
            return new FriendsBoard(id, rows.Select(Entry).ToList(), self >= 0 ? self : null);
        }

        BoardScoreEntry Entry(BoardEntry e) => new(
            e.ExternalId, e.Name, $"{baseUrl}/social/{Uri.EscapeDataString(e.ExternalId)}/picture?type=square", e.ProfileId,
            authenticationType: "facebook", e.Score, UnixTime.ToIso(e.CreatedMs), UnixTime.ToIso(e.UpdatedMs));
    }
}
