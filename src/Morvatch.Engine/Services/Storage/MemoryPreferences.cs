/*
 * Keeps preferences in a dictionary that lasts as long as the object, optionally filled from an
 * earlier set.
 */
namespace Morvatch.Engine;

/// <summary>Preferences held in memory only, for tests and the headless host.</summary>
public sealed class MemoryPreferences : IPreferences
{
    readonly Dictionary<string, string> values = new();

    public MemoryPreferences() { }

    public MemoryPreferences(IReadOnlyDictionary<string, string> initial)
    {
        // Entries are copied, so later changes here do not reach the caller's dictionary.
        foreach (var (k, v) in initial) values[k] = v;
    }

    /// <summary>
    /// A live view, not a snapshot: later sets and deletes show through it.
    /// </summary>
    public IReadOnlyDictionary<string, string> All => values;

    public string? GetString(string key) => values.GetValueOrDefault(key);
    public void SetString(string key, string value) => values[key] = value;
    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) => values.Remove(key);
}
