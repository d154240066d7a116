namespace Hookline.Platform;

/// <summary>
/// The game's requests to its window, kept per host: the desktop reads them after each frame and reports the
/// window's state back; the headless host only records them, so tests can see what was asked.
/// </summary>
public sealed class WindowControl
{
    /// <summary>Whether the window fills the screen now, as the desktop last reported it.</summary>
    public bool IsFullScreen { get; set; }

    /// <summary>Full screen wanted (true), windowed wanted (false), or nothing asked since the last frame.</summary>
    public bool? FullScreenRequest { get; private set; }

    /// <summary>The game asked to end; the desktop closes the window as if its close button had been pressed.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestFullScreen(bool fullScreen) => FullScreenRequest = fullScreen;

    public void RequestQuit() => QuitRequested = true;

    /// <summary>The pending full-screen request, cleared as it is handed over.</summary>
    public bool? TakeFullScreenRequest()
    {
        var request = FullScreenRequest;
        FullScreenRequest = null;
        return request;
    }
}
