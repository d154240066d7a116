using System.Buffers.Binary;

namespace Hookline.Desktop;

/// <summary>The table directory of a plain TrueType or CFF OpenType file in memory.</summary>
internal static class TrueTypeTables
{
    /// <summary>The table with that tag, or empty when the file has none or is not a single font.</summary>
    public static ReadOnlySpan<byte> Find(byte[] font, uint tag)
    {
        if (font.Length < 12) return default;
        uint kind = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (kind != 0x00010000 && kind != 0x74727565 && kind != 0x4F54544F) return default;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < tables && 12 + i * 16 + 16 <= font.Length; i++)
        {
            var entry = font.AsSpan(12 + i * 16, 16);
            if (BinaryPrimitives.ReadUInt32BigEndian(entry) != tag) continue;
            long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > font.Length) return default;
            return font.AsSpan((int)offset, (int)length);
        }
        return default;
    }
}
