/*
 * Builds the sign-in choice panel, the e-mail dialog inside it and the warning before playing
 * without an account, together with the Dialog helper used for the scene's boxes. Dialog takes the
 * titled layout, tints its cover and adds the opening bounce and sound; the builders then fill the
 * card, hand the presses to LoginManager and store the input fields, labels and nodes there. The
 * manager reads and shows them later, so a field left unassigned here stays null for it.
 */
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.startup;
using Morvatch.Game.support;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.scenes;

public static partial class LoginScene
{
    static readonly Color socialBlue = Color.FromBytes(66, 103, 178);
    static readonly Color dim = new(0.05f, 0.07f, 0.15f, 0.55f);

    /// <summary>A hidden dialog over a dimmed cover that takes every press, opening with the bounce.</summary>
    static (Node dialog, Node card) Dialog(Node parent, string name, string title, Vector2 cardSize, Vector2 at = default, bool bounce = true)
    {
        var (node, card) = DialogLayout.Titled(parent, name, title, cardSize, at);
        // Child 0 of a titled dialog has to be its cover with an Image; if the layout's child
        // order changes, this line tints the wrong node or fails on null.
        node.GetChild(0).GetComponent<Image>()!.Color = dim;
        // The bounce moves the card and not the whole dialog, so the cover stays still over the
        // full canvas.
        if (bounce) node.AddComponent<DialogBounce>().Panel = card;
        node.AddComponent<DialogSound>();
        return (node, card);
    }

    static void ChoicePanel(Node canvas, LoginManager login)
    {
        // The panel opens without the bounce: it comes back under its own dialogs.
        var (panel, card) = Dialog(canvas, "loginButtonsAndDialogs", "Welcome!", new Vector2(900f, 840f), new Vector2(0f, -520f), bounce: false);
        DialogLayout.Body(card, "Prompt", new Vector2(0f, 200f), new Vector2(780f, 130f),
            "Keep your stars, coins and best times safe. How would you like to play?");
        DialogLayout.Action(card, "UseFbLogin", new Vector2(0f, 45f), "Sign in with Friends", login.UseFbLogin, socialBlue, width: 720f);
        DialogLayout.Action(card, "UseEmailLogin", new Vector2(0f, -95f), "Use my e-mail", login.UseEmailLogin, width: 720f);
        DialogLayout.Action(card, "UseAnonLogin", new Vector2(0f, -240f), "Play without an account", login.UseAnonLogin, PlayPalette.Teal, width: 720f);
        Label(card, "Note", new Vector2(0f, -345f), new Vector2(780f, 60f), "Friends sign-in shows your friends' best times.", 32f, PlayPalette.SoftInk);
        login.loginButtonsAndDialogs = panel;
        // The e-mail dialog is a child of the panel, not of the canvas, so it can only be seen
        // while the panel itself is active.
        EmailDialog(panel, login);
    }

    static void EmailDialog(Node panel, LoginManager login)
    {
        var (node, card) = Dialog(panel, "emailLoginDialog", "Play with e-mail", new Vector2(940f, 1360f), new Vector2(0f, -20f));
        login.email = FormLayout.Field(card, "email", new Vector2(0f, 380f), "E-mail", "name@example.com");
        login.pword = FormLayout.Field(card, "pword", new Vector2(0f, 170f), "Password", "at least 8 characters", password: true);
        login.newUserCheckbox = FormLayout.CheckBox(card, "newUserCheckbox", new Vector2(-340f, 30f), "I'm new: create my account", login.registerNewUserToggle);
        var message = Label(card, "errorText", new Vector2(0f, -95f), new Vector2(820f, 130f), "", 36f, PlayPalette.Warning, bold: true);
        message.Node.SetActive(false);
        login.errorText = message;
        DialogKeys.Main(node, DialogLayout.Action(card, "continueEmailLogin", new Vector2(0f, -240f), "Continue", login.continueEmailLogin, width: 700f));
        // Child 0 of the button is its caption; 36 makes the longer words fit, because this button
        // and its neighbour are 330 wide and sit side by side at x -185 and 185, leaving a gap of
        // 40.
        DialogLayout.Action(card, "sendAccountRecoveryEmail", new Vector2(-185f, -380f), "Forgot password?", login.sendAccountRecoveryEmail, PlayPalette.Navy, width: 330f)
            .Node.GetChild(0).GetComponent<Text>()!.FontSize = 36f;
        DialogLayout.Action(card, "linkAccountsToFacebook", new Vector2(185f, -380f), "Link Friends", login.linkAccountsToFacebook, socialBlue, width: 330f)
            .Node.GetChild(0).GetComponent<Text>()!.FontSize = 36f;
        // Going back hides just this dialog and leaves its parent, the choice panel, as it was, so
        // no call to the manager is needed.
        DialogLayout.Action(card, "Back", new Vector2(0f, -530f), "Back", () => node.SetActive(false), PlayPalette.SoftInk, width: 330f);
        login.emailLoginDialog = node;
    }

    static void anonDialog(Node canvas, LoginManager login)
    {
        var (node, card) = Dialog(canvas, "anonDialog", "Play without an account?", new Vector2(920f, 1180f));
        DialogLayout.Body(card, "Warning", new Vector2(0f, 300f), new Vector2(800f, 260f),
            "Your progress stays on this device only. Use e-mail or sign in with Friends to keep it safe and play anywhere.");
        DialogLayout.Action(card, "continueWithAnon", new Vector2(0f, 80f), "Play now", login.continueWithAnon, PlayPalette.Teal, width: 700f);
        DialogLayout.Action(card, "UseEmailLogin", new Vector2(0f, -70f), "Use my e-mail", login.UseEmailLogin, width: 700f);
        DialogLayout.Action(card, "continueWithFb", new Vector2(0f, -220f), "Sign in with Friends", login.continueWithFb, socialBlue, width: 700f);
        // The Back button is registered as the dialog's close button, so closing by key follows
        // the same cancelAnon path as a press.
        DialogKeys.On(node).CloseButton = DialogLayout.Action(card, "cancelAnon", new Vector2(0f, -400f), "Back", login.cancelAnon, PlayPalette.SoftInk, width: 330f);
        login.anonDialog = node;
    }
}
