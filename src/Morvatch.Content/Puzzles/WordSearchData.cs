namespace Morvatch.Content.Puzzles;

/// <summary>One day's puzzle as the game reads it; field names are the JSON keys.</summary>
public sealed class WordSearchData
{
    public string id { get; set; } = "";
    public string verse { get; set; } = "";
    public string difficulty { get; set; } = "";
    public List<int> starRanking { get; set; } = [];
    public List<string> words { get; set; } = [];
}

/// <summary>A month of puzzles: the whole text of a puzzle bundle.</summary>
public sealed class WordSearchDataList
{
    public List<WordSearchData> WordSearchDatas { get; set; } = [];
}
