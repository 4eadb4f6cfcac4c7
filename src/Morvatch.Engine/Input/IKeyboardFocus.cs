namespace Morvatch.Engine;

/// <summary>A component that takes typed text and editing keys while it has the keyboard focus.</summary>
public interface IKeyboardFocus
{
    void OnTypeText(string text);
    /// <summary>A key pressed while this has the focus; false when the key is not one it uses (it then goes to the dialogs).</summary>
    bool OnKey(Key key, KeyModifiers modifiers);
    /// <summary>Another component took the focus, or the focus was cleared.</summary>
    void OnFocusLost();
    /// <summary>The node whose subtree counts as "inside" this component: a press there keeps the focus.</summary>
    Node FocusNode { get; }
}
