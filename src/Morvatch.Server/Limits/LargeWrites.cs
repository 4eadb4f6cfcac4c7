using System.Threading.RateLimiting;

namespace Morvatch.Server.Limits;

/// <summary>
/// At most Server:LargeWrites saves with a large body (over the 64 KB every other request keeps to, or of no announced
/// length) are read and stored at once; the others wait their turn before a byte of their body is read, so two hundred
/// players saving 3 MB each at once cost the memory of a few. One that would wait behind Server:LargeWriteQueue others
/// is answered at once with APIConcurrentRequestLimitExceeded.
/// </summary>
public sealed class LargeWrites(Hosting.ServerSettings settings) : IDisposable
{
    readonly ConcurrencyLimiter limiter = new(new ConcurrencyLimiterOptions
    {
        PermitLimit = settings.LargeWrites,
        QueueLimit = settings.LargeWriteQueue,
        QueueProcessingOrder = QueueProcessingOrder.OldestFirst,
    });

    public static bool IsLarge(HttpRequest request) => request.ContentLength is null or > Client.ClientApi.DefaultMaxBodyBytes;

    /// <summary>Waits for a turn; a lease not acquired means the queue is full.</summary>
    public ValueTask<RateLimitLease> EnterAsync(CancellationToken cancel) => limiter.AcquireAsync(1, cancel);

    public void Dispose() => limiter.Dispose();
}
