namespace Morvatch.Engine.Raylib;

/// <summary>
/// The faces text is shaped with, in the order a character looks for its glyph: the game's own face (regular or
/// bold), then each fallback face of the fallback folder. Opened on the first text that needs them, so a start
/// whose texts are all in the atlas's Latin never loads them.
/// </summary>
public sealed class FallbackFonts : IDisposable
{
    readonly string regularPath, boldPath, folder;
    readonly Lock gate = new();
    FontFace[]? regularChain, boldChain;

    public FallbackFonts(string regularPath, string boldPath, string folder)
    {
        this.regularPath = regularPath;
        this.boldPath = boldPath;
        this.folder = folder;
    }

    /// <summary>The faces for regular or bold text, the game's own first.</summary>
    public IReadOnlyList<FontFace> Chain(bool bold)
    {
        lock (gate)
        {
            if (regularChain == null) Open();
            return bold ? boldChain! : regularChain!;
        }
    }

    /// <summary>The game's own face, whose size and baseline every fallback face is drawn to match.</summary>
    public FontFace Primary => Chain(false)[0];

    void Open()
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        var fallbacks = Directory.Exists(folder)
            ? Directory.GetFiles(folder).Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                .Order(StringComparer.Ordinal).Select(f => FontFace.Open(f, syntheticBold: true)).ToArray()
            : [];
        regularChain = [FontFace.Open(regularPath), .. fallbacks];
        boldChain = [FontFace.Open(boldPath), .. fallbacks];
        Log.Line($"fallback fonts: {fallbacks.Length} faces opened in {started.ElapsedMilliseconds} ms");
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (regularChain == null) return;
            foreach (var face in regularChain.Concat(boldChain!).Distinct()) face.Dispose();
            regularChain = boldChain = null;
        }
    }
}
