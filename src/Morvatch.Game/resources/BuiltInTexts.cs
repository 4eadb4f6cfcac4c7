namespace Morvatch.Game.resources;

/// <summary>Text resources built into the game.</summary>
public static class BuiltInTexts
{
    /// <summary>The account a new player starts from.</summary>
    public static string AccountTemplate => Read("AccountInfo.json");

    /// <summary>A resource of this folder by file name; throws when the build lacks it.</summary>
    public static string Read(string fileName)
    {
        var assembly = typeof(BuiltInTexts).Assembly;
        var name = assembly.GetManifestResourceNames().FirstOrDefault(n => n.EndsWith("." + fileName, StringComparison.Ordinal))
            ?? throw new InvalidOperationException("built-in text " + fileName + " is missing");
        using var stream = assembly.GetManifestResourceStream(name)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
