using Morvatch.Content.Calendar;
using Morvatch.Content.Puzzles;
using Morvatch.Content.Verses;

namespace Morvatch.Content.Cli;

/// <summary>
/// candidates: the verses the day-verse rule proposes that no list holds and no one has struck yet, best
/// first, for a person to read and then list (day-verses.txt) or strike (struck-verses.txt).
/// </summary>
static class CandidatesCommand
{
    public static int Run(string[] args)
    {
        var library = VerseLibrary.Shared;
        var lists = VerseLists.Shared;
        // The feasts' verses and prayers are kept for their days.
        var taken = lists.WellKnown.Concat(lists.Days).Concat(FeastList.Shared.All.SelectMany(f => new[] { f.Verse, f.Prayer })).SelectMany(s => s.Verses)
            .Concat(StruckVerses.Shared.All.SelectMany(s => s.Verses)).ToHashSet();
        int shown = 0;
        foreach (var (verse, score) in DayVerseCandidates.All(library))
        {
            if (verse.Verses.Any(taken.Contains)) continue;
            Console.WriteLine($"{verse.Reference}\t{score:0.0}\t{verse.Text}");
            shown++;
        }
        Console.Error.WriteLine($"{shown} verses to read");
        return 0;
    }
}
