using System.Text.Json;
using Morvatch.Server.TitleData;

namespace Morvatch.Server.Tests.TitleData;

/// <summary>The seed files themselves: the shapes the game reads, and every achievement category it counts.</summary>
public sealed class TitleSeedTests
{
    static readonly string Folder = TitleSeeder.DefaultFolder();

    static JsonElement Seed(string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder, name))).RootElement;

    [Fact]
    public void The_achievement_catalogue_covers_every_counted_category_with_unique_codes()
    {
        var achievements = Seed("Achievements.json").GetProperty("achievements").EnumerateArray().ToList();
        string[] categories = ["search", "sunPuzzle", "monPuzzle", "tuePuzzle", "wedPuzzle", "thuPuzzle", "friPuzzle", "satPuzzle", "time", "tutorial", "login"];
        // Except leaves the categories that no achievement uses, so a missing one fails while an
        // extra one in the file passes.
        Assert.Empty(categories.Except(achievements.Select(a => a.GetProperty("category").GetString())));
        // Two achievements with the same code would make the distinct count smaller.
        Assert.Equal(achievements.Count, achievements.Select(a => a.GetProperty("code").GetString()).Distinct().Count());
        Assert.All(achievements, a => Assert.True(a.GetProperty("required").GetInt32() > 0 && a.GetProperty("coin").GetInt32() > 0));
    }

    [Fact]
    public void Every_listed_bonus_puzzle_has_its_own_puzzle_record()
    {
        var bonuses = Seed("bonusMaps.json").GetProperty("bonusPuzzles").EnumerateArray().ToList();
        Assert.NotEmpty(bonuses);
        foreach (var bonus in bonuses)
        {
            var key = bonus.GetProperty("key").GetString()!;
            Assert.Contains("bonus", key);
            // The key doubles as the file name: a key "bonus1" needs bonus/bonus1.json.
            var puzzle = Seed(Path.Combine("bonus", key + ".json"));
            Assert.True(puzzle.GetProperty("starRanking").GetArrayLength() >= 2);
            // Both bounds are inclusive: 3 and 12 letters pass, 2 and 13 fail.
            Assert.All(puzzle.GetProperty("words").EnumerateArray(), w => Assert.InRange(w.GetString()!.Length, 3, 12));
            Assert.NotEmpty(puzzle.GetProperty("verse").GetString()!);
        }
    }

    [Fact]
    public void No_coupon_code_ships_with_the_seeds()
    {
        var seeds = Path.Combine(Morvatch.Testing.RepositoryFolder.Root, "data", "title");
        Assert.False(File.Exists(Path.Combine(seeds, "coupons.json")));
        Assert.All(Directory.GetFiles(seeds, "*.json", SearchOption.AllDirectories),
            file => Assert.DoesNotMatch("MV-[A-Z0-9]{10}", File.ReadAllText(file)));
    }
}
