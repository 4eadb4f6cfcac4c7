/*
 * Checks both outcomes of DesktopNotifications.ConnectAsync on a private session bus. With a
 * NotificationListener on the bus, a notification is shown, compared with what the listener
 * recorded, clicked, and a second one cleared. Without a service or a reachable bus the connection
 * is null, and DesktopPush chooses LocalPushNotifications. The listener must be started before the
 * game's side connects, since the service is looked for at that moment.
 */
using Morvatch.Desktop.Notifications;
using Morvatch.Game.platform;
using Morvatch.Testing;

namespace Morvatch.EndToEnd.Tests.Notifications;

/// <summary>On a session bus with a notification service the game's notifications are the desktop's; without one the game keeps them.</summary>
public sealed class DesktopNotificationsTests
{
    [SkippableFact]
    public async Task A_notification_reaches_the_desktops_service_and_a_click_on_it_reaches_the_game()
    {
        using var bus = SessionBus.Start();
        await using var listener = await NotificationListener.StartAsync(bus.Address);
        using var desktop = await DesktopNotifications.ConnectAsync(bus.Address)
            ?? throw new Xunit.Sdk.XunitException("the notification service on the bus was not found");
        // Completed inside the click callback; the option keeps the rest of the test from running
        // there and holding the callback up.
        var opened = new TaskCompletionSource<PushNotification>(TaskCreationOptions.RunContinuationsAsynchronously);
        desktop.StartInit("morvatch-desktop", "morvatch-local", n => opened.TrySetResult(n));

        var reminder = new PushNotification { title = "Morvatch", Body = "Today's puzzle is ready" };
        var id = await desktop.ShowAsync(reminder);
        // A null id carries no reason, so the message shows what the listener failed to read.
        Assert.True(id != null, string.Join("\n", listener.Problems));

        var shown = Assert.Single(listener.Notifications);
        Assert.Equal(id, shown.Id);
        Assert.Equal(("Morvatch", "Morvatch", "Today's puzzle is ready"), (shown.AppName, shown.Summary, shown.Body));
        Assert.Equal((DesktopNotifications.DesktopEntry, DesktopNotifications.DesktopEntry), (shown.Icon, shown.DesktopEntry));
        // Actions are a flat list of key and label in turn: "default" is the key that Click sends
        // back, "Open Morvatch" its label.
        Assert.Equal(["default", "Open Morvatch"], shown.Actions);
        await File.WriteAllTextAsync(Path.Combine(RepositoryFolder.Screenshots, "desktop-notification.txt"),
            System.Text.Json.JsonSerializer.Serialize(shown, new System.Text.Json.JsonSerializerOptions
            {
                WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            }));

        listener.Click(shown.Id);
        // The signal names the notification by id, so this checks that the id led back to the very
        // object given to ShowAsync.
        Assert.Same(reminder, await opened.Task.WaitAsync(TimeSpan.FromSeconds(10)));

        // A second one is cleared from the desktop with the rest of the game's.
        var second = await desktop.ShowAsync(reminder);
        desktop.ClearAll();
        // ClearAll is not awaited, so the close request may reach the listener a little later.
        await WaitUntil(() => listener.Closed.Contains(second!.Value));
        Assert.DoesNotContain(shown.Id, listener.Closed);   // the clicked one had already left the desktop
    }

    [SkippableFact]
    public async Task Without_a_notification_service_or_a_bus_the_game_keeps_its_notifications()
    {
        using var bus = SessionBus.Start();
        // Here the bus runs but nobody owns the notification name; the next two cases have no
        // address, and an address with no bus behind it.
        Assert.Null(await DesktopNotifications.ConnectAsync(bus.Address));
        Assert.Null(await DesktopNotifications.ConnectAsync(null));
        Assert.Null(await DesktopNotifications.ConnectAsync("unix:path=/nonexistent/bus"));
        Assert.IsType<LocalPushNotifications>(DesktopPush.Choose(Task.FromResult<DesktopNotifications?>(null)));
    }

    /// <summary>
    /// Tests the condition about every 20 ms and throws after ten seconds, so a caller that gets
    /// past it knows the condition held.
    /// </summary>
    static async Task WaitUntil(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("the listener did not see it");
            await Task.Delay(20);
        }
    }
}
