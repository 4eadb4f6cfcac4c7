using System.Text.Json;

namespace Morvatch.Engine;

/// <summary>
/// Preferences in a JSON file (an object of key to text), rewritten atomically on every change.
/// A file that cannot be read is moved aside and the game starts with empty preferences.
/// </summary>
public sealed class JsonFilePreferences : IPreferences
{
    public const string FileName = "prefs.json";

    static readonly JsonSerializerOptions writeOptions = new() { WriteIndented = true };

    readonly Dictionary<string, string> values;
    readonly IGameLog? logger;

    public string FilePath { get; }

    /// <summary>Preferences in the user's config folder ($XDG_CONFIG_HOME/morvatch).</summary>
    public JsonFilePreferences(IGameLog? logger = null) : this(XdgFolders.ConfigFolder(), logger) { }

    /// <summary>Preferences in prefs.json of the given folder (created when missing).</summary>
    public JsonFilePreferences(string folder, IGameLog? logger = null)
    {
        this.logger = logger;
        FilePath = Path.Combine(folder, FileName);
        values = Load();
    }

    public string? GetString(string key) => values.GetValueOrDefault(key);

    public void SetString(string key, string value)
    {
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        Save();
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Save();
    }

    Dictionary<string, string> Load()
    {
        if (!File.Exists(FilePath)) return new Dictionary<string, string>();
        try
        {
            var json = File.ReadAllText(FilePath);
            return JsonSerializer.Deserialize<Dictionary<string, string>>(json)
                ?? throw new JsonException("the file holds null");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            var kept = CorruptFile.MoveAside(FilePath);
            ServiceLog.Warning(logger, $"preferences file {FilePath} could not be read ({e.Message}); "
                + (kept == null ? "starting with empty preferences" : $"kept as {kept}, starting with empty preferences"));
            return new Dictionary<string, string>();
        }
    }

    void Save()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.WriteAllBytes(FilePath, JsonSerializer.SerializeToUtf8Bytes(values, writeOptions));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The value still holds for this run.
            ServiceLog.Warning(logger, $"preferences not saved to {FilePath}: {e.Message}");
        }
    }
}
