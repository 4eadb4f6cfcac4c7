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
        for (int i = 0; i < FriendBoxCount && i < friendsHighScores.childCount; i++)
        {
            var box = friendsHighScores.GetChild(i);
            if (rows.Count < i + 1)
            {
                box.SetActive(false);
                continue;
            }
            var row = rows[i];
            box.SetActive(true);
            if (box.Find("friendName")?.GetComponent<Text>() is { } name) name.text = row.PlayerName;
            if (box.Find("fbImage") is { childCount: > 0 } frame && frame.GetChild(0).GetComponent<Image>() is { } picture)
            {
                if (row.isPlayer) showPlayerPicture(picture);
                else if (row.ImageLink.Length > 0) StartCoroutine(downloadFriendPicture(row.ImageLink, picture));
            }
            var invite = box.Find("inviteStuff");
            var scoreStuff = box.Find("scoreStuff");
            invite?.SetActive(row.inviteFriend);
            scoreStuff?.SetActive(!row.inviteFriend);
            if (!row.inviteFriend && scoreStuff is { childCount: > 0 } && scoreStuff.GetChild(0).GetComponent<Text>() is { } time)
                time.text = row.bestTime;
        }
        FBLoginManager.LogAppEvent("fb_mobile_level_achieved", playTime, new Dictionary<string, object>
        {
            ["fb_level"] = GameManagerWS.CurrentMonthKey + "-" + GameManagerWS.CurrentLevelId,
        });
    }

    static void showPlayerPicture(Image picture)
    {
        if (PlayerData.playerFBPic is not { } texture) return;
        picture.sprite = new Sprite(texture, 0, 0, texture.width, texture.height);
    }

    // Friends' pictures come in 54 x 54; the box shows their 50 x 50 corner.
    IEnumerator downloadFriendPicture(string link, Image picture)
    {
        var request = context.Services.Web.GetTexture(link);
        yield return request;
        if (request.texture is not { } texture || picture.node.isDestroyed) yield break;
        var side = Math.Min(50, Math.Min(texture.width, texture.height));
        picture.sprite = new Sprite(texture, 0, 0, side, side, new System.Numerics.Vector2(0f, 0f));
    }

    /// <summary>A friend box's invite button: its name starts with the box's index.</summary>
    public void inviteSingleFriend(Button pressed)
    {
        pressed.interactable = false;
        var box = pressed.node.parent;
        if (box is { childCount: > 2 } && box.GetChild(2).GetComponent<Text>() is { } note) note.text = InviteSent;
        var index = pressed.name.Length > 0 && char.IsDigit(pressed.name[0]) ? pressed.name[0] - '0' : 0;
        SocialManager.instance?.sendSmallInvite(index);
    }
}
