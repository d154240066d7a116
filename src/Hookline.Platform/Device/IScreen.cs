namespace Hookline.Platform;

public enum ScreenOrientation
{
    Landscape,
    Portrait,
}

/// <summary>The screen or window the game draws into, in pixels.</summary>
public interface IScreen
{
    int Width { get; }
    int Height { get; }
    /// <summary>Dots per inch, or 96 when unknown.</summary>
    float Dpi { get; }
    bool IsMobile { get; }
    /// <summary>The part of the screen not covered by notches or system bars.</summary>
    RectF SafeArea { get; }
}

/// <summary>A screen of a set size, for headless runs; tests may resize it.</summary>
public sealed class FixedScreen : IScreen
{
    public FixedScreen(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; set; }
    public int Height { get; set; }
    public float Dpi { get; set; } = 96f;
    public bool IsMobile { get; set; }
    public RectF? SafeAreaOverride { get; set; }
    public RectF SafeArea => SafeAreaOverride ?? new RectF(0, 0, Width, Height);
}
