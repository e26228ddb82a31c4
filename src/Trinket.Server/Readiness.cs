using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Trinket.Server;

/// <summary>The /readyz answer: {"status": "ok"} (200) or {"status": "unavailable"} (503), no reasons.</summary>
public static class Readiness
{
    public static Task Write(HttpContext context, HealthReport report) =>
        context.Response.WriteAsJsonAsync(new { status = report.Status == HealthStatus.Healthy ? "ok" : "unavailable" });
}
