using Morvatch.Engine;

namespace Morvatch.Game.platform;

/// <summary>
/// Sends one HTTP request in the background and hands its outcome to the main thread. The engine is
/// told about the work in flight, so a headless host can wait for the reply.
/// </summary>
internal static class BackendTransport
{
    static readonly HttpClient http = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// One request and its reply, entirely in the background (the caller delivers the outcome); throws when no
    /// reply came (connection trouble, or <paramref name="timeout"/> passed: <see cref="OperationCanceledException"/>).
    /// <c>RetryAfter</c> is the wait in seconds the reply's Retry-After header asked for, if any.
    /// </summary>
    public static async Task<(int Status, string Body, double? RetryAfter)> Exchange(HttpRequestMessage message, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        using var response = await http.SendAsync(message, cancel.Token).ConfigureAwait(false);
        var body = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
        return ((int)response.StatusCode, body, RetryAfterSeconds(response));
    }

    /// <summary>The Retry-After of a reply in seconds, whether given as a number of seconds or as a date.</summary>
    static double? RetryAfterSeconds(HttpResponseMessage response)
    {
        var retryAfter = response.Headers.RetryAfter;
        if (retryAfter?.Delta is { } delta) return Math.Max(0, delta.TotalSeconds);
        if (retryAfter?.Date is { } date) return Math.Max(0, (date - DateTimeOffset.UtcNow).TotalSeconds);
        return null;
    }

    /// <summary>
    /// Exactly one continuation runs, on the main thread: <paramref name="onReply"/> with the status and
    /// body when any reply arrived, <paramref name="onNoReply"/> with the reason when none did.
    /// </summary>
    /// <param name="after">Work this request must wait for before it is sent (an earlier write); its failure does not matter.</param>
    /// <returns>A task that ends when the reply (or its absence) is known.</returns>
    public static Task Send(HttpRequestMessage message, TimeSpan timeout, Action<int, string> onReply, Action<string> onNoReply,
        Task? after = null)
    {
        var queue = EngineContext.Current.MainThread;
        queue.BeginWork();
        return Task.Run(async () =>
        {
            Action deliver;
            try
            {
                if (after != null) await after.ContinueWith(_ => { }, TaskScheduler.Default).ConfigureAwait(false);
                using var cancel = new CancellationTokenSource(timeout);
                using var response = await http.SendAsync(message, cancel.Token).ConfigureAwait(false);
                var status = (int)response.StatusCode;
                var body = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
                deliver = () => onReply(status, body);
            }
            catch (Exception e)
            {
                var reason = e is OperationCanceledException ? "request timed out" : e.Message;
                deliver = () => onNoReply(reason);
            }
            finally
            {
                message.Dispose();
            }
            queue.Post(deliver);
            queue.EndWork();
        });
    }
}
