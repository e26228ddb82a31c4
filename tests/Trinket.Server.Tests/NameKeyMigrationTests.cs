using Microsoft.Data.Sqlite;
using Trinket.Backend;
using Trinket.Backend.Storage;

namespace Trinket.Server.Tests;

/// <summary>
/// A database written before names were unique by their look: it opens, every player keeps their
/// name, and from then on no one can take a name that looks like a stored one.
/// </summary>
public sealed class NameKeyMigrationTests
{
    [Fact]
    public void An_old_sqlite_database_is_keyed_again_by_look_when_it_opens()
    {
        using var directory = new TempDirectory();
        var connectionString = "Data Source=" + directory.File("players.db");
        Func<string, object?> sql = text =>
        {
            using var connection = new SqliteConnection(connectionString);
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = text;
            return command.ExecuteScalar();
        };
        Check(() => new SqlitePlayerStore(connectionString), sql);
    }

    [PostgresFact]
    public void An_old_postgres_database_is_keyed_again_by_look_when_it_opens()
    {
        using var schema = new PostgresTestSchema();
        Check(() => new PostgresPlayerStore(schema.ConnectionString), schema.Scalar);
    }

    private static void Check(Func<IPlayerStore> open, Func<string, object?> sql)
    {
        long bob, lookalike, alice, newcomer;
        using (var store = open())
        {
            store.EnsureSchema();
            bob = store.LoginOrCreate([1], null, 1, out _).Id;
            lookalike = store.LoginOrCreate([2], null, 2, out _).Id;
            alice = store.LoginOrCreate([3], null, 3, out _).Id;
            newcomer = store.LoginOrCreate([4], null, 4, out _).Id;
            // As the old rules stored them: keys by case alone, so a Cyrillic о made a new name.
            Assert.True(store.TrySetName(bob, "Bob", "bob"));
            Assert.True(store.TrySetName(lookalike, "B\u043Eb", "b\u043Eb"));
            Assert.True(store.TrySetName(alice, "Alice", "alice"));
        }
        sql("DROP TABLE store_versions");

        using (var store = open())
        {
            store.EnsureSchema();
            Assert.Equal(["Bob", "B\u043Eb", "Alice"], new[] { bob, lookalike, alice }.Select(id => store.Find(id)!.DisplayName));
            Assert.Equal((long)DisplayNameRules.KeyVersion, Convert.ToInt64(sql("SELECT version FROM store_versions WHERE part = 'name_key'")));
            // The older Bob keeps the key; the lookalike keeps the name, without one.
            Assert.Equal(DisplayNameRules.KeyOf("Bob"), sql($"SELECT name_key FROM players WHERE id = {bob}"));
            Assert.Equal(DBNull.Value, sql($"SELECT name_key FROM players WHERE id = {lookalike}") ?? DBNull.Value);
            foreach (var taken in new[] { "BOB", "B0b", "B\u043Eb", "\u0391lice" })
                Assert.False(store.TrySetName(newcomer, taken, DisplayNameRules.KeyOf(taken)), taken);
            Assert.True(store.TrySetName(newcomer, "Carol", DisplayNameRules.KeyOf("Carol")));
        }

        using (var store = open())
        {
            // Opened again, nothing is keyed anew: the newcomer's key stands.
            store.EnsureSchema();
            Assert.Equal(DisplayNameRules.KeyOf("Carol"), sql($"SELECT name_key FROM players WHERE id = {newcomer}"));
            Assert.False(store.TrySetName(alice, "Bob", DisplayNameRules.KeyOf("Bob")));
        }
    }
}
