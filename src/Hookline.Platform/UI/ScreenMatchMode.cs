namespace Hookline.Platform;

/// <summary>How a scaler that follows the screen size fits its reference resolution into a screen of another shape.</summary>
public enum ScreenMatchMode
{
    /// <summary>Follow the width, the height, or a blend of both (<see cref="CanvasScaler.MatchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,
    /// <summary>Scale so the whole reference rectangle fits: the canvas is never narrower or lower than the reference.</summary>
    Expand,
    /// <summary>Scale so the reference rectangle covers the screen: the canvas is never wider or higher than the reference.</summary>
    Shrink,
}
