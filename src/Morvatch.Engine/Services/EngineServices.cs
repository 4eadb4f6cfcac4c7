using System.Globalization;

namespace Morvatch.Engine;

/// <summary>The services a host gives the game: storage, web, content, device, randomness, culture, audio.</summary>
public sealed class EngineServices
{
    public required IPreferences Preferences { get; init; }
    public required ICredentialStore Credentials { get; init; }
    public required IAppFolders Folders { get; init; }
    public required IWebRequests Web { get; init; }
    public required IDeviceInfo Device { get; init; }
    public required IRandom Random { get; set; }
    public required IAudio Audio { get; init; }
    public required ITextMeasurer TextMeasurer { get; set; }
    public required IImageDecoder Images { get; init; }
    public CultureInfo Culture { get; set; } = CultureInfo.CurrentCulture;
    /// <summary>Where text fields copy to; the window puts the system's clipboard here.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();
}

/// <summary>Text copied from a field, for pasting here or elsewhere.</summary>
public interface IClipboard
{
    string? GetText();
    void SetText(string text);
}

/// <summary>Key to text, kept across runs.</summary>
public interface IPreferences
{
    string? GetString(string key);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
}

/// <summary>Secrets (the e-mail password) kept encrypted for this user only.</summary>
public interface ICredentialStore
{
    string? Get(string name);
    void Set(string name, string value);
    void Delete(string name);
}

/// <summary>The app's writable data folder and its read-only content folder.</summary>
public interface IAppFolders
{
    string PersistentDataPath { get; }
    string ContentPath { get; }
}

/// <summary>Model, operating system, memory and unique identifier of the device.</summary>
public interface IDeviceInfo
{
    string platform { get; }
    string DeviceModel { get; }
    string DeviceType { get; }
    string OperatingSystem { get; }
    int SystemMemorySizeMB { get; }
    int GraphicsMemorySizeMB { get; }
    string DeviceUniqueIdentifier { get; }
}

/// <summary>The shared uniform pseudo-random generator.</summary>
public interface IRandom
{
    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    int Range(int minInclusive, int maxExclusive);
    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    float Range(float min, float max);
    /// <summary>A float in [0, 1).</summary>
    double NextDouble();
}

/// <summary>Named sound effects and music items.</summary>
public interface IAudio
{
    void PlaySound(string name, float volume = 1f, float delay = 0f);
    void StopSound(string name, float fadeSeconds = 0f);
    void PlayMusic(string name, float volume = 1f, float delay = 0f, float fadeInSeconds = 0f);
    void StopMusic(float fadeSeconds = 0f);
    void PauseAll();
    void ResumeAll();
    /// <summary>Called by the host once a frame with the real seconds passed (fades, delays, streams).</summary>
    void Update(float unscaledDelta);
}

/// <summary>Text metrics of the font the window draws with, for word wrap and layout.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(string text, float fontSize, bool bold);
    float LineHeight(float fontSize);
    /// <summary>Whether the window has a glyph for every character of the text (a measurer without fonts says yes).</summary>
    bool CanDraw(string text) => true;
}

/// <summary>Turns downloaded or stored image bytes into a picture; null when they do not decode.</summary>
public interface IImageDecoder
{
    Texture? Decode(byte[] bytes);
}

public static class ImageDecoding
{
    /// <summary>
    /// Decodes <paramref name="bytes"/> into a picture that can let its pixels go once uploaded and decode them
    /// again from the same bytes; the caller keeps the bytes unchanged.
    /// </summary>
    public static Texture? DecodeReleasable(this IImageDecoder decoder, byte[] bytes) =>
        decoder.Decode(bytes)?.WithSource(() => decoder.Decode(bytes)?.Rgba);
}
