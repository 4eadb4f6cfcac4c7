using System.Text.Json;

namespace Morvatch.Bench.Board;

/// <summary>One board to generate again and again: a day's words and difficulty.</summary>
sealed record Puzzle(string id, string difficulty, string?[] words);

static class Workload
{
    /// <summary>Fifteen long words on "hard": more letters than the grid holds without crossings.</summary>
    public static readonly Puzzle LongHard = new("15 long words", "hard",
    [
        "remembrance", "everlasting", "tabernacle", "wilderness", "inheritance", "covenant",
        "righteous", "salvation", "sanctified", "generation", "abundantly", "testimony",
        "commandment", "kingdom", "dominion",
    ]);

    /// <summary>John 3:16, every word of three letters or more, on "hard": hundreds of rebuilds a board.</summary>
    public static readonly Puzzle JohnThreeSixteen = new("John 3:16 on hard", "hard",
    [
        "For", "God", "so", "loved", "the", "world", "that", "he", "gave", "his", "only", "begotten", "Son", "that",
        "whosoever", "believeth", "in", "him", "should", "not", "perish", "but", "have", "everlasting", "life",
    ]);

    public static List<Puzzle> ReadMonth(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var month = new List<Puzzle>();
        foreach (var day in doc.RootElement.GetProperty("WordSearchDatas").EnumerateArray())
        {
            var words = day.GetProperty("words").EnumerateArray().Select(w => w.GetString()).ToArray();
            month.Add(new Puzzle(day.GetProperty("id").GetString()!, day.GetProperty("difficulty").GetString()!, words));
        }
        return month;
    }
}
