using System.Collections.Concurrent;
using Morvatch.Engine;
using Morvatch.Game.platform;
using Tmds.DBus.Protocol;

namespace Morvatch.Desktop.Notifications;

/// <summary>
/// The push layer on a Linux desktop: the game's notifications go to the desktop's notification service
/// (org.freedesktop.Notifications on the session bus) and one the player clicks reaches the game's handler on the
/// main thread. Tags and ids stay in the game: there is no remote push service behind it.
/// </summary>
public sealed class DesktopNotifications : IPushNotifications, IDisposable
{
    const string Service = "org.freedesktop.Notifications", ObjectPath = "/org/freedesktop/Notifications";
    /// <summary>The name of the game's desktop entry and icon.</summary>
    public const string DesktopEntry = "org.morvatch.Morvatch";

    readonly DBusConnection connection;
    readonly ConcurrentDictionary<uint, PushNotification> shown = new();
    readonly Dictionary<string, string> tags = new();
    Action<PushNotification>? onOpened;
    MainThreadQueue? mainThread;
    IDisposable? actions;

    DesktopNotifications(DBusConnection connection) => this.connection = connection;

    public PushDisplay InFocusDisplaying { get; set; } = PushDisplay.InAppAlert;
    public IReadOnlyDictionary<string, string> SentTags => tags;

    /// <summary>
    /// The desktop's notifications when the session bus at <paramref name="address"/> has (or can start) a
    /// notification service; otherwise null, and the game keeps its notifications to itself.
    /// </summary>
    public static async Task<DesktopNotifications?> ConnectAsync(string? address)
    {
        if (string.IsNullOrEmpty(address)) return null;
        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync();
            var running = await connection.ListServicesAsync();
            var startable = await connection.ListActivatableServicesAsync();
            if (!running.Contains(Service) && !startable.Contains(Service))
            {
                connection.Dispose();
                return null;
            }
            var notifications = new DesktopNotifications(connection);
            notifications.actions = await connection.WatchSignalAsync(Service, ObjectPath, Service, "ActionInvoked",
                static (Message m, object? _) => { var r = m.GetBodyReader(); return (Id: r.ReadUInt32(), Key: r.ReadString()); },
                (Notification<(uint Id, string Key)> signal) => { if (signal.HasValue) notifications.Clicked(signal.Value.Id); },
                ObserverFlags.None, emitOnCapturedContext: false);
            return notifications;
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or InvalidOperationException)
        {
            connection.Dispose();
            return null;
        }
    }

    public void StartInit(string appId, string senderId, Action<PushNotification> onOpened)
    {
        this.onOpened = onOpened;
        mainThread = EngineContext.CurrentOrNull?.MainThread;
    }

    public void ClearAll()
    {
        foreach (var id in shown.Keys)
        {
            shown.TryRemove(id, out _);
            _ = CallAsync("CloseNotification", "u", (ref MessageWriter w) => w.WriteUInt32(id));
        }
    }

    public void SendTag(string key, string value) => tags[key] = value;

    public void Show(PushNotification notification) => _ = ShowAsync(notification);

    /// <summary>Hands the notification to the desktop; the id it answers names it when it is clicked.</summary>
    public async Task<uint?> ShowAsync(PushNotification notification)
    {
        var id = await CallAsync("Notify", "susssasa{sv}i", (ref MessageWriter w) =>
        {
            w.WriteString("Morvatch");
            w.WriteUInt32(0);
            w.WriteString(DesktopEntry);
            w.WriteString(notification.title);
            w.WriteString(notification.Body);
            w.WriteArray(new[] { "default", "Open Morvatch" });
            w.WriteDictionary(new Dictionary<string, VariantValue> { ["desktop-entry"] = DesktopEntry });
            w.WriteInt32(-1);
        }, static (m, _) => m.GetBodyReader().ReadUInt32());
        if (id is { } shownId) shown[shownId] = notification;
        return id;
    }

    void Clicked(uint id)
    {
        if (!shown.TryRemove(id, out var notification) || onOpened is not { } handler) return;
        if (mainThread != null) mainThread.Post(() => handler(notification));
        else handler(notification);
    }

    Task<bool> CallAsync(string member, string signature, Body body) =>
        CallAsync(member, signature, body, static (_, _) => true).ContinueWith(t => t.Result ?? false, TaskScheduler.Default);

    async Task<T?> CallAsync<T>(string member, string signature, Body body, MessageValueReader<T> reply) where T : struct
    {
        try
        {
            return await connection.CallMethodAsync(Message(member, signature, body), reply);
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or InvalidOperationException)
        {
            Log.Warning("desktop notification " + member + " failed: " + e.Message);
            return null;
        }
    }

    // The writer is a struct: each part of a body writes through the one the header was written with.
    delegate void Body(ref MessageWriter writer);

    MessageBuffer Message(string member, string signature, Body body)
    {
        var writer = connection.GetMessageWriter();
        try
        {
            writer.WriteMethodCallHeader(Service, ObjectPath, Service, member, signature);
            body(ref writer);
            return writer.CreateMessage();
        }
        finally { writer.Dispose(); }
    }

    public void Dispose()
    {
        actions?.Dispose();
        connection.Dispose();
    }
}
