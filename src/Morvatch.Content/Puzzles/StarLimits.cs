namespace Morvatch.Content.Puzzles;

/// <summary>
/// The three-star and two-star times in seconds: a few seconds per word plus a little per letter, scaled up
/// for the harder directions, rounded to 5 s.
/// </summary>
public static class StarLimits
{
    public static List<int> For(IReadOnlyList<string> words, string difficulty)
    {
        int letters = 0;
        foreach (var w in words) letters += w.Length;
        double factor = difficulty switch { "easy" => 1.0, "medium" => 1.25, _ => 1.5 };
        double threeStar = (20 + 5.0 * words.Count + 1.0 * letters) * factor;
        int three = RoundTo5(threeStar);
        int two = Math.Max(three + 5, RoundTo5(threeStar * 1.75));
        return [three, two];
    }

    static int RoundTo5(double seconds) => (int)Math.Round(seconds / 5, MidpointRounding.AwayFromZero) * 5;
}
