namespace Morvatch.Server.Storage;

/// <summary>A mail waiting in the outbox, as the mailer takes it.</summary>
public sealed record OutboxMail(string Id, string ToAddress, string Kind, string Body, long CreatedMs, int Attempts);

/// <summary>
/// The mailer's side of the outbox: the request paths fill it (<see cref="IRecordsStore.AddOutboxAsync"/>), the mailer
/// takes due mails, deletes each once it is sent and puts a failed one off. Several server processes may share one
/// store: a taken mail is held for the lease, so only one of them sends it, and a process that dies mid-send leaves
/// it to be taken again when the lease ends.
/// </summary>
public interface IOutboxStore
{
    /// <summary>The earliest moment a waiting mail may be tried, or null when the outbox is empty.</summary>
    Task<long?> NextOutboxAttemptAsync();

    /// <summary>Takes up to <paramref name="limit"/> mails due at <paramref name="nowMs"/>, counts a try for each and holds them until <paramref name="leaseUntilMs"/>.</summary>
    Task<IReadOnlyList<OutboxMail>> TakeDueOutboxAsync(long nowMs, long leaseUntilMs, int limit);

    Task DeleteOutboxAsync(string id);

    /// <summary>A try failed: the mail waits until <paramref name="nextAttemptMs"/>.</summary>
    Task PutOffOutboxAsync(string id, long nextAttemptMs);
}
