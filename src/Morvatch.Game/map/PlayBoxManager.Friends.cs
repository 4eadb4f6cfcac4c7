using System.Collections;
using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.startup;
using Morvatch.Game.state;

namespace Morvatch.Game.map;

public sealed partial class PlayBoxManager
{
    public const int ListLimit = 6;
    public const string InviteTime = "99:99";

    /// <summary>One friend row's parts: frame, picture holder, name, challenge button, time holder, own-row mark.</summary>
    public readonly struct FriendRow(Node node)
    {
        public Node node { get; } = node;
        public Image? picture => node.Find("fbImage") is { childCount: > 0 } holder ? holder.GetChild(0).GetComponent<Image>() : null;
        public Text? name => node.Find("name")?.GetComponent<Text>();
        /// <summary>Named with the slot number first ("0challenge"), which the invitation reads.</summary>
        public Button? challenge => challengeButton();
        public Node? timeHolder => node.Find("timeHolder");
        public Text? time => timeHolder is { childCount: > 0 } t ? t.GetChild(0).GetComponent<Text>() : null;
        public Node? ownMark => node.Find("ownMark");

        Button? challengeButton()
        {
            foreach (var child in node.Children)
                if (child.name.EndsWith("challenge", StringComparison.Ordinal)) return child.GetComponent<Button>();
            return null;
        }
    }

    public FriendRow row(int i) => new(friendBox.GetChild(i));

    void resetRows()
    {
        friendBox.SetActive(true);
        inviteAllButton.SetActive(true);
        linkFacebook.SetActive(false);
        friendBoxHeader.text = "Friends' Best Times";
        for (int i = 0; i < friendBox.childCount; i++)
        {
            var r = row(i);
            r.node.SetActive(true);
            if (r.picture is { } picture && LoginManager.fbDefault is { } fallback)
                picture.sprite = new Sprite(fallback, 0, 0, Math.Min(50, fallback.width), Math.Min(50, fallback.height));
            if (r.name != null) r.name.text = "Loading...";
            r.challenge?.node.SetActive(false);
            r.timeHolder?.SetActive(true);
            if (r.time != null) r.time.text = "";
            r.ownMark?.SetActive(false);
        }
    }

    void loadFriendsTimes()
    {
        PlayerData.playBoxHighScores.Clear();
        var key = ProgressManager.monthKey;
        if (PlayerData.loadedLB == key)
        {
            processLeaderboard(true);
            return;
        }
        PlayerData.loadedLB = key;
        var calls = PlayFabDataCalls.instance;
        if (calls == null) processLeaderboard(false);
        else calls.RunMonthlyCloudScript(processLeaderboard);
    }

    /// <summary>Builds the friends' list from the monthly scores, or from the own row and invitations.</summary>
    public void processLeaderboard(bool gotHighScore)
    {
        if (node.isDestroyed) return;
        if (gotHighScore)
        {
            bestTimeCount = 0;
            if (PlayerData.mapLeaderboards?.data?.leaderboards is { Count: > 0 } boards)
            {
                fromScores(boards);
                return;
            }
        }
        ownRowOrInvitations();
    }

    void ownRowOrInvitations()
    {
        if (level is { time: not 0 }) addOwnRow();
        else addInvitations();
    }

    void fromScores(List<social.Leaderboard> boards)
    {
        var id = "HS" + ProgressManager.monthKey.Replace("-", "") + level?.id;
        var board = boards.FirstOrDefault(b => b.leaderboardId == id);
        if (board == null)
        {
            ownRowOrInvitations();
            return;
        }
        var list = PlayerData.playBoxHighScores;
        var friends = PlayerData.myFBPlayerData?.friends?.data ?? new();
        foreach (var entry in board.leaderboard ?? new())
        {
            if (list.Count >= ListLimit) break;
            if (entry.score is not { } score) continue;
            var friend = friends.FirstOrDefault(f => f.id == entry.externalId);
            if (friend == null) continue;
            list.Add(new HighScore
            {
                PlayerName = friend.first_name, PlayerID = friend.id, ImageLink = friend.picture?.data?.url ?? "",
                bestTime = PlayerData.convertTime(score), actualTime = score,
            });
        }
        if (list.Count >= ListLimit) showRows();
        else ownRowOrInvitations();
        orderStandings();
    }

