using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.Extensions.Configuration.CommandLine;
using Microsoft.Extensions.Configuration.EnvironmentVariables;
using Prometheus;
using Trinket.Backend;
using Trinket.Server;

// The store answers synchronously (the game's embedded mode shares it), so every request in flight
// holds a pool thread while it waits on the database. Without a floor the pool grows by about two
// threads a second, and a burst of a few dozen concurrent players queues for tens of seconds.
ThreadPool.GetMinThreads(out var workers, out var completions);
ThreadPool.SetMinThreads(Math.Max(workers, 128), completions);

var builder = WebApplication.CreateBuilder(args);
// TRINKET_SERVER_Auth__SigningKey and friends, below the command line so `--Storage:Provider` still wins.
var commandLine = builder.Configuration.Sources.ToList().FindIndex(source => source is CommandLineConfigurationSource);
var prefixed = new EnvironmentVariablesConfigurationSource { Prefix = "TRINKET_SERVER_" };
if (commandLine >= 0)
    builder.Configuration.Sources.Insert(commandLine, prefixed);
else
    builder.Configuration.Sources.Add(prefixed);

builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = JsonBody.MaxBytes);
builder.Services.AddTrinketBackend();
builder.Services.AddTrinketRateLimits();
builder.Services.AddTrinketDaily();
builder.Services.AddHealthChecks().AddCheck<StoreReadiness>("store");

var app = builder.Build();
IReadOnlyList<System.Net.IPNetwork> proxies;
try
{
    // Built now, not at the first request, so a missing key or a bad store refuses the start; the
    // settings first, so a refused one leaves no database file behind.
    proxies = TrustedProxies.From(app.Configuration);
    app.Services.GetRequiredService<TokenSigner>();
    app.Services.GetRequiredService<BackendOptions>();
    app.Services.GetRequiredService<RateLimitSettings>();
    app.Services.GetRequiredService<Trinket.Backend.Daily.DailyOptions>();
    app.Services.GetRequiredService<BackendService>();
}
catch (StartupRefusedException refused)
{
    Console.Error.WriteLine(refused.Message);
    return 1;
}

// First, so everything after it (rate limits, logs) sees the player's address, not the proxy's.
app.UseTrustedForwardedHeaders(proxies);
app.UseMiddleware<ServerErrors>();
// Routing's own refusals (unknown path, wrong method) answer in the same error shape as the API's.
app.UseStatusCodePages(context => ErrorBody.Write(context.HttpContext, context.HttpContext.Response.StatusCode,
    context.HttpContext.Response.StatusCode switch
    {
        StatusCodes.Status404NotFound => "not found",
        StatusCodes.Status405MethodNotAllowed => "method not allowed",
        _ => "request refused",
    }));
app.UseRouting();
// After routing, so requests are counted by their route pattern rather than by every distinct path.
app.UseHttpMetrics();
app.UseMiddleware<PlayerAuthentication>();
app.UseRateLimiter();
app.MapTrinketApi();
app.MapTrinketDaily();
app.MapHealthChecks("/readyz", new HealthCheckOptions { ResponseWriter = Readiness.Write });
app.MapMetrics("/metrics");
StartupHint.PrintWhenStarted(app);
app.Run();
return 0;

/// <summary>The server's entry point, visible to the test host.</summary>
public partial class Program;
