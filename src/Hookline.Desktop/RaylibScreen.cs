using Hookline.Platform;

namespace Hookline.Desktop;

/// <summary>The window as the game's screen: framebuffer pixels, no notches, never mobile.</summary>
internal sealed class RaylibScreen : IScreen
{
    public int Width => WindowSpace.PixelWidth;
    public int Height => WindowSpace.PixelHeight;
    public float Dpi => WindowSpace.Dpi;
    public bool IsMobile => false;
    public RectF SafeArea => new(0, 0, Width, Height);
}
