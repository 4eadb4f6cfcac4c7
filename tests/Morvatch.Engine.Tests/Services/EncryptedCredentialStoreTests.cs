/*
 * Checks a store that keeps named secrets encrypted in a folder, with the entries in one file and
 * the key in another. A secret must survive a new store instance, be unreadable in the file and,
 * outside Windows, sit in files only their owner can open. Damaged entries or keys must read as
 * absent with a warning instead of throwing, whereas a secret that was simply never set gives no
 * warning. The tests open a second store on the same folder to stand for a later run of the
 * program.
 */
using System.Text.Json;
using Morvatch.Engine;

namespace Morvatch.Engine.Tests.Services;

public class EncryptedCredentialStoreTests
{
    [Fact]
    public void A_secret_round_trips_across_runs_and_is_not_stored_in_clear()
    {
        using var folder = new TempFolder();
        new EncryptedCredentialStore(folder.path).Set("pword", "correct horse");

        // A new instance has only the folder to go on, so the value must come from the files and
        // not from memory.
        Assert.Equal("correct horse", new EncryptedCredentialStore(folder.path).Get("pword"));
        var stored = File.ReadAllText(folder.File(EncryptedCredentialStore.EntriesFileName));
        Assert.DoesNotContain("correct horse", stored);
        Assert.Equal([EncryptedCredentialStore.EntriesFileName, EncryptedCredentialStore.KeyFileName], folder.Names());
    }

    /// <summary>
    /// Unix file modes do not exist on Windows, hence the platform mark.
    /// </summary>
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Key_and_entries_are_readable_by_their_owner_only()
    {
        using var folder = new TempFolder();
        new EncryptedCredentialStore(folder.path).Set("pword", "secret");
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(ownerOnly, File.GetUnixFileMode(folder.File(EncryptedCredentialStore.KeyFileName)));
        Assert.Equal(ownerOnly, File.GetUnixFileMode(folder.File(EncryptedCredentialStore.EntriesFileName)));
        // The key file holds the bare 32 bytes of a 256-bit key, with no header or text encoding.
        Assert.Equal(32, new FileInfo(folder.File(EncryptedCredentialStore.KeyFileName)).Length);
    }

    /// <summary>
    /// Each case pairs a label with an edit of the files on disk. In the swapped case both values
    /// are undamaged and the key is right, so it passes only if an entry is bound to the name it
    /// was stored under.
    /// </summary>
    public static TheoryData<string, Action<TempFolder>> Tamperings => new()
    {
        { "flipped byte", f => EditEntries(f, e => e["pword"] = Flip(e["pword"])) },
        { "not base64", f => EditEntries(f, e => e["pword"] = "%%%") },
        { "too short", f => EditEntries(f, e => e["pword"] = "AAAA") },
        { "swapped names", f => EditEntries(f, e => (e["pword"], e["other"]) = (e["other"], e["pword"])) },
        { "other key", f => File.WriteAllBytes(f.File(EncryptedCredentialStore.KeyFileName), new byte[32]) },
        { "damaged key", f => File.WriteAllBytes(f.File(EncryptedCredentialStore.KeyFileName), new byte[5]) },
        { "key gone", f => File.Delete(f.File(EncryptedCredentialStore.KeyFileName)) },
    };

    [Theory]
    [MemberData(nameof(Tamperings))]
    public void A_tampered_entry_reads_as_absent_with_a_warning(string why, Action<TempFolder> tamper)
    {
        using var folder = new TempFolder();
        var first = new EncryptedCredentialStore(folder.path);
        first.Set("pword", "hunter2-Xq");
        // The second entry exists so that the swap case has something to trade places with.
        first.Set("other", "another");
        tamper(folder);
        // Created after the writes, so it holds only what the reading store reports.
        var log = new RecordingLogger();

        Assert.Null(new EncryptedCredentialStore(folder.path, log).Get("pword"));
        Assert.NotEmpty(log.Warnings);
        // A warning may describe the failure but must not contain the secret itself.
        Assert.DoesNotContain(log.All, l => l.Contains("hunter2-Xq"));
        // The label only names the case in the test output; the discard marks it as deliberately
        // unused.
        _ = why;
    }

    [Fact]
    public void A_deleted_or_never_set_secret_is_absent_without_a_warning()
    {
        using var folder = new TempFolder();
        var log = new RecordingLogger();
        var store = new EncryptedCredentialStore(folder.path, log);
        Assert.Null(store.Get("pword"));
        store.Set("pword", "secret");
        store.Delete("pword");
        // A fresh store confirms that the deletion reached the file. It shares the log, so the
        // final check covers both instances.
        Assert.Null(new EncryptedCredentialStore(folder.path, log).Get("pword"));
        Assert.Empty(log.All);
    }

    /// <summary>
    /// Relies on the entries file being a flat JSON object from name to base64 text; a change of
    /// that format has to be followed here.
    /// </summary>
    static void EditEntries(TempFolder folder, Action<Dictionary<string, string>> edit)
    {
        var file = folder.File(EncryptedCredentialStore.EntriesFileName);
        var entries = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!;
        edit(entries);
        File.WriteAllText(file, JsonSerializer.Serialize(entries));
    }

    static string Flip(string base64)
    {
        var bytes = Convert.FromBase64String(base64);
        // Flips the lowest bit of the last byte. Working on the decoded bytes keeps the text valid
        // base64 of the same length, so only an integrity check can notice the change.
        bytes[^1] ^= 0x01;
        return Convert.ToBase64String(bytes);
    }
}
