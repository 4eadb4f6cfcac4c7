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

    public readonly EngineContext Context;
    public readonly EngineServices Services;
    public readonly RecordingLogger Log;
    public readonly RecordingAudio Audio = new();
    public readonly MemoryPreferences Preferences;
    public readonly MemoryCredentialStore Credentials;
    public readonly IWebRequests Web;
    /// <summary>Seconds of every frame step.</summary>
    public readonly float FrameDelta;

    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        FrameDelta = options.FrameDelta;
        backgroundPatience = options.BackgroundPatience;
        tempRoot = Path.Combine(Path.GetTempPath(), "morvatch-headless-" + Guid.NewGuid().ToString("N"));
        var contentPath = options.ContentPath ?? Directory.CreateDirectory(Path.Combine(tempRoot, "content")).FullName;
        Preferences = options.Preferences == null ? new MemoryPreferences() : new MemoryPreferences(options.Preferences);
        Credentials = new MemoryCredentialStore();
        foreach (var (name, value) in options.Credentials ?? new Dictionary<string, string>()) Credentials.Set(name, value);
        var images = options.Images ?? new ManagedImageDecoder();
        Web = options.Web ?? new ScriptedWebRequests(images);
        Log = new RecordingLogger(options.EchoLog ? new ConsoleLogger() : null);

        var culture = options.Culture ?? CultureInfo.InvariantCulture;
        previousCulture = CultureInfo.CurrentCulture;
        previousUICulture = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;

        Services = new EngineServices
        {
            Preferences = Preferences,
            Credentials = Credentials,
            Folders = new AppFolders(options.PersistentDataPath ?? Path.Combine(tempRoot, "data"), contentPath),
            Web = Web,
            Device = options.Device ?? new FixedDeviceInfo(),
            Random = new SeededRandom(options.Seed),
            Audio = Audio,
            TextMeasurer = options.TextMeasurer ?? new ApproximateTextMeasurer(),
            Images = images,
            Culture = culture,
        };
        Context = new EngineContext(Services, Log);
    }

    /// <summary>The scripted web service, when the host made one or was given one.</summary>
    public ScriptedWebRequests? ScriptedWeb => Web as ScriptedWebRequests;

    public string PersistentDataPath => Services.Folders.PersistentDataPath;
    public string ContentPath => Services.Folders.ContentPath;

    /// <summary>Game seconds since the host started (the sum of the frame steps).</summary>
    public double time => Context.Time.time;
    /// <summary>Unscaled seconds since the host started; limits of waits count these, so a time scale of 0 cannot hang a test.</summary>
    public double UnscaledTime => Context.Time.RealtimeSinceStartup;
    public long FrameCount => Context.Time.FrameCount;

    /// <summary>Names of the sounds played so far, in order.</summary>
    public IReadOnlyList<string> Sounds => Audio.SoundsPlayed.ToArray();
    /// <summary>The music item playing now; null when none.</summary>
    public string? Music => Audio.CurrentMusic;
    /// <summary>Every log line so far, of every kind.</summary>
    public IReadOnlyList<string> LogLines => Log.All;

    /// <summary>Runs frames of the fixed step.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Frame();
    }

    /// <summary>Runs as many whole frames as it takes for the given unscaled seconds to pass (rounded up).</summary>
    public void Advance(double seconds)
    {
        if (seconds <= 0) return;
        Step((int)Math.Ceiling(seconds / FrameDelta - 1e-6));
    }

    /// <summary>
    /// Runs frames until the condition holds or <paramref name="maxSeconds"/> of (unscaled) game time passed;
    /// true when it held. While background work (an HTTP request) is in flight and has not replied,
    /// the host waits for the reply in real time before the next frame, so the game time a test
    /// sees does not depend on how fast the machine or the server is.
    /// </summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 10)
    {
        Context.MakeCurrent();
        var start = UnscaledTime;
        var patience = Stopwatch.StartNew();
        while (!condition())
        {
            if (UnscaledTime - start >= maxSeconds - 1e-9) return false;
            WaitForReplies(patience);
            Frame();
        }
        return true;
    }

    /// <summary>Runs frames until no background work or queued reply is left; true when that happened in time.</summary>
    public bool RunUntilIdle(double maxSeconds = 10) => RunUntil(() => !Context.MainThread.IsBusy, maxSeconds);

    void WaitForReplies(Stopwatch patience)
    {
        while (Context.MainThread.IsBusy && !Context.MainThread.HasPending && patience.Elapsed < backgroundPatience)
            Thread.Sleep(1);
    }

    void Frame()
    {
        Context.MakeCurrent();
        Context.Frame(FrameDelta);
        Services.Audio.Update(FrameDelta);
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
