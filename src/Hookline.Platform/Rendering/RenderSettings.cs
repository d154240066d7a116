namespace Hookline.Platform;

/// <summary>Scene-wide look of the current host: the ambient light added to every lit surface.</summary>
public static class RenderSettings
{
    public static Color Ambient
    {
        get => GameHost.Current.Render.Ambient;
        set => GameHost.Current.Render.Ambient = value;
    }
}
