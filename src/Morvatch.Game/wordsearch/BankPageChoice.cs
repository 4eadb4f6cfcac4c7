namespace Morvatch.Game.wordsearch;

/// <summary>Which word-bank page to show, from the upper-case words each page lists.</summary>
public static class BankPageChoice
{
    /// <summary>The first page listing the word; -1 when none does.</summary>
    public static int FirstHolding(IReadOnlyList<IReadOnlyCollection<string>> pages, string word)
    {
        for (int i = 0; i < pages.Count; i++)
            if (pages[i].Contains(word)) return i;
        return -1;
    }

    /// <summary>
    /// After a find: the page shown while it has words left, else the first other page, in page order,
    /// that has; -1 when no page has a word left.
    /// </summary>
    public static int PageToShow(IReadOnlyList<IReadOnlyCollection<string>> pages, int shown, IReadOnlyCollection<string> foundWords)
    {
        if (HasWordsLeft(pages, shown, foundWords)) return shown;
        for (int i = 0; i < pages.Count; i++)
            if (i != shown && HasWordsLeft(pages, i, foundWords)) return i;
        return -1;
    }

    static bool HasWordsLeft(IReadOnlyList<IReadOnlyCollection<string>> pages, int page, IReadOnlyCollection<string> foundWords)
    {
        if (page < 0 || page >= pages.Count) return false;
        foreach (var w in pages[page]) if (!foundWords.Contains(w)) return true;
        return false;
    }
}
