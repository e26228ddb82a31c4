/*
 * Tests the recording file format by saving fixture recordings to a temporary folder and loading
 * them again. An intact file must come back equal in its parts, while damaged bytes or a stray
 * mesh number must make Load throw InvalidDataException. The byte-patching helpers work from the
 * file's layout, so a change to the fields ahead of the version or the texture count must be
 * carried into them.
 */
using Trinket.RawDraw;

namespace Trinket.Bench.Tests;

public sealed class SceneRecordingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder of its own, deleted by
    /// Dispose.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "trinket-recording-tests-" + Guid.NewGuid().ToString("N"));

    public SceneRecordingTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_saved_recording_reads_back_draw_for_draw()
    {
        var original = RecordingFixture.TwoFrames;
        var path = Path.Combine(folder, "rest.rec");
        original.Save(path);
        var read = SceneRecording.Load(path);

        Assert.Equal((original.Name, original.Width, original.Height, original.Clear), (read.Name, read.Width, read.Height, read.Clear));
        Assert.Equal(original.Shaders, read.Shaders);
        Assert.Equal(original.Light, read.Light);
        Assert.Equal(original.Textures, read.Textures);
        Assert.Equal(original.Meshes.Count, read.Meshes.Count);
        for (var i = 0; i < original.Meshes.Count; i++)
        {
            var (a, b) = (original.Meshes[i], read.Meshes[i]);
            // Arrays are compared by element, since equality on a whole mesh would compare them by
            // reference. The two meshes also show that null colours and null texture coordinates
            // survive.
            Assert.Equal(a.Positions, b.Positions);
            Assert.Equal(a.Normals, b.Normals);
            Assert.Equal(a.Colors, b.Colors);
            Assert.Equal(a.Indices, b.Indices);
            Assert.Equal(a.TexCoords, b.TexCoords);
            Assert.Equal((a.Texture, a.Centre), (b.Texture, b.Centre));
        }
        Assert.Equal(original.Frames.Count, read.Frames.Count);
        for (var i = 0; i < original.Frames.Count; i++)
        {
            var (a, b) = (original.Frames[i], read.Frames[i]);
            Assert.Equal(a.Draws, b.Draws);
            // The draws were compared above; with both set to the same shared empty array, record
            // equality covers the frame's other fields.
            Assert.Equal(a with { Draws = [] }, b with { Draws = [] });
        }
    }

    /// <summary>
    /// Each entry pairs a name, used in the failure message, with a function from the intact bytes
    /// to the damaged ones.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "cut short", bytes => bytes[..(bytes.Length - 7)] },
        { "not a recording", bytes => [.. "something else"u8, .. bytes] },
        { "another version", bytes => WithIntAfterMagic(bytes, 99) },
        { "a count larger than the file", bytes => WithTextureCount(bytes, int.MaxValue) },
        { "a negative count", bytes => WithTextureCount(bytes, -1) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_refused_as_invalid_data(string what, Func<byte[], byte[]> damage)
    {
        var path = Path.Combine(folder, "damaged.rec");
        RecordingFixture.TwoFrames.Save(path);
        File.WriteAllBytes(path, damage(File.ReadAllBytes(path)));

        // The exception is caught rather than asserted directly, so the message can name the
        // damage and the type that came instead.
        var error = Record.Exception(() => SceneRecording.Load(path));

        Assert.True(error is InvalidDataException, $"{what}: {error?.GetType().Name ?? "no error"}");
    }

    [Fact]
    public void A_draw_naming_a_mesh_the_file_does_not_hold_is_refused()
    {
        // The fixture holds two meshes, so index 2 is the first one out of range.
        var recording = RecordingFixture.Recording(RecordingFixture.Frame(System.Numerics.Vector3.Zero, RecordingFixture.Draw(2, default)));
        var path = Path.Combine(folder, "stray.rec");
        recording.Save(path);

        Assert.Throws<InvalidDataException>(() => SceneRecording.Load(path));
    }

    /// <summary>The format version is the int right after the magic string (a length byte and its characters).</summary>
    private static byte[] WithIntAfterMagic(byte[] bytes, int value)
    {
        var copy = bytes.ToArray();
        // The first byte holds the length of the magic string, so 1 + copy[0] is the offset just
        // past it.
        BitConverter.GetBytes(value).CopyTo(copy, 1 + copy[0]);
        return copy;
    }

    /// <summary>The picture count: after the last shader source come four light vectors and the clear colour.</summary>
    private static byte[] WithTextureCount(byte[] bytes, int value)
    {
        var copy = bytes.ToArray();
        // The four vectors take 4 × 12 = 48 bytes and the colour 4, so the count lies 52 bytes
        // past the shader text. IndexOf finds the first match, so that text must not occur earlier
        // in the file.
        var at = copy.AsSpan().IndexOf("flat fragment"u8) + "flat fragment".Length + 4 * 12 + 4;
        BitConverter.GetBytes(value).CopyTo(copy, at);
        return copy;
    }
}
