using Morvatch.Engine;
using Morvatch.Shared;

namespace Morvatch.Game.platform;

/// <summary>
/// Every player-data save goes through here: the latest value of each key is kept on disk until the backend has
/// acknowledged it, and sent again with growing pauses until it is, in this run or a later one. Keys waiting at the
/// same moment go together in one request (so what the results save arrives together or not at all); a key whose
/// request is stuck holds back only its own later values, never the other keys.
/// </summary>
public sealed partial class SaveJournal
{
    /// <summary>Most keys one request may carry (the backend's limit).</summary>
    public const int MaxKeysPerRequest = 10;
    /// <summary>Pauses between tries of a failing save, in seconds: doubling up to the last.</summary>
    public static readonly double[] RetryPauses = [1, 2, 4, 8, 15, 30, 60];

    /// <summary>One key's unsent value; <see cref="Sequence"/> tells a newer value of the key from the one in flight.</summary>
    sealed class Entry(string key, string value, long sequence)
    {
        public readonly string Key = key;
        public readonly string Value = value;
        public readonly long Sequence = sequence;
        /// <summary>Refused together with other keys: tried on its own next, to find which one the backend will not take.</summary>
        public bool Alone;
    }

    readonly IGameBackend backend;
    public readonly string PlayerId;
    readonly Dictionary<string, Entry> pending = new(StringComparer.Ordinal);
    readonly Dictionary<string, long> inFlight = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<Action>> whenStored = new(StringComparer.Ordinal);
    long nextSequence = 1;
    int failuresInARow;
    double nextTry;
    bool lastFailureWasConnection;

    /// <summary>The highest data version the backend has reported for this player (kept on disk).</summary>
    public long KnownDataVersion { get; private set; }

    SaveJournal(IGameBackend backend, string playerId)
    {
        this.backend = backend;
        PlayerId = playerId;
    }

    /// <summary>Nothing waiting, or saves on their way, or the last try found no backend.</summary>
    public SaveState State => pending.Count == 0 && inFlight.Count == 0 && grants.Count == 0 && asides.Count == 0 ? SaveState.Idle
        : lastFailureWasConnection ? SaveState.Offline : SaveState.Saving;

    /// <summary>Keys whose latest value the backend has not yet acknowledged.</summary>
    public IReadOnlyCollection<string> PendingKeys => pending.Keys;

    /// <summary>The value this device saved last for a key and the backend has not acknowledged, or null.</summary>
    public string? PendingValue(string key) => pending.TryGetValue(key, out var entry) ? entry.Value : null;

    /// <summary>Keeps the value (on disk at once) and sends it soon; <paramref name="stored"/> runs once the backend has it.</summary>
    public void Save(string key, string value, Action? stored = null)
    {
        pending[key] = new Entry(key, value, nextSequence++);
        if (stored != null)
        {
            if (!whenStored.TryGetValue(key, out var list)) whenStored[key] = list = new();
            list.Add(stored);
        }
        Persist();
        // Sent at the start of the next frame, so the saves one moment of play makes (a result's month, account and
        // achievement counts) go in one request and the backend keeps all of them or none; a key already on its way
        // waits for that request's answer, so its older value can never land after this one.
        nextTry = 0;
        PostPump();
    }

    bool pumpPosted;

    /// <summary>Sends what is due at the start of the next frame, once however many changes this frame made.</summary>
    void PostPump()
    {
        if (pumpPosted) return;
        pumpPosted = true;
        EngineContext.Current.MainThread.Post(() =>
        {
            pumpPosted = false;
            Pump(0);
        });
    }

    /// <summary>
    /// What a read of <paramref name="key"/> should show: the stored value with this device's unsent save over it
    /// (joined with it where progress records join, so another device's progress shows too).
    /// </summary>
    public string? Overlay(string key, string? stored)
    {
        if (!pending.TryGetValue(key, out var entry)) return stored;
        return stored == null || !SavedRecordMerge.IsMerged(key) ? entry.Value : SavedRecordMerge.Merge(key, stored, entry.Value, out _);
    }

    /// <summary>Notes a data version the backend reported.</summary>
    public void SawDataVersion(long version)
    {
        if (version <= KnownDataVersion) return;
        KnownDataVersion = version;
        Persist();
    }

