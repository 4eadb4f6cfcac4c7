using System.Numerics;
using Morvatch.Engine;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.scenes;

/// <summary>Text fields and check boxes of the sign-in forms.</summary>
public static class FormLayout
{
    static readonly Color fieldFace = Color.FromBytes(238, 241, 248);

    /// <summary>A labelled text field; the caption sits above the box.</summary>
    public static InputField Field(Node card, string name, Vector2 at, string caption, string placeholder, bool password = false, float width = 760f)
    {
        // The box reaches 50 above its centre and the caption starts at 78 - 25 = 53, which leaves
        // a gap of 3.
        var label = Label(card, name + "Caption", at + new Vector2(0f, 78f), new Vector2(width, 50f), caption, 34f, PlayPalette.SoftInk, bold: true);
        label.Alignment = TextAlignment.MiddleLeft;
        var box = Panel(card, name, at, new Vector2(width, 100f), fieldFace, corner: 24f, catchesPointer: true);
        box.OutlineWidth = 3f;
        box.OutlineColor = PlayPalette.Navy.WithAlpha(0.3f);
        var field = box.Node.AddComponent<InputField>();
        // Leaves 30 free on each side: a box 760 wide holds text 700 wide. Typed text and
        // placeholder share this area, so they line up.
        var inner = new Vector2(width - 60f, 90f);
        field.TextComponent = Label(box.Node, "Text", Vector2.Zero, inner, "", 40f, PlayPalette.Ink);
        field.TextComponent.Alignment = TextAlignment.MiddleLeft;
        // Long input stays on one line instead of wrapping out of the box.
        field.TextComponent.WordWrap = false;
        field.Placeholder = Label(box.Node, "Placeholder", Vector2.Zero, inner, placeholder, 40f, PlayPalette.SoftInk.WithAlpha(0.6f));
        field.Placeholder.Alignment = TextAlignment.MiddleLeft;
        field.InputType = password ? InputType.Password : InputType.Standard;
        field.CharacterLimit = 254;
        return field;
    }

    /// <summary>A check box whose second child is the check mark (hidden at first), and its caption; the press goes to <paramref name="press"/>.</summary>
    public static Node CheckBox(Node card, string name, Vector2 at, string caption, Action press)
    {
        var box = Child(card, name, at, new Vector2(80f, 80f));
        var face = Panel(box, "Box", Vector2.Zero, box.Size, fieldFace, corner: 16f, catchesPointer: true);
        face.OutlineWidth = 3f;
        face.OutlineColor = PlayPalette.Navy.WithAlpha(0.5f);
        var button = face.Node.AddComponent<Button>();
        button.TargetGraphic = face;
        Shades(button, fieldFace, PlayPalette.Ink);
        button.OnClick = press;
        // Unticked until its owner says otherwise: the box shows the state it stands for, which starts off.
        Panel(box, "CheckMark", Vector2.Zero, new Vector2(48f, 48f), PlayPalette.Teal, corner: 10f).Node.SetActive(false);
        var label = Label(card, name + "Caption", at + new Vector2(380f, 0f), new Vector2(640f, 80f), caption, 38f, PlayPalette.Ink);
        label.Alignment = TextAlignment.MiddleLeft;
        return box;
    }
}
