/*
 * Runs a browser process and exchanges JSON messages with one of its pages over a WebSocket.
 * StartAsync is the way in: it launches the process, reads the endpoint from its error output,
 * attaches to the page and switches on page events. The public actions are built on Send, while
 * ReadLoop runs in the background, hands each reply to the Send waiting for its id and queues the
 * names of events. Await one action before starting the next, since the socket takes one send at a
 * time. Disposing ends the process and removes its profile.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Morvatch.Testing;

namespace Morvatch.Server.Tests.Accounts;

/// <summary>
/// Debian's Chromium, headless, driven over its DevTools protocol the way a person uses a page: open an address, click
/// into a field, type, click a button, wait for the next page, take a screenshot.
/// </summary>
public sealed class HeadlessChromium : IAsyncDisposable
{
    readonly Process process;
    readonly ClientWebSocket socket = new();
    readonly string profile;
    /// <summary>
    /// Requests still without an answer, by message id: Send adds them and ReadLoop takes them out.
    /// </summary>
    readonly ConcurrentDictionary<int, TaskCompletionSource<JsonNode>> waiting = new();
    /// <summary>
    /// Names of the events received since the start. Nothing is taken out, so a count over it can
    /// only grow.
    /// </summary>
    readonly ConcurrentQueue<string> events = new();
    readonly CancellationTokenSource stop = new();
    int nextId;
    /// <summary>
    /// Null until the page is attached, which DisposeAsync allows for when startup fails earlier.
    /// </summary>
    Task? reading;

    HeadlessChromium(Process process, string profile)
    {
        this.process = process;
        this.profile = profile;
    }

    public static async Task<HeadlessChromium> StartAsync()
    {
        var chromium = new[] { "/usr/bin/chromium", "/usr/bin/chromium-browser" }.FirstOrDefault(File.Exists)
            ?? throw Requirement.Missing("chromium is not installed (Debian package chromium)");
        // Each browser gets a profile folder of its own, so several can run side by side;
        // DisposeAsync deletes it.
        var profile = Path.Combine(Path.GetTempPath(), "morvatch-chromium-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo(chromium) { RedirectStandardError = true, RedirectStandardOutput = true };
        // Port 0 lets Chromium pick a free port, which is why the endpoint has to be read from its
        // output.
        foreach (var arg in new[] { "--headless", "--no-sandbox", "--disable-gpu", "--hide-scrollbars", "--no-first-run",
                     "--user-data-dir=" + profile, "--remote-debugging-port=0", "--window-size=900,760", "about:blank" })
            start.ArgumentList.Add(arg);
        var process = Process.Start(start)!;
        var browser = new HeadlessChromium(process, profile);
        // Continuations run elsewhere, so the rest of StartAsync does not run on the thread that
        // delivers the error output.
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        // The handler goes on before reading begins, or the endpoint's line could be missed. Data
        // is null when the stream ends, and that counts as no match.
        process.ErrorDataReceived += (_, line) =>
        {
            const string prefix = "DevTools listening on ";
            if (line.Data?.StartsWith(prefix, StringComparison.Ordinal) == true) listening.TrySetResult(line.Data[prefix.Length..].Trim());
        };
        process.BeginErrorReadLine();
        if (await Task.WhenAny(listening.Task, Task.Delay(30_000)) != listening.Task)
        {
            // The caller gets no object to dispose on this path, so the process and profile are
            // cleared away before the failure is thrown.
            await browser.DisposeAsync();
            Assert.Fail("chromium did not start its DevTools endpoint");
        }
        await browser.AttachToPageAsync(new Uri(await listening.Task));
        return browser;
    }

    async Task AttachToPageAsync(Uri browserSocket)
    {
        using var http = new HttpClient();
        // The announced socket belongs to the browser as a whole. The list served on the same host
        // and port gives the socket of the page itself, which the commands here need.
        var list = JsonNode.Parse(await http.GetStringAsync($"http://{browserSocket.Authority}/json/list"))!.AsArray();
        var page = list.First(t => (string?)t!["type"] == "page")!;
        await socket.ConnectAsync(new Uri((string)page["webSocketDebuggerUrl"]!), stop.Token);
        // Reading must start before the first Send, which otherwise would wait for a reply that
        // nobody takes in.
        reading = Task.Run(ReadLoop);
        // The page reports its load events only after this, and WaitForLoadAfter depends on them.
        await Send("Page.enable");
    }

    public async Task OpenAsync(string address)
    {
        // Taken before navigating, so a load that ends before the wait begins still counts: with 2
        // loads seen, the wait ends at the third.
        var loads = LoadCount;
        await Send("Page.navigate", new JsonObject { ["url"] = address });
        await WaitForLoadAfter(loads);
    }

    /// <summary>Clicks the middle of the element and types the text, key by key as the browser takes typed text.</summary>
    public async Task TypeIntoAsync(string selector, string text)
    {
        // The click gives the field the focus, and the text goes in at the caret. What the field
        // already holds is not cleared.
        await ClickAsync(selector);
        await Send("Input.insertText", new JsonObject { ["text"] = text });
    }

    public async Task ClickAsync(string selector)
    {
        // Serializing the selector makes it a quoted script string, whatever quotes it contains.
        // The point is the middle of the element: x 100 and width 40 give 120. It is measured from
        // the visible area and nothing scrolls, so the element must already be in view.
        var box = await Evaluate($"(() => {{ const r = document.querySelector({JsonSerializer.Serialize(selector)}).getBoundingClientRect(); return [r.x + r.width / 2, r.y + r.height / 2]; }})()");
        var (x, y) = ((double)box![0]!, (double)box[1]!);
        foreach (var type in new[] { "mousePressed", "mouseReleased" })
            await Send("Input.dispatchMouseEvent", new JsonObject
            {
                ["type"] = type, ["x"] = x, ["y"] = y, ["button"] = "left", ["clickCount"] = 1,
            });
    }

    /// <summary>Clicks what submits a form and waits for the page it leads to.</summary>
    public async Task ClickAndWaitAsync(string selector)
    {
        var loads = LoadCount;
        await ClickAsync(selector);
        await WaitForLoadAfter(loads);
    }

    /// <summary>
    /// A selector that matches nothing gives an empty text, not an exception.
    /// </summary>
    public async Task<string> TextAsync(string selector) => (string?)await Evaluate($"document.querySelector({JsonSerializer.Serialize(selector)})?.innerText ?? ''") ?? "";

    public async Task ScreenshotAsync(string path)
    {
        var shot = await Send("Page.captureScreenshot", new JsonObject { ["format"] = "png" });
        await File.WriteAllBytesAsync(path, Convert.FromBase64String((string)shot["data"]!));
    }

    async Task<JsonNode?> Evaluate(string expression)
    {
        // returnByValue brings arrays back as plain JSON instead of a reference to an object in
        // the page.
        var reply = await Send("Runtime.evaluate", new JsonObject { ["expression"] = expression, ["returnByValue"] = true });
        return reply["result"]?["value"];
    }

    int LoadCount => events.Count(e => e == "Page.loadEventFired");

    async Task WaitForLoadAfter(int loads)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (LoadCount <= loads)
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("the page did not load");
            await Task.Delay(20);
        }
    }

    async Task<JsonNode> Send(string method, JsonObject? parameters = null)
    {
        var id = Interlocked.Increment(ref nextId);
        // Registered under its id before the message is sent, because the answer can arrive before
        // SendAsync returns.
        var reply = new TaskCompletionSource<JsonNode>(TaskCreationOptions.RunContinuationsAsynchronously);
        waiting[id] = reply;
        var message = new JsonObject { ["id"] = id, ["method"] = method, ["params"] = parameters ?? new JsonObject() };
        await socket.SendAsync(Encoding.UTF8.GetBytes(message.ToJsonString()), WebSocketMessageType.Text, true, stop.Token);
        if (await Task.WhenAny(reply.Task, Task.Delay(20_000)) != reply.Task) throw new TimeoutException(method + " had no answer");
        var answer = await reply.Task;
        if (answer["error"] is { } error) throw new InvalidOperationException(method + ": " + error.ToJsonString());
        return answer["result"]!;
    }

    async Task ReadLoop()
    {
        var buffer = new byte[1 << 20];
        var text = new MemoryStream();
        try
        {
            while (socket.State == WebSocketState.Open)
            {
                // A message larger than the 1 MiB buffer, as a screenshot may be, comes in several
                // parts: 2.5 MiB takes at least three. They are gathered until the end of the
                // message and then parsed as one.
                var part = await socket.ReceiveAsync(buffer, stop.Token);
                text.Write(buffer, 0, part.Count);
                if (!part.EndOfMessage) continue;
                var message = JsonNode.Parse(text.ToArray())!;
                text.SetLength(0);
                // A message with an id answers a request, and one without is an event. A reply
                // nobody waits for has no method either and is dropped.
                if (message["id"] is { } id && waiting.TryRemove((int)id, out var reply)) reply.TrySetResult(message);
                else if ((string?)message["method"] is { } method) events.Enqueue(method);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException) { }
    }

    /// <summary>
    /// The order matters: cancelling releases the pending receive so that the read loop can end,
    /// and the socket is disposed only after that. The profile goes last, once the process that
    /// writes to it has exited; a folder that can't be deleted is left behind.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
        if (reading != null) await reading;
        socket.Dispose();
        process.Dispose();
        stop.Dispose();
        try { Directory.Delete(profile, recursive: true); } catch (IOException) { }
    }
}
