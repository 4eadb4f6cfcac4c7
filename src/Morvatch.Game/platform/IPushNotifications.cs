namespace Morvatch.Game.platform;

/// <summary>How notifications that arrive while the game is in front are shown.</summary>
public enum PushDisplay { None, InAppAlert, Notification }

/// <summary>The push-notification service client: start with the app's ids, opened handler, display mode, clearing, tags.</summary>
public interface IPushNotifications
{
    void StartInit(string appId, string senderId, Action<PushNotification> onOpened);
    PushDisplay InFocusDisplaying { get; set; }
    void ClearAll();
    void SendTag(string key, string value);
    /// <summary>Shows a notification of the game's own on this device (the daily reminder).</summary>
    void Show(PushNotification notification);
}

public sealed class PushNotification
{
    public string title { get; init; } = "";
    public string Body { get; init; } = "";
}
