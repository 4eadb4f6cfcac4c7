namespace Morvatch.Game.platform;

/// <summary>The game backend client of this run, set by the host before the first scene loads.</summary>
public static class GameBackend
{
    static IGameBackend? current;

    public static IGameBackend client
    {
        get => current ??= new HttpGameBackend(GameSettings.current);
        set => current = value;
    }
}
