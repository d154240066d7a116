using System.Buffers.Binary;

namespace Hookline.Desktop;

/// <summary>
/// Which characters a TrueType or OpenType file maps to a glyph, read from its "cmap" table alone (a few KB at
/// most), so the fonts of a system can be searched for a script without loading any of them.
/// </summary>
internal sealed class TrueTypeCmap
{
    private const int MaxTableBytes = 4 * 1024 * 1024;
    private readonly byte[] _table;
    private readonly int _format;

    private TrueTypeCmap(byte[] table, int format)
    {
        _table = table;
        _format = format;
    }

    /// <summary>The character map of a font file, or null when it is not a single font with a Unicode map we read.</summary>
    public static TrueTypeCmap? Read(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var head = new byte[12];
            if (file.Read(head, 0, 12) != 12) return null;
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(head);
            // Plain TrueType (0x00010000, "true") and CFF OpenType ("OTTO"); collections are not read at offset 0 by the rasteriser.
            if (tag != 0x00010000 && tag != 0x74727565 && tag != 0x4F54544F) return null;
            int tables = BinaryPrimitives.ReadUInt16BigEndian(head.AsSpan(4));
            var dir = new byte[tables * 16];
            if (file.Read(dir, 0, dir.Length) != dir.Length) return null;
            for (int i = 0; i < tables; i++)
            {
                var entry = dir.AsSpan(i * 16, 16);
                if (BinaryPrimitives.ReadUInt32BigEndian(entry) != 0x636D6170) continue; // "cmap"
                long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
                long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
                if (length < 4 || length > MaxTableBytes || offset + length > file.Length) return null;
                var table = new byte[length];
                file.Position = offset;
                file.ReadExactly(table);
                return Pick(table);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
        return null;
    }

    /// <summary>The best Unicode subtable: the full-range one (format 12) if there is one, else the BMP one (format 4).</summary>
    private static TrueTypeCmap? Pick(byte[] cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap.AsSpan(2));
        TrueTypeCmap? bmp = null;
        for (int i = 0; i < count && 4 + i * 8 + 8 <= cmap.Length; i++)
        {
            var rec = cmap.AsSpan(4 + i * 8, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || offset + 4 > cmap.Length) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap.AsSpan((int)offset));
            if (format == 12 && offset + 16 <= cmap.Length)
            {
                long length = BinaryPrimitives.ReadUInt32BigEndian(cmap.AsSpan((int)offset + 4));
                if (offset + length <= cmap.Length) return new TrueTypeCmap(cmap.AsSpan((int)offset, (int)length).ToArray(), 12);
            }
            else if (format == 4 && bmp == null && offset + 14 <= cmap.Length)
            {
                int length = BinaryPrimitives.ReadUInt16BigEndian(cmap.AsSpan((int)offset + 2));
                if (offset + length <= cmap.Length) bmp = new TrueTypeCmap(cmap.AsSpan((int)offset, length).ToArray(), 4);
            }
        }
        return bmp;
    }

    /// <summary>True when the font maps the character to a real glyph (not the missing-glyph box).</summary>
    public bool Has(int codepoint) => GlyphId(codepoint) != 0;

    /// <summary>The glyph the font draws for the character; 0, the missing-glyph box, when it has none.</summary>
    public int GlyphId(int codepoint)
    {
        var t = _table.AsSpan();
        if (_format == 12)
        {
            long groups = BinaryPrimitives.ReadUInt32BigEndian(t[12..]);
            int lo = 0, hi = (int)Math.Min(groups, (t.Length - 16) / 12) - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                var g = t.Slice(16 + mid * 12, 12);
                uint start = BinaryPrimitives.ReadUInt32BigEndian(g), end = BinaryPrimitives.ReadUInt32BigEndian(g[4..]);
                if ((uint)codepoint < start) hi = mid - 1;
                else if ((uint)codepoint > end) lo = mid + 1;
                else return (int)(BinaryPrimitives.ReadUInt32BigEndian(g[8..]) + ((uint)codepoint - start));
            }
            return 0;
        }
        if (codepoint > 0xFFFF) return 0;
        int segments = BinaryPrimitives.ReadUInt16BigEndian(t[6..]) / 2;
        int ends = 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        if (ranges + segments * 2 > t.Length) return 0;
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(t[(ends + s * 2)..]);
            if (codepoint > end) continue;
            int start = BinaryPrimitives.ReadUInt16BigEndian(t[(starts + s * 2)..]);
            if (codepoint < start) return 0;
            int delta = BinaryPrimitives.ReadInt16BigEndian(t[(deltas + s * 2)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(t[(ranges + s * 2)..]);
            if (rangeOffset == 0) return (codepoint + delta) & 0xFFFF;
            int at = ranges + s * 2 + rangeOffset + (codepoint - start) * 2;
            if (at + 2 > t.Length) return 0;
            int glyph = BinaryPrimitives.ReadUInt16BigEndian(t[at..]);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    /// <summary>The character map of a font already in memory, or null as for <see cref="Read"/>.</summary>
    public static TrueTypeCmap? FromFont(byte[] font)
    {
        var cmap = TrueTypeTables.Find(font, 0x636D6170); // "cmap"
        return cmap.Length >= 4 ? Pick(cmap.ToArray()) : null;
    }
}
