namespace Morvatch.Server.ContentService;

/// <summary>Where the content service keeps what it makes, and how it finds bonus puzzles.</summary>
public sealed class ContentServiceOptions
{
    /// <summary>The folder files are made into and served from; nothing outside it is ever served.</summary>
    public required string ContentFolder { get; init; }

    /// <summary>
    /// Finds a bonus puzzle by its key; null means it is unknown. When not set, the title data of the server's
    /// store is read ("bonusMaps" and the puzzle's own key).
    /// </summary>
    public Func<HttpContext, string, Task<BonusPuzzleText?>>? FindBonus { get; init; }
}
