namespace Morvatch.Engine;

/// <summary>
/// A component that answers the Escape key when no text field has the keyboard: the topmost
/// live handler in draw order is asked first; it returns true when it used the key.
/// </summary>
public interface IEscapeHandler
{
    bool OnEscape();
}
