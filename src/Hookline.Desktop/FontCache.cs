using System.Numerics;
using System.Text;
using Hookline.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Hookline.Desktop;

/// <summary>
/// TrueType fonts of the system, one atlas per whole pixel size and weight in use, so text is rasterised at the
/// size it is shown. Measuring and drawing walk the same glyph advances, so layout and drawing agree.
/// </summary>
internal sealed class FontCache : ITextMeasurer, IDisposable
{
    public const int MinPixels = 4;
    public const int MaxPixels = 256;
    public const float LineHeightFactor = 1.2f;

    private static readonly string[] s_regularCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "/usr/share/fonts/TTF/LiberationSans-Regular.ttf",
        "%WINDIR%/Fonts/segoeui.ttf",
        "%WINDIR%/Fonts/arial.ttf",
        // Helvetica ships only as a collection (.ttc), which stb_truetype reads at offset 0 only; Arial is a plain file.
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    };

    private readonly Dictionary<int, Font> _fonts = new();
    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private readonly int[] _codepoints = BuildCodepoints();
    private readonly int[] _glyphIndex;
    private readonly byte[]? _regular;
    private readonly byte[]? _bold;
    private readonly string _fileType = ".ttf";
    private readonly Action<string> _log;
    private bool _fallbackLogged;

    public FontCache(Action<string> log)
    {
        _log = log;
        _glyphIndex = BuildGlyphIndex(_codepoints);
        string? regularPath = FindRegular();
        if (regularPath != null)
        {
            _regular = TryRead(regularPath);
            string? boldPath = BoldSibling(regularPath);
            if (boldPath != null) _bold = TryRead(boldPath);
            if (_regular != null) _regularPath = regularPath;
            if (_bold != null) _boldPath = boldPath;
            FontName = Path.GetFileName(regularPath) + (boldPath != null && _bold != null ? " + " + Path.GetFileName(boldPath) : "");
        }
        Bold = new BoldMeasurer(this);
    }

    /// <summary>The font files in use, for the start-up log.</summary>
    public string FontName { get; } = "Raylib default font";

    /// <summary>The font files in use (null when unreadable) and the code points each atlas holds, for a frame tape.</summary>
    public string? RegularPath => _regularPath;
    public string? BoldPath => _boldPath;
    public int[] Codepoints => _codepoints;

    /// <summary>When set, drawn glyphs are written to it as well.</summary>
    public FrameTapeRecorder? Recorder { get; set; }

    /// <summary>Measures as the bold weight draws.</summary>
    public ITextMeasurer Bold { get; }

    public static int Pixels(float fontSize) => Math.Clamp((int)MathF.Round(fontSize), MinPixels, MaxPixels);

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => Measure(text, fontSize, false);

    public float LineHeight(float fontSize) => Pixels(fontSize) * LineHeightFactor;

    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var font = Get(fontSize, bold, out float scale, out float spacing);
        float w = 0;
        int count = 0;
        foreach (Rune r in text.EnumerateRunes())
        {
            w += Advance(font, r.Value) * scale;
            count++;
        }
        return count > 1 ? w + spacing * (count - 1) : w;
    }

    /// <summary>Draws one line with its pen at whole pixels; the top of the line box is at <paramref name="y"/>.</summary>
    public void DrawLine(ReadOnlySpan<char> text, float x, float y, float fontSize, bool bold, RlColor color)
    {
        var font = Get(fontSize, bold, out float scale, out float spacing);
        int px = Pixels(fontSize);
        float size = font.BaseSize * scale;
        float pen = MathF.Round(x);
        float top = MathF.Round(y + (px * LineHeightFactor - px) * 0.5f);
        foreach (Rune r in text.EnumerateRunes())
        {
            int cp = r.Value;
            if (cp != ' ' && cp != '\t')
            {
                Recorder?.Glyph(IsTrueType(font) ? px * 2 + (bold && _bold != null ? 1 : 0) : FrameTape.DefaultFont, cp, pen, top, size, color);
                Raylib.DrawTextCodepoint(font, cp, new Vector2(pen, top), size, color);
            }
            pen += Advance(font, cp) * scale + spacing;
        }
    }

    private unsafe float Advance(Font font, int codepoint)
    {
        int index = Index(font, codepoint);
        GlyphInfo g = font.Glyphs[index];
        return g.AdvanceX != 0 ? g.AdvanceX : font.Recs[index].Width + g.OffsetX;
    }

    private int Index(Font font, int codepoint)
    {
        if (IsTrueType(font) && (uint)codepoint < (uint)_glyphIndex.Length)
        {
            int i = _glyphIndex[codepoint];
            if (i >= 0) return i;
            return _glyphIndex['?'];
        }
        return Raylib.GetGlyphIndex(font, codepoint);
    }

    private bool IsTrueType(Font font) => font.GlyphCount == _codepoints.Length;

    /// <summary>The atlas for that size; the scale and spacing are 1 and 0 except for the fallback font.</summary>
    private Font Get(float fontSize, bool bold, out float scale, out float spacing)
    {
        int px = Pixels(fontSize);
        byte[]? data = bold && _bold != null ? _bold : _regular;
        if (data != null)
        {
            int key = px * 2 + (data == _bold ? 1 : 0);
            if (!_fonts.TryGetValue(key, out var font))
            {
                font = Raylib.LoadFontFromMemory(_fileType, data, px, _codepoints, _codepoints.Length);
                if (Raylib.IsFontValid(font) && font.GlyphCount == _codepoints.Length)
                {
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                }
                else
                {
                    if (Raylib.IsFontValid(font)) Raylib.UnloadFont(font);
                    font = default;
                }
                _fonts[key] = font;
            }
            if (font.GlyphCount > 0)
            {
                scale = 1f;
                spacing = 0f;
                return font;
            }
        }
        if (!_fallbackLogged)
        {
            _fallbackLogged = true;
            _log("Fonts: no usable TrueType font was found (tried DejaVu Sans, Noto Sans, Liberation Sans, Segoe UI, Arial); text uses Raylib's built-in font.");
        }
        var fallback = Raylib.GetFontDefault();
        scale = px / (float)Math.Max(1, fallback.BaseSize);
        spacing = px / 10f;
        return fallback;
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values)
            if (f.GlyphCount > 0) Raylib.UnloadFont(f);
        _fonts.Clear();
    }

    /// <summary>Latin-1 and the typography that content uses: quotes, dashes, bullet, degree, times, ellipsis, arrows, ticks, approximately and comparisons.</summary>
    internal static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        // Latin Extended-A, so trainees' names in Polish, Czech, Turkish and more print right on the certificate.
        for (int c = 0x100; c <= 0x17F; c++) list.Add(c);
        int[] extra =
        {
            0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2039, 0x203A, // quotes
            0x2010, 0x2011, 0x2012, 0x2013, 0x2014, 0x2212,                 // dashes and minus
            0x2022, 0x2026, 0x2032, 0x2033, 0x00B0, 0x00D7, 0x2030,         // bullet, ellipsis, primes, degree, times, per mille
            0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2714, 0x2717, 0x2718, 0x26A0,
            0x2248, 0x2260, 0x2264, 0x2265, 0x221A, 0x2206, 0x2153, 0x2154, 0x215B, 0x2009, 0x202F, // the maths of lift plans
        };
        foreach (int c in extra)
            if (!list.Contains(c)) list.Add(c);
        return list.ToArray();
    }

    private static int[] BuildGlyphIndex(int[] codepoints)
    {
        int max = 0;
        foreach (int c in codepoints) max = Math.Max(max, c);
        var index = new int[max + 1];
        Array.Fill(index, -1);
        for (int i = 0; i < codepoints.Length; i++) index[codepoints[i]] = i;
        return index;
    }

    private static string? FindRegular()
    {
        foreach (string candidate in s_regularCandidates)
        {
            string path = Environment.ExpandEnvironmentVariables(candidate);
            if (!path.Contains('%') && File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>The bold file beside a regular one, by each family's naming.</summary>
    internal static string? BoldSibling(string regularPath)
    {
        string dir = Path.GetDirectoryName(regularPath) ?? "";
        string name = Path.GetFileName(regularPath);
        string? bold = name switch
        {
            "DejaVuSans.ttf" => "DejaVuSans-Bold.ttf",
            "NotoSans-Regular.ttf" => "NotoSans-Bold.ttf",
            "LiberationSans-Regular.ttf" => "LiberationSans-Bold.ttf",
            "segoeui.ttf" => "segoeuib.ttf",
            "arial.ttf" => "arialbd.ttf",
            "Arial.ttf" => "Arial Bold.ttf",
            _ => null,
        };
        if (bold == null) return null;
        string path = Path.Combine(dir, bold);
        return File.Exists(path) ? path : null;
    }

    private byte[]? TryRead(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log("Fonts: cannot read " + path + ": " + ex.Message);
            return null;
        }
    }

    /// <summary>The same cache seen through the bold weight.</summary>
    private sealed class BoldMeasurer : ITextMeasurer
    {
        private readonly FontCache _cache;
        public BoldMeasurer(FontCache cache) => _cache = cache;
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => _cache.Measure(text, fontSize, true);
        public float LineHeight(float fontSize) => _cache.LineHeight(fontSize);
    }
}
