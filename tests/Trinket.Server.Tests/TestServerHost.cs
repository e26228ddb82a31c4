/*
 * Starts the server inside the test process and hands tests the clients, clock and logs to drive
 * it. The constructor only gathers settings and picks a directory; the factory calls
 * ConfigureWebHost later, when the first client is created, so settings must be complete before
 * then. Clock and Logs are shared by the test and the running server.
 */
using System.Net.Http.Headers;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Trinket.Server.Tests;

/// <summary>
/// The real server over a temporary SQLite file, with a clock the test moves and a fresh signing key.
/// Rate limits are high unless a test sets them, so only the rate-limit tests meet them.
/// </summary>
public sealed class TestServerHost : WebApplicationFactory<Program>
{
    public static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly TempDirectory? m_OwnDirectory;
    private readonly Dictionary<string, string?> m_Settings;
    private readonly string m_Environment;

    public TestServerHost(IReadOnlyDictionary<string, string?>? settings = null, string environment = "Production", string? directory = null)
    {
        // A directory passed in stays the caller's and is not disposed here, so two hosts can use
        // the same database in turn.
        if (directory is null)
        {
            m_OwnDirectory = new TempDirectory();
            directory = m_OwnDirectory.Path;
        }
        // Must be set before the settings are built, because DatabasePath reads it.
        Directory = directory;
        m_Environment = environment;
        m_Settings = new Dictionary<string, string?>
        {
            ["Storage:Provider"] = "sqlite",
            ["Storage:ConnectionString"] = $"Data Source={DatabasePath}",
            ["Auth:SigningKey"] = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)),
            ["RateLimits:LoginsPerMinute"] = "100000",
            ["RateLimits:WritesPerMinute"] = "100000",
            ["RateLimits:ReadsPerMinute"] = "100000",
        };
        // Copied last, so a test's value replaces the default under the same key.
        foreach (var (key, value) in settings ?? new Dictionary<string, string?>())
            m_Settings[key] = value;
    }

    public ManualClock Clock { get; } = new(Start);

    public CapturedLogs Logs { get; } = new();

    public string Directory { get; }

    public string DatabasePath => Path.Combine(Directory, "server.db");

    /// <summary>A client that sends this bearer token.</summary>
    public HttpClient ClientWith(string token)
    {
        var client = CreateClient();
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return client;
    }

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        builder.UseEnvironment(m_Environment);
        builder.ConfigureAppConfiguration(configuration => configuration.AddInMemoryCollection(m_Settings));
        builder.ConfigureLogging(logging => logging.AddProvider(Logs));
        // Test services are registered after the server's own, and the last TimeProvider
        // registered is the one resolved.
        builder.ConfigureTestServices(services => services.AddSingleton<TimeProvider>(Clock));
    }

    protected override void Dispose(bool disposing)
    {
        // The server stops before its directory goes, so it is not still using the database file.
        base.Dispose(disposing);
        if (disposing)
            m_OwnDirectory?.Dispose();
    }
}
