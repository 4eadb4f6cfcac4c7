/*
 * Pins down how WordMatch judges a string read off the board against the listed and the found
 * words, and when it counts a word as found. The list is in mixed case while found words are in
 * capitals, so the rows also show where letter case matters.
 */
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.Tests.WordSearch;

public class WordMatchTests
{
    static readonly string[] Words = ["Lamp", "unto", "FEET"];

    /// <summary>
    /// In the last two rows every word is found, and that outcome wins whether or not the reading
    /// is a listed word.
    /// </summary>
    [Theory]
    [InlineData("LAMP", "", MatchOutcome.Unfound)]
    [InlineData("FEET", "", MatchOutcome.Unfound)]
    [InlineData("UNTO", "UNTO", MatchOutcome.AlreadyFound)]
    [InlineData("OTNU", "", MatchOutcome.NotListed)]
    [InlineData("lamp", "", MatchOutcome.NotListed)]        // readings are upper case; a lower-case one matches nothing
    [InlineData("LAM", "", MatchOutcome.NotListed)]
    [InlineData("LAMP", "LAMP,UNTO,FEET", MatchOutcome.AllFound)]
    [InlineData("OTNU", "LAMP,UNTO,FEET", MatchOutcome.AllFound)]
    public void A_reading_is_judged_against_the_words_to_find_and_those_found(string reading, string found, MatchOutcome outcome)
    {
        // Splitting an empty string gives one empty word, not none, so the empty case is built
        // separately.
        var foundWords = found.Length == 0 ? new List<string>() : [.. found.Split(',')];
        Assert.Equal(outcome, WordMatch.Judge(reading, Words, foundWords));
    }

    [Fact]
    public void An_empty_word_list_is_all_found_from_the_start() =>
        Assert.Equal(MatchOutcome.AllFound, WordMatch.Judge("A", [], []));

    [Theory]
    [InlineData("unto", true)]
    [InlineData("UNTO", true)]
    [InlineData("feet", false)]
    public void A_word_is_found_whatever_its_letter_case(string word, bool found) =>
        Assert.Equal(found, WordMatch.IsFound(word, ["UNTO"]));
}
