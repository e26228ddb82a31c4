using System.Buffers.Binary;

namespace Trinket.Engine.Audio;

/// <summary>
/// The format and length of a RIFF/WAVE file, read from its chunk headers only, so a clip's
/// duration is known without decoding it or having a sound device.
/// </summary>
public readonly record struct WavInfo(int FormatTag, int Channels, int SampleRate, int BlockAlign, int BitsPerSample, long DataBytes)
{
    /// <summary>Sample frames in the data chunk (one frame holds a sample for every channel).</summary>
    public long Frames => DataBytes / BlockAlign;

    public double DurationSeconds => (double)Frames / SampleRate;

    /// <summary>Reads the header of a WAV file; on failure answers null and why.</summary>
    public static WavInfo? TryReadFile(string path, out string? error)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 512);
            return TryRead(stream, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Walks the chunks of a seekable stream from its current position.</summary>
    public static WavInfo? TryRead(Stream stream, out string? error)
    {
        ArgumentNullException.ThrowIfNull(stream);
        Span<byte> header = stackalloc byte[12];
        if (!ReadExactly(stream, header) || !header[..4].SequenceEqual("RIFF"u8) || !header[8..12].SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF/WAVE file";
            return null;
        }

        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        var haveFormat = false;
        long? dataBytes = null;
        int formatTag = 0, channels = 0, sampleRate = 0, blockAlign = 0, bits = 0;
        while ((!haveFormat || dataBytes is null) && ReadExactly(stream, chunk))
        {
            var size = (long)BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var bodyStart = stream.Position;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || !ReadExactly(stream, fmt))
                {
                    error = "format chunk too short";
                    return null;
                }
                formatTag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                sampleRate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                haveFormat = true;
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                // Writers that stream often leave the size unfinished (0 or 0xFFFFFFFF); the file end is the truth.
                var available = stream.Length - bodyStart;
                dataBytes = size == 0 || size > available ? available : size;
            }
            // Chunks are padded to an even length.
            var next = bodyStart + size + (size & 1);
            if (next > stream.Length)
            {
                break;
            }
            stream.Position = next;
        }

        if (!haveFormat)
        {
            error = "no format chunk";
            return null;
        }
        if (dataBytes is null)
        {
            error = "no data chunk";
            return null;
        }
        if (channels <= 0 || sampleRate <= 0 || blockAlign <= 0)
        {
            error = $"invalid format ({channels} channels, {sampleRate} Hz, block {blockAlign})";
            return null;
        }

        error = null;
        return new WavInfo(formatTag, channels, sampleRate, blockAlign, bits, dataBytes.Value);
    }

    private static bool ReadExactly(Stream stream, Span<byte> buffer) =>
        stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false) == buffer.Length;
}
