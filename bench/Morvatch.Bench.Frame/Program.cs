using Morvatch.Bench.Frame;

// Prints how long one frame takes (a showcase-like screen, a puzzle being played and the frames that save, headless; the
// showcase-like screen in the window) and how much private memory the running game uses while playing.
// Usage: dotnet run -c Release --project bench/Morvatch.Bench.Frame [-- --headless-only]
//        xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Morvatch.Bench.Frame [-- --memory-only]
var root = FindRoot();
if (args.Contains("--memory-only"))
{
    MemoryWhilePlaying.Run(root);
    return;
}
HeadlessFrames.Run(warmup: 300, frames: 3000);
PlayFrames.Run(root, frames: 3000);
SavingFrames.Run(saves: 300);
if (args.Contains("--headless-only")) return;
WindowFrames.Run(Path.Combine(root, "assets"), frames: 600);
MemoryWhilePlaying.Run(root);

static string FindRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Morvatch.sln"))) return dir.FullName;
    return AppContext.BaseDirectory;
}
