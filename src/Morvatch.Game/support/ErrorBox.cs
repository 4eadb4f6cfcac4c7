using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.scenes;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.support;

/// <summary>
/// Lays out the error box over a dimmed backdrop: the close control, the code and what it means for the
/// player, the e-mail box, the contact-me box, the status line, and the send and try-again buttons. It
/// starts hidden; a failure shows it through <see cref="ErrorManager"/>.
/// </summary>
public static class ErrorBox
{
    static readonly Vector2 cardSize = new(900f, 1200f);
    const float buttonRow = -480f, buttonWidth = 380f;

    /// <param name="gameGoesOn">The scene can go on without a failed step, so the box can always be closed.</param>
    public static ErrorManager Build(Node parent, Vector2 canvasSize, bool gameGoesOn = false)
    {
        var (box, card) = DialogLayout.Titled(parent, "ErrorBox", "Something went wrong", cardSize);
        box.Size = canvasSize;
        box.GetChild(0).Size = canvasSize;
        box.GetChild(0).GetComponent<Image>()!.Color = new Color(0, 0, 0, 0.6f);
        box.AddComponent<InputBlocker>();
        var manager = box.AddComponent<ErrorManager>();
        manager.GameGoesOn = gameGoesOn;
        box.AddComponent<DialogBounce>().Panel = card;
        // One answer to Escape: the box's own, which closes it where it may be closed and else keeps the key.
        DialogKeys.On(box).CloseAction = manager.CloseByEscape;

        manager.CloseButton = CloseControl(card, manager);
        manager.CodeText = Label(card, "Code", new Vector2(0f, 415f), new Vector2(800f, 70f), "", 46f, PlayPalette.Navy, bold: true);
        manager.MessageText = DialogLayout.Body(card, "Message", new Vector2(0f, 255f), new Vector2(800f, 250f), "", 40f);
        manager.emailBox = FormLayout.Field(card, "EmailBox", new Vector2(0f, -20f), "Your e-mail, so we can reply", "name@example.com", width: 780f);
        var contactMe = FormLayout.CheckBox(card, "ContactMe", new Vector2(-350f, -170f), "Please contact me", manager.setContactUs);
        manager.checkMark = contactMe.GetChild(1);
        manager.rozavaText = Label(card, "Status", new Vector2(0f, -310f), new Vector2(800f, 130f), "", 32f, PlayPalette.SoftInk);
        manager.rozavaText.LineSpacing = 1.1f;

        manager.SendAloneX = 0f;
        manager.SendBesideX = -(buttonWidth / 2f + 20f);
        manager.sendBtn = DialogLayout.Action(card, "Send", new Vector2(manager.SendAloneX, buttonRow), "Send report", manager.sendError,
            PlayPalette.Navy, width: buttonWidth);
        manager.TryAgainButton = DialogLayout.Action(card, "TryAgain", new Vector2(buttonWidth / 2f + 20f, buttonRow), "Try again", manager.TryAgain,
            width: buttonWidth);
        manager.TryAgainButton.Node.SetActive(false);
        return manager;
    }

    /// <summary>A round "×" at the end of the title band; shown only where the box may be closed.</summary>
    static Node CloseControl(Node card, ErrorManager manager)
    {
        var at = new Vector2(cardSize.X / 2f - 90f, cardSize.Y / 2f - 70f);
        var close = SceneLayout.Button(card, "Close", at, new Vector2(84f, 84f), "×", 60f, PlayPalette.Paper, PlayPalette.Navy, manager.Close);
        close.Node.SetActive(false);
        return close.Node;
    }
}
