using Morvatch.Bench.Frame;

// Prints how long one frame of a showcase-like screen takes, headless and in the window.
// Usage: dotnet run -c Release --project bench/Morvatch.Bench.Frame [-- --headless-only]
//        xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Morvatch.Bench.Frame
HeadlessFrames.Run(warmup: 300, frames: 3000);
if (!args.Contains("--headless-only")) WindowFrames.Run(FindAssets(), frames: 600);

static string FindAssets()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Morvatch.sln"))) return Path.Combine(dir.FullName, "assets");
    return Path.Combine(AppContext.BaseDirectory, "assets");
}
