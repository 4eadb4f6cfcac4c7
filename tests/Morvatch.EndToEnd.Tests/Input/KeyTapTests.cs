/*
 * Types into the sign-in dialogs in bursts of keys and reads the result back from the text the
 * window shows. The first test takes one e-mail field through deletion, select-all, double-click
 * and shift selection, each step starting from the text the last one left, then goes on to the
 * password, Escape and F11. The second fills the social sign-in by keyboard alone and waits for
 * the map. Shows compares a field's text, and WaitForGeometry follows the window's size after F11.
 */
using Morvatch.EndToEnd.Tests.Window;

namespace Morvatch.EndToEnd.Tests.Input;

/// <summary>
/// Real X key taps on the real window, each press and release sent with no time between them (so both may
/// land between two frames): editing and selecting in the sign-in fields, Tab, Enter, Escape and F11.
/// </summary>
public class KeyTapTests
{
    static readonly string[] Window = ["--Window:Width=540", "--Window:Height=960"];
    const string Email = "emailLoginDialog/Card/email/Text", Password = "emailLoginDialog/Card/pword/Text";

    /// <summary>
    /// False both when the path has no text item and when its text differs, so a wait built on it
    /// also rides out a dialog that is not there yet.
    /// </summary>
    static bool Shows(ScreenPicture p, string path, string text) => p.Text(path) is { } t && t.Text == text;

    [SkippableFact]
    public void Sign_in_fields_take_bursts_of_keys_selections_Tab_and_Escape_and_F11_fills_the_screen()
    {
        var home = Directory.CreateTempSubdirectory("morvatch-keys-").FullName;
        using var game = DrivenGame.Start(home, ["--scene", "LoginStage", "--stage", "email", .. Window]);
        var p = game.WaitFor("the e-mail dialog with the staged address", p => Shows(p, Email, "ruth.example.com"), 90);
        var field = p.Text(Email)!;
        // At the right of the text: the caret goes to its end.
        game.Click(field with { X = field.X + field.W / 2 - 10 });

        // Five BackSpaces from the end of "ruth.example.com" take off "e.com" and leave
        // "ruth.exampl".
        game.Keys("BackSpace", "BackSpace", "BackSpace", "BackSpace", "BackSpace");
        game.WaitFor("five characters gone", p => Shows(p, Email, "ruth.exampl"));

        game.Keys("ctrl+a");
        game.Type("hello world");
        p = game.WaitFor("the selection typed over", p => Shows(p, Email, "hello world"));

        // Read again because the earlier item was measured with the old text. X is the item's
        // middle, so X - W / 2 + 12 lies 12 in from its left edge, on "hello".
        field = p.Text(Email)!;
        game.DoubleClick(field.X - field.W / 2 + 12, field.Y);
        game.WaitFor("the word under the double click selected", p => p.Items.Any(i => i.Kind == "image" && i.Path.EndsWith("emailLoginDialog/Card/email/Selection", StringComparison.Ordinal)));
        game.SaveScreenshot("keys-selected-word");
        game.Type("howdy");
        game.WaitFor("the double-clicked word replaced", p => Shows(p, Email, "howdy world"));

        // End puts the caret after "world" and five shift+Left select its five letters, so typing
        // "there" replaces that word and leaves "howdy ".
        game.Keys("End", "shift+Left", "shift+Left", "shift+Left", "shift+Left", "shift+Left");
        game.Type("there");
        game.WaitFor("the shift-selected word replaced", p => Shows(p, Email, "howdy there"));

        game.Keys("Tab");
        // Selects whatever the password field already holds, so that the text typed next replaces
        // it.
        game.Keys("ctrl+a");
        game.Type("secret99");
        // "secret99" has eight characters, so eight bullets must show; this checks the length, not
        // the letters.
        p = game.WaitFor("the password typed after Tab", p => Shows(p, Password, new string('\u2022', 8)));
        Assert.True(Shows(p, Email, "howdy there"), "the address changed while typing the password");
        game.SaveScreenshot("keys-email-dialog");

        game.Keys("Escape");
        game.WaitFor("Escape back to the choice", p => p.Text(Email) == null && p.Button("Use my e-mail") != null);

        var windowed = game.Geometry();
        game.Keys("F11");
        var full = WaitForGeometry(game, g => g.width > windowed.width);
        game.Keys("F11");
        var back = WaitForGeometry(game, g => g.width == windowed.width);
        // A window that did not grow is caught here, because the wait for full screen returns its
        // last reading even when time runs out.
        Assert.True(full.height > windowed.height, $"full screen {full}, windowed {windowed}");
        Assert.Equal((windowed.width, windowed.height), (back.width, back.height));
    }

    [SkippableFact]
    public void The_social_sign_in_is_typed_with_Tab_between_its_fields_and_sent_with_Enter()
    {
        var home = Directory.CreateTempSubdirectory("morvatch-social-keys-").FullName;
        using var game = DrivenGame.Start(home, ["--scene", "LoginStage", "--stage", "social", .. Window]);
        game.WaitFor("the social sign-in", p => p.Button("Sign in", "SocialSignIn") != null, 90);
        // The caret waits in the e-mail field: no click is needed.
        game.Type("ruth@friends.test");
        game.Keys("Tab");
        game.Type("friends-of-morvatch");
        // Had Tab not moved the caret, the password would have run on in the e-mail field and
        // neither text would match.
        game.WaitFor("both fields filled", p => Shows(p, "SocialSignIn/Card/socialEmail/Text", "ruth@friends.test")
            && Shows(p, "SocialSignIn/Card/socialPassword/Text", new string('\u2022', "friends-of-morvatch".Length)));
        game.SaveScreenshot("keys-social-sign-in");
        game.Keys("Return");
        game.WaitFor("the map after signing in", p => p.Scene == "MapScene", 90);
    }

    /// <summary>
    /// Asks for the geometry about every 200 ms until the condition accepts it. After 15 seconds it
    /// returns the last reading instead of throwing, so callers must check what they get.
    /// </summary>
    static (int x, int y, int width, int height) WaitForGeometry(DrivenGame game, Func<(int x, int y, int width, int height), bool> arrived)
    {
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (true)
        {
            var g = game.Geometry();
            if (arrived(g) || DateTime.UtcNow > deadline) return g;
            Thread.Sleep(200);
        }
    }
}
