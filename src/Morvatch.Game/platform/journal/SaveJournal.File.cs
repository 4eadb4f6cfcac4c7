using System.Text.Json;
using Morvatch.Engine;
using Morvatch.Game.state;

namespace Morvatch.Game.platform;

// The journal on disk: one file per player in the data folder, rewritten whole (atomically, off the main thread) after every change.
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

    sealed class FileGrant
    {
        public string Id = "";
        public string Script = "";
        public Dictionary<string, string> Parameter = new();
        public int Coins;
        public string Target = "";
    }

    sealed class JournalFile
    {
        public string Player = "";
        public long DataVersion;
        public List<FileEntry> Pending = new();
        /// <summary>Grants the backend has not yet paid.</summary>
        public List<FileGrant> Grants = new();
        /// <summary>Stored texts that could not be read, to be copied aside before their keys' saves go.</summary>
        public List<FileEntry> Aside = new();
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

    JournalWriter? writer;

    /// <summary>Hands the journal as it is now to its writer, which puts it on disk off the main thread.</summary>
    void Persist()
    {
        // The entries' texts never change once made, so a copy of the lists is a snapshot the writer may read at leisure.
        var file = new JournalFile
        {
            Player = PlayerId,
            DataVersion = KnownDataVersion,
            Pending = pending.Values.OrderBy(e => e.Sequence).Select(e => new FileEntry { Key = e.Key, Value = e.Value }).ToList(),
            Grants = grants.Values.Select(g => new FileGrant { Id = g.Id, Script = g.Script, Parameter = g.Parameter, Coins = g.Coins, Target = g.Target })
                .ToList(),
            Aside = asides.Values.Select(a => new FileEntry { Key = a.Key, Value = a.Text }).ToList(),
            Refused = refusedKept.ToList(),
        };
        writer ??= new JournalWriter(Path, snapshot => System.Text.Encoding.UTF8.GetBytes(JsonRecords.ToJson((JournalFile)snapshot)));
        writer.Write(file);
    }

    /// <summary>Waits until the file holds the journal as it is now; false when <paramref name="bound"/> passed first.</summary>
    public bool WaitUntilWritten(TimeSpan bound) => writer?.WaitUntilWritten(bound) ?? true;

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
        foreach (var grant in file.Grants ?? new())
            if (grant != null && !string.IsNullOrEmpty(grant.Id) && !string.IsNullOrEmpty(grant.Script))
                grants[grant.Id] = new GrantEntry(grant.Id, grant.Script, grant.Parameter ?? new(), grant.Coins, grant.Target ?? "");
        foreach (var copy in file.Aside ?? new())
            if (copy != null && !string.IsNullOrEmpty(copy.Key) && copy.Value != null) asides[copy.Key] = new AsideCopy(copy.Key, copy.Value);
        if (pending.Count > 0) Log.Line("Save journal: " + pending.Count + " save(s) from an earlier run to send: " + string.Join(", ", pending.Keys));
        if (asides.Count > 0) Log.Line("Save journal: unreadable " + string.Join(", ", asides.Keys) + " to keep aside before their saves go");
        if (grants.Count > 0) Log.Line("Save journal: " + grants.Count + " grant(s) from an earlier run to send: " + string.Join(", ", grants.Keys));
    }

    void KeepRefused(Entry entry, PlayFabError error)
    {
        refusedKept.Add(new RefusedEntry { Key = entry.Key, Value = entry.Value, Error = error.ToString(), At = DateTime.UtcNow.ToString("O") });
        Persist();
        Log.Warning("Save of " + entry.Key + " refused by the backend (" + error + "); its value is kept in " + Path);
    }
}
