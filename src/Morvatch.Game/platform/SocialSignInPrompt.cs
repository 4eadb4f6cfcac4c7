namespace Morvatch.Game.platform;

/// <summary>The prompt the social sign-in uses now: the game's dialog registers itself here.</summary>
public static class SocialSignInPrompt
{
    public static ISocialSignInPrompt Current { get; set; } = new UnansweredSignInPrompt();

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => Current = new UnansweredSignInPrompt();
}
