using System.Text.Json;

namespace Morvatch.Game.wordsearch;

/// <summary>
/// Reads puzzle texts. A text that is not a month (or not a puzzle) gives null and a message for the
/// player instead of an exception, so a broken download cannot break the frame loop.
/// </summary>
public static class PuzzleText
{
    public static WordSearchDataList? ParseMonth(string? text, out string? problem) =>
        Parse<WordSearchDataList>(text, "month", out problem);

    public static WordSearchData? ParsePuzzle(string? text, out string? problem) =>
        Parse<WordSearchData>(text, "puzzle", out problem);

    static T? Parse<T>(string? text, string what, out string? problem) where T : class
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = $"The {what}'s puzzles are missing.";
            return null;
        }
        try
        {
            var parsed = JsonSerializer.Deserialize<T>(text);
            if (parsed == null) problem = $"The {what}'s puzzles could not be read.";
            return parsed;
        }
        catch (JsonException)
        {
            problem = $"The {what}'s puzzles could not be read.";
            return null;
        }
    }
}
