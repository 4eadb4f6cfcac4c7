using System.Numerics;

namespace Morvatch.Engine;

/// <summary>One thing the host reported between frames, kept in order until the next frame.</summary>
internal readonly record struct InputEvent(InputEventKind kind, Vector2 position, bool pressed, float scroll, string text, Key key);

internal enum InputEventKind { Pointer, Text, Key }
