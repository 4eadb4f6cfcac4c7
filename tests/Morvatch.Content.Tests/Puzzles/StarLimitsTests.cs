/*
 * Checks the pair of star limits that StarLimits.For derives from a word list and a difficulty.
 * Limits builds artificial lists, and the tests compare two results or look at one on its own.
 */
using Morvatch.Content.Puzzles;

namespace Morvatch.Content.Tests.Puzzles;

public class StarLimitsTests
{
    /// <summary>
    /// Repeats one word of the given length, so Limits(6, 4, "easy") measures six times "aaaa" and
    /// the letters play no part. Index 0 is the three-star limit, index 1 the two-star limit.
    /// </summary>
    static int[] Limits(int words, int length, string difficulty) =>
        [.. StarLimits.For(Enumerable.Repeat(new string('a', length), words).ToList(), difficulty)];

    /// <summary>
    /// Each row changes one factor and holds the other two, so a failing row points at that factor.
    /// </summary>
    public static TheoryData<int, int, string, int, int, string> Growth => new()
    {
        // smaller list            larger list
        { 6, 4, "easy",           12, 4, "easy" },     // more words
        { 8, 3, "medium",          8, 9, "medium" },   // longer words
        { 10, 5, "easy",          10, 5, "medium" },   // harder
        { 10, 5, "medium",        10, 5, "hard" },
    };

    [Theory]
    [MemberData(nameof(Growth))]
    public void Both_limits_grow_with_words_length_and_difficulty(int words1, int length1, string difficulty1, int words2, int length2, string difficulty2)
    {
        var small = Limits(words1, length1, difficulty1);
        var large = Limits(words2, length2, difficulty2);
        Assert.True(large[0] > small[0], $"three-star {small[0]} -> {large[0]}");
        Assert.True(large[1] > small[1], $"two-star {small[1]} -> {large[1]}");
    }

    [Theory]
    [InlineData(6, 3, "easy")]
    [InlineData(18, 12, "hard")]
    public void The_two_star_limit_lies_above_the_three_star_limit(int words, int length, string difficulty)
    {
        var limits = Limits(words, length, difficulty);
        Assert.Equal(2, limits.Length);
        Assert.True(limits[0] > 0 && limits[1] > limits[0]);
        // Limits must be whole multiples of five.
        Assert.All(limits, l => Assert.Equal(0, l % 5));
    }
}
