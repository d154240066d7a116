using System.Text.Json;
using System.Text.Json.Serialization;
using Hookline.Platform;

namespace Hookline.Desktop;

/// <summary>The window's size and mode, remembered between runs in a small JSON file in the data folder.</summary>
public sealed class WindowPrefs
{
    public const string FileName = "window.json";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinWidth = 960;
    public const int MinHeight = 540;
    /// <summary>No monitor is bigger than 8K; a window size past it is a typo, not a wish.</summary>
    public const int MaxWidth = 7680;
    public const int MaxHeight = 4320;
    /// <summary>The file holds three numbers; anything bigger is not ours.</summary>
    public const int MaxFileBytes = 64 * 1024;

    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;
    public bool Fullscreen { get; set; }

    /// <summary>Reads the file; a missing file gives defaults, a broken one gives defaults and one line through <paramref name="log"/>.</summary>
    public static WindowPrefs Load(string folder, Action<string> log)
    {
        string path = Path.Combine(folder, FileName);
        var outcome = BoundedFile.TryRead(path, MaxFileBytes, out byte[] bytes, out string problem);
        if (outcome == FileReadOutcome.Missing) return new WindowPrefs();
        try
        {
            if (outcome == FileReadOutcome.Refused) throw new JsonException("the file " + problem);
            if (!BoundedFile.TryDecodeUtf8(bytes, out string text, out problem)) throw new JsonException("the file " + problem);
            var prefs = JsonSerializer.Deserialize(text, WindowPrefsJson.Default.WindowPrefs)
                ?? throw new JsonException("the file holds null");
            if (prefs.Width < MinWidth || prefs.Height < MinHeight || prefs.Width > MaxWidth || prefs.Height > MaxHeight)
                throw new JsonException("size " + prefs.Width + "x" + prefs.Height + " is out of range");
            return prefs;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or NotSupportedException)
        {
            log("Ignoring window settings in '" + path + "': " + ex.Message);
            return new WindowPrefs();
        }
    }

    /// <summary>
    /// The size to open at on a monitor of the given size (0 when unknown): never past the monitor, so a size
    /// typed or remembered for a bigger screen does not open a window nobody can see the edges of.
    /// </summary>
    public static (int Width, int Height) FitToMonitor(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth > 0) width = Math.Min(width, monitorWidth);
        if (monitorHeight > 0) height = Math.Min(height, monitorHeight);
        return (Math.Max(MinWidth, Math.Min(width, MaxWidth)), Math.Max(MinHeight, Math.Min(height, MaxHeight)));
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
