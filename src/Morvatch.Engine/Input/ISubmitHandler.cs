namespace Morvatch.Engine;

/// <summary>
/// A component that answers the Enter key when no text field uses it (a field ends its edit and passes
/// Enter on): the topmost live handler in draw order is asked first; it returns true when it used the key.
/// </summary>
public interface ISubmitHandler
{
    bool OnSubmit();
}
