using System.Numerics;
using Morvatch.Engine;

namespace Morvatch.Game.social;

/// <summary>Lays the shown friend boxes of a container out in rows, from the top, and fits the container's height to them.</summary>
public sealed class FriendGrid : Component
{
    public int columns = 3;
    public Vector2 cell = new(280f, 170f);

    protected override void Update()
    {
        var shown = node.Children.Where(c => c.activeSelf).ToList();
        var rows = (shown.Count + columns - 1) / columns;
        node.size = new Vector2(columns * cell.X, Math.Max(1, rows) * cell.Y);
        for (var i = 0; i < shown.Count; i++)
        {
            var x = (i % columns - (columns - 1) / 2f) * cell.X;
            var y = -(i / columns) * cell.Y - cell.Y / 2f;
            shown[i].localPosition = new Vector3(x, y, 0f);
        }
    }
}
