namespace Hookline.Platform;

/// <summary>
/// Settings that change how big the whole UI lays out, for the current host: a text scale every label's size
/// multiplies by, and a revision that moves on whenever the text scale or the screen size changes, so cached
/// layouts know to lay out again.
/// </summary>
public static class UiLayout
{
    public const float MinTextScale = 0.5f;
    public const float MaxTextScale = 3f;

    /// <summary>
    /// Multiplies every text label's font size, in measuring and in drawing, so larger text wraps and the
    /// layouts around it grow instead of the text running out of its box. 1 is the authored size.
    /// </summary>
    public static float TextScale
    {
        get => GameHost.HasCurrent ? GameHost.Current.Layout.TextScale : 1f;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, MinTextScale, MaxTextScale) : 1f;
            var state = GameHost.Current.Layout;
            if (state.TextScale == v) return;
            state.TextScale = v;
            state.Revision++;
        }
    }

    /// <summary>Moves on after a text-scale change and after a frame that found a new screen size.</summary>
    public static int Revision => GameHost.Current.Layout.Revision;
}

/// <summary>Per-host state behind <see cref="UiLayout"/>.</summary>
public sealed class UiLayoutState
{
    private int _screenW = -1, _screenH = -1;

    public float TextScale { get; internal set; } = 1f;
    public int Revision { get; internal set; }

    /// <summary>Checked once at the start of each frame, before any component runs.</summary>
    internal void CheckScreen(IScreen screen)
    {
        if (screen.Width == _screenW && screen.Height == _screenH) return;
        _screenW = screen.Width;
        _screenH = screen.Height;
        Revision++;
    }
}
