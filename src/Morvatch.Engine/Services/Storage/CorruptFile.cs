namespace Morvatch.Engine;

/// <summary>Moves a file that cannot be read out of the way, keeping it for a person to look at.</summary>
internal static class CorruptFile
{
    /// <summary>Renames it to "name.corrupt-yyyyMMdd-HHmmss" (with a counter if taken); the new name, or null.</summary>
    public static string? MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = path + ".corrupt-" + stamp;
        for (var n = 2; File.Exists(target); n++) target = path + ".corrupt-" + stamp + "-" + n;
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
