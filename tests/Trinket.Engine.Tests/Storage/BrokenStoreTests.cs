using Trinket.Engine.Storage;

namespace Trinket.Engine.Tests.Storage;

/// <summary>Every way a store file can go bad must end in defaults, one error line, and a kept copy.</summary>
public sealed class BrokenStoreTests : IDisposable
{
    private const int MagicLength = 4;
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
    [InlineData("wrong-key", "failed authentication")]
    public void Damaged_protected_store_starts_from_defaults_and_recovers(string damage, string reason)
    {
        var path = _dir.File("prefs.dat");
        var good = new ProtectedPreferenceStore(path, StoreKind.Key);
        good.SetInt("coins", 250);
        good.SetString("name", "player");
        good.Flush();
        var key = StoreKind.Key;
        var bytes = File.ReadAllBytes(path);
        var damaged = damage switch
        {
            "magic" => Flip(bytes, 0),
            "nonce" => Flip(bytes, MagicLength + 3),
            "tag" => Flip(bytes, MagicLength + NonceLength + 5),
            "ciphertext" => Flip(bytes, bytes.Length - 1),
            "cut-body" => bytes[..(bytes.Length / 2)],
            "cut-header" => bytes[..10],
            "garbage" => Garbage(bytes.Length),
            "magic-then-garbage" => [.. "TTP1"u8, .. Garbage(MagicLength + NonceLength + TagLength + 40)],
            "empty" => [],
            "wrong-key" => bytes,
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        if (damage == "wrong-key")
        {
            key = ProtectedPreferenceStore.DeriveKey("another secret");
        }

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

    [Theory]
    [InlineData("{ \"ints\": { \"a\": 1 ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("{\"ints\": {\"a\": \"not a number\"}}")]
    [InlineData("{\"ints\": {\"a\": 99999999999}}")]
    [InlineData("")]
    [InlineData("\u0001\u0002binary")]
    public void Damaged_plain_store_starts_from_defaults_and_recovers(string contents)
    {
        var path = _dir.File("prefs.json");
        var damaged = System.Text.Encoding.UTF8.GetBytes(contents);
        File.WriteAllBytes(path, damaged);

        using var log = new LogCapture(path);
        var store = new PlainPreferenceStore(path);

        Assert.False(store.HasKey("a"));
        Assert.Contains("starting from defaults", Assert.Single(log.Errors), StringComparison.Ordinal);
        AssertRecovers(path, damaged, () => new PlainPreferenceStore(path), store, log);
    }

    [Fact]
    public void Broken_copy_replaces_an_older_one()
    {
        var path = _dir.File("prefs.json");
        File.WriteAllText(path + PreferenceStore.BrokenSuffix, "older");
        File.WriteAllText(path, "newer garbage");

        _ = new PlainPreferenceStore(path);

        Assert.Equal("newer garbage", File.ReadAllText(path + PreferenceStore.BrokenSuffix));
    }

    [Fact]
    public void A_directory_where_the_file_should_be_is_reported_not_thrown()
    {
        var path = _dir.File("prefs.json");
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

    /// <summary>The broken bytes are kept aside, and the next Flush writes a file that loads cleanly.</summary>
    private static void AssertRecovers(string path, byte[] damaged, Func<IPreferenceStore> reopen, IPreferenceStore store, LogCapture log)
    {
        Assert.Equal(damaged, File.ReadAllBytes(path + PreferenceStore.BrokenSuffix));
        Assert.True(store.IsDirty);

        store.Flush();
        Assert.True(File.Exists(path));
        store.SetInt("coins", 5);
        store.Flush();

        var reopened = reopen();
        Assert.Equal(5, reopened.GetInt("coins"));
        Assert.Single(log.Errors);
    }

    private static byte[] Flip(byte[] bytes, int index)
    {
        var copy = (byte[])bytes.Clone();
        copy[index] ^= 0x01;
        return copy;
    }

    private static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        new Random(1234).NextBytes(bytes);
        bytes[0] = (byte)'x';
        return bytes;
    }
}
