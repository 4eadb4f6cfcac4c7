using Morvatch.Game.platform;

namespace Morvatch.Game.backend;

// The start-up's reads sent together instead of one after another: each reply waits for the step that reads it.
public sealed partial class PlayFabDataCalls
{
    internal static readonly string[] AccountKeys = ["AccountInfo", "AdInfo", "DailyCoin", "MonthsDone"];
    internal static readonly string[] AppDataKeys = ["AppSettings", "FlexSettings"];

    readonly Dictionary<string, EarlyReply<GetUserDataResult>> userReadsAhead = new();
    readonly Dictionary<string, EarlyReply<GetTitleDataResult>> titleReadsAhead = new();

    /// <summary>
    /// Sends the account's and the title settings' reads beside the date request. Each is handled by its own
    /// step in the start-up's order (the account's reads the date), so the outcome is that of reads sent in turn.
    /// </summary>
    public void SendStartupReadsAhead()
    {
        var userKeys = AccountKeys;
        userReadsAhead[Named(userKeys)] = new EarlyReply<GetUserDataResult>((s, f) =>
            backend.GetUserData(new GetUserDataRequest { Keys = userKeys.ToList() }, s, f));
        SendTitleReadAhead(AppDataKeys);
    }

    /// <summary>The month's read, sent as soon as the date names the month, while the account's reply is read.</summary>
    public void SendMonthReadAhead(string mapName) =>
        userReadsAhead[Named([mapName])] = new EarlyReply<GetUserDataResult>((s, f) =>
            backend.GetUserData(new GetUserDataRequest { Keys = [mapName] }, s, f));

    /// <summary>Lets the reads sent ahead go: a step that failed may be tried again much later, and reads then afresh.</summary>
    public void ForgetReadsAhead()
    {
        userReadsAhead.Clear();
        titleReadsAhead.Clear();
    }

    void SendTitleReadAhead(string[] keys) =>
        titleReadsAhead[Named(keys)] = new EarlyReply<GetTitleDataResult>((s, f) =>
            backend.GetTitleData(new GetTitleDataRequest { Keys = keys.ToList() }, s, f));

    /// <summary>The read sent ahead for exactly these keys, taken out (a retry sends afresh); null when there is none.</summary>
    EarlyReply<GetUserDataResult>? TakeUserReadAhead(string[] keys) => userReadsAhead.Remove(Named(keys), out var early) ? early : null;

    EarlyReply<GetTitleDataResult>? TakeTitleReadAhead(string[] keys) => titleReadsAhead.Remove(Named(keys), out var early) ? early : null;

    static string Named(string[] keys) => string.Join('\n', keys);
}
