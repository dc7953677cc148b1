using System.Buffers.Binary;

namespace CrystalCrates.Tests;

/// <summary>How tall a font's capitals and digits stand, as a share of its size, read from its own OS/2 and head tables.</summary>
public static class FontCapHeight
{
    public static float Ratio(string fontPath)
    {
        var font = File.ReadAllBytes(fontPath);
        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(Table(font, "head") + 18));
        var capHeight = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(Table(font, "OS/2") + 88));
        return capHeight / (float)unitsPerEm;
    }

    private static int Table(byte[] font, string tag)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            var record = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) == tag)
                return (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
        }
        throw new InvalidDataException($"the font has no {tag} table");
    }
}
