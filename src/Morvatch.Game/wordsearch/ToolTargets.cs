using Morvatch.Engine;

namespace Morvatch.Game.wordsearch;

/// <summary>
/// How the hint, auto-solve and the power word choose what to act on: uniformly among the
/// candidates, striking each one drawn that is ruled out and drawing again among the rest.
/// Each answer is an index into the list it was chosen from, or -1 when nothing is left.
/// </summary>
public static class ToolTargets
{
    /// <summary>Draws among the indices 0 to <paramref name="count"/> - 1.</summary>
    public static int Draw(IRandom random, int count, Func<int, bool> ruledOut)
    {
        var candidates = new List<int>(Math.Max(count, 0));
        for (int i = 0; i < count; i++) candidates.Add(i);
        while (candidates.Count > 0)
        {
            var at = random.Range(0, candidates.Count);
            var index = candidates[at];
            if (!ruledOut(index)) return index;
            candidates.RemoveAt(at);
        }
        return -1;
    }

    /// <summary>A hint cell of a word not found yet.</summary>
    public static int ChooseHint(IRandom random, IReadOnlyList<LocationHint> hints, IReadOnlyCollection<string> foundWords) =>
        Draw(random, hints.Count, i => WordMatch.IsFound(hints[i].name, foundWords));

    /// <summary>A placed word not found yet.</summary>
    public static int ChooseAutoSolve(IRandom random, int usedWordCount, IReadOnlyList<AutoSolvePoints> placed, IReadOnlyCollection<string> foundWords) =>
        Draw(random, Math.Min(usedWordCount, placed.Count), i => WordMatch.IsFound(placed[i].name, foundWords));

    /// <summary>A placed word not found yet, other than the one the last auto-solve chose.</summary>
    public static int ChoosePowerWord(IRandom random, int usedWordCount, IReadOnlyList<AutoSolvePoints> placed, IReadOnlyCollection<string> foundWords, string autoSolveTarget) =>
        Draw(random, Math.Min(usedWordCount, placed.Count), i => WordMatch.IsFound(placed[i].name, foundWords) || placed[i].name == autoSolveTarget);
}
