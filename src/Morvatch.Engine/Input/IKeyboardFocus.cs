namespace Morvatch.Engine;

/// <summary>A component that takes typed text and editing keys while it has the keyboard focus.</summary>
public interface IKeyboardFocus
{
    void OnTypeText(string text);
    void OnKey(Key key);
    /// <summary>Another component took the focus, or the focus was cleared.</summary>
    void OnFocusLost();
    /// <summary>The node whose subtree counts as "inside" this component: a press there keeps the focus.</summary>
    Node FocusNode { get; }
}
