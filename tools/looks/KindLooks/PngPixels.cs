/*
 * Decodes a PNG held in memory into one RGBA buffer. Decode checks the signature and walks the
 * chunks, taking the format from IHDR and gathering IDAT data until IEND. Unfilter then inflates
 * that data, undoes each row's prediction and widens the pixels to four channels. Files of another
 * format, or with broken chunk structure, end in InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Trinket.Looks;

/// <summary>
/// An image's pixels as 8-bit RGBA rows, top row first. Reads the PNG files our tools write
/// (8 bits a channel, grey, grey with alpha, RGB or RGBA, not interlaced) with the standard
/// library alone, so a headless run can look at a picture without the window's image loader.
/// </summary>
public sealed class PngPixels
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngPixels(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Width × height × 4 bytes: red, green, blue, alpha.</summary>
    public ReadOnlyMemory<byte> Rgba { get; }

    public static PngPixels Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngPixels Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < Signature.Length || !file[..Signature.Length].SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        // Twelve bytes is the smallest chunk: length, type and checksum of four bytes each, with
        // no data between.
        for (var at = Signature.Length; at + 12 <= file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            var type = System.Text.Encoding.ASCII.GetString(file.Slice(at + 4, 4));
            if (length < 0 || at + 12 + length > file.Length)
            {
                throw new InvalidDataException($"PNG chunk {type} runs past the end of the file");
            }
            var data = file.Slice(at + 8, length);
            // Steps over the checksum too, which is not verified.
            at += 12 + length;
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    var (depth, colourType, interlace) = (data[8], data[9], data[12]);
                    // Zero marks a colour type that is not read, such as palette images (3), and
                    // is refused just below.
                    channels = colourType switch { 0 => 1, 4 => 2, 2 => 3, 6 => 4, _ => 0 };
                    if (depth != 8 || channels == 0 || interlace != 0 || width <= 0 || height <= 0)
                    {
                        throw new InvalidDataException($"PNG of colour type {colourType}, depth {depth}, interlace {interlace}: only 8-bit grey, RGB and RGBA without interlace are read");
                    }
                    break;
                case "IDAT":
                    // One compressed stream may be split over several IDAT chunks, so their data
                    // is joined in file order before inflating.
                    compressed.Write(data);
                    break;
                case "IEND":
                    return Unfilter(width, height, channels, compressed);
                default:
                    break;
            }
        }
        throw new InvalidDataException("PNG file without an end");
    }

    private static PngPixels Unfilter(int width, int height, int channels, MemoryStream compressed)
    {
        // The channel count stays 0 until an IHDR has been accepted, so it doubles as the sign
        // that a header was seen.
        if (channels == 0)
        {
            throw new InvalidDataException("PNG file without a header");
        }
        // Writing left the position at the end; inflating has to start from the first byte.
        compressed.Position = 0;
        var stride = width * channels;
        // Each row is preceded by its filter byte: 7 RGBA pixels by 10 rows give (28 + 1) * 10 =
        // 290 bytes. Data that inflates to less makes ReadExactly throw EndOfStreamException.
        var raw = new byte[(stride + 1) * height];
        using (var inflater = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            inflater.ReadExactly(raw);
        }
        var rows = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var source = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = rows.AsSpan(y * stride, stride);
            // The first row is predicted from a row of zeros.
            var above = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // Neighbours are already restored bytes, not filtered ones, so rows must run top
                // down and bytes left to right. Left is one whole pixel back, the same channel of
                // the previous pixel, and is 0 for the first pixel.
                int left = i >= channels ? row[i - channels] : 0, up = above[i], corner = i >= channels ? above[i - channels] : 0;
                // The sum is taken as int and cut to a byte, undoing the encoder's wrap modulo
                // 256.
                row[i] = (byte)(source[i] + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, corner),
                    _ => throw new InvalidDataException($"PNG row filter {filter}"),
                });
            }
        }
        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            var s = rows.AsSpan(p * channels, channels);
            var (r, g, b, a) = channels switch
            {
                1 => (s[0], s[0], s[0], (byte)255),
                2 => (s[0], s[0], s[0], s[1]),
                3 => (s[0], s[1], s[2], (byte)255),
                _ => (s[0], s[1], s[2], s[3]),
            };
            (rgba[p * 4], rgba[p * 4 + 1], rgba[p * 4 + 2], rgba[p * 4 + 3]) = (r, g, b, a);
        }
        return new PngPixels(width, height, rgba);
    }

    /// <summary>
    /// Returns whichever neighbour lies nearest to a + b - c, preferring a, then b, on ties. For a
    /// = 10, b = 20, c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var (pa, pb, pc) = (Math.Abs(p - a), Math.Abs(p - b), Math.Abs(p - c));
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
