namespace Morvatch.Game.state;

/// <summary>One day of a month: "lock" until reachable, "play" once it is, "completed" once finished.</summary>
public sealed class Level
{
    public string id = "";
    public string status = "";
    public int stars;
    /// <summary>Best finishing time in whole seconds; 0 means none recorded.</summary>
    public int time;
}
