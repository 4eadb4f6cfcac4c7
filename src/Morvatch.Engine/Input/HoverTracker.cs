namespace Morvatch.Engine;

/// <summary>
/// Keeps the chain of nodes under the pointer (the hit node and its ancestors) and tells those that
/// leave it and those that join it, also while the pointer is held.
/// </summary>
internal sealed class HoverTracker
{
    List<Node> chain = new();

    public void MoveTo(Node? hit, PointerEventData data)
    {
        var next = new List<Node>();
        for (var n = hit; n != null; n = n.Parent)
        {
            next.Add(n);
            if (n.GetComponent<InputBlocker>() is { Enabled: true }) break; // nothing behind a blocker is under the pointer
        }
        foreach (var old in chain)
            if (!next.Contains(old)) EventRouting.Send<IPointerExitHandler>(old, h => h.OnPointerExit(data), "OnPointerExit");
        var before = chain;
        chain = next;
        foreach (var n in next)
            if (!before.Contains(n)) EventRouting.Send<IPointerEnterHandler>(n, h => h.OnPointerEnter(data), "OnPointerEnter");
    }
}
