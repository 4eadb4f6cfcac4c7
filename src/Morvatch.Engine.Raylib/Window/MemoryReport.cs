using System.Globalization;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// A log line saying where the game's memory is: the managed heap, the pictures and glyph atlases
/// the graphics driver holds (in the process's own memory with a software driver), the canvas
/// picture and the sound clips. For benchmarks and for finding what to trim.
/// </summary>
public static class MemoryReport
{
    public const string Prefix = "memory:";

    public static string Line(long textureBytes, int textureCount, long atlasBytes, long canvasBytes, long soundBytes)
    {
        var gc = GC.GetGCMemoryInfo();
        static string Megabytes(long bytes) => (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture);
        return $"{Prefix} managed heap {Megabytes(gc.HeapSizeBytes)} MB (committed {Megabytes(gc.TotalCommittedBytes)} MB), " +
            $"pictures {textureCount} {Megabytes(textureBytes)} MB, glyph atlases {Megabytes(atlasBytes)} MB, canvas {Megabytes(canvasBytes)} MB, sounds {Megabytes(soundBytes)} MB" +
            (MemoryTrim.LastPauseMilliseconds > 0 ? $", last trim after a load paused {MemoryTrim.LastPauseMilliseconds.ToString(CultureInfo.InvariantCulture)} ms" : "");
    }
}
