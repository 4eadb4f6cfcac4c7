using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.economy;
using Morvatch.Game.platform;
using Morvatch.Game.scenes;
using Morvatch.Game.state;
using Morvatch.Game.support;
using Morvatch.Game.Tests.Backend;

namespace Morvatch.Game.Tests.Economy;

/// <summary>A map-like scene with the coin store panel, against the real server.</summary>
sealed class ShopStage
{
    public readonly ServerStage Server;
    public ShopManager shop = null!;
    public FakeFacebook Facebook = null!;
    public RecordingProgressManager map = null!;
    public Node Panel = null!;
    public ErrorManager ErrorBox = null!;

    public ShopStage(ServerStage server, string device)
    {
        this.Server = server;
        server.SignIn(device);
        GameData.instance = new GameData { SFXActive = true };
    }

    public HeadlessHost Host => Server.Stage.Host;

    /// <summary>Loads the scene (a new scene each time, as a scene change would) and lets the store open.</summary>
    public ShopStage Open()
    {
        Host.RegisterScene("ShopScene", root =>
        {
            var controllers = root.AddChild("Controllers");
            controllers.AddComponent<PlayFabDataCalls>();
            map = controllers.AddComponent<RecordingProgressManager>();
            Facebook = controllers.AddComponent<FakeFacebook>();
            var canvas = root.AddChild("Canvas");
            (Panel, shop) = CoinStorePanel.Build(canvas, "map", () => Panel.SetActive(false));
            ErrorBox = Game.support.ErrorBox.Build(canvas, SceneLayout.FullCanvas, gameGoesOn: true);
            ErrorBox.initErrorTracker();
        });
        Host.LoadScene("ShopScene");
        Panel.SetActive(true);
        Server.Stage.Settle();
        return this;
    }

    public Node? Confirm => Host.Find(LocalStoreDialog.Name);

    /// <summary>Presses buy on a bundle and answers the store's confirm dialog with the named button.</summary>
    public void Buy(int bundle, string answer)
    {
        Host.Tap(shop.coinShop.GetChild(bundle));
        Host.Tap(Panel.FindDeep("Buy")!);
        Host.Step();
        Assert.NotNull(Confirm);
        Host.Tap(Confirm!.FindDeep(answer)!);
        Server.Stage.Settle();
    }

    /// <summary>The balance the server holds (adding nothing is how a client asks).</summary>
    public int ServerBalance => Server.Call<ModifyUserVirtualCurrencyResult>((ok, fail) => Server.backend.AddUserVirtualCurrency(
        new AddUserVirtualCurrencyRequest { Amount = 0, VirtualCurrency = "PC" }, ok, fail)).Balance;
}
