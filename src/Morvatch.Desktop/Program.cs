using Morvatch.Desktop;
using Morvatch.Desktop.Backend;
using Morvatch.Desktop.Startup;
using Morvatch.Engine;
using Morvatch.Engine.Raylib;
using Morvatch.Game.platform;

StartupTimeline.Mark("runtime started");
var options = LaunchOptions.FromArgs(args);
var assets = options.assetsFolder;
var audio = new RaylibAudio(Path.Combine(assets, "sounds"), Path.Combine(assets, "music"));
var logger = new ConsoleLogger();
var services = DesktopServices.Create(options, audio, logger);
var ctx = new EngineContext(services, logger);

var window = new GameWindow(new WindowOptions
{
    width = options.windowWidth,
    height = options.windowHeight,
    targetFps = options.targetFps,
    frames = options.frames,
    screenshotPath = options.screenshot,
    fixedStep = options.screenshot != null,
    placementStore = options.rememberWindow ? services.Preferences : null,
    restorePlacement = !options.windowSizeGiven,
    fullScreen = options.fullScreen,
    memoryReportSeconds = options.Int("memory-report", 0),
    soundBytes = () => audio.soundBytes,
    onFrame = new StartupProbe(ctx).AfterFrame,
});
GameScenes.Register(ctx.Scenes, options);
var first = GameScenes.FirstScene(ctx.Scenes, options);
if (!ctx.Scenes.IsRegistered(first))
{
    Console.Error.WriteLine($"no scene named {first}; scenes: {string.Join(", ", ctx.Scenes.registeredScenes)}");
    return 2;
}
if (options["puzzle"] is { } puzzleFile && options["month"] is { } puzzleMonth) PuzzleFile.Preload(puzzleFile, puzzleMonth);

// The embedded server starts on the thread pool while this thread opens the window and loads the fonts.
var serverClock = System.Diagnostics.Stopwatch.StartNew();
var backendStarting = Task.Run(async () =>
{
    var opened = await BackendConnection.OpenAsync(options, services.Folders.persistentDataPath);
    serverClock.Stop();
    return opened;
});

window.Open();
StartupTimeline.Mark("window open");
var fonts = FontSet.Load(Path.Combine(assets, "fonts", "Lato-Regular.ttf"), Path.Combine(assets, "fonts", "Lato-Bold.ttf"), GameWindow.DpiScale);
services.TextMeasurer = new RaylibTextMeasurer(fonts);
StartupTimeline.Mark("fonts loaded");
audio.Open();
StartupTimeline.Mark("audio open");

// A blocking wait, not an await: the window's GL context belongs to this thread, and an await would go on elsewhere.
await using var backend = backendStarting.GetAwaiter().GetResult();
GameSettings.current = backend.Settings(options);
Browser.client = new SystemBrowser();
SocialNetwork.client = new HttpSocialNetwork(GameSettings.current);
PushNotifications.client = new LocalPushNotifications();
Log.Line("Backend: " + backend.baseUrl);
StartupTimeline.Mark("server ready", $"(its start took {serverClock.ElapsedMilliseconds} ms beside the window)");

ctx.Scenes.LoadSceneNow(first);
StartupTimeline.Mark("first scene built");

var exitCode = window.Run(ctx, fonts, audio);
audio.Dispose();
fonts.Dispose();
GameWindow.Close();
return exitCode;
