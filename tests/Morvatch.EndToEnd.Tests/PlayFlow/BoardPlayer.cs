using System.Text.RegularExpressions;
using Morvatch.EndToEnd.Tests.Window;

namespace Morvatch.EndToEnd.Tests.PlayFlow;

/// <summary>Plays a puzzle in the real window as a player does: reads the tutorial through, then drags over every word.</summary>
static class BoardPlayer
{
    static readonly Regex FoundCount = new(@"(\d+) of (\d+) words found");

    public static (int found, int total)? Counter(ScreenPicture p) =>
        p.Text("/FoundCounter") is { } counter && FoundCount.Match(counter.Text) is { Success: true } m
            ? (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value)) : null;

    public static ScreenItem Pressable(ScreenPicture p, string caption, string within) =>
        p.Button(caption, within) ?? throw new InvalidOperationException($"no \"{caption}\" to press in {p}");

    /// <summary>Turns the tutorial's pages, if it shows, and waits for the board to take presses.</summary>
    public static ScreenPicture ToTheBoard(DrivenGame game, string? boardShot = null)
    {
        var p = game.WaitFor("the tutorial or the board", p => p.Scene == "GameWSScene"
            && (p.Pressable.Any(i => i.Path.Contains("/tutorial/")) || Counter(p) is (0, > 0) && BoardReading.Of(p).Rows == 12), 60);
        for (var page = 0; page < 5 && p.Pressable.FirstOrDefault(i => i.Path.Contains("/tutorial/") && i.Text.Length > 0) is { } turn; page++)
        {
            game.Click(turn);
            p = game.WaitFor("the tutorial's next page or the board", q => q.Button(turn.Text, turn.Path) == null
                && (q.Pressable.Any(i => i.Path.Contains("/tutorial/") && i.Text.Length > 0) || BoardReading.Of(q).Rows > 0));
        }
        p = game.WaitFor("the board taking presses", p => Counter(p) is (0, > 0) && BoardReading.Of(p).Rows == 12 && BoardReading.Of(p).Columns == 12);
        if (boardShot != null) game.SaveScreenshot(boardShot);
        return p;
    }

    /// <summary>Drags over each word of the bank in turn until all are found; <paramref name="halfway"/> runs once, at half.</summary>
    public static ScreenPicture FindEveryWord(DrivenGame game, ScreenPicture p, Action? halfway = null)
    {
        var board = BoardReading.Of(p);
        var (found, total) = Counter(p)!.Value;
        var marked = new HashSet<string>();
        while (found < total)
        {
            var left = p.Under("text", "/WordBankPages/").Select(w => w.Text).Where(w => !marked.Contains(w)).ToList();
            if (left.Count == 0 && p.Button(">", "/WordBox/") is { } nextPage)
            {
                // The words still to find are on another page of the word bank.
                var page = p.Seq;
                game.Click(nextPage);
                p = game.WaitFor("the word bank's next page", q => q.Seq != page && q.Under("text", "/WordBankPages/").Any(w => !marked.Contains(w.Text)));
                continue;
            }
            Assert.True(left.Count > 0, $"{found} of {total} found, and no word left to look for in {p}");
            var word = left[0];
            var ends = board.Find(word);
            Assert.True(ends != null, $"the word {word} is nowhere on the board");
            var before = found;
            game.Drag(ends.Value.first, ends.Value.last);
            // A machine too busy to draw a frame while the pointer crossed the word loses the drag,
            // as it would a player's; the player drags again, more slowly.
            if (game.TryWaitFor($"{word} marked found", q => Counter(q) is { } c && c.found > before, 8) is not { } marking)
            {
                game.Drag(ends.Value.first, ends.Value.last, moves: 16);
                marking = game.WaitFor($"{word} marked found at the second drag", q => Counter(q) is { } c && c.found > before);
            }
            p = marking;
            game.WaitForLog(word + " found.");
            marked.Add(word);
            found = Counter(p)!.Value.found;
            Assert.Equal(before + 1, found);
            if (found == total / 2) halfway?.Invoke();
        }
        return p;
    }
}
