using System.Numerics;

namespace Morvatch.Engine;

/// <summary>
/// Finds the topmost node under a canvas point. Draw order is depth first, parent before children,
/// later siblings on top, the scene before the persistent nodes; the search runs it backwards.
/// </summary>
public static class Raycaster
{
    public static Node? Raycast(EngineContext ctx, Vector2 point) =>
        Search(ctx.persistentRoot, point) ?? Search(ctx.sceneRoot, point);

    static Node? Search(Node node, Vector2 point)
    {
        if (!node.activeSelf || node.isDestroyed) return null;
        var masked = false;
        var target = false;
        foreach (var c in node.Components)
        {
            if (!c.enabled || c.destroyed) continue;
            if (c is FadeGroup { blocksRaycasts: false }) return null; // the whole subtree lets the pointer through
            if (c is RectMask) masked = true;
            if (c is IRaycastTarget { raycastTarget: true }) target = true;
        }
        if (!masked || node.ContainsWorldPoint(point))
        {
            var children = node.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var hit = Search(children[i], point);
                if (hit != null) return hit;
            }
        }
        return target && node.ContainsWorldPoint(point) ? node : null;
    }
}
