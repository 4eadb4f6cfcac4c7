namespace Morvatch.Engine;

/// <summary>How a text field shows what is typed.</summary>
public enum InputType { Standard, Password }
