/*
 * Keeps named secrets in a JSON file as Base64 text, each sealed on its own with AES-GCM. The
 * entries are read once, at construction, and stay sealed in memory; Get opens one on request,
 * while Set and Delete change the dictionary and write the whole file again. The key comes from
 * CredentialKeyFile at first need and is then held in memory. Trouble with the entries file is
 * logged rather than thrown, so callers see an absent entry or an unsaved change.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Morvatch.Engine;

/// <summary>
/// Secrets encrypted with AES-GCM under a per-user random key kept beside them in a file only the
/// owner may read. Each entry is bound to its name, so entries cannot be swapped. An entry that does
/// not decrypt reads as absent, with a warning; its value is never logged.
/// </summary>
public sealed class EncryptedCredentialStore : ICredentialStore
{
    public const string KeyFileName = "credentials.key";
    public const string EntriesFileName = "credentials.json";
    /// <summary>
    /// The usual GCM sizes; Seal and Open both cut the blob by them, so changing either makes
    /// stored entries unreadable.
    /// </summary>
    const int NonceBytes = 12, TagBytes = 16;

    readonly CredentialKeyFile keyFile;
    readonly IGameLog? logger;
    readonly Dictionary<string, string> entries;
    byte[]? key;

    public string EntriesPath { get; }
    public string KeyPath { get; }

    /// <summary>The store in the user's config folder ($XDG_CONFIG_HOME/morvatch).</summary>
    public EncryptedCredentialStore(IGameLog? logger = null) : this(XdgFolders.ConfigFolder(), logger) { }

    public EncryptedCredentialStore(string folder, IGameLog? logger = null)
    {
        this.logger = logger;
        KeyPath = Path.Combine(folder, KeyFileName);
        EntriesPath = Path.Combine(folder, EntriesFileName);
        keyFile = new CredentialKeyFile(KeyPath, logger);
        // Comes last because LoadEntries uses EntriesPath and the logger.
        entries = LoadEntries();
    }

    public string? Get(string name)
    {
        if (!entries.TryGetValue(name, out var sealedText)) return null;
        // Reading does not create a key; while none is usable, each Get of a stored entry tries
        // the file again.
        key ??= keyFile.Read();
        var plain = key == null ? null : Open(key, name, sealedText);
        if (plain == null) ServiceLog.Warning(logger, $"stored credential \"{name}\" could not be decrypted and is ignored");
        return plain;
    }

    public void Set(string name, string value)
    {
        key ??= keyFile.Read() ?? keyFile.Create();
        entries[name] = Seal(key, name, value);
        Save();
    }

    public void Delete(string name)
    {
        // Deleting an unknown name leaves the file untouched.
        if (entries.Remove(name)) Save();
    }

    static string Seal(byte[] key, string name, string value)
    {
        var plain = Encoding.UTF8.GetBytes(value);
        // Laid out as nonce, tag, ciphertext: a 5-byte value gives 12 + 16 + 5 = 33 bytes, or 44
        // Base64 characters.
        var blob = new byte[NonceBytes + TagBytes + plain.Length];
        var nonce = blob.AsSpan(0, NonceBytes);
        // Fresh for each sealing, as GCM loses its protection when a nonce repeats under one key.
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(key, TagBytes);
        // The name goes in as associated data: it is authenticated but not stored in the blob, so
        // Open must be given the same name.
        aes.Encrypt(nonce, plain, blob.AsSpan(NonceBytes + TagBytes), blob.AsSpan(NonceBytes, TagBytes), Encoding.UTF8.GetBytes(name));
        return Convert.ToBase64String(blob);
    }

    static string? Open(byte[] key, string name, string sealedText)
    {
        try
        {
            var blob = Convert.FromBase64String(sealedText);
            // Exactly 28 bytes is a sealed empty string; anything shorter would give the array
            // below a negative length.
            if (blob.Length < NonceBytes + TagBytes) return null;
            var plain = new byte[blob.Length - NonceBytes - TagBytes];
            using var aes = new AesGcm(key, TagBytes);
            // Throws when the key, the name or any byte of the blob differs, which the handler
            // turns into null.
            aes.Decrypt(blob.AsSpan(0, NonceBytes), blob.AsSpan(NonceBytes + TagBytes), blob.AsSpan(NonceBytes, TagBytes), plain,
                Encoding.UTF8.GetBytes(name));
            return Encoding.UTF8.GetString(plain);
        }
        catch (Exception e) when (e is FormatException or CryptographicException) { return null; }
    }

    Dictionary<string, string> LoadEntries()
    {
        if (!File.Exists(EntriesPath)) return new Dictionary<string, string>();
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(EntriesPath))
                ?? throw new JsonException("the file holds null");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // Moved away before a later Save writes a new file at this path.
            var kept = CorruptFile.MoveAside(EntriesPath);
            ServiceLog.Warning(logger, $"credential file {EntriesPath} could not be read ({e.GetType().Name}); kept as {kept ?? "nothing"}");
            return new Dictionary<string, string>();
        }
    }

    void Save()
    {
        try
        {
            AtomicFile.WriteAllBytes(EntriesPath, JsonSerializer.SerializeToUtf8Bytes(entries), CredentialKeyFile.OwnerOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The change still holds in memory and reaches the disk with the next save that
            // succeeds.
            ServiceLog.Warning(logger, $"credentials not saved to {EntriesPath}: {e.Message}");
        }
    }
}
