/*
 * Drives the invite panel in a headless scene with a recorded social network and scripted web
 * requests. The constructor builds the scene with 60 friends ready as the reply; activating the
 * panel makes it query them and fill its list. Typing switches to a separate search view with
 * boxes of its own, and sending turns the ticked ids into app requests. The tests read the boxes,
 * the ticked ids and the recorded requests.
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
    /// <summary>
    /// Filled by the scene's build callback while LoadScene runs in the constructor.
    /// </summary>
    InviteManager panel = null!;

    /// <summary>
    /// The order fixes the numbers expected below: in each six friends, four names start with "a"
    /// in either case, three with "al", one with "alm" and one with "b". Caleb only contains "al",
    /// so he exposes a search that matches in the middle of a name.
    /// </summary>
    static readonly string[] firstNames = ["Ann", "alice", "Albert", "Bob", "Alma", "Caleb"];

    /// <summary>60 friends: Ann0, alice1, Albert2, Bob3, Alma4, Caleb5, Ann6, ...; each with a picture address.</summary>
    static string friends(int count) => JsonSerializer.Serialize(new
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

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before every one. The social client
    /// is static and must be set after the reset and before the panel is opened.
    /// </summary>
    public InviteTests()
    {
        GameStateReset.Reset();
        SocialNetwork.client = social;
        social.graphReply = friends(60);
        host = new HeadlessHost(new HeadlessOptions { web = web, culture = CultureInfo.GetCultureInfo("en-US") });
        host.RegisterScene("GameWSScene", root => panel = InvitePanel.Build(root));
        host.LoadScene("GameWSScene");
    }

    public void Dispose()
    {
        host.Dispose();
        GameStateReset.Reset();
    }

    /// <summary>
    /// Activating the panel starts the friends query, so a test that wants another graphReply must
    /// set it before this call.
    /// </summary>
    void open()
    {
        panel.node.SetActive(true);
        host.Step(2);
    }

    void type(string text)
    {
        panel.searchBoxObject.text = text;
        host.Step(2);
    }

    /// <summary>
    /// Skips destroyed nodes that may still be listed among the children, as after a cleared
    /// search.
    /// </summary>
    IEnumerable<FriendBox> boxesOf(Node container) => container.Children.Select(c => c.GetComponent<FriendBox>()!).Where(b => !b.node.isDestroyed);
    IEnumerable<FriendBox> shownIn(Node container) => boxesOf(container).Where(b => b.node.activeSelf);
    static bool ticked(FriendBox box) => box.tickMark!.activeSelf;
    /// <summary>
    /// The boxes sit two levels below the view that is switched on and off, so visibility is
    /// checked on the grandparent.
    /// </summary>
    Node listView => panel.friendContent.parent!.parent!;
    Node searchView => panel.searchContent.parent!.parent!;

    [Fact]
    public void With_60_friends_the_list_shows_the_first_50_and_a_search_still_finds_all_60()
    {
        open();

        var listed = boxesOf(panel.friendContent).ToList();
        // The list stops at 50 although 60 friends arrived; the rest can be reached through the
        // search.
        Assert.Equal(50, listed.Count);
        Assert.Equal(Enumerable.Range(0, 50).Select(i => "f" + i), listed.Select(b => b.fbFriendID));
        Assert.Equal("Ann Z.", listed[0].node.Find("name")!.GetComponent<Text>()!.text);
        Assert.Equal(50, web.Requested.Count(u => u.StartsWith("http://pics.test/")));
        Assert.Equal(["/me?fields=invitable_friends"], social.queries);

        // "a" finds Ann, alice, Albert and Alma in all 60, whatever the case.
        type("a");
        Assert.False(listView.activeSelf);
        Assert.True(searchView.activeSelf);
        // Four of six names match, so 60 / 6 * 4 = 40. Caleb is not counted although his name
        // contains an "a".
        Assert.Equal(40, shownIn(panel.searchContent).Count());
        // Friend 55 is an alice (55 % 6 = 1) beyond the 50 listed, so the search goes through the
        // full reply and not the visible list.
        Assert.Contains(boxesOf(panel.searchContent), b => b.fbFriendID == "f55");

        type("al");
        Assert.Equal(["alice Z.", "Albert Z.", "Alma Z."], shownIn(panel.searchContent).Select(b => b.node.name).Distinct());
        Assert.Equal(30, shownIn(panel.searchContent).Count());
        // Narrowing from "a" to "al" hides ten boxes and keeps them: 30 are shown, 40 still exist.
        Assert.Equal(40, boxesOf(panel.searchContent).Count());

        type("");
        Assert.True(listView.activeSelf);
        Assert.False(searchView.activeSelf);
        Assert.Empty(boxesOf(panel.searchContent));
    }

    [Fact]
    public void Ticking_all_in_the_search_view_ticks_the_boxes_the_filter_hides_and_sends_one_request()
    {
        open();
        // Two steps of typing are needed: "a" creates 40 boxes, then "alm" hides all but the ten
        // Almas.
        type("a");
        type("alm");
        Assert.Equal(10, shownIn(panel.searchContent).Count());

        panel.selectAllFriends();

        Assert.True(panel.selectAllCheck.activeSelf);
        Assert.All(boxesOf(panel.searchContent), b => Assert.True(ticked(b)));
        Assert.Equal(40, panel.selectedFriendIds.Count);
        // The two views keep separate ticks; ticking all in one leaves the other's boxes alone.
        Assert.All(boxesOf(panel.friendContent), b => Assert.False(ticked(b)));

        panel.inviteAllFriends();
        var sent = Assert.Single(social.appRequests);
        Assert.Equal(("Come play Morvatch", "Morvatch Invite!", ""), (sent.message, sent.title, sent.data));
        Assert.Equal(40, sent.to.Count);
        Assert.False(panel.node.activeSelf);
    }

    [Fact]
    public void Ticking_a_friend_twice_leaves_them_unticked_and_ticking_all_twice_unticks_all()
    {
        open();
        var ann = boxesOf(panel.friendContent).First();
        // Position 3 is f3, the first Bob, which is the id expected below.
        var bob = boxesOf(panel.friendContent).ElementAt(3);

        host.Tap(ann.node);
        host.Tap(bob.node);
        host.Tap(ann.node);
        Assert.Equal(["f3"], panel.selectedFriendIds);
        Assert.False(ticked(ann));
        Assert.True(ticked(bob));

        panel.selectAllFriends();
        // Bob was ticked already; 50 shows that he is neither added twice nor toggled off.
        Assert.Equal(50, panel.selectedFriendIds.Count);
        panel.selectAllFriends();
        Assert.Empty(panel.selectedFriendIds);
        Assert.All(boxesOf(panel.friendContent), b => Assert.False(ticked(b)));
        Assert.False(panel.selectAllCheck.activeSelf);
    }

    [Fact]
    public void Closing_resets_ticks_search_and_views_and_reopening_keeps_the_list()
    {
        open();
        host.Tap(boxesOf(panel.friendContent).First().node);
        type("b");
        // Leaves a tick in both views, so closing has to clear both.
        host.Tap(shownIn(panel.searchContent).First().node);

        panel.closeInviteBox();
        host.Step(2);
        open();

        Assert.Empty(panel.selectedFriendIds);
        Assert.Equal("", panel.searchBoxObject.text);
        Assert.True(listView.activeSelf);
        Assert.False(searchView.activeSelf);
        Assert.Empty(boxesOf(panel.searchContent));
        Assert.Equal(50, boxesOf(panel.friendContent).Count());
        Assert.All(boxesOf(panel.friendContent), b => Assert.False(ticked(b)));
        // The friends are queried once; reopening reuses the boxes.
        Assert.Single(social.queries);
        // Failed pictures are asked for again on reopening; the 10 search boxes' are not.
        Assert.Equal(110, web.Requested.Count(u => u.StartsWith("http://pics.test/")));
    }

    [Fact]
    public void No_invitable_friends_show_an_empty_panel_and_nothing_ticked_sends_nothing()
    {
        // The reply has no invitable_friends at all, which must read as an empty list.
        social.graphReply = "{\"id\":\"399\"}";
        open();
        Assert.Empty(boxesOf(panel.friendContent));

        panel.inviteAllFriends();
        Assert.Empty(social.appRequests);
    }

    [Fact]
    public void More_ticked_friends_than_one_request_may_name_go_in_requests_of_at_most_50()
    {
        // Of 120 friends 80 start with "a", more than one request takes. The search is needed
        // because the plain list would stop at 50.
        social.graphReply = friends(120);
        open();
        type("a");
        panel.selectAllFriends();
        Assert.Equal(80, panel.selectedFriendIds.Count);

        panel.inviteAllFriends();

        Assert.Equal([50, 30], social.appRequests.Select(r => r.to.Count));
        // The distinct count shows that no friend is repeated or lost where the ids are split.
        Assert.Equal(80, social.appRequests.SelectMany(r => r.to).Distinct().Count());
    }

    [Fact]
    public void The_chooser_sends_a_request_without_recipients()
    {
        open();
        panel.openInviteBox();
        var sent = Assert.Single(social.appRequests);
        Assert.Equal("Come play this great game!", sent.message);
        Assert.Empty(sent.to);
    }

    [Theory]
    [InlineData("Ruth", "Ellison", "Ruth E.")]
    [InlineData("Naomi", "", "Naomi .")]
    public void The_short_name(string first, string last, string shown)
        => Assert.Equal(shown, InviteManager.ShortName(new FriendData { first_name = first, last_name = last }));
}
