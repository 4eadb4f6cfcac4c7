/*
 * Checks how a month of puzzle text becomes day records, and where a bonus level gets its puzzle.
 * The first test parses a literal string and needs no scene. The second builds a whole board and
 * sets a static field that outlives the test, so its class joins the shared game state collection
 * and clears the field in a finally block.
 */
using Morvatch.Game.Tests.State;
using Morvatch.Game.map;
using Morvatch.Game.scenes;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.Tests.WordSearch;

public class PuzzleRecordTests
{
    [Fact]
    public void A_month_reads_by_the_exact_key_names_ignoring_others_and_keeping_defaults()
    {
        var month = PuzzleText.ParseMonth("""
            {"WordSearchDatas":[
              {"id":"2019-05-5","verse":"In the beginning","difficulty":"hard","starRanking":[60,120],
               "words":["God","heaven"],"unknown":1},
              {"id":"2019-05-6","Difficulty":"easy"}
            ]}
            """, out var problem)!;
        Assert.Null(problem);
        var day = month.WordSearchDatas[0]!;
        Assert.Equal(("2019-05-5", "In the beginning", "hard"), (day.id, day.verse, day.difficulty));
        Assert.Equal([60, 120], day.starRanking);
        Assert.Equal(["God", "heaven"], day.words);
        var bare = month.WordSearchDatas[1]!;
        // The second day spells its key "Difficulty", so a match that ignored case would give
        // "easy" here instead of the empty default.
        Assert.Equal("", bare.difficulty);
        Assert.Empty(bare.words);
    }
}

[Collection(GameStateCollection.Name)]
public class BonusPuzzleTests
{
    [Fact]
    public void A_bonus_level_plays_the_bonus_puzzle_text()
    {
        const string bonus = """{"id":"bonus3","verse":"v","difficulty":"easy","starRanking":[60,120],"words":["lamp","feet"]}""";
        try
        {
            // Handed over once the scene is built, as the bonus list does before the controller starts.
            using var board = new BoardHost("not read for a bonus", day: "bonus3",
                configure: _ => BonusPuzzleManager.currentBonusPuzzle = bonus).Play();
            // The host was given other text, so the id and words below can only come from the
            // static bonus field.
            Assert.True(board.manager.bonusLevel);
            Assert.Equal("bonus3", GameManagerWS.currentGameData.id);
            Assert.Equal(["lamp", "feet"], board.manager.wordList);
        }
        finally { BonusPuzzleManager.currentBonusPuzzle = null; }
    }
}
