using Npgsql;

namespace Trinket.Server.Tests;

/// <summary>
/// A schema of its own on the test PostgreSQL server, so runs and tests never see each other's
/// players; dropped with everything in it on dispose.
/// </summary>
public sealed class PostgresTestSchema : IDisposable
{
    public const string Variable = "TRINKET_TEST_POSTGRES";
    public const string SkipReason = "needs PostgreSQL: set " + Variable + "=\"Host=...;Port=...;Username=...;Password=...;Database=...\", or run bash .ci/run (it starts a private cluster)";

    public PostgresTestSchema()
    {
        var server = ServerConnectionString ?? throw new InvalidOperationException(SkipReason);
        Name = "test_" + Guid.NewGuid().ToString("N");
        using (var connection = new NpgsqlConnection(server))
        {
            connection.Open();
            using var create = new NpgsqlCommand($"CREATE SCHEMA {Name}", connection);
            create.ExecuteNonQuery();
        }
        ConnectionString = new NpgsqlConnectionStringBuilder(server) { SearchPath = Name }.ConnectionString;
    }

    public static string? ServerConnectionString =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } value ? value : null;

    /// <summary>A generated identifier (test_ and 32 hex digits), safe to put in SQL.</summary>
    public string Name { get; }

    /// <summary>The server's connection string with this schema first on the search path.</summary>
    public string ConnectionString { get; }

    /// <summary>Runs a query on this schema and returns its single value.</summary>
    public object? Scalar(string sql)
    {
        using var connection = new NpgsqlConnection(ConnectionString);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        return command.ExecuteScalar();
    }

    public void Dispose()
    {
        using var connection = new NpgsqlConnection(ServerConnectionString);
        connection.Open();
        using var drop = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {Name} CASCADE", connection);
        drop.ExecuteNonQuery();
    }
}
