/*
 * Checks WavInfo.TryReadFile against files with known contents: well-formed ones from TestWav,
 * short hand-written headers, and one cut off before its data chunk. A good file must give its
 * format with a null error; a bad one must give null with the exact reason. The files live in a
 * temporary folder that Dispose deletes.
 */
using Trinket.Engine.Audio;

namespace Trinket.Engine.Tests.Audio;

public sealed class WavInfoTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the fixed file names below cannot
    /// collide.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("trinket-wav-").FullName;

    [Theory]
    [InlineData(44100, 1, 16, 22050, false, false)]
    [InlineData(22050, 2, 8, 11025, false, false)]
    [InlineData(48000, 2, 24, 4800, true, false)]
    [InlineData(44100, 1, 16, 4410, true, true)]
    public void Reads_format_and_length_from_the_header(int rate, int channels, int bits, int frames, bool extraChunks, bool unfinishedDataSize)
    {
        var path = Path.Combine(folder, "tone.wav");
        TestWav.Write(path, rate, channels, bits, frames, extraChunks, unfinishedDataSize);

        var info = WavInfo.TryReadFile(path, out var error);

        Assert.Null(error);
        Assert.NotNull(info);
        Assert.Equal((rate, channels, bits), (info.Value.SampleRate, info.Value.Channels, info.Value.BitsPerSample));
        // In the last row the size field holds uint.MaxValue, yet 4410 frames are expected, so the
        // count must come from the bytes really present.
        Assert.Equal(frames, info.Value.Frames);
        Assert.Equal((double)frames / rate, info.Value.DurationSeconds, 9);
    }

    [Theory]
    [InlineData("OggS\0\0\0\0WAVE", "not a RIFF/WAVE file")]
    [InlineData("RIFF\x04\0\0\0WAVE", "no format chunk")]
    [InlineData("RIFF\x10\0\0\0WAVEfmt \x04\0\0\0\x01\0\x01\0", "format chunk too short")]
    [InlineData("RIFF", "not a RIFF/WAVE file")]
    public void Rejects_files_that_are_not_usable_wav(string bytes, string reason)
    {
        var path = Path.Combine(folder, "bad.wav");
        // One character becomes one byte, so the escapes in the rows spell out binary size fields.
        File.WriteAllBytes(path, bytes.Select(c => (byte)c).ToArray());

        Assert.Null(WavInfo.TryReadFile(path, out var error));
        Assert.Equal(reason, error);
    }

    [Fact]
    public void A_header_without_data_is_rejected()
    {
        var path = Path.Combine(folder, "nodata.wav");
        TestWav.Write(path, 8000, 1, 16, 0);
        // Cut the file just before the data chunk's header.
        var bytes = File.ReadAllBytes(path);
        // With zero frames the file ends in the data chunk's id and size, eight bytes, so the cut
        // leaves the format chunk last.
        File.WriteAllBytes(path, bytes[..^8]);

        Assert.Null(WavInfo.TryReadFile(path, out var error));
        Assert.Equal("no data chunk", error);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
