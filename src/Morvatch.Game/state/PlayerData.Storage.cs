/*
 * Moves the player's records between the shared static fields and the backend. Each save turns a
 * field into text and hands it to PlayFabDataCalls; each load only starts a request and gives
 * nothing back to its caller. SetLeaderboard, SetAmericanBible and ReadDailyCoin take stored text
 * and replace their field only when it can be read. While there is no PlayFabDataCalls instance,
 * loads and saves do nothing.
 */
using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.results;
using Morvatch.Game.social;
using Morvatch.Puzzles;

namespace Morvatch.Game.state;

public static partial class PlayerData
{
    public static void loadAccountData() => PlayFabDataCalls.instance?.loadAccountData(0);

    public static void saveAccountInfo()
    {
        // A save asked for before there is an account record sends nothing to the backend.
        if (myAccountData == null) return;
        PlayFabDataCalls.instance?.saveAccountData(JsonRecords.ToJson(myAccountData, true));
    }

    public static void loadMapData(string map) => PlayFabDataCalls.instance?.loadMapData(map, 0);

    public static void saveMapData()
    {
        if (myMapData == null) return;
        PlayFabDataCalls.instance?.saveMapData(JsonRecords.ToJson(myMapData, true));
    }

    public static void saveAdData()
    {
        if (myAdViews == null) return;
        PlayFabDataCalls.instance?.saveAdData(JsonRecords.ToJson(myAdViews, true));
    }

    /// <summary>Saves the daily coin day in the culture-independent form.</summary>
    public static void SaveDailyCoin() => PlayFabDataCalls.instance?.saveDailyCoin(GameDates.WriteDay(DailyCoin));

    public static void LoadDailyCoin() => PlayFabDataCalls.instance?.getDailyCoin();

    public static void SetLeaderboard(string leaderboardInfo)
    {
        // Unreadable text keeps the previous leaderboards. The month key in loadedLB is not set
        // here.
        if (JsonRecords.TryFromJson(leaderboardInfo, "leaderboards", out LeaderboardData? board)) mapLeaderboards = board;
    }

    public static void SetAmericanBible(string data)
    {
        if (JsonRecords.TryFromJson(data, "daily reading", out AmericanBibleData? reading)) americanBibleData = reading;
    }

    /// <summary>Reads a stored daily coin day into <see cref="DailyCoin"/>; an unreadable one leaves it and gives false.</summary>
    internal static bool ReadDailyCoin(string text)
    {
        if (!GameDates.TryRead(text, out var day)) return false;
        DailyCoin = day;
        return true;
    }
}
