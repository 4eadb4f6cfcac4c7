/*
 * Reports facts about a desktop machine through IDeviceInfo. Model and memory are read once in the
 * constructor, each with a fallback when the system files are missing or unreadable, while
 * platform and operating system are asked for on each access. The identifier is fetched only on
 * first access, from a small file in the data folder that is created if needed, and then held in a
 * field for the rest of the run.
 */
using System.Runtime.InteropServices;

namespace Morvatch.Engine;

/// <summary>
/// What the machine says about itself. The unique identifier is a random id made on first use
/// and kept in the data folder, so it survives runs but tells nothing about the hardware.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    public const string IdFileName = "device-id";

    readonly string dataFolder;
    /// <summary>
    /// Null until DeviceUniqueIdentifier is first read. Keeping the result here also keeps the id
    /// stable within a run when it could not be stored, since LoadOrCreateId would otherwise make a
    /// new one on each call.
    /// </summary>
    string? uniqueId;

    public DesktopDeviceInfo(string dataFolder)
    {
        this.dataFolder = dataFolder;
        DeviceModel = ReadModel();
        SystemMemorySizeMB = ReadMemoryMB();
    }

    public string platform => RuntimeInformation.IsOSPlatform(OSPlatform.Linux) ? "LinuxPlayer"
        : RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? "WindowsPlayer" : "OSXPlayer";
    public string DeviceModel { get; }
    public string DeviceType => "Desktop";
    public string OperatingSystem => RuntimeInformation.OSDescription;
    public int SystemMemorySizeMB { get; }
    public int GraphicsMemorySizeMB => 0;
    public string DeviceUniqueIdentifier => uniqueId ??= LoadOrCreateId();

    string LoadOrCreateId()
    {
        var file = Path.Combine(dataFolder, IdFileName);
        try
        {
            if (File.Exists(file))
            {
                var stored = File.ReadAllText(file).Trim();
                // A file holding nothing but whitespace counts as absent, so a new id is made and
                // written over it.
                if (stored.Length > 0) return stored;
            }
            var id = Guid.NewGuid().ToString("N");
            // Must come before the write, because AtomicFile creates its temporary file beside the
            // target.
            Directory.CreateDirectory(dataFolder);
            AtomicFile.WriteAllText(file, id);
            return id;
        }
        catch (IOException e)
        {
            // Without a writable data folder the id still holds for this run.
            Log.Warning("device id could not be stored: " + e.Message);
            return Guid.NewGuid().ToString("N");
        }
    }

    static string ReadModel()
    {
        const string dmi = "/sys/devices/virtual/dmi/id/product_name";
        try
        {
            var name = File.Exists(dmi) ? File.ReadAllText(dmi).Trim() : "";
            return name.Length > 0 ? name : "PC";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "PC"; }
    }

    static int ReadMemoryMB()
    {
        try
        {
            foreach (var line in File.Exists("/proc/meminfo") ? File.ReadLines("/proc/meminfo") : [])
            {
                if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                // The label and the unit hold no digits, so "MemTotal: 16384256 kB" leaves
                // "16384256", and dividing by 1024 gives 16000 MB.
                var digits = new string(line.Where(char.IsAsciiDigit).ToArray());
                if (long.TryParse(digits, out var kb)) return (int)(kb / 1024);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        // Reached when the file is missing, cannot be read or has no usable MemTotal line; uses
        // the memory the runtime sees as available.
        return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }
}
