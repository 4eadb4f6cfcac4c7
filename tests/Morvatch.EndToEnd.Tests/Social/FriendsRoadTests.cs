/*
 * Plays two journeys through the real game window against its embedded server, one signing in with
 * Friends at the start and one linking Friends later from the map. Each step waits for a picture
 * that meets a condition and then presses an item taken from that picture, so the order of waits
 * and clicks is the test itself. SignInToFriends and ToTheMap carry the stretches both journeys
 * share. Each test has its own temporary data folder, so neither sees the other's progress.
 */
using Morvatch.EndToEnd.Tests.PlayFlow;
using Morvatch.EndToEnd.Tests.Window;

namespace Morvatch.EndToEnd.Tests.Social;

/// <summary>
/// The social side in the real window, played with real X input against the embedded server's sample friends:
/// a friend signs in, sees three friends' times in a day's play box, opens the invite panel, plays the day
/// and meets the friends on the results, then opens the trophy list from the map; a player without an
/// account links one from the map and finds the friends there. Each step is photographed.
/// </summary>
public class FriendsRoadTests
{
    // The embedded server's clock starts on this moment; the sample friends played the days before it.
    const string Today = "2019-05-20T09:00:00Z";
    // On the 16th Ruth did not play and her three friends did; the same three are Lydia's.
    internal const string FriendsDay = "/markers/16";
    /// <summary>
    /// Both sample players, Ruth and Lydia, sign in with this one password.
    /// </summary>
    const string Password = "friends-of-morvatch";
    /// <summary>
    /// Both tests start on the same clock and window size. With today at 20 May, the 16th is a past
    /// day, which is why playing it leads through the notice of cost.
    /// </summary>
    internal static readonly string[] options = ["--Clock:Start", Today, "--Window:Width=540", "--Window:Height=960"];

    /// <summary>
    /// Callers wait for the button first; if it is missing all the same, the exception names the
    /// caption and the picture instead of failing later on a null.
    /// </summary>
    static ScreenItem Pressable(ScreenPicture p, string caption, string within) =>
        p.Button(caption, within) ?? throw new InvalidOperationException($"no \"{caption}\" to press in {p}");

    /// <summary>
    /// The path must end in the marker, so an item inside the cell, such as
    /// "/markers/16/content/time", does not count as the cell itself.
    /// </summary>
    internal static bool DayPressable(ScreenPicture p) => p.Scene == "MapScene" && p.Pressable.Any(i => i.Path.EndsWith(FriendsDay, StringComparison.Ordinal));

    /// <summary>The times shown in the play box's friend rows.</summary>
    static List<string> BoxTimes(ScreenPicture p) =>
        p.Under("text", "playDialog/Card/friendBox/").Where(t => t.Path.EndsWith("/timeHolder/time", StringComparison.Ordinal)).Select(t => t.Text).ToList();

    /// <summary>
    /// The box also has rows for people to invite, so callers take just the first three names.
    /// </summary>
    static List<string> BoxNames(ScreenPicture p) =>
        p.Under("text", "playDialog/Card/friendBox/").Where(t => t.Path.EndsWith("/name", StringComparison.Ordinal)).Select(t => t.Text).ToList();

    /// <summary>
    /// Expects the sign-in form to be opening already and returns right after the press; the caller
    /// waits for whatever comes next.
    /// </summary>
    internal static void SignInToFriends(DrivenGame game, string email)
    {
        // This one picture supplies the places of both fields and the button, so the form must not
        // move while the text is typed.
        var p = game.WaitFor("the Friends sign-in", p => p.Pressable.Any(i => i.Path.EndsWith("/socialEmail", StringComparison.Ordinal)));
        // Typed keys go to the field that has the focus, so each field is clicked before its text
        // is typed.
        game.Click(p.Pressable.First(i => i.Path.EndsWith("/socialEmail", StringComparison.Ordinal)));
        game.Type(email);
        game.Click(p.Pressable.First(i => i.Path.EndsWith("/socialPassword", StringComparison.Ordinal)));
        game.Type(Password);
        // Typing reaches the game as input events it handles in its own time; the form is not sent
        // before the address shows on screen.
        game.WaitFor("the typed address", q => q.Items.Any(i => i.Kind == "text" && i.Text == email));
        game.Click(Pressable(p, "Sign in", "SocialSignIn"));
    }

