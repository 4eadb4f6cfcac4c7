/*
 * Sends the typed coupon code to the backend and shows its answer. redeemCoupon hides the old
 * status, locks the button against a second press and passes displayStatus as the callback, which
 * unlocks the button and shows the text.
 */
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
        couponStatus.Node.SetActive(false);
        couponButton.Interactable = false;
        PlayFabDataCalls.instance?.redeemCoupon(couponCode.Text, displayStatus);
    }

    public void displayStatus(string status, bool success)
    {
        couponButton.Interactable = true;
        couponStatus.Content = status;
        couponStatus.Node.SetActive(true);
        // A refused code ends here with its message; a success adds no coins at this point, it
        // only plays the sound and refreshes the counters.
        if (!success) return;
        Sfx.Play("coinsSound", 100f);
        CoinCounters.Refresh(sceneName == "map" ? "map" : "game");
    }
}
