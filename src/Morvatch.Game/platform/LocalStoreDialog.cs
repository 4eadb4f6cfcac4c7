/*
 * Builds the modal confirm dialog for a store purchase and reports the player's choice through one
 * callback. Each button calls Close, which removes the dialog and passes a reason to the
 * AnswerOnce component on it. That component also answers when the dialog is destroyed unanswered,
 * because LocalStore refuses further purchases until its callback has run.
 */
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.scenes;
using static Morvatch.Game.scenes.DialogLayout;

namespace Morvatch.Game.platform;

/// <summary>The local store's confirm dialog, drawn over the whole scene until the player answers.</summary>
public static class LocalStoreDialog
{
    public const string Name = "storeConfirm";
    public const string TestModeNote = "Test mode: no money is charged.";

    /// <summary>Asks the player; the answer is null for a purchase, else the reason it did not happen.</summary>
    public static void Show(StoreProduct product, bool testMode, Action<PurchaseFailureReason?> answer)
    {
        var root = EngineContext.Current.SceneRoot;
        var (dialog, card) = Titled(root, Name, "Confirm purchase", new Vector2(860f, testMode ? 860f : 700f));
        // Needs the first child that Titled creates to carry an Image; without one this line
        // throws.
        dialog.GetChild(0).GetComponent<Image>()!.Color = Color.Black.WithAlpha(0.55f);
        Body(card, "Question", new Vector2(0f, testMode ? 170f : 110f), new Vector2(760f, 200f),
            $"Buy {CoinsOf(product.id)} puzzle coins for {StorePrice.Shown(product)}?", 46f);
        if (testMode)
        {
            var note = Body(card, "TestMode", new Vector2(0f, 40f), new Vector2(760f, 70f), TestModeNote, 36f);
            note.Color = PlayPalette.Warning;
        }
        var y = testMode ? -110f : -90f;
        var guard = dialog.AddComponent<AnswerOnce>();
        guard.Answer = answer;
        void Close(PurchaseFailureReason? reason)
        {
            // The chosen reason counts only if Give runs before the component's OnDestroy, which
            // would otherwise report a cancellation.
            Node.Destroy(dialog);
            dialog.SetActive(false);
            guard.Give(reason);
        }
        Action(card, "Buy", new Vector2(-190f, y), "Buy", () => Close(null), PlayPalette.Teal, 340f);
        Action(card, "Cancel", new Vector2(190f, y), "Cancel", () => Close(PurchaseFailureReason.UserCancelled), PlayPalette.Navy, 340f);
        if (testMode) Action(card, "Decline", new Vector2(0f, y - 150f), "Decline payment", () => Close(PurchaseFailureReason.PaymentDeclined), PlayPalette.Rose, 500f);
        dialog.SetActive(true);
    }

    /// <summary>Answers once; a dialog taken away by a scene change counts as cancelled.</summary>
    sealed class AnswerOnce : Component
    {
        public Action<PurchaseFailureReason?>? Answer;

        public void Give(PurchaseFailureReason? reason)
        {
            // Cleared before the call, so a second click, a re-entrant call or the later OnDestroy
            // finds null and does nothing.
            var action = Answer;
            Answer = null;
            action?.Invoke(reason);
        }

        protected override void OnDestroy() => Give(PurchaseFailureReason.UserCancelled);
    }

    /// <summary>
    /// "cb780_ws" loses its prefix, splits at the underscore and gives "780"; an id without the
    /// prefix is shown whole.
    /// </summary>
    static string CoinsOf(string productId) => productId.StartsWith("cb") ? productId[2..].Split('_')[0] : productId;
}
