using System.Collections;
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.awards;
using Morvatch.Game.backend;
using Morvatch.Game.economy;
using Morvatch.Game.platform;
using Morvatch.Game.scenes;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Desktop.Stages;

/// <summary>
/// "EconomyStage": the award dialog showing due achievements (--stage award), the coin store with a bundle
/// chosen (store), the store's question before a purchase (buy), the coupon dialog after a refused code (coupon), a rewarded video playing (video) and
/// the full view window's waiting line (waiting). A look-and-feel aid; the game itself never opens it.
/// </summary>
public static class EconomyStage
{
    public const string Name = "EconomyStage";

    public static void Register(SceneDirector scenes, Func<string, string?> options) =>
        scenes.Register(Name, root => Build(root, options("stage") ?? "award"));

    static void Build(Node root, string stage)
    {
        LoginManager.todaysDate = new DateTime(2019, 5, 20, 9, 0, 0);
        var settings = new GameData { SFXActive = true, MusicActive = true };
        settings.setFlexSettings(new FlexData { AdCoin = 5, AdCD = 3600, AdCount = 3 });
        GameData.instance = settings;
        PlayerData.currentBalance = 25;
        PlayerData.puzzleCount = 9;
        PlayerData.bonusCount = 2;
        PlayerData.achieveCount = 1;

        var controllers = root.AddChild("Controllers");
        controllers.AddComponent<PlayFabDataCalls>();
        var canvas = Child(root, "Canvas", Vector2.Zero, FullCanvas);
        Panel(canvas, "Background", Vector2.Zero, FullCanvas, BoardPalette.Backdrop);
        var driver = controllers.AddComponent<EconomyStageDriver>();
        driver.Stage = stage;
        if (stage == "award")
        {
            SeedAchievements();
            var (dialog, awards) = AwardDialog.Build(canvas, controllers, () => { });
            dialog.SetActive(true);
            driver.awards = awards;
            return;
        }
        if (stage == "waiting")
            PlayerData.myAdViews = new AdData { adViews = 3, adTimes = [.. new[] { 1500, 900, 300 }.Select(s => AppClock.Now.AddSeconds(-s))] };
        var (panel, shop) = CoinStorePanel.Build(canvas, "map", () => { });
        panel.SetActive(true);
        driver.shop = shop;
    }

    // The title's catalogue, with the first entry already done and two due from the last puzzle.
    static void SeedAchievements()
    {
        var path = Path.Combine("data", "title", "Achievements.json");
        // Run from a build folder, the repository's copy is somewhere above it.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); !File.Exists(path) && dir != null; dir = dir.Parent)
            path = Path.Combine(dir.FullName, "data", "title", "Achievements.json");
        AwardManager.myAchievements = JsonRecords.FromJson<PlayerAchievements>(File.ReadAllText(path)).achievements;
        AwardManager.myAchievements[0].playerAchieveData = new PlayerAchievementData { code = AwardManager.myAchievements[0].code, currentCount = 1, completed = true };
        AwardManager.loadOnce = true;
        AwardManager.completedAchievements = ["search10", "time120"];
    }
}

/// <summary>Takes the economy stage to its moment once the scene has started.</summary>
public sealed class EconomyStageDriver : Component
{
    public string Stage = "award";
    public AwardManager? awards;
    public ShopManager? shop;

    protected override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        yield return null;
        switch (Stage)
        {
            case "award":
                awards!.setupPlayerStats();
                awards.processAchievement();
                break;
            case "store":
                shop!.selectBundle(2);
                break;
            case "buy":
                // The store's question before a purchase, with the price in its currency.
                yield return new WaitUntil(ShopManager.IsInitialized);
                shop!.selectBundle(4);
                shop.buyProduct();
                break;
            case "coupon":
                yield return SignIn();
                shop!.openCouponDialog();
                shop.couponCode.Text = "MV-NOSUCHCODE";
                shop.redeemCoupon();
                break;
            case "video":
                var ads = shop!.coinShop.Parent!.Parent!.FindDeep("videoButton")!.GetComponent<AdManager>()!;
                yield return new WaitUntil(() => ads._button!.Interactable);
                ads.ShowAd();
                break;
        }
    }

    static IEnumerator SignIn()
    {
        var done = false;
        GameBackend.Client.LoginWithAndroidDeviceID(
            new LoginWithAndroidDeviceIDRequest { TitleId = GameSettings.Current.TitleId, AndroidDeviceId = "economy-stage", CreateAccount = true },
            result => { LoginManager.playFabID = result.PlayFabId; done = true; },
            error => { Log.Warning("stage sign-in failed: " + error); done = true; });
        yield return new WaitUntil(() => done);
    }
}
