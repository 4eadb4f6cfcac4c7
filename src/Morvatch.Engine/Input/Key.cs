namespace Morvatch.Engine;

/// <summary>The editing keys the host passes on to the focused text field.</summary>
public enum Key { Backspace, Delete, Enter, Escape, Tab, Left, Right, Home, End }
