using Morvatch.Engine;

namespace Morvatch.Game.social;

/// <summary>One friend's box in the invite panel; its button ticks or unticks the friend.</summary>
public sealed class FriendBox : Component
{
    public string fbFriendID = "";
    internal string pictureUrl = "";

    /// <summary>Set when the box is on its way out, so that it no longer counts before the frame ends.</summary>
    internal bool removed;

    public void selectBox()
    {
        InviteManager.instance?.selectSingleFriend(this);
        if (tickMark is { } tick) tick.SetActive(!tick.activeSelf);
    }

    /// <summary>Child 1's child 0's child 0 of the box.</summary>
    public Node? tickMark => node.childCount > 1 && node.GetChild(1).childCount > 0 && node.GetChild(1).GetChild(0).childCount > 0
        ? node.GetChild(1).GetChild(0).GetChild(0) : null;

    /// <summary>Child 0's child 0 of the box.</summary>
    public Image? picture => node.childCount > 0 && node.GetChild(0).childCount > 0 ? node.GetChild(0).GetChild(0).GetComponent<Image>() : null;
}
