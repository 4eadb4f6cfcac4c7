using System.Net;
using System.Net.Sockets;

namespace Morvatch.EndToEnd.Tests.PlayFlow;

/// <summary>
/// A loopback TCP proxy in front of a server, which a test can take down: while down it cuts every open
/// connection and refuses new ones at once, as a server that was killed does; back up, it passes bytes again.
/// </summary>
sealed class ServerProxy : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly IPEndPoint target;
    readonly List<TcpClient> open = new();
    readonly CancellationTokenSource stop = new();
    volatile bool down;

    public ServerProxy(Uri server)
    {
        target = new IPEndPoint(IPAddress.Loopback, server.Port);
        listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    public string BaseUrl => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>Connections cut and refused from now on.</summary>
    public void Down()
    {
        down = true;
        lock (open)
        {
            foreach (var client in open) client.Dispose();
            open.Clear();
        }
    }

    public void Up() => down = false;

    async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient incoming;
            try { incoming = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) when (stop.IsCancellationRequested) { return; }
            if (down)
            {
                // A reset rather than a polite close, as from a port nothing listens on.
                incoming.Client.LingerState = new LingerOption(true, 0);
                incoming.Dispose();
                continue;
            }
            _ = Task.Run(() => PipeAsync(incoming));
        }
    }

    async Task PipeAsync(TcpClient incoming)
    {
        using var outgoing = new TcpClient();
        try
        {
            await outgoing.ConnectAsync(target, stop.Token);
            lock (open) { open.Add(incoming); open.Add(outgoing); }
            using var a = incoming.GetStream();
            using var b = outgoing.GetStream();
            await Task.WhenAny(a.CopyToAsync(b, stop.Token), b.CopyToAsync(a, stop.Token));
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException) { }
        finally
        {
            lock (open) { open.Remove(incoming); open.Remove(outgoing); }
            incoming.Dispose();
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        Down();
    }
}
