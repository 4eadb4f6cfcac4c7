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
        box.size = canvasSize;
        box.AddComponent<Image>().color = new Color(0, 0, 0, 0.6f);
        box.AddComponent<InputBlocker>();
        var manager = box.AddComponent<ErrorManager>();

        var panel = box.AddChild("Panel");
        panel.size = new Vector2(900, 1100);
        var panelImage = panel.AddComponent<Image>();
        panelImage.cornerRadius = 40;
        box.AddComponent<DialogBounce>().panel = panel;

        label(panel, "Title", "Something went wrong", 400, 64, bold: true);
        manager.codeText = label(panel, "Code", "", 300, 48, bold: true);
        manager.messageText = label(panel, "Message", "", 170, 38, height: 220);
        label(panel, "EmailLabel", "Your e-mail, so we can reply:", 10, 34);
        manager.emailBox = emailField(panel);
        manager.checkMark = contactMe(panel, manager);
        manager.sendBtn = sendButton(panel, manager);
        manager.rozavaText = label(panel, "Status", "", -470, 34, height: 120);
        return manager;
    }

    static Text label(Node parent, string name, string text, float y, float fontSize, bool bold = false, float height = 80)
    {
        var node = parent.AddChild(name);
        node.localPosition = new Vector3(0, y, 0);
        node.size = new Vector2(800, height);
        var label = node.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.bold = bold;
        label.color = ink;
        return label;
    }

    static InputField emailField(Node panel)
    {
        var node = panel.AddChild("EmailBox");
        node.localPosition = new Vector3(0, -80, 0);
        node.size = new Vector2(780, 90);
        node.AddComponent<Image>().color = new Color(0.93f, 0.94f, 0.97f);
        var field = node.AddComponent<InputField>();
        field.textComponent = label(node, "Text", "", 0, 38);
        field.textComponent.alignment = TextAlignment.MiddleLeft;
        field.placeholder = label(node, "Placeholder", "name@example.com", 0, 38);
        field.placeholder.alignment = TextAlignment.MiddleLeft;
        field.placeholder.color = new Color(0.6f, 0.62f, 0.7f);
        field.inputType = InputType.Standard;
        return field;
    }

    static Node contactMe(Node panel, ErrorManager manager)
    {
        var node = panel.AddChild("ContactMe");
        node.localPosition = new Vector3(-330, -200, 0);
        node.size = new Vector2(70, 70);
        node.AddComponent<Image>().color = new Color(0.93f, 0.94f, 0.97f);
        node.AddComponent<Button>().onClick = manager.setContactUs;
        var mark = node.AddChild("CheckMark");
        mark.size = new Vector2(44, 44);
        var markImage = mark.AddComponent<Image>();
        markImage.color = ink;
        markImage.cornerRadius = 8;
        mark.SetActive(false);
        var text = label(panel, "ContactMeLabel", "Please contact me", -200, 36);
        text.node.localPosition = new Vector3(60, -200, 0);
        text.node.size = new Vector2(600, 80);
        text.alignment = TextAlignment.MiddleLeft;
        return mark;
    }

    static Button sendButton(Node panel, ErrorManager manager)
    {
        var node = panel.AddChild("Send");
        node.localPosition = new Vector3(0, -330, 0);
        node.size = new Vector2(460, 110);
        var image = node.AddComponent<Image>();
        image.color = new Color(0.2f, 0.55f, 0.35f);
        image.cornerRadius = 30;
        var button = node.AddComponent<Button>();
        button.onClick = manager.sendError;
        var caption = label(node, "Label", "Send report", 0, 44, bold: true);
        caption.color = Color.White;
        return button;
    }
}
