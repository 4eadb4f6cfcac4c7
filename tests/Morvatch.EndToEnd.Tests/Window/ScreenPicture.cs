using System.Text.Json;

namespace Morvatch.EndToEnd.Tests.Window;

/// <summary>
/// One settled picture of the window as the game's screen trace (--ui-trace) tells it: the scene, and
/// every text, picture and pointer target with its place in window pixels.
/// </summary>
public sealed record ScreenPicture(int Seq, string Scene, IReadOnlyList<ScreenItem> Items)
{
    public static ScreenPicture Parse(string line)
    {
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        var items = root.GetProperty("items").EnumerateArray().Select(i => new ScreenItem(
            i.GetProperty("kind").GetString()!, i.GetProperty("path").GetString()!, i.GetProperty("text").GetString()!,
            i.GetProperty("x").GetInt32(), i.GetProperty("y").GetInt32(), i.GetProperty("w").GetInt32(), i.GetProperty("h").GetInt32(),
            i.TryGetProperty("reached", out var r) && r.GetBoolean(),
            !i.TryGetProperty("enabled", out var e) || e.GetBoolean())).ToList();
        return new ScreenPicture(root.GetProperty("seq").GetInt32(), root.GetProperty("scene").GetString()!, items);
    }

    /// <summary>Targets a press would reach now, and that take it (an enabled button, or no button at all).</summary>
    public IEnumerable<ScreenItem> Pressable => Items.Where(i => i.Kind == "target" && i.Reached && i.Enabled);

    /// <summary>The pressable target with this caption, inside a node whose path holds <paramref name="within"/>.</summary>
    public ScreenItem? Button(string caption, string within = "") =>
        Pressable.FirstOrDefault(i => i.Text == caption && i.Path.Contains(within, StringComparison.Ordinal));

    public ScreenItem? Text(string pathEnd) => Items.FirstOrDefault(i => i.Kind == "text" && i.Path.EndsWith(pathEnd, StringComparison.Ordinal));

    public IEnumerable<ScreenItem> Under(string kind, string pathPart) =>
        Items.Where(i => i.Kind == kind && i.Path.Contains(pathPart, StringComparison.Ordinal));

    /// <summary>What a person reading a failure needs: the scene and what could be pressed.</summary>
    public override string ToString() =>
        $"picture {Seq} of {Scene}; pressable: " + string.Join(", ", Pressable.Select(i => $"\"{i.Text}\" {i.Path}"));
}

/// <summary>A node as the window shows it: centre (x, y) and size in window pixels.</summary>
public sealed record ScreenItem(string Kind, string Path, string Text, int X, int Y, int W, int H, bool Reached, bool Enabled);