    void addOwnRow()
    {
        PlayerData.playBoxHighScores.Add(ownRow(0));
        addInvitations();
    }

    static HighScore ownRow(int actualTime)
    {
        var me = PlayerData.myFBPlayerData;
        return new HighScore
        {
            PlayerName = me?.first_name ?? "", PlayerID = me?.id ?? "", ImageLink = me?.picture?.data?.url ?? "",
            bestTime = PlayerData.getBestTime(), actualTime = actualTime, isPlayer = true,
        };
    }

    void addInvitations()
    {
        var list = PlayerData.playBoxHighScores;
        var invitable = PlayerData.myFBPlayerData?.invitable_friends?.data ?? new();
        while (list.Count < ListLimit && bestTimeCount < invitable.Count)
        {
            var friend = invitable[bestTimeCount];
            list.Add(new HighScore
            {
                PlayerName = friend.first_name, PlayerID = friend.id, ImageLink = friend.picture?.data?.url ?? "",
                bestTime = InviteTime, actualTime = 9999, inviteFriend = true,
            });
            bestTimeCount++;
        }
        showRows();
    }

    /// <summary>Shows the first five rows of the list.</summary>
    void showRows()
    {
        var list = PlayerData.playBoxHighScores;
        for (int i = 0; i < FriendRows && i < friendBox.childCount; i++)
        {
            var r = row(i);
            if (i >= list.Count)
            {
                r.node.SetActive(false);
                continue;
            }
            var entry = list[i];
            r.node.SetActive(true);
            if (r.name != null) r.name.text = entry.PlayerName;
            if (r.picture is { } picture)
            {
                if (entry.isPlayer) { if (ProgressManager.instance?.getPlayerSprite() is { } own) picture.sprite = own; }
                else if (entry.ImageLink.Length > 0) StartCoroutine(downloadPicture(entry.ImageLink, picture));
            }
            r.challenge?.node.SetActive(entry.inviteFriend);
            r.timeHolder?.SetActive(!entry.inviteFriend);
            if (!entry.inviteFriend && r.time != null) r.time.text = entry.bestTime;
            r.ownMark?.SetActive(entry.isPlayer);
        }
    }

    // Friends' pictures come in 54 x 54; the row shows their 50 x 50 corner.
    IEnumerator downloadPicture(string link, Image picture)
    {
        var request = context.Services.Web.GetTexture(link);
        yield return request;
        if (request.texture is not { } texture || picture.node.isDestroyed) yield break;
        var side = Math.Min(50, Math.Min(texture.width, texture.height));
        picture.sprite = new Sprite(texture, 0, 0, side, side, new System.Numerics.Vector2(0f, 0f));
    }

    /// <summary>The standings kept for the level results: the player once, in time order, at most five rows.</summary>
    public static void orderStandings()
    {
        var current = level;
        if (current == null || current.time == 0) return;
        var list = PlayerData.playBoxHighScores;
        var ownId = PlayerData.myFBPlayerData?.id ?? "";
        list.RemoveAll(r => r.PlayerID == ownId);
        var ordered = list.OrderBy(r => r.actualTime).ToList();
        list.Clear();
        list.AddRange(ordered);
        var own = ownRow(current.time);
        var at = list.FindIndex(r => r.actualTime > current.time);
        if (at < 0) list.Add(own);
        else list.Insert(at, own);
        if (list.Count > FriendRows) list.RemoveAt(FriendRows);
    }

    /// <summary>A row's challenge button: sends that friend an invitation.</summary>
    public void inviteSingleFriend(Button slotButton)
    {
        slotButton.interactable = false;
        var index = slotButton.name.Length > 0 && char.IsDigit(slotButton.name[0]) ? slotButton.name[0] - '0' : 0;
        if (index < friendBox.childCount && row(index).name is { } name) name.text = "Invite Sent";
        var list = PlayerData.playBoxHighScores;
        // The sharing panel sends the invitation; until it exists, the request is logged.
        Log.Line("Small invite to " + (index < list.Count ? list[index].PlayerID : "?"));
    }
}
