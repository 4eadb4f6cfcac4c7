using Morvatch.Puzzles;

namespace Morvatch.Game.wordsearch;

/// <summary>What makes a record unplayable, in words for the player; null when it can be played.</summary>
public static class PuzzleCheck
{
    public static string? ProblemWith(WordSearchData record)
    {
        if (record.words == null || record.words.Count == 0) return "This puzzle has no words to find.";
        foreach (var word in record.words)
            if (word == null) return "This puzzle's word list is damaged.";
        return null;
    }
}
