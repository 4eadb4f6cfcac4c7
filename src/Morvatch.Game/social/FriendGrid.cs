using System.Numerics;
using Morvatch.Engine;

namespace Morvatch.Game.social;

/// <summary>Lays the shown friend boxes of a container out in rows, from the top, and fits the container's height to them.</summary>
public sealed class FriendGrid : Component
{
    public int Columns = 3;
    public Vector2 Cell = new(280f, 170f);

    protected override void Update()
    {
        var shown = Node.Children.Where(c => c.ActiveSelf).ToList();
        var rows = (shown.Count + Columns - 1) / Columns;
        Node.Size = new Vector2(Columns * Cell.X, Math.Max(1, rows) * Cell.Y);
        for (var i = 0; i < shown.Count; i++)
        {
            var x = (i % Columns - (Columns - 1) / 2f) * Cell.X;
            var y = -(i / Columns) * Cell.Y - Cell.Y / 2f;
            shown[i].LocalPosition = new Vector3(x, y, 0f);
        }
    }
}
