/*
 * Plays a board built from three words, drags over LAMP and expects it among foundWords.
 */
namespace Morvatch.Game.Tests.WordSearch;

public class SmokeTests
{
    [Fact]
    public void A_word_is_found_by_dragging_over_it()
    {
        using var board = BoardHost.ForWords("easy", ["lamp", "light", "path"]).Play();
        board.Find("LAMP");
        Assert.Contains("LAMP", board.manager.foundWords);
    }
}
