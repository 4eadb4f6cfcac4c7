/*
 * Checks how month keys are read from text and listed as a range, including both ends of the
 * accepted years, 2017 to 2030.
 */
using Morvatch.Content.Building;

namespace Morvatch.Content.Tests.Building;

public class MonthKeyTests
{
    /// <summary>
    /// The full-width digits count as digits to char.IsDigit, so they show that only ASCII ones are
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("2017-01", true)]
    [InlineData("2030-12", true)]
    [InlineData("2019-05", true)]
    [InlineData("2016-12", false)]
    [InlineData("2031-01", false)]
    [InlineData("2019-13", false)]
    [InlineData("2019-00", false)]
    [InlineData("2019-5", false)]
    [InlineData("2019/05", false)]
    [InlineData("２０１９-05", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_yyyy_MM_months_of_the_content_range_are_read(string? text, bool accepted)
    {
        Assert.Equal(accepted, MonthKey.TryParseInRange(text, out var key));
        if (accepted) Assert.Equal(text, key.ToString());
    }

    /// <summary>
    /// Both ends are included, and December is followed by January of the next year.
    /// </summary>
    [Fact]
    public void A_range_runs_across_years() =>
        Assert.Equal(["2019-11", "2019-12", "2020-01"], MonthKey.Range(new(2019, 11), new(2020, 1)).Select(m => m.ToString()));
}
