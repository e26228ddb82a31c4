/*
 * Checks that preference stores keep typed values across instances, write to disk only after a
 * change, and lay out their files as expected. The theories run one body against both the plain
 * and the protected store through StoreKind.Open, while the two facts build a concrete store
 * because they inspect what is on disk. Persistence is shown by flushing one store and opening a
 * second on the same path, so the first one's memory cannot supply the answers.
 */
using System.Text.Json;
using Trinket.Engine.Storage;

namespace Trinket.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each theory row, so both kinds can use the
    /// same file name without sharing a directory object.
    /// </summary>
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(StoreKind.Plain)]
    [InlineData(StoreKind.Protected)]
    public void Every_type_survives_a_fresh_instance_and_keeps_its_type(string kind)
    {
        var path = _dir.File("prefs");
        // Mixes length, quotes, a backslash, accented letters, a character outside the basic plane
        // and a newline, so escaping and encoding are both exercised.
        var longText = new string('x', 10_000) + "\"quoted\" \\ ünïcødé 🎲\n";
        // Must exist before the store is opened, because lines logged earlier are not collected.
        using (var log = new LogCapture(path))
        {
            var store = StoreKind.Open(kind, path);
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetFloat("tiny", -1.5e-7f);
            // JSON has no number literal for NaN or infinity, so these values cannot be written as
            // ordinary numbers.
            store.SetFloat("nan", float.NaN);
            store.SetFloat("inf", float.PositiveInfinity);
            store.SetString("long", longText);
            store.SetString("empty", "");
            store.SetBool("on", true);
            store.SetBool("off", false);
            // Re-setting a key with another type must replace it, not leave it in two sections.
            store.SetInt("switched", 5);
            store.SetString("switched", "now text");
            store.Flush();

            var reread = StoreKind.Open(kind, path);
            Assert.Equal(int.MinValue, reread.GetInt("min"));
            Assert.Equal(int.MaxValue, reread.GetInt("max"));
            Assert.Equal(-1.5e-7f, reread.GetFloat("tiny"));
            Assert.True(float.IsNaN(reread.GetFloat("nan")));
            Assert.Equal(float.PositiveInfinity, reread.GetFloat("inf"));
            Assert.Equal(longText, reread.GetString("long"));
            // GetStringOrNull tells a stored empty string from a missing one, which would come
            // back as null.
            Assert.Equal("", reread.GetStringOrNull("empty"));
            Assert.True(reread.GetBool("on"));
            // The default is the opposite of the stored value, so a lost key would answer true and
            // fail here.
            Assert.False(reread.GetBool("off", defaultValue: true));
            Assert.Equal("now text", reread.GetString("switched"));
            // Getting 5 here would mean the old int entry outlived the switch to a string.
            Assert.Equal(-1, reread.GetInt("switched", -1));
            Assert.False(reread.IsDirty);

            // Wrong-type reads answer the default instead of converting.
            Assert.Equal(7f, reread.GetFloat("max", 7f));
            Assert.Equal(7, reread.GetInt("tiny", 7));
            Assert.Equal(7, reread.GetInt("on", 7));
            Assert.Equal("d", reread.GetString("min", "d"));
            Assert.Null(reread.GetStringOrNull("on"));
            Assert.True(reread.GetBool("long", defaultValue: true));
            Assert.Equal(3, reread.GetInt("absent", 3));
            Assert.Empty(log.Errors);
        }
    }

    [Theory]
    [InlineData(StoreKind.Plain)]
    [InlineData(StoreKind.Protected)]
    public void Flush_touches_the_disk_only_after_a_real_change(string kind)
    {
        var path = _dir.File("prefs");
        var store = StoreKind.Open(kind, path);
        Assert.False(store.IsDirty);
        store.Flush();
        Assert.False(File.Exists(path));

        store.SetInt("a", 1);
        store.SetString("b", "x");
        Assert.Equal(1, store.GetInt("a"));
        // Changes are readable at once but stay in memory until Flush.
        Assert.False(File.Exists(path));
        store.Flush();
        Assert.True(File.Exists(path));
        Assert.False(store.IsDirty);

        // Deleting the file shows whether a later Flush wrote anything.
        File.Delete(path);
        // Setting the value already held and deleting an absent key both count as no change, so
        // the deleted file must not reappear.
        store.SetInt("a", 1);
        store.DeleteKey("never-set");
        Assert.False(store.IsDirty);
        store.Flush();
        Assert.False(File.Exists(path));

        // Removing an existing key is a real change. The file is gone by now, so finding "a" after
        // reopening shows that Flush writes the whole content and not just the difference.
        store.DeleteKey("b");
        Assert.True(store.IsDirty);
        store.Flush();
        var afterDelete = StoreKind.Open(kind, path);
        Assert.False(afterDelete.HasKey("b"));
        Assert.True(afterDelete.HasKey("a"));

        afterDelete.DeleteAll();
        afterDelete.Flush();
        Assert.False(StoreKind.Open(kind, path).HasKey("a"));
    }

    [Theory]
    [InlineData(StoreKind.Plain)]
    [InlineData(StoreKind.Protected)]
    public void Missing_file_is_an_empty_store_without_complaint(string kind)
    {
        var path = _dir.File("never-written");
        using var log = new LogCapture(path);

        var store = StoreKind.Open(kind, path);

        Assert.False(store.HasKey("anything"));
        Assert.False(store.IsDirty);
        Assert.Empty(log.Errors);
        // The store reports an absolute path even if it was given a relative one.
        Assert.Equal(Path.GetFullPath(path), store.FilePath);
    }

    [Fact]
    public void Plain_store_is_readable_json_with_one_section_per_type()
    {
        var path = _dir.File("prefs.json");
        var store = new PlainPreferenceStore(path);
        store.SetInt("level", 12);
        store.SetFloat("volume", 0.5f);
        store.SetString("name", "Zoë");
        store.SetBool("muted", true);
        store.Flush();

        var text = File.ReadAllText(path);
        // Looks at the raw text because an escaped ë would still pass the parsed comparison below.
        Assert.Contains("Zoë", text, StringComparison.Ordinal);
        using var json = JsonDocument.Parse(text);
        var root = json.RootElement;
        Assert.Equal(12, root.GetProperty("ints").GetProperty("level").GetInt32());
        // 0.5 is exact in binary, so the float can be compared as a double without a tolerance.
        Assert.Equal(0.5, root.GetProperty("floats").GetProperty("volume").GetDouble());
        Assert.Equal("Zoë", root.GetProperty("strings").GetProperty("name").GetString());
        Assert.True(root.GetProperty("bools").GetProperty("muted").GetBoolean());
    }

    [Fact]
    public void Protected_store_hides_its_values_and_rejects_a_short_key()
    {
        var path = _dir.File("prefs.dat");
        var store = new ProtectedPreferenceStore(path, StoreKind.Key);
        store.SetString("secret", "plain-sight-marker");
        store.Flush();

        var bytes = File.ReadAllBytes(path);
        Assert.Equal("TTP2"u8.ToArray(), bytes[..4]);
        Assert.DoesNotContain("plain-sight-marker", System.Text.Encoding.UTF8.GetString(bytes), StringComparison.Ordinal);
        // The length check belongs to the constructor, so a 16-byte key fails before any value is
        // read or written through the store.
        Assert.Throws<ArgumentException>(() => new ProtectedPreferenceStore(path, new byte[16]));
    }
}
