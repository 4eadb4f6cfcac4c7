using System.Diagnostics;
using Morvatch.Testing;

namespace Morvatch.EndToEnd.Tests.Notifications;

/// <summary>A private D-Bus session bus for one test, made by dbus-run-session (Debian's dbus), gone when disposed.</summary>
public sealed class SessionBus : IDisposable
{
    readonly Process process;

    SessionBus(Process process, string address)
    {
        this.process = process;
        Address = address;
    }

    public string Address { get; }

    public static SessionBus Start()
    {
        if (!File.Exists("/usr/bin/dbus-run-session")) throw Requirement.Missing("dbus-run-session is not installed (Debian package dbus)");
        var start = new ProcessStartInfo("/usr/bin/dbus-run-session") { RedirectStandardOutput = true, RedirectStandardInput = true };
        // The bus lives as long as its one program, which says where the bus is and then waits for its input to close.
        foreach (var arg in new[] { "--", "sh", "-c", "echo \"$DBUS_SESSION_BUS_ADDRESS\"; exec cat >/dev/null" }) start.ArgumentList.Add(arg);
        var process = Process.Start(start)!;
        var address = process.StandardOutput.ReadLine();
        if (string.IsNullOrEmpty(address)) Assert.Fail("dbus-run-session gave no bus address");
        return new SessionBus(process, address);
    }

    public void Dispose()
    {
        process.StandardInput.Close();
        if (!process.WaitForExit(5000)) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
