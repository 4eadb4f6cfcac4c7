using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.state;

namespace Morvatch.Game.economy;

/// <summary>
/// A coin store panel ("map" or "game") and the purchasing listener. The store connection is opened
/// once per run by the first store that starts and shared through the statics.
/// </summary>
public sealed partial class ShopManager : Component, IStoreListener
{
    public static IStoreController? m_StoreController;
    public static IStoreExtensions? m_StoreExtensionProvider;
    /// <summary>The store panel of the scene on show: purchases are credited to its counter.</summary>
    public static ShopManager? inUse;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun()
    {
        m_StoreController = null;
        m_StoreExtensionProvider = null;
        inUse = null;
    }

    static readonly string[] bundleKeys = ["780", "500", "240", "115", "55", "20"];

    // Scene references, set by the store panel's builder.
    public Node coinShop = null!;
    public Text coinDisplay = null!;
    public Button[] checkmarkButtons = [];
    public string sceneName = "map";

    public readonly Dictionary<string, CoinData> coinShopBundles = new();
    public readonly List<string> keyValues = new();
    public int selectedBundle = 4;

    protected override void Awake() => inUse = this;

    protected override void OnDestroy()
    {
        if (inUse == this) inUse = null;
    }

    protected override void Start()
    {
        inUse = this;
        Log.Line(coinDisplay.node.name);
        Log.Line("Start Shop");
        initCoinShop();
        initPurchasing();
    }

    // The panel's own counter follows the balance, whoever changed it.
    protected override void Update() => coinDisplay.text = "You have " + PlayerData.currentBalance.ToString("#,##0", System.Globalization.CultureInfo.CurrentCulture) + " coins";

    public void initCoinShop()
    {
        coinShopBundles.Clear();
        keyValues.Clear();
        add("780", "cb780_ws", "59.99", 780);
        add("500", "cb500_ws", "39.99", 500);
        add("240", "cb240_ws", "19.99", 240);
        add("115", "cb115_ws", "9.99", 115);
        add("55", "cb55_ws", "4.99", 55);
        add("20", "cb20_ws", "1.99", 20);
        keyValues.AddRange(bundleKeys);
        for (int i = 0; i < coinShopBundles.Count && i < coinShop.childCount; i++)
        {
            var bundle = coinShopBundles[keyValues[i]];
            var tile = coinShop.GetChild(i);
            tile.GetChild(2).GetComponent<Text>()!.text = bundle.price;
            tile.GetChild(1).GetComponent<Text>()!.text = bundle.coinAmount.ToString();
            tile.name = bundle.productId;
        }
    }

    void add(string key, string productId, string price, int coins)
        => coinShopBundles[key] = new CoinData { productId = productId, price = price, coinAmount = coins };

    public static bool IsInitialized() => m_StoreController != null && m_StoreExtensionProvider != null;

    public void initPurchasing()
    {
        if (IsInitialized()) return;
        var products = bundleKeys.Select(key => coinShopBundles[key].productId).ToList();
        StorePurchasing.service.Initialize(this, products);
    }

    public void selectBundle(int bundle)
    {
        selectedBundle = bundle;
        foreach (var button in checkmarkButtons) button.node.GetChild(0).SetActive(false);
        checkmarkButtons[bundle].node.GetChild(0).SetActive(true);
    }
}
