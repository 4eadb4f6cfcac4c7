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
        var label = Label(card, name + "Caption", at + new Vector2(0f, 78f), new Vector2(width, 50f), caption, 34f, PlayPalette.SoftInk, bold: true);
        label.alignment = TextAlignment.MiddleLeft;
        var box = Panel(card, name, at, new Vector2(width, 100f), fieldFace, corner: 24f, catchesPointer: true);
        box.outlineWidth = 3f;
        box.outlineColor = PlayPalette.Navy.WithAlpha(0.3f);
        var field = box.node.AddComponent<InputField>();
        var inner = new Vector2(width - 60f, 90f);
        field.textComponent = Label(box.node, "Text", Vector2.Zero, inner, "", 40f, PlayPalette.Ink);
        field.textComponent.alignment = TextAlignment.MiddleLeft;
        field.textComponent.wordWrap = false;
        field.placeholder = Label(box.node, "Placeholder", Vector2.Zero, inner, placeholder, 40f, PlayPalette.SoftInk.WithAlpha(0.6f));
        field.placeholder.alignment = TextAlignment.MiddleLeft;
        field.inputType = password ? InputType.Password : InputType.Standard;
        field.characterLimit = 254;
        return field;
    }

    /// <summary>A check box whose second child is the check mark, and its caption; the press goes to <paramref name="press"/>.</summary>
    public static Node CheckBox(Node card, string name, Vector2 at, string caption, Action press)
    {
        var box = Child(card, name, at, new Vector2(80f, 80f));
        var face = Panel(box, "Box", Vector2.Zero, box.size, fieldFace, corner: 16f, catchesPointer: true);
        face.outlineWidth = 3f;
        face.outlineColor = PlayPalette.Navy.WithAlpha(0.5f);
        var button = face.node.AddComponent<Button>();
        button.targetGraphic = face;
        button.normalColor = fieldFace;
        button.onClick = press;
        Panel(box, "CheckMark", Vector2.Zero, new Vector2(48f, 48f), PlayPalette.Teal, corner: 10f);
        var label = Label(card, name + "Caption", at + new Vector2(380f, 0f), new Vector2(640f, 80f), caption, 38f, PlayPalette.Ink);
        label.alignment = TextAlignment.MiddleLeft;
        return box;
    }
}
