/*
 * Runs the daily ranking property on SQLite and on PostgreSQL by supplying its two hooks, one to
 * open an empty store and one to query it. The SQLite class inherits the test methods directly,
 * while the PostgreSQL class repeats each as a forwarding method over a nested subclass. Each
 * OpenEmptyStore call makes a fresh database file or schema and records it, and Lines reads the
 * one recorded last over a connection of its own, so a store must be opened first.
 */
using Microsoft.Data.Sqlite;
using Trinket.Backend.Storage;

namespace Trinket.Server.Tests;

public sealed class SqliteDailyStoreRankPropertyTests : DailyStoreRankProperty, IDisposable
{
    private readonly TempDirectory m_Directory = new();
    private string m_Last = "";
    private int m_Stores;

    protected override IPlayerStore OpenEmptyStore()
    {
        // The counter rises before use, so the names run daily-1.db, daily-2.db and so on, and no
        // two stores of one instance share a file.
        m_Last = $"Data Source={m_Directory.File($"daily-{++m_Stores}.db")}";
        var store = new SqlitePlayerStore(m_Last);
        store.EnsureSchema();
        return store;
    }

    protected override IReadOnlyList<string> Lines(string sql)
    {
        using var connection = new SqliteConnection(m_Last);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var lines = new List<string>();
        while (reader.Read())
            lines.Add(reader.GetString(0));
        return lines;
    }

    public void Dispose()
    {
        // Closed connections stay in the pool and can hold the files open, which on Windows stops
        // the directory being deleted, so the pools are emptied first.
        SqliteConnection.ClearAllPools();
        m_Directory.Dispose();
    }
}

/// <summary>
/// The daily property on PostgreSQL. The property's own test methods are called through a private
/// subclass (not discovered on its own), so these skip where no server is set.
/// </summary>
public sealed class PostgresDailyStoreRankPropertyTests
{
    /// <summary>
    /// Seeds lives on the property class, which this class does not derive from, so MemberType has
    /// to name it.
    /// </summary>
    [PostgresTheory]
    [MemberData(nameof(DailyStoreRankProperty.Seeds), MemberType = typeof(DailyStoreRankProperty))]
    public void Positions_top_and_around_equal_a_brute_force_ranking(int seed)
    {
        using var property = new OnPostgres();
        property.Positions_top_and_around_equal_a_brute_force_ranking(seed);
    }

    [PostgresFact]
    public void Concurrent_results_keep_the_positions_exact()
    {
        using var property = new OnPostgres();
        property.Concurrent_results_keep_the_positions_exact();
    }

    [PostgresFact]
    public void A_player_without_a_result_has_no_window_and_the_token_version_comes_along()
    {
        using var property = new OnPostgres();
        property.A_player_without_a_result_has_no_window_and_the_token_version_comes_along();
    }

    private sealed class OnPostgres : DailyStoreRankProperty, IDisposable
    {
        private readonly List<PostgresTestSchema> m_Schemas = [];

        protected override IPlayerStore OpenEmptyStore()
        {
            var schema = new PostgresTestSchema();
            // Recorded before EnsureSchema, so Dispose still reaches the schema if that call
            // throws.
            m_Schemas.Add(schema);
            var store = new PostgresPlayerStore(schema.ConnectionString);
            store.EnsureSchema();
            return store;
        }

        protected override IReadOnlyList<string> Lines(string sql)
        {
            using var connection = new Npgsql.NpgsqlConnection(m_Schemas[^1].ConnectionString);
            connection.Open();
            using var command = new Npgsql.NpgsqlCommand(sql, connection);
            using var reader = command.ExecuteReader();
            var lines = new List<string>();
            while (reader.Read())
                lines.Add(reader.GetString(0));
            return lines;
        }

        public void Dispose()
        {
            foreach (var schema in m_Schemas)
                schema.Dispose();
        }
    }
}
