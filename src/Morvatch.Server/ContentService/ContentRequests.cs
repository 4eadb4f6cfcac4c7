using System.Globalization;
using System.Text.RegularExpressions;
using Morvatch.Content.Building;

namespace Morvatch.Server.ContentService;

/// <summary>
/// Reads the names in content requests. Only names the content server really has are accepted; a file path
/// is always built from the accepted parts, never from the request's own text.
/// </summary>
public static partial class ContentRequests
{
    [GeneratedRegex("^loading([1-9]|1[0-2])\\.png$")]
    private static partial Regex LoadingFile();

    [GeneratedRegex("^([A-Za-z0-9_-]{1,64})thumbnail\\.png$")]
    private static partial Regex BonusFile();

    [GeneratedRegex("^[0-9]{6}$")]
    private static partial Regex ReadingDate();

    public static bool TryLoadingMonth(string file, out int month)
    {
        month = 0;
        var match = LoadingFile().Match(file);
        if (!match.Success) return false;
        month = int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        return true;
    }

    /// <summary>A month of the content range and one of its three bundle names.</summary>
    public static bool TryBundle(string monthText, string platform, string bundle, out MonthKey month)
    {
        if (platform != ContentNames.Platform || !MonthKey.TryParseInRange(monthText, out month)) { month = default; return false; }
        return ContentNames.Bundles(month).Contains(bundle, StringComparer.Ordinal);
    }

    public static bool TryBonusName(string file, out string name)
    {
        var match = BonusFile().Match(file);
        name = match.Success ? match.Groups[1].Value : "";
        return match.Success;
    }

    /// <summary>MMDDYY of a real date (years 20YY) whose month lies in the content range.</summary>
    public static bool TryReadingDate(string? text, out DateOnly date)
    {
        date = default;
        if (text is null || !ReadingDate().IsMatch(text)) return false;
        int month = int.Parse(text.AsSpan(0, 2), CultureInfo.InvariantCulture);
        int day = int.Parse(text.AsSpan(2, 2), CultureInfo.InvariantCulture);
        int year = 2000 + int.Parse(text.AsSpan(4, 2), CultureInfo.InvariantCulture);
        if (month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)) return false;
        if (!new MonthKey(year, month).InRange) return false;
        date = new DateOnly(year, month, day);
        return true;
    }
}
