namespace Hookline.Platform;

/// <summary>
/// Line breaking shared by layout and the renderer, so text is drawn exactly as it was measured:
/// breaks at '\n', then greedily at spaces, and inside a word only when the word alone is too wide.
/// </summary>
public static class TextLayout
{
    /// <summary>Vertical distance from one line to the next.</summary>
    public static float LineAdvance(float fontSize, float lineSpacing, ITextMeasurer measurer) =>
        measurer.LineHeight(fontSize) * (lineSpacing > 0 ? lineSpacing : 1f);

    /// <summary>Height of that many lines.</summary>
    public static float Height(int lineCount, float fontSize, float lineSpacing, ITextMeasurer measurer) =>
        lineCount <= 0 ? 0 : lineCount * LineAdvance(fontSize, lineSpacing, measurer);

    /// <summary>
    /// Appends the lines of the text to the list (which is cleared first). A maxWidth of zero, less or
    /// infinity breaks only at '\n'. Spaces at a wrap are dropped from both lines.
    /// </summary>
    public static void Wrap(string? text, float fontSize, float maxWidth, ITextMeasurer measurer, List<TextLine> lines)
    {
        lines.Clear();
        if (string.IsNullOrEmpty(text)) return;
        bool wrap = maxWidth > 0 && !float.IsInfinity(maxWidth) && !float.IsNaN(maxWidth);
        int start = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            int e = end;
            if (e > start && text[e - 1] == '\r') e--;
            if (wrap) WrapParagraph(text, start, e, fontSize, maxWidth, measurer, lines);
            else lines.Add(new TextLine(start, e - start, measurer.MeasureWidth(text.AsSpan(start, e - start), fontSize)));
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    private static void WrapParagraph(string text, int start, int end, float fontSize, float maxWidth, ITextMeasurer m, List<TextLine> lines)
    {
        if (start == end)
        {
            lines.Add(new TextLine(start, 0, 0));
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            // Longest run of whole words that fits.
            int fitEnd = -1;
            int scan = lineStart;
            while (scan < end)
            {
                int wordEnd = scan;
                while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
                if (m.MeasureWidth(text.AsSpan(lineStart, wordEnd - lineStart), fontSize) > maxWidth) break;
                fitEnd = wordEnd;
                scan = wordEnd;
                while (scan < end && text[scan] == ' ') scan++;
            }
            if (fitEnd < 0) fitEnd = CutWord(text, lineStart, end, fontSize, maxWidth, m);
            int lineEnd = TrimEnd(text, lineStart, fitEnd);
            lines.Add(new TextLine(lineStart, lineEnd - lineStart, m.MeasureWidth(text.AsSpan(lineStart, lineEnd - lineStart), fontSize)));
            lineStart = fitEnd;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }

    /// <summary>End of the longest head of a too-wide word that fits; at least one character, never half a pair.</summary>
    private static int CutWord(string text, int start, int end, float fontSize, float maxWidth, ITextMeasurer m)
    {
        int cut = start + Step(text, start, end);
        while (cut < end && text[cut] != ' ')
        {
            int next = cut + Step(text, cut, end);
            if (m.MeasureWidth(text.AsSpan(start, next - start), fontSize) > maxWidth) break;
            cut = next;
        }
        return cut;
    }

    private static int Step(string text, int i, int end) => char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return end;
    }
}
