namespace Morvatch.Engine;

/// <summary>
/// The keys the host passes on: the editing keys of a text field, the keys dialogs answer (Enter,
/// Escape), and the letters of the editing shortcuts (Ctrl+A, Ctrl+C, Ctrl+X).
/// </summary>
public enum Key { Backspace, Delete, Enter, Escape, Tab, Left, Right, Home, End, A, C, X }

/// <summary>The modifier keys held with a key press.</summary>
[Flags]
public enum KeyModifiers { None = 0, Shift = 1, Control = 2, Alt = 4 }
