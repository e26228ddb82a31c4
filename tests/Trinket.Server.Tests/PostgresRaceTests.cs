/*
 * Checks that simultaneous first logins and name claims have exactly one winner. Race starts
 * twelve threads on one shared store, holds them at a barrier and returns their results by index.
 * The tests then compare what the callers were told with the rows in the database, as both must
 * agree.
 */
using Trinket.Backend.Storage;

namespace Trinket.Server.Tests;

/// <summary>Requests that arrive at the same moment on several server instances of one database.</summary>
public sealed class PostgresRaceTests
{
    private const int Racers = 12;

    [PostgresFact]
    public void First_logins_of_one_install_at_once_make_one_account()
    {
        using var schema = new PostgresTestSchema();
        using var store = new PostgresPlayerStore(schema.ConnectionString);
        store.EnsureSchema();
        var hash = new byte[32];
        hash[0] = 7;

        var results = Race(_ => (Player: store.LoginOrCreate(hash, "DE", 1000, out var created), Created: created));

        // All twelve callers must get the same account, yet only one may be told that it was
        // created.
        Assert.Single(results.Select(result => result.Player.Id).Distinct());
        Assert.Single(results, result => result.Created);
        Assert.Equal(1L, schema.Scalar("SELECT count(*) FROM players"));
    }

    [PostgresFact]
    public void Players_claiming_one_name_at_once_leave_it_to_exactly_one()
    {
        using var schema = new PostgresTestSchema();
        using var store = new PostgresPlayerStore(schema.ConnectionString);
        store.EnsureSchema();
        var ids = Enumerable.Range(0, Racers).Select(i => store.LoginOrCreate([(byte)i, 9], null, 1000, out _).Id).ToArray();

        var won = Race(i => store.TrySetName(ids[i], "Champion", "champion"));

        // Searching the indexes rather than the results gives the winner's number, which leads
        // back to the player's id.
        var winner = Assert.Single(Enumerable.Range(0, Racers), i => won[i]);
        Assert.Equal("Champion", store.Find(ids[winner])!.DisplayName);
        Assert.Equal(1L, schema.Scalar("SELECT count(*) FROM players WHERE name_key = 'champion'"));
        // The winner may set the same name again (a case change, say) without meeting itself.
        Assert.True(store.TrySetName(ids[winner], "CHAMPION", "champion"));
    }

    /// <summary>Runs the action on Racers threads released together and returns the results by thread.</summary>
    private static T[] Race<T>(Func<int, T> action)
    {
        // Each thread writes only its own slot, so the array needs no lock, and the joins make the
        // values visible here.
        var results = new T[Racers];
        var failures = new List<Exception>();
        using var start = new Barrier(Racers);
        var threads = Enumerable.Range(0, Racers).Select(i => new Thread(() =>
        {
            try
            {
                start.SignalAndWait();
                results[i] = action(i);
            }
            catch (Exception e)
            {
                // Several threads may fail together, and List doesn't support concurrent adds.
                lock (failures)
                    failures.Add(e);
            }
        })).ToArray();
        foreach (var thread in threads)
            thread.Start();
        foreach (var thread in threads)
            thread.Join();
        // Checked before returning, because a failed thread leaves a default value that could pass
        // for a real result.
        Assert.Empty(failures);
        return results;
    }
}
