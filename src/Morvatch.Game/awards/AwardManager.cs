using Morvatch.Engine;

namespace Morvatch.Game.awards;

/// <summary>The achievements controller of the map scene; the catalogue lives in its statics.</summary>
public class AwardManager : Component
{
    public static AwardManager? instance;
    public static List<AchievementData> myAchievements = new();
    public static bool awardFBLink;

    protected override void Awake() => instance = this;

    /// <summary>Attaches one stored progress entry to the catalogue entry with the same code.</summary>
    public virtual void updateAchievements(PlayerAchievementData playAchieveData)
    {
    }

    /// <summary>Attaches missing progress and fills the list.</summary>
    public virtual void loadAchievements()
    {
    }
}
