using Raylib_cs;

namespace Hookline.Desktop;

/// <summary>
/// Glyphs outside the main atlases (a trainee's name in Hebrew, Greek, Devanagari, Chinese...), taken from the
/// first font of the system that has them: the main font file itself, then the usual fonts of each script, then
/// any font in the system's font folders. Each font file gets small atlases of just the characters asked for.
/// </summary>
internal sealed class GlyphFallback : IDisposable
{
    private const int MaxScannedFiles = 600;

    private static readonly string[] s_candidates =
    {
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansHebrew-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansArabic-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansDevanagari-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansThai-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansSymbols2-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoEmoji-Regular.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/usr/share/fonts/truetype/unifont/unifont.ttf",
        "%WINDIR%/Fonts/segoeui.ttf",
        "%WINDIR%/Fonts/tahoma.ttf",
        "%WINDIR%/Fonts/Nirmala.ttf",
        "%WINDIR%/Fonts/seguisym.ttf",
        "%WINDIR%/Fonts/seguiemj.ttf",
        "%WINDIR%/Fonts/malgun.ttf",
        "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
        "/Library/Fonts/Arial Unicode.ttf",
    };

    private static readonly string[] s_fontFolders =
    {
        "/usr/share/fonts", "/usr/local/share/fonts", "~/.local/share/fonts", "~/.fonts", "%WINDIR%/Fonts", "/Library/Fonts", "/System/Library/Fonts",
    };

    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private readonly Action<string> _log;
    private readonly Dictionary<int, Slot?> _regularSlot = new();
    private readonly Dictionary<int, Slot?> _boldSlot = new();
    private readonly Dictionary<string, Slot> _slots = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TrueTypeCmap?> _maps = new(StringComparer.Ordinal);
    private List<string>? _searchOrder;

    public GlyphFallback(string? regularPath, string? boldPath, Action<string> log)
    {
        _regularPath = regularPath;
        _boldPath = boldPath;
        _log = log;
    }

    /// <summary>True when some font of the system has the character.</summary>
    public bool Has(int codepoint) => SlotFor(codepoint, false) != null;

    /// <summary>The font (at that pixel size) that draws the character; false when no font has it.</summary>
    public bool TryGet(int codepoint, bool bold, int px, out Font font)
    {
        font = default;
        var slot = SlotFor(codepoint, bold);
        if (slot == null) return false;
        font = slot.FontAt(px);
        return font.GlyphCount > 0;
    }

    private Slot? SlotFor(int codepoint, bool bold)
    {
        var dict = bold && _boldPath != null ? _boldSlot : _regularSlot;
        if (dict.TryGetValue(codepoint, out var known)) return known;
        Slot? found = null;
        if (bold && _boldPath != null && Map(_boldPath)?.Has(codepoint) == true) found = SlotOf(_boldPath);
        if (found == null)
        {
            foreach (string path in SearchOrder())
            {
                if (Map(path)?.Has(codepoint) != true) continue;
                found = SlotOf(path);
                break;
            }
        }
        if (found != null && found.Add(codepoint)) _log("Fonts: U+" + codepoint.ToString("X4") + " is drawn from " + found.Path);
        if (found == null) _log("Fonts: no font on this system has U+" + codepoint.ToString("X4"));
        dict[codepoint] = found;
        return found;
    }

    private TrueTypeCmap? Map(string path)
    {
        if (!_maps.TryGetValue(path, out var map))
        {
            map = TrueTypeCmap.Read(path);
            _maps[path] = map;
        }
        return map;
    }

    private Slot SlotOf(string path)
    {
        if (!_slots.TryGetValue(path, out var slot))
        {
            slot = new Slot(path, _log);
            _slots[path] = slot;
        }
        return slot;
    }

    /// <summary>The main font first (its atlases hold only the common set), then the known fonts, then every font found.</summary>
    private List<string> SearchOrder()
    {
        if (_searchOrder != null) return _searchOrder;
        var order = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void Add(string path)
        {
            if (seen.Add(path) && File.Exists(path)) order.Add(path);
        }
        if (_regularPath != null) Add(_regularPath);
        foreach (string c in s_candidates)
        {
            string path = Expand(c);
            if (!path.Contains('%')) Add(path);
        }
        int scanned = 0;
        foreach (string folder in s_fontFolders)
        {
            string dir = Expand(folder);
            if (dir.Contains('%') || !Directory.Exists(dir)) continue;
            try
            {
                var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 6 };
                foreach (string file in Directory.EnumerateFiles(dir, "*", options))
                {
                    if (++scanned > MaxScannedFiles) break;
                    if (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) Add(file);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A font folder we cannot list has no fonts for us.
            }
        }
        _searchOrder = order;
        return order;
    }

    private static string Expand(string path)
    {
        if (path.StartsWith('~')) path = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) + path[1..];
        return Environment.ExpandEnvironmentVariables(path);
    }

    public void Dispose()
    {
        foreach (var slot in _slots.Values) slot.Dispose();
        _slots.Clear();
    }

    /// <summary>One font file and the characters drawn from it, with an atlas per pixel size.</summary>
    private sealed class Slot : IDisposable
    {
        // Printable ASCII rides along: Raylib sizes an atlas from its glyphs' area, and for a handful of letters
        // it guesses too small and drops the last ones.
        private readonly List<int> _codepoints = Enumerable.Range(32, 95).ToList();
        private readonly Dictionary<int, Font> _faces = new();
        private readonly Action<string> _log;
        private byte[]? _data;
        private bool _unreadable;

        public Slot(string path, Action<string> log)
        {
            Path = path;
            _log = log;
        }

        public string Path { get; }

        /// <summary>Adds a character; the atlases made so far lack it, so they go and are made again when next asked for.</summary>
        public bool Add(int codepoint)
        {
            if (_codepoints.Contains(codepoint)) return false;
            _codepoints.Add(codepoint);
            Dispose();
            return true;
        }

        public Font FontAt(int px)
        {
            if (_faces.TryGetValue(px, out var face)) return face;
            face = default;
            if (!_unreadable && _data == null)
            {
                try
                {
                    _data = File.ReadAllBytes(Path);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    _unreadable = true;
                    _log("Fonts: cannot read " + Path + ": " + ex.Message);
                }
            }
            if (_data != null)
            {
                // These fonts hold a name's few letters; Raylib's own loader makes the atlas and its texture at once.
                var font = Raylib.LoadFontFromMemory(System.IO.Path.GetExtension(Path).ToLowerInvariant(), _data, px, _codepoints.ToArray(), _codepoints.Count);
                if (Raylib.IsFontValid(font) && font.GlyphCount == _codepoints.Count)
                {
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                    face = font;
                }
                else if (font.GlyphCount > 0)
                {
                    Raylib.UnloadFont(font);
                }
            }
            _faces[px] = face;
            return face;
        }

        public void Dispose()
        {
            foreach (var font in _faces.Values)
                if (font.GlyphCount > 0) Raylib.UnloadFont(font);
            _faces.Clear();
        }
    }
}
