/*
 * Builds a month with a given number of levels, passes it to MonthlyScoresInput and reads the JSON
 * back to check the two id lists and the entry count.
 */
using System.Text.Json;
using Morvatch.Game.backend;
using Morvatch.Game.state;

namespace Morvatch.Game.Tests.Backend;

/// <summary>The monthly script's input: days 1-20, then the rest of the month, six entries a board.</summary>
public sealed class MonthlyScoresInputTests
{
    [Theory]
    [InlineData("2019-02", 28, 20, 8)]
    [InlineData("2019-05", 31, 20, 11)]
    [InlineData("2019-04", 30, 20, 10)]
    [InlineData("2019-05", 15, 15, 0)]
    public void The_ids_are_split_at_day_20(string map, int days, int first, int second)
    {
        var month = new MapData { map = map, levels = Enumerable.Range(1, days).Select(d => new Level { id = d.ToString() }).ToList() };
        using var input = JsonDocument.Parse(PlayFabDataCalls.MonthlyScoresInput(month));
        var root = input.RootElement;
        // The day follows the prefix unpadded, so the first day of 2019-02 is "HS2019021".
        var prefix = "HS" + map.Replace("-", "");

        Assert.Equal(["lbIds1", "lbIds2", "count"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(Enumerable.Range(1, first).Select(d => prefix + d), root.GetProperty("lbIds1").EnumerateArray().Select(e => e.GetString()));
        // The second list starts at day 21: 28 levels leave 21 to 28, which is 8 ids, and 15
        // levels leave an empty list that must still be present.
        Assert.Equal(Enumerable.Range(21, second).Select(d => prefix + d), root.GetProperty("lbIds2").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(6, root.GetProperty("count").GetInt32());
    }
}
