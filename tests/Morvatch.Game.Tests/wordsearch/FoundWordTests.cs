/*
 * Checks what the board does after a word is found: its bar, its word bank entry, the sounds, the
 * end of play and the turning of bank pages. BoardHost builds a board from a given word list, and
 * Find selects a word on it. The effects arrive in simulated time, so the tests advance the host
 * to just before or just after a known moment of the animation.
 */
using Morvatch.Game.Tests.State;
using Morvatch.Engine;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.Tests.WordSearch;

[Collection(GameStateCollection.Name)]
public class FoundWordTests
{
    /// <summary>
    /// A wait of 0.5 s, a flight of 1.5 s and a bounce of 1 s: 3 seconds from release to rest.
    /// </summary>
    const double Sequence = 0.5 + 1.5 + 1.0;
    /// <summary>The last word flies at once: the player is waiting for the results.</summary>
    const double LastSequence = 1.5 + 1.0;

    [Fact]
    public void A_found_word_keeps_its_bar_and_greys_its_bank_entry_when_the_flight_lands()
    {
        using var board = BoardHost.ForWords("easy", ["lamp", "unto", "feet"]).Play();
        var m = board.manager;
        board.Find("UNTO");
        Assert.True(m.highlightLines[0].ActiveSelf);
        Assert.Equal(1, m.currentHighlightIndex);
        var entry = m.wordBankParent.Find("UNTO")!.GetComponent<Text>()!;
        Assert.NotEqual(new Color(0.5f, 0.5f, 0.5f, 1f), entry.Color);
        Assert.Equal(0, board.SoundCount("word"));
        // The flight lands 2.0 s after release; 2.1 s is just past that and well before the bounce
        // ends at 3.0 s.
        board.host.Advance(0.5 + 1.6);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), entry.Color);
        Assert.Equal(1, board.SoundCount("word"));
    }

    [Fact]
    public void Bars_of_different_words_have_different_colours()
    {
        using var board = BoardHost.ForWords("easy", ["lamp", "unto", "feet"]).Play();
        Assert.Equal(3, board.manager.highlightLines.Select(b => b.GetComponent<Image>()!.Color).Distinct().Count());
    }

    [Fact]
    public void The_puzzle_stops_only_after_the_last_words_animation()
    {
        using var board = BoardHost.ForWords("medium", ["lamp", "unto", "feet"]).Play();
        var m = board.manager;
        foreach (var word in new[] { "LAMP", "UNTO", "FEET" }) board.Find(word);
        Assert.True(m.isRunning);
        // The last sequence takes 2.5 s, so play must still be on at 2.3 s and over by 2.7 s.
        board.host.Advance(LastSequence - 0.2);
        Assert.True(m.isRunning);
        board.host.Advance(0.4);
        Assert.False(m.isRunning);
        Assert.Contains("Game stopped", board.host.LogLines);
    }

    [Fact]
    public void After_the_last_word_a_drag_matches_nothing_and_stays_quiet()
    {
        using var board = BoardHost.ForWords("easy", ["lamp", "feet"]).Play();
        board.Find("LAMP");
        board.Find("FEET");
        // LAMP is already found and no words are left, so this drag counts as neither right nor
        // wrong: "correct" stays at 2, one for each word.
        board.Find("LAMP");
        Assert.Contains("All words found", board.host.LogLines);
        Assert.Equal(0, board.SoundCount("wrong"));
        Assert.Equal(2, board.SoundCount("correct"));
    }

    static readonly string[] Nineteen =
    [
        "yea", "though", "walk", "through", "the", "valley", "shadow", "death", "will",
        "fear", "evil", "for", "thou", "art", "with", "thy", "rod", "and", "staff",
    ];

    /// <summary>
    /// With the second page untouched, finishing the first turns to index 1. With the second page
    /// emptied beforehand, it is skipped and index 2 comes up.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void Finishing_the_page_on_show_turns_to_the_next_page_with_words_left(bool secondPageDone, int expectedPage)
    {
        using var board = BoardHost.ForWords("hard", Nineteen, seed: 2).Play();
        var m = board.manager;
        var pages = m.wordBankParentList.Select(p => p.GetComponent<wordBankContents>()!.words.ToList()).ToList();
        Assert.Equal(3, pages.Count);
        if (secondPageDone)
            foreach (var word in pages[1]) { board.Find(word); board.host.Advance(Sequence + 0.1); }
        // Finishing the second page can itself turn the page, so the first is put back on show
        // before its words are found.
        m.wordBankPageManager.SetPage(0);
        foreach (var word in pages[0]) { board.Find(word); board.host.Advance(Sequence + 0.1); }
        Assert.Equal(expectedPage, m.wordBankPageManager.CurrentPage);
    }
}
