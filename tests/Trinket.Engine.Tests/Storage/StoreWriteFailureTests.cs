/*
 * Checks what a preference store does when its file cannot or must not be written: the disk is
 * full, the content is over the size limit, or the key is missing. A full disk is simulated
 * through the static AtomicFile.BeforeReplace event, which the constructor subscribes to and
 * Dispose leaves, with _diskFull switching the failure on inside a test. The results are read back
 * through a second store or as raw text, so the file itself is judged and not the first store's
 * memory.
 */
using Trinket.Engine.Storage;

namespace Trinket.Engine.Tests.Storage;

/// <summary>A store that cannot write keeps its changes, says so once, and writes them when it can again.</summary>
public sealed class StoreWriteFailureTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private bool _diskFull;

    public StoreWriteFailureTests()
    {
        AtomicFile.BeforeReplace += FailWhenFull;
    }

    public void Dispose()
    {
        // The event is static, so a handler left on it would keep this instance alive and run for
        // later writes in the process.
        AtomicFile.BeforeReplace -= FailWhenFull;
        _dir.Dispose();
    }

    // Only this test's directory fails: other tests write alongside in this process.
    private void FailWhenFull(string temp)
    {
        if (_diskFull && temp.StartsWith(_dir.Path, StringComparison.Ordinal))
        {
            throw new IOException("No space left on device");
        }
    }

    [Theory]
    [InlineData(StoreKind.Plain)]
    [InlineData(StoreKind.Protected)]
    public void Failed_writes_are_retried_until_one_works(string kind)
    {
        var path = _dir.File("store");
        using var log = new LogCapture(path);
        var store = (PreferenceStore)StoreKind.Open(kind, path);
        store.SetInt("Level", 3);
        store.Flush();

        _diskFull = true;
        store.SetInt("Level", 4);
        // Three flushes fail in a row, yet the log may hold one error. The 4 stays pending in
        // memory while the file still reads 3.
        store.Flush();
        store.Flush();
        store.Flush();

        Assert.True(store.IsDirty);
        Assert.True(store.LastWriteFailed);
        Assert.Contains("No space left on device", Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.Equal(3, StoreKind.Open(kind, path).GetInt("Level"));

        _diskFull = false;
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.False(store.LastWriteFailed);
        Assert.Contains("written again", log.Infos[^1], StringComparison.Ordinal);
        Assert.Equal(4, StoreKind.Open(kind, path).GetInt("Level"));
        // A single file here means the failed attempts left no temporary file beside the store.
        Assert.Single(Directory.GetFiles(_dir.Path));
    }

    [Fact]
    public void A_store_too_big_to_read_back_is_not_written()
    {
        var path = _dir.File("prefs.json");
        using var log = new LogCapture(path);
        var store = new PlainPreferenceStore(path);
        store.SetInt("Level", 5);
        store.Flush();

        // The value alone has DefaultMaxBytes characters of at least one byte each, so with its
        // key the content must pass the limit.
        store.SetString("huge", new string('x', AtomicFile.DefaultMaxBytes));
        store.Flush();

        Assert.True(store.IsDirty);
        Assert.Contains("limit", Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.Equal(5, new PlainPreferenceStore(path).GetInt("Level"));
    }

    [Fact]
    public void A_detached_store_never_touches_its_file()
    {
        var path = _dir.File("progress.dat");
        File.WriteAllText(path, "the player's save, unreadable without its key");
        using var log = new LogCapture(path);

        var store = new DetachedPreferenceStore(path, "Protected store", "its key is missing");
        // Nothing has been changed yet, so even createIfMissing neither writes nor logs. The one
        // error comes only once SetInt leaves something to lose.
        store.Flush(createIfMissing: true);
        Assert.Empty(log.Errors);
        store.SetInt("Level", 2);
        store.Flush();
        store.Flush();

        Assert.Equal(2, store.GetInt("Level"));
        Assert.True(store.IsDirty);
        Assert.Contains("its key is missing", Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.Equal("the player's save, unreadable without its key", File.ReadAllText(path));
    }
}
