using System.Numerics;

namespace Morvatch.Engine;

/// <summary>
/// Finds the topmost node under a canvas point. Draw order is depth first, parent before children,
/// later siblings on top, the scene before the persistent nodes; the search runs it backwards.
/// </summary>
public static class Raycaster
{
    public static Node? Raycast(EngineContext ctx, Vector2 point) =>
        Search(ctx.PersistentRoot, point) ?? Search(ctx.SceneRoot, point);

    static Node? Search(Node node, Vector2 point)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return null;
        var masked = false;
        var target = false;
        // The internal lists, not the read-only views: a foreach over an interface boxes its enumerator on every node.
        foreach (var c in node.ComponentList)
        {
            if (!c.Enabled || c.Destroyed) continue;
            if (c is FadeGroup { BlocksRaycasts: false }) return null; // the whole subtree lets the pointer through
            if (c is RectMask) masked = true;
            if (c is IRaycastTarget { RaycastTarget: true }) target = true;
        }
        if (!masked || node.ContainsWorldPoint(point))
        {
            var children = node.ChildList;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var hit = Search(children[i], point);
                if (hit != null) return hit;
            }
        }
        return target && node.ContainsWorldPoint(point) ? node : null;
    }
}
