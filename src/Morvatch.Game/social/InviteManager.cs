using System.Text.Json;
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

    Node listView => friendContent.parent!.parent!;
    Node searchView => searchContent.parent!.parent!;

    static List<FriendData> invitable => PlayerData.myFBPlayerData.invitable_friends?.data ?? [];

    protected override void OnEnable()
    {
        if (boxes(friendContent).Any())
        {
            // Downloads stop when the panel closes; the boxes still waiting for a picture ask again.
            foreach (var box in boxes(friendContent).Where(b => b.picture is { sprite: null } && b.pictureUrl.Length > 0))
                StartCoroutine(FriendPicture.Download(box.pictureUrl, box.picture!, () => !box.removed));
            return;
        }
        if (PlayerData.myFBPlayerData.invitable_friends == null && !asked) askForInvitable();
        else buildList();
    }

    // The profile is read without friend lists; the panel asks for the invitable ones the first time it opens.
    void askForInvitable()
    {
        asked = true;
        SocialNetwork.client.Graph("/me?fields=invitable_friends", result =>
        {
            if (result.error != null) Log.Line("No invitable friends: " + result.error);
            else if (readInvitable(result.rawResult) is { } list) PlayerData.myFBPlayerData.invitable_friends = list;
            if (!node.isDestroyed && node.activeInHierarchy && !boxes(friendContent).Any()) buildList();
        });
    }

    static InvitableFriends? readInvitable(string reply)
    {
        try
        {
            return JsonRecords.TryFromJson<FBPlayerData>(reply, "invitable friends", out var profile) ? profile?.invitable_friends : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    void buildList()
    {
        foreach (var friend in invitable.Take(ListLimit)) addBox(friendContent, friend, nameObject: false);
    }

    FriendBox addBox(Node container, FriendData friend, bool nameObject)
    {
        var node = Node.Instantiate(friendBox, container);
        node.localScale = System.Numerics.Vector3.One;
        node.localPosition = System.Numerics.Vector3.Zero;
        node.SetActive(true);
        var box = node.GetComponent<FriendBox>()!;
        box.fbFriendID = friend.id;
        if (node.GetComponent<Button>() is { } button) button.onClick = box.selectBox;
        var name = ShortName(friend);
        if (node.Find("name")?.GetComponent<Text>() is { } text) text.text = name;
        if (nameObject) node.name = name;
        box.pictureUrl = friend.picture?.data?.url ?? "";
        if (box.picture is { } picture && box.pictureUrl.Length > 0)
            StartCoroutine(FriendPicture.Download(box.pictureUrl, picture, () => !box.removed));
        return box;
    }

    /// <summary>"Ruth E.": the first name and the last name's first letter.</summary>
    public static string ShortName(FriendData friend)
        => friend.first_name + " " + (friend.last_name.Length > 0 ? friend.last_name[..1] : "") + ".";

    static IEnumerable<FriendBox> boxes(Node container)
        => container.Children.Select(c => c.GetComponent<FriendBox>()).OfType<FriendBox>().Where(b => !b.removed);

    public void openInviteBox()
    {
        SocialNetwork.client.AppRequest(GameManagerWS.InviteMessage, [], "", "", result => Log.Line(result.error ?? result.rawResult));
        Sfx.play("JellyButtonClick");
    }

    public void closeInviteBox() => node.SetActive(false);

    public void selectSingleFriend(FriendBox selectedFriend)
    {
        if (!selectedFriendIds.Remove(selectedFriend.fbFriendID)) selectedFriendIds.Add(selectedFriend.fbFriendID);
    }

    public void selectAllFriends()
    {
        selectedFriendIds.Clear();
        if (selectAll)
        {
            selectAllCheck.SetActive(false);
            if (listView.activeSelf) clearFriendContent();
            else if (searchView.activeSelf) clearTicks(searchContent);
            selectAll = false;
            return;
        }
        selectAllCheck.SetActive(true);
        var container = listView.activeSelf ? friendContent : searchView.activeSelf ? searchContent : null;
        // Boxes hidden by the search's filter are ticked too.
        if (container != null)
            foreach (var box in boxes(container))
            {
                box.tickMark?.SetActive(true);
                selectedFriendIds.Add(box.fbFriendID);
            }
        selectAll = true;
    }

    public void searchBox()
    {
        var text = searchBoxObject.text;
        if (text.Length == 0)
        {
            listView.SetActive(true);
            searchView.SetActive(false);
            selectAll = false;
            selectAllCheck.SetActive(false);
            selectedFriendIds.Clear();
        }
        else if (!searchView.activeSelf)
        {
            listView.SetActive(false);
            searchView.SetActive(true);
            selectAll = false;
            selectAllCheck.SetActive(false);
            selectedFriendIds.Clear();
            clearFriendContent();
        }
        populateSearchBox();
    }

    public void populateSearchBox()
    {
        var text = searchBoxObject.text;
        if (text.Length == 1 && !boxes(searchContent).Any())
        {
            foreach (var friend in invitable.Where(f => f.first_name.StartsWith(text, StringComparison.OrdinalIgnoreCase)))
                addBox(searchContent, friend, nameObject: true);
        }
        else if (text.Length > 0)
        {
            foreach (var box in boxes(searchContent))
                box.node.SetActive(box.node.name.StartsWith(text, StringComparison.OrdinalIgnoreCase));
        }
        else destroyBoxes(searchContent);
    }

    public void clearFriendContent() => clearTicks(friendContent);

    static void clearTicks(Node container)
    {
        foreach (var box in boxes(container)) box.tickMark?.SetActive(false);
    }

    /// <summary>Destroys every box of the full list.</summary>
    public void clearSearchContent() => destroyBoxes(friendContent);

    static void destroyBoxes(Node container)
    {
        foreach (var box in boxes(container).ToList())
        {
            box.removed = true;
            Node.Destroy(box.node);
        }
    }

    public void inviteAllFriends()
    {
        // A search can tick more friends than one request may name: they go in as few requests as the limit allows.
        foreach (var recipients in selectedFriendIds.Chunk(RecipientLimit))
            SocialNetwork.client.AppRequest(Message, recipients, Title, "", _ => { });
        closeInviteBox();
        Sfx.play("JellyButtonClick");
    }

    protected override void OnDisable()
    {
        selectedFriendIds.Clear();
        destroyBoxes(searchContent);
        clearFriendContent();
        selectAll = false;
        selectAllCheck.SetActive(false);
        listView.SetActive(true);
        searchView.SetActive(false);
        searchBoxObject.SetTextWithoutNotify("");
    }
}
