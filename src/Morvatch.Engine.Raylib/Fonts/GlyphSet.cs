namespace Morvatch.Engine.Raylib;

/// <summary>The characters the game's texts use: Latin-1 and the common typographic marks.</summary>
public static class GlyphSet
{
    static readonly int[] Extra =
    {
        0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, // quotes
        0x2013, 0x2014, 0x2026, 0x2022, 0x00B7,          // dashes, ellipsis, bullets
        0x2032, 0x2033, 0x20AC, 0x2122, 0x2039, 0x203A,  // primes, euro, trade mark, angle quotes
        0x0152, 0x0153, 0x0160, 0x0161, 0x0178, 0x017D, 0x017E,
    };

    static readonly bool[] inAtlas = Table();

    static bool[] Table()
    {
        var table = new bool[0x10000];
        foreach (var c in Codepoints()) table[c] = true;
        return table;
    }

    /// <summary>Whether the atlas has every character of the text, so raylib can draw it as it is.</summary>
    public static bool Covers(string text)
    {
        foreach (var c in text) if (!inAtlas[c]) return false;
        return true;
    }

    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange(Extra);
        return list.Distinct().ToArray();
    }
}
