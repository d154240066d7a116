using Raylib_cs;

namespace Hookline.Desktop;

/// <summary>The native window: opened before anything is loaded, full screen on F11 or Alt+Enter, its size remembered.</summary>
internal sealed class RaylibWindow : IDisposable
{
    private int _windowedWidth;
    private int _windowedHeight;

    private RaylibWindow(int width, int height)
    {
        _windowedWidth = width;
        _windowedHeight = height;
    }

    public bool IsFullscreen { get; private set; }

    /// <summary>The configuration flags the window was opened with.</summary>
    public uint Flags { get; private set; }

    /// <summary>The GL renderer the window got (null when GL would not say) and whether it multisamples.</summary>
    public string? Renderer { get; private set; }
    public bool Multisampled { get; private set; }

    /// <summary>
    /// Opens the window hidden, reads which renderer it got, and reopens it once with the other multisampling
    /// choice only when the quality setting asks for it there; then shows it.
    /// </summary>
    public static RaylibWindow Open(int width, int height, bool fullscreen, GraphicsQuality quality, string dataFolder, Action<string> log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        LibraryFileSaves.Refuse();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow;
        bool msaa = GraphicsChoice.MultisampleBeforeOpening(quality, GraphicsChoice.RememberedRenderer(dataFolder), Environment.GetEnvironmentVariable);
        msaa = OpenHidden(width, height, flags, msaa, log);
        string? renderer = GraphicsChoice.CurrentRenderer();
        bool want = GraphicsChoice.MultisampleFor(quality, renderer, msaa, Environment.GetEnvironmentVariable);
        if (want != msaa)
        {
            Raylib.CloseWindow();
            msaa = OpenHidden(width, height, flags, want, log);
            renderer = GraphicsChoice.CurrentRenderer() ?? renderer;
        }
        if (renderer != null) GraphicsChoice.Remember(dataFolder, renderer, log);
        int monitor = Raylib.GetCurrentMonitor();
        var fit = WindowPrefs.FitToMonitor(width, height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (fit != (width, height))
        {
            log("Window: " + width + "x" + height + " does not fit the monitor; opening at " + fit.Width + "x" + fit.Height + ".");
            (width, height) = fit;
            Raylib.SetWindowSize(width, height);
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        log("Graphics: renderer " + (renderer ?? "unknown") + (GraphicsChoice.IsSoftware(renderer) ? " (software)" : "") + ", quality "
            + GraphicsChoice.Name(quality) + ": " + (msaa ? "4x multisampling" : "no multisampling"));

        Raylib.SetWindowMinSize(WindowPrefs.MinWidth, WindowPrefs.MinHeight);
        // Escape belongs to the game, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        var window = new RaylibWindow(width, height)
        {
            Flags = (uint)(flags | (msaa ? ConfigFlags.Msaa4xHint : 0)),
            Renderer = renderer,
            Multisampled = msaa,
        };
        if (fullscreen) window.ToggleFullscreen();
        return window;
    }

    /// <summary>Opens the window hidden; returns whether it multisamples (a display without it gets a window without it).</summary>
    private static bool OpenHidden(int width, int height, ConfigFlags flags, bool msaa, Action<string> log)
    {
        Raylib.SetConfigFlags(flags | ConfigFlags.HiddenWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, "Hookline");
        if (!Raylib.IsWindowReady() && msaa)
        {
            // Some displays offer no multisampled surface; a window without it beats no window.
            log("Window: no 4x multisampling available; opening without it.");
            msaa = false;
            Raylib.SetConfigFlags(flags | ConfigFlags.HiddenWindow);
            Raylib.InitWindow(width, height, "Hookline");
        }
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Could not open a window (is a display available? DISPLAY=" + Environment.GetEnvironmentVariable("DISPLAY") + ").");
        return msaa;
    }

    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
        }
        Raylib.ToggleBorderlessWindowed();
        IsFullscreen = !IsFullscreen;
        if (!IsFullscreen) Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
    }

    /// <summary>What to remember: the windowed size (not the full-screen one) and the mode.</summary>
    public WindowPrefs Prefs()
    {
        var (w, h) = RememberedSize();
        return new WindowPrefs { Width = w, Height = h, Fullscreen = IsFullscreen };
    }

    /// <summary>Whether <paramref name="saved"/> still says what <see cref="Prefs"/> would: the loop asks often, so it builds nothing.</summary>
    public bool Matches(WindowPrefs saved)
    {
        var (w, h) = RememberedSize();
        return saved.Width == w && saved.Height == h && saved.Fullscreen == IsFullscreen;
    }

    private (int Width, int Height) RememberedSize()
    {
        int w = IsFullscreen ? _windowedWidth : Raylib.GetScreenWidth();
        int h = IsFullscreen ? _windowedHeight : Raylib.GetScreenHeight();
        return (Math.Max(WindowPrefs.MinWidth, w), Math.Max(WindowPrefs.MinHeight, h));
    }

    public void Dispose()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
