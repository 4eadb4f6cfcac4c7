/*
 * Replaces the controllers that backend replies report to with subclasses that write the reports
 * down. The overrides do not call their base methods, so a report changes a list, counter or field
 * and nothing in the scene. BackendStage attaches them to one node, and tests read the public
 * fields once the replies have been handled.
 */
using Morvatch.Game.awards;
using Morvatch.Game.map;
using Morvatch.Game.platform;
using Morvatch.Game.social;
using Morvatch.Game.startup;

namespace Morvatch.Game.Tests.Backend;

/// <summary>The start-up controller, keeping what the steps report to it.</summary>
sealed class RecordingLoginManager : LoginManager
{
    /// <summary>
    /// Kept in the order of arrival, so a test can check the sequence of steps as well as their
    /// wording.
    /// </summary>
    public readonly List<string> messages = new();
    public override void updateLoginState(string myMessage) => messages.Add(myMessage);
    // Only the reports matter here, not the start-up scene's own set-up and checks.
    protected override void setUp() { }
    protected override void Start() { }
}

sealed class RecordingProgressManager : ProgressManager
{
    /// <summary>
    /// Counted and not merely flagged, so a test can tell one refresh from a repeated one.
    /// </summary>
    public int mapChecks, coinVisuals;
    protected override void Start() { }
    public override void checkForMap() => mapChecks++;
    public override void updateCoinVisual() => coinVisuals++;
}

sealed class RecordingAwardManager : AwardManager
{
    /// <summary>
    /// Grows in step with progress: the same index in both lists belongs to the same call.
    /// </summary>
    public readonly List<string> progressCodes = new();
    public readonly List<PlayerAchievementData> progress = new();
    public int loads;
    // The catalogue is fetched by the tests themselves.
    protected override void Start() { }
    public override void updateAchievements(PlayerAchievementData playAchieveData)
    {
        progressCodes.Add(playAchieveData.code);
        progress.Add(playAchieveData);
    }
    public override void loadAchievements() => loads++;
}

sealed class RecordingTournyManager : TournyManager
{
    /// <summary>
    /// Null until a board has been delivered, which keeps "never called" apart from an empty list.
    /// A later call replaces the earlier one, as it does for own; images, by contrast, collects
    /// them all.
    /// </summary>
    public List<PlayerLeaderboardEntry>? top;
    public bool freshWeekShown;
    public (int score, int pos)? own;
    public readonly List<string> images = new();
    public int steps;
    public override void populateTournyList(List<PlayerLeaderboardEntry> leaderboard) => top = leaderboard;
    public override void noLeaderboardEntries() => freshWeekShown = true;
    public override void populatePlayerEntry(int score, int pos) => own = (score, pos);
    public override void loadImage(string fbId) => images.Add(fbId);
    public override void StepThrough() => steps++;
}

sealed class RecordingBonusPuzzleManager : BonusPuzzleManager
{
    public readonly List<string> lists = new();
    public override void setupBonus(string bonusList) => lists.Add(bonusList);
}

/// <summary>
/// Answers for the Facebook client from plain fields. They are read at each access, so a test can
/// change userId or initialized between two calls and the next one sees the new value.
/// </summary>
sealed class FakeFacebook : FBLoginManager
{
    public bool initialized = true;
    public string userId = "fb-1";
    public readonly List<(string name, Dictionary<string, object> parameters)> events = new();
    protected override bool clientInitialized => initialized;
    protected override string currentUserId => userId;
    public readonly List<(float amount, string? currency, Dictionary<string, object> parameters)> purchases = new();
    /// <summary>
    /// The valueToSum argument is not recorded, so tests can check only the name and the parameters
    /// of an event.
    /// </summary>
    protected override void logAppEvent(string eventName, float? valueToSum, Dictionary<string, object> parameters)
        => events.Add((eventName, parameters));
    protected override void logPurchase(float amount, string? currency, Dictionary<string, object> parameters)
        => purchases.Add((amount, currency, parameters));
}
