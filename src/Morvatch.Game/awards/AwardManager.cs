using Morvatch.Engine;
using Morvatch.Game.backend;

namespace Morvatch.Game.awards;

/// <summary>
/// The achievements controller of the map scene. The catalogue, the due list and the flags are static,
/// so the puzzle scene counts events while no controller exists.
/// </summary>
public partial class AwardManager : Component
{
    public static AwardManager? instance;
    /// <summary>The catalogue with the player's progress attached.</summary>
    public static List<AchievementData> myAchievements = new();
    /// <summary>Codes due for showing, in the order they became due.</summary>
    public static List<string> completedAchievements = new();
    /// <summary>The catalogue fetch has been started in this run.</summary>
    public static bool loadOnce;
    /// <summary>A social sign-in or link happened; the map counts "login" for it.</summary>
    public static bool awardFBLink;
    /// <summary>The catalogue and progress have arrived and the list was filled.</summary>
    public static bool achievementsLoaded;
    /// <summary>The stored progress has been read (or there was none): only then may it be written over.</summary>
    public static bool ProgressLoaded;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun()
    {
        instance = null;
        myAchievements = new();
        completedAchievements = new();
        loadOnce = awardFBLink = achievementsLoaded = ProgressLoaded = false;
    }

    // Scene references, set by the award dialog's builder.
    public Text? puzzleCount, achievementCount, bonusCount;
    public Node? sparkle1, sparkle2, coin1, coin2;
    /// <summary>The list: one row per catalogue entry, in catalogue order.</summary>
    public Node? achievementContent;

    /// <summary>Index in the due list of the achievement being shown.</summary>
    public int achieveCount;
    /// <summary>Which effect pair shows next: 0 or 1.</summary>
    public int effectCount;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => loadStats();

    /// <summary>Fetches the catalogue once per run; a later map scene fills its list from what is held.</summary>
    public void loadStats()
    {
        instance = this;
        if (!loadOnce)
        {
            if (PlayFabDataCalls.instance is not { } calls)
            {
                Log.Warning("No backend calls in this scene: achievements not fetched");
                return;
            }
            loadOnce = true;
            calls.getMasterAchievements();
        }
        else if (myAchievements.Count > 0) loadAchievements();
    }

    /// <summary>Attaches one stored progress entry to the catalogue entry with the same code; unknown codes are ignored.</summary>
    public virtual void updateAchievements(PlayerAchievementData playAchieveData) => AttachStoredProgress(playAchieveData);

    /// <summary>Also used when the progress arrives after its map scene has gone, so it is never lost.</summary>
    public static void AttachStoredProgress(PlayerAchievementData playAchieveData)
    {
        var entry = myAchievements.Find(a => a.code == playAchieveData.code);
        if (entry != null) entry.playerAchieveData = playAchieveData;
    }

    /// <summary>Attaches missing progress and fills the list rows.</summary>
    public virtual void loadAchievements()
    {
        for (int i = 0; i < myAchievements.Count; i++)
        {
            var entry = myAchievements[i];
            var progress = ProgressOf(entry);
            if (achievementContent == null || i >= achievementContent.ChildCount) continue;
            AwardRow.Fill(achievementContent.GetChild(i), entry, progress.completed);
        }
        if (achievementContent != null && myAchievements.Count > achievementContent.ChildCount)
            Log.Warning("The award list has fewer rows than the catalogue has entries");
        FitListToRows();
        achievementsLoaded = true;
    }

    /// <summary>
    /// The list is as tall as its shown rows: scrolled to its end it shows the last rows, not blank space
    /// below them, wherever a payout left it.
    /// </summary>
    void FitListToRows()
    {
        if (achievementContent == null) return;
        var bottom = 0f;
        foreach (var row in achievementContent.Children)
            if (row.ActiveSelf) bottom = Math.Max(bottom, -row.LocalPosition.Y + row.Size.Y * row.Pivot.Y);
        achievementContent.Size = new System.Numerics.Vector2(achievementContent.Size.X, bottom + ListEndGap);
    }

    const float ListEndGap = 20f;

    /// <summary>Back to the top of the list, as the trophy button opens it.</summary>
    public void ListFromTop() => achievementContent?.Parent?.GetComponent<ScrollView>()?.ScrollToTop();

    /// <summary>The entry's progress, created at zero when it has none yet.</summary>
    internal static PlayerAchievementData ProgressOf(AchievementData entry)
        => entry.playerAchieveData ??= new PlayerAchievementData { code = entry.code, currentCount = 0, completed = false };
}
