using Morvatch.Engine;

namespace Morvatch.Game.support;

/// <summary>Lets the Escape key do what a dialog's own close button does, while the dialog is open.</summary>
public sealed class EscapeCloses : Component, IEscapeHandler
{
    /// <summary>The close action; returns false when it had nothing to do, so the key goes on down.</summary>
    public Func<bool> Close = () => false;

    public bool OnEscape() => Close();

    /// <summary>Escape on the dialog runs <paramref name="close"/> (through the dialog's keys, so it answers once).</summary>
    public static void On(Node dialog, Action close) => DialogKeys.On(dialog).CloseAction = () => { close(); return true; };
}
