using System.Numerics;
using System.Text;
using Hookline.Platform;
using Raylib_cs;
using Image = Raylib_cs.Image;
using RlColor = Raylib_cs.Color;

namespace Hookline.Desktop;

/// <summary>
/// TrueType fonts of the system, one atlas per whole pixel size and weight in use, so text is rasterised at the
/// size it is shown. Measuring and drawing walk the same glyph advances, so layout and drawing agree.
/// Rasterising needs no window (measuring may run while it opens); an atlas goes to the GPU on its first draw.
/// Measuring reads the advances from the font's tables, so only sizes that are drawn get an atlas; sizes not
/// drawn for a while are let go, and the oldest go first when the atlases pass their budget.
/// </summary>
internal sealed class FontCache : ITextMeasurer, IGlyphCoverage, IDisposable
{
    /// <summary>Atlas pixels kept at most (bytes); past it the least recently used sizes are released.</summary>
    public const long BudgetBytes = 10L * 1024 * 1024;
    /// <summary>A size unused for this many frames is released even within the budget.</summary>
    public const int IdleFrames = 600;
    private const int GlyphPadding = 4;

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

    // Sized for every size and weight there can be, so a new atlas in a steady frame never grows the table.
    private readonly Dictionary<int, Face> _faces = new(MaxPixels * 2 + 2);
    private readonly List<int> _evict = new();
    private long _frame;
    private long _bytes;
    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private readonly int[] _codepoints = BuildCodepoints();
    private readonly int[] _glyphIndex;
    private readonly byte[]? _regular;
    private readonly byte[]? _bold;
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
        if (_regular != null) _regularAdvances = TrueTypeAdvances.Read(_regular, _codepoints);
        if (_bold != null) _boldAdvances = TrueTypeAdvances.Read(_bold, _codepoints);
        Bold = new BoldMeasurer(this);
        _extra = new GlyphFallback(_regularPath, _boldPath, log);
    }

    private readonly GlyphFallback _extra;
    private readonly TrueTypeAdvances? _regularAdvances;
    private readonly TrueTypeAdvances? _boldAdvances;

    /// <summary>Whether a TrueType font was read; without one, text uses Raylib's own font, which needs the window.</summary>
    public bool HasTrueType => _regular != null;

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

    /// <summary>Sizes held now, their atlas bytes, and sizes released so far.</summary>
    public int SizesHeld => _faces.Count;
    public long AtlasBytes => _bytes;
    public int SizesReleased { get; private set; }

    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var table = AdvancesOf(bold);
        if (table != null)
        {
            int at = Pixels(fontSize);
            float unitScale = table.Scale(at);
            float width = 0;
            foreach (Rune r in text.EnumerateRunes())
                width += InBase(r.Value) ? table.Advance(_glyphIndex[r.Value], unitScale) : ExtraAdvance(r.Value, bold, at);
            return width;
        }
        var font = Get(fontSize, bold, out float scale, out float spacing).Font;
        int px = Pixels(fontSize);
        float w = 0;
        int count = 0;
        foreach (Rune r in text.EnumerateRunes())
        {
            w += AdvanceAny(font, r.Value, bold, px) * scale;
            count++;
        }
        return count > 1 ? w + spacing * (count - 1) : w;
    }

    /// <summary>False when a character of the text has no glyph in any font of this system.</summary>
    public bool CanDraw(ReadOnlySpan<char> text, out int missing)
    {
        missing = 0;
        if (_regular == null) return true;
        foreach (Rune r in text.EnumerateRunes())
        {
            int cp = r.Value;
            if (InBase(cp) || char.IsControl((char)Math.Min(cp, 0xFFFF)) || _extra.Has(cp)) continue;
            missing = cp;
            return false;
        }
        return true;
    }

    /// <summary>Rasterises that size's atlas as a first draw would, without a window; returns the rasteriser's own advance of each base glyph.</summary>
    internal float[] RasteriseForTest(float fontSize, bool bold)
    {
        var font = Get(fontSize, bold, out float scale, out _).Font;
        var advances = new float[_codepoints.Length];
        for (int i = 0; i < advances.Length; i++) advances[i] = Advance(font, _codepoints[i]) * scale;
        return advances;
    }

    /// <summary>The advances measuring uses at that size, or null without font tables.</summary>
    internal float[]? MeasuredAdvancesForTest(float fontSize, bool bold) => AdvancesOf(bold)?.At(Pixels(fontSize));

    /// <summary>The pen advances of that weight from the font's tables, or null when they could not be read.</summary>
    private TrueTypeAdvances? AdvancesOf(bool bold)
    {
        if (_regular == null) return null;
        return bold && _bold != null ? _boldAdvances : _regularAdvances;
    }

    private float ExtraAdvance(int codepoint, bool bold, int px) =>
        _extra.TryGet(codepoint, bold, px, out var other) ? Advance(other, codepoint, Raylib.GetGlyphIndex(other, codepoint)) : 0f;

    private bool InBase(int codepoint) => (uint)codepoint < (uint)_glyphIndex.Length && _glyphIndex[codepoint] >= 0;

    /// <summary>The advance of a character from the main atlas, or from a system font that has it; nothing when none has.</summary>
    private float AdvanceAny(Font font, int codepoint, bool bold, int px)
    {
        if (!IsTrueType(font) || InBase(codepoint)) return Advance(font, codepoint);
        return ExtraAdvance(codepoint, bold, px);
    }

    /// <summary>Draws one line with its pen at whole pixels; the top of the line box is at <paramref name="y"/>.</summary>
    public void DrawLine(ReadOnlySpan<char> text, float x, float y, float fontSize, bool bold, RlColor color)
    {
        var face = Get(fontSize, bold, out float scale, out float spacing, drawing: true);
        Upload(face);
        // The pen moves as measuring said, so a line fills exactly the width it was laid out to.
        var table = face.Fallback ? null : AdvancesOf(bold);
        var font = face.Font;
        int px = Pixels(fontSize);
        float unitScale = table?.Scale(px) ?? 0f;
        // A borrowed atlas is drawn scaled to the size asked for; the pen still moves by that size's own advances.
        float size = px;
        float pen = MathF.Round(x);
        float top = MathF.Round(y + (px * LineHeightFactor - px) * 0.5f);
        int count = VisualOrder(text);
        for (int i = 0; i < count; i++)
        {
            int cp = _visual[i];
            if (IsTrueType(font) && !InBase(cp))
            {
                // A script the main atlas lacks: drawn from a font that has it, or left out (the screen says so) rather than a '?'.
                if (_extra.TryGet(cp, bold, px, out var other))
                {
                    if (cp != ' ') Raylib.DrawTextCodepoint(other, cp, new Vector2(pen, top), other.BaseSize, color);
                    pen += Advance(other, cp, Raylib.GetGlyphIndex(other, cp)) + spacing;
                }
                continue;
            }
            if (cp != ' ' && cp != '\t')
            {
                Recorder?.Glyph(IsTrueType(font) ? font.BaseSize * 2 + (bold && _bold != null ? 1 : 0) : FrameTape.DefaultFont, cp, pen, top, size, color);
                Raylib.DrawTextCodepoint(font, cp, new Vector2(pen, top), size, color);
            }
            pen += table != null ? table.Advance(Index(font, cp), unitScale) : Advance(font, cp) * scale + spacing;
        }
    }

    // Room for a long unwrapped line, so drawing one does not grow it mid-scene.
    private int[] _visual = new int[256];

    /// <summary>
    /// The characters in the order they are drawn, left to right: a line whose first letter is right-to-left
    /// (Hebrew, Arabic) reads from the right with its left-to-right runs kept; in other lines only the
    /// right-to-left runs turn. Enough for a name or a short line; letters are not joined.
    /// </summary>
    private int VisualOrder(ReadOnlySpan<char> text)
    {
        int n = 0;
        bool anyRtl = false;
        foreach (Rune r in text.EnumerateRunes())
        {
            if (n == _visual.Length) Array.Resize(ref _visual, _visual.Length * 2);
            _visual[n++] = r.Value;
            if (IsRtl(r.Value)) anyRtl = true;
        }
        if (!anyRtl) return n;
        int first = 0;
        while (first < n && !IsRtl(_visual[first]) && !IsStrongLtr(_visual[first])) first++;
        bool rtlLine = first < n && IsRtl(_visual[first]);
        if (rtlLine)
        {
            Array.Reverse(_visual, 0, n);
            ReverseRuns(n, IsStrongLtrOrDigit);
        }
        else
        {
            ReverseRuns(n, IsRtl);
        }
        return n;
    }

    /// <summary>Reverses every run of characters that match, with blanks between two matches counted in the run.</summary>
    private void ReverseRuns(int n, Func<int, bool> inRun)
    {
        int i = 0;
        while (i < n)
        {
            if (!inRun(_visual[i]))
            {
                i++;
                continue;
            }
            int end = i;
            for (int j = i + 1; j < n; j++)
            {
                if (inRun(_visual[j])) end = j;
                else if (!IsNeutral(_visual[j])) break;
            }
            Array.Reverse(_visual, i, end - i + 1);
            i = end + 1;
        }
    }

    private static bool IsRtl(int cp) => cp is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;
    private static bool IsStrongLtr(int cp) => !IsRtl(cp) && Rune.IsValid(cp) && Rune.IsLetter(new Rune(cp));
    private static bool IsStrongLtrOrDigit(int cp) => IsStrongLtr(cp) || cp is >= '0' and <= '9';
    private static bool IsNeutral(int cp) => cp is ' ' or '-' or '\'' or '.' or 0x2019 or 0x00A0;

    private unsafe float Advance(Font font, int codepoint) => Advance(font, codepoint, Index(font, codepoint));

    private static unsafe float Advance(Font font, int codepoint, int index)
    {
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

    /// <summary>A size and weight: glyph metrics and boxes from the start, the atlas image until it is uploaded.</summary>
    private sealed class Face
    {
        public Font Font;
        public Image Atlas;
        public long Bytes;
        public long LastUsed;
        public bool Fallback;
    }

    private Face? _fallbackFace;

    /// <summary>
    /// Faces of released sizes, and a few made up front: text settling at a new size mid-scene (a panel opening, a
    /// hover tag) then takes one instead of allocating in a steady frame.
    /// </summary>
    private readonly Stack<Face> _spareFaces = NewSpareFaces(24);

    private static Stack<Face> NewSpareFaces(int count)
    {
        var spare = new Stack<Face>(count * 2);
        for (int i = 0; i < count; i++) spare.Push(new Face());
        return spare;
    }

    /// <summary>
    /// Frames in a row a size must be drawn before it gets an atlas of its own, while a near one can stand in: longer
    /// than a tween spends on one size, short enough that text settling at a new size is sharp while a scene fades in.
    /// </summary>
    public const int SettleFrames = 12;

    /// <summary>Farthest a borrowed atlas may be from the size drawn, as a share of it.</summary>
    private const float NearShare = 0.2f;

    // Per size and weight: frames in a row it has been asked for, and the last frame it was.
    private readonly int[] _askedRun = new int[MaxPixels * 2 + 2];
    private readonly long[] _askedAt = new long[MaxPixels * 2 + 2];

    private bool Settled(int key)
    {
        long last = _askedAt[key];
        if (last != _frame) _askedRun[key] = last == _frame - 1 ? _askedRun[key] + 1 : 1;
        _askedAt[key] = _frame;
        return _askedRun[key] >= SettleFrames;
    }

    /// <summary>The nearest atlas of that weight within <see cref="NearShare"/> of the size, the larger first on a tie; or none.</summary>
    private Face? Near(int px, int weight)
    {
        int reach = (int)(px * NearShare);
        for (int d = 1; d <= reach; d++)
        {
            if (px + d <= MaxPixels && _faces.TryGetValue((px + d) * 2 + weight, out var up) && !up.Fallback) return up;
            if (px - d >= MinPixels && _faces.TryGetValue((px - d) * 2 + weight, out var down) && !down.Fallback) return down;
        }
        return null;
    }

    /// <summary>The atlas size a draw at that size would use now, rasterising as a draw would (no window needed).</summary>
    internal int AtlasPixelsForDrawTest(float fontSize, bool bold) => Get(fontSize, bold, out _, out _, drawing: true).Font.BaseSize;

    /// <summary>The face for that size; the scale and spacing are 1 and 0 except for the fallback font.</summary>
    private Face Get(float fontSize, bool bold, out float scale, out float spacing, bool drawing = false)
    {
        int px = Pixels(fontSize);
        byte[]? data = bold && _bold != null ? _bold : _regular;
        if (data != null)
        {
            int key = px * 2 + (data == _bold ? 1 : 0);
            if (!_faces.TryGetValue(key, out var face))
            {
                // Text that grows or shrinks in a tween passes through a new size every frame or two: it borrows a
                // near atlas, drawn a little scaled, and a size gets its own only once it is shown for a while.
                var near = drawing && !Settled(key) ? Near(px, key & 1) : null;
                if (near != null)
                {
                    near.LastUsed = _frame;
                    scale = 1f;
                    spacing = 0f;
                    return near;
                }
                face = Rasterise(data, px);
                _faces[key] = face;
                _bytes += face.Bytes;
            }
            face.LastUsed = _frame;
            if (!face.Fallback)
            {
                scale = 1f;
                spacing = 0f;
                return face;
            }
        }
        if (!_fallbackLogged)
        {
            _fallbackLogged = true;
            _log("Fonts: no usable TrueType font was found (tried DejaVu Sans, Noto Sans, Liberation Sans, Segoe UI, Arial); text uses Raylib's built-in font.");
        }
        _fallbackFace ??= new Face { Font = Raylib.GetFontDefault(), Fallback = true };
        var fallback = _fallbackFace.Font;
        scale = px / (float)Math.Max(1, fallback.BaseSize);
        spacing = px / 10f;
        return _fallbackFace;
    }

    /// <summary>Glyphs and atlas image on the CPU, as Raylib's font loader makes them, without the per-glyph copies it keeps.</summary>
    private unsafe Face Rasterise(byte[] data, int px)
    {
        var face = _spareFaces.Count > 0 ? _spareFaces.Pop() : new Face();
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* cps = _codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, px, cps, _codepoints.Length, FontType.Default);
        if (glyphs == null)
        {
            face.Fallback = true;
            return face;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, _codepoints.Length, px, GlyphPadding, 0);
        // Drawing reads the atlas; the glyphs' own images are only for drawing into images, which the game never does.
        for (int i = 0; i < _codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        face.Font = new Font { BaseSize = px, GlyphCount = _codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs };
        face.Atlas = atlas;
        face.Bytes = (long)atlas.Width * atlas.Height * 2;
        return face;
    }

    /// <summary>Puts the atlas on the GPU (the window's thread only).</summary>
    private static unsafe void Upload(Face face)
    {
        if (face.Fallback || face.Atlas.Data == null) return;
        var texture = Raylib.LoadTextureFromImage(face.Atlas);
        Raylib.UnloadImage(face.Atlas);
        face.Atlas = default;
        if (texture.Id == 0) return;
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        face.Font.Texture = texture;
    }

    /// <summary>
    /// Closes a frame: every second, sizes idle for <see cref="IdleFrames"/> are released; and whenever the atlases
    /// pass <see cref="BudgetBytes"/>, the least recently used ones not used this frame.
    /// </summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 == 0)
        {
            _evict.Clear();
            foreach (var (key, face) in _faces)
                if (_frame - face.LastUsed > IdleFrames) _evict.Add(key);
            foreach (int key in _evict) Release(key);
        }
        // Past the budget, at once: a new text size brings every label a new atlas in one frame, and the old ones
        // must not stay beside them until the next check.
        while (_bytes > BudgetBytes)
        {
            int oldest = -1;
            long when = long.MaxValue;
            foreach (var (key, face) in _faces)
            {
                if (face.LastUsed < when && face.LastUsed < _frame - 1)
                {
                    when = face.LastUsed;
                    oldest = key;
                }
            }
            if (oldest < 0) break;
            Release(oldest);
        }
    }

    private void Release(int key)
    {
        if (!_faces.Remove(key, out var face)) return;
        _bytes -= face.Bytes;
        SizesReleased++;
        Free(face);
        face.Font = default;
        face.Atlas = default;
        face.Bytes = 0;
        face.LastUsed = 0;
        face.Fallback = false;
        _spareFaces.Push(face);
    }

    private static unsafe void Free(Face face)
    {
        if (face.Fallback) return;
        if (face.Atlas.Data != null) Raylib.UnloadImage(face.Atlas);
        // Frees the glyphs, their boxes and the texture when there is one.
        if (face.Font.Texture.Id != 0) Raylib.UnloadFont(face.Font);
        else
        {
            Raylib.UnloadFontData(face.Font.Glyphs, face.Font.GlyphCount);
            Raylib.MemFree(face.Font.Recs);
        }
    }

    public void Dispose()
    {
        foreach (var face in _faces.Values) Free(face);
        _faces.Clear();
        _extra.Dispose();
        _bytes = 0;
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
        public ITextMeasurer Bold => this;
    }
}
