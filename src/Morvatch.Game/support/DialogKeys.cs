using Morvatch.Engine;

namespace Morvatch.Game.support;

/// <summary>
/// The keys of a dialog while it is open and on top: Escape does what its close button does (the close
/// action or button it was given, else its own button named Close, Cancel or Back, the topmost first),
/// and Enter presses its main button. A key the dialog has no use for goes on to what lies beneath it.
/// </summary>
public sealed class DialogKeys : Component, IEscapeHandler, ISubmitHandler
{
    static readonly string[] closeNames = ["Close", "Cancel", "Back"];

    /// <summary>What Escape does, before any close button is looked for; false when it had nothing to do.</summary>
    public Func<bool>? CloseAction;
    public Button? CloseButton;
    public Button? MainButton;

    /// <summary>The dialog's keys, added when it has none yet.</summary>
    public static DialogKeys On(Node dialog) => dialog.GetComponent<DialogKeys>() ?? dialog.AddComponent<DialogKeys>();

    /// <summary>Makes Enter press the button while its dialog is on top.</summary>
    public static Button Main(Node dialog, Button button)
    {
        On(dialog).MainButton = button;
        return button;
    }

    public bool OnEscape()
    {
        if (CloseAction != null && CloseAction()) return true;
        return Press(CloseButton ?? FindClose(Node));
    }

    public bool OnSubmit() => Press(MainButton);

    static bool Press(Button? button) => button != null && button.Node.ActiveInHierarchy && button.Press();

    // The topmost close button of this dialog, not one of a dialog inside it (that one answers for itself).
    Button? FindClose(Node node)
    {
        if (!node.ActiveSelf) return null;
        if (node != Node && node.GetComponent<DialogKeys>() != null) return null;
        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
            if (FindClose(children[i]) is { } found) return found;
        return node != Node && Array.IndexOf(closeNames, node.name) >= 0 && node.GetComponent<Button>() is { } b && b.IsInteractable() ? b : null;
    }
}
