namespace Morvatch.Game.platform;

/// <summary>The social-network client of this run, set by the host before the first scene loads.</summary>
public static class SocialNetwork
{
    static ISocialNetwork? current;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => current = null;

    public static ISocialNetwork Client
    {
        get => current ??= new HttpSocialNetwork(GameSettings.Current);
        set => current = value;
    }
}
