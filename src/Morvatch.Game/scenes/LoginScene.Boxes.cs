/*
 * Builds the start-up scene's smaller boxes: no connection, update required, what's new and the
 * developer password. Each method makes a box through Dialog, binds its buttons straight to
 * methods of the LoginManager and stores the finished node in that manager, which is how the
 * manager can show it later. They therefore run from Build after the manager component has been
 * added, and nothing here decides when a box opens.
 */
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.startup;
using Morvatch.Game.support;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.scenes;

public static partial class LoginScene
{
    static void noInternetBox(Node canvas, LoginManager login)
    {
        var (node, card) = Dialog(canvas, "noInternetBox", "No connection", new Vector2(880f, 720f));
        DialogLayout.Body(card, "Text", new Vector2(0f, 90f), new Vector2(760f, 240f),
            "Morvatch needs the internet to bring you today's puzzle. Check your connection and try again.");
        DialogKeys.Main(node, DialogLayout.Action(card, "tryAgain", new Vector2(0f, -200f), "Try again", login.tryAgain));
        login.noInternetBox = node;
    }

    static void updateRequired(Node canvas, LoginManager login)
    {
        var (node, card) = Dialog(canvas, "updateRequired", "Update required", new Vector2(880f, 760f));
        // The body starts empty and the label is kept in the manager, so its wording has to be
        // filled in at run time before the box is worth showing.
        login.rozavaUpdateText = DialogLayout.Body(card, "rozavaUpdateText", new Vector2(0f, 90f), new Vector2(760f, 260f), "", 46f);
        DialogLayout.Action(card, "goToPlayStore", new Vector2(0f, -220f), "Get the update", login.goToPlayStore, width: 520f);
        login.updateRequired = node;
    }

    static void versionPrompt(Node canvas, LoginManager login)
    {
        var (node, card) = Dialog(canvas, "versionPrompt", "What's new", new Vector2(880f, 720f));
        DialogLayout.Body(card, "Text", new Vector2(0f, 90f), new Vector2(760f, 240f),
            "Your friends are here! Their best times now show on every day of the calendar.");
        DialogKeys.Main(node, DialogLayout.Action(card, "continueMapLoad", new Vector2(0f, -200f), "Continue", login.continueMapLoad));
        login.versionPrompt = node;
    }

    static void DeveloperBox(Node canvas, LoginManager login)
    {
        var (node, card) = Dialog(canvas, "developerLoginBox", "Developer", new Vector2(880f, 820f));
        login.developerPassword = FormLayout.Field(card, "developerPassword", new Vector2(0f, 130f), "Password", "", password: true);
        // The label starts empty and its node inactive, so a failed entry needs both the text set
        // and the node activated through developerError.
        var error = Label(card, "developerError", new Vector2(0f, -20f), new Vector2(760f, 80f), "", 36f, PlayPalette.Warning, bold: true);
        error.Node.SetActive(false);
        login.developerError = error;
        DialogKeys.Main(node, DialogLayout.Action(card, "submitPassword", new Vector2(0f, -160f), "Enter", login.submitPassword));
        DialogLayout.Action(card, "Close", new Vector2(0f, -300f), "Close", login.CloseDeveloperBox, PlayPalette.SoftInk, width: 330f);
        login.developerLoginBox = node;
    }
}
