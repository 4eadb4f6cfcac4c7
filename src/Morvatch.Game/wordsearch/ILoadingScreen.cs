namespace Morvatch.Game.wordsearch;

/// <summary>What the board asks of the loading screen in front of it.</summary>
public interface ILoadingScreen
{
    /// <summary>The board is generated: fade the loading screen out.</summary>
    void fadeWindowNow();
}
