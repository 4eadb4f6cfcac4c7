namespace Morvatch.Engine;

/// <summary>Where the game keeps its files on Linux, after the XDG base directories.</summary>
public static class XdgFolders
{
    public const string AppFolderName = "morvatch";

    /// <summary>$XDG_CONFIG_HOME/morvatch, else ~/.config/morvatch: preferences and the credential key.</summary>
    public static string ConfigFolder() => Resolve("XDG_CONFIG_HOME", ".config");

    /// <summary>$XDG_DATA_HOME/morvatch, else ~/.local/share/morvatch: downloaded and saved files.</summary>
    public static string DataFolder() => Resolve("XDG_DATA_HOME", Path.Combine(".local", "share"));

    static string Resolve(string variable, string homeRelative)
    {
        var root = Environment.GetEnvironmentVariable(variable);
        // The XDG rules ignore relative values.
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), homeRelative);
        return Path.Combine(root, AppFolderName);
    }
}
