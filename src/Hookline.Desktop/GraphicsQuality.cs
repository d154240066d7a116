using System.Runtime.InteropServices;
using System.Text.Json;

namespace Hookline.Desktop;

/// <summary>How hard the window works at edge smoothing: auto picks by the renderer, high always multisamples, low never.</summary>
public enum GraphicsQuality
{
    Auto,
    High,
    Low,
}

/// <summary>
/// The graphics-quality choice: the setting (settings store key <see cref="SettingsKey"/>, or the command line),
/// the GL renderer the window got, and whether multisampling is worth it there. A software renderer (Mesa's
/// llvmpipe on virtual machines, remote desktops and old laptops) spends as long again on 4x multisampling as on
/// the whole frame, so auto drops it there.
/// </summary>
public static class GraphicsChoice
{
    /// <summary>The settings store key; its text value is "auto", "high" or "low". Read when the game starts.</summary>
    public const string SettingsKey = "graphicsQuality";

    /// <summary>The renderer of the last run, so the next start opens the right window at once.</summary>
    public const string RendererFileName = "renderer.txt";

    public static bool TryParse(string? text, out GraphicsQuality quality)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "auto":
                quality = GraphicsQuality.Auto;
                return true;
            case "high":
                quality = GraphicsQuality.High;
                return true;
            case "low":
                quality = GraphicsQuality.Low;
                return true;
            default:
                quality = GraphicsQuality.Auto;
                return false;
        }
    }

    public static string Name(GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.High => "high",
        GraphicsQuality.Low => "low",
        _ => "auto",
    };

    /// <summary>
    /// The stored setting, read from the settings file before the window exists. Anything unreadable means auto:
    /// the settings store itself reports a broken file once the game runs.
    /// </summary>
    public static GraphicsQuality Stored(string dataFolder)
    {
        try
        {
            string path = Path.Combine(dataFolder, Hookline.Platform.SettingsStore.FileName);
            // The same bounded read as the store's: a pipe or a device at that path must not stall or fill the start.
            if (Hookline.Platform.BoundedFile.TryRead(path, Hookline.Platform.SettingsStore.MaxFileBytes, out byte[] bytes, out _) != Hookline.Platform.FileReadOutcome.Read)
                return GraphicsQuality.Auto;
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty(SettingsKey, out var value)
                && value.ValueKind == JsonValueKind.String && TryParse(value.GetString(), out var q))
                return q;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // Auto, as when nothing is stored (invalid UTF-8 or a lone surrogate throws InvalidOperationException).
        }
        return GraphicsQuality.Auto;
    }

    /// <summary>The 3D views' resolution on a side where they are drawn smaller and scaled up.</summary>
    public const float ReducedSceneScale = 0.75f;

    /// <summary>
    /// The 3D views' resolution against the window's: full, whatever the quality. The renderer can draw them smaller and
    /// scale them up (<see cref="ReducedSceneScale"/>), but on software GL the offscreen target and its smoothed blit
    /// cost more than the pixels they save (the test lift took 12.7 ms a frame at three quarters against 9.2 ms at full
    /// on llvmpipe), so no quality asks for it until a renderer is found where it pays.
    /// </summary>
    public static float SceneScaleFor(GraphicsQuality quality, string? renderer) => 1f;

    /// <summary>What a run's graphics came to, for the settings overlay: "3D at 75 %, no shadows, on a software renderer".</summary>
    public static string Describe(float sceneScale, bool multisampled, bool shadows, bool software)
    {
        string text = sceneScale < 1f
            ? "3D at " + MathF.Round(sceneScale * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + " %"
            : "3D at full resolution";
        if (multisampled) text += ", smoothed edges";
        text += shadows ? ", shadows" : ", no shadows";
        if (software) text += ", on a software renderer";
        return text;
    }

    /// <summary>True for renderers that draw on the CPU.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (string name in s_softwareRenderers)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static readonly string[] s_softwareRenderers =
    {
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "lavapipe", "microsoft basic render", "gdi generic", "apple software renderer",
    };

    /// <summary>
    /// Whether to multisample before the renderer is known: the setting decides, else the environment's own word
    /// for software GL, else what the last run found; with nothing known, no multisampling, so a software renderer
    /// never pays for a window it has to reopen.
    /// </summary>
    public static bool MultisampleBeforeOpening(GraphicsQuality quality, string? rememberedRenderer, Func<string, string?> environment)
    {
        if (quality != GraphicsQuality.Auto) return quality == GraphicsQuality.High;
        if (SoftwareByEnvironment(environment)) return false;
        if (string.IsNullOrEmpty(rememberedRenderer)) return false;
        return !IsSoftware(rememberedRenderer);
    }

    /// <summary>
    /// Whether the window should multisample now that its renderer is known; when GL would not say (null), the
    /// window stays as it was opened.
    /// </summary>
    public static bool MultisampleFor(GraphicsQuality quality, string? renderer, bool asOpened, Func<string, string?> environment)
    {
        if (quality != GraphicsQuality.Auto) return quality == GraphicsQuality.High;
        if (SoftwareByEnvironment(environment)) return false;
        return renderer == null ? asOpened : !IsSoftware(renderer);
    }

    private static bool SoftwareByEnvironment(Func<string, string?> environment)
    {
        string? always = environment("LIBGL_ALWAYS_SOFTWARE");
        if (always is "1" or "true" or "yes") return true;
        return IsSoftware(environment("GALLIUM_DRIVER"));
    }

    public static string? RememberedRenderer(string dataFolder)
    {
        try
        {
            string path = Path.Combine(dataFolder, RendererFileName);
            return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static void Remember(string dataFolder, string renderer, Action<string> log)
    {
        try
        {
            string path = Path.Combine(dataFolder, RendererFileName);
            if (File.Exists(path) && File.ReadAllText(path).Trim() == renderer) return;
            string tmp = path + ".tmp";
            File.WriteAllText(tmp, renderer + "\n");
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log("Graphics: cannot remember the renderer: " + ex.Message);
        }
    }

    /// <summary>GL_RENDERER of the current context, or null when the GL library or the call is not there.</summary>
    public static unsafe string? CurrentRenderer()
    {
        const uint GlRenderer = 0x1F01;
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (string name in libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glGetString", out var fn)) continue;
            var glGetString = (delegate* unmanaged<uint, byte*>)fn;
            byte* text = glGetString(GlRenderer);
            if (text != null) return Marshal.PtrToStringUTF8((nint)text);
        }
        return null;
    }
}
