/*
 * Checks that FileDeviceId hands out a lasting id. Contents that are unusable are copied aside and
 * replaced by a new stored id, while a file that is merely locked is left alone and a temporary id
 * is used for that one instance.
 */
using Trinket.Engine.Services;
using Trinket.Engine.Storage;

namespace Trinket.Engine.Tests.Storage;

/// <summary>The device-id file goes bad in the same ways as a store, and is kept the same way.</summary>
public sealed class DeviceIdFileTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("not an id")]
    [InlineData("oversized")]
    public void A_damaged_id_file_is_set_aside_and_replaced(string contents)
    {
        var path = _dir.File(FileDeviceId.FileName);
        using (var file = File.Create(path))
        {
            file.Write(System.Text.Encoding.UTF8.GetBytes(contents));
            if (contents == "oversized")
            {
                // Extends the file to one byte past the limit, so its size is wrong as well as its
                // text.
                file.SetLength(AtomicFile.DefaultMaxBytes + 1);
            }
        }

        var before = File.ReadAllBytes(path);
        var id = new FileDeviceId(_dir.Path).Id;

        Assert.True(Guid.TryParse(id, out _));
        Assert.Equal(before, File.ReadAllBytes(Assert.Single(SetAsideFile.CopiesOf(path))));
        // A second instance must read the same id, which proves the replacement was written to
        // disk.
        Assert.Equal(id, new FileDeviceId(_dir.Path).Id);
    }

    [Fact]
    public void An_id_file_that_cannot_be_read_now_is_kept()
    {
        var path = _dir.File(FileDeviceId.FileName);
        var stored = new FileDeviceId(_dir.Path).Id;

        string temporary;
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // The stored id cannot be read while the handle is open, so this instance has to make
            // one up.
            temporary = new FileDeviceId(_dir.Path).Id;
        }

        Assert.NotEqual(stored, temporary);
        // The temporary id must not have been saved over the stored one.
        Assert.Equal(stored, new FileDeviceId(_dir.Path).Id);
        Assert.Empty(SetAsideFile.CopiesOf(path));
    }
}
