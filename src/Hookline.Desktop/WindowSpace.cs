using System.Numerics;
using Raylib_cs;

namespace Hookline.Desktop;

/// <summary>
/// The one place where window (logical), framebuffer (pixel) and DPI coordinates meet. The game works in
/// framebuffer pixels, top left origin, so text is rasterised at the size it is shown.
/// </summary>
internal static class WindowSpace
{
    private static volatile bool s_open;
    private static int s_targetWidth, s_targetHeight;
    private static int s_plannedWidth = 1, s_plannedHeight = 1;

    /// <summary>The size the window is asked for: the game lays out for it while the window opens.</summary>
    public static void Plan(int width, int height)
    {
        s_plannedWidth = Math.Max(1, width);
        s_plannedHeight = Math.Max(1, height);
        s_open = false;
    }

    /// <summary>The window is open: from now on every size is the window's own.</summary>
    public static void Opened() => s_open = true;

    /// <summary>Framebuffer size in pixels (the planned size until the window is open).</summary>
    public static int PixelWidth => s_open ? Math.Max(1, Raylib.GetRenderWidth()) : s_plannedWidth;
    public static int PixelHeight => s_open ? Math.Max(1, Raylib.GetRenderHeight()) : s_plannedHeight;

    /// <summary>Pixels per window unit on each axis (1 on ordinary displays, 2 on many high-DPI ones).</summary>
    public static Vector2 PixelScale
    {
        get
        {
            if (!s_open) return Vector2.One;
            int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
            if (sw <= 0 || sh <= 0) return Vector2.One;
            return new Vector2(Raylib.GetRenderWidth() / (float)sw, Raylib.GetRenderHeight() / (float)sh);
        }
    }

    /// <summary>A position that Raylib reports in window units (mouse, touch) as framebuffer pixels.</summary>
    public static Vector2 WindowToPixels(Vector2 window) => window * PixelScale;

    public static float Dpi => 96f * PixelScale.Y;

    /// <summary>
    /// Drawing goes into an offscreen target of this size from now on, and 2D setup and scissors count in its pixels;
    /// (0, 0) is the window again.
    /// </summary>
    public static void DrawInto(int width, int height)
    {
        s_targetWidth = Math.Max(0, width);
        s_targetHeight = Math.Max(0, height);
    }

    private static int DrawWidth => s_targetWidth > 0 ? s_targetWidth : PixelWidth;
    private static int DrawHeight => s_targetHeight > 0 ? s_targetHeight : PixelHeight;

    /// <summary>Clips drawing to a rectangle in pixels (top left origin); GL counts rows from the bottom.</summary>
    public static void Scissor(int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, DrawHeight - (y + height), Math.Max(0, width), Math.Max(0, height));
    }

    public static void EndScissor()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>2D drawing in whole framebuffer pixels, whatever scale Raylib applied for high-DPI windows.</summary>
    public static void Setup2D()
    {
        int w = DrawWidth, h = DrawHeight;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }
}
