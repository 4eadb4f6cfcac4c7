using System.Text.Json;
using Morvatch.Engine;
using Morvatch.Game.state;

namespace Morvatch.Game.platform;

// The journal on disk: one file per player in the data folder, rewritten whole (atomically) at every change.
public sealed partial class SaveJournal
{
    // The file's own format, written only by this class.
    sealed class FileEntry
    {
        public string Key = "";
        public string Value = "";
    }

    sealed class RefusedEntry
    {
        public string Key = "";
        public string Value = "";
        public string Error = "";
        public string At = "";
    }

    sealed class JournalFile
    {
        public string Player = "";
        public long DataVersion;
        public List<FileEntry> Pending = new();
        /// <summary>Values the backend refused for good: kept for support, never sent again.</summary>
        public List<RefusedEntry> Refused = new();
    }

    string Path => FileOf(PlayerId);

    static string Folder => System.IO.Path.Combine(EngineContext.Current.Services.Folders.PersistentDataPath, "saves");

    /// <summary>The player's journal file; ids are the backend's hex ids, anything else is made safe for a name.</summary>
    static string FileOf(string playerId)
    {
        var safe = playerId.Length is > 0 and <= 64 && playerId.All(char.IsAsciiLetterOrDigit)
            ? playerId
            : Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(playerId)))[..32];
        return System.IO.Path.Combine(Folder, safe + ".json");
    }

    List<RefusedEntry> refusedKept = new();

    void Persist()
    {
        var file = new JournalFile
        {
            Player = PlayerId,
            DataVersion = KnownDataVersion,
            Pending = pending.Values.OrderBy(e => e.Sequence).Select(e => new FileEntry { Key = e.Key, Value = e.Value }).ToList(),
            Refused = refusedKept,
        };
        try
        {
            Directory.CreateDirectory(Folder);
            // Readable by the player alone, like the rest of what the game keeps about them.
            AtomicFile.WriteAllBytes(Path, System.Text.Encoding.UTF8.GetBytes(JsonRecords.ToJson(file)),
                OperatingSystem.IsWindows() ? null : UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values are still held and sent in this run; only a restart before they land could lose them.
            Log.Warning("Could not write the save journal " + Path + ": " + e.Message);
        }
    }

    /// <summary>Reads what an earlier run left; a file that cannot be read is kept aside under another name, never overwritten.</summary>
    void Load()
    {
        if (!File.Exists(Path)) return;
        string text;
        try { text = File.ReadAllText(Path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not read the save journal " + Path + ": " + e.Message);
            return;
        }
        if (!JsonRecords.TryFromJson(text, "save journal", out JournalFile? file) || file.Player != PlayerId)
        {
            var aside = Path + ".unreadable-" + DateTime.UtcNow.Ticks;
            try { File.Move(Path, aside); } catch (IOException) { }
            Log.Warning("The save journal could not be read; kept aside as " + aside);
            return;
        }
        KnownDataVersion = file.DataVersion;
        refusedKept = file.Refused?.Where(r => r != null).ToList() ?? new();
        foreach (var entry in file.Pending ?? new())
            if (entry != null && !string.IsNullOrEmpty(entry.Key) && entry.Value != null)
                pending[entry.Key] = new Entry(entry.Key, entry.Value, nextSequence++);
        if (pending.Count > 0) Log.Line("Save journal: " + pending.Count + " save(s) from an earlier run to send: " + string.Join(", ", pending.Keys));
    }

    void KeepRefused(Entry entry, PlayFabError error)
    {
        refusedKept.Add(new RefusedEntry { Key = entry.Key, Value = entry.Value, Error = error.ToString(), At = DateTime.UtcNow.ToString("O") });
        Persist();
        Log.Warning("Save of " + entry.Key + " refused by the backend (" + error + "); its value is kept in " + Path);
    }
}
