/*
 * Checks that HTML character references are turned into characters, first one string at a time,
 * then in a composed reading, and last over a whole year of generated readings. The year test
 * follows a reading from JSON through Rewrite, Compose and the rich text parser, and searches the
 * resulting text with the same Entity pattern as the smaller test.
 */
using System.Text;
using System.Text.RegularExpressions;
using Morvatch.Content.Building;
using Morvatch.Engine;
using Morvatch.Game.results;
using Morvatch.Game.state;
using Morvatch.Puzzles;

namespace Morvatch.Game.Tests.Results;

public partial class ReadingEntityTests
{
    /// <summary>
    /// Matches decimal, hexadecimal and named references, but only with the closing semicolon, so a
    /// plain ampersand as in "fish &amp; chips" does not count as a leftover.
    /// </summary>
    [GeneratedRegex(@"&(#[0-9]+|#[xX][0-9a-fA-F]+|[A-Za-z][A-Za-z0-9]*);")]
    private static partial Regex Entity();

    [Theory]
    [InlineData("The LORD&#39;s", "The LORD's")]
    [InlineData("&quot;Peace&quot; &amp; joy", "\"Peace\" & joy")]
    [InlineData("my&#x2019;s &#8220;word&#8221;", "my\u2019s \u201Cword\u201D")]
    [InlineData("a &lt; b &gt; c", "a < b > c")]
    [InlineData("&lt;b&gt;bold?", "\u2039b>bold?")]     // would open a bold tag: shown as an angle quote
    [InlineData("&amp;amp;", "&amp;")]                   // decoded once only
    [InlineData("fish & chips; &nope", "fish & chips; &nope")]
    public void Character_references_become_their_characters(string text, string expected) =>
        Assert.Equal(expected, HtmlEntities.Decode(text));

    [Fact]
    public void The_rewritten_reading_and_every_plain_field_are_decoded()
    {
        Assert.Equal("Israel&#39;s God\n\n".Replace("&#39;", "'"), ReadingText.Rewrite("<p class=\"p\">Israel&#39;s God</p>"));
        // Nearly every text field carries a reference, so one that Compose forgot to decode would
        // match the pattern below. The reading field is plain because Rewrite, checked above,
        // decodes that one.
        var text = ReadingText.Compose(new DailyBibleReading
        {
            reference = "Psalm 23", introduction = "Psalm 23: The LORD&#39;s psalm.", scripture = "&quot;The LORD&quot;",
            scriptureref = "Psalm 23:1", reading = "x", reflect = "r&#39;", pray = "p&#39;", concern = "c&#39;", tomorrow = "t&amp;",
        });
        Assert.DoesNotMatch(Entity(), text);
        Assert.Contains("The LORD's psalm.", text);
        Assert.Contains("\"The LORD\" -Psalm 23:1", text);
    }

    [Fact]
    public void No_character_reference_reaches_the_screen_on_any_day_of_a_year()
    {
        var factory = new ContentFactory();
        int apostrophes = 0;
        // The loop ends when the date moves into 2020, so all 365 days are covered.
        for (var date = new DateOnly(2019, 1, 1); date.Year == 2019; date = date.AddDays(1))
        {
            var json = Encoding.UTF8.GetString(factory.Reading(date));
            Assert.True(JsonRecords.TryFromJson(json, "daily reading", out AmericanBibleData? data), date.ToString("O"));
            Assert.True(ReadingText.IsUsable(data));
            var reading = data.daily_bible_reading[0];
            reading.reading = ReadingText.Rewrite(reading.reading);
            // Joining the text of the parsed pieces drops the markup and also exposes a reference
            // that styling had split between two pieces.
            var shown = string.Concat(RichText.Parse(ReadingText.Compose(reading), 20, false, Color.White).Select(s => s.Text));
            Assert.False(Entity().IsMatch(shown), $"{date:O}: {Entity().Match(shown).Value}");
            if (shown.Contains('\'')) apostrophes++;
        }
        // The King James text is full of possessives: the check is only worth something if they are there.
        Assert.True(apostrophes > 100, $"{apostrophes} days show an apostrophe");
    }
}
