/*
 * Exercises the invite panel in a headless scene, with a recording social network that supplies
 * the friends and keeps the requests sent. The constructor only builds the scene; Open activates
 * the panel, which then asks for the friends, so a test can still replace GraphReply before
 * calling it. The panel has a list view and a search view with separate boxes, and the helpers
 * below read either one through its content node. Ticks end up in selectedFriendIds, which is what
 * sending uses.
 */
using System.Globalization;
using System.Text.Json;
using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.social;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Social;

/// <summary>The invite panel: the list of invitable friends, ticking, the search and its views, sending, closing.</summary>
[Collection(GameStateCollection.Name)]
public sealed class InviteTests : IDisposable
{
    readonly RecordingSocialNetwork social = new();
    readonly ScriptedWebRequests web = new();
    readonly HeadlessHost host;
    InviteManager panel = null!;

    /// <summary>
    /// The names repeat every six friends, so 60 friends hold each name ten times. Four of them
    /// begin with "a" in either case; Caleb only contains one.
    /// </summary>
    static readonly string[] firstNames = ["Ann", "alice", "Albert", "Bob", "Alma", "Caleb"];

    /// <summary>60 friends: Ann0, alice1, Albert2, Bob3, Alma4, Caleb5, Ann6, ...; each with a picture address.</summary>
    static string Friends(int count) => JsonSerializer.Serialize(new
    {
        id = "399",
        invitable_friends = new
        {
            data = Enumerable.Range(0, count).Select(i => new
            {
                id = "f" + i,
                first_name = firstNames[i % firstNames.Length],
                last_name = "Zed" + i,
                picture = new { data = new { is_silhouette = false, url = "http://pics.test/f" + i + ".png" } },
            }),
        },
    });

    public InviteTests()
    {
        GameStateReset.Reset();
        SocialNetwork.Client = social;
        social.GraphReply = Friends(60);
        host = new HeadlessHost(new HeadlessOptions { Web = web, Culture = CultureInfo.GetCultureInfo("en-US") });
        host.RegisterScene("GameWSScene", root => panel = InvitePanel.Build(root));
        host.LoadScene("GameWSScene");
    }

    public void Dispose()
    {
        host.Dispose();
        GameStateReset.Reset();
    }

    /// <summary>
    /// The steps give the panel time to fetch the friends and build its boxes before a test looks
    /// at them.
    /// </summary>
    void Open()
    {
        panel.Node.SetActive(true);
        host.Step(2);
    }

    void Type(string text)
    {
        panel.searchBoxObject.Text = text;
        host.Step(2);
    }

    /// <summary>
    /// Boxes already destroyed are skipped, as they may still hang under the container.
    /// </summary>
    IEnumerable<FriendBox> BoxesOf(Node container) => container.Children.Select(c => c.GetComponent<FriendBox>()!).Where(b => !b.Node.IsDestroyed);
    /// <summary>
    /// The search hides boxes that no longer match instead of removing them, so shown and existing
    /// boxes have to be counted apart.
    /// </summary>
    IEnumerable<FriendBox> ShownIn(Node container) => BoxesOf(container).Where(b => b.Node.ActiveSelf);
    static bool Ticked(FriendBox box) => box.TickMark!.ActiveSelf;
    /// <summary>
    /// The node switched on and off for a view sits two levels above its content.
    /// </summary>
    Node ListView => panel.friendContent.Parent!.Parent!;
    Node SearchView => panel.searchContent.Parent!.Parent!;

    [Fact]
    public void With_60_friends_the_list_shows_the_first_50_and_a_search_still_finds_all_60()
    {
        Open();

        var listed = BoxesOf(panel.friendContent).ToList();
        Assert.Equal(50, listed.Count);
        Assert.Equal(Enumerable.Range(0, 50).Select(i => "f" + i), listed.Select(b => b.fbFriendID));
        Assert.Equal("Ann Z.", listed[0].Node.Find("name")!.GetComponent<Text>()!.Content);
        Assert.Equal(50, web.Requested.Count(u => u.StartsWith("http://pics.test/")));
        Assert.Equal(["/me?fields=invitable_friends"], social.Queries);

        // "a" finds Ann, alice, Albert and Alma in all 60, whatever the case.
        Type("a");
        Assert.False(ListView.ActiveSelf);
        Assert.True(SearchView.ActiveSelf);
        // Four of the six names match, ten times each, which gives 40. Caleb is not among them, so
        // the search compares the beginning of the name.
        Assert.Equal(40, ShownIn(panel.searchContent).Count());
        // Number 55 is an alice (55 modulo 6 is 1) and lies beyond the 50 listed, so the search
        // must use the full reply and not the list's boxes.
        Assert.Contains(BoxesOf(panel.searchContent), b => b.fbFriendID == "f55");

        Type("al");
        Assert.Equal(["alice Z.", "Albert Z.", "Alma Z."], ShownIn(panel.searchContent).Select(b => b.Node.name).Distinct());
        // Three names remain, 30 boxes, while the 40 made for "a" still exist with ten of them
        // hidden.
        Assert.Equal(30, ShownIn(panel.searchContent).Count());
        Assert.Equal(40, BoxesOf(panel.searchContent).Count());

        Type("");
        Assert.True(ListView.ActiveSelf);
        Assert.False(SearchView.ActiveSelf);
        Assert.Empty(BoxesOf(panel.searchContent));
    }

