using System.Numerics;
using Morvatch.Engine;

namespace Morvatch.Game.support;

/// <summary>
/// Lays out the error box over a dimmed backdrop: code, message, e-mail box, contact-me box, send
/// button and status line. It starts hidden; a failure shows it through <see cref="ErrorManager"/>.
/// </summary>
public static class ErrorBox
{
    static readonly Color ink = new(0.16f, 0.2f, 0.33f);

    public static ErrorManager Build(Node parent, Vector2 canvasSize)
    {
        var box = parent.AddChild("ErrorBox");
        box.SetActive(false);
        box.Size = canvasSize;
        box.AddComponent<Image>().Color = new Color(0, 0, 0, 0.6f);
        box.AddComponent<InputBlocker>();
        var manager = box.AddComponent<ErrorManager>();

        var panel = box.AddChild("Panel");
        panel.Size = new Vector2(900, 1100);
        var panelImage = panel.AddComponent<Image>();
        panelImage.CornerRadius = 40;
        box.AddComponent<DialogBounce>().Panel = panel;

        Label(panel, "Title", "Something went wrong", 400, 64, bold: true);
        manager.CodeText = Label(panel, "Code", "", 300, 48, bold: true);
        manager.MessageText = Label(panel, "Message", "", 170, 38, height: 220);
        Label(panel, "EmailLabel", "Your e-mail, so we can reply:", 10, 34);
        manager.emailBox = EmailField(panel);
        manager.checkMark = ContactMe(panel, manager);
        manager.sendBtn = SendButton(panel, manager);
        manager.rozavaText = Label(panel, "Status", "", -470, 34, height: 120);
        return manager;
    }

    static Text Label(Node parent, string name, string text, float y, float fontSize, bool bold = false, float height = 80)
    {
        var node = parent.AddChild(name);
        node.LocalPosition = new Vector3(0, y, 0);
        node.Size = new Vector2(800, height);
        var label = node.AddComponent<Text>();
        label.Content = text;
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Color = ink;
        return label;
    }

    static InputField EmailField(Node panel)
    {
        var node = panel.AddChild("EmailBox");
        node.LocalPosition = new Vector3(0, -80, 0);
        node.Size = new Vector2(780, 90);
        node.AddComponent<Image>().Color = new Color(0.93f, 0.94f, 0.97f);
        var field = node.AddComponent<InputField>();
        field.TextComponent = Label(node, "Text", "", 0, 38);
        field.TextComponent.Alignment = TextAlignment.MiddleLeft;
        field.Placeholder = Label(node, "Placeholder", "name@example.com", 0, 38);
        field.Placeholder.Alignment = TextAlignment.MiddleLeft;
        field.Placeholder.Color = new Color(0.6f, 0.62f, 0.7f);
        field.InputType = InputType.Standard;
        return field;
    }

    static Node ContactMe(Node panel, ErrorManager manager)
    {
        var node = panel.AddChild("ContactMe");
        node.LocalPosition = new Vector3(-330, -200, 0);
        node.Size = new Vector2(70, 70);
        node.AddComponent<Image>().Color = new Color(0.93f, 0.94f, 0.97f);
        node.AddComponent<Button>().OnClick = manager.setContactUs;
        var mark = node.AddChild("CheckMark");
        mark.Size = new Vector2(44, 44);
        var markImage = mark.AddComponent<Image>();
        markImage.Color = ink;
        markImage.CornerRadius = 8;
        mark.SetActive(false);
        var text = Label(panel, "ContactMeLabel", "Please contact me", -200, 36);
        text.Node.LocalPosition = new Vector3(60, -200, 0);
        text.Node.Size = new Vector2(600, 80);
        text.Alignment = TextAlignment.MiddleLeft;
        return mark;
    }

    static Button SendButton(Node panel, ErrorManager manager)
    {
        var node = panel.AddChild("Send");
        node.LocalPosition = new Vector3(0, -330, 0);
        node.Size = new Vector2(460, 110);
        var image = node.AddComponent<Image>();
        // Dark enough that the white caption reads on it.
        image.Color = new Color(0.16f, 0.45f, 0.28f);
        image.CornerRadius = 30;
        var button = node.AddComponent<Button>();
        button.OnClick = manager.sendError;
        var caption = Label(node, "Label", "Send report", 0, 44, bold: true);
        caption.Color = Color.White;
        return button;
    }
}
