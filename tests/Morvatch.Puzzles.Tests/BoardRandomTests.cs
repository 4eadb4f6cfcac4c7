/*
 * Checks that BoardRandom's draws are even and stay within their bounds, with fixed seeds so that
 * a failure can be repeated.
 */
namespace Morvatch.Puzzles.Tests;

public class BoardRandomTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(12)]
    [InlineData(26)]
    public void Bounded_draws_cover_the_range_evenly(int bound)
    {
        var random = new BoardRandom(7);
        var counts = new int[bound];
        int draws = 20000 * bound;
        for (int i = 0; i < draws; i++) counts[random.NextBelow(bound)]++;
        // Each value is expected 20000 times with a standard deviation below 142, so the 5% band
        // of 1000 leaves ample room for chance.
        Assert.All(counts, c => Assert.InRange(c, 20000 * 0.95, 20000 * 1.05));
    }

    [Fact]
    public void Next_with_two_bounds_stays_inside_them()
    {
        var random = new BoardRandom(1);
        // The upper bound is exclusive: Next(-1, 2) may give -1, 0 or 1.
        for (int i = 0; i < 10000; i++) Assert.InRange(random.Next(-1, 2), -1, 1);
        for (int i = 0; i < 1000; i++) Assert.InRange(random.NextDouble(), 0.0, 1.0 - double.Epsilon);
    }
}
