/*
 * Drives one game process through sign-in, the map, the play box and the invite panel, then sends
 * Escape three times and checks what closes after each. Every click takes its target from a
 * picture that an earlier wait accepted, so the waits must stay between the steps. Launch options,
 * sign-in and the way to the map are shared with FriendsRoadTests. The temporary home lasts for
 * this one run and is deleted whether the test passes or fails.
 */
using Morvatch.EndToEnd.Tests.Social;
using Morvatch.EndToEnd.Tests.Window;

namespace Morvatch.EndToEnd.Tests.Input;

/// <summary>
/// Escape tapped on the real window with real X keys: the invite panel over the map's play box closes first and the
/// play box after it, and the settings control folds back; each moment is photographed.
/// </summary>
public class EscapeTapTests
{
    /// <summary>
    /// Judged by the panel's Close button: the panel counts as gone once that button is no longer
    /// in the picture.
    /// </summary>
    static bool InvitePanelShown(ScreenPicture p) => p.Button("Close", "inviteDialog") != null;
    static bool PlayBoxShown(ScreenPicture p) => p.Button("Play", "playDialog") != null;

    [SkippableFact]
    public void Escape_closes_the_invite_panel_over_the_play_box_then_the_play_box_and_folds_the_settings()
    {
        DesktopRun.RequirePointerTool();
        var home = Directory.CreateTempSubdirectory("morvatch-escape-").FullName;
        try
        {
            // Declared inside the try, so the game is disposed before the finally block deletes
            // the home it was started with.
            using var game = DrivenGame.Start(home, FriendsRoadTests.options);
            var p = game.WaitFor("the choice of how to play", p => p.Scene == "LoginScene" && p.Button("Sign in with Friends") != null, 60);
            game.Click(p.Button("Sign in with Friends")!);
            FriendsRoadTests.SignInToFriends(game, "ruth@friends.test");

            p = FriendsRoadTests.ToTheMap(game);
            game.Click(p.Pressable.First(i => i.Path.EndsWith(FriendsRoadTests.FriendsDay, StringComparison.Ordinal)));
            p = game.WaitFor("the play box with its invitations", p => p.Button("Invite friends", "playDialog") != null);
            game.Click(p.Button("Invite friends", "playDialog")!);
            // The Close button alone does not prove that the list is filled, so the wait also asks
            // for at least four name texts.
            p = game.WaitFor("the invite panel with the people to invite",
                p => InvitePanelShown(p) && p.Under("text", "inviteDialog/").Count(t => t.Path.EndsWith("/name", StringComparison.Ordinal)) >= 4);
            game.WaitUntilStill("the invite panel's pictures", 1.0);
            game.SaveScreenshot("escape-01-invite-panel-over-the-play-box");

            game.Keys("Escape");
            // Both halves matter: if one Escape closed the panel and the play box together,
            // PlayBoxShown would be false and this wait would not be met.
            p = game.WaitFor("the play box again, the invite panel gone", p => !InvitePanelShown(p) && PlayBoxShown(p));
            game.WaitUntilStill("the play box settled", 1.0);
            game.SaveScreenshot("escape-02-play-box-after-escape");

            game.Keys("Escape");
            p = game.WaitFor("the calendar again", p => !PlayBoxShown(p) && FriendsRoadTests.DayPressable(p));

            var gear = p.Pressable.First(i => i.Path.EndsWith("Settings/settingsBtn", StringComparison.Ordinal));
            game.Click(gear);
            p = game.WaitFor("the settings popped out", p => p.Pressable.Any(i => i.Path.EndsWith("Settings/helpBtn", StringComparison.Ordinal)));
            game.WaitUntilStill("the settings settled", 1.0);
            game.SaveScreenshot("escape-03-settings-out");
            game.Keys("Escape");
            // Looks in Items where the wait before looked in Pressable: the help button must be
            // gone from the picture, not merely stop taking presses.
            game.WaitFor("the settings folded back", p => !p.Items.Any(i => i.Path.EndsWith("Settings/helpBtn", StringComparison.Ordinal)));
            game.WaitUntilStill("the settings folded", 1.0);
            game.SaveScreenshot("escape-04-settings-folded");
            Assert.Equal(0, game.Close());
        }
        finally { Directory.Delete(home, recursive: true); }
    }
}
