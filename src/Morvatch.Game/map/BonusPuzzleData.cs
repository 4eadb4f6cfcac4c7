namespace Morvatch.Game.map;

/// <summary>One bonus puzzle of the title's bonus list.</summary>
public sealed class BonusPuzzleData
{
    public string title = "";
    /// <summary>Title-data key of the puzzle's text; contains "bonus".</summary>
    public string key = "";
    public int cost;
    public int award;
    public string link = "";
    public string puzTalk = "";
}

/// <summary>The title's bonus list, title data "bonusMaps".</summary>
public sealed class BonusPuzzleList
{
    public List<BonusPuzzleData> bonusPuzzles = new();
}
