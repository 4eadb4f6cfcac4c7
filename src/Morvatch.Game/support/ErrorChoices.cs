using Morvatch.Game.platform;

namespace Morvatch.Game.support;

/// <summary>
/// What the error box offers beside the report: trying the failed step again, and what closing the box
/// leads to where the game can go on without that step. The failure that caused it picks the words.
/// </summary>
public sealed class ErrorChoices
{
    /// <summary>Sends the failed step again; its success carries on where the failure stopped.</summary>
    public Action? TryAgain { get; init; }

    /// <summary>What closing the box does where the game can go on without the step (the box just closes when empty).</summary>
    public Action? GoOn { get; init; }

    /// <summary>Why the step failed, when a backend reply (or its absence) told.</summary>
    public PlayFabError? Cause { get; init; }

    public static ErrorChoices Retry(Action tryAgain, PlayFabError? cause = null) => new() { TryAgain = tryAgain, Cause = cause };
}
