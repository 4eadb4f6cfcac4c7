using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.support;

namespace Morvatch.Game.backend;

/// <summary>
/// The one place the game talks to the game backend about stored data, title data, statistics and
/// coins. Each scene that carries it registers the newest copy. Loads that must succeed are sent again,
/// spaced out (<see cref="RetrySchedule"/>), while their attempt number is 5 or less (a call started with 0
/// sends at most 7 requests), then show the error box with "Try again"; writes go through the save journal,
/// which sends them until the backend has them.
/// </summary>
public sealed partial class PlayFabDataCalls : Component
{
    public static PlayFabDataCalls? instance;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun()
    {
        instance = null;
        BonusPlayedRead = false;
    }

    /// <summary>The backend this component calls; the run's client unless a scene sets another.</summary>
    public IGameBackend backend = null!;

    protected override void Awake()
    {
        instance = this;
        backend ??= GameBackend.Client;
    }

    static IPreferences Prefs => EngineContext.Current.Services.Preferences;

    /// <summary>Sends a failed load again after its wait; false when its attempts are used up.</summary>
    bool RetryLater(int attempt, PlayFabError? failure, Action again) => RetrySchedule.Later(this, attempt, failure, again);

    /// <summary>
    /// Shows the error box; its "Try again" sends the load afresh, and its success carries on from there (the reads
    /// sent ahead of later steps too: the player may press it much later).
    /// </summary>
    void Report(string code, string message, Action tryAgain, PlayFabError? cause)
    {
        ForgetReadsAhead();
        ErrorManager.ShowError(code, message, ErrorChoices.Retry(tryAgain, cause));
    }

    /// <summary>The signed-in player's save journal on this component's backend.</summary>
    internal SaveJournal Journal => SaveJournal.Open(backend, LoginManager.playFabID);

    /// <summary>
    /// Reads the signed-in player's keys, with this device's unsent saves shown over what the backend holds. A reply
    /// from a data version older than one the backend already reported (an empty or stale answer) is a failure,
    /// never a player without records.
    /// </summary>
    void GetUserData(Action<GetUserDataResult> onSuccess, Action<PlayFabError> onFailure, params string[] keys)
    {
        var journal = Journal;
        void Answer(GetUserDataResult result)
        {
            if (result.DataVersion < journal.KnownDataVersion)
            {
                Log.Warning("Player data reply at version " + result.DataVersion + ", older than " + journal.KnownDataVersion + ": not used");
                onFailure(StaleReply(result.DataVersion, journal.KnownDataVersion));
                return;
            }
            journal.SawDataVersion(result.DataVersion);
            result.Data ??= new();
            foreach (var key in keys)
            {
                var stored = result.Data.TryGetValue(key, out var record) ? record.Value : null;
                if (journal.Overlay(key, stored) is { } shown && shown != stored)
                    result.Data[key] = new UserDataRecord { Value = shown, LastUpdated = record?.LastUpdated ?? default, Permission = record?.Permission };
            }
            onSuccess(result);
        }
        if (TakeUserReadAhead(keys) is { } early) early.Take(Answer, onFailure);
        else backend.GetUserData(new GetUserDataRequest { Keys = keys.ToList() }, Answer, onFailure);
    }

    internal static PlayFabError StaleReply(long got, long known) => new()
    {
        Error = "StaleReply", ErrorCode = 4, HttpStatus = "OK",
        ErrorMessage = "the backend answered from data version " + got + ", older than " + known,
    };

    /// <summary>
    /// One key, no permission given (the backend's default applies), kept in the save journal until the backend
    /// has it; the journal holds it back while the key's unreadable stored text is still being kept aside.
    /// </summary>
    void UpdateUserData(string key, string value, Action onSuccess) => Journal.Save(key, value, onSuccess);

    /// <summary>Reads a stored record; one that cannot be read is kept aside and null is given.</summary>
    T? ReadRecord<T>(string key, string text) where T : class
    {
        if (JsonRecords.TryFromJson(text, key, out T? record)) return record;
        UnreadableRecords.KeepAside(backend, key, text);
        return null;
    }

    void GetTitleData(Action<GetTitleDataResult> onSuccess, Action<PlayFabError> onFailure, params string[] keys)
    {
        if (TakeTitleReadAhead(keys) is { } early) early.Take(onSuccess, onFailure);
        else backend.GetTitleData(new GetTitleDataRequest { Keys = keys.ToList() }, onSuccess, onFailure);
    }

    static string? ValueOf(GetUserDataResult result, string key)
        => result.Data != null && result.Data.TryGetValue(key, out var record) ? record.Value : null;

    static string? ValueOf(GetTitleDataResult result, string key)
        => result.Data != null && result.Data.TryGetValue(key, out var value) ? value : null;
}
