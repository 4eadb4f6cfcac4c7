using System.Text;
using Morvatch.Server.Client.Replies;
using Morvatch.Server.Client.Requests;
using Morvatch.Server.Common;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Client.Operations;

static class UserDataOperations
{
    const int MaxKeysPerUpdate = UserDataLimits.MaxKeysPerUpdate, MaxValueBytes = UserDataLimits.MaxValueBytes,
        MaxKeyLength = UserDataLimits.MaxKeyLength;

    public static void Register(ClientOperations operations) => operations
        .Add("GetUserData", GetUserData)
        .Add("UpdateUserData", UpdateUserData);

    static async Task<GetUserDataReply> GetUserData(ClientCall call)
    {
        var request = call.Read<GetUserDataRequest>();
        var store = call.Service<IGameStore>();
        var owner = string.IsNullOrEmpty(request.PlayFabId) ? call.PlayFabId : request.PlayFabId;
        var other = owner != call.PlayFabId;
        if (other && await store.FindPlayerAsync(owner) is null)
            throw new ClientFailure(PlayFabErrorCode.AccountNotFound, "User not found");
        // Another player's data is limited to their Public keys inside the query itself.
        var snapshot = await store.GetUserDataAsync(owner, request.Keys, publicOnly: other);
        // A client that already holds this version or a later one gets no entries, only the
        // version. With data at version 7, sending 7 returns an empty set and sending 6 returns
        // the entries.
        var unchanged = request.IfChangedFromDataVersion is { } known && known >= snapshot.DataVersion;
        var data = unchanged ? new Dictionary<string, UserDataRecord>() : snapshot.Entries.ToDictionary(e => e.Key,
            e => new UserDataRecord(e.Value, UnixTime.ToIso(e.UpdatedMs), e.Permission));
        return new GetUserDataReply(data, snapshot.DataVersion);
    }

    /// <summary>
    /// The counts newly played puzzles earn: "puzzles" and "bonus", and, for a player linked to the social network
    /// (the tournament's players), this week's "puzzleTourny" for each day first completed.
    /// </summary>
    static async Task CountAsync(ClientCall call, IGameStore store, int days, int bonus, long now)
    {
        var writes = new List<StatisticWrite>();
        if (days > 0) writes.Add(new StatisticWrite(PlayedPuzzleCounts.Puzzles, days, Sum: true, Version: 0));
        if (bonus > 0) writes.Add(new StatisticWrite(PlayedPuzzleCounts.Bonus, bonus, Sum: true, Version: 0));
        if (days > 0 && (await store.FindPlayerAsync(call.PlayFabId))?.FacebookId != null)
            writes.Add(new StatisticWrite(StatisticRules.Tournament, days, Sum: true, call.Service<StatisticRules>().CurrentVersion(StatisticRules.Tournament)));
        await store.UpdateStatisticsAsync(call.PlayFabId, writes, now);
    }

