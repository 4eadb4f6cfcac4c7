using System.Text.Json;

namespace Morvatch.EndToEnd.Tests.Window;

/// <summary>
/// One settled picture of the window as the game's screen trace (--ui-trace) tells it: the scene, and
/// every text, picture and pointer target with its place in window pixels.
/// </summary>
public sealed record ScreenPicture(int seq, string scene, IReadOnlyList<ScreenItem> items)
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
    public IEnumerable<ScreenItem> pressable => items.Where(i => i.kind == "target" && i.reached && i.enabled);

    /// <summary>The pressable target with this caption, inside a node whose path holds <paramref name="within"/>.</summary>
    public ScreenItem? Button(string caption, string within = "") =>
        pressable.FirstOrDefault(i => i.text == caption && i.path.Contains(within, StringComparison.Ordinal));

    public ScreenItem? Text(string pathEnd) => items.FirstOrDefault(i => i.kind == "text" && i.path.EndsWith(pathEnd, StringComparison.Ordinal));

    public IEnumerable<ScreenItem> Under(string kind, string pathPart) =>
        items.Where(i => i.kind == kind && i.path.Contains(pathPart, StringComparison.Ordinal));

    /// <summary>What a person reading a failure needs: the scene and what could be pressed.</summary>
    public override string ToString() =>
        $"picture {seq} of {scene}; pressable: " + string.Join(", ", pressable.Select(i => $"\"{i.text}\" {i.path}"));
}

/// <summary>A node as the window shows it: centre (x, y) and size in window pixels.</summary>
public sealed record ScreenItem(string kind, string path, string text, int x, int y, int w, int h, bool reached, bool enabled);
