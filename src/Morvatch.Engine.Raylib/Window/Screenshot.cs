using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

static class Screenshot
{
    /// <summary>
    /// Saves what has been drawn to the window so far as a PNG at the given path. Reads the frame
    /// before it is presented, since raylib's own screenshot call writes only beside the program.
    /// </summary>
    public static bool Save(string path)
    {
        RL.Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var image = RL.Raylib.LoadImageFromScreen();
        try { return RL.Raylib.ExportImage(image, full); }
        finally { RL.Raylib.UnloadImage(image); }
    }
}