    static async Task<UpdateUserDataReply> UpdateUserData(ClientCall call)
    {
        var request = call.Read<UpdateUserDataRequest>();
        var data = request.Data ?? [];
        var remove = request.KeysToRemove ?? [];
        if (data.Count + remove.Count == 0) throw ClientFailure.InvalidParams("Data or KeysToRemove is required", "Data");
        if (data.Count + remove.Count > MaxKeysPerUpdate)
            throw new ClientFailure(PlayFabErrorCode.TooManyKeys, $"At most {MaxKeysPerUpdate} keys may be updated in one request");
        foreach (var key in data.Keys.Concat(remove))
        {
            if (string.IsNullOrWhiteSpace(key) || key.Any(char.IsControl)) throw ClientFailure.InvalidParams("Invalid key", "Data");
            if (key.Length > MaxKeyLength)
                throw new ClientFailure(PlayFabErrorCode.KeyLengthExceeded, $"Keys are at most {MaxKeyLength} characters");
        }
        // A key given a value and also named for removal cannot be both; a null value is a removal itself.
        if (remove.FirstOrDefault(k => data.TryGetValue(k, out var value) && value != null) is { } both)
            throw new ClientFailure(PlayFabErrorCode.DeleteKeyConflict, $"{both} is both written and removed");
        foreach (var (key, value) in data)
            if (value != null && Encoding.UTF8.GetByteCount(value) > MaxValueBytes)
                throw new ClientFailure(PlayFabErrorCode.DataLengthExceeded, $"The value of {key} is over {MaxValueBytes} bytes",
                    new Dictionary<string, string[]> { [key] = ["DataLengthExceeded"] });
        var permission = request.Permission switch
        {
            null => "Private",
            var p when p.Equals("Private", StringComparison.OrdinalIgnoreCase) => "Private",
            var p when p.Equals("Public", StringComparison.OrdinalIgnoreCase) => "Public",
            _ => throw ClientFailure.InvalidParams("Permission must be Private or Public", "Permission"),
        };
        try
        {
            var store = call.Service<IGameStore>();
            var now = call.Service<IClock>().Ms();
            // Month records and the bonus list, whose puzzles count, are among the joined records.
            if (data.Any(d => d.Value != null && Morvatch.Shared.SavedRecordMerge.IsMerged(d.Key)))
                return new UpdateUserDataReply(await SaveMerged(call, store, data, remove, permission, now));
            return new UpdateUserDataReply(await store.UpdateUserDataAsync(call.PlayFabId, data, remove, permission, now));
        }
        catch (UserDataLimitException over)
        {
            throw new ClientFailure(over.TooManyKeys ? PlayFabErrorCode.TooManyKeys : PlayFabErrorCode.TotalDataSizeExceeded, over.Message);
        }
    }

    /// <summary>
    /// Progress records are joined with what is stored rather than replacing it, so a device that saves an older
    /// record (another device played meanwhile, or its save waited offline) adds what it has and erases nothing.
    /// </summary>
    static async Task<long> SaveMerged(ClientCall call, IGameStore store, Dictionary<string, string?> data, List<string> remove,
        string permission, long now)
    {
        var lastOpen = CalendarDays.LastOpen(call.Service<IClock>());
        var awards = data.ContainsKey(PlayedPuzzleCounts.BonusPlayedKey) ? await BonusList.AwardsAsync(store) : null;
        var bonusNames = awards?.Keys.ToHashSet(StringComparer.Ordinal) ?? new HashSet<string>();
        // The coins a save earns are its grants (below); the joins themselves pay nothing.
        var merge = new UserDataMerge(Morvatch.Shared.SavedRecordMerge.IsMerged,
            (key, stored, incoming) => (Morvatch.Shared.SavedRecordMerge.Merge(key, stored, incoming, out _), 0), CurrencyOperations.Coins,
            CurrencyOperations.MaxBalance);
        var countedKeys = data.Keys.Where(k => k == PlayedPuzzleCounts.BonusPlayedKey || Morvatch.Shared.SavedRecordMerge.IsMonthKey(k)).ToList();
        // What counts is what the joined records show played, recorded in the same write; a completed month and a solved
        // bonus puzzle pay with the save that shows them, once per account.
        // The title data a grant may need is read before the write, where the save names its key (the month's coins are
        // read only for a month newly rewarded, which is seldom).
        var trophies = data.ContainsKey(Morvatch.Shared.SavedRecordMerge.Achievements) ? await AchievementPayouts.LoadAsync(store) : null;
        var grants = new SaveGrantRules(() => CoinRules.LoadAsync(store), awards ?? new Dictionary<string, int>(), trophies ?? AchievementPayouts.None,
            lastOpen);
        var saved = await store.UpdateUserDataMergedAsync(call.PlayFabId, data, remove, permission, now, merge, countedKeys,
            written => PlayedPuzzleCounts.Played(written, lastOpen, bonusNames), grants.GrantsAsync);
        var (days, bonus) = PlayedPuzzleCounts.Earned(saved.FirstPlayed, saved.Previous, lastOpen, bonusNames);
        if (days + bonus > 0) await CountAsync(call, store, days, bonus, now);
        return saved.Version;
    }
}
