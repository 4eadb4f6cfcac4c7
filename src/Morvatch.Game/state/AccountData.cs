namespace Morvatch.Game.state;

/// <summary>The player's account record, stored on the backend as "AccountInfo".</summary>
public sealed class AccountData
{
    public string id = "";
    /// <summary>Year, month and day of the latest start-up, "{0}-{1}-{2}" without leading zeros.</summary>
    public string lastLoginDate = "";
    public int puzzles;
    public bool musicActive;
    public bool soundActive;
    /// <summary>Month key of the month current when the account was created.</summary>
    public string lastMap = "";
    /// <summary>Names of one-time notices already seen ("tutorial", "play", "version").</summary>
    public List<string> prompts = new();
    public int sunBesTime;
    public int monBesTime;
    public int tueBesTime;
    public int wedBesTime;
    public int thuBesTime;
    public int friBesTime;
    public int satBesTime;
}
