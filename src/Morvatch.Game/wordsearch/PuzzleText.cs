using System.Text.Json;
using Morvatch.Puzzles;

namespace Morvatch.Game.wordsearch;

/// <summary>
/// Reads puzzle texts. A text that is not a month (or not a puzzle) gives null and a message for the
/// player instead of an exception, so a broken download cannot break the frame loop.
/// </summary>
public static class PuzzleText
{
    public static WordSearchDataList? ParseMonth(string? text, out string? problem) =>
        Parse<WordSearchDataList>(text, "This month's puzzles are missing.", "This month's puzzles could not be read.", out problem);

    public static WordSearchData? ParsePuzzle(string? text, out string? problem) =>
        Parse<WordSearchData>(text, "This puzzle is missing.", "This puzzle could not be read.", out problem);

    static T? Parse<T>(string? text, string missing, string unreadable, out string? problem) where T : class
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = missing;
            return null;
        }
        try
        {
            var parsed = JsonSerializer.Deserialize<T>(text);
            if (parsed == null) problem = unreadable;
            return parsed;
        }
        catch (JsonException)
        {
            problem = unreadable;
            return null;
        }
    }
}
