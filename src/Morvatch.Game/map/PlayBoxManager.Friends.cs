/*
 * Fills the play box's friend rows from the month's leaderboards, the player's own time and
 * friends who can be invited. setupHighScores resets the rows and, for a Facebook login, calls
 * LoadFriendsTimes, which reaches processLeaderboard at once when the month's scores are held, or
 * later when the cloud script answers. Entries gather in PlayerData.playBoxHighScores, where an
 * entry's index is also its row number, and ShowRows writes them out. bestTimeCount marks how many
 * invitable friends are already used; Hidden and a successful score answer set it back to zero.
 */
using System.Collections;
using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.social;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.support;

namespace Morvatch.Game.map;

public sealed partial class PlayBoxManager
{
    /// <summary>
    /// One more than FriendRows, so the list may hold a sixth entry that ShowRows does not draw.
    /// </summary>
    public const int ListLimit = 6;
    public const string InviteTime = "99:99";

    /// <summary>One friend row's parts: frame, picture holder, name, challenge button, time holder, own-row mark.</summary>
    public readonly struct FriendRow(Node node)
    {
        public Node Node { get; } = node;
        /// <summary>
        /// The image sits on the holder's first child; a missing or empty holder gives null, which
        /// callers test before use.
        /// </summary>
        public Image? picture => Node.Find("fbImage") is { ChildCount: > 0 } holder ? holder.GetChild(0).GetComponent<Image>() : null;
        public Text? name => Node.Find("name")?.GetComponent<Text>();
        /// <summary>Named with the slot number first ("0challenge"), which the invitation reads.</summary>
        public Button? Challenge => ChallengeButton();
        public Node? TimeHolder => Node.Find("timeHolder");
        public Text? time => TimeHolder is { ChildCount: > 0 } t ? t.GetChild(0).GetComponent<Text>() : null;
        public Node? OwnMark => Node.Find("ownMark");

        Button? ChallengeButton()
        {
            // The slot digit in front differs from row to row, so the button is matched by the end
            // of its name.
            foreach (var child in Node.Children)
                if (child.name.EndsWith("challenge", StringComparison.Ordinal)) return child.GetComponent<Button>();
            return null;
        }
    }

    /// <summary>
    /// Callers keep i below friendBox.ChildCount. The row stores just its node and looks its parts
    /// up again on each access.
    /// </summary>
    public FriendRow Row(int i) => new(friendBox.GetChild(i));

    void ResetRows()
    {
        friendBox.SetActive(true);
        inviteAllButton.SetActive(true);
        linkFacebook.SetActive(false);
        friendBoxHeader.Content = "Friends' Best Times";
        for (int i = 0; i < friendBox.ChildCount; i++)
        {
            var r = Row(i);
            r.Node.SetActive(true);
            // The crop is at most 50 by 50 and shrinks with a smaller texture: a 32 by 64 picture
            // gives a 32 by 50 sprite.
            if (r.picture is { } picture && LoginManager.fbDefault is { } fallback)
                picture.Sprite = new Sprite(fallback, 0, 0, Math.Min(50, fallback.Width), Math.Min(50, fallback.Height));
            if (r.name != null) r.name.Content = "Loading...";
            r.Challenge?.Node.SetActive(false);
            r.TimeHolder?.SetActive(true);
            if (r.time != null) r.time.Content = "";
            r.OwnMark?.SetActive(false);
        }
    }

    /// <summary>The month whose scores were asked for and have not answered yet; empty when none is out.</summary>
    string scoresAskedFor = "";
    /// <summary>
    /// Stops a second request when the first answer still leaves invitable_friends null;
    /// AddInvitations then carries on with an empty list.
    /// </summary>
    bool askedInvitable;

