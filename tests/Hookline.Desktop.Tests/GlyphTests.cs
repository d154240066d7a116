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
                int cp = char.IsSurrogatePair(json, i) ? char.ConvertToUtf32(json, i++) : json[i];
                if (cp < 32) continue;
                if (!glyphs.Contains(cp)) missing.Add(file + ": U+" + cp.ToString("X4") + " '" + char.ConvertFromUtf32(cp) + "'");
            }
        }
        Assert.True(missing.Count == 0, "characters without a glyph:\n" + string.Join("\n", missing));
    }
}
