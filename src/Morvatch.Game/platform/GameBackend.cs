namespace Morvatch.Game.platform;

/// <summary>The game backend client of this run, set by the host before the first scene loads.</summary>
public static class GameBackend
{
    static IGameBackend? current;

    public static IGameBackend Client
    {
        get => current ??= new HttpGameBackend(GameSettings.Current);
        set => current = value;
    }

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => current = null;
}
