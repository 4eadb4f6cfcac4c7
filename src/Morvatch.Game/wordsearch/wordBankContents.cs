using Morvatch.Engine;

namespace Morvatch.Game.wordsearch;

/// <summary>The upper-case words shown on one word-bank page.</summary>
public sealed class wordBankContents : Component
{
    public List<string> words = [];
}
