using System.Globalization;

namespace Morvatch.Game.state;

/// <summary>
/// Dates stored as text. They are written in one culture-independent form, so a value written on a
/// device set to one language reads back the same on any other; older values written in the device's
/// own short form are still read.
/// </summary>
public static class GameDates
{
    const string dayForm = "yyyy-MM-dd";

    static readonly string[] isoForms =
    [
        dayForm, "yyyy-MM-ddTHH:mm:ss", "yyyy-MM-ddTHH:mm:ss.FFFFFFF", "yyyy-MM-ddTHH:mm:ssK",
        "yyyy-MM-ddTHH:mm:ss.FFFFFFFK", "yyyy-MM-dd HH:mm:ss",
    ];

    /// <summary>The day of <paramref name="date"/> as 2019-05-07.</summary>
    public static string WriteDay(DateTime date) => date.ToString(dayForm, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a stored date: the culture-independent form first, then the device culture's own forms,
    /// then the invariant culture's. False when none of them fits.
    /// </summary>
    public static bool TryRead(string? text, out DateTime date)
    {
        date = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        if (DateTime.TryParseExact(text, isoForms, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out date))
            return true;
        if (DateTime.TryParse(text, GameCulture.Current, DateTimeStyles.None, out date)) return true;
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);
    }
}
