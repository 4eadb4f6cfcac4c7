namespace Morvatch.Engine;

/// <summary>Credentials held in memory only, for tests and the headless host.</summary>
public sealed class MemoryCredentialStore : ICredentialStore
{
    readonly Dictionary<string, string> values = new();

    public string? Get(string name) => values.GetValueOrDefault(name);
    public void Set(string name, string value) => values[name] = value;
    public void Delete(string name) => values.Remove(name);
}
