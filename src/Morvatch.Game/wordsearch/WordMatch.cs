namespace Morvatch.Game.wordsearch;

/// <summary>What a reading of the selected letters is, against the words to find and those found.</summary>
public enum MatchOutcome
{
    /// <summary>Every word is found already: nothing more can match.</summary>
    AllFound,
    /// <summary>No word to find reads like this.</summary>
    NotListed,
    /// <summary>A word to find, but found before.</summary>
    AlreadyFound,
    /// <summary>A word to find that is not found yet.</summary>
    Unfound,
}

public static class WordMatch
{
    /// <summary>Judges an upper-case reading; words to find may be in any letter case, found words are upper case.</summary>
    public static MatchOutcome Judge(string reading, IReadOnlyList<string> wordList, IReadOnlyCollection<string> foundWords)
    {
        if (foundWords.Count == wordList.Count) return MatchOutcome.AllFound;
        bool listed = false;
        foreach (var w in wordList)
            if (w.ToUpperInvariant() == reading) { listed = true; break; }
        if (!listed) return MatchOutcome.NotListed;
        return foundWords.Contains(reading) ? MatchOutcome.AlreadyFound : MatchOutcome.Unfound;
    }

    /// <summary>Whether a word, in any letter case, is among the found (upper-case) words.</summary>
    public static bool IsFound(string word, IReadOnlyCollection<string> foundWords) => foundWords.Contains(word.ToUpperInvariant());
}
