namespace Morvatch.Engine;

/// <summary>
/// The picture a wide or tall window shows, dimmed, in the bars beside the portrait canvas (the
/// current month's art); null leaves the bars plain. Kept across scenes.
/// </summary>
public static class WindowBackdrop
{
    public static Texture? picture { get; set; }

    /// <summary>How much of the picture's brightness the bars keep.</summary>
    public const float Brightness = 0.35f;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => picture = null;
}
