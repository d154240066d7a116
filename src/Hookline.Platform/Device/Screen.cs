namespace Hookline.Platform;

/// <summary>The current host's screen, for game code: size, shape and safe area in pixels.</summary>
public static class Screen
{
    private static IScreen Device => GameHost.Current.Backends.Screen;

    public static int Width => Device.Width;
    public static int Height => Device.Height;
    public static (int Width, int Height) CurrentResolution
    {
        get
        {
            var s = Device;
            return (s.Width, s.Height);
        }
    }

    /// <summary>Landscape when the screen is at least as wide as it is high.</summary>
    public static ScreenOrientation Orientation
    {
        get
        {
            var s = Device;
            return s.Width >= s.Height ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;
        }
    }

    public static RectF SafeArea => Device.SafeArea;
    public static bool IsMobilePlatform => Device.IsMobile;
    public static float Dpi => Device.Dpi;
}
