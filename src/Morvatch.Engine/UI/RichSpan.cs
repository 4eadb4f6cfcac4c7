namespace Morvatch.Engine;

/// <summary>A stretch of text in one style; line feeds stay in the text.</summary>
public readonly record struct RichSpan(string Text, float FontSize, bool Bold, Color Color);
