using System.Numerics;

namespace Morvatch.Engine;

/// <summary>
/// The band behind a field's selected text: one rectangle per line of the selection, drawn under the
/// label (made beside it, just before it among its siblings) so the letters stay on top.
/// </summary>
internal sealed class SelectionHighlight
{
    readonly List<Image> bands = new();

    /// <summary>Shows the selection between two caret indices of the shown text, or hides it when they meet.</summary>
    public void Show(Text label, string shown, int start, int end, Color colour, ITextMeasurer measurer)
    {
        var lines = 0;
        if (start < end && label.Node.Parent is { } holder)
        {
            var lineHeight = measurer.LineHeight(label.FontSize);
            var at = start;
            while (at < end)
            {
                var lineEnd = shown.IndexOf('\n', at);
                var to = lineEnd < 0 || lineEnd >= end ? end : lineEnd;
                var left = CaretGeometry.LocalPosition(label, shown, at, measurer);
                var right = CaretGeometry.LocalPosition(label, shown, to, measurer);
                // A line break inside the selection shows as a little band of its own.
                var width = MathF.Max(right.X - left.X, to < end ? label.FontSize * 0.3f : 0f);
                var band = Band(holder, label, lines++);
                band.Color = colour;
                band.Node.Size = new Vector2(width, lineHeight);
                var origin = new Vector2(label.Node.LocalPosition.X, label.Node.LocalPosition.Y);
                band.Node.LocalPosition = new Vector3(origin + new Vector2(left.X + width / 2f, left.Y), 0f);
                band.Node.SetActive(true);
                at = to < end ? to + 1 : end;
            }
        }
        for (var i = lines; i < bands.Count; i++) bands[i].Node.SetActive(false);
    }

    public void Hide()
    {
        foreach (var band in bands) band.Node.SetActive(false);
    }

    /// <summary>The bands shown now, for tests.</summary>
    public IEnumerable<Image> Shown => bands.Where(b => b.Node.ActiveSelf);

    Image Band(Node holder, Text label, int index)
    {
        if (index < bands.Count && !bands[index].Node.IsDestroyed) return bands[index];
        var node = holder.AddChild("Selection");
        node.SetSiblingIndex(label.Node.GetSiblingIndex());
        var image = node.AddComponent<Image>();
        image.RaycastTarget = false;
        if (index < bands.Count) bands[index] = image; else bands.Add(image);
        return image;
    }
}
