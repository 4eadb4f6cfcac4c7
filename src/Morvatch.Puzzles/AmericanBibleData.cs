namespace Morvatch.Puzzles;

/// <summary>The daily-reading service's reply; only the first reading is used.</summary>
public sealed class AmericanBibleData
{
    public List<DailyBibleReading> daily_bible_reading { get; set; } = new();
}

/// <summary>One day's reading; every value is text, the reading itself HTML.</summary>
public sealed class DailyBibleReading
{
    public string title { get; set; } = "";
    public string day { get; set; } = "";
    public string month { get; set; } = "";
    public string year { get; set; } = "";
    public string headline { get; set; } = "";
    public string reference { get; set; } = "";
    public string introduction { get; set; } = "";
    public string scripture { get; set; } = "";
    public string scriptureref { get; set; } = "";
    public string reading { get; set; } = "";
    public string reflect { get; set; } = "";
    public string pray { get; set; } = "";
    public string concern { get; set; } = "";
    public string tomorrow { get; set; } = "";
}
