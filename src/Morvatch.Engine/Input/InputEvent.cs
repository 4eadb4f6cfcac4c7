using System.Numerics;

namespace Morvatch.Engine;

/// <summary>One thing the host reported between frames, kept in order until the next frame.</summary>
internal readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, bool Pressed, float Scroll, string Text, Key key, KeyModifiers Modifiers = KeyModifiers.None);

internal enum InputEventKind { Pointer, Text, Key }
