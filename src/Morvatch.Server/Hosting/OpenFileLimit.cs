using System.Runtime.InteropServices;

namespace Morvatch.Server.Hosting;

/// <summary>
/// How many files this process may hold open at once (sockets count as files). The runtime raises the soft
/// limit to the hard one as it starts, so the figure read here is what the process really has.
/// </summary>
static class OpenFileLimit
{
    const int OpenFilesResource = 7;   // RLIMIT_NOFILE on Linux

    [StructLayout(LayoutKind.Sequential)]
    struct ResourceLimit
    {
        public ulong Current;
        public ulong Maximum;
    }

    [DllImport("libc", EntryPoint = "getrlimit", SetLastError = true)]
    static extern int GetLimit(int resource, out ResourceLimit limit);

    /// <summary>The current limit, or null where it cannot be read (another system, or no limit at all).</summary>
    public static long? Current()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            if (GetLimit(OpenFilesResource, out var limit) != 0 || limit.Current >= long.MaxValue) return null;
            return (long)limit.Current;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
