using System.Globalization;

namespace Morvatch.Engine;

/// <summary>How a <see cref="HeadlessHost"/> is set up; every member has a test-friendly default.</summary>
public sealed class HeadlessOptions
{
    /// <summary>The web service; a fresh <see cref="ScriptedWebRequests"/> (everything 404) when null.</summary>
    public IWebRequests? web { get; init; }
    /// <summary>Seed of the shared random generator.</summary>
    public int seed { get; init; } = 1;
    /// <summary>Culture for dates and month names; the invariant culture when null.</summary>
    public CultureInfo? culture { get; init; }
    /// <summary>Seconds of every frame.</summary>
    public float frameDelta { get; init; } = 1f / 60f;
    /// <summary>Preferences to start with (copied).</summary>
    public IReadOnlyDictionary<string, string>? preferences { get; init; }
    /// <summary>Secrets to start with (copied).</summary>
    public IReadOnlyDictionary<string, string>? credentials { get; init; }
    /// <summary>
    /// The persistent data folder, to carry files over to a second host (the next app run); a fresh
    /// temporary folder, removed with the host, when null. A given folder is kept.
    /// </summary>
    public string? persistentDataPath { get; init; }
    /// <summary>The read-only content folder; an empty temporary folder when null.</summary>
    public string? contentPath { get; init; }
    public IDeviceInfo? device { get; init; }
    public ITextMeasurer? textMeasurer { get; init; }
    public IImageDecoder? images { get; init; }
    /// <summary>Also write log lines to standard error (handy while writing a test).</summary>
    public bool echoLog { get; init; }
    /// <summary>Longest real time <see cref="HeadlessHost.RunUntil"/> spends waiting for background replies.</summary>
    public TimeSpan backgroundPatience { get; init; } = TimeSpan.FromSeconds(30);
}
