using System.Threading.Channels;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Accounts;

/// <summary>A recovery mail asked for: the address, its reset code's digest and the message carrying the code.</summary>
public sealed record PendingRecovery(string Email, string CodeDigest, long ExpiresMs, string OutboxId, string Body, long NowMs);

/// <summary>
/// Looks up the address of each recovery mail asked for, and for a player's address keeps the code and queues the
/// message in the outbox, after the request has been answered: the answer then costs the same, to the microsecond
/// and the disk write, whether or not the address plays. Mails still waiting when the server stops are stored first.
/// </summary>
public sealed class RecoveryMails(IGameStore store, ILogger<RecoveryMails> log) : BackgroundService
{
    readonly Channel<PendingRecovery> waiting = Channel.CreateBounded<PendingRecovery>(new BoundedChannelOptions(10_000)
    {
        SingleReader = true,
        FullMode = BoundedChannelFullMode.Wait,
    });
    int inHand;

    public ValueTask AddAsync(PendingRecovery mail, CancellationToken cancel)
    {
        Interlocked.Increment(ref inHand);
        return waiting.Writer.WriteAsync(mail, cancel);
    }

    /// <summary>Returns once every mail asked for so far has been stored (tests and operators read the outbox after it).</summary>
    public async Task WhenIdleAsync()
    {
        while (Volatile.Read(ref inHand) > 0) await Task.Delay(5);
    }

    protected override async Task ExecuteAsync(CancellationToken stopping)
    {
        try
        {
            await foreach (var mail in waiting.Reader.ReadAllAsync(stopping)) await StoreAsync(mail);
        }
        catch (OperationCanceledException) when (stopping.IsCancellationRequested) { }
        waiting.Writer.TryComplete();
        while (waiting.Reader.TryRead(out var mail)) await StoreAsync(mail);
    }

    async Task StoreAsync(PendingRecovery mail)
    {
        try
        {
            if (await store.QueueRecoveryAsync(mail.Email, mail.CodeDigest, mail.ExpiresMs, mail.OutboxId, Mail.RecoveryMail.Kind, mail.Body, mail.NowMs)
                is { } player)
                log.LogInformation("Account recovery message {OutboxId} queued for player {PlayFabId}", mail.OutboxId, player);
        }
        catch (Exception e)
        {
            // The player was told to check the mailbox; asking again sends a new code.
            log.LogError(e, "Account recovery message {OutboxId} could not be stored", mail.OutboxId);
        }
        finally
        {
            Interlocked.Decrement(ref inHand);
        }
    }
}
