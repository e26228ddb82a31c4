/*
 * Runs the plain and the encrypted preference store against files that are damaged, oversized,
 * locked, written under another key, or replaced by a directory. A typical test prepares the file,
 * opens a store on it while a LogCapture keyed by the path listens, then compares values, error
 * lines and the copies SetAsideFile lists. AssertRecovers is the shared second half of the damage
 * tests. Where the file names another key or cannot be read for now, the expectation turns round:
 * the bytes on disk must stay as they are and the store stays dirty.
 */
using Trinket.Engine.Storage;

namespace Trinket.Engine.Tests.Storage;

/// <summary>Every way a store file can go bad must end in defaults, one error line, and a kept copy.</summary>
public sealed class BrokenStoreTests : IDisposable
{
    /// <summary>
    /// The current layout is magic, key id, nonce, tag, then ciphertext, which therefore starts at
    /// 4 + 8 + 12 + 16 = 40. The damage offsets are sums of these lengths, so a change of layout
    /// has to be repeated here; LegacyFile uses the same lengths without the key id.
    /// </summary>
    private const int MagicLength = 4;
    private const int KeyIdLength = 8;
    private const int NonceLength = 12;
    private const int TagLength = 16;

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("magic", "unknown format")]
    [InlineData("nonce", "failed authentication")]
    [InlineData("tag", "failed authentication")]
    [InlineData("ciphertext", "failed authentication")]
    [InlineData("cut-body", "failed authentication")]
    [InlineData("cut-header", "truncated")]
    [InlineData("garbage", "unknown format")]
    [InlineData("magic-then-garbage", "failed authentication")]
    [InlineData("empty", "empty")]
    public void Damaged_protected_store_starts_from_defaults_and_recovers(string damage, string reason)
    {
        var path = _dir.File("prefs.dat");
        var good = new ProtectedPreferenceStore(path, StoreKind.Key);
        good.SetInt("coins", 250);
        good.SetString("name", "player");
        good.Flush();
        var key = StoreKind.Key;
        var bytes = File.ReadAllBytes(path);
        // Nonce byte 3 sits at 4 + 8 + 3 = 15 and tag byte 5 at 4 + 8 + 12 + 5 = 29; the last byte
        // of the file is ciphertext. The cut header stops after 10 bytes, inside the key id. The
        // magic-then-garbage case keeps magic and key id intact, so the store accepts the file as
        // its own and fails only at authentication.
        var damaged = damage switch
        {
            "magic" => Flip(bytes, 0),
            "nonce" => Flip(bytes, MagicLength + KeyIdLength + 3),
            "tag" => Flip(bytes, MagicLength + KeyIdLength + NonceLength + 5),
            "ciphertext" => Flip(bytes, bytes.Length - 1),
            "cut-body" => bytes[..(bytes.Length / 2)],
            "cut-header" => bytes[..10],
            "garbage" => Garbage(bytes.Length),
            "magic-then-garbage" => [.. bytes[..(MagicLength + KeyIdLength)], .. Garbage(NonceLength + TagLength + 40)],
            "empty" => [],
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        File.WriteAllBytes(path, damaged);

        using var log = new LogCapture(path);
        var store = new ProtectedPreferenceStore(path, key);

        Assert.Equal(0, store.GetInt("coins"));
        Assert.False(store.HasKey("name"));
        var error = Assert.Single(log.Errors);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.Contains("starting from defaults", error, StringComparison.Ordinal);
        AssertRecovers(path, damaged, () => new ProtectedPreferenceStore(path, key), store, log);
    }

    /// <summary>
    /// No row parses to a JSON object, so unlike a single bad value each of them costs the whole
    /// file.
    /// </summary>
    [Theory]
    [InlineData("{ \"ints\": { \"a\": 1 ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("\u0001\u0002binary")]
    public void Damaged_plain_store_starts_from_defaults_and_recovers(string contents)
    {
        var path = _dir.File("prefs.json");
        var damaged = System.Text.Encoding.UTF8.GetBytes(contents);
        File.WriteAllBytes(path, damaged);

        using var log = new LogCapture(path);
        var store = new PlainPreferenceStore(path);

        // The first row holds a readable a = 1 before it breaks off; nothing from a half-parsed
        // file may be kept.
        Assert.False(store.HasKey("a"));
        Assert.Contains("starting from defaults", Assert.Single(log.Errors), StringComparison.Ordinal);
        AssertRecovers(path, damaged, () => new PlainPreferenceStore(path), store, log);
    }

    /// <summary>
    /// Each row leaves coins and name good and spoils one thing: a string for an int, a number
    /// beyond the Int32 range, a section name in the wrong case, an array for a section, a number
    /// for a string. The second argument is what the error line must name.
    /// </summary>
    [Theory]
    [InlineData("""{"ints": {"coins": 250, "a": "not a number"}, "strings": {"name": "player"}}""", "ints.a")]
    [InlineData("""{"ints": {"coins": 250, "a": 99999999999}, "strings": {"name": "player"}}""", "ints.a")]
    [InlineData("""{"ints": {"coins": 250}, "strings": {"name": "player"}, "Floats": {"a": 1.5}}""", "unknown section 'Floats'")]
    [InlineData("""{"ints": {"coins": 250}, "strings": {"name": "player"}, "bools": [true]}""", "section 'bools'")]
    [InlineData("""{"ints": {"coins": 250}, "strings": {"name": "player", "a": 12}}""", "strings.a")]
    public void One_bad_value_keeps_every_other_and_a_copy_of_the_file(string contents, string named)
    {
        var path = _dir.File("prefs.json");
        var original = System.Text.Encoding.UTF8.GetBytes(contents);
        File.WriteAllBytes(path, original);
        using var log = new LogCapture(path);

        var store = new PlainPreferenceStore(path);

        Assert.Equal(250, store.GetInt("coins"));
        Assert.Equal("player", store.GetString("name"));
        Assert.False(store.HasKey("a"));
        var error = Assert.Single(log.Errors);
        Assert.Contains(named, error, StringComparison.Ordinal);
        Assert.Contains("every other value loaded", error, StringComparison.Ordinal);
        Assert.Equal(original, File.ReadAllBytes(Assert.Single(SetAsideFile.CopiesOf(path))));

        // The original stays in place until the cleaned store is written over it.
        Assert.Equal(original, File.ReadAllBytes(path));
        // Dirty without any Set call, so the Flush below has something to write and replaces the
        // bad file with the cleaned one.
        Assert.True(store.IsDirty);
        store.Flush();
        var reopened = new PlainPreferenceStore(path);
        Assert.Equal(250, reopened.GetInt("coins"));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Set_aside_copies_never_overwrite_each_other_and_only_the_oldest_go()
    {
        var path = _dir.File("prefs.json");
        // A copy under this fixed name stands outside the rotation: CopiesOf does not list it, and
        // it must survive however many copies are dropped.
        File.WriteAllText(path + PreferenceStore.BrokenSuffix, "kept by an older version");
        // Two starts more than there are places, so "garbage 0" and "garbage 1" must go. CopiesOf
        // lists oldest first, which is why the expected contents begin at 2.
        for (var start = 0; start < SetAsideFile.KeptCopies + 2; start++)
        {
            File.WriteAllText(path, $"garbage {start}");
            _ = new PlainPreferenceStore(path);
        }

        var copies = SetAsideFile.CopiesOf(path);
        Assert.Equal(SetAsideFile.KeptCopies, copies.Count);
        Assert.Equal(
            Enumerable.Range(2, SetAsideFile.KeptCopies).Select(n => $"garbage {n}"),
            copies.Select(File.ReadAllText));
        Assert.Equal("kept by an older version", File.ReadAllText(path + PreferenceStore.BrokenSuffix));
    }

    [Fact]
    public void A_start_with_the_wrong_key_leaves_the_save_untouched_and_the_right_key_plays_on()
    {
        var path = _dir.File("progress.dat");
        var good = new ProtectedPreferenceStore(path, StoreKind.Key);
        good.SetInt("Level", 7);
        good.Flush();
        var saved = File.ReadAllBytes(path);
        using var log = new LogCapture(path);

        // The file names the key it was written with, so the store can tell a foreign key from
        // damage and leaves the file in place instead of setting it aside.
        var wrong = new ProtectedPreferenceStore(path, ProtectedPreferenceStore.DeriveKey("a different secret"));
        Assert.Equal(0, wrong.GetInt("Level"));
        Assert.Contains("written with another key", Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.NotNull(wrong.WriteRefusal);
        wrong.SetInt("Level", 1);
        // Even this flush must not replace the save; the change only stays pending in memory.
        wrong.Flush(createIfMissing: true);

        Assert.True(wrong.IsDirty);
        Assert.Equal(saved, File.ReadAllBytes(path));
        Assert.Empty(SetAsideFile.CopiesOf(path));
        Assert.Equal(7, new ProtectedPreferenceStore(path, StoreKind.Key).GetInt("Level"));
        Assert.Equal(2, log.Errors.Count);
    }

    /// <summary>A file of the earlier layout names no key, so a wrong-key start cannot tell it from damage and sets it aside.</summary>
    [Fact]
    public void After_a_wrong_key_start_on_an_earlier_layout_the_right_key_takes_the_save_back()
    {
        var path = _dir.File("progress.dat");
        File.WriteAllBytes(path, LegacyFile(StoreKind.Key, """{"ints":{"Level":7,"Coins":320}}"""));
        using var log = new LogCapture(path);

        // With no key id to compare, decryption just fails, so this start sets the save aside and
        // its Flush puts a new file with Coins = 5, under the wrong key, in its place.
        var wrong = new ProtectedPreferenceStore(path, ProtectedPreferenceStore.DeriveKey("a different secret"));
        wrong.SetInt("Coins", 5);
        wrong.Flush();
        // This start finds a file under a foreign key, but also a set-aside copy its own key
        // opens, and takes that copy's values: Coins is 320 again, not 5.
        var normal = new ProtectedPreferenceStore(path, StoreKind.Key);

        Assert.Equal((7, 320), (normal.GetInt("Level"), normal.GetInt("Coins")));
        // Clean without a Flush: the values taken back are already on disk, and the later starts
        // in this test depend on that.
        Assert.False(normal.IsDirty);
        var takenBack = log.Errors[^1];
        Assert.Contains("took back", takenBack, StringComparison.Ordinal);
        Assert.Contains(SetAsideFile.CopiesOf(path)[0], takenBack, StringComparison.Ordinal);
        Assert.Equal(2, log.Errors.Count);
        // Taken back in the current layout, so the next wrong-key start knows it by its key.
        _ = new ProtectedPreferenceStore(path, ProtectedPreferenceStore.DeriveKey("a different secret"));
        Assert.Contains("written with another key", log.Errors[^1], StringComparison.Ordinal);
        Assert.Equal(7, new ProtectedPreferenceStore(path, StoreKind.Key).GetInt("Level"));
    }

    [Fact]
    public void Rotation_keeps_the_last_copy_each_key_could_open()
    {
        var path = _dir.File("progress.dat");
        var otherKey = ProtectedPreferenceStore.DeriveKey("another secret");
        var underOther = new ProtectedPreferenceStore(path, otherKey);
        underOther.SetInt("Level", 30);
        underOther.Flush();
        // Three copies under the other key, ordered by the time in their names: Level 30 in the
        // current layout, which names its key, then 20 and 21 in the earlier one, which does not.
        File.WriteAllBytes(path + SetAsideFile.Marker + "20260101-000000", File.ReadAllBytes(path));
        File.WriteAllBytes(path + SetAsideFile.Marker + "20260101-000001", LegacyFile(otherKey, """{"ints":{"Level":20}}"""));
        File.WriteAllBytes(path + SetAsideFile.Marker + "20260101-000002", LegacyFile(otherKey, """{"ints":{"Level":21}}"""));

        // Three times as many bad starts as places, enough to push out all three prepared copies
        // if age alone decided.
        for (var start = 0; start < 3 * SetAsideFile.KeptCopies; start++)
        {
            File.WriteAllText(path, $"garbage {start}");
            _ = new ProtectedPreferenceStore(path, StoreKind.Key);
        }

        var copies = SetAsideFile.CopiesOf(path);
        Assert.Equal(SetAsideFile.KeptCopies, copies.Count);
        // Two places stay reserved: one for the copy naming the other key (30), one for the newest
        // copy in the earlier layout (21). The older 20 gives way, and garbage fills the rest.
        Assert.Equal(30, OpenCopy(copies[0], otherKey));
        Assert.Equal(21, OpenCopy(copies[1], otherKey));
        Assert.All(copies.Skip(2), copy => Assert.StartsWith("garbage", File.ReadAllText(copy), StringComparison.Ordinal));
    }

    private static int OpenCopy(string copy, byte[] key)
    {
        // Opens a duplicate, because a store that fails to load sets its file aside, and that must
        // not happen to the copy being checked.
        var probe = copy + ".probe";
        File.Copy(copy, probe);
        return new ProtectedPreferenceStore(probe, key).GetInt("Level");
    }

    /// <summary>The earlier layout: "TTP1", nonce, tag, ciphertext, with the magic alone as associated data.</summary>
    private static byte[] LegacyFile(byte[] key, string json)
    {
        var payload = System.Text.Encoding.UTF8.GetBytes(json);
        // AES-GCM adds no padding, so the ciphertext is as long as the payload. The nonce goes to
        // offset 4, the tag to 16 and the ciphertext to 32, each written straight into this array.
        var file = new byte[MagicLength + NonceLength + TagLength + payload.Length];
        "TTP1"u8.CopyTo(file);
        var nonce = file.AsSpan(MagicLength, NonceLength);
        // GCM must not use a nonce twice under one key, so each file gets a random one.
        System.Security.Cryptography.RandomNumberGenerator.Fill(nonce);
        using var aes = new System.Security.Cryptography.AesGcm(key, TagLength);
        aes.Encrypt(nonce, payload, file.AsSpan(MagicLength + NonceLength + TagLength), file.AsSpan(MagicLength + NonceLength, TagLength), "TTP1"u8);
        return file;
    }

    [Fact]
    public void A_file_over_the_size_limit_is_set_aside_unread()
    {
        var path = _dir.File("progress.dat");
        using (var file = File.Create(path))
        {
            // One byte past the limit; only the length matters here, so no content is written.
            file.SetLength(AtomicFile.DefaultMaxBytes + 1);
        }

        using var log = new LogCapture(path);
        var store = new ProtectedPreferenceStore(path, StoreKind.Key);

        Assert.False(store.HasKey("Level"));
        Assert.Contains("limit", Assert.Single(log.Errors), StringComparison.Ordinal);
        // The copy keeps its full length, so the file was put aside whole and not cut to the
        // limit.
        Assert.Equal(AtomicFile.DefaultMaxBytes + 1, new FileInfo(Assert.Single(SetAsideFile.CopiesOf(path))).Length);
        store.SetInt("Level", 2);
        store.Flush();
        Assert.Equal(2, new ProtectedPreferenceStore(path, StoreKind.Key).GetInt("Level"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_now_is_kept_and_never_written_over()
    {
        var path = _dir.File("progress.dat");
        var good = new ProtectedPreferenceStore(path, StoreKind.Key);
        good.SetInt("Level", 9);
        good.Flush();
        var before = File.ReadAllBytes(path);
        using var log = new LogCapture(path);

        IPreferenceStore store;
        // Another process holding the file exclusively is the common passing reason.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // The lock is held until the constructor has returned, so its retries run out and the
            // load ends in the error checked below.
            store = new ProtectedPreferenceStore(path, StoreKind.Key);
        }

        Assert.Contains("could not be read", Assert.Single(log.Errors), StringComparison.Ordinal);
        // The lock is gone by now and a write could succeed; only the store remembering its failed
        // read keeps Level 9 from being overwritten by 1.
        store.SetInt("Level", 1);
        store.Flush(createIfMissing: true);
        Assert.True(store.IsDirty);
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Empty(SetAsideFile.CopiesOf(path));
        Assert.Equal(9, new ProtectedPreferenceStore(path, StoreKind.Key).GetInt("Level"));
    }

    [Fact]
    public async Task A_read_that_fails_for_a_moment_is_retried()
    {
        var path = _dir.File("progress.dat");
        var good = new ProtectedPreferenceStore(path, StoreKind.Key);
        good.SetInt("Level", 9);
        good.Flush();
        using var log = new LogCapture(path);

        var holder = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        // Frees the file after about 40 ms while the constructor below is still trying on this
        // thread. The store's retries must last longer than that in total, or the load would end
        // in defaults.
        var release = Task.Run(async () =>
        {
            await Task.Delay(40);
            await holder.DisposeAsync();
        });
        var store = new ProtectedPreferenceStore(path, StoreKind.Key);
        // Awaiting the task brings out any exception from the release before the results are
        // judged.
        await release;

        Assert.Equal(9, store.GetInt("Level"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_directory_where_the_file_should_be_is_reported_not_thrown()
    {
        var path = _dir.File("prefs.json");
        // A directory under the file's name makes both the read and the later write fail, and
        // neither may throw out of the store.
        Directory.CreateDirectory(path);
        using var log = new LogCapture(path);

        var store = new PlainPreferenceStore(path);
        Assert.Contains("could not be read", Assert.Single(log.Errors), StringComparison.Ordinal);

        store.SetInt("a", 1);
        store.Flush();

        // The failed write keeps the change in memory for a later attempt.
        Assert.Equal(1, store.GetInt("a"));
        Assert.True(store.IsDirty);
        Assert.Contains("could not be written", log.Errors[^1], StringComparison.Ordinal);
    }

    /// <summary>The broken bytes are kept aside under a name of their own, and the next Flush writes a file that loads cleanly.</summary>
    private static void AssertRecovers(string path, byte[] damaged, Func<IPreferenceStore> reopen, IPreferenceStore store, LogCapture log)
    {
        // Finding exactly one copy, byte for byte the damaged input, shows that loading neither
        // altered nor duplicated what it set aside.
        var copy = Assert.Single(SetAsideFile.CopiesOf(path));
        Assert.Equal(damaged, File.ReadAllBytes(copy));
        Assert.Contains(copy, log.Errors[0], StringComparison.Ordinal);
        Assert.False(File.Exists(path + PreferenceStore.BrokenSuffix));
        Assert.True(store.IsDirty);

        // This flush comes before any Set call, so the dirty state left by the failed load must be
        // enough to create a file.
        store.Flush();
        Assert.True(File.Exists(path));
        store.SetInt("coins", 5);
        store.Flush();

        var reopened = reopen();
        Assert.Equal(5, reopened.GetInt("coins"));
        // The capture is still listening during the reopen, so a second error here would mean the
        // rewritten file does not load cleanly.
        Assert.Single(log.Errors);
    }

    private static byte[] Flip(byte[] bytes, int index)
    {
        // The caller's array stays intact, and a single flipped bit is the smallest damage the
        // store has to notice.
        var copy = (byte[])bytes.Clone();
        copy[index] ^= 0x01;
        return copy;
    }

    private static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        // The fixed seed gives the same bytes on every run, and the forced first byte keeps them
        // from ever starting like the "TTP1" of the earlier layout.
        new Random(1234).NextBytes(bytes);
        bytes[0] = (byte)'x';
        return bytes;
    }
}
