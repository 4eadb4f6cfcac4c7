using System.Globalization;

namespace Morvatch.Game.startup;

/// <summary>
/// Version texts as comparable numbers: the first three dot-separated pieces joined, with a "0" put
/// before the third character when the result is that short (1.2.3 is 1203, 1.2.13 is 1213).
/// </summary>
public static class VersionGate
{
    /// <summary>The number of a version text; null when it has fewer than three pieces or is not a number.</summary>
    public static int? Number(string? version)
    {
        if (string.IsNullOrWhiteSpace(version)) return null;
        var pieces = version.Trim().Split('.');
        if (pieces.Length < 3 || pieces.Take(3).Any(p => p.Length == 0)) return null;
        var joined = pieces[0] + pieces[1] + pieces[2];
        if (joined.Length <= 3) joined = joined.Insert(2, "0");
        return int.TryParse(joined, NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : null;
    }

    /// <summary>
    /// True when the app is older than the title's minimum. A version that cannot be read gates nothing:
    /// a mistyped title setting must not lock every player out.
    /// </summary>
    public static bool updateRequired(string? appVersion, string? titleVersion)
    {
        var app = Number(appVersion);
        var title = Number(titleVersion);
        if (app == null || title == null)
        {
            Engine.Log.Warning($"version gate skipped: app \"{appVersion}\", title \"{titleVersion}\"");
            return false;
        }
        return app < title;
    }
}
