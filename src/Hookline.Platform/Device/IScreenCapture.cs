namespace Hookline.Platform;

/// <summary>Reads the finished frame; called only at the end of a frame, after rendering.</summary>
public interface IScreenCapture
{
    /// <summary>The whole frame, right side up, as a 24-bit RGB picture of the window's pixel size.</summary>
    Picture CaptureRgb24();
}

/// <summary>Headless capture: a picture of the screen's size painted from the last collected frame's UI rectangles.</summary>
public sealed class BlankScreenCapture : IScreenCapture
{
    public Func<Picture>? Override { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public Picture CaptureRgb24() => Override?.Invoke() ?? new Picture(Width, Height, PictureFormat.Rgb24, null, "capture");
}
