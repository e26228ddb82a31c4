using Microsoft.Extensions.Diagnostics.HealthChecks;
using Trinket.Backend.Storage;

namespace Trinket.Server;

/// <summary>
/// Ready while the store answers a query within a short time; a proxy or orchestrator takes the
/// server out of rotation while it does not, and back when it does, without a restart.
/// </summary>
public sealed class StoreReadiness(IPlayerStore store) : IHealthCheck
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(2);

    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        try
        {
            await Task.Run(store.Ping, cancellationToken).WaitAsync(Timeout, cancellationToken);
            return HealthCheckResult.Healthy();
        }
        catch (Exception e) when (e is not OperationCanceledException || !cancellationToken.IsCancellationRequested)
        {
            // The reason goes to the server's log in one line (a probe every few seconds would
            // otherwise log a stack trace each time); the answer says only that the store is not there.
            return HealthCheckResult.Unhealthy($"the store does not answer: {e.Message}");
        }
    }
}
