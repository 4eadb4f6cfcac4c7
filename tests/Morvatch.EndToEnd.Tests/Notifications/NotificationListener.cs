/*
 * Answers Notify and CloseNotification calls on a D-Bus connection and records them for a test to
 * read. StartAsync connects, registers the listener as handler and takes the service name; calls
 * then enter through HandleMethodAsync, which passes them to Handle and notes any exception in
 * Problems. Click goes the other way, as a signal on the same connection. Calls may arrive while
 * the test is reading, so the records sit in concurrent queues and are handed out as array
 * snapshots.
 */
using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Morvatch.EndToEnd.Tests.Notifications;

/// <summary>
/// A small stand-in for a desktop's notification service: owns org.freedesktop.Notifications on a bus, keeps every
/// notification it is asked to show and every close, and can say that the person clicked one.
/// </summary>
public sealed class NotificationListener : IPathMethodHandler, IAsyncDisposable
{
    public const string Name = "org.freedesktop.Notifications";

    public sealed record Shown(uint Id, string AppName, string Icon, string Summary, string Body, IReadOnlyList<string> Actions,
        string? DesktopEntry, int Timeout);

    readonly DBusConnection connection;
    readonly ConcurrentQueue<Shown> shown = new();
    readonly ConcurrentQueue<uint> closed = new();
    int lastId;

    NotificationListener(DBusConnection connection) => this.connection = connection;

    public IReadOnlyList<Shown> Notifications => shown.ToArray();
    public IReadOnlyList<uint> Closed => closed.ToArray();

    public string Path => "/org/freedesktop/Notifications";
    public bool HandlesChildPaths => false;

    public static async Task<NotificationListener> StartAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var listener = new NotificationListener(connection);
        // The handler goes in before the name is requested, because a client may call as soon as
        // the name is owned.
        connection.AddMethodHandler(listener);
        await connection.RequestNameAsync(Name);
        return listener;
    }

    /// <summary>What went wrong reading a request, for a test to show.</summary>
    public readonly ConcurrentQueue<string> Problems = new();

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        // The catch works because Handle is not async: it runs to its end before returning, so its
        // exceptions surface here and not in a task. Rethrowing lets the connection see the
        // failure too.
        try { return Handle(context); }
        catch (Exception e) { Problems.Enqueue(e.ToString()); throw; }
    }

    ValueTask Handle(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != Name) { context.ReplyUnknownMethodError(); return ValueTask.CompletedTask; }
        switch (request.MemberAsString)
        {
            case "Notify":
            {
                var r = request.GetBodyReader();
                // The body is read by position, so these reads must keep Notify's argument order.
                // The skipped number is replaces_id; each request gets a new id here whatever it
                // says.
                var (app, _, icon, summary, body) = (r.ReadString(), r.ReadUInt32(), r.ReadString(), r.ReadString(), r.ReadString());
                var actions = r.ReadArrayOfString();
                var hints = r.ReadDictionaryOfStringToVariantValue();
                var timeout = r.ReadInt32();
                // Increment returns the raised value, so the first id is 1 and the second 2; 0 is
                // not a valid id in the notification protocol.
                var id = (uint)Interlocked.Increment(ref lastId);
                // Recorded before the reply is sent, so a caller that has its id can already find
                // the entry in Notifications. DesktopEntry stays null when the hint is absent.
                shown.Enqueue(new Shown(id, app, icon, summary, body, actions,
                    hints.TryGetValue("desktop-entry", out var entry) ? entry.GetString() : null, timeout));
                // "u" is the D-Bus signature for one uint32 and must match the write that follows.
                using var writer = context.CreateReplyWriter("u");
                writer.WriteUInt32(id);
                context.Reply(writer.CreateMessage());
                break;
            }
            case "CloseNotification":
            {
                closed.Enqueue(request.GetBodyReader().ReadUInt32());
                // No signature means an empty reply body; the reply still tells the caller that
                // its request was taken.
                using var writer = context.CreateReplyWriter(null);
                context.Reply(writer.CreateMessage());
                break;
            }
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    /// <summary>The person clicks the notification: the service's ActionInvoked signal with the default action.</summary>
    public void Click(uint id)
    {
        using var writer = connection.GetMessageWriter();
        // With no destination the signal is broadcast on the bus. "us" promises a uint32 and then
        // a string, the order of the two writes below.
        writer.WriteSignalHeader(null, Path, Name, "ActionInvoked", "us");
        writer.WriteUInt32(id);
        writer.WriteString("default");
        connection.TrySendMessage(writer.CreateMessage());
    }

    public ValueTask DisposeAsync()
    {
        connection.Dispose();
        return ValueTask.CompletedTask;
    }
}
