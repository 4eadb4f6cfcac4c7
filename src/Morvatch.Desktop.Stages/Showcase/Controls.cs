/*
 * Lays out the form part of the showcase and wires its buttons to a shared greeting label. Field
 * assembles an input box from a panel and two labels, and Build keeps the name field so that the
 * Play handler can read its text at click time. The celebration node is passed in by the caller
 * and must carry a ParticleEmitter, which Play moves and fires.
 */
using System.Numerics;
using Morvatch.Engine;

namespace Morvatch.Desktop.Stages.Showcase;

/// <summary>Two text fields (one hiding what is typed) and three buttons: play, hint and a locked one.</summary>
static class Controls
{
    public static void Build(Ui ui, Vector2 centre, Node celebration)
    {
        var name = Field(ui, "NameField", centre + new Vector2(-235, 110), "Your name", InputType.Standard);
        Field(ui, "PasswordField", centre + new Vector2(235, 110), "Password", InputType.Password);

        var greeting = ui.Label("Greeting", centre + new Vector2(0, 25), new Vector2(940, 50), "Type a name and press Play", 32, bold: false, Palette.Mist);
        var burst = celebration.GetComponent<ParticleEmitter>()!;
        // Declared before the button is made because the click handler refers to the button
        // itself; the handler runs only on a click, when the variable has been assigned.
        Button? play = null;
        play = ui.Button("PlayButton", centre + new Vector2(-250, -80), new Vector2(380, 120), "Play", Palette.Gold, Palette.Ink, () =>
        {
            EngineContext.Current.Services.Audio.PlaySound("JellyButtonClick");
            greeting.Content = name.Text.Length == 0 ? "Welcome, friend!" : $"Welcome, <b>{name.Text}</b>!";
            // The emitter is moved first so that the 40 particles start from the button.
            celebration.Position = play!.Node.Position;
            burst.Emit(40);
            Tweens.PunchScale(play.Node, 1.15f, 0.5f);
        });
        ui.Button("HintButton", centre + new Vector2(120, -80), new Vector2(260, 120), "Hint", Palette.Teal, Palette.Cream, () =>
        {
            EngineContext.Current.Services.Audio.PlaySound("PositiveHit-002");
            greeting.Content = "Look for <color=#FFC857>GRACE</color> on the second row";
        });
        var locked = ui.Button("LockedButton", centre + new Vector2(370, -80), new Vector2(200, 120), "Locked", Palette.Mist, Palette.Ink, null);
        locked.Interactable = false;
    }

    static InputField Field(Ui ui, string name, Vector2 position, string hint, InputType type)
    {
        var box = ui.Panel(name, position, new Vector2(440, 100), Palette.Cream, corner: 24f);
        // Panel switches raycasts off, so the box must switch them on again to receive the
        // pointer.
        box.RaycastTarget = true;
        box.OutlineWidth = 4f;
        box.OutlineColor = Palette.Sky.WithAlpha(0.7f);
        var inner = ui.Under(box.Node);
        // The hint and the typed text share one rectangle and alignment, so typing starts exactly
        // where the hint stood.
        var placeholder = inner.Label("Placeholder", Vector2.Zero, new Vector2(390, 80), hint, 38, bold: false, Palette.Ink.WithAlpha(0.4f), TextAlignment.MiddleLeft);
        var text = inner.Label("Text", Vector2.Zero, new Vector2(390, 80), "", 38, bold: false, Palette.Ink, TextAlignment.MiddleLeft);
        text.WordWrap = false;
        var field = box.Node.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.InputType = type;
        field.CharacterLimit = 24;
        return field;
    }
}
