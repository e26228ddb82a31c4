/*
 * Builds a PCM WAV file byte by byte, so tests know the exact rate, channels, bit depth and frame
 * count a reader should find. Write first fills the sample data, then puts the chunks into a
 * memory stream through Chunk, and copies that stream to disk last, because the RIFF header in
 * front needs the finished length.
 */
using System.Buffers.Binary;
using System.Text;

namespace Trinket.Engine.Tests.Audio;

/// <summary>Writes small PCM WAV files (a quiet sine) with optional extra chunks, as real tools do.</summary>
internal static class TestWav
{
    public static void Write(string path, int sampleRate, int channels, int bits, int frames, bool extraChunks = false, bool unfinishedDataSize = false)
    {
        var blockAlign = channels * bits / 8;
        var data = new byte[frames * blockAlign];
        for (var f = 0; f < frames; f++)
        {
            var value = Math.Sin(2 * Math.PI * 440 * f / sampleRate) * 0.25;
            for (var c = 0; c < channels; c++)
            {
                // Bytes before this channel's sample: for 16 bits, channel 1 of frame 3 lands at 3
                // * 4 + 2 = 14.
                var at = f * blockAlign + c * bits / 8;
                switch (bits)
                {
                    case 8:
                        // 8-bit WAV samples are unsigned with silence at 128, so this sine stays
                        // between 96 and 159.
                        data[at] = (byte)(128 + value * 127);
                        break;
                    case 16:
                        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(at), (short)(value * short.MaxValue));
                        break;
                    default:
                        // Signed 24-bit, low byte first. Other depths also land here and get three
                        // bytes per sample.
                        var sample = (int)(value * 8_388_607);
                        data[at] = (byte)sample;
                        data[at + 1] = (byte)(sample >> 8);
                        data[at + 2] = (byte)(sample >> 16);
                        break;
                }
            }
        }

        using var body = new MemoryStream();
        body.Write("WAVE"u8);
        if (extraChunks)
        {
            // An odd-sized chunk before the format, to check the pad byte is skipped.
            Chunk(body, "LIST", Encoding.ASCII.GetBytes("INFOISFT\x05\0\0\0test\0"));
        }
        var fmt = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, 1);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), (uint)sampleRate);
        // Bytes per second: 44100 Hz mono at 16 bits gives 88200.
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(8), (uint)(sampleRate * blockAlign));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);
        Chunk(body, "fmt ", fmt);
        if (extraChunks)
        {
            Chunk(body, "fact", BitConverter.GetBytes(frames));
        }
        // With unfinishedDataSize the size field claims uint.MaxValue while the real samples still
        // follow.
        Chunk(body, "data", data, unfinishedDataSize ? uint.MaxValue : null);

        using var file = File.Create(path);
        file.Write("RIFF"u8);
        Span<byte> size = stackalloc byte[4];
        // Counts what follows this field, "WAVE" included: 441 mono 16-bit frames give 4 + 24 +
        // 890 = 918.
        BinaryPrimitives.WriteUInt32LittleEndian(size, (uint)body.Length);
        file.Write(size);
        body.Position = 0;
        body.CopyTo(file);
    }

    private static void Chunk(Stream s, string id, byte[] payload, uint? sizeField = null)
    {
        s.Write(Encoding.ASCII.GetBytes(id));
        Span<byte> size = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(size, sizeField ?? (uint)payload.Length);
        s.Write(size);
        s.Write(payload);
        // RIFF chunks start on even offsets. The size field keeps the unpadded length, so the
        // 17-byte LIST payload says 17 but takes 18 bytes.
        if (payload.Length % 2 == 1)
        {
            s.WriteByte(0);
        }
    }
}
