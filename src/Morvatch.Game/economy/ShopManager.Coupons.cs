using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.state;
using Morvatch.Game.support;

namespace Morvatch.Game.economy;

// The coupon dialog: the typed code goes to the backend, the reply is shown under it.
public sealed partial class ShopManager
{
    public Node couponDialog = null!;
    public InputField couponCode = null!;
    public Text couponStatus = null!;
    public Button couponButton = null!;

    public void openCouponDialog() => couponDialog.SetActive(true);

    public void closeCouponDialog() => couponDialog.SetActive(false);

    public void redeemCoupon()
    {
        couponStatus.node.SetActive(false);
        couponButton.interactable = false;
        PlayFabDataCalls.instance?.redeemCoupon(couponCode.text, displayStatus);
    }

    public void displayStatus(string status, bool success)
    {
        couponButton.interactable = true;
        couponStatus.text = status;
        couponStatus.node.SetActive(true);
        if (!success) return;
        Sfx.play("coinsSound", 100f);
        CoinCounters.refresh(sceneName == "map" ? "map" : "game");
    }
}
