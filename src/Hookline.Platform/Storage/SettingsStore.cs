using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Hookline.Platform;

/// <summary>
/// Integers and texts under text keys, kept in "settings.json" in the data folder. A change is on disk by the
/// end of its frame; the file is replaced atomically, so a crash never leaves it half written. A write that
/// fails stays pending and is tried again, and the player is told while saving does not work.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    /// <summary>A settings file beyond this is not ours: a handful of keys and one name take a few hundred bytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;
    /// <summary>The longest wait, in frames, between tries of a failing write.</summary>
    public const int MaxRetryFrames = 120;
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
    // Set when the old file could not be read nor moved aside, or another game owns the folder: writing
    // would destroy data we never saw.
    private bool _readOnlyProtect;
    private long _frame;
    private long _retryAtFrame;
    private int _retryFrames;
    private string? _failedReason;

    internal SettingsStore(GameHost host, string? folder, string? readOnlyReason = null)
    {
        _host = host;
        _folder = string.IsNullOrEmpty(folder) ? null : folder;
        if (_folder == null) return;
        if (readOnlyReason != null)
        {
            _readOnlyProtect = true;
            StartupProblem = readOnlyReason;
            _host.Log.Error("Settings: " + readOnlyReason);
        }
        try
        {
            Load();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Nothing on disk may stop the game from starting; the worst case is a fresh store that writes nothing.
            _entries.Clear();
            _readOnlyProtect = true;
            StartupProblem = "Your saved progress could not be read, so the game started fresh and will not save this session.";
            _host.Log.Error("Settings: reading " + FilePath + " failed unexpectedly (" + ex.GetType().Name + ": " + ex.Message + "); nothing will be written.");
        }
    }

    /// <summary>Full path of the settings file, or null when the store lives in memory only.</summary>
    public string? FilePath => _folder == null ? null : Path.Combine(_folder, FileName);

    public int Count => _entries.Count;

    /// <summary>What went wrong reading the stored file at start-up, in words for the player; null when it was fine.</summary>
    public string? StartupProblem { get; private set; }

    /// <summary>Why changes cannot be saved right now, in words for the player; null while saving works.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Moves on each time <see cref="SaveProblem"/> starts, changes its reason, or clears.</summary>
    public int SaveProblemVersion { get; private set; }

    /// <summary>True while changes wait to be written (a failing disk, or the end of the frame not reached yet).</summary>
    public bool HasPendingChanges => _dirty;

    /// <summary>True when this run never writes the file (another game owns the folder, or the old file could not be kept aside).</summary>
    public bool IsReadOnly => _readOnlyProtect;

    /// <summary>
    /// For fault drills and tests: called before each write with the file's path; an exception it returns fails
    /// that write exactly as the disk would.
    /// </summary>
    public Func<string, Exception?>? WriteFault { get; set; }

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

    /// <summary>Writes pending changes to disk now instead of at the end of the frame, failing writes included.</summary>
    public void Save()
    {
        if (_dirty) Flush();
    }

    internal void EndFrame()
    {
        _frame++;
        // A failing disk is tried again on the next frame, then less and less often, so it costs nothing steady.
        if (_dirty && _frame >= _retryAtFrame) Flush();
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
        if (_folder == null)
        {
            _dirty = false;
            return;
        }
        if (_readOnlyProtect) return;
        string path = Path.Combine(_folder, FileName);
        string temp = path + TempSuffix;
        try
        {
            var fault = WriteFault?.Invoke(path);
            if (fault != null) throw fault;
            Directory.CreateDirectory(_folder);
            byte[] bytes = Serialize();
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes, 0, bytes.Length);
                // The bytes must reach the disk before the rename makes them the settings.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            // Only now is the change safe; a failure above leaves it pending for the next try.
            _dirty = false;
            _retryFrames = 0;
            _retryAtFrame = 0;
            if (_failedReason != null)
            {
                _failedReason = null;
                SaveProblem = null;
                SaveProblemVersion++;
                _host.Log.Info("Settings: writing " + path + " works again; all changes are saved.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            TryDelete(temp);
            _retryFrames = Math.Min(MaxRetryFrames, Math.Max(1, _retryFrames * 2));
            _retryAtFrame = _frame + _retryFrames;
            string reason = WriteFailureReason(ex);
            if (reason != _failedReason)
            {
                _failedReason = reason;
                SaveProblem = "Your progress cannot be saved right now: " + reason + " (" + _folder + "). "
                    + "The game keeps trying; keep it open until this says saving works again.";
                SaveProblemVersion++;
                _host.Log.Error("Settings: cannot write " + path + ": " + reason + " (" + ex.Message + "); the changes are kept and the write is retried.");
            }
        }
    }

    /// <summary>The cause of a failed write in the player's words: the two a player can fix get names of their own.</summary>
    public static string WriteFailureReason(Exception ex)
    {
        if (ex is UnauthorizedAccessException) return "there is no permission to write to the data folder";
        // On Unix the runtime carries the errno in HResult; on Windows it is the Win32 error as an HRESULT.
        int code = ex.HResult;
        if (code is 28 or 122 || code == unchecked((int)0x80070070) || code == unchecked((int)0x80070027)) return "the disk is full";
        if (code == 30 || code == unchecked((int)0x80070013)) return "the disk is read-only";
        if (code is 1 or 13 || code == unchecked((int)0x80070005)) return "there is no permission to write to the data folder";
        return ex.Message;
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
        if (!_readOnlyProtect) TryDelete(path + TempSuffix);
        string? problem;
        switch (BoundedFile.TryRead(path, MaxFileBytes, out byte[] bytes, out string refused))
        {
            case FileReadOutcome.Missing:
                return;
            case FileReadOutcome.Refused:
                problem = refused;
                break;
            default:
                problem = Parse(bytes);
                break;
        }
        if (problem == null) return;
        _entries.Clear();
        if (_readOnlyProtect)
        {
            // Another game owns the folder; it deals with the file, this one only starts empty.
            _host.Log.Error("Settings: " + path + " " + problem + "; starting with empty settings and leaving the file alone.");
            return;
        }
        string aside = AsidePath(path);
        try
        {
            if (Directory.Exists(path) && !File.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            _host.Log.Error("Settings: " + path + " " + problem + "; moved it to " + aside + " and started with empty settings.");
            StartupProblem = "Your saved progress could not be read, so the game started fresh. The old file was kept as " + aside + ".";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            // Never copied instead: a copy would be made again at every start while the original stays.
            _readOnlyProtect = true;
            StartupProblem = "Your saved progress could not be read. It is left untouched at " + path + ", and nothing will be saved this session.";
            _host.Log.Error("Settings: " + path + " " + problem + "; could not move it to " + aside + " (" + ex.Message
                + "), so it is left untouched and settings are kept in memory only.");
        }
    }

    /// <summary>Fills the entries from the file's bytes; returns what is wrong with them, or null when they are sound.</summary>
    private string? Parse(byte[] bytes)
    {
        int bad = BoundedFile.FirstInvalidUtf8(bytes);
        if (bad >= 0) return "is not valid UTF-8 text (bad byte at offset " + bad + ")";
        ReadOnlyMemory<byte> json = bytes;
        // Editors on Windows like to start UTF-8 with a byte-order mark; it is not part of the JSON.
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) json = json[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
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
                string name;
                try
                {
                    name = property.Name;
                }
                catch (InvalidOperationException)
                {
                    return "holds a key that is not valid text (half of a surrogate pair)";
                }
                var value = property.Value;
                switch (value.ValueKind)
                {
                    case JsonValueKind.String:
                        string text;
                        try
                        {
                            text = value.GetString()!;
                        }
                        catch (InvalidOperationException)
                        {
                            return "holds a text that is not valid (half of a surrogate pair) under key '" + WellFormed(name) + "'";
                        }
                        _entries[name] = new Entry(0, text);
                        break;
                    case JsonValueKind.Number when value.TryGetInt32(out int n):
                        _entries[name] = new Entry(n, null);
                        break;
                    default:
                        return "holds a value that is neither a whole number nor a text under key '" + WellFormed(name) + "'";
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
