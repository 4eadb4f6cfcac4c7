namespace Morvatch.Game.platform;

/// <summary>The prompt the social sign-in uses now: the game's dialog registers itself here.</summary>
public static class SocialSignInPrompt
{
    public static ISocialSignInPrompt current { get; set; } = new UnansweredSignInPrompt();
}
