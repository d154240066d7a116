namespace Hookline.Platform;

/// <summary>A text measurer that knows which characters its fonts can draw (a desktop's fonts may lack a script).</summary>
public interface IGlyphCoverage
{
    /// <summary>False when some character of the text has no glyph in any font; <paramref name="missing"/> is the first one.</summary>
    bool CanDraw(ReadOnlySpan<char> text, out int missing);
}
