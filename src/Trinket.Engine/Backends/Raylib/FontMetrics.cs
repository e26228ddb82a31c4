using System.Buffers.Binary;

namespace Trinket.Engine.Backends.Raylib;

/// <summary>
/// The vertical metrics of a TrueType font, read from its 'head' and 'hhea' tables. raylib sizes
/// a font by its ascent-to-descent height; the interface sizes text by the em, so every raylib
/// size is the em size times <see cref="PixelHeightPerEm"/>.
/// </summary>
public readonly record struct FontMetrics(int UnitsPerEm, int Ascender, int Descender, int LineGap)
{
    /// <summary>Metrics of a font with no readable tables: raylib's size taken as the em.</summary>
    public static readonly FontMetrics Plain = new(1000, 1000, 0, 200);

    /// <summary>Ascender to descender, in em.</summary>
    public float PixelHeightPerEm => (Ascender - Descender) / (float)UnitsPerEm;

    /// <summary>Distance between baselines of successive lines, in em.</summary>
    public float LineHeightPerEm => (Ascender - Descender + LineGap) / (float)UnitsPerEm;

    public static FontMetrics Read(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12)
        {
            return Plain;
        }
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        int head = -1, hhea = -1;
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + 16 * i;
            if (record + 16 > font.Length)
            {
                return Plain;
            }
            var tag = font.Slice(record, 4);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]);
            if (tag.SequenceEqual("head"u8))
            {
                head = offset;
            }
            else if (tag.SequenceEqual("hhea"u8))
            {
                hhea = offset;
            }
        }
        if (head < 0 || hhea < 0 || head + 20 > font.Length || hhea + 10 > font.Length)
        {
            return Plain;
        }
        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(font[(head + 18)..]);
        var ascender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]);
        var descender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]);
        var lineGap = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 8)..]);
        if (unitsPerEm == 0 || ascender <= descender)
        {
            return Plain;
        }
        return new FontMetrics(unitsPerEm, ascender, descender, Math.Max((short)0, lineGap));
    }

    public static FontMetrics ReadFile(string path)
    {
        try
        {
            return Read(File.ReadAllBytes(path));
        }
        catch (IOException)
        {
            return Plain;
        }
        catch (UnauthorizedAccessException)
        {
            return Plain;
        }
    }
}
