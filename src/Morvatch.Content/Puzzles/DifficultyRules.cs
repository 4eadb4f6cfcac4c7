namespace Morvatch.Content.Puzzles;

/// <summary>The week grows harder: easy at its start, hard at its end.</summary>
public static class DifficultyRules
{
    public static string For(DayOfWeek day) => day switch
    {
        DayOfWeek.Monday or DayOfWeek.Tuesday => "easy",
        DayOfWeek.Wednesday or DayOfWeek.Thursday => "medium",
        _ => "hard",
    };
}
