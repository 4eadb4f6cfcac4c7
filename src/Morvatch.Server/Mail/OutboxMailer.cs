using Morvatch.Server.Common;
using Morvatch.Server.Hosting;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Mail;

/// <summary>
/// Sends what the request paths leave in the outbox. A mail is deleted once it is handed over; one that fails waits
/// longer after each try (<see cref="MailSettings.RetryAfter"/>) and is given up after the last. A recovery mail whose
/// code has run out is dropped unsent. Log lines name a mail by its outbox id: its body, which holds the code, and its
/// address never reach the log.
/// </summary>
public sealed class OutboxMailer(IOutboxStore store, IMailDelivery delivery, MailSettings settings, ServerSettings server,
    IClock clock, ILogger<OutboxMailer> log) : BackgroundService
{
    const int BatchSize = 20;
    /// <summary>How long a taken mail is held for its sender before another process may take it.</summary>
    static readonly TimeSpan Lease = TimeSpan.FromMinutes(5);

    protected override async Task ExecuteAsync(CancellationToken stop)
    {
        if (settings.UsesSmtp)
            log.LogInformation("Mail is sent through the SMTP server {Host}:{Port}", settings.SmtpHost, settings.SmtpPort);
        else
            log.LogWarning("Mail:Smtp:Host is not set: mail is not sent but written as .eml files into {Folder}", settings.Folder);
        while (!stop.IsCancellationRequested)
        {
            try { await SendDueAsync(stop); }
            catch (OperationCanceledException) when (stop.IsCancellationRequested) { break; }
            catch (Exception e) { log.LogWarning("The outbox could not be read: {Reason}", e.Message); }
            try { await Task.Delay(settings.Poll, stop); }
            catch (OperationCanceledException) { break; }
        }
    }

    /// <summary>Sends every mail that is due now; returns how many were handed over.</summary>
    public async Task<int> SendDueAsync(CancellationToken cancel)
    {
        var sent = 0;
        while (!cancel.IsCancellationRequested)
        {
            var now = clock.Ms();
            if (await store.NextOutboxAttemptAsync() is not { } next || next > now) break;
            var due = await store.TakeDueOutboxAsync(now, now + (long)Lease.TotalMilliseconds, BatchSize);
            if (due.Count == 0) break;
            foreach (var mail in due)
                if (await SendAsync(mail, now, cancel)) sent++;
            if (due.Count < BatchSize) break;
        }
        return sent;
    }

    async Task<bool> SendAsync(OutboxMail mail, long now, CancellationToken cancel)
    {
        if (mail.Kind == RecoveryMail.Kind && now >= mail.CreatedMs + server.RecoveryCodeMinutes * 60_000L)
        {
            await store.DeleteOutboxAsync(mail.Id);
            log.LogWarning("Mail {OutboxId} ({Kind}) dropped unsent: its code has run out", mail.Id, mail.Kind);
            return false;
        }
        try
        {
            var where = await delivery.DeliverAsync(MailComposer.Compose(mail, settings.From), cancel);
            await store.DeleteOutboxAsync(mail.Id);
            log.LogInformation("Mail {OutboxId} ({Kind}) handed to {Destination}", mail.Id, mail.Kind, where);
            return true;
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested) { throw; }
        catch (Exception e)
        {
            if (mail.Attempts >= settings.MaxAttempts)
            {
                await store.DeleteOutboxAsync(mail.Id);
                log.LogError("Mail {OutboxId} ({Kind}) given up after {Attempts} tries: {Reason}", mail.Id, mail.Kind, mail.Attempts, e.Message);
                return false;
            }
            var wait = settings.RetryAfter(mail.Attempts);
            await store.PutOffOutboxAsync(mail.Id, now + (long)wait.TotalMilliseconds);
            log.LogWarning("Mail {OutboxId} ({Kind}) not sent on try {Attempt}: {Reason}; next try in {Seconds} s",
                mail.Id, mail.Kind, mail.Attempts, e.Message, (int)wait.TotalSeconds);
            return false;
        }
    }
}
