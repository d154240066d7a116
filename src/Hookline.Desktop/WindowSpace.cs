using System.Numerics;
using Raylib_cs;

namespace Hookline.Desktop;

/// <summary>
/// The one place where window (logical), framebuffer (pixel) and DPI coordinates meet. The game works in
/// framebuffer pixels, top left origin, so text is rasterised at the size it is shown.
/// </summary>
internal static class WindowSpace
{
    /// <summary>Framebuffer size in pixels.</summary>
    public static int PixelWidth => Math.Max(1, Raylib.GetRenderWidth());
    public static int PixelHeight => Math.Max(1, Raylib.GetRenderHeight());

    /// <summary>Pixels per window unit on each axis (1 on ordinary displays, 2 on many high-DPI ones).</summary>
    public static Vector2 PixelScale
    {
        get
        {
            int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
            if (sw <= 0 || sh <= 0) return Vector2.One;
            return new Vector2(Raylib.GetRenderWidth() / (float)sw, Raylib.GetRenderHeight() / (float)sh);
        }
    }

    /// <summary>A position that Raylib reports in window units (mouse, touch) as framebuffer pixels.</summary>
    public static Vector2 WindowToPixels(Vector2 window) => window * PixelScale;

    public static float Dpi => 96f * PixelScale.Y;

    /// <summary>Clips drawing to a rectangle in pixels (top left origin); GL counts rows from the bottom.</summary>
    public static void Scissor(int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, PixelHeight - (y + height), Math.Max(0, width), Math.Max(0, height));
    }

    public static void EndScissor()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>2D drawing in whole framebuffer pixels, whatever scale Raylib applied for high-DPI windows.</summary>
    public static void Setup2D()
    {
        int w = PixelWidth, h = PixelHeight;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }
}
