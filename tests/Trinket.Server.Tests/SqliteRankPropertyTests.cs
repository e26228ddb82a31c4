/*
 * Runs the inherited rank tests against SQLite: each store gets its own numbered file in a
 * temporary directory, so it starts empty.
 */
using Trinket.Backend.Storage;

namespace Trinket.Server.Tests;

public sealed class SqliteRankPropertyTests : PlayerStoreRankProperty, IDisposable
{
    private readonly TempDirectory m_Directory = new();
    private int m_Stores;

    protected override IPlayerStore OpenEmptyStore()
    {
        var store = new SqlitePlayerStore($"Data Source={m_Directory.File($"players-{++m_Stores}.db")}");
        store.EnsureSchema();
        return store;
    }

    public void Dispose() => m_Directory.Dispose();
}
