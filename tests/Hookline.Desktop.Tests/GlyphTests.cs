/*
 * Scans the embedded content for characters the atlas's codepoint list lacks, then checks how
 * FontCache and TrueTypeCmap answer for characters inside and outside the system's fonts. The
 * first test needs no FontCache instance. The other two return early, and so pass unchecked, where
 * no system font was found.
 */
namespace Hookline.Desktop.Tests;

/// <summary>Every character the game can show has a glyph in the loaded font, so no text turns into question marks.</summary>
public sealed class GlyphTests
{
    [Fact]
    public void Every_character_of_the_content_is_in_the_font_atlas()
    {
        var glyphs = new HashSet<int>(FontCache.BuildCodepoints());
        var missing = new SortedSet<string>();
        foreach (var (file, json) in GameContent.ReadEmbeddedFiles())
        {
            for (int i = 0; i < json.Length; i++)
            {
                // A character above U+FFFF takes two chars, so U+1F600 is stored as D83D DE00: the
                // pair is joined and i++ steps over its second half.
                int cp = char.IsSurrogatePair(json, i) ? char.ConvertToUtf32(json, i++) : json[i];
                if (cp < 32) continue;
                if (!glyphs.Contains(cp)) missing.Add(file + ": U+" + cp.ToString("X4") + " '" + char.ConvertFromUtf32(cp) + "'");
            }
        }
        Assert.True(missing.Count == 0, "characters without a glyph:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void Names_in_other_scripts_find_a_font_and_a_character_no_font_has_is_reported()
    {
        var fonts = new FontCache(_ => { });
        if (!fonts.HasTrueType) return;
        Assert.True(fonts.CanDraw("Zoë Łukasz", out _));
        // DejaVu Sans, the usual main font, draws Hebrew, Greek and Cyrillic beyond its Latin atlas.
        if (fonts.RegularPath!.EndsWith("DejaVuSans.ttf", StringComparison.Ordinal))
            Assert.True(fonts.CanDraw("יוסי Σοφία Иван", out int none), "U+" + none.ToString("X4"));
        // U+10FFFD is a private-use codepoint; CanDraw must hand it back whole, not as one of its
        // surrogates.
        Assert.False(fonts.CanDraw("Sam \U0010FFFD", out int missing));
        Assert.Equal(0x10FFFD, missing);
        fonts.Dispose();
    }

    [Fact]
    public void The_character_map_of_a_font_file_is_read_without_loading_the_font()
    {
        var fonts = new FontCache(_ => { });
        if (fonts.RegularPath == null) return;
        var map = TrueTypeCmap.Read(fonts.RegularPath);
        Assert.NotNull(map);
        Assert.True(map!.Has('A'));
        Assert.False(map.Has(0x10FFFD));
        // Input without font tables must give null, not an exception.
        Assert.Null(TrueTypeCmap.Read("/dev/null"));
        fonts.Dispose();
    }
}
