namespace Morvatch.Engine;

/// <summary>
/// Keeps the chain of nodes under the pointer (the hit node and its ancestors) and tells those that
/// leave it and those that join it, also while the pointer is held.
/// </summary>
internal sealed class HoverTracker
{
    // Two lists swapped each move, so hit testing every frame makes no garbage.
    List<Node> chain = new();
    List<Node> next = new();

    public void MoveTo(Node? hit, PointerEventData data)
    {
        next.Clear();
        for (var n = hit; n != null; n = n.Parent)
        {
            next.Add(n);
            if (n.GetComponent<InputBlocker>() is { Enabled: true }) break; // nothing behind a blocker is under the pointer
        }
        foreach (var old in chain)
            if (!next.Contains(old)) Exit(old, data);
        (chain, next) = (next, chain);
        foreach (var n in chain)
            if (!next.Contains(n)) Enter(n, data);
    }

    // Apart, so the closure over the event data is made only when there is someone to tell.
    static void Exit(Node node, PointerEventData data) =>
        EventRouting.Send<IPointerExitHandler>(node, h => h.OnPointerExit(data), "OnPointerExit");

    static void Enter(Node node, PointerEventData data) =>
        EventRouting.Send<IPointerEnterHandler>(node, h => h.OnPointerEnter(data), "OnPointerEnter");
}
