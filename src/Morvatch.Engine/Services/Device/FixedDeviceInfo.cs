namespace Morvatch.Engine;

/// <summary>Device facts given by a test, so support reports and anonymous sign-in are repeatable.</summary>
public sealed class FixedDeviceInfo : IDeviceInfo
{
    public string platform { get; init; } = "LinuxPlayer";
    public string deviceModel { get; init; } = "Headless PC";
    public string deviceType { get; init; } = "Desktop";
    public string operatingSystem { get; init; } = "Linux (headless)";
    public int systemMemorySizeMB { get; init; } = 8192;
    public int graphicsMemorySizeMB { get; init; } = 0;
    public string deviceUniqueIdentifier { get; init; } = "headless-device-0001";
}
