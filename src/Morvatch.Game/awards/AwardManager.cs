using Morvatch.Engine;

namespace Morvatch.Game.awards;

/// <summary>The achievements controller of the map scene; the catalogue lives in its statics.</summary>
public class AwardManager : Component
{
    public static AwardManager? instance;
    public static List<AchievementData> myAchievements = new();
    public static bool awardFBLink;
    /// <summary>The catalogue and the player's progress have both arrived.</summary>
    public static bool achievementsLoaded;
    /// <summary>Achievements completed since they were last shown; the map shows them.</summary>
    public static List<AchievementData> completedAchievements = new();

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun()
    {
        instance = null;
        myAchievements = new();
        awardFBLink = false;
        achievementsLoaded = false;
        completedAchievements = new();
    }

    protected override void Awake() => instance = this;

    /// <summary>Counts events of a category (the level results count "search" and "tutorial").</summary>
    public static void updateAchievement(string achievementCat, int amount) => instance?.countAchievement(achievementCat, amount);

    /// <summary>Tests a finishing time against the timed achievements of a category.</summary>
    public static void updateTimedAchievement(string achievementCat, int time) => instance?.testTimedAchievement(achievementCat, time);

    /// <summary>Counts the weekday category of the current level.</summary>
    public static void awardDayOfWeekAchievement() => instance?.countDayOfWeek();

    protected virtual void countAchievement(string achievementCat, int amount) => Log.Line($"achievement {achievementCat} +{amount}");

    protected virtual void testTimedAchievement(string achievementCat, int time) => Log.Line($"timed achievement {achievementCat} {time}");

    protected virtual void countDayOfWeek() => Log.Line("weekday achievement");

    /// <summary>Attaches one stored progress entry to the catalogue entry with the same code.</summary>
    public virtual void updateAchievements(PlayerAchievementData playAchieveData)
    {
    }

    /// <summary>Saves the player's achievement progress.</summary>
    public static void SaveAchievements() => instance?.saveAchievements();

    protected virtual void saveAchievements() => Log.Line("achievement progress kept");

    /// <summary>Shows the completed achievements one by one in the award dialog.</summary>
    public virtual void processAchievement() => Log.Line("showing " + completedAchievements.Count + " completed achievements");

    /// <summary>Fills the award dialog's statistics.</summary>
    public virtual void setupPlayerStats()
    {
    }

    /// <summary>Attaches missing progress and fills the list.</summary>
    public virtual void loadAchievements()
    {
    }
}
