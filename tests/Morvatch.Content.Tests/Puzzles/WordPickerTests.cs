using Morvatch.Content.Puzzles;

namespace Morvatch.Content.Tests.Puzzles;

public class WordPickerTests
{
    [Theory]
    [InlineData("Jesus wept.", "Jesus wept")]
    [InlineData("The LORD's lamp; the lord is good", "The LORD lamp good")]          // "s" and "is" too short, "the"/"lord" repeats
    [InlineData("Be ye, be still: and know", "and know still")]
    [InlineData("everlastingly righteousness-fulfilled", "fulfilled")]                 // 13-letter words stay out
    [InlineData("", "")]
    [InlineData("I saw that it was good: God, not dog", "saw that good God not")]   // "was" and "dog" read earlier words backwards
    [InlineData("Did the eye see?", "Did the eye see")]                                    // a palindrome is kept
    public void Keeps_distinct_letter_words_of_three_to_twelve(string verse, string expected)
    {
        var words = WordPicker.DistinctWords(verse);
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order(), words.Order());
    }

    [Fact]
    public void A_long_verse_gives_way_with_its_fillers_first_and_keeps_verse_order()
    {
        string verse = "For God so loved the world, that he gave his only begotten Son, that whosoever believeth in him should not perish, but have everlasting life.";
        var words = WordPicker.Pick(verse);
        Assert.Equal(WordPicker.MaxWords, words.Count);
        Assert.Contains("everlasting", words);
        Assert.Contains("believeth", words);
        // 13 telling words, then the first fillers in verse order; the last fillers give way.
        Assert.DoesNotContain("but", words);
        Assert.DoesNotContain("have", words);
        var all = WordPicker.DistinctWords(verse);
        Assert.Equal(words, all.Where(words.Contains));
    }
}
