using Morvatch.Engine;
using Morvatch.Game.platform;

namespace Morvatch.Desktop.Notifications;

/// <summary>Which push layer a run gets: the desktop's notifications when its session bus has the service, else the game's own record.</summary>
public static class DesktopPush
{
    /// <summary>A bus that does not answer in this time is treated as none, so a broken session never holds the start up.</summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(2);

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
