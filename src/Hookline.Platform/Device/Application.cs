namespace Hookline.Platform;

/// <summary>The game's window as game code sees it: full screen on or off, and quitting.</summary>
public static class Application
{
    private static WindowControl Window => GameHost.Current.Window;

    public static bool IsFullScreen => Window.IsFullScreen || Window.FullScreenRequest == true;

    public static void SetFullScreen(bool fullScreen) => Window.RequestFullScreen(fullScreen);

    public static void Quit() => Window.RequestQuit();
}
