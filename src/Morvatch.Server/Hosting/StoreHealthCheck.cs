using Microsoft.Extensions.Diagnostics.HealthChecks;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Hosting;

/// <summary>Ready means the store answers a read; a store that is down or stuck makes the server not ready.</summary>
sealed class StoreHealthCheck(IGameStore store) : IHealthCheck
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancel = default)
    {
        try
        {
            await store.GetMetaAsync("title-seeded").WaitAsync(Patience, cancel);
            return HealthCheckResult.Healthy("The store answers");
        }
        catch (Exception e) when (e is not OperationCanceledException || !cancel.IsCancellationRequested)
        {
            return HealthCheckResult.Unhealthy("The store does not answer: " + e.GetType().Name, e);
        }
    }
}
