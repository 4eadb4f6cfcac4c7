namespace Morvatch.Engine;

/// <summary>Where the game keeps its files on Linux, after the XDG base directories.</summary>
public static class XdgFolders
{
    public const string AppFolderName = "morvatch";

    /// <summary>$XDG_CONFIG_HOME/morvatch, else ~/.config/morvatch: preferences and the credential key.</summary>
    public static string ConfigFolder() => ConfigFolder(Environment.GetEnvironmentVariable, Home());

    /// <summary>$XDG_DATA_HOME/morvatch, else ~/.local/share/morvatch: downloaded and saved files.</summary>
    public static string DataFolder() => DataFolder(Environment.GetEnvironmentVariable, Home());

    internal static string ConfigFolder(Func<string, string?> environment, string home) =>
        Resolve(environment("XDG_CONFIG_HOME"), home, ".config");

    internal static string DataFolder(Func<string, string?> environment, string home) =>
        Resolve(environment("XDG_DATA_HOME"), home, Path.Combine(".local", "share"));

    static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    static string Resolve(string? root, string home, string homeRelative)
    {
        // The XDG rules ignore empty and relative values.
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root)) root = Path.Combine(home, homeRelative);
        return Path.Combine(root, AppFolderName);
    }
}
