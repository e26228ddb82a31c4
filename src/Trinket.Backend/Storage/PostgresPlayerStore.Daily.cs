/*
 * Creates the daily tables as the last step of EnsureSchema and serves the daily boards through
 * Use, which lends a pooled connection and empties the pool after a transient failure.
 * UpgradeDaily runs inside EnsureSchema's transaction, under its advisory lock, and needs
 * store_versions to exist already.
 */
using Npgsql;

namespace Trinket.Backend.Storage;

/// <summary>
/// The daily boards on PostgreSQL (the statements are in <see cref="PostgresDailyReads"/>): a
/// result is stored, counted into its buckets and read back with its position in one round trip.
/// </summary>
public sealed partial class PostgresPlayerStore : IDailyStore
{
    private static void UpgradeDaily(NpgsqlConnection connection, NpgsqlTransaction transaction)
    {
        using (var version = new NpgsqlCommand("SELECT version FROM store_versions WHERE part = @part", connection, transaction))
        {
            version.Parameters.AddWithValue("part", DailySchema.Part);
            // With no row ExecuteScalar gives null, so a fresh database falls through to the DDL;
            // an equal or newer stored version stops here.
            if (version.ExecuteScalar() is int stored && stored >= DailySchema.Version)
                return;
        }
        // IF NOT EXISTS leaves a table already there as it is, so a changed column needs its own
        // ALTER. The index order (day, rank_key, player_id) is what the keyset scans seek on.
        Execute(connection, transaction, """
            CREATE TABLE IF NOT EXISTS daily_results (
                day date NOT NULL,
                player_id bigint NOT NULL,
                stars smallint NOT NULL,
                time_left_ms int NOT NULL,
                finished_at bigint NOT NULL,
                attempt_id text NULL,
                rank_key bigint NOT NULL,
                PRIMARY KEY (day, player_id));
            CREATE INDEX IF NOT EXISTS daily_results_rank ON daily_results (day, rank_key, player_id);
            ALTER TABLE daily_results SET (autovacuum_vacuum_insert_scale_factor = 0.02, autovacuum_analyze_scale_factor = 0.05);
            CREATE TABLE IF NOT EXISTS daily_buckets (
                day date NOT NULL,
                grain smallint NOT NULL,
                bucket bigint NOT NULL,
                results bigint NOT NULL,
                PRIMARY KEY (day, grain, bucket));
            """);
        // Commits together with the tables, so a failed upgrade leaves no version behind and runs
        // again.
        using var mark = new NpgsqlCommand("""
            INSERT INTO store_versions (part, version) VALUES (@part, @version)
            ON CONFLICT (part) DO UPDATE SET version = excluded.version
            """, connection, transaction);
        mark.Parameters.AddWithValue("part", DailySchema.Part);
        mark.Parameters.AddWithValue("version", DailySchema.Version);
        mark.ExecuteNonQuery();
    }

    /// <summary>
    /// A player's first result of a day stands: a second submit adds no row or bucket count and
    /// returns the stored one.
    /// </summary>
    public DailySubmitted SubmitDaily(DateOnly day, long player, DailyEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return Use(connection => PostgresDailyReads.Submit(connection, day, player, entry));
    }

    public IReadOnlyList<DailyRankedRow> DailyTop(DateOnly day, int limit) => Use(connection => PostgresDailyReads.Top(connection, day, limit));

    /// <summary>
    /// With limit 8, up to 7 rows are read on each side before centring; a limit below 1 still
    /// returns the token version.
    /// </summary>
    public DailyAroundRead DailyAround(DateOnly day, long player, int limit) => Use(connection => PostgresDailyReads.Around(connection, day, player, limit));
}
