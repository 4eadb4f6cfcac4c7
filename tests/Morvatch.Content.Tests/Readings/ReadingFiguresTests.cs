/*
 * Feeds ReadingFigures.Of one hand-made reading at a time and compares its six fault counts, so
 * that a count comes out as 0 or 1. The Reading helper fills in the fields that matter here, and
 * the data rows pair its result with the expected counts. PassageVerses, which turns a reference
 * into its verses, is checked on its own.
 */
using Morvatch.Content.Readings;
using Morvatch.Content.Verses;
using Morvatch.Puzzles;

namespace Morvatch.Content.Tests.Readings;

/// <summary>The figures the passages command prints, on readings whose faults are known.</summary>
public class ReadingFiguresTests
{
    /// <summary>
    /// The reflection's verse stands in parentheses right before "Which words", as it does in the
    /// readings that ReadingMaker writes.
    /// </summary>
    static DailyBibleReading Reading(string reference, string scripture, string reflect, string introduction) => new()
    {
        reference = reference, scriptureref = scripture, reflect = $"Read it again. \u201Cwords\u201D ({reflect}) Which words stay with you today?",
        introduction = introduction,
    };

    /// <summary>
    /// Verses 17 to 33 make 33 - 17 + 1 = 17, and the quotation is verse 17's opening cut off with
    /// dots, which must still count as a match.
    /// </summary>
    const string Good = "John 16:17-33: Today we read 17 verses of John 16, and the passage opens with the words \u201CThen said some of his disciples among themselves, What is this that he...\u201D Listen.";

    /// <summary>
    /// The faults lie in the verses themselves. John 16:8-31 stops short of 16:33 and quotes verse
    /// 9 as its opening. Luke 2:13 ends in a comma, so 2:1-13 ends and 2:14-20 starts inside a
    /// sentence. John 3:18 is two verses from 3:16, where one is allowed. Psalm 139:19 is beside
    /// its verse but speaks of slaying.
    /// </summary>
    public static TheoryData<DailyBibleReading, int, int, int, int, int, int> Readings => new()
    {
        // a reading: misses the verse, starts mid-sentence, ends mid-sentence, dark reflection, reflection away, introduction away
        { Reading("John 16:17-33", "John 16:33", "John 16:32", Good), 0, 0, 0, 0, 0, 0 },
        { Reading("John 16:8-31", "John 16:33", "John 16:32", "John 16:8-31: Today we read 24 verses of John 16, which opens with the words \u201COf sin, because they believe not on me;\u201D"), 1, 0, 0, 0, 0, 1 },
        { Reading("Luke 2:1-13", "Luke 2:11", "Luke 2:12", "Luke 2:1-13: Today we read 13 verses of Luke 2, and the passage opens with the words \u201CAnd it came to pass in those days...\u201D"), 0, 0, 1, 0, 0, 0 },
        { Reading("John 3", "John 3:16", "John 3:18", "John 3: Today we read all 36 verses of John 3, and the passage opens with the words \u201CThere was a man of the Pharisees...\u201D"), 0, 0, 0, 0, 1, 0 },
        { Reading("Luke 2:14-20", "Luke 2:14", "Luke 2:15", "Luke 2:14-20: Today we read 7 verses of Luke 2, and the passage opens with the words \u201CGlory to God in the highest...\u201D"), 0, 1, 0, 0, 0, 0 },
        { Reading("Psalm 139:13-24", "Psalm 139:18", "Psalm 139:19", "Psalm 139:13-24: Today we read 12 verses of Psalm 139, and the passage opens with the words \u201CFor thou hast possessed my reins...\u201D"), 0, 0, 0, 1, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void Each_fault_of_a_reading_is_counted(DailyBibleReading reading, int misses, int starts, int ends, int dark, int away, int intro)
    {
        var f = ReadingFigures.Of(VerseLibrary.Shared, 2019, [(new DateOnly(2019, 1, 1), reading)]);
        // Comparing all six together also shows that one fault does not raise another's count.
        Assert.Equal((misses, starts, ends, dark, away, intro), (f.MissesVerse, f.StartsMidSentence, f.EndsMidSentence, f.DarkReflection, f.ReflectionAway, f.IntroductionAway));
    }

    /// <summary>
    /// Acts 21 ends at verse 40, so the last case is 2 verses of chapter 21 and 16 of chapter 22,
    /// 18 in all.
    /// </summary>
    [Theory]
    [InlineData("John 3", 36)]
    [InlineData("John 16:17-33", 17)]
    [InlineData("Acts 21:39-22:16", 18)]
    public void A_readings_reference_names_its_verses(string reference, int verses) =>
        Assert.Equal(verses, ReadingFigures.PassageVerses(VerseLibrary.Shared, reference)!.Count);
}