    /// <summary>Closes what the map greets with (trophies paid, today's puzzle offered) until the day can be pressed.</summary>
    internal static ScreenPicture ToTheMap(DrivenGame game)
    {
        // Each round closes at most one greeting. With a trophy list and then a puzzle offer, two
        // rounds click and the third returns the map. The limit keeps a greeting that comes back
        // each time from looping forever.
        for (var greeting = 0; greeting < 4; greeting++)
        {
            var p = game.WaitFor("the map, or what it greets with", p => p.Scene == "MapScene"
                && (DayPressable(p) || p.Button("Later", "dailyPuzzle") != null || p.Button("Close", "awardDialog") != null), 60);
            if (DayPressable(p)) return p;
            // The trophy list pays its trophies before it may be closed; its close button waits still.
            p = game.WaitUntilStill("the greeting settling", 1.0);
            // Looks at the settled picture, not the one that ended the wait, as the greeting may
            // have changed meanwhile. If neither button is there, nothing is clicked and the next
            // round looks again.
            if (p.Button("Later", "dailyPuzzle") is { } later) game.Click(later);
            else if (p.Button("Close", "awardDialog") is { } close) game.Click(close);
        }
        // After four rounds no greeting is accepted any more: the day itself must take presses.
        return game.WaitFor("the map taking presses", DayPressable);
    }

    [SkippableFact]
    public void A_friend_sees_three_friends_times_invites_plays_the_day_with_them_and_opens_the_trophies()
    {
        DesktopRun.RequirePointerTool();
        var home = Directory.CreateTempSubdirectory("morvatch-friends-").FullName;
        try
        {
            // Declared inside the try so that the game is disposed before the finally block
            // deletes the folder it works in.
            using var game = DrivenGame.Start(home, options);
            var p = game.WaitFor("the choice of how to play", p => p.Scene == "LoginScene" && p.Button("Sign in with Friends") != null, 60);
            game.Click(Pressable(p, "Sign in with Friends", ""));
            SignInToFriends(game, "ruth@friends.test");

            p = ToTheMap(game);
            game.Click(p.Pressable.First(i => i.Path.EndsWith(FriendsDay, StringComparison.Ordinal)));
            // Rows without a time have empty text and are not counted. Times, invitation rows and
            // pictures can arrive separately, so each gets its own wait before the names are read.
            p = game.WaitFor("three friends' times in the play box", p => BoxTimes(p).Count(t => t.Length > 0) == 3);
            p = game.WaitFor("the rows for invitations", q => q.Button("Challenge", "playDialog") != null);
            p = game.WaitUntilStill("the pictures arriving", 1.0);
            Assert.Equal(["Caleb", "Naomi", "Silas"], BoxNames(p).Take(3));
            Assert.Contains(p.Items, i => i.Kind == "text" && i.Text == "Friends' Best Times");
            // Checks the shown text alone; item paths such as fbLinkDialog may still carry the
            // other name.
            Assert.DoesNotContain(p.Items, i => i.Kind == "text" && i.Text.Contains("Facebook", StringComparison.Ordinal));
            game.SaveScreenshot("friends-01-play-box-three-friends");

            // A challenge goes out to the one row's person, and the row says so.
            game.Click(Pressable(p, "Challenge", "playDialog/Card/friendBox/row3"));
            p = game.WaitFor("the challenge sent", p => p.Text("playDialog/Card/friendBox/row3/name")?.Text == "Invite Sent");
            Assert.Null(p.Button("Challenge", "playDialog/Card/friendBox/row3"));

            game.Click(Pressable(p, "Invite friends", "playDialog"));
            p = game.WaitFor("the invite panel with the people to invite",
                p => p.Under("text", "inviteDialog/").Count(t => t.Path.EndsWith("/name", StringComparison.Ordinal)) >= 4);
            p = game.WaitUntilStill("the invite panel's pictures", 1.0);
            Assert.Contains(p.Items, i => i.Kind == "text" && i.Text == "Abigail S.");
            game.SaveScreenshot("friends-02-invite-panel");
            game.Click(Pressable(p, "Close", "inviteDialog"));

            // A past day costs coins; the trophy for signing in with Friends paid for it.
            p = game.WaitFor("the play box again", p => p.Button("Play", "playDialog") != null);
            // Two buttons are captioned Play: the one in the play box opens the price notice, and
            // the one in the notice confirms. The container name tells them apart.
            game.Click(Pressable(p, "Play", "playDialog"));
            p = game.WaitFor("the price of a past day", p => p.Button("Play", "noticeOfCost") != null);
            game.Click(Pressable(p, "Play", "noticeOfCost"));
            p = BoardPlayer.ToTheBoard(game);
            BoardPlayer.FindEveryWord(game, p);

            // Four names are Ruth's own and those of her three friends; the Next button can be
            // there before the friend boxes are.
            p = game.WaitFor("the results with the friends", p => p.Button("Next", "Results/scoreScreen") != null
                && p.Under("text", "friendsHighScores/").Count(t => t.Path.EndsWith("/friendName", StringComparison.Ordinal)) >= 4);
            p = game.WaitUntilStill("the stars and the friend boxes landing", 2.0);
            var names = p.Under("text", "friendsHighScores/").Where(t => t.Path.EndsWith("/friendName", StringComparison.Ordinal)).Select(t => t.Text).ToList();
            Assert.Contains("Ruth", names);
            // Intersect yields each name once, so a count of 3 means all three friends are
            // present, in any order.
            Assert.True(names.Intersect(["Silas", "Caleb", "Naomi"]).Count() >= 3, "the friends are missing from the results: " + string.Join(", ", names));
            game.SaveScreenshot("friends-03-results-with-friends");
            game.Click(Pressable(p, "Next", "Results/scoreScreen"));
            p = game.WaitFor("the way back", p => p.Button("Calendar", "Results/shareScreen") != null);
            game.Click(Pressable(p, "Calendar", "Results/shareScreen"));

            // Finishing the first puzzle earns a trophy, whose list may greet the map. ToTheMap
            // closes it, so the list awaited next is the one opened by the Trophies button.
            p = ToTheMap(game);
            game.Click(Pressable(p, "Trophies", ""));
            // Waiting for the value "1" makes sure the list already counts the puzzle just played.
            p = game.WaitFor("the trophy list from the map", p => p.Button("Close", "awardDialog") != null
                && p.Text("PuzzlesStat/Value")?.Text == "1");
            p = game.WaitUntilStill("the trophy list settling", 1.0);
            // The list opens at its top, with the trophy the day just earned.
            Assert.Contains(p.Items, i => i.Kind == "text" && i.Text == "First Find");
            game.SaveScreenshot("friends-04-trophies-from-the-map");
            game.Click(Pressable(p, "Close", "awardDialog"));
            game.WaitFor("the map again", DayPressable);
            Assert.Equal(0, game.Close());
        }
        finally { Directory.Delete(home, recursive: true); }
    }

