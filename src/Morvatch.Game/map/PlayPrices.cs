namespace Morvatch.Game.map;

/// <summary>
/// What the calendar tells of its prices, made from the prices themselves, so that a price changed in
/// one place cannot leave a text saying another.
/// </summary>
public static class PlayPrices
{
    public static string Coins(int amount) => amount == 1 ? "1 coin" : amount.ToString(System.Globalization.CultureInfo.CurrentCulture) + " coins";

    /// <summary>The notice of the first paid play: what the calendar charges, and what the results' replay does.</summary>
    public static string PaidPlayNotice(int puzzleCost, int replayCost) => puzzleCost == replayCost
        ? $"Today's first puzzle is free. Past days and replays cost {Coins(puzzleCost)} each."
        : $"Today's first puzzle is free. From the calendar, past days and replays cost {Coins(puzzleCost)} each; Replay after a puzzle costs {Coins(replayCost)}.";

    public static string CostLabel(int puzzleCost) => $"Playing this day costs {Coins(puzzleCost)}";

    public static string NotEnoughFor(int puzzleCost) => $"This play costs {Coins(puzzleCost)}.";

    public static string CalendarNote(int puzzleCost) => $"Today's first play is free; any other costs {Coins(puzzleCost)}.";

    /// <summary>The line under a bonus puzzle's title: its price, and the coins it pays the first time it is solved.</summary>
    public static string BonusLine(BonusPuzzleData bonus, bool solved)
    {
        var price = bonus.cost > 0 ? Coins(bonus.cost) : "Free";
        if (solved) return price + " · solved";
        return bonus.award > 0 ? $"{price} · earns {Coins(bonus.award)}" : price;
    }

    public static string BonusQuestion(BonusPuzzleData bonus) => $"Play \u201C{bonus.title}\u201D for {Coins(bonus.cost)}?";

    public static string BonusAwardPaid(int award) => $"Solved! {Coins(award)} added to your coins.";
}
