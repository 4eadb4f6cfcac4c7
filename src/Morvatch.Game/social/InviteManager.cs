/*
 * Keeps two sets of friend boxes, a full list and search results, which share one list of ticked
 * ids. Opening the panel fills the full list, asking the network for the friends first if the
 * profile has none, and later openings reuse those boxes. Typing runs searchBox, which switches
 * the views and drops the ticks when it does, then populateSearchBox, which makes, filters or
 * destroys the result boxes. Sending reads the ticked ids and then closes the panel, and closing
 * resets ticks, search and views.
 */
using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.state;
using Morvatch.Game.support;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.social;

/// <summary>
/// The invite panel: up to 50 invitable friends with pictures and short names, ticking one or all, a search on
/// first names, and one app request to the ticked friends; a second control opens the network's own chooser.
/// </summary>
public sealed class InviteManager : Component
{
    /// <summary>
    /// Bounds only the full list; a search runs over all invitable friends, so it can find those
    /// past the first 50.
    /// </summary>
    public const int ListLimit = 50;
    public const string Message = "Come play Morvatch";
    public const string Title = "Morvatch Invite!";
    /// <summary>The most recipients the network takes in one app request.</summary>
    public const int RecipientLimit = 50;

    public static InviteManager? instance;

    // Scene references, set by the builder.
    public Node friendBox = null!;
    public Node friendContent = null!;
    public Node searchContent = null!;
    public Node selectAllCheck = null!;
    public InputField searchBoxObject = null!;

    public readonly List<string> selectedFriendIds = new();
    public bool selectAll;
    bool asked;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => instance = null;

    protected override void Awake() => instance = this;

    /// <summary>
    /// Relies on the nesting InvitePanel builds, view over viewport over content; another layer in
    /// between would make this switch the wrong node.
    /// </summary>
    Node ListView => friendContent.Parent!.Parent!;
    Node SearchView => searchContent.Parent!.Parent!;

    static List<FriendData> Invitable => PlayerData.myFBPlayerData.invitable_friends?.data ?? [];

    protected override void OnEnable()
    {
        // OnDisable leaves the full list's boxes in place, so a later opening finds them here and
        // neither asks nor builds again.
        if (Boxes(friendContent).Any())
        {
            // Downloads stop when the panel closes; the boxes still waiting for a picture ask again.
            foreach (var box in Boxes(friendContent).Where(b => b.picture is { Sprite: null } && b.PictureUrl.Length > 0))
                StartCoroutine(FriendPicture.Download(box.PictureUrl, box.picture!, () => !box.Removed));
            return;
        }
        if (PlayerData.myFBPlayerData.invitable_friends == null && !asked) AskForInvitable();
        else BuildList();
    }

    void AskForInvitable()
    {
        // Set before the request, so reopening while it runs sends no second one. A failure does
        // not clear it: later openings then build from an empty list.
        asked = true;
        InvitableList.Ask(() =>
        {
            // The reply may come after the panel was closed. Nothing is built then, and the next
            // opening builds from the list kept on the profile.
            if (!Node.IsDestroyed && Node.ActiveInHierarchy && !Boxes(friendContent).Any()) BuildList();
        });
    }

    void BuildList()
    {
        foreach (var friend in Invitable.Take(ListLimit)) AddBox(friendContent, friend, nameObject: false);
    }

    FriendBox AddBox(Node container, FriendData friend, bool nameObject)
    {
        var node = Node.Instantiate(friendBox, container);
        node.LocalScale = System.Numerics.Vector3.One;
        node.LocalPosition = System.Numerics.Vector3.Zero;
        // The template is inactive, so its copy has to be switched on; FriendGrid places active
        // children only.
        node.SetActive(true);
        var box = node.GetComponent<FriendBox>()!;
        box.fbFriendID = friend.id;
        if (node.GetComponent<Button>() is { } button) button.OnClick = box.selectBox;
        var name = ShortName(friend);
        if (node.Find("name")?.GetComponent<Text>() is { } text) text.Content = name;
        if (nameObject) node.name = name;
        box.PictureUrl = friend.picture?.data?.url ?? "";
        if (box.picture is { } picture && box.PictureUrl.Length > 0)
            StartCoroutine(FriendPicture.Download(box.PictureUrl, picture, () => !box.Removed));
        return box;
    }

    /// <summary>"Ruth E.": the first name and the last name's first letter.</summary>
    public static string ShortName(FriendData friend)
        => friend.first_name + " " + (friend.last_name.Length > 0 ? friend.last_name[..1] : "") + ".";

    /// <summary>
    /// Includes inactive boxes, so the search filter can bring hidden ones back.
    /// </summary>
    static IEnumerable<FriendBox> Boxes(Node container)
        => container.Children.Select(c => c.GetComponent<FriendBox>()).OfType<FriendBox>().Where(b => !b.Removed);

