namespace Morvatch.Engine;

/// <summary>Credentials held in memory only, for tests and the headless host.</summary>
public sealed class MemoryCredentialStore : ICredentialStore
{
    readonly Dictionary<string, string> values = new();

    /// <summary>Every secret, for a test to carry over to the next run.</summary>
    public IReadOnlyDictionary<string, string> All => values;

    public string? Get(string name) => values.GetValueOrDefault(name);
    public void Set(string name, string value) => values[name] = value;
    public void Delete(string name) => values.Remove(name);
}
