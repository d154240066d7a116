using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hookline.Desktop;

/// <summary>The window's size and mode, remembered between runs in a small JSON file in the data folder.</summary>
public sealed class WindowPrefs
{
    public const string FileName = "window.json";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinWidth = 960;
    public const int MinHeight = 540;

    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;
    public bool Fullscreen { get; set; }

    /// <summary>Reads the file; a missing file gives defaults, a broken one gives defaults and one line through <paramref name="log"/>.</summary>
    public static WindowPrefs Load(string folder, Action<string> log)
    {
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return new WindowPrefs();
        try
        {
            var prefs = JsonSerializer.Deserialize(File.ReadAllText(path), WindowPrefsJson.Default.WindowPrefs)
                ?? throw new JsonException("the file holds null");
            if (prefs.Width < MinWidth || prefs.Height < MinHeight || prefs.Width > 16384 || prefs.Height > 16384)
                throw new JsonException("size " + prefs.Width + "x" + prefs.Height + " is out of range");
            return prefs;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log("Ignoring window settings in '" + path + "': " + ex.Message);
            return new WindowPrefs();
        }
    }

    /// <summary>Writes through a temporary file so a crash mid-write never leaves a half file behind.</summary>
    public void Save(string folder)
    {
        string path = Path.Combine(folder, FileName);
        string tmp = path + ".tmp";
        File.WriteAllText(tmp, JsonSerializer.Serialize(this, WindowPrefsJson.Default.WindowPrefs));
        File.Move(tmp, path, overwrite: true);
    }
}

[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(WindowPrefs))]
internal sealed partial class WindowPrefsJson : JsonSerializerContext;
