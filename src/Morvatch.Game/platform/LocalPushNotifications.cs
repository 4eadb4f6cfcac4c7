using Morvatch.Engine;

namespace Morvatch.Game.platform;

/// <summary>
/// Notifications of this machine only: keeps what the game set up (ids, display mode, tags), the
/// notifications on display, and hands an opened one to the game's handler on the main thread.
/// </summary>
public sealed class LocalPushNotifications : IPushNotifications
{
    readonly List<PushNotification> shown = new();
    readonly Dictionary<string, string> tags = new();
    Action<PushNotification>? onOpened;

    public string AppId { get; private set; } = "";
    public string SenderId { get; private set; } = "";
    public bool Started => onOpened != null;
    public PushDisplay InFocusDisplaying { get; set; } = PushDisplay.InAppAlert;
    public IReadOnlyList<PushNotification> OnDisplay => shown;
    public IReadOnlyDictionary<string, string> SentTags => tags;

    public void StartInit(string appId, string senderId, Action<PushNotification> onOpened)
    {
        this.AppId = appId;
        this.SenderId = senderId;
        this.onOpened = onOpened;
    }

    public void ClearAll() => shown.Clear();

    public void SendTag(string key, string value) => tags[key] = value;

    /// <summary>A notification arrives and is put on display.</summary>
    public void Deliver(PushNotification notification) => shown.Add(notification);

    public void Show(PushNotification notification) => Deliver(notification);

    /// <summary>The player opens a notification on display: it leaves the display and reaches the game.</summary>
    public void Open(PushNotification notification)
    {
        shown.Remove(notification);
        var handler = onOpened;
        if (handler != null) EngineContext.Current.MainThread.Post(() => handler(notification));
    }
}
