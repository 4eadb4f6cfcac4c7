/*
 * Generates boards for a run of seeds, writes them out as one text and compares a short hash of it
 * with a recorded one. Each case runs twice, with BoardRandom and with the system's Random, and
 * has a digest for each. ListNamed turns the case's list name into words and Digest does the
 * generating and hashing. A mismatch says that some board in the run changed, but not which seed
 * or which part.
 */
using System.Security.Cryptography;
using System.Text;

namespace Morvatch.Puzzles.Tests;

/// <summary>
/// Boards are pinned to their seed: a faster generator must make the same draws in the same order, so every
/// seed gives exactly the board it gave before. The digests were taken from the generator as it shipped.
/// </summary>
public class DrawSequenceTests
{
    static readonly string[] Verse =
        ["trust", "the", "lord", "with", "all", "thine", "heart", "lean", "not", "unto", "own"];

    static readonly string[] LongWords =
    [
        "remembrance", "everlasting", "tabernacle", "wilderness", "inheritance", "covenant",
        "righteous", "salvation", "sanctified", "generation", "abundantly", "testimony",
        "commandment", "kingdom", "dominion",
    ];

    /// <summary>
    /// "that" stands in the list twice, so these digests also cover a repeated word.
    /// </summary>
    static readonly string[] Crowded =
    [
        "for", "God", "so", "loved", "the", "world", "that", "he", "gave", "his", "only", "begotten", "Son",
        "that", "whosoever", "believeth", "in", "him", "should", "not", "perish", "but", "have", "everlasting", "life",
    ];

    // List, difficulty, grid size, seeds; then the digests with the fast generator and with the system's.
    public static TheoryData<string, string, int, int, string, string> Cases => new()
    {
        { "verse", "easy", 12, 300, "8C5464C5A112BA6D", "2826CF4DF4F88721" },
        { "verse", "medium", 12, 300, "CDE30C48DFBEB248", "E1D07FD7CE95530C" },
        { "verse", "hard", 12, 300, "AFBCC856647294C3", "96BBC63E343E0447" },
        { "verse", "other", 12, 300, "97558D7812DB4AD4", "108B7A2444ECCB0B" },
        { "crowded", "hard", 12, 300, "F6EE6B59BE946530", "2AC3C56378A3784A" },
        { "crowded", "easy", 12, 300, "A86815CC12C51D8F", "F5EF61FC14C7B7F0" },
        { "long", "hard", 12, 30, "54C75CF5AEEBF298", "A87B2C4CFFF05EC8" },
        { "weeded", "down only", 3, 30, "0CD74D11520219C1", "2CC24F4891886302" },
    };

    /// <summary>
    /// The "weeded" words share no letter and need 15 cells where their 3 by 3 grid has 9, so some
    /// must be left out. The last arm takes "long" and any misspelt name alike, so a typo in Cases
    /// shows up as a wrong digest.
    /// </summary>
    static string[] ListNamed(string name) => name switch
    {
        "verse" => Verse,
        "crowded" => Crowded,
        "weeded" => ["abc", "def", "ghi", "jkl", "mno"],
        _ => LongWords,
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_seed_gives_the_board_it_always_gave(string list, string difficulty, int size, int seeds,
        string fastDigest, string systemDigest)
    {
        var words = ListNamed(list);
        // Each seed gets a new generator and a new random source, so no board depends on the draws
        // of the one before.
        Assert.Equal(fastDigest, Digest(seeds, seed => new WordGridGenerator(size, new BoardRandom((ulong)seed)).Generate(words, difficulty)));
        Assert.Equal(systemDigest, Digest(seeds, seed => new WordGridGenerator(size, new Random(seed)).Generate(words, difficulty)));
    }

    /// <summary>
    /// Seeds run from 0 up to one below the count: 300 means 0 to 299.
    /// </summary>
    static string Digest(int seeds, Func<int, GeneratorResult> generate)
    {
        var text = new StringBuilder();
        for (int seed = 0; seed < seeds; seed++)
        {
            var result = generate(seed);
            text.Append(result.rebuilds).Append('|').AppendJoin(',', result.weeded).Append('|');
            // The placement's ToString is part of the hashed text, so changing that format changes
            // the digests even when the boards stay the same.
            foreach (var p in result.placements) text.Append(p.ToString());
            foreach (var h in result.hintCells) text.Append(h.row).Append(h.col);
            foreach (var letter in result.grid) text.Append(letter);
            text.Append('\n');
        }
        // Keeps 16 hex digits, the first 8 of the hash's 32 bytes.
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16];
    }
}
