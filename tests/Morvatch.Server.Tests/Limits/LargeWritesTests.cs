using System.Net;
using System.Net.Sockets;
using System.Text;
using Morvatch.Server.Tests.Client;
using Morvatch.Testing;

namespace Morvatch.Server.Tests.Limits;

/// <summary>
/// Only so many large saves are read and stored at once, and only so many more wait for their turn: a save past both
/// is answered at once with APIConcurrentRequestLimitExceeded and Retry-After, and goes through once a turn is free.
/// Small saves never wait behind large ones.
/// </summary>
public sealed class LargeWritesTests
{
    [Fact]
    public async Task A_large_save_past_the_turns_and_the_queue_is_answered_429_and_small_saves_go_on()
    {
        await using var server = await ThrowawayServer.StartAsync(seedTitle: false,
            settings: new Dictionary<string, string?> { ["Server:LargeWrites"] = "1", ["Server:LargeWriteQueue"] = "0" });
        var client = new BackendClient(server);
        var (holder, other) = (await client.NewPlayer(), await client.NewPlayer());
        var value = new string('v', 200_000);
        var body = Encoding.UTF8.GetBytes("{\"Data\":{\"big\":\"" + value + "\"}}");

        // One large save takes the only turn and holds it while its body is still arriving.
        var uri = new Uri(server.BaseUrl);
        using var slow = new TcpClient();
        await slow.ConnectAsync(uri.Host, uri.Port);
        var stream = slow.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"POST /Client/UpdateUserData HTTP/1.1\r\nHost: {uri.Authority}\r\n"
            + $"Content-Type: application/json\r\nX-Authorization: {holder.Ticket}\r\nContent-Length: {body.Length}\r\n\r\n"));
        await stream.WriteAsync(body.AsMemory(0, 1000));
        await Task.Delay(300);

        var refused = await client.Save(other, new Dictionary<string, string> { ["big"] = value });
        refused.Fails("APIConcurrentRequestLimitExceeded", 1342);
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.Status);
        Assert.Equal(TimeSpan.FromSeconds(1), refused.Message.Headers.RetryAfter?.Delta);
        (await client.Save(other, new Dictionary<string, string> { ["small"] = "a day's record" })).Ok();

        await stream.WriteAsync(body.AsMemory(1000));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        Assert.StartsWith("HTTP/1.1 200", await reader.ReadLineAsync());
        (await client.Save(other, new Dictionary<string, string> { ["big"] = value })).Ok();
        Assert.Equal(value, (await client.Load(holder, "big")).GetProperty("Data").GetProperty("big").GetProperty("Value").GetString());
    }
}
