namespace Morvatch.Game.platform;

/// <summary>The push-notification client of this run.</summary>
public static class PushNotifications
{
    static IPushNotifications? current;

    public static IPushNotifications client
    {
        get => current ??= new LocalPushNotifications();
        set => current = value;
    }
}
