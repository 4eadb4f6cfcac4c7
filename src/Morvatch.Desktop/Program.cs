using Morvatch.Desktop;
using Morvatch.Desktop.Backend;
using Morvatch.Desktop.Notifications;
using Morvatch.Desktop.Startup;
using Morvatch.Engine;
using Morvatch.Engine.Raylib;
using Morvatch.Game.platform;

NativeHeapTuning.Apply();
MemoryTrim.Enabled = true;
StartupTimeline.Mark("runtime started");
var options = LaunchOptions.FromArgs(args);
if (StartedClock.Unreadable(options["Clock:Start"]) is { } complaint)
{
    Console.Error.WriteLine(complaint);
    return 2;
}

// The embedded server starts on the thread pool first of all, while this thread sets up and opens the window and loads the fonts.
var serverClock = System.Diagnostics.Stopwatch.StartNew();
var backendStarting = Task.Run(async () =>
{
    var opened = await BackendConnection.OpenAsync(options, Directory.CreateDirectory(XdgFolders.DataFolder()).FullName);
    serverClock.Stop();
    return opened;
});

var assets = options.AssetsFolder;
var audio = new RaylibAudio(Path.Combine(assets, "sounds"), Path.Combine(assets, "music"));
var logger = new ConsoleLogger();
var services = DesktopServices.Create(options, audio, logger);
var ctx = new EngineContext(services, logger);

var trace = ScreenTrace.FromOptions(options);
var probe = new StartupProbe(ctx);
var pacing = new PacingProbe(ctx);
var window = new GameWindow(new WindowOptions
{
    Width = options.WindowWidth,
    Height = options.WindowHeight,
    TargetFps = options.TargetFps,
    Frames = options.Frames,
    ScreenshotPath = options.Screenshot,
    FixedStep = options.Screenshot != null,
    PlacementStore = options.RememberWindow ? services.Preferences : null,
    RestorePlacement = !options.WindowSizeGiven,
    FullScreen = options.FullScreen,
    MemoryReportSeconds = options.Int("memory-report", 0),
    SoundBytes = () => audio.SoundBytes,
    OnFrame = worked =>
    {
        probe.AfterFrame(worked);
        pacing.AfterFrame(worked);
        trace?.AfterFrame(ctx, GameWindow.CurrentView);
    },
});
GameScenes.Register(ctx.Scenes, options);
var first = GameScenes.FirstScene(ctx.Scenes, options);
if (!ctx.Scenes.IsRegistered(first))
{
    Console.Error.WriteLine($"no scene named {first}; scenes: {string.Join(", ", ctx.Scenes.RegisteredScenes)}");
    return 2;
}
if (options["puzzle"] is { } puzzleFile && options["month"] is { } puzzleMonth) PuzzleFile.Preload(puzzleFile, puzzleMonth);

// The glyphs are rasterised on the thread pool while the window opens; only their upload needs the window.
// Their atlases are made for the window asked for; a larger window once open makes larger ones beside the frames.
var facesPreparing = PreparedFaces.PrepareAsync(Path.Combine(assets, "fonts", "Lato-Regular.ttf"), Path.Combine(assets, "fonts", "Lato-Bold.ttf"),
    new CanvasView(options.WindowWidth, options.WindowHeight).RenderTargetSize(1f).width / CanvasView.DesignWidth);

// The desktop's notification service is looked for beside them too (a few milliseconds on a desktop session).
var notificationsStarting = DesktopNotifications.ConnectAsync(DesktopPush.SessionBusAddress());

try
{
    window.Open();
}
catch (WindowUnavailableException noWindow)
{
    Console.Error.WriteLine(noWindow.Message);
    return 3;
}
StartupTimeline.Mark("window open");
var fonts = FontSet.Load(facesPreparing.GetAwaiter().GetResult(), fallbackFolder: Path.Combine(assets, "fonts", "fallback"));
services.TextMeasurer = new RaylibTextMeasurer(fonts);
StartupTimeline.Mark("fonts loaded");
audio.Open();
StartupTimeline.Mark("audio open");

// A blocking wait, not an await: the window's GL context belongs to this thread, and an await would go on elsewhere.
BackendConnection opened;
try
{
    opened = backendStarting.GetAwaiter().GetResult();
}
catch (Morvatch.Server.Hosting.StoreUnavailableException unreadable)
{
    // The game's own saved data could not be opened: nothing is written over it, and the player is told where it is.
    Console.Error.WriteLine("Morvatch could not open its saved data, and changed nothing in it. " + unreadable.Message);
    GameWindow.Close();
    return 4;
}
await using var backend = opened;
GameSettings.Current = backend.Settings(options);
Browser.Client = new SystemBrowser();
SocialNetwork.Client = new HttpSocialNetwork(GameSettings.Current);
PushNotifications.Client = DesktopPush.Choose(notificationsStarting);
Log.Line("Backend: " + backend.BaseUrl);
StartupTimeline.Mark("server ready", $"(its start took {serverClock.ElapsedMilliseconds} ms beside the window)");

ctx.Scenes.LoadSceneNow(first);
StartupTimeline.Mark("first scene built");

var exitCode = window.Run(ctx, fonts, audio);
// Closing the window, logging out or SIGTERM: the saves still waiting get a few seconds to reach the backend
// (embedded or not); what does not make it stays in the save journal for the next start.
SaveJournal.FlushBeforeExit(ctx, TimeSpan.FromSeconds(3));
audio.Dispose();
fonts.Dispose();
GameWindow.Close();
return exitCode;
