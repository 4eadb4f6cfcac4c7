using System.Globalization;

namespace Morvatch.Content.Building;

/// <summary>The names of a month's bundles and of the assets inside them, as the game asks for them.</summary>
public static class ContentNames
{
    public const string Platform = "Android";

    public static string CalendarBundle(MonthKey month) => "cal" + month;
    public static string PuzzleBundle(MonthKey month) => "puzzle" + month;
    public static string ThumbnailBundle(MonthKey month) => month + "thumbnails";

    /// <summary>The text inside the puzzle bundle is named with the month key.</summary>
    public static string PuzzleText(MonthKey month) => month.ToString();
    public static string Back(MonthKey month) => month + "Back";
    public static string Over(MonthKey month) => month + "Over";
    public static string Thumbnail(MonthKey month, int day) => month + "-" + day.ToString(CultureInfo.InvariantCulture) + "thumbnail";

    /// <summary>The three bundle names a month folder can hold.</summary>
    public static string[] Bundles(MonthKey month) => [CalendarBundle(month), PuzzleBundle(month), ThumbnailBundle(month)];

    /// <summary>Content folder layout, the same as the server's paths: "assetbundles/2019-05/Android/cal2019-05".</summary>
    public static string BundlePath(MonthKey month, string bundle) => $"assetbundles/{month}/{Platform}/{bundle}";

    public static string LoadingPath(int month) => $"loadingScreens/loading{month.ToString(CultureInfo.InvariantCulture)}.png";

    public const string ConnectivityPath = "V2Bundles/ICtext.txt";

    /// <summary>The reading of a date, stored under its MMDDYY form.</summary>
    public static string ReadingPath(DateOnly date) => $"site/dbr/{ReadingDate(date)}.json";

    public static string ReadingDate(DateOnly date) => date.ToString("MMddyy", CultureInfo.InvariantCulture);

    public static string BonusPicturePath(string name) => $"vrelbonus/{name}thumbnail.png";
}
