using Morvatch.Engine;
using Morvatch.Game.awards;
using Morvatch.Game.platform;
using Morvatch.Game.state;

namespace Morvatch.Game.backend;

public sealed partial class PlayFabDataCalls
{
    public void getMasterAchievements() => getBackupMaster(0);

    /// <summary>The catalogue first, then the player's progress: strictly one after the other.</summary>
    public void getBackupMaster(int attempt)
        => GetTitleData(result =>
        {
            if (!JsonRecords.TryFromJson(ValueOf(result, "Achievements"), "Achievements", out PlayerAchievements? catalogue))
            {
                CatalogueFailed(attempt, null);
                return;
            }
            AwardManager.myAchievements = catalogue.achievements ?? new List<AchievementData>();
            getPlayerAchievements(0);
        }, failure => CatalogueFailed(attempt, failure), "Achievements");

    void CatalogueFailed(int attempt, PlayFabError? failure)
    {
        if (RetryLater(attempt, failure, () => getBackupMaster(attempt + 1))) return;
        Report("107", "Error while trying to get Master Achievement list from Playfab", () => getBackupMaster(0), failure);
        Log.Line("Error finding achievement data");
    }

    public void getPlayerAchievements(int attempt)
        => GetUserData(result =>
        {
            var text = ValueOf(result, "playerAchieve");
            // Stored progress that cannot be read is kept aside; the list starts from no progress.
            var progress = text == null ? null : ReadRecord<List<PlayerAchievementData>>("playerAchieve", text);
            var awards = AwardManager.instance;
            if (progress != null)
                foreach (var entry in progress)
                {
                    if (entry == null) continue;
                    if (awards != null) awards.updateAchievements(entry);
                    else AwardManager.AttachStoredProgress(entry);
                }
            AwardManager.ProgressLoaded = true;
            AwardManager.RestoreDue();
            // Without a map scene the next one fills its list from the catalogue held.
            awards?.loadAchievements();
            AwardManager.achievementsLoaded = true;
        }, failure => ProgressFailed(attempt, failure), "playerAchieve");

    void ProgressFailed(int attempt, PlayFabError failure)
    {
        if (RetryLater(attempt, failure, () => getPlayerAchievements(attempt + 1))) return;
        Report("108", "Error while trying to retrieve users completed achievements", () => getPlayerAchievements(0), failure);
        Log.Line("Error finding map data");
    }

    public void updatePlayerAchievement(string saveData) => updatePlayerAchievement(saveData, null);

    /// <summary>The progress save; <paramref name="stored"/> runs once the backend has it (and has paid what it completes).</summary>
    public void updatePlayerAchievement(string saveData, Action? stored)
        => UpdateUserData("playerAchieve", saveData, () =>
        {
            Log.Line("Successful Upload");
            stored?.Invoke();
        });
}
