using System.Globalization;
using Morvatch.Content.Calendar;
using Morvatch.Content.Puzzles;
using Morvatch.Content.Verses;
using Morvatch.Puzzles;

namespace Morvatch.Content.Readings;

/// <summary>
/// The reading of a day: the passage that holds the day's puzzle verse (a feast's own passage on a feast
/// day), with an introduction, a reflection on the day's verse or the one beside it, a prayer and a prayer
/// concern from the curated lists (a feast's own prayer on a feast day), and tomorrow's passage.
/// </summary>
public sealed class ReadingMaker(PuzzleMaker puzzles, VerseLibrary library, ReadingLists lists)
{
    public ReadingMaker(PuzzleMaker puzzles, VerseLibrary library) : this(puzzles, library, ReadingLists.Shared) { }

    public ReadingMaker() : this(new PuzzleMaker(), VerseLibrary.Shared) { }

    /// <summary>A reflection verse is quoted whole, so a long one would crowd the section.</summary>
    public const int LongestReflection = 200;

    public AmericanBibleData Make(DateOnly date) => new() { daily_bible_reading = [MakeReading(date)] };

    public DailyBibleReading MakeReading(DateOnly date)
    {
        var verse = puzzles.VerseFor(date);
        var feast = puzzles.FeastFor(date);
        var passage = puzzles.PassageFor(date);
        var key = Reflection(passage, verse);
        var prayer = feast?.Prayer ?? Scripture.Of(lists.Prayers[StableHash.Of("pray", date.ToString("O")) % lists.Prayers.Count]);
        var intercession = lists.For(date.DayOfWeek);
        var concernVerse = intercession.Verses[StableHash.Of("concern", date.ToString("O")) % intercession.Verses.Count];
        string when = feast is null ? "Today" : "On " + feast.Feast.Name();
        return new DailyBibleReading
        {
            title = "Daily Bible Reading",
            day = date.Day.ToString(CultureInfo.InvariantCulture),
            month = date.ToString("MMMM", CultureInfo.InvariantCulture),
            year = date.Year.ToString(CultureInfo.InvariantCulture),
            headline = feast?.Feast.Name() ?? Headline(verse.Text),
            reference = passage.Reference,
            introduction = $"{passage.Reference}: {when} we read {Extent(passage)}, and the passage opens with the words " +
                $"\u201C{Opening(passage.First.Text)}\u201D Listen for what it says to you about {verse.Reference}.",
            scripture = verse.Text,
            scriptureref = verse.Reference,
            reading = ReadingHtml.Write(passage, passage.Reference),
            reflect = $"Read {passage.Reference} again slowly. \u201C{VerseText.Standalone(key.Text)}\u201D ({key.Reference}) Which words stay with you today, and what do they ask of you?",
            pray = Pray(prayer),
            concern = $"Pray today for {intercession.Concern}. \u201C{VerseText.Standalone(concernVerse.Text)}\u201D ({concernVerse.Reference})",
            tomorrow = puzzles.PassageFor(date.AddDays(1)).Reference,
        };
    }

    static string Pray(Scripture prayer)
    {
        var text = VerseText.Standalone(prayer.Text);
        string amen = text.EndsWith("Amen.", StringComparison.Ordinal) ? "" : " Amen.";
        return $"Pray with these words today: \u201C{text}\u201D ({prayer.Reference}){amen}";
    }

    /// <summary>
    /// The verse to dwell on: the one after the day's verse, else the one before, when it is a sentence of
    /// its own, not long, and says no word of judgement, violence or shame; else the day's verse itself.
    /// </summary>
    public Verse Reflection(Passage passage, Scripture verse)
    {
        int at = library.IndexOf(verse.Last);
        int first = library.IndexOf(verse.First);
        foreach (int i in new[] { at + 1, first - 1 })
        {
            if (i <= 0 || i >= library.All.Count) continue;
            var next = library.All[i];
            if (passage.Contains(next) && StandsAlone(i)) return next;
        }
        return verse.Verses.FirstOrDefault(v => DarkWords.In(v.Text).Count == 0) ?? verse.First;
    }

    bool StandsAlone(int index)
    {
        var v = library.All[index];
        bool starts = v.Number == 1 || VerseText.EndsSentence(library.All[index - 1].Text);
        return starts && VerseText.EndsSentence(v.Text) && v.Text.Length <= LongestReflection && DarkWords.In(v.Text).Count == 0;
    }

    static string Headline(string text)
    {
        int cut = text.IndexOfAny([',', ';', ':', '.', '?', '!']);
        var clause = cut > 12 ? text[..cut] : text;
        return clause.Length > 60 ? clause[..clause.LastIndexOf(' ', 60)] + "..." : clause;
    }

    static string Opening(string text)
    {
        var words = text.Split(' ');
        return words.Length <= 12 ? text : string.Join(' ', words.Take(12)) + "...";
    }

    // "all 21 verses of John 3", "16 verses of John 16", "24 verses of Acts 21 and 22".
    static string Extent(Passage passage)
    {
        int n = passage.Verses.Count;
        string verses = n == 1 ? "one verse" : $"{n} verses";
        string chapter = passage.First.Chapter == passage.Last.Chapter ? passage.First.ChapterReference
            : $"{passage.First.ChapterReference} and {passage.Last.Chapter}";
        return passage.WholeChapter ? (n == 1 ? $"the one verse of {chapter}" : $"all {verses} of {chapter}") : $"{verses} of {chapter}";
    }
}
