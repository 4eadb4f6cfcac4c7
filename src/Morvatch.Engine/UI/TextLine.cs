namespace Morvatch.Engine;

/// <summary>One laid-out line while a label is being broken into lines: its pieces and its extent.</summary>
internal sealed class TextLine
{
    public readonly List<TextPiece> Pieces = new();
    /// <summary>Pen position after the last piece.</summary>
    public float x;
    /// <summary>Width without trailing spaces.</summary>
    public float Width;
    public float Height;
    /// <summary>Ended by word wrap rather than by a line feed.</summary>
    public bool Wrapped;

    public bool HasWord => Width > 0f || Pieces.Exists(p => !p.IsSpace);
}

/// <summary>A word fragment or a space in one style, at its pen position on the line.</summary>
internal readonly record struct TextPiece(string Text, float x, float Width, float Height, float FontSize, bool Bold, Color Color, bool IsSpace);
