using System.Diagnostics;

namespace Morvatch.Puzzles;

/// <summary>A placed word: its upper-case text, the cell of its first letter and the cell of its last.</summary>
public readonly record struct WordPlacement(string word, int startRow, int startCol, int endRow, int endCol);

/// <summary>One cell of a placed word other than its first letter (where a hint may point).</summary>
public readonly record struct HintCell(string word, int row, int col);

/// <summary>Everything one complete generation produced.</summary>
public sealed class GeneratorResult
{
    /// <summary>The filled board, indexed [row, column].</summary>
    public char[,] grid = new char[0, 0];
    /// <summary>The words still to find after weeding, in their own letter case and list order.</summary>
    public List<string> wordList = [];
    /// <summary>Upper-case words in placement order.</summary>
    public List<string> usedWords = [];
    public List<WordPlacement> placements = [];
    public List<HintCell> hintCells = [];
    /// <summary>How many rebuilds ran, the successful one included.</summary>
    public int rebuilds;
    /// <summary>Words dropped because the list would not fit, in the order they were dropped.</summary>
    public List<string> weeded = [];
}

/// <summary>
/// Hides words in a square grid by random placement: one rebuild spends at most <see cref="AttemptBudget"/>
/// attempts, each drawing a word, a start cell and a direction. The game plays its boards with it and the
/// content tools check a month's word lists with it.
/// </summary>
public sealed class WordGridGenerator
{
    public const char Empty = '*';
    public const int AttemptBudget = 750;
    /// <summary>The rebuild limit; one word is weeded after <c>RebuildLimit - 1</c> failures, then every <c>RebuildLimit - 2</c>.</summary>
    public const int RebuildLimit = 1000;
    public const int DefaultMinWordSize = 3;

    readonly int size;
    readonly Random random;
    // Draws go straight to the fast generator when given one; any other Random is called through its virtuals.
    readonly BoardRandom? fast;
    readonly char[] cells;
    int[] working = new int[16];
    string?[] cachedSource = new string?[16];
    string[] cachedUpper = new string[16];

