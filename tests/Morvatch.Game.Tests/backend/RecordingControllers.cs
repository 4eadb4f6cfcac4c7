/*
 * Replaces the game's controllers with versions that note calls in fields, so tests can check what
 * the backend calls report without running the real screens. BackendStage adds them to its scene,
 * the calls component reaches them through the overridden methods, and the tests read the fields
 * after settling. The overrides do not call their base methods, so the usual effects of those
 * methods do not happen.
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
    public readonly List<string> Messages = new();
    public override void updateLoginState(string myMessage) => Messages.Add(myMessage);
    // Only the reports matter here, not the start-up scene's own set-up and checks.
    protected override void SetUp() { }
    /// <summary>
    /// Both start-up hooks are empty, so a message in the list comes from a call under test and not
    /// from the scene starting.
    /// </summary>
    protected override void Start() { }
}

sealed class RecordingProgressManager : ProgressManager
{
    /// <summary>
    /// Plain counts are kept because these two methods take no arguments; a test can tell one
    /// refresh from a repeated one.
    /// </summary>
    public int MapChecks, CoinVisuals;
    protected override void Start() { }
    public override void checkForMap() => MapChecks++;
    public override void updateCoinVisual() => CoinVisuals++;
}

sealed class RecordingAwardManager : AwardManager
{
    public readonly List<string> ProgressCodes = new();
    public readonly List<PlayerAchievementData> Progress = new();
    public int Loads;
    // The catalogue is fetched by the tests themselves.
    protected override void Start() { }
    /// <summary>
    /// Both lists grow together, so the same index in each refers to the same report.
    /// </summary>
    public override void updateAchievements(PlayerAchievementData playAchieveData)
    {
        ProgressCodes.Add(playAchieveData.code);
        Progress.Add(playAchieveData);
    }
    public override void loadAchievements() => Loads++;
}

sealed class RecordingTournyManager : TournyManager
{
    /// <summary>
    /// Null means that no list was delivered, which differs from an empty list that was. The list
    /// is kept by reference, not copied.
    /// </summary>
    public List<PlayerLeaderboardEntry>? Top;
    public bool FreshWeekShown;
    /// <summary>
    /// Stays null until an entry is reported, so a score of 0 can be told from no report; a later
    /// report replaces an earlier one.
    /// </summary>
    public (int score, int pos)? Own;
    public readonly List<string> Images = new();
    public int Steps;
    public override void populateTournyList(List<PlayerLeaderboardEntry> leaderboard) => Top = leaderboard;
    public override void noLeaderboardEntries() => FreshWeekShown = true;
    public override void populatePlayerEntry(int score, int pos) => Own = (score, pos);
    public override void loadImage(string fbId) => Images.Add(fbId);
    public override void StepThrough() => Steps++;
}

sealed class RecordingBonusPuzzleManager : BonusPuzzleManager
{
    public readonly List<string> Lists = new();
    public override void setupBonus(string bonusList) => Lists.Add(bonusList);
}

sealed class FakeFacebook : FBLoginManager
{
    /// <summary>
    /// Tests can change these two fields at any time, because the overridden properties read them
    /// on each access.
    /// </summary>
    public bool Initialized = true;
    public string UserId = "fb-1";
    public readonly List<(string name, Dictionary<string, object> parameters)> Events = new();
    protected override bool ClientInitialized => Initialized;
    protected override string CurrentUserId => UserId;
    public readonly List<(float amount, string? currency, Dictionary<string, object> parameters)> Purchases = new();
    /// <summary>
    /// Keeps the name and the parameters only; valueToSum is dropped, so tests cannot check it
    /// through Events.
    /// </summary>
    protected override void RecordAppEvent(string eventName, float? valueToSum, Dictionary<string, object> parameters)
        => Events.Add((eventName, parameters));
    /// <summary>
    /// Purchases go to a list of their own, so they do not disturb a test that expects a single
    /// entry in Events.
    /// </summary>
    protected override void RecordPurchase(float amount, string? currency, Dictionary<string, object> parameters)
        => Purchases.Add((amount, currency, parameters));
}
