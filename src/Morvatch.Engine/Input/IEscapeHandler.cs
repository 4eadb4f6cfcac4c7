namespace Morvatch.Engine;

/// <summary>
/// A component that answers the Escape key (a focused text field ends its edit and passes the key on):
/// the topmost live handler in draw order is asked first; it returns true when it used the key.
/// </summary>
public interface IEscapeHandler
{
    bool OnEscape();
}
