/*
 * Checks the file modes of a SQLite player store, once on a new database and once on one whose
 * mode was widened before the store opened it again.
 */
using Trinket.Backend.Storage;

namespace Trinket.Server.Tests;

/// <summary>The players' database holds their install hashes: no other local user may read it, nor its journal.</summary>
public sealed class DatabaseFileModeTests : IDisposable
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly TempDirectory m_Directory = new();

    public void Dispose() => m_Directory.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_database_and_its_wal_and_shm_are_owner_only(bool madeByAnEarlierVersion)
    {
        // Windows has no Unix file modes, so the test passes there without checking anything.
        if (OperatingSystem.IsWindows())
            return;
        var path = m_Directory.File("players.db");
        if (madeByAnEarlierVersion)
        {
            using (var earlier = new SqlitePlayerStore($"Data Source={path}"))
                earlier.EnsureSchema();
            File.SetUnixFileMode(path, OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }

        using var store = new SqlitePlayerStore($"Data Source={path}");
        store.EnsureSchema();
        // A write in WAL mode needs the -wal and -shm files, and the store stays open through the
        // checks because closing the last connection can remove them.
        store.LoginOrCreate(new byte[32], country: null, nowMs: 1, out _);

        foreach (var file in new[] { path, path + "-wal", path + "-shm" })
            Assert.True(File.GetUnixFileMode(file) == OwnerOnly, $"{file}: {File.GetUnixFileMode(file)}");
    }
}
