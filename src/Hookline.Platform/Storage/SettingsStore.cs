using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Hookline.Platform;

/// <summary>
/// Integers and texts under text keys, kept in "settings.json" in the data folder. A write that returned is
/// on disk by the end of its frame; the file is replaced atomically, so a crash never leaves it half written.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    private const string TempSuffix = ".tmp";

    private static readonly JsonWriterOptions s_writerOptions = new()
    {
        Indented = true,
        // Keeps non-Latin names readable in the file; the text still round-trips exactly.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly GameHost _host;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<string> _sortedKeys = new();
    private readonly string? _folder;
    private bool _dirty;
    // After a failed write we stay in memory and retry only when something changes again, logging once.
    private bool _writeFailureReported;
    // Set when the old file could not be read nor moved aside: writing would destroy data we never saw.
    private bool _readOnlyProtect;

    internal SettingsStore(GameHost host, string? folder)
    {
        _host = host;
        _folder = string.IsNullOrEmpty(folder) ? null : folder;
        if (_folder != null) Load();
    }

    /// <summary>Full path of the settings file, or null when the store lives in memory only.</summary>
    public string? FilePath => _folder == null ? null : Path.Combine(_folder, FileName);

    public int Count => _entries.Count;

    /// <summary>What went wrong reading the stored file at start-up, in words for the player; null when it was fine.</summary>
    public string? StartupProblem { get; private set; }

    /// <summary>The integer under the key; 0 when absent or holding a text.</summary>
    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue)
    {
        return _entries.TryGetValue(Key(key), out var e) && e.Text == null ? e.Int : defaultValue;
    }

    /// <summary>The text under the key; the default when absent or holding an integer.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        return _entries.TryGetValue(Key(key), out var e) && e.Text != null ? e.Text : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(0, value));
    }

    /// <summary>The stored keys, in no particular order.</summary>
    public IReadOnlyCollection<string> Keys => _entries.Keys;

    /// <summary>Whether the key holds a text (false for an integer or an absent key).</summary>
    public bool IsText(string key) => _entries.TryGetValue(Key(key), out var e) && e.Text != null;

    public bool HasKey(string key)
    {
        return _entries.ContainsKey(Key(key));
    }

    public void DeleteKey(string key)
    {
        if (_entries.Remove(Key(key))) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        _dirty = true;
    }

    /// <summary>Writes pending changes to disk now instead of at the end of the frame.</summary>
    public void Save()
    {
        if (_dirty) Flush();
    }

    internal void EndFrame()
    {
        if (_dirty) Flush();
    }

    private void Set(string key, Entry entry)
    {
        key = Key(key);
        if (entry.Text != null) entry = entry with { Text = WellFormed(entry.Text) };
        if (_entries.TryGetValue(key, out var old) && old.Int == entry.Int && string.Equals(old.Text, entry.Text, StringComparison.Ordinal)) return;
        _entries[key] = entry;
        _dirty = true;
    }

    private void Flush()
    {
        _dirty = false;
        if (_folder == null || _readOnlyProtect) return;
        string path = Path.Combine(_folder, FileName);
        string temp = path + TempSuffix;
        try
        {
            Directory.CreateDirectory(_folder);
            byte[] bytes = Serialize();
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes, 0, bytes.Length);
                // The bytes must reach the disk before the rename makes them the settings.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            if (_writeFailureReported)
            {
                _writeFailureReported = false;
                _host.Log.Info("Settings: writing " + path + " works again.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            TryDelete(temp);
            if (!_writeFailureReported)
            {
                _writeFailureReported = true;
                _host.Log.Error("Settings: cannot write " + path + " (" + ex.Message + "); settings are kept in memory only.");
            }
        }
    }

    private byte[] Serialize()
    {
        _sortedKeys.Clear();
        foreach (var key in _entries.Keys) _sortedKeys.Add(key);
        _sortedKeys.Sort(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, s_writerOptions))
        {
            writer.WriteStartObject();
            for (int i = 0; i < _sortedKeys.Count; i++)
            {
                var key = _sortedKeys[i];
                var e = _entries[key];
                if (e.Text != null) writer.WriteString(key, e.Text);
                else writer.WriteNumber(key, e.Int);
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        string path = Path.Combine(_folder!, FileName);
        // A temp file left by a crash is never trusted: it may be half written. The old file is the truth.
        TryDelete(path + TempSuffix);
        if (!File.Exists(path)) return;
        string? problem;
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            problem = Parse(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            problem = "cannot be read: " + ex.Message;
        }
        if (problem == null) return;
        _entries.Clear();
        string aside = AsidePath(path);
        try
        {
            File.Move(path, aside);
            _host.Log.Error("Settings: " + path + " " + problem + "; moved it to " + aside + " and started with empty settings.");
            StartupProblem = "Your saved progress could not be read, so the game started fresh. The old file was kept as " + aside + ".";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            _readOnlyProtect = true;
            StartupProblem = "Your saved progress could not be read. It is left untouched at " + path + ", and nothing will be saved this session.";
            _host.Log.Error("Settings: " + path + " " + problem + "; could not move it to " + aside + " (" + ex.Message
                + "), so it is left untouched and settings are kept in memory only.");
        }
    }

    /// <summary>Fills the entries from the file's bytes; returns what is wrong with them, or null when they are sound.</summary>
    private string? Parse(byte[] bytes)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException ex)
        {
            return "is not valid JSON (" + ex.Message + ")";
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "does not hold a JSON object";
            foreach (var property in root.EnumerateObject())
            {
                var value = property.Value;
                switch (value.ValueKind)
                {
                    case JsonValueKind.String:
                        _entries[property.Name] = new Entry(0, value.GetString()!);
                        break;
                    case JsonValueKind.Number when value.TryGetInt32(out int n):
                        _entries[property.Name] = new Entry(n, null);
                        break;
                    default:
                        return "holds a value that is neither a whole number nor a text under key '" + property.Name + "'";
                }
            }
        }
        return null;
    }

    private static string Key(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return WellFormed(key);
    }

    /// <summary>
    /// Half a surrogate pair is not text and cannot be written as JSON; it becomes U+FFFD here, at the
    /// write, so a value reads back the same before and after a restart.
    /// </summary>
    private static string WellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            return ReplaceLoneSurrogates(text);
        }
        return text;
    }

    private static string ReplaceLoneSurrogates(string text)
    {
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (!char.IsSurrogate(chars[i])) continue;
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1])) i++;
            else chars[i] = '\uFFFD';
        }
        return new string(chars);
    }

    private static string AsidePath(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return aside;
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Harmless: a stale temp file is overwritten by the next write.
        }
    }

    /// <summary>One stored value: a text when <see cref="Text"/> is set, an integer otherwise.</summary>
    private readonly record struct Entry(int Int, string? Text);
}