    /// <summary>Sends what is due; called every frame, and by the exit flush with <paramref name="now"/> ignored.</summary>
    public void Pump(double now, bool ignorePause = false)
    {
        PumpGrants(now, ignorePause);
        PumpAsides(now, ignorePause);
        if (pending.Count == 0 || (!ignorePause && now < nextTry)) return;
        // A key whose unreadable stored text is not yet copied aside keeps its saves back.
        var ready = pending.Values.Where(e => !inFlight.ContainsKey(e.Key) && !asides.ContainsKey(e.Key)).OrderBy(e => e.Sequence).ToList();
        if (ready.Count == 0) return;
        // Keys once refused together go one by one; the rest go in requests of up to the backend's limit.
        foreach (var alone in ready.Where(e => e.Alone)) Send([alone]);
        foreach (var batch in ready.Where(e => !e.Alone).Chunk(MaxKeysPerRequest)) Send(batch);
    }

    void Send(IReadOnlyList<Entry> batch)
    {
        foreach (var entry in batch) inFlight[entry.Key] = entry.Sequence;
        var request = new UpdateUserDataRequest { Data = batch.ToDictionary(e => e.Key, e => e.Value) };
        backend.UpdateUserData(request, result => Stored(batch, result), error => Failed(batch, error));
    }

    void Stored(IReadOnlyList<Entry> batch, UpdateUserDataResult result)
    {
        failuresInARow = 0;
        lastFailureWasConnection = false;
        if (result.DataVersion > KnownDataVersion) KnownDataVersion = result.DataVersion;
        var done = new List<Action>();
        foreach (var entry in batch)
        {
            inFlight.Remove(entry.Key);
            // A newer value saved meanwhile stays to be sent; only the acknowledged one leaves.
            if (pending.TryGetValue(entry.Key, out var now) && now.Sequence == entry.Sequence)
            {
                pending.Remove(entry.Key);
                if (whenStored.Remove(entry.Key, out var actions)) done.AddRange(actions);
            }
        }
        Persist();
        Log.Line("Successful Upload of " + string.Join(", ", batch.Select(e => e.Key)));
        foreach (var action in done) action();
    }

    void Failed(IReadOnlyList<Entry> batch, PlayFabError error)
    {
        foreach (var entry in batch) inFlight.Remove(entry.Key);
        if (IsRefusal(error))
        {
            if (batch.Count > 1)
            {
                foreach (var entry in batch) entry.Alone = true;
                Log.Warning("Saves of " + string.Join(", ", batch.Select(e => e.Key)) + " refused together (" + error + "); trying each alone");
                return;
            }
            var refused = batch[0];
            if (pending.TryGetValue(refused.Key, out var now) && now.Sequence == refused.Sequence)
            {
                pending.Remove(refused.Key);
                whenStored.Remove(refused.Key);
                KeepRefused(refused, error);
            }
            return;
        }
        failuresInARow++;
        lastFailureWasConnection = error.Error == PlayFabError.ConnectionError || error.HttpCode is 0 or 502 or 503 or 504;
        var pause = RetryPauses[Math.Min(failuresInARow, RetryPauses.Length) - 1];
        // A little spread, so many players coming back after an outage do not all send in the same second.
        pause *= 0.85 + 0.3 * Random.Shared.NextDouble();
        nextTry = EngineContext.Current.Time.RealtimeSinceStartup + pause;
        Log.Line("Error uploading " + string.Join(", ", batch.Select(e => e.Key)) + ": " + error.ErrorMessage
            + "; trying again in " + Math.Round(pause, 1) + " s");
    }

    /// <summary>The backend read the request and will not take it: sending it again cannot help.</summary>
    static bool IsRefusal(PlayFabError error) =>
        error.Error is "InvalidParams" or "DataLengthExceeded" or "TooManyKeys" or "KeyLengthExceeded" or "TotalDataSizeExceeded"
            or "DeleteKeyConflict" or "InvalidRequest"
        || (error.HttpCode is >= 400 and < 500 and not 408 and not 429 && error.Error != PlayFabError.ConnectionError
            && error.Error is not ("NotAuthenticated" or "InvalidSessionTicket" or "APIConcurrentRequestLimitExceeded"));
}

/// <summary>What the quiet save mark shows.</summary>
public enum SaveState { Idle, Saving, Offline }
