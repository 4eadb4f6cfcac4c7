/*
 * Turns a date into the texts of a daily reading. The puzzle entry for the date names a verse, the
 * library finds it, and the passage around it supplies the reference, the reading and the key
 * verse. The prayer and the concern's verse are picked by hashing the date, and the concern itself
 * by weekday, so no choice is stored between calls.
 */
using System.Globalization;
using Morvatch.Content.Puzzles;
using Morvatch.Content.Verses;
using Morvatch.Puzzles;

namespace Morvatch.Content.Readings;

/// <summary>
/// The reading of a day: the passage around that day's puzzle verse, with an introduction, a reflection,
/// a prayer and a prayer concern from the curated lists, and tomorrow's passage.
/// </summary>
public sealed class ReadingMaker(PuzzleMaker puzzles, VerseLibrary library, ReadingLists lists)
{
    public ReadingMaker(PuzzleMaker puzzles, VerseLibrary library) : this(puzzles, library, ReadingLists.Shared) { }

    public ReadingMaker() : this(new PuzzleMaker(), VerseLibrary.Shared) { }

    public AmericanBibleData Make(DateOnly date) => new() { daily_bible_reading = [MakeReading(date)] };

    public DailyBibleReading MakeReading(DateOnly date)
    {
        var verse = VerseOf(date);
        var passage = Passage.Around(library, verse);
        var key = KeyVerse(passage, verse);
        // The "pray" and "concern" prefixes give the two picks different hash inputs for the same
        // date. The remainder keeps each index below its list's count, and ReadingLists guarantees
        // that neither list is empty.
        var prayer = lists.Prayers[StableHash.Of("pray", date.ToString("O")) % lists.Prayers.Count];
        var intercession = lists.For(date.DayOfWeek);
        var concernVerse = intercession.Verses[StableHash.Of("concern", date.ToString("O")) % intercession.Verses.Count];
        return new DailyBibleReading
        {
            title = "Daily Bible Reading",
            day = date.Day.ToString(CultureInfo.InvariantCulture),
            month = date.ToString("MMMM", CultureInfo.InvariantCulture),
            year = date.Year.ToString(CultureInfo.InvariantCulture),
            headline = Headline(verse.Text),
            reference = passage.Reference,
            introduction = $"{passage.Reference}: Today we read {Count(passage.Verses.Count)} of {BookNames.Singular(verse.Book)} {verse.Chapter}, " +
                $"which opens with the words \u201C{Opening(passage.First.Text)}\u201D Listen for what it says to you about {verse.Reference}.",
            scripture = verse.Text,
            scriptureref = verse.Reference,
            reading = ReadingHtml.Write(passage, passage.Reference),
            reflect = $"Read {passage.Reference} again slowly. \u201C{key.Text}\u201D ({key.Reference}) Which words stay with you today, and what do they ask of you?",
            pray = Pray(prayer),
            concern = $"Pray today for {intercession.Concern}. \u201C{VerseText.Standalone(concernVerse.Text)}\u201D ({concernVerse.Reference})",
            tomorrow = Passage.Around(library, VerseOf(date.AddDays(1))).Reference,
        };
    }

    /// <summary>
    /// Adds the closing Amen after the reference unless the quoted verse already ends with one.
    /// </summary>
    static string Pray(Verse prayer)
    {
        var text = VerseText.Standalone(prayer.Text);
        string amen = text.EndsWith("Amen.", StringComparison.Ordinal) ? "" : " Amen.";
        return $"Pray with these words today: \u201C{text}\u201D ({prayer.Reference}){amen}";
    }

    /// <summary>
    /// MakeReading calls this for the next day as well, so a date whose following entry can't be
    /// found in the library fails too.
    /// </summary>
    Verse VerseOf(DateOnly date)
    {
        var entry = puzzles.EntryFor(date);
        return library.FindReference(entry.Reference) ?? throw new InvalidOperationException($"{entry.Reference} is not in the verse data.");
    }

    // Another complete sentence of the passage to dwell on; the day's verse when there is none.
    static Verse KeyVerse(Passage passage, Verse scripture)
    {
        // Verses are records, so the day's verse is excluded by value. The capital and the
        // sentence end keep out fragments that lean on a neighbouring verse.
        var candidates = passage.Verses.Where(v => v != scripture && char.IsUpper(v.Text[0]) && Passage.EndsSentence(v.Text) && v.Text.Length < 200).ToList();
        return candidates.Count == 0 ? scripture : candidates[StableHash.Of(scripture.Reference) % candidates.Count];
    }

    /// <summary>
    /// Cuts at the first punctuation mark if it lies beyond index 12: "For God so loved the world,
    /// that..." has its comma at 26 and gives "For God so loved the world". "Jesus wept." has its
    /// stop at 10 and stays whole. A clause over 60 characters is cut at a space, so no word is
    /// split.
    /// </summary>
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

    static string Count(int verses) => verses == 1 ? "one verse" : $"{verses} verses";
}