    void LoadFriendsTimes()
    {
        PlayerData.playBoxHighScores.Clear();
        var key = ProgressManager.MonthKey;
        // The answer on its way fills the box when it comes; a second request would fill it twice.
        if (scoresAskedFor == key) return;
        // These scores are already held, so another day of the same month is served without a
        // request.
        if (PlayerData.loadedLB == key)
        {
            processLeaderboard(true);
            return;
        }
        PlayerData.loadedLB = key;
        var calls = PlayFabDataCalls.instance;
        if (calls == null) { processLeaderboard(false); return; }
        // Set before the call, so that an answer arriving during the call clears it and is not
        // overwritten afterwards.
        scoresAskedFor = key;
        calls.RunMonthlyCloudScript(gotHighScore =>
        {
            scoresAskedFor = "";
            // A month that could not be read is asked for again the next time a day of it is opened.
            if (!gotHighScore && PlayerData.loadedLB == key) PlayerData.loadedLB = "";
            processLeaderboard(gotHighScore);
        });
    }

    /// <summary>Builds the friends' list from the monthly scores, or from the own row and invitations.</summary>
    public void processLeaderboard(bool gotHighScore)
    {
        // The answer can arrive after the scene has gone.
        if (Node.IsDestroyed) return;
        // The list is rebuilt from empty, so rows from an earlier pass are not doubled.
        PlayerData.playBoxHighScores.Clear();
        if (gotHighScore)
        {
            bestTimeCount = 0;
            if (PlayerData.mapLeaderboards?.data?.leaderboards is { Count: > 0 } boards)
            {
                FromScores(boards);
                return;
            }
        }
        OwnRowOrInvitations();
    }

    void OwnRowOrInvitations()
    {
        // A time of 0 counts as no result, and a missing level also goes straight to invitations.
        if (level is { time: not 0 }) AddOwnRow();
        else AddInvitations();
    }

    void FromScores(List<social.Leaderboard> boards)
    {
        // The dashes are dropped from the month alone: a key of "2024-05" with level id "7" would
        // give "HS2024057".
        var id = "HS" + ProgressManager.MonthKey.Replace("-", "") + level?.id;
        var board = boards.FirstOrDefault(b => b.leaderboardId == id);
        if (board == null)
        {
            OwnRowOrInvitations();
            return;
        }
        var list = PlayerData.playBoxHighScores;
        var friends = PlayerData.myFBPlayerData?.friends?.data ?? new();
        foreach (var entry in board.leaderboard ?? new())
        {
            if (list.Count >= ListLimit) break;
            // Entries without a score, or whose externalId matches no friend, take up no place;
            // the rest keep the board's order.
            if (entry.score is not { } score) continue;
            var friend = friends.FirstOrDefault(f => f.id == entry.externalId);
            if (friend == null) continue;
            list.Add(new HighScore
            {
                PlayerName = friend.first_name, PlayerID = friend.id, ImageLink = friend.picture?.data?.url ?? "",
                bestTime = PlayerData.convertTime(score), actualTime = score,
            });
        }
        if (list.Count >= ListLimit) ShowRows();
        else OwnRowOrInvitations();
        // Runs after the rows are drawn, so the new order does not show in them until ShowRows
        // runs again.
        OrderStandings();
    }

    void AddOwnRow()
    {
        // The 0 is a placeholder: the row shows the bestTime text, and OrderStandings replaces
        // this entry with one carrying the real time.
        PlayerData.playBoxHighScores.Add(OwnRow(0));
        AddInvitations();
    }

    static HighScore OwnRow(int actualTime)
    {
        var me = PlayerData.myFBPlayerData;
        return new HighScore
        {
            PlayerName = me?.first_name ?? "", PlayerID = me?.id ?? "", ImageLink = me?.picture?.data?.url ?? "",
            bestTime = PlayerData.getBestTime(), actualTime = actualTime, isPlayer = true,
        };
    }

    void AddInvitations()
    {
        if (PlayerData.myFBPlayerData.invitable_friends == null && !askedInvitable)
        {
            // The rows there are show now; the invitations join them once the network has named who can be invited.
            askedInvitable = true;
            ShowRows();
            // Remembers the level the request was made for, so an answer that comes after another
            // day was chosen does not add to that day's list.
            var asking = level;
            InvitableList.Ask(() =>
            {
                if (!Node.IsDestroyed && Node.ActiveInHierarchy && ReferenceEquals(level, asking)) AddInvitations();
            });
            return;
        }
        var list = PlayerData.playBoxHighScores;
        var invitable = PlayerData.myFBPlayerData?.invitable_friends?.data ?? new();
        // Continues from bestTimeCount, so no friend is offered twice in one list. With two
        // entries held and ten invitable friends, four are added and the count goes from 0 to 4.
        while (list.Count < ListLimit && bestTimeCount < invitable.Count)
        {
            var friend = invitable[bestTimeCount];
            // The high actualTime sorts invitations behind faster real times, and InviteTime stays
            // unseen because ShowRows hides the time of an invitation.
            list.Add(new HighScore
            {
                PlayerName = friend.first_name, PlayerID = friend.id, ImageLink = friend.picture?.data?.url ?? "",
                bestTime = InviteTime, actualTime = 9999, inviteFriend = true,
            });
            bestTimeCount++;
        }
        ShowRows();
    }

