using System.Globalization;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// Where the window was and how big, and whether it filled the screen, kept in the preferences
/// between runs as "x,y,width,height,full".
/// </summary>
public readonly record struct WindowPlacement(int x, int y, int Width, int Height, bool FullScreen)
{
    public const string PreferenceKey = "WindowPlacement";
    public const int MinWidth = 180, MinHeight = 320;

    public static WindowPlacement? Parse(string? text)
    {
        var parts = text?.Split(',');
        if (parts is not { Length: 5 }) return null;
        var numbers = new int[4];
        for (var i = 0; i < 4; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out numbers[i])) return null;
        if (numbers[2] <= 0 || numbers[3] <= 0) return null;
        return new WindowPlacement(numbers[0], numbers[1], numbers[2], numbers[3], parts[4] == "1");
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{x},{y},{Width},{Height},{(FullScreen ? 1 : 0)}");

    /// <summary>
    /// The placement made to fit a screen of the given size: no larger than the screen, no smaller
    /// than the window's least size, and with its top left corner on the screen so it can be grabbed.
    /// </summary>
    public WindowPlacement FitTo(int screenWidth, int screenHeight)
    {
        var w = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, screenWidth));
        var h = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, screenHeight));
        var px = Math.Clamp(x, 0, Math.Max(0, screenWidth - w));
        var py = Math.Clamp(y, 0, Math.Max(0, screenHeight - h));
        return this with { x = px, y = py, Width = w, Height = h };
    }
}
