/*
 * Follows mails from the outbox to a test SMTP server or to .eml files. The SMTP tests start a
 * server with a log collector through StartAsync, move the server's clock by hand to make retries
 * due, and poll store and log with WaitUntil, because mails leave in the background. The file test
 * runs a separate server process and looks only at its replies, output and data folder.
 */
using System.Collections.Concurrent;
using System.Net.Http.Json;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Morvatch.Server.Common;
using Morvatch.Server.Storage;
using Morvatch.Server.Tests.Client;
using Morvatch.Server.Tests.Hosting;
using Morvatch.Testing;

namespace Morvatch.Server.Tests.Mail;

/// <summary>The outbox leaves over SMTP when a server is set, waits and tries again when it cannot, and is written to files otherwise.</summary>
public sealed class OutboxMailerTests
{
    const string TitleId = BackendClient.TitleId;

    /// <summary>
    /// A new address per call lets a test pick out its own mail.
    /// </summary>
    static string NewEmail() => $"m{Guid.NewGuid():N}@example.test";

    /// <summary>
    /// Raises two log categories to Information so the lines the tests wait for are not filtered
    /// out. The collector is attached after the start, so startup lines are not in it. The caller
    /// must dispose the returned server.
    /// </summary>
    static async Task<(ThrowawayServer Server, LogLines Log)> StartAsync(Dictionary<string, string?> settings)
    {
        settings["Logging:LogLevel:Morvatch"] = "Information";
        settings["Logging:LogLevel:Accounts"] = "Information";
        var server = await ThrowawayServer.StartAsync(settings: settings);
        var log = new LogLines();
        server.Services.GetRequiredService<ILoggerFactory>().AddProvider(log);
        return (server, log);
    }

    static async Task<string> Register(BackendClient client)
    {
        var email = NewEmail();
        (await client.Call("RegisterPlayFabUser", new { TitleId, Email = email, Password = "old-password" })).Ok();
        return email;
    }