    /// <summary>Shows the first five rows of the list.</summary>
    void ShowRows()
    {
        var list = PlayerData.playBoxHighScores;
        for (int i = 0; i < FriendRows && i < friendBox.ChildCount; i++)
        {
            var r = Row(i);
            if (i >= list.Count)
            {
                r.Node.SetActive(false);
                continue;
            }
            var entry = list[i];
            r.Node.SetActive(true);
            if (r.name != null) r.name.Content = entry.PlayerName;
            if (r.picture is { } picture)
            {
                if (entry.isPlayer) { if (ProgressManager.instance?.getPlayerSprite() is { } own) picture.Sprite = own; }
                else if (entry.ImageLink.Length > 0)
                {
                    // The loop variable i is shared by the lambdas and will have moved on when a
                    // download ends, so the slot is copied. The check compares the entry itself,
                    // as the list may have been rebuilt meanwhile.
                    var (slot, shown) = (i, entry);
                    StartCoroutine(FriendPicture.Download(entry.ImageLink, picture,
                        () => PlayerData.playBoxHighScores is var now && slot < now.Count && ReferenceEquals(now[slot], shown) && Node.ActiveInHierarchy));
                }
            }
            // The challenge button and the time holder exclude each other: an invitation shows the
            // first, a real time the second.
            r.Challenge?.Node.SetActive(entry.inviteFriend);
            r.TimeHolder?.SetActive(!entry.inviteFriend);
            if (!entry.inviteFriend && r.time != null) r.time.Content = entry.bestTime;
            r.OwnMark?.SetActive(entry.isPlayer);
        }
    }

    /// <summary>The standings kept for the level results: the player once, in time order, at most five rows.</summary>
    public static void OrderStandings()
    {
        var current = level;
        if (current == null || current.time == 0) return;
        var list = PlayerData.playBoxHighScores;
        var ownId = PlayerData.myFBPlayerData?.id ?? "";
        // Takes out the placeholder own row as well, so the player is not listed twice after the
        // insert.
        list.RemoveAll(r => r.PlayerID == ownId);
        var ordered = list.OrderBy(r => r.actualTime).ToList();
        list.Clear();
        list.AddRange(ordered);
        var own = OwnRow(current.time);
        // Looks for the first strictly slower entry, so the player goes behind equal times: 55
        // among 40, 55, 70 lands at index 2. With none slower, -1 appends the row.
        var at = list.FindIndex(r => r.actualTime > current.time);
        if (at < 0) list.Add(own);
        else list.Insert(at, own);
        if (list.Count > FriendRows) list.RemoveAt(FriendRows);
    }

    /// <summary>A row's challenge button: sends that friend an invitation.</summary>
    public void inviteSingleFriend(Button slotButton)
    {
        // Stays off until setupHighScores enables the buttons for the next opening.
        slotButton.Interactable = false;
        // Turns the leading digit into the row number: "3challenge" gives '3' - '0' = 3, and a
        // name without one falls back to row 0.
        var index = slotButton.name.Length > 0 && char.IsDigit(slotButton.name[0]) ? slotButton.name[0] - '0' : 0;
        if (index < friendBox.ChildCount && Row(index).name is { } name) name.Content = "Invite Sent";
        SocialManager.instance?.sendSmallInvite(index);
    }

    /// <summary>"Invite friends": the invite panel over the box, which asks for the invitable friends the first time.</summary>
    public void OpenInvitePanel()
    {
        if (InviteDialog == null) return;
        Sfx.Play("JellyButtonClick");
        InviteDialog.SetActive(true);
    }
}
