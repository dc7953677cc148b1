/*
 * Collects the code points that have a glyph once, in the constructor, and afterwards only answers
 * lookups. The constructor locates the cmap table, walks its subtable records and passes the
 * Unicode ones to the reader for their format, skipping other formats. Both readers add to the
 * same set, so a character found in one subtable counts as mapped even if another lacks it.
 * Numbers are read big-endian, and the font bytes are not kept.
 */
using System.Buffers.Binary;

namespace CrystalCrates.Platform;

/// <summary>
/// Reads which characters a TrueType/OpenType font maps to a glyph, from its 'cmap' table
/// (Unicode subtables, formats 4 and 12). The font's own data, no rasteriser: a font library
/// silently draws a missing glyph as a gap, so it cannot tell us.
/// </summary>
public sealed class TrueTypeCmap
{
    private readonly HashSet<int> mapped = [];

    public TrueTypeCmap(byte[] font)
    {
        var cmap = FindTable(font, "cmap");
        var subtables = U16(font, cmap + 2);
        for (var i = 0; i < subtables; i++)
        {
            // Records are 8 bytes long and follow a 4-byte header, so record 2 starts at cmap +
            // 20.
            var record = cmap + 4 + i * 8;
            var platform = U16(font, record);
            var encoding = U16(font, record + 2);
            var isUnicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!isUnicode)
                continue;
            // The stored offset counts from the start of the cmap table, not from the start of the
            // font.
            var table = cmap + (int)U32(font, record + 4);
            switch (U16(font, table))
            {
                case 4:
                    ReadFormat4(font, table);
                    break;
                case 12:
                    ReadFormat12(font, table);
                    break;
            }
        }
    }

    public bool HasGlyph(int codepoint) => mapped.Contains(codepoint);

    private void ReadFormat4(byte[] f, int table)
    {
        // The font stores twice the segment count, so a stored 16 means 8 segments.
        var segments = U16(f, table + 6) / 2;
        var ends = table + 14;
        // The extra 2 skips a padding word between the two arrays; with 8 segments, ends start at
        // table + 14 and starts at table + 32.
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(f, ends + s * 2), start = U16(f, starts + s * 2);
            var delta = (short)U16(f, deltas + s * 2);
            var rangeOffsetAt = rangeOffsets + s * 2;
            int rangeOffset = U16(f, rangeOffsetAt);
            // 0xFFFF is left out because the closing segment uses it as an end marker, not as a
            // character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                // A non-zero range offset counts from the position of its own entry, hence
                // rangeOffsetAt in the sum. A 0 read there means no glyph and must stay 0, so
                // delta is added only to other values. With offset 0, character 65 and delta -29
                // give glyph 36.
                var glyph = rangeOffset == 0
                    ? (c + delta) & 0xFFFF
                    : U16(f, rangeOffsetAt + rangeOffset + (c - start) * 2) is var g && g != 0 ? (g + delta) & 0xFFFF : 0;
                if (glyph != 0)
                    mapped.Add(c);
            }
        }
    }

    private void ReadFormat12(byte[] f, int table)
    {
        var groups = U32(f, table + 12);
        for (var g = 0; g < groups; g++)
        {
            var group = table + 16 + (int)g * 12;
            var start = U32(f, group);
            var end = U32(f, group + 4);
            var firstGlyph = U32(f, group + 8);
            // Glyph numbers rise in step with the characters, so only a character that lands on
            // glyph 0 is skipped.
            for (var c = start; c <= end; c++)
                if (firstGlyph + (c - start) != 0)
                    mapped.Add((int)c);
        }
    }

    private static int FindTable(byte[] f, string tag)
    {
        var tables = U16(f, 4);
        for (var i = 0; i < tables; i++)
        {
            // Directory entries are 16 bytes after a 12-byte header; the tag comes first and the
            // table's offset from the start of the font is at byte 8.
            var entry = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(f, entry, 4) == tag)
                return (int)U32(f, entry + 8);
        }
        throw new InvalidDataException($"the font has no '{tag}' table");
    }

    private static ushort U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));
    private static uint U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
}
