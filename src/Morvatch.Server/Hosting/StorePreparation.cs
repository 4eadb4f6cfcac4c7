namespace Morvatch.Server.Hosting;

/// <summary>
/// The store's first-start work (title seeds, sample accounts), which a server inside the game does after it
/// starts listening, so the game's own start goes on meanwhile: requests wait here until that work is done.
/// A standalone server does it before it listens, and nothing waits.
/// </summary>
public sealed class StorePreparation
{
    readonly TaskCompletionSource done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Completes when the store is ready; faults with the reason it could not be made ready.</summary>
    public Task Prepared => done.Task;

    internal void Track(Task preparing, ILogger log) => _ = Follow(preparing, log);

    async Task Follow(Task preparing, ILogger log)
    {
        try
        {
            await preparing;
            done.TrySetResult();
        }
        catch (Exception e)
        {
            log.LogError(e, "The store could not be prepared: requests are refused");
            done.TrySetException(e);
        }
    }

    /// <summary>Passes a request on once the store is ready; refuses it with 503 when it cannot be.</summary>
    internal async Task HoldUntilPrepared(HttpContext context, RequestDelegate next)
    {
        if (!done.Task.IsCompletedSuccessfully)
        {
            try { await done.Task.WaitAsync(context.RequestAborted); }
            catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested) { return; }
            catch (Exception)
            {
                context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                await context.Response.WriteAsync("The server could not prepare its store; see its log.");
                return;
            }
        }
        await next(context);
    }
}
