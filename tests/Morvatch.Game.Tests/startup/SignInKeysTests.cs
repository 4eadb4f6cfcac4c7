/*
 * Plays the sign-in dialogs through the host's key input, with taps used only to open them.
 * Host.Type and PressKey name no field, so the text lands wherever the focus is, and the tests
 * check that focus by reading the fields afterwards. AtChoice brings each test to the choice
 * panel.
 */
using Morvatch.Engine;
using Morvatch.Game.social;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Startup;

/// <summary>The sign-in dialogs played from the keyboard alone: typing, Tab between fields, Enter and Escape.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SignInKeysTests
{
    /// <summary>
    /// The panel counts as ready only once splashGroup has gone as well. The caller disposes of the
    /// host.
    /// </summary>
    static StartupHost AtChoice()
    {
        var s = new StartupHost();
        s.Run();
        s.RunUntil(() => s.Shown("loginButtonsAndDialogs") && !s.Shown("splashGroup"), "the choice panel");
        return s;
    }

    [Fact]
    public void The_social_sign_in_above_the_scene_takes_the_address_Tab_the_password_and_Enter_signs_in()
    {
        using var s = AtChoice();
        s.Tap("UseFbLogin");
        s.RunUntil(() => s.Shown("SocialSignIn"), "the social sign-in dialog");
        var dialog = SocialSignInDialog.instance!;
        // No field is tapped first, so the dialog itself must have put the focus on its address
        // box.
        s.Host.Type("ruth@friends.test");
        s.Host.PressKey(Key.Tab);
        s.Host.Type("friends-of-morvatch");
        Assert.Equal(("ruth@friends.test", "friends-of-morvatch"), (dialog.email.Text, dialog.Password.Text));
        // Nothing went to the scene's own fields beneath the dialog.
        Assert.Equal(("", ""), (s.Login.email!.Text, s.Login.pword!.Text));
        s.Host.PressKey(Key.Enter);
        s.RunUntil(() => s.Scene == "MapScene", "the map");
        Assert.Equal("ruth@friends.test", state.PlayerData.myFBPlayerData.email);
    }

    /// <summary>
    /// Escape is pressed with half an address typed, so unfinished input must not hold the dialog
    /// open.
    /// </summary>
    [Fact]
    public void Escape_in_the_social_sign_in_says_not_now_as_its_button_does()
    {
        using var s = AtChoice();
        s.Tap("UseFbLogin");
        s.RunUntil(() => s.Shown("SocialSignIn"), "the social sign-in dialog");
        s.Host.Type("ruth@");
        s.Host.PressKey(Key.Escape);
        // As "Not now" does: back at the choice, nothing asked again and no error.
        s.RunUntil(() => s.Shown("loginButtonsAndDialogs") && !s.Shown("SocialSignIn"), "the choice panel again");
        s.Host.Step(30);
        Assert.False(s.Shown("SocialSignIn"));
        Assert.False(s.Shown("ErrorBox"));
        Assert.Equal("start", s.Login.currentState);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void In_the_e_mail_dialog_Enter_continues_and_Escape_goes_back(Key key)
    {
        using var s = AtChoice();
        s.Tap("UseEmailLogin");
        s.RunUntil(() => s.Shown("emailLoginDialog"), "the e-mail dialog");
        s.Type("email", "keys@example.com");
        // Type above names the address field; from there Tab has to reach the password, or Enter
        // would continue without one.
        s.Host.PressKey(Key.Tab);
        s.Host.Type("keys-secret");
        s.Host.PressKey(key);
        if (key == Key.Enter)
        {
            s.RunUntil(() => s.Scene == "MapScene", "the map");
            Assert.Equal("keys@example.com", s.Host.Preferences.GetString("email"));
        }
        else
        {
            // Going back needs no reply, so it is checked without waiting.
            Assert.False(s.Shown("emailLoginDialog"));
            Assert.True(s.Shown("loginButtonsAndDialogs"));
        }
    }
}
