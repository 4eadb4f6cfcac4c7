using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.economy;
using Morvatch.Game.platform;
using Morvatch.Game.scenes;
using Morvatch.Game.state;
using Morvatch.Game.Tests.Backend;

namespace Morvatch.Game.Tests.Economy;

/// <summary>A map-like scene with the coin store panel, against the real server.</summary>
sealed class ShopStage
{
    public readonly ServerStage server;
    public ShopManager shop = null!;
    public FakeFacebook facebook = null!;
    public RecordingProgressManager map = null!;
    public Node panel = null!;

    public ShopStage(ServerStage server, string device)
    {
        this.server = server;
        server.signIn(device);
        GameData.instance = new GameData { SFXActive = true };
    }

    public HeadlessHost host => server.stage.host;

    /// <summary>Loads the scene (a new scene each time, as a scene change would) and lets the store open.</summary>
    public ShopStage Open()
    {
        host.RegisterScene("ShopScene", root =>
        {
            var controllers = root.AddChild("Controllers");
            controllers.AddComponent<PlayFabDataCalls>();
            map = controllers.AddComponent<RecordingProgressManager>();
            facebook = controllers.AddComponent<FakeFacebook>();
            var canvas = root.AddChild("Canvas");
            (panel, shop) = CoinStorePanel.Build(canvas, "map", () => panel.SetActive(false));
        });
        host.LoadScene("ShopScene");
        panel.SetActive(true);
        server.stage.settle();
        return this;
    }

    public Node? confirm => host.Find(LocalStoreDialog.Name);

    /// <summary>Presses buy on a bundle and answers the store's confirm dialog with the named button.</summary>
    public void buy(int bundle, string answer)
    {
        host.Tap(shop.coinShop.GetChild(bundle));
        host.Tap(panel.FindDeep("Buy")!);
        host.Step();
        Assert.NotNull(confirm);
        host.Tap(confirm!.FindDeep(answer)!);
        server.stage.settle();
    }

    /// <summary>The balance the server holds (adding nothing is how a client asks).</summary>
    public int serverBalance => server.call<ModifyUserVirtualCurrencyResult>((ok, fail) => server.backend.AddUserVirtualCurrency(
        new AddUserVirtualCurrencyRequest { Amount = 0, VirtualCurrency = "PC" }, ok, fail)).Balance;
}