    [Fact]
    public async Task A_recovery_mail_reaches_the_smtp_server_with_a_code_that_works()
    {
        await using var smtp = new TestSmtpServer();
        smtp.Start();
        var (server, log) = await StartAsync(smtp.Settings);
        // The server came out of a tuple, so this line is what ties its disposal to the end of the
        // test.
        await using var _ = server;
        var client = new BackendClient(server);
        var email = await Register(client);

        (await client.Call("SendAccountRecoveryEmail", new { TitleId, Email = email })).Ok();
        var got = await smtp.WaitForAsync();

        Assert.Equal(TestSmtpServer.User, got.SignedInAs);
        Assert.Equal([email], got.EnvelopeTo);
        Assert.Equal(email, Assert.Single(got.Message.To.Mailboxes).Address);
        Assert.Equal("mail@morvatch.test", got.EnvelopeFrom);
        Assert.Equal("Reset your Morvatch password", got.Message.Subject);
        // Resetting the password with this code and then signing in with the new one proves that
        // the mailed code is the real one.
        var code = MailTray.CodeIn(got.Message);
        (await client.Admin("ResetPassword", new { Token = code, Password = "new-password" })).Ok();
        (await client.Call("LoginWithEmailAddress", new { TitleId, Email = email, Password = "new-password" })).Ok();

        // Sent means gone from the outbox; no mail folder is written beside SMTP; the code never reached the log.
        await WaitUntil(async () => await server.Store.NextOutboxAttemptAsync() == null);
        // Waiting for this line first gives the checks below a log that already covers the
        // sending.
        await log.WaitFor("handed to SMTP server 127.0.0.1");
        Assert.Empty(server.Mail.To(email));
        Assert.DoesNotContain(log.Lines, l => l.Contains(code, StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Contains(TestSmtpServer.Password, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_mail_the_smtp_server_cannot_take_waits_longer_after_each_try_and_goes_when_it_can()
    {
        await using var smtp = new TestSmtpServer();   // not listening yet
        var (server, log) = await StartAsync(smtp.Settings);
        await using var _ = server;
        var client = new BackendClient(server);
        var email = await Register(client);
        (await client.Call("SendAccountRecoveryEmail", new { TitleId, Email = email })).Ok();

        // The server's clock stands still unless advanced, so the first failed try happens at this
        // very time.
        var start = server.Clock.Ms();
        // The first failure puts the mail off by 30 seconds. After the clock moves there, the
        // second failure adds 60, so the next try is due at start + 90,000 ms.
        await WaitUntil(async () => await server.Store.NextOutboxAttemptAsync() is { } next && next == start + 30_000);
        server.Clock.Advance(TimeSpan.FromSeconds(30));
        await WaitUntil(async () => await server.Store.NextOutboxAttemptAsync() is { } next && next == start + 30_000 + 60_000);
        // The try is put off first, then logged.
        await log.WaitFor(" not sent on try 2");
        Assert.Equal(2, log.Lines.Count(l => l.Contains(" not sent on try ", StringComparison.Ordinal)));

        smtp.Start();
        // Brings the clock to start + 89 s, one second short of the due time; the later step of 1
        // s reaches it.
        server.Clock.Advance(TimeSpan.FromSeconds(59));
        // A pause in real time, giving the mailer a chance to send too early if it were going to.
        await Task.Delay(500);
        Assert.Empty(smtp.Mails);   // not due yet
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        var got = await smtp.WaitForAsync();
        Assert.Equal(email, got.Message.To.Mailboxes.Single().Address);
        await WaitUntil(async () => await server.Store.NextOutboxAttemptAsync() == null);
    }

    [Fact]
    public async Task A_mail_is_given_up_after_its_last_try_and_a_recovery_mail_is_dropped_once_its_code_has_run_out()
    {
        await using var smtp = new TestSmtpServer();
        var settings = smtp.Settings;
        // With a single try allowed, the first failure is also the last.
        settings["Mail:MaxAttempts"] = "1";
        var (server, log) = await StartAsync(settings);
        await using var _ = server;
        var store = server.Store;
        // The SMTP server is not started yet, so this try must fail.
        await store.AddOutboxAsync("GIVEUP", NewEmail(), "Notice", "hello", "", server.Clock.Ms());
        await log.WaitFor("Mail GIVEUP (Notice) given up after 1 tries");
        Assert.Null(await store.NextOutboxAttemptAsync());

        // The code of a recovery mail that waited past its lifetime no longer works: the mail is not sent at all.
        smtp.Start();
        // Stamped 31 minutes before the server's clock. SMTP is listening by now, so an empty
        // mailbox shows the mail was dropped, not that delivery failed.
        await store.AddOutboxAsync("STALE", NewEmail(), "AccountRecovery", "Your reset code is x", "", server.Clock.Ms() - 31 * 60_000L);
        await log.WaitFor("Mail STALE (AccountRecovery) dropped unsent");
        Assert.Null(await store.NextOutboxAttemptAsync());
        Assert.Empty(smtp.Mails);
    }

    [Fact]
    public async Task Without_an_smtp_server_each_mail_is_an_eml_file_in_the_data_folder_and_the_log_names_the_folder()
    {
        var data = Path.Combine(Path.GetTempPath(), "morvatch-mail-" + Secrets.NewHexId(6));
        try
        {
            await using var process = await ServerProcess.StartAsync("--data", data);
            using var http = new HttpClient { BaseAddress = new Uri(process.BaseUrl) };
            var email = NewEmail();
            (await http.PostAsJsonAsync("/Client/RegisterPlayFabUser", new { TitleId, Email = email, Password = "old-password" })).EnsureSuccessStatusCode();
            (await http.PostAsJsonAsync("/Client/SendAccountRecoveryEmail", new { TitleId, Email = email })).EnsureSuccessStatusCode();

            var folder = Path.Combine(data, "mail");
            var mail = Assert.Single(await new MailTray(folder).WaitForAsync(email));
            Assert.Equal("Reset your Morvatch password", mail.Subject);
            var code = MailTray.CodeIn(mail);
            Assert.Contains(process.BaseUrl + "/account/reset?code=" + code, mail.TextBody);
            var file = Assert.Single(Directory.GetFiles(folder));
            // Only the owner may read or write the file, which contains a working reset code. The
            // call is not supported on Windows, hence the condition.
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));

            Assert.Contains(process.Output, l => l.Contains("written as .eml files into " + folder, StringComparison.Ordinal));
            // The file can appear before its log line, so this polls; the check that the code is
            // absent from the output must come after it.
            await WaitUntil(() => Task.FromResult(process.Output.Any(l => l.Contains("handed to " + file, StringComparison.Ordinal))));
            Assert.DoesNotContain(process.Output, l => l.Contains(code, StringComparison.Ordinal));
            (await http.PostAsJsonAsync("/Admin/ResetPassword", new { Token = code, Password = "new-password" })).EnsureSuccessStatusCode();
        }
        finally
        {
            // A file still in use must not turn a finished test into a failure or hide its real
            // error.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Checks at once, then every 50 ms of real time, and throws after about 15 seconds. Advancing
    /// the server's clock does not affect this limit.
    /// </summary>
    static async Task WaitUntil(Func<Task<bool>> condition, double seconds = 15)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!await condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("the outbox did not reach the expected state");
            await Task.Delay(50);
        }
    }

    /// <summary>Every log line the server writes from the moment it is attached.</summary>
    sealed class LogLines : ILoggerProvider, ILogger
    {
        /// <summary>
        /// Server threads add lines while the test reads, so the queue is concurrent and Lines
        /// hands out a snapshot.
        /// </summary>
        readonly ConcurrentQueue<string> lines = new();
        public IReadOnlyList<string> Lines => lines.ToArray();

        /// <summary>Waits for a line holding the text: the mailer logs what it did after doing it.</summary>
        public Task WaitFor(string text) => WaitUntil(() => Task.FromResult(Lines.Any(l => l.Contains(text, StringComparison.Ordinal))));
        /// <summary>
        /// One object serves every category, so all lines land in a single queue, without their
        /// category name.
        /// </summary>
        public ILogger CreateLogger(string categoryName) => this;
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        /// <summary>
        /// The exception text is appended too, so the searches for a leaked code or password also
        /// cover error details.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue(formatter(state, exception) + (exception == null ? "" : " " + exception));
        public void Dispose() { }
    }
}
