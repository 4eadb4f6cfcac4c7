namespace Morvatch.Content.Calendar;

/// <summary>The feast days of the Christian year that get verses, passages and prayers of their own.</summary>
public enum Feast
{
    NewYearsDay, Epiphany, PalmSunday, GoodFriday, EasterSunday, AscensionDay, Pentecost, Thanksgiving,
    FirstSundayOfAdvent, SecondSundayOfAdvent, ThirdSundayOfAdvent, FourthSundayOfAdvent, ChristmasEve, ChristmasDay,
}

/// <summary>The feasts' names as people say them and as the feast list writes them.</summary>
public static class FeastNames
{
    static readonly string[] names =
    [
        "New Year's Day", "Epiphany", "Palm Sunday", "Good Friday", "Easter Sunday", "Ascension Day", "Pentecost", "Thanksgiving",
        "First Sunday of Advent", "Second Sunday of Advent", "Third Sunday of Advent", "Fourth Sunday of Advent", "Christmas Eve", "Christmas Day",
    ];

    public static string Name(this Feast feast) => names[(int)feast];

    public static bool TryParse(string name, out Feast feast)
    {
        int i = Array.IndexOf(names, name.Trim());
        feast = i < 0 ? default : (Feast)i;
        return i >= 0;
    }
}
