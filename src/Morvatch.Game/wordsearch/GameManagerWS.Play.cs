using Morvatch.Engine;
using Morvatch.Game.map;

namespace Morvatch.Game.wordsearch;

// The seams where the play flow, the clock and the tools join the board. Each does the least the
// board needs on its own; the play flow replaces them.
public sealed partial class GameManagerWS
{
    /// <summary>A power word is on show (the tools set it).</summary>
    public bool isShowingPowerWord;
    /// <summary>The upper-case power word on offer; empty when none.</summary>
    public string currentPowerWord = "";

    /// <summary>Play starts: the grid is shown and the letters take the pointer.</summary>
    public void StartGame()
    {
        puzzleGrid.SetActive(true);
        isRunning = true;
        Log.Line("Game started");
    }

    /// <summary>Play ends; the results take over from here.</summary>
    public void stopGame()
    {
        isRunning = false;
        Log.Line("Game stopped");
    }

    /// <summary>The power word was found while on offer.</summary>
    void powerWordFound() => Log.Line("Power word found: " + currentPowerWord);

    // The entry cost and the coin display, once the controller exists.
    void onControllerCreated() { }

    // The camera fade-in, as the scene starts.
    void onSceneStarted() { }

    // The scene music, once the board is being built.
    void onBoardStarted() { }

    string? bonusPuzzleText() => BonusPuzzleManager.currentBonusPuzzle;
}
