namespace Morvatch.Game.support;

/// <summary>The help panels' page titles and texts: the puzzle screen's three tools and the map's six features.</summary>
public static class HelpPages
{
    public const string GameSceneName = "game";

    public static readonly (string title, string text)[] Game =
    [
        ("Solve\nTool", "Automatically <b>SOLVE</b> a word."),
        ("Hint\nTool", "Get a <b>HINT</b> for a word."),
        ("Coin\nStore", "Earn or Buy more <b>PUZZLE COINS</b>."),
    ];

    public static readonly (string title, string text)[] Map =
    [
        ("Puzzle\nAwards", "Earn coins for your <b>ACHIEVEMENTS!</b>"),
        ("Visual\nVerses", "Share completed puzzles on <b>FRIENDS.</b>"),
        ("Weekly\nTourny", "Earn your spot on the <b>LEADERBOARD</b> for completed puzzles."),
        ("Bonus\nPuzzles", "Get even more! Play all the <b>BONUS</b> puzzles."),
        ("Archive\nCalendar", "Quickly go to previous monthly <b>CALENDARS.</b>"),
        ("Coin\nStore", "Earn or Buy more <b>PUZZLE COINS.</b>"),
    ];

    /// <summary>The table of a panel: "game" is the puzzle screen's, any other name the map's.</summary>
    public static (string title, string text)[] For(string sceneName) => sceneName == GameSceneName ? Game : Map;
}
