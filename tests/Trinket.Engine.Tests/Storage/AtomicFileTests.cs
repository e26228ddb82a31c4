/*
 * Checks that AtomicFile replaces a file as a whole or not at all, cleans up its temporary files
 * and reports why a read gave nothing. Each test works in its own temporary directory and lists
 * what is left there to find stray files. A write failure is simulated through the static
 * BeforeReplace event, which Dispose detaches again.
 */
using Trinket.Engine.Storage;

namespace Trinket.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose()
    {
        // The event is static and would keep this handler alive into other tests. Removing a
        // handler that was never added does nothing.
        AtomicFile.BeforeReplace -= FailInThisDirectory;
        _dir.Dispose();
    }

    private void FailInThisDirectory(string temp)
    {
        // Writes from tests running at the same time raise the same event, so only temp files in
        // this directory are made to fail.
        if (temp.StartsWith(_dir.Path, StringComparison.Ordinal))
        {
            throw new IOException("No space left on device");
        }
    }

    [Fact]
    public void Leftover_temp_files_from_a_crash_are_removed_and_writes_leave_none()
    {
        var path = _dir.File("data.bin");
        // Both temp names of data.bin, with and without the random tail, must go, while the temp
        // file of other.bin must stay.
        File.WriteAllText(path + AtomicFile.TempSuffix, "half a write from an older version");
        File.WriteAllText(path + AtomicFile.TempSuffix + "-0a1b2c3d4e5f", "half a write from a crashed run");
        File.WriteAllText(_dir.File("other.bin.tmp"), "another file's temp");

        AtomicFile.RemoveLeftoverTemps(path);
        AtomicFile.Write(path, [1, 2, 3]);
        AtomicFile.Write(path, [4, 5]);

        Assert.True(AtomicFile.TryRead(path, out var contents));
        Assert.Equal([4, 5], contents);
        // Sorted because GetFiles promises no order.
        Assert.Equal(["data.bin", "other.bin.tmp"], Directory.GetFiles(_dir.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_symlink_planted_at_the_old_temp_name_is_not_followed()
    {
        var path = _dir.File("progress.dat");
        var victim = _dir.File("victim");
        File.WriteAllText(victim, "must stay");
        // A write that opened this name would go through the link and overwrite the victim.
        File.CreateSymbolicLink(path + AtomicFile.TempSuffix, victim);

        AtomicFile.Write(path, [7, 7, 7]);

        Assert.Equal("must stay", File.ReadAllText(victim));
        Assert.Equal([7, 7, 7], File.ReadAllBytes(path));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_removes_its_temp()
    {
        var path = _dir.File("progress.dat");
        AtomicFile.Write(path, [1]);
        // Attached only after the first write, which has to succeed to leave an old file worth
        // keeping.
        AtomicFile.BeforeReplace += FailInThisDirectory;

        // The exception comes when the temp file exists but has not yet replaced the target, so
        // the old content must remain and the temp file must be removed.
        Assert.Throws<IOException>(() => AtomicFile.Write(path, [2, 2]));

        Assert.Equal([1], File.ReadAllBytes(path));
        Assert.Equal(["progress.dat"], Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Two_writers_at_once_each_leave_a_whole_file()
    {
        var path = _dir.File("shared.bin");
        // The two contents differ in both letter and length, so a mixture or a cut file equals
        // neither.
        byte[] a = [.. Enumerable.Repeat((byte)'a', 64 * 1024)];
        byte[] b = [.. Enumerable.Repeat((byte)'b', 32 * 1024)];

        Parallel.For(0, 2, writer =>
        {
            for (var i = 0; i < 100; i++)
            {
                AtomicFile.Write(path, writer == 0 ? a : b);
            }
        });

        var contents = File.ReadAllBytes(path);
        // Either writer may finish last, so both contents are accepted.
        Assert.True(contents.SequenceEqual(a) || contents.SequenceEqual(b), $"mixed file of {contents.Length} bytes");
        Assert.Single(Directory.GetFiles(_dir.Path));
    }

    [Fact]
    public void Read_tells_missing_apart_from_unreadable_and_too_large()
    {
        // A missing file and a missing directory both count as Missing, and TryRead then gives an
        // empty array, not null.
        Assert.Equal(FileReadStatus.Missing, AtomicFile.Read(_dir.File("absent"), out _, out _));
        Assert.Equal(FileReadStatus.Missing, AtomicFile.Read(_dir.File("no-dir/absent"), out _, out _));
        Assert.False(AtomicFile.TryRead(_dir.File("absent"), out var nothing));
        Assert.Empty(nothing);

        // A directory exists but cannot be read as a file, which makes this a failure with a
        // reason and not a missing file.
        Assert.Equal(FileReadStatus.Failed, AtomicFile.Read(_dir.Path, out _, out var reason));
        Assert.NotEmpty(reason);

        var file = _dir.File("ten");
        File.WriteAllBytes(file, new byte[10]);
        // The limit is inclusive: 10 bytes pass a limit of 10, while a limit of 9 refuses them and
        // returns no part of the contents.
        Assert.Equal(FileReadStatus.Read, AtomicFile.Read(file, 10, out var whole, out _));
        Assert.Equal(10, whole.Length);
        Assert.Equal(FileReadStatus.TooLarge, AtomicFile.Read(file, 9, out var refused, out var why));
        Assert.Empty(refused);
        Assert.Contains("limit", why, StringComparison.Ordinal);
    }
}
