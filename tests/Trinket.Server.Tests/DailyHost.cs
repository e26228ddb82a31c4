using System.Net.Http.Json;

namespace Trinket.Server.Tests;

/// <summary>
/// The real server (as <see cref="TestServerHost"/>) on either store: SQLite in a temporary file, or
/// PostgreSQL in a schema of its own on the test server, dropped with the host.
/// </summary>
public sealed class DailyHost : IDisposable
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    /// <summary>The day of <see cref="TestServerHost.Start"/>.</summary>
    public const string Today = "2026-03-01";

    private readonly PostgresTestSchema? m_Schema;

    public DailyHost(string store, IReadOnlyDictionary<string, string?>? settings = null)
    {
        var all = new Dictionary<string, string?>(settings ?? new Dictionary<string, string?>());
        if (store == Postgres)
        {
            m_Schema = new PostgresTestSchema();
            all["Storage:Provider"] = "postgres";
            all["Storage:ConnectionString"] = m_Schema.ConnectionString;
        }
        Server = new TestServerHost(all);
    }

    public TestServerHost Server { get; }

    public ManualClock Clock => Server.Clock;

    public HttpClient Anonymous() => Server.CreateClient();

    public async Task<(HttpClient Client, string PlayerId)> PlayerAsync(string? name = null, string? country = null)
    {
        var client = await Api.NewPlayerAsync(Server, name, country: country);
        var id = (await Api.GetJsonAsync(client, "/v1/me")).GetProperty("playerId").GetString()!;
        return (client, id);
    }

    public static Task<HttpResponseMessage> PutResult(HttpClient client, string date, int stars, int timeLeftMs, string? attemptId = null) =>
        client.PutAsJsonAsync($"/v1/daily/{date}/result", new { stars, timeLeftMs, attemptId });

    public void Dispose()
    {
        Server.Dispose();
        m_Schema?.Dispose();
    }
}
