/*
 * Parse finds four tables through the file's directory, maps codepoints to glyph numbers, then
 * turns each glyph's width into an advance in em. The finished font keeps only the metrics and the
 * advances by codepoint, not the bytes or glyph numbers. Reads go through U16 and U32, whose
 * slices throw when they run past the data; Read turns that exception into null, so the parsing
 * steps carry no length checks of their own.
 */
using System.Buffers.Binary;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// What text layout needs from a TTF file, read directly from its tables: the vertical metrics
/// ('head', 'hhea') and every character's advance ('cmap', 'hmtx') in em. Measuring from these
/// is exact at any size and does not depend on which rasterised faces happen to be loaded.
/// </summary>
public sealed class TrueTypeFont
{
    private readonly Dictionary<int, float> advances;

    private TrueTypeFont(FontMetrics metrics, Dictionary<int, float> advances)
    {
        Metrics = metrics;
        this.advances = advances;
        // A font without '?' falls back to half an em.
        FallbackAdvanceEm = advances.TryGetValue('?', out var q) ? q : 0.5f;
    }

    public FontMetrics Metrics { get; }

    /// <summary>Advance used for characters the font lacks (drawn as '?').</summary>
    public float FallbackAdvanceEm { get; }

    public int CharacterCount => advances.Count;

    public bool Has(int codepoint) => advances.ContainsKey(codepoint);

    public float AdvanceEm(int codepoint) => advances.TryGetValue(codepoint, out var a) ? a : FallbackAdvanceEm;

    public static TrueTypeFont? ReadFile(string path)
    {
        try
        {
            return Read(File.ReadAllBytes(path));
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The font's tables, or null when the data is not a TrueType font this reader understands.</summary>
    public static TrueTypeFont? Read(byte[] data)
    {
        try
        {
            return Parse(data);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    private static TrueTypeFont? Parse(ReadOnlySpan<byte> font)
    {
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        var tables = U16(font, 4);
        for (var i = 0; i < tables; i++)
        {
            // A 12-byte header precedes the 16-byte directory records, and a table's offset sits 8
            // bytes into its record: record 2 starts at byte 44 and its offset at byte 52.
            var record = 12 + 16 * i;
            var tag = font.Slice(record, 4);
            var offset = (int)U32(font, record + 8);
            if (tag.SequenceEqual("head"u8))
            {
                head = offset;
            }
            else if (tag.SequenceEqual("hhea"u8))
            {
                hhea = offset;
            }
            else if (tag.SequenceEqual("hmtx"u8))
            {
                hmtx = offset;
            }
            else if (tag.SequenceEqual("cmap"u8))
            {
                cmap = offset;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
        {
            return null;
        }
        var unitsPerEm = U16(font, head + 18);
        var ascender = (short)U16(font, hhea + 4);
        var descender = (short)U16(font, hhea + 6);
        var lineGap = (short)U16(font, hhea + 8);
        var longMetrics = U16(font, hhea + 34);
        // A zero unitsPerEm would spoil the division into em below, and zero long metrics would
        // make the clamped index -1.
        if (unitsPerEm == 0 || ascender <= descender || longMetrics == 0)
        {
            return null;
        }
        // A negative line gap counts as zero.
        var metrics = new FontMetrics(unitsPerEm, ascender, descender, Math.Max((short)0, lineGap));
        var glyphs = new Dictionary<int, int>();
        ReadCharacterMap(font, cmap, glyphs);
        var advances = new Dictionary<int, float>(glyphs.Count);
        foreach (var (codepoint, glyph) in glyphs)
        {
            // Glyphs past the last four-byte entry share its advance: with 3 entries, glyph 10
            // reads entry 2, at hmtx + 8.
            var metric = Math.Min(glyph, longMetrics - 1);
            advances[codepoint] = U16(font, hmtx + 4 * metric) / (float)unitsPerEm;
        }
        return new TrueTypeFont(metrics, advances);
    }

    /// <summary>Unicode subtables: the full-range format 12 when present, else the BMP format 4.</summary>
    private static void ReadCharacterMap(ReadOnlySpan<byte> font, int cmap, Dictionary<int, int> glyphs)
    {
        int format4 = -1, format12 = -1;
        var count = U16(font, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + 8 * i;
            var platform = U16(font, record);
            var encoding = U16(font, record + 2);
            // Subtable offsets count from the start of 'cmap', not of the file.
            var sub = cmap + (int)U32(font, record + 4);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
            {
                continue;
            }
            switch (U16(font, sub))
            {
                case 4:
                    // The first subtable of each format wins. When neither format is found the map
                    // stays empty, and the font still loads with the fallback advance for each
                    // character.
                    format4 = format4 < 0 ? sub : format4;
                    break;
                case 12:
                    format12 = format12 < 0 ? sub : format12;
                    break;
            }
        }
        if (format12 >= 0)
        {
            ReadFormat12(font, format12, glyphs);
        }
        else if (format4 >= 0)
        {
            ReadFormat4(font, format4, glyphs);
        }
    }

    private static void ReadFormat4(ReadOnlySpan<byte> font, int sub, Dictionary<int, int> glyphs)
    {
        // The field holds twice the segment count.
        var segments = U16(font, sub + 6) / 2;
        var ends = sub + 14;
        // Four parallel arrays follow one another, with two padding bytes after the ends. For 3
        // segments they start at sub + 14, 22, 28 and 34.
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(font, ends + 2 * s);
            int start = U16(font, starts + 2 * s);
            var delta = (short)U16(font, deltas + 2 * s);
            int rangeOffset = U16(font, rangeOffsets + 2 * s);
            // 0xFFFF marks the closing segment and is not a character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 16 bits: character 65 with delta -36 gives glyph 29, and
                    // with delta -100 gives 65501.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts bytes from its own position in the array, hence the
                    // segment's address in the sum.
                    glyph = U16(font, rangeOffsets + 2 * s + rangeOffset + 2 * (c - start));
                    // Zero means no glyph and must not be shifted by the delta into a real one.
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }
                // Leaving out glyph 0 makes Has answer false, so the character takes the fallback
                // advance.
                if (glyph != 0)
                {
                    glyphs[c] = glyph;
                }
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> font, int sub, Dictionary<int, int> glyphs)
    {
        var groups = (int)U32(font, sub + 12);
        for (var g = 0; g < groups; g++)
        {
            // Groups are 12 bytes each, after a 16-byte header.
            var group = sub + 16 + 12 * g;
            var start = (int)U32(font, group);
            var end = (int)U32(font, group + 4);
            var glyph = (int)U32(font, group + 8);
            // Stopping at the last Unicode codepoint bounds the loop when a damaged group claims a
            // huge end.
            for (var c = start; c <= end && c <= 0x10FFFF; c++)
            {
                // Glyphs run on with the codepoints: a group starting at 0x1F600 with glyph 500
                // gives 0x1F602 glyph 502.
                glyphs[c] = glyph + (c - start);
            }
        }
    }

    /// <summary>
    /// TrueType numbers are big-endian, whatever the machine's own order.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> font, int at) => BinaryPrimitives.ReadUInt16BigEndian(font.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> font, int at) => BinaryPrimitives.ReadUInt32BigEndian(font.Slice(at, 4));
}
