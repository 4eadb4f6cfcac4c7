/*
 * Runs an SMTP listener inside the test process, so a test can point a server's mail settings at
 * it and inspect what arrives. The port is chosen when the object is built, so Settings can be
 * handed out before Start binds it. For each accepted message the SMTP library calls
 * Store.SaveAsync, which adds to the queue shared with the outer class, and WaitForAsync polls
 * that queue. DisposeAsync cancels the listener and waits for it to end.
 */
using System.Buffers;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using MimeKit;
using SmtpServer;
using SmtpServer.Authentication;
using SmtpServer.Protocol;
using SmtpServer.Storage;

namespace Morvatch.Server.Tests.Mail;

/// <summary>A real SMTP server on a loopback port for one test, asking for a user and password, keeping what it receives.</summary>
public sealed class TestSmtpServer : IAsyncDisposable
{
    public const string User = "mailer", Password = "mailer-password";

    public sealed record Received(string EnvelopeFrom, IReadOnlyList<string> EnvelopeTo, string? SignedInAs, MimeMessage Message);

    readonly ConcurrentQueue<Received> received = new();
    readonly CancellationTokenSource stop = new();
    SmtpServer.SmtpServer? server;
    Task? running;

    public int Port { get; } = FreePort();
    /// <summary>
    /// A snapshot in arrival order: a list taken earlier does not grow when more mail comes.
    /// </summary>
    public IReadOnlyList<Received> Mails => received.ToArray();

    /// <summary>The settings that send a Morvatch server's mail here.</summary>
    public Dictionary<string, string?> Settings => new()
    {
        ["Mail:Smtp:Host"] = "127.0.0.1",
        ["Mail:Smtp:Port"] = Port.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["Mail:Smtp:Tls"] = "None",
        ["Mail:Smtp:User"] = User,
        ["Mail:Smtp:Password"] = Password,
        ["Mail:From"] = "Morvatch <mail@morvatch.test>",
    };

    /// <summary>Starts listening (a test may hold this back to see mail wait for the server).</summary>
    public void Start()
    {
        // The endpoint has no TLS, so sign-in over plain text must be allowed explicitly, matching
        // the "None" in Settings.
        var options = new SmtpServerOptionsBuilder().ServerName("localhost")
            .Endpoint(e => e.Endpoint(new IPEndPoint(IPAddress.Loopback, Port)).AuthenticationRequired().AllowUnsecureAuthentication())
            .Build();
        var services = new SmtpServer.ComponentModel.ServiceProvider();
        services.Add(new Store(received));
        services.Add(new DelegatingUserAuthenticator((user, password) => user == User && password == Password));
        server = new SmtpServer.SmtpServer(options, services);
        running = server.StartAsync(stop.Token);
    }

    /// <summary>
    /// Counts from the start of the server, not from the call: WaitForAsync(2) returns the second
    /// mail received, at once if it is already there. The count must be at least 1.
    /// </summary>
    public async Task<Received> WaitForAsync(int count = 1, double seconds = 15)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (received.Count < count)
        {
            if (DateTime.UtcNow > until) throw new TimeoutException($"{received.Count} of {count} mails reached the SMTP server");
            await Task.Delay(50);
        }
        return received.ToArray()[count - 1];
    }

    static int FreePort()
    {
        // Port 0 lets the system pick a free port; disposing the probe on return releases it for
        // Start to bind.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    sealed class Store(ConcurrentQueue<Received> received) : MessageStore
    {
        public override Task<SmtpResponse> SaveAsync(ISessionContext context, IMessageTransaction transaction,
            ReadOnlySequence<byte> buffer, CancellationToken cancellationToken)
        {
            using var stream = new MemoryStream(buffer.ToArray());
            var user = context.Authentication.IsAuthenticated ? context.Authentication.User : null;
            // The addresses come from the SMTP envelope, not the message headers, so a test can
            // compare the two.
            received.Enqueue(new Received(Address(transaction.From), transaction.To.Select(Address).ToList(), user,
                MimeMessage.Load(stream)));
            return Task.FromResult(SmtpResponse.Ok);
        }

        static string Address(SmtpServer.Mail.IMailbox box) => box.User + "@" + box.Host;
    }

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        // Cancellation is the normal way for the listener to end, and running is null if the test
        // never called Start.
        if (running != null) { try { await running; } catch (OperationCanceledException) { } }
        stop.Dispose();
    }
}
