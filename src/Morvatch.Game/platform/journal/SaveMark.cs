using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.scenes;

namespace Morvatch.Game.platform;

/// <summary>
/// The quiet mark along the bottom edge while saves or bought coins wait for the backend: "saving…" while they are
/// on their way, "offline" while the backend cannot be reached. Nothing shows once everything is acknowledged, so the
/// game never claims a save it has not made. Its component also drives the journal and the purchase credits every
/// frame, on real time.
/// </summary>
public sealed class SaveMark : Component
{
    public const string SavingText = "saving…", OfflineText = "offline";
    // The strip along the bottom edge, under the puzzle's clock and the map's buttons, where it covers nothing.
    static readonly Vector2 place = new(0f, -SceneLayout.CanvasHeight / 2f + 23f), size = new(190f, 40f);

    public Node Pill = null!;
    public Text Caption = null!;

    /// <summary>The mark of this run, made once on a node that survives scene loads.</summary>
    public static SaveMark Ensure()
    {
        var context = EngineContext.Current;
        if (context.PersistentRoot.Find(nameof(SaveMark))?.GetComponent<SaveMark>() is { } mark) return mark;
        var node = context.SceneRoot.AddChild(nameof(SaveMark));
        Node.DontDestroyOnLoad(node);
        var pill = SceneLayout.Panel(node, "Pill", place, size, new Color(0.08f, 0.1f, 0.2f, 0.78f), corner: size.Y / 2f);
        var caption = SceneLayout.Label(pill.Node, "Caption", Vector2.Zero, pill.Node.Size, "", 27f, PlayPalette.Paper);
        mark = node.AddComponent<SaveMark>();
        mark.Pill = pill.Node;
        mark.Caption = caption;
        pill.Node.SetActive(false);
        return mark;
    }

    protected override void Update()
    {
        var journal = SaveJournal.Current;
        var now = EngineContext.Current.Time.RealtimeSinceStartup;
        journal?.Pump(now);
        economy.PurchaseCredits.Pump(now);
        economy.RefusedCoins.Pump();
        var state = journal?.State ?? SaveState.Idle;
        if (state == SaveState.Idle && economy.PurchaseCredits.Any) state = economy.PurchaseCredits.Offline ? SaveState.Offline : SaveState.Saving;
        Pill.SetActive(state != SaveState.Idle);
        Caption.Content = state == SaveState.Offline ? OfflineText : SavingText;
    }
}
