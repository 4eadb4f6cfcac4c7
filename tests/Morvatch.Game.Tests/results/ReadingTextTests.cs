using Morvatch.Game.results;
using Morvatch.Puzzles;

namespace Morvatch.Game.Tests.Results;

public class ReadingTextTests
{
    [Theory]
    [InlineData("2019-05", "5", "050519")]
    [InlineData("2019-05", "15", "051519")]
    [InlineData("2019-12", "31", "123119")]
    [InlineData("2021-01", "1", "010121")]
    public void DateCodeRunsMonthDayAndYearTogether(string monthKey, string day, string expected) =>
        Assert.Equal(expected, ReadingText.DateCode(monthKey, day));

    [Theory]
    // a paragraph keeps its words, gains a space before the verse number and ends in two line feeds
    [InlineData("<p class=\"p\">In the beginning<sup>2</sup> was</p>", "In the beginning <sup>2</sup> was\n\n")]
    // a heading becomes bold with a line feed; the verse number after it starts the line without a space
    [InlineData("<h3 class=\"s\">The Word</h3><sup>1</sup>Light", "<b>The Word</b>\n<sup>1</sup>Light")]
    // everything after the first script tag is dropped
    [InlineData("<p class=\"p\">Kept</p><script>var x;</script><p>gone</p>", "Kept\n\n")]
    // source line feeds vanish, leading white space of each line too, &nbsp; becomes a space
    [InlineData("  one&nbsp;two\n   three", "one twothree")]
    [InlineData("a  b", "ab")]
    public void RewriteTurnsHtmlIntoLabelMarkup(string html, string expected) =>
        Assert.Equal(expected, ReadingText.Rewrite(html));

    static DailyBibleReading Reading(string concern = "Those in need") => new()
    {
        reference = "John 1:1-5",
        introduction = "John 1:1-5: The Word was with God.",
        scripture = "In the beginning\nwas the Word",
        scriptureref = "John 1:1",
        reading = "<b>The Word</b>\n<p class=\"q1\">In the beginning<br />",
        reflect = "Think.",
        pray = "Pray.",
        concern = concern,
        tomorrow = "John 1:6-14",
    };

    [Fact]
    public void ComposeLaysTheReadingOutUnderItsHeadings()
    {
        var text = ReadingText.Compose(Reading());
        Assert.StartsWith("<b><size=+5>John 1:1-5</size></b>\n\n<b><size=+3>INTRODUCTION</size></b>\nThe Word was with God.\n\n", text);
        Assert.Contains("<b><size=+3>TODAY'S SCRIPTURE: </size></b>\nIn the beginningwas the Word -John 1:1\n\n", text);
        Assert.Contains("<b><size=+3>TODAY'S READING</size></b>\n<b>The Word</b>\nIn the beginning\n\n", text);
        Assert.DoesNotContain("<p class=\"q1\">", text);
        Assert.DoesNotContain("<br />", text);
        Assert.EndsWith(ReadingText.CreditLine, text);
    }

    [Fact]
    public void AnEmptyConcernStillShowsItsHeading()
    {
        var text = ReadingText.Compose(Reading(concern: ""));
        Assert.Contains("<b><size=+3>PRAYER CONCERN</size></b>\n\n\n<b><size=+3>TOMORROW'S READING", text);
    }

    [Fact]
    public void OnlyAReadingWithItsIntroductionPrefixIsUsable()
    {
        Assert.True(ReadingText.IsUsable(new AmericanBibleData { daily_bible_reading = { Reading() } }));
        Assert.False(ReadingText.IsUsable(null));
        Assert.False(ReadingText.IsUsable(new AmericanBibleData()));
        var shortIntro = Reading();
        shortIntro.introduction = "John 1";
        Assert.False(ReadingText.IsUsable(new AmericanBibleData { daily_bible_reading = { shortIntro } }));
    }
}