    /// <summary>
    /// The same day is opened before and after linking: first it offers to link Friends, afterwards
    /// it shows the three friends' times.
    /// </summary>
    [SkippableFact]
    public void A_player_without_an_account_links_Friends_from_the_map_and_finds_the_friends_times()
    {
        DesktopRun.RequirePointerTool();
        var home = Directory.CreateTempSubdirectory("morvatch-link-").FullName;
        try
        {
            using var game = DrivenGame.Start(home, options);
            var p = game.WaitFor("the choice of how to play", p => p.Scene == "LoginScene" && p.Button("Play without an account") != null, 60);
            game.Click(Pressable(p, "Play without an account", ""));
            p = game.WaitFor("the question whether to play without an account", p => p.Button("Play now", "anonDialog") != null);
            game.Click(Pressable(p, "Play now", "anonDialog"));

            p = ToTheMap(game);
            game.Click(p.Pressable.First(i => i.Path.EndsWith(FriendsDay, StringComparison.Ordinal)));
            p = game.WaitFor("the play box inviting to link Friends", p => p.Button("Link Friends", "playDialog") != null);
            Assert.Contains(p.Items, i => i.Kind == "text" && i.Text == "Friends?");
            game.Click(Pressable(p, "Link Friends", "playDialog"));
            p = game.WaitFor("the link dialog", p => p.Button("Link Friends", "fbLinkDialog") != null);
            game.SaveScreenshot("friends-05-link-dialog");
            // The play box's Link Friends button opened this dialog; the dialog's button of the
            // same caption goes on to the sign-in form.
            game.Click(Pressable(p, "Link Friends", "fbLinkDialog"));
            SignInToFriends(game, "lydia@friends.test");

            // This notice has to be dismissed here, because ToTheMap knows just the puzzle offer
            // and the trophy list and would wait in vain behind it.
            p = game.WaitFor("the notice of what is new", p => p.Button("Continue", "versionPrompt") != null, 60);
            game.Click(Pressable(p, "Continue", "versionPrompt"));
            p = ToTheMap(game);
            game.SaveScreenshot("friends-06-map-after-linking");
            game.Click(p.Pressable.First(i => i.Path.EndsWith(FriendsDay, StringComparison.Ordinal)));
            // Lydia has the same three friends as Ruth, so the same count and names are expected
            // as in the other test.
            p = game.WaitFor("the friends' times after linking", p => BoxTimes(p).Count(t => t.Length > 0) == 3);
            p = game.WaitUntilStill("the pictures arriving", 1.0);
            Assert.Equal(["Caleb", "Naomi", "Silas"], BoxNames(p).Take(3));
            game.SaveScreenshot("friends-07-play-box-after-linking");
            // The play box lies over the map; it is closed and the map awaited before the bottom
            // bar is pressed.
            game.Click(Pressable(p, "Close", "playDialog"));

            p = game.WaitFor("the map", DayPressable);
            game.Click(Pressable(p, "Friends", "BottomBar"));
            // Both conditions are asked of one picture: the tournament panel is open and no link
            // dialog is showing, so the game treats the player as linked.
            game.WaitFor("the weekly tournament, not the link dialog", p => p.Button("Close", "TournyPanel") != null && p.Button("Link Friends", "fbLinkDialog") == null);
            game.SaveScreenshot("friends-08-tournament-after-linking");
            Assert.Equal(0, game.Close());
        }
        finally { Directory.Delete(home, recursive: true); }
    }
}
