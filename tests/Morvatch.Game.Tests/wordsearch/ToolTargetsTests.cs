/*
 * Checks how the hint, auto solve and power word tools pick their target. Each chooser returns an
 * index into the list it was given, or -1 when nothing is left to choose. ScriptedRandom fixes the
 * draws where the order matters. Seeded draws are repeated many times elsewhere, to show which
 * indexes can come up at all.
 */
using Morvatch.Engine;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.Tests.WordSearch;

public class ToolTargetsTests
{
    // Four candidates, the ruled-out ones listed; each draw picks a position among those still standing.
    [Theory]
    [InlineData("", new[] { 2 }, 2)]
    [InlineData("2", new[] { 2, 1 }, 1)]            // 2 is struck; position 1 of [0, 1, 3] is 1
    [InlineData("0,1", new[] { 0, 0, 1 }, 3)]      // [0..3] -> 0 struck -> [1, 2, 3] -> 1 struck -> [2, 3] -> position 1 is 3
    [InlineData("0,1,2,3", new[] { 3, 0, 1, 0 }, -1)] // everything struck: nothing chosen
    public void A_draw_strikes_what_is_ruled_out_and_draws_again_among_the_rest(string ruledOut, int[] draws, int chosen)
    {
        // Splitting an empty string gives one empty entry that int.Parse rejects, so that case
        // gets an empty set directly.
        var out_ = ruledOut.Length == 0 ? [] : ruledOut.Split(',').Select(int.Parse).ToHashSet();
        var random = new ScriptedRandom(draws);
        Assert.Equal(chosen, ToolTargets.Draw(random, 4, out_.Contains));
        // Each redraw is among one candidate fewer.
        Assert.Equal(Enumerable.Range(0, draws.Length).Select(k => (0, 4 - k)), random.asked);
    }

    [Fact]
    public void Nothing_to_draw_from_draws_nothing()
    {
        var random = new ScriptedRandom();
        Assert.Equal(-1, ToolTargets.Draw(random, 0, _ => false));
        // An empty range has no valid draw, so the random source must not be asked at all.
        Assert.Empty(random.asked);
    }

    [Fact]
    public void Every_candidate_can_be_chosen()
    {
        var random = new SeededRandom(5);
        // With 400 draws over five allowed indexes each should turn up, and the fixed seed makes
        // the outcome repeatable. Index 4 is ruled out and must be missing.
        var chosen = Enumerable.Range(0, 400).Select(_ => ToolTargets.Draw(random, 6, i => i == 4)).ToHashSet();
        Assert.Equal([0, 1, 2, 3, 5], chosen.Order());
    }

    static readonly AutoSolvePoints[] Placed =
    [
        new("LAMP", new Point(0, 0), new Point(0, 3)),
        new("UNTO", new Point(1, 0), new Point(4, 0)),
        new("FEET", new Point(2, 2), new Point(5, 5)),
    ];

    [Fact]
    public void Auto_solve_chooses_a_placed_word_not_found_yet()
    {
        var random = new SeededRandom(1);
        for (int k = 0; k < 50; k++)
            Assert.Equal(1, ToolTargets.ChooseAutoSolve(random, 3, Placed, ["LAMP", "FEET"]));
        Assert.Equal(-1, ToolTargets.ChooseAutoSolve(random, 3, Placed, ["LAMP", "UNTO", "FEET"]));
    }

    [Fact]
    public void Auto_solve_chooses_only_among_the_words_placed_so_far() =>
        Assert.Equal(-1, ToolTargets.ChooseAutoSolve(new SeededRandom(1), 1, Placed, ["LAMP"]));

    [Fact]
    public void The_power_word_is_never_the_word_the_last_auto_solve_chose()
    {
        var random = new SeededRandom(2);
        for (int k = 0; k < 50; k++)
            Assert.Equal(2, ToolTargets.ChoosePowerWord(random, 3, Placed, ["LAMP"], autoSolveTarget: "UNTO"));
        // UNTO is still not found, but it stays excluded as the auto solve target, so nothing is
        // left.
        Assert.Equal(-1, ToolTargets.ChoosePowerWord(random, 3, Placed, ["LAMP", "FEET"], autoSolveTarget: "UNTO"));
    }

    [Fact]
    public void A_hint_lights_only_cells_of_words_not_found_yet()
    {
        LocationHint[] hints = [new("LAMP", new Point(0, 1)), new("UNTO", new Point(2, 0)), new("LAMP", new Point(0, 2)), new("UNTO", new Point(3, 0))];
        var random = new SeededRandom(3);
        var chosen = Enumerable.Range(0, 200).Select(_ => ToolTargets.ChooseHint(random, hints, ["UNTO"])).ToHashSet();
        // Indexes 1 and 3 belong to the found UNTO, so only the two LAMP cells at 0 and 2 may be
        // lit.
        Assert.Equal([0, 2], chosen.Order());
        Assert.Equal(-1, ToolTargets.ChooseHint(random, hints, ["UNTO", "LAMP"]));
    }
}
