using Morvatch.Engine;
using Morvatch.Game.platform;

namespace Morvatch.Game.backend;

/// <summary>
/// Stored records the game could not read. Before anything replaces one, its text is copied to the key
/// plus ".unreadable" (once: a copy already there is never overwritten), and saves of the key wait until
/// the copy is on the backend, so a player's real progress is never lost to a template.
/// </summary>
public static class UnreadableRecords
{
    public const string Suffix = ".unreadable";

    sealed class Pending(string text)
    {
        public readonly string Text = text;
        public Action? HeldSave;
        public bool Sending;
    }

    static readonly Dictionary<string, Pending> pending = new(StringComparer.Ordinal);

    public static string AsideKeyOf(string key) => key + Suffix;

    /// <summary>Copies the stored text aside; the caller goes on with its template or empty record.</summary>
    public static void KeepAside(IGameBackend backend, string key, string text)
    {
        Log.Warning("Stored " + key + " could not be read (" + text.Length + " characters); keeping it aside as " + AsideKeyOf(key));
        if (pending.ContainsKey(key)) return;
        var record = new Pending(text);
        pending[key] = record;
        Send(backend, key, record);
    }

    /// <summary>
    /// True when the key's stored text is still being kept aside: the save is held (only the latest one,
    /// each save carries the whole record) and sent once the copy is safe.
    /// </summary>
    public static bool Hold(IGameBackend backend, string key, Action save)
    {
        if (!pending.TryGetValue(key, out var record)) return false;
        record.HeldSave = save;
        Log.Line("Save of " + key + " waits until its unreadable text is kept aside");
        if (!record.Sending) Send(backend, key, record);
        return true;
    }

    static void Send(IGameBackend backend, string key, Pending record)
    {
        record.Sending = true;
        var aside = AsideKeyOf(key);
        backend.GetUserData(new GetUserDataRequest { Keys = [aside] }, result =>
        {
            if (result.Data != null && result.Data.ContainsKey(aside))
            {
                Log.Line("An earlier unreadable " + key + " is already kept as " + aside + "; it stays");
                Release(key);
                return;
            }
            backend.UpdateUserData(new UpdateUserDataRequest { Data = new() { [aside] = record.Text } }, _ =>
            {
                Log.Line("Kept unreadable " + key + " as " + aside);
                Release(key);
            }, error => Failed(key, record, error));
        }, error => Failed(key, record, error));
    }

    // The stored text stays where it is and saves of the key stay held; the next save tries again.
    static void Failed(string key, Pending record, PlayFabError error)
    {
        record.Sending = false;
        Log.Warning("Could not keep unreadable " + key + " aside, its saves wait: " + error.ErrorMessage);
    }

    static void Release(string key)
    {
        if (!pending.Remove(key, out var record)) return;
        record.HeldSave?.Invoke();
    }

    /// <summary>Forgets every pending copy, as at app start.</summary>
    internal static void ResetForRun() => pending.Clear();
}