    public void openInviteBox()
    {
        SocialNetwork.Client.AppRequest(GameManagerWS.InviteMessage, [], "", "", result => Log.Line(result.error ?? result.RawResult));
        Sfx.Play("JellyButtonClick");
    }

    public void closeInviteBox() => Node.SetActive(false);

    public void selectSingleFriend(FriendBox selectedFriend)
    {
        // Remove returns false when the id was not ticked, so one call toggles it. The tick mark
        // and selectAll are not touched here.
        if (!selectedFriendIds.Remove(selectedFriend.fbFriendID)) selectedFriendIds.Add(selectedFriend.fbFriendID);
    }

    public void selectAllFriends()
    {
        // Emptied in both directions, so friends ticked singly before are not added twice.
        selectedFriendIds.Clear();
        if (selectAll)
        {
            selectAllCheck.SetActive(false);
            if (ListView.ActiveSelf) clearFriendContent();
            else if (SearchView.ActiveSelf) ClearTicks(searchContent);
            selectAll = false;
            return;
        }
        selectAllCheck.SetActive(true);
        var container = ListView.ActiveSelf ? friendContent : SearchView.ActiveSelf ? searchContent : null;
        // Boxes hidden by the search's filter are ticked too.
        if (container != null)
            foreach (var box in Boxes(container))
            {
                box.TickMark?.SetActive(true);
                selectedFriendIds.Add(box.fbFriendID);
            }
        selectAll = true;
    }

    public void searchBox()
    {
        var text = searchBoxObject.Text;
        if (text.Length == 0)
        {
            ListView.SetActive(true);
            SearchView.SetActive(false);
            selectAll = false;
            selectAllCheck.SetActive(false);
            selectedFriendIds.Clear();
        }
        else if (!SearchView.ActiveSelf)
        {
            // Entering the search resets the ticks, as emptying the field does; further typing
            // keeps them, even for boxes the filter hides.
            ListView.SetActive(false);
            SearchView.SetActive(true);
            selectAll = false;
            selectAllCheck.SetActive(false);
            selectedFriendIds.Clear();
            clearFriendContent();
        }
        populateSearchBox();
    }

    public void populateSearchBox()
    {
        var text = searchBoxObject.Text;
        if (text.Length == 1 && !Boxes(searchContent).Any())
        {
            // The first letter makes the boxes and longer text only filters them by node name,
            // which is the short name: "r" makes "Ruth E." and "Rosa K.", then "ru" hides the
            // second.
            foreach (var friend in Invitable.Where(f => f.first_name.StartsWith(text, StringComparison.OrdinalIgnoreCase)))
                AddBox(searchContent, friend, nameObject: true);
        }
        else if (text.Length > 0)
        {
            foreach (var box in Boxes(searchContent))
                box.Node.SetActive(box.Node.name.StartsWith(text, StringComparison.OrdinalIgnoreCase));
        }
        else DestroyBoxes(searchContent);
    }

    public void clearFriendContent() => ClearTicks(friendContent);

    static void ClearTicks(Node container)
    {
        foreach (var box in Boxes(container)) box.TickMark?.SetActive(false);
    }

    /// <summary>Destroys every box of the full list.</summary>
    public void clearSearchContent() => DestroyBoxes(friendContent);

    static void DestroyBoxes(Node container)
    {
        // Copied to a list first, because Boxes reads its container lazily while the loop changes
        // it.
        foreach (var box in Boxes(container).ToList())
        {
            // Takes the box out of Boxes at once and makes a running download leave its frame
            // alone.
            box.Removed = true;
            Node.Destroy(box.Node);
        }
    }

    public void inviteAllFriends()
    {
        // A search can tick more friends than one request may name: they go in as few requests as the limit allows.
        foreach (var recipients in selectedFriendIds.Chunk(RecipientLimit))
            SocialNetwork.Client.AppRequest(Message, recipients, Title, "", _ => { });
        // Has to follow the sending, because closing runs OnDisable, which empties
        // selectedFriendIds. With 120 ids the loop sends 50, 50 and 20; with none it sends nothing
        // and the panel still closes.
        closeInviteBox();
        Sfx.Play("JellyButtonClick");
    }

    protected override void OnDisable()
    {
        selectedFriendIds.Clear();
        DestroyBoxes(searchContent);
        clearFriendContent();
        selectAll = false;
        selectAllCheck.SetActive(false);
        ListView.SetActive(true);
        SearchView.SetActive(false);
        // Set without notifying, as a normal change would run searchBox again on views already
        // reset above.
        searchBoxObject.SetTextWithoutNotify("");
    }
}
