using Morvatch.Engine;
using Morvatch.Game.platform;

namespace Morvatch.Desktop.Notifications;

/// <summary>Which push layer a run gets: the desktop's notifications when its session bus has the service, else the game's own record.</summary>
public static class DesktopPush
{
    /// <summary>A bus that does not answer in this time is treated as none, so a broken session never holds the start up.</summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(2);

    /// <summary>
    /// The session bus a desktop session names (DBUS_SESSION_BUS_ADDRESS), else the one a systemd user session keeps in
    /// the runtime folder; null when there is neither. The library's own lookup would also ask the X server, which the
    /// window is connecting to at the same moment: that is left out.
    /// </summary>
    public static string? SessionBusAddress()
    {
        if (Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS") is { Length: > 0 } named) return named;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return string.IsNullOrEmpty(runtime) || !File.Exists(Path.Combine(runtime, "bus")) ? null : "unix:path=" + Path.Combine(runtime, "bus");
    }

    public static IPushNotifications Choose(Task<DesktopNotifications?> connecting)
    {
        DesktopNotifications? desktop = null;
        try { desktop = connecting.Wait(Patience) ? connecting.Result : null; }
        catch (AggregateException) { }
        if (desktop != null)
        {
            Log.Line("Notifications: the desktop's notification service");
            return desktop;
        }
        Log.Line("Notifications: no notification service on a session bus; kept in the game");
        return new LocalPushNotifications();
    }
}
