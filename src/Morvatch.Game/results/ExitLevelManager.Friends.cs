/*
 * Shows the ranked friend rows on the results screen and handles their invite buttons. The scoring
 * step adds the signed-in player's own row to the shared high-score list and then calls for the
 * boxes to be filled, so the list must be in final order by then. Box i shows row i, and an invite
 * press passes an index taken from the button's name to the social manager.
 */
using System.Collections;
using Morvatch.Engine;
using Morvatch.Game.social;
using Morvatch.Game.state;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.results;

public sealed partial class ExitLevelManager
{
    public const int FriendBoxCount = 5;
    public const string InviteSent = "Invite Sent";

    /// <summary>Fills the five friend boxes from the friends' list; boxes beyond the list hide.</summary>
    public void updateDisplayBoxes()
    {
        var rows = PlayerData.playBoxHighScores;
        for (int i = 0; i < FriendBoxCount && i < friendsHighScores.ChildCount; i++)
        {
            var box = friendsHighScores.GetChild(i);
            // With 3 rows, indexes 0 to 2 are filled, and 3 and 4 are hidden.
            if (rows.Count < i + 1)
            {
                box.SetActive(false);
                continue;
            }
            var row = rows[i];
            box.SetActive(true);
            if (box.Find("friendName")?.GetComponent<Text>() is { } name) name.Content = row.PlayerName;
            if (box.Find("fbImage") is { ChildCount: > 0 } frame && frame.GetChild(0).GetComponent<Image>() is { } picture)
            {
                // The player's row uses the texture already in memory and ignores its link; a
                // friend without a link keeps the picture the box has.
                if (row.isPlayer) ShowPlayerPicture(picture);
                else if (row.ImageLink.Length > 0) StartCoroutine(FriendPicture.Download(row.ImageLink, picture, () => true));
            }
            var invite = box.Find("inviteStuff");
            var scoreStuff = box.Find("scoreStuff");
            invite?.SetActive(row.inviteFriend);
            scoreStuff?.SetActive(!row.inviteFriend);
            if (!row.inviteFriend && scoreStuff is { ChildCount: > 0 } && scoreStuff.GetChild(0).GetComponent<Text>() is { } time)
                time.Content = row.bestTime;
        }
        // Sent on every fill, so calling this again reports the level again.
        FBLoginManager.LogAppEvent("fb_mobile_level_achieved", PlayTime, new Dictionary<string, object>
        {
            ["fb_level"] = GameManagerWS.CurrentMonthKey + "-" + GameManagerWS.CurrentLevelId,
        });
    }

    static void ShowPlayerPicture(Image picture)
    {
        if (PlayerData.playerFBPic is not { } texture) return;
        picture.Sprite = new Sprite(texture, 0, 0, texture.Width, texture.Height);
        picture.Color = Color.White;
    }

    /// <summary>A friend box's invite button: its name starts with the box's index.</summary>
    public void inviteSingleFriend(Button pressed)
    {
        pressed.Interactable = false;
        var box = pressed.Node.Parent;
        if (box is { ChildCount: > 2 } && box.GetChild(2).GetComponent<Text>() is { } note) note.Content = InviteSent;
        // Only the first character counts: "3" followed by anything gives 3, and a name without a
        // leading digit falls back to 0.
        var index = pressed.name.Length > 0 && char.IsDigit(pressed.name[0]) ? pressed.name[0] - '0' : 0;
        SocialManager.instance?.sendSmallInvite(index);
    }
}
