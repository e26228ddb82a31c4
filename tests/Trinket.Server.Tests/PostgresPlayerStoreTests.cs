/*
 * Runs PostgresPlayerStore directly against a schema of its own per test and checks session
 * settings, logins, raises, token versions and unknown ids. Raises change the player at once, but
 * the per-level counts in level_counts follow when FoldRankMoves applies the pending moves. The
 * tests therefore fold by hand before reading the counts, and use the number folded to see whether
 * a call left a move behind.
 */
using Trinket.Backend.Storage;

namespace Trinket.Server.Tests;

/// <summary>What the service relies on from the PostgreSQL store besides the ranking (which the rank property covers).</summary>
public sealed class PostgresPlayerStoreTests
{
    [PostgresFact]
    public void Store_connections_keep_generic_plans_and_never_compile_queries()
    {
        using var schema = new PostgresTestSchema();
        // On a board of millions the top list's generic plan is costed above jit_above_cost; with
        // JIT on, every request compiled it (milliseconds) to read ten index entries.
        using var dataSource = PostgresPlayerStore.BuildDataSource(schema.ConnectionString);
        // The settings are read back from an open session, so this proves what PostgreSQL applied
        // and not just what the connection string asks for.
        using var connection = dataSource.OpenConnection();
        using var command = new Npgsql.NpgsqlCommand("SELECT current_setting('jit') || ' ' || current_setting('plan_cache_mode')", connection);

        Assert.Equal("off force_generic_plan", command.ExecuteScalar());
    }

    [PostgresFact]
    public void Logins_keep_the_account_and_change_only_what_they_carry()
    {
        using var schema = new PostgresTestSchema();
        using var store = new PostgresPlayerStore(schema.ConnectionString);
        store.EnsureSchema();
        // The install bytes identify the account: the same bytes find it again, others create a
        // new one.
        byte[] install = [1, 2, 3];

        var first = store.LoginOrCreate(install, "DE", 1000, out var created);
        Assert.True(created);
        Assert.Matches("^[0-9a-f]{32}$", first.PublicId);
        // Record equality compares every value, so a new account must have no name, level 0,
        // reached time 0 and token version 0.
        Assert.Equal(new PlayerRecord(first.Id, first.PublicId, null, "DE", 0, 0, 0, 1000), first);

        // Level and name are set between the logins so that a login which reset either would show
        // in the next comparison.
        store.RaiseLevel(first.Id, 4, 2000);
        Assert.True(store.TrySetName(first.Id, "Keeper", "keeper"));
        // A later login without a country keeps the stored one; with one it replaces it; nothing else moves.
        var again = store.LoginOrCreate(install, null, 3000, out created);
        Assert.False(created);
        // The last value stays 1000, the time of the first login, although this one came at 3000.
        Assert.Equal(new PlayerRecord(first.Id, first.PublicId, "Keeper", "DE", 4, 2000, 0, 1000), again);
        var moved = store.LoginOrCreate(install, "FR", 4000, out created);
        Assert.False(created);
        Assert.Equal(again with { Country = "FR" }, moved);
        Assert.Equal(moved, store.Find(first.Id));

        var other = store.LoginOrCreate([9], null, 5000, out created);
        Assert.True(created);
        Assert.NotEqual(first.Id, other.Id);
        Assert.NotEqual(first.PublicId, other.PublicId);
    }

    [PostgresFact]
    public void Lower_levels_token_bumps_and_unknown_players_change_nothing_they_should_not()
    {
        using var schema = new PostgresTestSchema();
        // With background folding on, a move could be folded before the test does it, and the
        // counts returned by FoldRankMoves below would vary.
        using var store = new PostgresPlayerStore(schema.ConnectionString, foldInBackground: false);
        store.EnsureSchema();
        var player = store.LoginOrCreate([4], null, 1000, out _);
        store.RaiseLevel(player.Id, 6, 2000);

        // Neither an equal nor a lower level is a raise: the level stays 6 and the reached time
        // stays 2000, so repeating a level cannot alter a tie.
        Assert.Equal(player with { Level = 6, ReachedAtMs = 2000 }, store.RaiseLevel(player.Id, 6, 3000));
        Assert.Equal(player with { Level = 6, ReachedAtMs = 2000 }, store.RaiseLevel(player.Id, 2, 3000));
        store.FoldRankMoves();
        // Each row reads level:players, so 6:1 is one player on level 6. A repeated raise counted
        // twice would change it.
        Assert.Equal("6:1", schema.Scalar("SELECT string_agg(level || ':' || players, ',') FROM level_counts"));

        Assert.True(store.BumpTokenVersion(player.Id));
        Assert.True(store.BumpTokenVersion(player.Id));
        Assert.Equal(2, store.Find(player.Id)!.TokenVersion);
        // A raise for an older token version writes nothing; one for the current version raises.
        Assert.Null(store.RaiseLevelWithTokenVersion(player.Id, 9, 4000, tokenVersion: 1));
        Assert.Equal(6, store.Find(player.Id)!.Level);
        // Zero folded moves shows that the refused raise queued nothing, besides leaving the level
        // alone.
        Assert.Equal(0, store.FoldRankMoves());
        Assert.Equal(player with { Level = 8, ReachedAtMs = 5000, TokenVersion = 2 }, store.RaiseLevelWithTokenVersion(player.Id, 8, 5000, tokenVersion: 2));
        Assert.Equal(1, store.FoldRankMoves());
        // The move from 6 to 8 takes the player out of the old level as well; a leftover 6 would
        // appear in the string.
        Assert.Equal("8:1", schema.Scalar("SELECT string_agg(level || ':' || players, ',') FROM level_counts"));

        const long unknown = 999_999;
        Assert.Null(store.Find(unknown));
        Assert.False(store.BumpTokenVersion(unknown));
        // The plain raise throws for an unknown id, while the versioned one returns null, the same
        // answer as for an outdated token.
        Assert.Throws<KeyNotFoundException>(() => store.RaiseLevel(unknown, 3, 1));
        Assert.Null(store.RaiseLevelWithTokenVersion(unknown, 3, 1, tokenVersion: 0));
        Assert.Null(store.Rank(unknown));
        Assert.Empty(store.Around(unknown, 9));
        Assert.Equal(0, store.FoldRankMoves());
        Assert.Equal("8:1", schema.Scalar("SELECT string_agg(level || ':' || players, ',') FROM level_counts"));
    }
}
