namespace Morvatch.Engine;

/// <summary>Device facts given by a test, so support reports and anonymous sign-in are repeatable.</summary>
public sealed class FixedDeviceInfo : IDeviceInfo
{
    public string platform { get; init; } = "LinuxPlayer";
    public string DeviceModel { get; init; } = "Headless PC";
    public string DeviceType { get; init; } = "Desktop";
    public string OperatingSystem { get; init; } = "Linux (headless)";
    public int SystemMemorySizeMB { get; init; } = 8192;
    public int GraphicsMemorySizeMB { get; init; } = 0;
    public string DeviceUniqueIdentifier { get; init; } = "headless-device-0001";
}