    [Fact]
    public void Ticking_all_in_the_search_view_ticks_the_boxes_the_filter_hides_and_sends_one_request()
    {
        Open();
        Type("a");
        // Narrowing from "a" leaves 40 boxes, of which only the ten Almas are shown.
        Type("alm");
        Assert.Equal(10, ShownIn(panel.searchContent).Count());

        panel.selectAllFriends();

        Assert.True(panel.selectAllCheck.ActiveSelf);
        Assert.All(BoxesOf(panel.searchContent), b => Assert.True(Ticked(b)));
        Assert.Equal(40, panel.selectedFriendIds.Count);
        // Ticking all works on the view in use; the list's own boxes stay as they were.
        Assert.All(BoxesOf(panel.friendContent), b => Assert.False(Ticked(b)));

        panel.inviteAllFriends();
        var sent = Assert.Single(social.AppRequests);
        Assert.Equal(("Come play Morvatch", "Morvatch Invite!", ""), (sent.message, sent.title, sent.data));
        Assert.Equal(40, sent.to.Count);
        Assert.False(panel.Node.ActiveSelf);
    }

    [Fact]
    public void Ticking_a_friend_twice_leaves_them_unticked_and_ticking_all_twice_unticks_all()
    {
        Open();
        var ann = BoxesOf(panel.friendContent).First();
        var bob = BoxesOf(panel.friendContent).ElementAt(3);

        // Ann is tapped twice and Bob once, so only Bob, f3, stays selected.
        host.Tap(ann.Node);
        host.Tap(bob.Node);
        host.Tap(ann.Node);
        Assert.Equal(["f3"], panel.selectedFriendIds);
        Assert.False(Ticked(ann));
        Assert.True(Ticked(bob));

        // Starting from one ticked friend, ticking all gives 50 and not 51: Bob is not added a
        // second time. Only the next call clears everything.
        panel.selectAllFriends();
        Assert.Equal(50, panel.selectedFriendIds.Count);
        panel.selectAllFriends();
        Assert.Empty(panel.selectedFriendIds);
        Assert.All(BoxesOf(panel.friendContent), b => Assert.False(Ticked(b)));
        Assert.False(panel.selectAllCheck.ActiveSelf);
    }

    [Fact]
    public void Closing_resets_ticks_search_and_views_and_reopening_keeps_the_list()
    {
        Open();
        host.Tap(BoxesOf(panel.friendContent).First().Node);
        Type("b");
        // One tick is now set in each view, so closing has to clear both.
        host.Tap(ShownIn(panel.searchContent).First().Node);

        panel.closeInviteBox();
        host.Step(2);
        Open();

        Assert.Empty(panel.selectedFriendIds);
        Assert.Equal("", panel.searchBoxObject.Text);
        Assert.True(ListView.ActiveSelf);
        Assert.False(SearchView.ActiveSelf);
        Assert.Empty(BoxesOf(panel.searchContent));
        Assert.Equal(50, BoxesOf(panel.friendContent).Count());
        Assert.All(BoxesOf(panel.friendContent), b => Assert.False(Ticked(b)));
        // One query for two openings shows that the friends are kept. The pictures add up to 50
        // for the first opening, 10 for the Bobs found by "b" and 50 for the second: 110.
        Assert.Single(social.Queries);
        // Failed pictures are asked for again on reopening; the 10 search boxes' are not.
        Assert.Equal(110, web.Requested.Count(u => u.StartsWith("http://pics.test/")));
    }

    [Fact]
    public void No_invitable_friends_show_an_empty_panel_and_nothing_ticked_sends_nothing()
    {
        // The reply lacks the invitable_friends part altogether, which must read as no friends and
        // not as a failure.
        social.GraphReply = "{\"id\":\"399\"}";
        Open();
        Assert.Empty(BoxesOf(panel.friendContent));

        panel.inviteAllFriends();
        Assert.Empty(social.AppRequests);
    }

    [Fact]
    public void More_ticked_friends_than_one_request_may_name_go_in_requests_of_at_most_50()
    {
        social.GraphReply = Friends(120);
        Open();
        Type("a");
        panel.selectAllFriends();
        // Of 120 friends, 80 begin with "a". The search view therefore has no cap of 50 as the
        // list has.
        Assert.Equal(80, panel.selectedFriendIds.Count);

        panel.inviteAllFriends();

        Assert.Equal([50, 30], social.AppRequests.Select(r => r.to.Count));
        // Counting distinct ids shows that no friend is named in both requests or left out.
        Assert.Equal(80, social.AppRequests.SelectMany(r => r.to).Distinct().Count());
    }

    [Fact]
    public void The_chooser_sends_a_request_without_recipients()
    {
        Open();
        // This way of inviting ignores the ticks: it names nobody and carries a message of its
        // own.
        panel.openInviteBox();
        var sent = Assert.Single(social.AppRequests);
        Assert.Equal("Come play this great game!", sent.message);
        Assert.Empty(sent.to);
    }

    /// <summary>
    /// The short name is the first name, a space, the initial of the last name and a dot. An empty
    /// last name only loses its initial, giving "Naomi .".
    /// </summary>
    [Theory]
    [InlineData("Ruth", "Ellison", "Ruth E.")]
    [InlineData("Naomi", "", "Naomi .")]
    public void The_short_name(string first, string last, string shown)
        => Assert.Equal(shown, InviteManager.ShortName(new FriendData { first_name = first, last_name = last }));
}
