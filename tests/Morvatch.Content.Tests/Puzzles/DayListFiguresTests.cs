/*
 * Gives DayListFigures.Of a year of one day with a known word list and checks which counters rise.
 * The delegate passed last decides whether the day counts as reviewed: answering false must give
 * one unreviewed day, answering true none.
 */
using Morvatch.Content.Puzzles;

namespace Morvatch.Content.Tests.Puzzles;

/// <summary>The figures the pool command prints, on lists whose faults are known.</summary>
public class DayListFiguresTests
{
    const string FirstJohn = "He that loveth not knoweth not God; for God is love.";

    [Fact]
    public void The_old_list_of_1_John_4_8_counts_as_padded_and_listing_loveth_without_love()
    {
        string[] old = ["that", "loveth", "not", "knoweth", "God", "for"];
        // The verse says both "loveth" and "love" but the list has only "loveth", so the plain
        // form is lost.
        Assert.Equal(["loveth"], DayListFigures.RootsLost(FirstJohn, old));
        var figures = DayListFigures.Of(2019, [new DayListFigures.Day(new DateOnly(2019, 1, 1), "1 John 4:8", FirstJohn, old)], _ => false);
        // The figures count days, not words: several function words in one list still add just
        // one.
        Assert.Equal((1, 1, 1, 1, 1, 1), (figures.Days, figures.AtFloor, figures.WithFunctionWord, figures.MoreThanOneFunctionWord, figures.RootLost, figures.Unreviewed));
        Assert.Equal(0, figures.KeyWordLost);   // "knoweth" is listed; "loveth" is kept in another form
    }

    /// <summary>
    /// "loving" and "kindness" are pieces of one hyphened word, hence the fragment. The second list
    /// spends places on function words while "delivered" is left out, so a key word is lost. The
    /// last verse says "kill" but its list does not, which raises the dark verse count without
    /// counting as a lost key word.
    /// </summary>
    public static TheoryData<string, string[], int, int, int, int> Days => new()
    {
        // verse, list: key word lost, fragment, dark verse, dark listed
        { "Cause me to hear thy loving-kindness in the morning", ["Cause", "hear", "loving", "kindness", "morning", "thy"], 0, 1, 0, 0 },
        { "I will praise thee with all my heart, who hath delivered me from the wicked", ["praise", "heart", "hath", "who", "will", "thee"], 1, 0, 0, 0 },
        { "Thou shalt not kill, saith the LORD of hosts", ["shalt", "kill", "saith", "LORD", "hosts", "not"], 0, 0, 1, 1 },
        { "The thief cometh not, but for to steal, and to kill: I am come that they might have life", ["thief", "cometh", "steal", "come", "might", "life"], 0, 0, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void Each_fault_of_a_days_list_is_counted(string verse, string[] words, int keyLost, int fragments, int dark, int darkListed)
    {
        var f = DayListFigures.Of(2019, [new DayListFigures.Day(new DateOnly(2019, 5, 5), "Psalm 1:1", verse, words)], _ => true);
        Assert.Equal((keyLost, fragments, dark, darkListed, 0), (f.KeyWordLost, f.Fragments, f.DarkVerse, f.DarkListed, f.Unreviewed));
    }
}
