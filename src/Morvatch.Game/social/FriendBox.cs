using Morvatch.Engine;

namespace Morvatch.Game.social;

/// <summary>One friend's box in the invite panel; its button ticks or unticks the friend.</summary>
public sealed class FriendBox : Component
{
    public string fbFriendID = "";
    internal string PictureUrl = "";

    /// <summary>Set when the box is on its way out, so that it no longer counts before the frame ends.</summary>
    internal bool Removed;

    public void selectBox()
    {
        InviteManager.instance?.selectSingleFriend(this);
        if (TickMark is { } tick) tick.SetActive(!tick.ActiveSelf);
    }

    /// <summary>Child 1's child 0's child 0 of the box.</summary>
    public Node? TickMark => Node.ChildCount > 1 && Node.GetChild(1).ChildCount > 0 && Node.GetChild(1).GetChild(0).ChildCount > 0
        ? Node.GetChild(1).GetChild(0).GetChild(0) : null;

    /// <summary>Child 0's child 0 of the box.</summary>
    public Image? picture => Node.ChildCount > 0 && Node.GetChild(0).ChildCount > 0 ? Node.GetChild(0).GetChild(0).GetComponent<Image>() : null;
}
