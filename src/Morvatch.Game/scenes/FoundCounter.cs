/*
 * Polls the game manager on each update and rewrites its label only when the found or total count
 * differs from the last one shown.
 */
using Morvatch.Engine;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.scenes;

/// <summary>Shows the day's difficulty and how many of its words are found, under the word box.</summary>
public sealed class FoundCounter : Component
{
    public Text Label = null!;
    public GameManagerWS Manager = null!;
    /// <summary>
    /// No count can be -1, so the first update with a ready board writes the text.
    /// </summary>
    int shownFound = -1, shownTotal = -1;

    protected override void Update()
    {
        if (!Manager.BoardReady) { Label.Content = ""; return; }
        int found = Manager.foundWords.Count, total = Manager.wordList.Count;
        if (found == shownFound && total == shownTotal) return;
        shownFound = found;
        shownTotal = total;
        var difficulty = GameManagerWS.currentGameData.difficulty ?? "";
        // A difficulty of "easy" with 3 of 12 found reads "Easy  ·  3 of 12 words found"; a null
        // or empty one drops the prefix.
        var level = difficulty.Length > 0 ? char.ToUpperInvariant(difficulty[0]) + difficulty[1..] + "  ·  " : "";
        Label.Content = $"{level}{found} of {total} words found";
    }
}
