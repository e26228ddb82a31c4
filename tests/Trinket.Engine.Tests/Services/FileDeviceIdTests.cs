/*
 * Creates FileDeviceId repeatedly over temporary directories to check that the id is a GUID which
 * persists on disk, differs between directories and is replaced when its file is unusable.
 */
using Trinket.Engine.Services;
using Trinket.Engine.Tests.Storage;

namespace Trinket.Engine.Tests.Services;

public sealed class FileDeviceIdTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Id_is_made_once_and_kept_across_runs()
    {
        using var log = new LogCapture(_dir.Path);

        var first = new FileDeviceId(_dir.Path).Id;
        var second = new FileDeviceId(_dir.Path).Id;

        Assert.True(Guid.TryParse(first, out _));
        Assert.Equal(first, second);
        // A different directory stands for another install and must get its own id.
        Assert.NotEqual(first, new FileDeviceId(_dir.File("other-install")).Id);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Unusable_id_file_is_replaced_with_one_error_line()
    {
        File.WriteAllText(_dir.File(FileDeviceId.FileName), "not a guid");
        using var log = new LogCapture(_dir.Path);

        var replaced = new FileDeviceId(_dir.Path).Id;

        Assert.True(Guid.TryParse(replaced, out _));
        Assert.Single(log.Errors);
        // Reading the same id again shows that the replacement was written to disk and not just
        // returned.
        Assert.Equal(replaced, new FileDeviceId(_dir.Path).Id);
    }
}
