namespace Morvatch.Game.platform;

/// <summary>The push-notification client of this run.</summary>
public static class PushNotifications
{
    static IPushNotifications? current;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => current = null;

    public static IPushNotifications Client
    {
        get => current ??= new LocalPushNotifications();
        set => current = value;
    }
}
