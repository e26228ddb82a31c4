/*
 * Round-trips a small generated image through an in-memory PNG encoder and PngPixels.Decode, so no
 * picture file is needed. Encode filters and compresses the rows and Chunk frames each part; the
 * theory then compares the decoded RGBA with the source for four and three channels. The other
 * test expects InvalidDataException for a foreign signature and for a header patched to 16 bits.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Trinket.Looks.Tests;

public sealed class PngTests
{
    /// <summary>A PNG of the pixels with row y filtered by filter y % 5 (none, sub, up, average, Paeth).</summary>
    private static byte[] Encode(int width, int height, int channels, byte colourType, byte[] pixels)
    {
        var stride = width * channels;
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            var filter = (byte)(y % 5);
            raw.WriteByte(filter);
            for (var i = 0; i < stride; i++)
            {
                int at = y * stride + i, left = i >= channels ? pixels[at - channels] : 0, up = y > 0 ? pixels[at - stride] : 0;
                var corner = i >= channels && y > 0 ? pixels[at - stride - channels] : 0;
                // With p = left + up - corner, the distances to left, up and corner reduce to
                // these three differences. Ties go to left, then up, as the decoder also resolves
                // them.
                var paeth = Math.Abs(up - corner) <= Math.Abs(left - corner) && Math.Abs(up - corner) <= Math.Abs(left + up - 2 * corner) ? left
                    : Math.Abs(left - corner) <= Math.Abs(left + up - 2 * corner) ? up : corner;
                var predicted = filter switch { 0 => 0, 1 => left, 2 => up, 3 => (left + up) / 2, _ => paeth };
                // The cast wraps modulo 256: pixel 10 predicted as 20 is stored as 246, and the
                // reader's 246 + 20 = 266 wraps back to 10.
                raw.WriteByte((byte)(pixels[at] - predicted));
            }
        }
        var compressed = new MemoryStream();
        // Disposing the compressor writes its last bytes, so this block must end before the buffer
        // is copied into IDAT.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            z.Write(raw.ToArray());
        }
        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        (header[8], header[9]) = (8, colourType);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", compressed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    // The reader skips checksums, so none are written.
    private static void Chunk(MemoryStream file, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        file.Write(System.Text.Encoding.ASCII.GetBytes(type));
        file.Write(data);
        file.Write(new byte[4]);
    }

    [Theory]
    [InlineData(4, (byte)6)]
    [InlineData(3, (byte)2)]
    public void Every_row_filter_decodes_to_the_pixels(int channels, byte colourType)
    {
        // Ten rows use each of the five filters twice.
        var (width, height) = (7, 10);
        var pixels = new byte[width * height * channels];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = (byte)(i * 37 + i / 5 * 11);
        }
        var decoded = PngPixels.Decode(Encode(width, height, channels, colourType, pixels));
        Assert.Equal((width, height), (decoded.Width, decoded.Height));
        var rgba = decoded.Rgba.ToArray();
        for (var p = 0; p < width * height; p++)
        {
            for (var c = 0; c < 3; c++)
            {
                Assert.Equal(pixels[p * channels + c], rgba[p * 4 + c]);
            }
            Assert.Equal(channels == 4 ? pixels[p * 4 + 3] : 255, rgba[p * 4 + 3]);
        }
    }

    [Fact]
    public void Other_files_are_refused()
    {
        Assert.Throws<InvalidDataException>(() => PngPixels.Decode("GIF89a"u8));
        var sixteenBit = Encode(2, 2, 4, 6, new byte[16]);
        // Signature 8, chunk length and type 8, width and height 8: byte 24 is the bit depth.
        sixteenBit[8 + 8 + 8] = 16;
        Assert.Throws<InvalidDataException>(() => PngPixels.Decode(sixteenBit));
    }
}
