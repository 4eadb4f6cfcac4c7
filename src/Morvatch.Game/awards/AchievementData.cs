namespace Morvatch.Game.awards;

/// <summary>One achievement of the catalogue.</summary>
public sealed class AchievementData
{
    public string description = "";
    public int coin;
    public string category = "";
    public string title = "";
    /// <summary>Count to reach, or for "time" the longest qualifying finishing time in seconds.</summary>
    public int required;
    public string code = "";
    /// <summary>The player's progress; attached at run time.</summary>
    public PlayerAchievementData? playerAchieveData;
}

/// <summary>The player's progress on one achievement.</summary>
public sealed class PlayerAchievementData
{
    public string code = "";
    public int currentCount;
    public bool completed;
}

/// <summary>The catalogue, title data "Achievements".</summary>
public sealed class PlayerAchievements
{
    public List<AchievementData> achievements = new();
}
