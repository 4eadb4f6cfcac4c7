namespace Morvatch.Game.state;

/// <summary>The title's tunable numbers and running promotions, title data "FlexSettings".</summary>
public sealed class FlexData
{
    /// <summary>Coins for one finished rewarded video.</summary>
    public int AdCoin;
    /// <summary>Seconds of cool-down one rewarded video occupies.</summary>
    public int AdCD;
    /// <summary>Rewarded videos allowed within the cool-down.</summary>
    public int AdCount;
    /// <summary>Coins for a month whose every day is completed; the standing 10 when the title does not say.</summary>
    public int MonthCoin = 10;
    /// <summary>Coins for the power word of today's puzzle, once a day; the standing 1 when the title does not say.</summary>
    public int DailyCoin = 1;
    /// <summary>Month number (1-12) of the earliest month of 2017 the calendar may show.</summary>
    public int minDate;
    public List<string>? promotions;
}
