using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Morvatch.Engine;

/// <summary>
/// The game without a window, for tests: in-memory preferences and credentials, temporary folders,
/// a seeded random generator, recorded audio and log lines, and a clock that moves only in fixed
/// frame steps. Input goes through the real pointer dispatcher, at the centre of the node pressed.
/// </summary>
public sealed partial class HeadlessHost : IDisposable
{
    readonly string tempRoot;
    readonly CultureInfo previousCulture, previousUICulture;
    readonly TimeSpan backgroundPatience;
    Vector2 pointerPosition;
    bool pointerDown;

    public readonly EngineContext context;
    public readonly EngineServices services;
    public readonly RecordingLogger log;
    public readonly RecordingAudio audio = new();
    public readonly MemoryPreferences preferences;
    public readonly MemoryCredentialStore credentials;
    public readonly IWebRequests web;
    /// <summary>Seconds of every frame step.</summary>
    public readonly float frameDelta;

    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        frameDelta = options.frameDelta;
        backgroundPatience = options.backgroundPatience;
        tempRoot = Path.Combine(Path.GetTempPath(), "morvatch-headless-" + Guid.NewGuid().ToString("N"));
        var contentPath = options.contentPath ?? Directory.CreateDirectory(Path.Combine(tempRoot, "content")).FullName;
        preferences = options.preferences == null ? new MemoryPreferences() : new MemoryPreferences(options.preferences);
        credentials = new MemoryCredentialStore();
        foreach (var (name, value) in options.credentials ?? new Dictionary<string, string>()) credentials.Set(name, value);
        var images = options.images ?? new ManagedImageDecoder();
        web = options.web ?? new ScriptedWebRequests(images);
        log = new RecordingLogger(options.echoLog ? new ConsoleLogger() : null);

        var culture = options.culture ?? CultureInfo.InvariantCulture;
        previousCulture = CultureInfo.CurrentCulture;
        previousUICulture = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;

        services = new EngineServices
        {
            Preferences = preferences,
            Credentials = credentials,
            Folders = new AppFolders(options.persistentDataPath ?? Path.Combine(tempRoot, "data"), contentPath),
            Web = web,
            Device = options.device ?? new FixedDeviceInfo(),
            Random = new SeededRandom(options.seed),
            Audio = audio,
            TextMeasurer = options.textMeasurer ?? new ApproximateTextMeasurer(),
            Images = images,
            Culture = culture,
        };
        context = new EngineContext(services, log);
    }

    /// <summary>The scripted web service, when the host made one or was given one.</summary>
    public ScriptedWebRequests? scriptedWeb => web as ScriptedWebRequests;

    public string persistentDataPath => services.Folders.persistentDataPath;
    public string contentPath => services.Folders.contentPath;

    /// <summary>Game seconds since the host started (the sum of the frame steps).</summary>
    public double time => context.Time.time;
    /// <summary>Unscaled seconds since the host started; limits of waits count these, so a time scale of 0 cannot hang a test.</summary>
    public double unscaledTime => context.Time.realtimeSinceStartup;
    public long frameCount => context.Time.frameCount;

    /// <summary>Names of the sounds played so far, in order.</summary>
    public IReadOnlyList<string> sounds => audio.SoundsPlayed.ToArray();
    /// <summary>The music item playing now; null when none.</summary>
    public string? music => audio.currentMusic;
    /// <summary>Every log line so far, of every kind.</summary>
    public IReadOnlyList<string> logLines => log.All;

    /// <summary>Runs frames of the fixed step.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Frame();
    }

    /// <summary>Runs as many whole frames as it takes for the given unscaled seconds to pass (rounded up).</summary>
    public void Advance(double seconds)
    {
        if (seconds <= 0) return;
        Step((int)Math.Ceiling(seconds / frameDelta - 1e-6));
    }

    /// <summary>
    /// Runs frames until the condition holds or <paramref name="maxSeconds"/> of (unscaled) game time passed;
    /// true when it held. While background work (an HTTP request) is in flight and has not replied,
    /// the host waits for the reply in real time before the next frame, so the game time a test
    /// sees does not depend on how fast the machine or the server is.
    /// </summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 10)
    {
        context.MakeCurrent();
        var start = unscaledTime;
        var patience = Stopwatch.StartNew();
        while (!condition())
        {
            if (unscaledTime - start >= maxSeconds - 1e-9) return false;
            WaitForReplies(patience);
            Frame();
        }
        return true;
    }

    /// <summary>Runs frames until no background work or queued reply is left; true when that happened in time.</summary>
    public bool RunUntilIdle(double maxSeconds = 10) => RunUntil(() => !context.MainThread.IsBusy, maxSeconds);

    void WaitForReplies(Stopwatch patience)
    {
        while (context.MainThread.IsBusy && !context.MainThread.HasPending && patience.Elapsed < backgroundPatience)
            Thread.Sleep(1);
    }

    void Frame()
    {
        context.MakeCurrent();
        context.Frame(frameDelta);
        services.Audio.Update(frameDelta);
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = previousCulture;
        CultureInfo.CurrentUICulture = previousUICulture;
        try { if (Directory.Exists(tempRoot)) Directory.Delete(tempRoot, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
