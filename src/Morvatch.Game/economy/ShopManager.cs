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
    public static ShopManager? InUse;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun()
    {
        m_StoreController = null;
        m_StoreExtensionProvider = null;
        InUse = null;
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

    protected override void Awake() => InUse = this;

    protected override void OnDestroy()
    {
        if (InUse == this) InUse = null;
    }

    protected override void Start()
    {
        InUse = this;
        Log.Line(coinDisplay.Node.name);
        Log.Line("Start Shop");
        initCoinShop();
        initPurchasing();
    }

    // The panel's own counter follows the balance, whoever changed it; its text is made only when the balance moves.
    protected override void Update()
    {
        var balance = PlayerData.currentBalance;
        var coming = PurchaseCredits.CoinsOnTheWay;
        var held = PurchaseCredits.CoinsHeld;
        if (balance == shownBalance && coming == shownComing && held == shownHeld) return;
        shownBalance = balance;
        shownComing = coming;
        shownHeld = held;
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        coinDisplay.Content = "You have " + balance.ToString("#,##0", culture) + " coins"
            + (coming > 0 ? " (+" + coming.ToString("#,##0", culture) + " on the way)" : "")
            + (held > 0 ? " (" + held.ToString("#,##0", culture) + " kept for support)" : "");
    }

    int? shownBalance, shownComing, shownHeld;

    public void initCoinShop()
    {
        coinShopBundles.Clear();
        keyValues.Clear();
        Add("780", "cb780_ws", "59.99", 780);
        Add("500", "cb500_ws", "39.99", 500);
        Add("240", "cb240_ws", "19.99", 240);
        Add("115", "cb115_ws", "9.99", 115);
        Add("55", "cb55_ws", "4.99", 55);
        Add("20", "cb20_ws", "1.99", 20);
        keyValues.AddRange(bundleKeys);
        for (int i = 0; i < coinShopBundles.Count && i < coinShop.ChildCount; i++)
        {
            var bundle = coinShopBundles[keyValues[i]];
            var tile = coinShop.GetChild(i);
            tile.GetChild(1).GetComponent<Text>()!.Content = bundle.coinAmount.ToString();
            tile.name = bundle.productId;
        }
        ShowPrices();
    }

    /// <summary>
    /// Each tile's price with its currency: the store's own text for the player once the connection is open,
    /// until then the table's price in the store account's currency.
    /// </summary>
    public void ShowPrices()
    {
        for (int i = 0; i < keyValues.Count && i < coinShop.ChildCount; i++)
        {
            var bundle = coinShopBundles[keyValues[i]];
            var product = m_StoreController?.WithID(bundle.productId);
            coinShop.GetChild(i).GetChild(2).GetComponent<Text>()!.Content = product != null ? StorePrice.Shown(product) : StorePrice.Format(bundle.price, LocalStore.Currency);
        }
    }

    void Add(string key, string productId, string price, int coins)
        => coinShopBundles[key] = new CoinData { productId = productId, price = price, coinAmount = coins };

    public static bool IsInitialized() => m_StoreController != null && m_StoreExtensionProvider != null;

    public void initPurchasing()
    {
        if (IsInitialized()) return;
        var products = bundleKeys.Select(key => coinShopBundles[key].productId).ToList();
        StorePurchasing.Service.Initialize(this, products);
    }

    public void selectBundle(int bundle)
    {
        selectedBundle = bundle;
        foreach (var button in checkmarkButtons) button.Node.GetChild(0).SetActive(false);
        checkmarkButtons[bundle].Node.GetChild(0).SetActive(true);
    }
}
