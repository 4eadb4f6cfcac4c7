using System.Text.Json.Serialization;

namespace Morvatch.Puzzles;

/// <summary>One day's puzzle: its id (month key, "-", day), verse, difficulty, star limits and words.</summary>
public sealed class WordSearchData
{
    [JsonInclude] public string id = "";
    [JsonInclude] public string verse = "";
    [JsonInclude] public string difficulty = "";
    /// <summary>Seconds: entry 0 the three-star limit, entry 1 the two-star limit.</summary>
    [JsonInclude] public List<int> starRanking = [];
    /// <summary>The words to hide, any letter case; a broken record may hold nulls.</summary>
    [JsonInclude] public List<string?> words = [];
}

/// <summary>A month of puzzles, one record per day.</summary>
public sealed class WordSearchDataList
{
    [JsonInclude] public List<WordSearchData?> WordSearchDatas = [];
}
