using System.Buffers.Binary;

namespace Hookline.Desktop;

/// <summary>
/// How far each character moves the pen, read from a font's "hhea" and "hmtx" tables, at any pixel height and with
/// the rasteriser's own rounding. Text that fits itself to its box measures many sizes it never draws; with this it
/// measures them without rasterising a glyph.
/// </summary>
internal sealed class TrueTypeAdvances
{
    private readonly int[] _units;
    private readonly int _height;

    private TrueTypeAdvances(int[] units, int height)
    {
        _units = units;
        _height = height;
    }

    /// <summary>The advances of <paramref name="codepoints"/> in that font, or null when its tables are not ones we read.</summary>
    public static TrueTypeAdvances? Read(byte[] font, int[] codepoints)
    {
        var cmap = TrueTypeCmap.FromFont(font);
        var hhea = TrueTypeTables.Find(font, 0x68686561); // "hhea"
        var hmtx = TrueTypeTables.Find(font, 0x686D7478); // "hmtx"
        if (cmap == null || hhea.Length < 36) return null;
        int ascent = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        int descent = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        int longMetrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        if (ascent - descent <= 0 || longMetrics == 0 || hmtx.Length < longMetrics * 4) return null;
        var units = new int[codepoints.Length];
        for (int i = 0; i < codepoints.Length; i++)
        {
            // Glyphs past the long metrics share the last advance, as the format says.
            int glyph = Math.Min(cmap.GlyphId(codepoints[i]), longMetrics - 1);
            units[i] = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(glyph * 4)..]);
        }
        return new TrueTypeAdvances(units, ascent - descent);
    }

    /// <summary>The factor from font units to pixels at that pixel height, for <see cref="Advance"/>.</summary>
    public float Scale(int pixels) => pixels / (float)_height;

    /// <summary>The whole-pixel advance of the glyph at that index, truncated as the rasteriser truncates it.</summary>
    // Worked out per glyph rather than kept as a table per size: text that fits itself to its box measures a new
    // size every frame it tweens, and a table for each would be garbage the frame it was made.
    public float Advance(int index, float scale) => (int)(_units[index] * scale);

    /// <summary>Every advance at that pixel height, for checking them against the rasteriser.</summary>
    public float[] At(int pixels)
    {
        float scale = Scale(pixels);
        var advances = new float[_units.Length];
        for (int i = 0; i < advances.Length; i++) advances[i] = Advance(i, scale);
        return advances;
    }
}
