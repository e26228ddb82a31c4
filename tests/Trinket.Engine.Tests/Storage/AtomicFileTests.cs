using Trinket.Engine.Storage;

namespace Trinket.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Leftover_temp_file_from_a_crash_is_overwritten_and_gone_afterwards()
    {
        var path = _dir.File("data.bin");
        File.WriteAllText(path + AtomicFile.TempSuffix, "half a write from a crashed run, longer than the new one");

        AtomicFile.Write(path, [1, 2, 3]);
        AtomicFile.Write(path, [4, 5]);

        Assert.True(AtomicFile.TryRead(path, out var contents));
        Assert.Equal([4, 5], contents);
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
    }

    [Fact]
    public void Read_tells_missing_apart_from_unreadable()
    {
        Assert.Equal(FileReadStatus.Missing, AtomicFile.Read(_dir.File("absent"), out _, out _));
        Assert.Equal(FileReadStatus.Missing, AtomicFile.Read(_dir.File("no-dir/absent"), out _, out _));
        Assert.False(AtomicFile.TryRead(_dir.File("absent"), out var nothing));
        Assert.Empty(nothing);

        Assert.Equal(FileReadStatus.Failed, AtomicFile.Read(_dir.Path, out _, out var reason));
        Assert.NotEmpty(reason);
    }
}
