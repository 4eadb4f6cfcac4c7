namespace Morvatch.Game.Tests.WordSearch;

/// <summary>
/// Tests that open the puzzle scene run one at a time: the scene's hand-over fields and its
/// controller's instance are class-wide, as in the game.
/// </summary>
[CollectionDefinition(Name)]
public sealed class PuzzleSceneCollection
{
    public const string Name = "Puzzle scene";
}
