namespace Morvatch.Game.state;

/// <summary>One row of a friends' best-time list; built in memory, never stored.</summary>
public sealed class HighScore
{
    public string PlayerName = "";
    /// <summary>The row's social-network user id.</summary>
    public string PlayerID = "";
    public string ImageLink = "";
    public string bestTime = "";
    public int actualTime;
    public bool inviteFriend;
    public bool isPlayer;
}
