/*
 * Reads and writes the desktop clipboard as text through raylib, reporting an empty read as null,
 * like no text.
 */
using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>The desktop's clipboard, through the window.</summary>
sealed class RaylibClipboard : IClipboard
{
    public string? GetText()
    {
        var text = RL.Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetText(string text) => RL.Raylib.SetClipboardText(text);
}
