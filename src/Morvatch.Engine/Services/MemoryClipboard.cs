namespace Morvatch.Engine;

/// <summary>A clipboard of this game alone, for hosts without a window (the tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    string? text;
    public string? GetText() => text;
    public void SetText(string value) => text = value;
}
