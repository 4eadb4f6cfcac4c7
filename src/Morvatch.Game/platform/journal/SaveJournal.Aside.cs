using Morvatch.Engine;

namespace Morvatch.Game.platform;

// Stored records the game could not read: the stored text is copied aside before any save of its key may go. The copy
// waits in the journal file like every save, and the key's saves wait there behind it, so neither a restart nor a
// failing request lets a save overwrite the text before it is safe.
public sealed partial class SaveJournal
{
    public const string AsideSuffix = ".unreadable";
    /// <summary>Copies one key may have aside: the first under key + ".unreadable", later ones under ".unreadable.2" and on.</summary>
    public const int MostAsideCopies = 9;

    sealed class AsideCopy(string key, string text)
    {
        public readonly string Key = key;
        public readonly string Text = text;
        public bool InFlight;
        public int Failures;
        public double NextTry;
    }

    readonly Dictionary<string, AsideCopy> asides = new(StringComparer.Ordinal);

    /// <summary>Keys whose unreadable stored text is still being copied aside; their saves wait.</summary>
    public IReadOnlyCollection<string> HeldKeys => asides.Keys;

    /// <summary>The names a copy of <paramref name="key"/> may take, first choice first.</summary>
    public static IEnumerable<string> AsideKeysOf(string key) =>
        Enumerable.Range(1, MostAsideCopies).Select(n => key + AsideSuffix + (n == 1 ? "" : "." + n));

    /// <summary>
    /// Keeps <paramref name="text"/>, the stored value of <paramref name="key"/> that could not be read, to be copied aside
    /// (never over an earlier copy); saves of the key are kept meanwhile and sent once the copy is on the backend.
    /// </summary>
    public void KeepAside(string key, string text)
    {
        Log.Warning("Stored " + key + " could not be read (" + text.Length + " characters); keeping it aside as " + key + AsideSuffix);
        if (asides.ContainsKey(key)) return;
        asides[key] = new AsideCopy(key, text);
        Persist();
        PostPump();
    }

    void PumpAsides(double now, bool ignorePause)
    {
        foreach (var copy in asides.Values.ToList())
            if (!copy.InFlight && (ignorePause || now >= copy.NextTry)) SendAside(copy);
    }

    void SendAside(AsideCopy copy)
    {
        copy.InFlight = true;
        var names = AsideKeysOf(copy.Key).ToList();
        backend.GetUserData(new GetUserDataRequest { Keys = names }, result =>
        {
            var taken = result.Data ?? new();
            if (taken.FirstOrDefault(t => t.Value.Value == copy.Text) is { Key: { } already })
            {
                Log.Line("Unreadable " + copy.Key + " is already kept as " + already);
                AsideDone(copy);
                return;
            }
            if (names.FirstOrDefault(n => !taken.ContainsKey(n)) is not { } free)
            {
                // Every name is taken by an earlier copy: this text stays on this device, for support.
                KeepRefused(new Entry(copy.Key + AsideSuffix, copy.Text, 0),
                    new PlayFabError { Error = "NoRoomAside", ErrorMessage = MostAsideCopies + " copies are kept aside already" });
                AsideDone(copy);
                return;
            }
            backend.UpdateUserData(new UpdateUserDataRequest { Data = new() { [free] = copy.Text } }, _ =>
            {
                Log.Line("Kept unreadable " + copy.Key + " as " + free);
                AsideDone(copy);
            }, error => AsideFailed(copy, error));
        }, error => AsideFailed(copy, error));
    }

    void AsideDone(AsideCopy copy)
    {
        copy.InFlight = false;
        asides.Remove(copy.Key);
        Persist();
        // The key's saves waited for this; they go now.
        nextTry = 0;
        PostPump();
    }

    void AsideFailed(AsideCopy copy, PlayFabError error)
    {
        copy.InFlight = false;
        if (IsRefusal(error))
        {
            // The backend will not take the copy (it is too long, say): kept on this device instead, and the saves go.
            KeepRefused(new Entry(copy.Key + AsideSuffix, copy.Text, 0), error);
            AsideDone(copy);
            return;
        }
        copy.Failures++;
        lastFailureWasConnection = error.Error == PlayFabError.ConnectionError || error.HttpCode is 0 or 502 or 503 or 504;
        var pause = RetryPauses[Math.Min(copy.Failures, RetryPauses.Length) - 1];
        copy.NextTry = EngineContext.Current.Time.RealtimeSinceStartup + pause;
        Log.Warning("Could not keep unreadable " + copy.Key + " aside, its saves wait: " + error.ErrorMessage + "; trying again in " + pause + " s");
    }
}
