namespace Morvatch.Game.state;

public static partial class PlayerData
{
    /// <summary>Copies the friends' ids once per run; later calls keep the first copy.</summary>
    public static void populateFriendIds()
    {
        if (myFriendIds != null) return;
        var friends = myFBPlayerData?.friends?.data;
        if (friends == null) return;
        myFriendIds = friends.Select(f => f.id).ToArray();
    }
}