    public WordGridGenerator(int puzzleSize, Random random)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(puzzleSize, 1);
        size = puzzleSize;
        this.random = random;
        fast = random as BoardRandom;
        cells = new char[puzzleSize * puzzleSize];
    }

    public int PuzzleSize => size;
    /// <summary>The board, row after row; <see cref="Empty"/> marks a free cell until <see cref="FillEmpty"/>.</summary>
    public ReadOnlySpan<char> Cells => cells;
    public char this[int row, int col] => cells[row * size + col];
    /// <summary>Upper-case words placed by the last rebuild, in placement order.</summary>
    public List<string> UsedWords { get; } = [];
    public List<WordPlacement> Placements { get; } = [];
    public List<HintCell> HintCells { get; } = [];

    /// <summary>
    /// Keeps the words whose length lies within [<paramref name="minWordSize"/>, puzzle size], in order;
    /// drops null entries and repeats (compared case-insensitively), since a repeated word could never
    /// be found twice.
    /// </summary>
    public static List<string> FilterWords(IEnumerable<string?> words, int puzzleSize, int minWordSize = DefaultMinWordSize)
    {
        var kept = new List<string>();
        int min = Math.Max(1, minWordSize);
        foreach (var word in words)
        {
            if (word is null || word.Length > puzzleSize || word.Length < min) continue;
            if (!ContainsIgnoringCase(kept, word)) kept.Add(word);
        }
        return kept;
    }

    /// <summary>
    /// Filters <paramref name="words"/> and rebuilds until every remaining word is placed, weeding one word
    /// after 999 failed rebuilds and after every further 998; then fills the free cells.
    /// </summary>
    public GeneratorResult Generate(IReadOnlyList<string?> words, string difficulty, int minWordSize = DefaultMinWordSize)
    {
        var result = new GeneratorResult { wordList = FilterWords(words, size, minWordSize) };
        int repeatList = 0, rebuilds = 0;
        RebuildWithin(result.wordList, difficulty, Timeout.InfiniteTimeSpan, ref repeatList, ref rebuilds,
            () => result.weeded.Add(WeedOne(result.wordList)));
        result.rebuilds = rebuilds;
        FillEmpty();
        result.grid = new char[size, size];
        Buffer.BlockCopy(cells, 0, result.grid, 0, cells.Length * sizeof(char));
        result.usedWords = [.. UsedWords];
        result.placements = [.. Placements];
        result.hintCells = [.. HintCells];
        return result;
    }

    /// <summary>
    /// Rebuilds until one succeeds or <paramref name="slice"/> has passed (at least one rebuild runs, and an
    /// infinite slice runs to success), so a caller that draws frames can spread a crowded list over a few of
    /// them. Failures count in <paramref name="repeatList"/>: after <c>RebuildLimit - 1</c> of them, then every
    /// <c>RebuildLimit - 2</c>, <paramref name="weed"/> drops a word from <paramref name="wordList"/>. However
    /// the rebuilds are sliced, the draws and so the board are the same.
    /// </summary>
    public bool RebuildWithin(List<string> wordList, string difficulty, TimeSpan slice, ref int repeatList,
        ref int rebuilds, Action weed)
    {
        long start = Stopwatch.GetTimestamp();
        while (true)
        {
            rebuilds++;
            if (TryRebuild(wordList, difficulty)) return true;
            if (repeatList == RebuildLimit - 2)
            {
                weed();
                repeatList = 0;
            }
            repeatList++;
            if (slice != Timeout.InfiniteTimeSpan && Stopwatch.GetElapsedTime(start) >= slice) return false;
        }
    }

    /// <summary>
    /// One rebuild: clears the board and places every word of <paramref name="wordList"/> within the attempt
    /// budget. On failure the placement lists are left empty.
    /// </summary>
    public bool TryRebuild(IReadOnlyList<string> wordList, string difficulty)
    {
        Array.Fill(cells, Empty);
        UsedWords.Clear();
        Placements.Clear();
        HintCells.Clear();
        int count = PrepareWorkingList(wordList);
        var directions = RuleFor(difficulty);
        int attempts = 0;
        while (count > 0)
        {
            if (attempts == AttemptBudget)
            {
                UsedWords.Clear();
                Placements.Clear();
                HintCells.Clear();
                return false;
            }
            attempts++;
            int pick = Next(count);
            string word = cachedUpper[working[pick]];
            int row = Next(size);
            int col = Next(size);
            DrawDirection(directions, out int rowStep, out int colStep);
            if (!Fits(word, row, col, rowStep, colStep)) continue;
            Place(word, row, col, rowStep, colStep);
            count--;
            Array.Copy(working, pick + 1, working, pick, count - pick);
        }
        return true;
    }

    /// <summary>Removes one word, chosen uniformly, from <paramref name="wordList"/> and returns it.</summary>
    public string WeedOne(List<string> wordList)
    {
        int index = Next(wordList.Count);
        string word = wordList[index];
        wordList.RemoveAt(index);
        return word;
    }

    /// <summary>Replaces every free cell, row after row, by a capital letter drawn uniformly from A to Z.</summary>
    public void FillEmpty()
    {
        for (int i = 0; i < cells.Length; i++)
            if (cells[i] == Empty) cells[i] = (char)('A' + Next(26));
    }

    // Word lists are short (a verse), so a scan beats building a set.
    static bool ContainsIgnoringCase(List<string> words, string word)
    {
        foreach (var kept in words)
            if (kept.Length == word.Length && string.Equals(kept, word, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    int Next(int maxExclusive) => fast != null ? fast.NextBelow(maxExclusive) : random.Next(maxExclusive);

    int PrepareWorkingList(IReadOnlyList<string> wordList)
    {
        int count = wordList.Count;
        if (working.Length < count)
        {
            int grown = Math.Max(count, working.Length * 2);
            working = new int[grown];
            Array.Resize(ref cachedSource, grown);
            Array.Resize(ref cachedUpper, grown);
        }
        for (int i = 0; i < count; i++)
        {
            string word = wordList[i];
            if (!ReferenceEquals(cachedSource[i], word))
            {
                cachedSource[i] = word;
                cachedUpper[i] = word.ToUpperInvariant();
            }
            working[i] = i;
        }
        return count;
    }

    void DrawDirection(DirectionRule rule, out int rowStep, out int colStep)
    {
        switch (rule)
        {
            case DirectionRule.Easy:
                rowStep = Next(2);
                colStep = rowStep == 0 ? Next(2) : 0;
                break;
            case DirectionRule.Medium:
                rowStep = Next(2);
                colStep = Next(2);
                break;
            case DirectionRule.Hard:
                rowStep = Next(3) - 1;
                colStep = Next(3) - 1;
                break;
            default:
                rowStep = Next(2);
                colStep = 0;
                break;
        }
    }

    bool Fits(string word, int row, int col, int rowStep, int colStep)
    {
        int last = word.Length - 1;
        if ((rowStep | colStep) == 0 || word.Length > size) return false;
        int endRow = row + last * rowStep, endCol = col + last * colStep;
        if ((uint)endRow >= (uint)size || (uint)endCol >= (uint)size) return false;
        int index = row * size + col, step = rowStep * size + colStep;
        for (int i = 0; i <= last; i++, index += step)
        {
            char held = cells[index];
            if (held != Empty && held != word[i]) return false;
        }
        return true;
    }

    void Place(string word, int row, int col, int rowStep, int colStep)
    {
        int last = word.Length - 1;
        Placements.Add(new WordPlacement(word, row, col, row + last * rowStep, col + last * colStep));
        int index = row * size + col, step = rowStep * size + colStep;
        for (int i = 0; i <= last; i++, index += step)
        {
            cells[index] = word[i];
            if (i > 0) HintCells.Add(new HintCell(word, row + i * rowStep, col + i * colStep));
        }
        UsedWords.Add(word);
    }

    // Difficulties compare exactly: any other text, "Easy" included, only runs words downwards.
    static DirectionRule RuleFor(string difficulty) => difficulty switch
    {
        "easy" => DirectionRule.Easy,
        "medium" => DirectionRule.Medium,
        "hard" => DirectionRule.Hard,
        _ => DirectionRule.Other,
    };

    enum DirectionRule { Easy, Medium, Hard, Other }
}
