namespace Morvatch.Engine.Raylib;

/// <summary>How the window opens and, for screenshots and benchmarks, when it closes by itself.</summary>
public sealed class WindowOptions
{
    public string title = "Morvatch";
    /// <summary>Logical size of the window when it opens.</summary>
    public int Width = 540;
    public int Height = 960;
    /// <summary>Frames per second the loop aims for; 0 runs as fast as it can.</summary>
    public int TargetFps = 60;
    /// <summary>Close after this many frames (0: run until the player closes the window).</summary>
    public int Frames;
    /// <summary>Save a PNG of the window here after the last frame, then close.</summary>
    public string? ScreenshotPath;
    /// <summary>Step the game clock by exactly 1/60 s a frame, for repeatable screenshots.</summary>
    public bool FixedStep;
    /// <summary>Where the window's size, position and full-screen state are kept between runs; null forgets them.</summary>
    public IPreferences? PlacementStore;
    /// <summary>Open where the store says (false when the size was asked for explicitly).</summary>
    public bool RestorePlacement = true;
    /// <summary>Open filling the screen (the full-screen setting); F11 switches while running.</summary>
    public bool FullScreen;
    /// <summary>Log where the memory is every this many seconds (0: never).</summary>
    public float MemoryReportSeconds;
    /// <summary>Bytes of decoded sound clips, for the memory report.</summary>
    public Func<long>? SoundBytes;
    /// <summary>Called after each frame with the seconds its work took (presenting and waiting excluded), for benchmarks.</summary>
    public Action<double>? OnFrame;
}
