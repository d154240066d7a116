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

    public static RaylibWindow Open(int width, int height, bool fullscreen, Action<string> log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow;
        var opened = flags | ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(opened);
        Raylib.InitWindow(width, height, "Hookline");
        if (!Raylib.IsWindowReady())
        {
            // Some displays offer no multisampled surface; a window without it beats no window.
            log("Window: no 4x multisampling available; opening without it.");
            opened = flags;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, "Hookline");
        }
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Could not open a window (is a display available? DISPLAY=" + Environment.GetEnvironmentVariable("DISPLAY") + ").");

        Raylib.SetWindowMinSize(WindowPrefs.MinWidth, WindowPrefs.MinHeight);
        // Escape belongs to the game, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        var window = new RaylibWindow(width, height) { Flags = (uint)opened };
        if (fullscreen) window.ToggleFullscreen();
        return window;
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
        int w = IsFullscreen ? _windowedWidth : Raylib.GetScreenWidth();
        int h = IsFullscreen ? _windowedHeight : Raylib.GetScreenHeight();
        return new WindowPrefs
        {
            Width = Math.Max(WindowPrefs.MinWidth, w),
            Height = Math.Max(WindowPrefs.MinHeight, h),
            Fullscreen = IsFullscreen,
        };
    }

    public void Dispose()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
