using System.Globalization;

namespace Morvatch.Engine;

/// <summary>How a <see cref="HeadlessHost"/> is set up; every member has a test-friendly default.</summary>
public sealed class HeadlessOptions
{
    /// <summary>The web service; a fresh <see cref="ScriptedWebRequests"/> (everything 404) when null.</summary>
    public IWebRequests? Web { get; init; }
    /// <summary>Seed of the shared random generator.</summary>
    public int Seed { get; init; } = 1;
    /// <summary>Culture for dates and month names; the invariant culture when null.</summary>
    public CultureInfo? Culture { get; init; }
    /// <summary>Seconds of every frame.</summary>
    public float FrameDelta { get; init; } = 1f / 60f;
    /// <summary>Preferences to start with (copied).</summary>
    public IReadOnlyDictionary<string, string>? Preferences { get; init; }
    /// <summary>Secrets to start with (copied).</summary>
    public IReadOnlyDictionary<string, string>? Credentials { get; init; }
    /// <summary>
    /// The persistent data folder, to carry files over to a second host (the next app run); a fresh
    /// temporary folder, removed with the host, when null. A given folder is kept.
    /// </summary>
    public string? PersistentDataPath { get; init; }
    /// <summary>The read-only content folder; an empty temporary folder when null.</summary>
    public string? ContentPath { get; init; }
    public IDeviceInfo? Device { get; init; }
    public ITextMeasurer? TextMeasurer { get; init; }
    public IImageDecoder? Images { get; init; }
    /// <summary>Also write log lines to standard error (handy while writing a test).</summary>
    public bool EchoLog { get; init; }
    /// <summary>Longest real time <see cref="HeadlessHost.RunUntil"/> spends waiting for background replies.</summary>
    public TimeSpan BackgroundPatience { get; init; } = TimeSpan.FromSeconds(30);
}
