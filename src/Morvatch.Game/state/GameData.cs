using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.startup;

namespace Morvatch.Game.state;

/// <summary>
/// The run's settings: the sound switches and the title's app and tunable settings. Created in the
/// start-up scene; the first one created stays registered for the whole run.
/// </summary>
public sealed class GameData : Component
{
    public static GameData? instance;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => instance = null;

    public AppData? myAppSettings;
    public FlexData? myFlexData;
    public bool SFXActive { get; set; }
    public bool MusicActive { get; set; }

    protected override void Awake()
    {
        if (instance == null) instance = this;
    }

    /// <summary>Copies the account's sound switches, then fetches the title settings.</summary>
    public void loadAppData()
    {
        var account = PlayerData.myAccountData;
        if (account != null)
        {
            MusicActive = account.musicActive;
            SFXActive = account.soundActive;
        }
        PlayFabDataCalls.instance?.loadAppData(0);
    }

    public void SetAppSettings(AppData retrievedAppSettings) => myAppSettings = retrievedAppSettings;

    public void setFlexSettings(FlexData retrievedFlexSettings)
    {
        retrievedFlexSettings.promotions ??= new List<string>();
        myFlexData = retrievedFlexSettings;
    }

    public string getBundleLocation() => myAppSettings?.BundleLocation ?? "";
    public string getShareLocation() => myAppSettings?.ShareLocation ?? "";
    public string getPageLink() => myAppSettings?.PageLocation ?? "";
    public string getVersion() => myAppSettings?.AndroidVer ?? "";

    /// <summary>Exact, case-sensitive test of the running promotions.</summary>
    public bool checkPromotion(string promotionName) => myFlexData?.promotions?.Contains(promotionName) ?? false;

    public int getReward() => myFlexData?.AdCoin ?? 0;
    public int getAdExpTimer() => myFlexData?.AdCD ?? 0;
    public int getAdCountAllowed() => myFlexData?.AdCount ?? 0;

    /// <summary>Sets the earliest calendar month to the first day of month minDate of 2017.</summary>
    public void getLastOpenDate()
    {
        var month = Math.Clamp(myFlexData?.minDate ?? 1, 1, 12);
        LoginManager.minDate = new DateTime(2017, month, 1);
    }
}
