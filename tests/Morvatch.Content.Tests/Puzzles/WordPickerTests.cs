using Morvatch.Content.Puzzles;

namespace Morvatch.Content.Tests.Puzzles;

public class WordPickerTests
{
    [Theory]
    [InlineData("Jesus wept.", "Jesus wept")]
    [InlineData("The LORD's lamp; the lord is good", "The LORD lamp good")]          // "s" and "is" too short, "the"/"lord" repeats
    [InlineData("Be ye, be still: and know", "and know still")]
    [InlineData("everlastingly righteous-fulfilled", "")]                                // 13-letter words stay out; a compound is never cut
    [InlineData("everlastingly fulfilled", "fulfilled")]
    [InlineData("", "")]
    [InlineData("I saw that it was good: God, not dog", "saw that good God not")]   // "was" and "dog" read earlier words backwards
    [InlineData("Did the eye see?", "Did the eye see")]                                    // a palindrome is kept
    [InlineData("Give them the bread", "Give them bread")]                               // "the" lies inside "them"
    [InlineData("All flesh shall see it", "flesh shall see")]                           // "all" inside "shall"
    [InlineData("This is his house", "This house")]                                     // "his" inside "this"
    [InlineData("Choose life, not evil, and stay alive", "Choose life not alive and stay")] // "evil" inside "alive" read backwards
    [InlineData("Put that hat on", "Put hat")]                                          // a function word gives way to the verse's own
    [InlineData("Forgive and give", "Forgive and")]                                     // the longer of two own words stays
    [InlineData("He that loveth not knoweth not God; for God is love.", "knoweth God love that not for")]  // the root, not its inflection
    [InlineData("Casting all your care upon him; for he careth for you.", "Casting care all your upon him for")]
    [InlineData("Serve the LORD, ye that served him", "Serve LORD that the him")]
    [InlineData("Fear not: he that feareth shall fear no more", "Fear not that shall more")]
    [InlineData("Beloved, let us love one another: for love is of God", "love another God let one for")]  // said twice, so "love" over "Beloved"
    [InlineData("Cause me to hear thy loving-kindness", "Cause hear thy")]                 // a compound too long is no word, nor are its pieces
    [InlineData("thy thoughts which are to us-ward", "thoughts usward thy which are")]      // a compound is one word
    public void Keeps_distinct_unnested_words_of_three_to_twelve(string verse, string expected)
    {
        var words = WordPicker.Candidates(verse).Ranked;
        // Both sides are sorted, so the ranking itself is not tested here, but spelling and case
        // are. RemoveEmptyEntries turns the empty expectation into no words instead of one empty
        // word.
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order(), words.Order());
        for (int i = 0; i < words.Count; i++)
            for (int j = 0; j < words.Count; j++)
                if (i != j) Assert.Null(WordPicker.Nested(words[i], words[j]));
    }

    [Fact]
    public void Every_left_out_word_says_why()
    {
        var c = WordPicker.Candidates("For all the righteousness shall they be given them");
        // The entry is found only if word and reason both match, so rewording a reason breaks this
        // test.
        Assert.Contains(new LostWord("righteousness", "longer than the board's 12 letters"), c.Excluded);
        Assert.Contains(new LostWord("all", "lies inside \"shall\""), c.Excluded);
        // "them" contains "the" as well, but the reason names "they", which stands earlier in the
        // verse.
        Assert.Contains(new LostWord("the", "lies inside \"they\""), c.Excluded);
    }

    [Fact]
    public void A_verse_gives_up_its_function_words_and_keeps_its_own_in_verse_order()
    {
        string verse = "For God so loved the world, that he gave his only begotten Son, that whosoever believeth in him should not perish, but have everlasting life.";
        var words = WordPicker.Pick(verse);
        // This comparison keeps the order: the words must stand as in the verse, not by score. Ten
        // of the verse's own words are enough, so no function word is called in.
        Assert.Equal(["God", "loved", "world", "gave", "begotten", "Son", "believeth", "perish", "everlasting", "life"], words);
        Assert.DoesNotContain(words, StopWords.Contains);
    }

    [Fact]
    public void A_short_verse_takes_one_function_word_at_most()
    {
        // Two words of its own and "strengtheneth" too long: padding to six would list "can all through which".
        var words = WordPicker.Pick("I can do all things through Christ which strengtheneth me.");
        Assert.Equal(["things", "through", "Christ"], words);
    }

    [Fact]
    public void A_verse_with_six_words_of_its_own_takes_no_function_word()
    {
        var words = WordPicker.Pick("The LORD is my shepherd; I shall not want. He maketh me to lie down in green pastures.");
        Assert.DoesNotContain(words, StopWords.Contains);
        Assert.Contains("LORD", words);
    }

    public static TheoryData<string, string, bool> Inflections => new()
    {
        { "love", "loveth", true }, { "love", "loved", true }, { "care", "careth", true }, { "serve", "served", true },
        { "fear", "feareth", true }, { "stop", "stopped", true }, { "begin", "beginning", true }, { "know", "known", true },
        { "son", "sons", true }, { "love", "Beloved", false }, { "all", "shall", false }, { "hat", "hatred", false }, { "love", "love", false },
    };

    [Theory]
    [MemberData(nameof(Inflections))]
    public void Tells_an_inflection_from_a_word_that_merely_holds_another(string root, string word, bool inflection) =>
        Assert.Equal(inflection, WordPicker.IsInflection(root, word));

    [Fact]
    public void Over_eighteen_words_the_shortest_and_commonest_give_way()
    {
        // 20 words of its own: the two that score lowest (short and commonest) are left for the board's limit.
        string verse = "Lord God king man son day land house people hand heart children Israel Jerusalem prophets sanctuary " +
            "wilderness tabernacle congregation inheritance";
        var words = WordPicker.Pick(verse);
        Assert.Equal(WordPicker.MaxWords, words.Count);
        Assert.DoesNotContain("man", words);
        Assert.DoesNotContain("son", words);
        // The name of God is the verse's subject however often the text says it.
        Assert.Contains("God", words);
        Assert.Contains("congregation", words);
    }

    [Fact]
    public void The_stop_list_is_read_from_the_data_folder_text()
    {
        // Four lines give two words: the note and the blank line are skipped, and "  Unto " is
        // trimmed. The lookups below ignore case.
        var set = StopWords.Parse(new StringReader("# note\nthe\n\n  Unto \n"));
        Assert.Equal(2, set.Count);
        Assert.Contains("THE", set);
        Assert.Contains("unto", set);
        foreach (var w in new[] { "the", "and", "that", "unto", "shall", "thee" }) Assert.True(StopWords.Contains(w), w);
        Assert.False(StopWords.Contains("resurrection"));
    }
}
