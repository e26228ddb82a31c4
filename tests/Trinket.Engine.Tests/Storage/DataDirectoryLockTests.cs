/*
 * Checks that a data directory can be locked by one holder at a time, and that disposing the
 * holder lets the next one in.
 */
using Trinket.Engine.Storage;

namespace Trinket.Engine.Tests.Storage;

public sealed class DataDirectoryLockTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Only_one_holder_at_a_time_and_the_lock_frees_on_dispose()
    {
        using (var first = DataDirectoryLock.TryAcquire(_dir.Path, out var none))
        {
            Assert.NotNull(first);
            Assert.Equal("", none);

            // The first lock is still held here, so the second attempt returns null with a message
            // instead of throwing.
            Assert.Null(DataDirectoryLock.TryAcquire(_dir.Path, out var failure));
            Assert.Equal($"Trinket Trio is already running with data directory {Path.GetFullPath(_dir.Path)}", failure);
        }

        using var again = DataDirectoryLock.TryAcquire(_dir.Path, out _);
        Assert.NotNull(again);
    }
}
