namespace Hookline.Platform;

/// <summary>Reads the finished frame; called only at the end of a frame, after rendering.</summary>
public interface IScreenCapture
{
    /// <summary>The whole frame, right side up, as a 24-bit RGB picture of the window's pixel size.</summary>
    Picture CaptureRgb24();
}

/// <summary>
/// Headless capture: a picture of the screen's size painted from the last collected frame (camera backgrounds,
/// then UI rectangles and images in their colours; text is left out), so a test can tell a drawn frame from a flat one.
/// </summary>
public sealed class BlankScreenCapture : IScreenCapture
{
    public Func<Picture>? Override { get; set; }
    /// <summary>Size used when no host has collected a frame yet.</summary>
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    public Picture CaptureRgb24()
    {
        if (Override != null) return Override();
        RenderFrame? frame = GameHost.HasCurrent ? GameHost.Current.Render.Frame : null;
        if (frame == null || frame.Width <= 0 || frame.Height <= 0)
            return new Picture(Width, Height, PictureFormat.Rgb24, null, "capture");
        return Paint(frame);
    }

    /// <summary>Paints a frame the way the desktop would roughly show it, without meshes or text.</summary>
    public static Picture Paint(RenderFrame frame)
    {
        int w = frame.Width, h = frame.Height;
        var picture = new Picture(w, h, PictureFormat.Rgb24, null, "capture");
        var screen = new RectF(0, 0, w, h);
        Fill(picture, screen, screen, Color.Black, 0, 0);
        for (int i = 0; i < frame.Cameras.Count; i++)
        {
            var pass = frame.Cameras[i];
            if (pass.ClearToColor) Fill(picture, pass.Viewport, screen, pass.Background.WithAlpha(1f), 0, 0);
        }
        for (int i = 0; i < frame.Ui.Count; i++)
        {
            var cmd = frame.Ui[i];
            if (cmd.Kind == UiDrawKind.Text || cmd.Color.A <= 0f) continue;
            var clip = cmd.Clip.Width > 0 && cmd.Clip.Height > 0 ? cmd.Clip.Intersect(screen) : screen;
            if (cmd.Kind == UiDrawKind.Image && (cmd.Picture != null || cmd.FillMethod != ImageFillMethod.None))
                FillImage(picture, cmd, clip);
            else
                Fill(picture, cmd.Rect, clip, cmd.Color, cmd.CornerRadius, cmd.Outline);
        }
        return picture;
    }

    private static void Fill(Picture p, RectF rect, RectF clip, Color c, float radius, float outline)
    {
        var area = rect.Intersect(clip);
        int x0 = (int)MathF.Ceiling(area.X - 0.5f), x1 = (int)MathF.Ceiling(area.XMax - 0.5f);
        int y0 = (int)MathF.Ceiling(area.Y - 0.5f), y1 = (int)MathF.Ceiling(area.YMax - 0.5f);
        for (int y = y0; y < y1; y++)
        {
            float py = y + 0.5f;
            for (int x = x0; x < x1; x++)
            {
                float px = x + 0.5f;
                if (!Covers(rect, px, py, radius, outline)) continue;
                Blend(p, x, y, c);
            }
        }
    }

    private static void FillImage(Picture p, UiDrawCommand cmd, RectF clip)
    {
        var rect = cmd.Rect;
        var area = rect.Intersect(clip);
        int x0 = (int)MathF.Ceiling(area.X - 0.5f), x1 = (int)MathF.Ceiling(area.XMax - 0.5f);
        int y0 = (int)MathF.Ceiling(area.Y - 0.5f), y1 = (int)MathF.Ceiling(area.YMax - 0.5f);
        var src = cmd.Picture;
        for (int y = y0; y < y1; y++)
        {
            float py = y + 0.5f;
            float v = (py - rect.Y) / rect.Height;
            for (int x = x0; x < x1; x++)
            {
                float px = x + 0.5f;
                float u = (px - rect.X) / rect.Width;
                if (!InFill(cmd, u, v) || !Covers(rect, px, py, cmd.CornerRadius, cmd.Outline)) continue;
                var c = cmd.Color;
                if (src != null)
                {
                    int sx = Math.Clamp((int)(u * src.Width), 0, src.Width - 1);
                    int sy = Math.Clamp((int)(v * src.Height), 0, src.Height - 1);
                    c *= src.GetPixel(sx, sy);
                }
                Blend(p, x, y, c);
            }
        }
    }

    /// <summary>Whether the point (u right, v down, both 0..1 over the rectangle) is inside the filled part.</summary>
    private static bool InFill(UiDrawCommand cmd, float u, float v)
    {
        float amount = cmd.FillAmount;
        switch (cmd.FillMethod)
        {
            case ImageFillMethod.Horizontal:
                return cmd.FillOrigin == 1 ? u >= 1f - amount : u <= amount;
            case ImageFillMethod.Vertical:
                return cmd.FillOrigin == 1 ? v <= amount : v >= 1f - amount;
            case ImageFillMethod.Radial360:
                {
                    if (amount >= 1f) return true;
                    if (amount <= 0f) return false;
                    // Angle from the origin side, measured in the fill's turning direction, as a share of a full turn.
                    float dx = u - 0.5f, dy = 0.5f - v;
                    float angle = MathF.Atan2(dy, dx);
                    float start = cmd.FillOrigin switch { 0 => -MathF.PI / 2, 1 => 0f, 2 => MathF.PI / 2, _ => MathF.PI };
                    float turn = cmd.FillClockwise ? start - angle : angle - start;
                    turn %= 2f * MathF.PI;
                    if (turn < 0) turn += 2f * MathF.PI;
                    return turn / (2f * MathF.PI) <= amount;
                }
            default:
                return true;
        }
    }

    private static bool Covers(RectF r, float px, float py, float radius, float outline)
    {
        if (radius > 0)
        {
            radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
            float cx = Math.Clamp(px, r.X + radius, r.XMax - radius);
            float cy = Math.Clamp(py, r.Y + radius, r.YMax - radius);
            float dx = px - cx, dy = py - cy;
            if (dx * dx + dy * dy > radius * radius) return false;
        }
        if (outline > 0)
        {
            bool inner = px >= r.X + outline && px < r.XMax - outline && py >= r.Y + outline && py < r.YMax - outline;
            if (inner) return false;
        }
        return true;
    }

    private static void Blend(Picture p, int x, int y, Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        if (a >= 1f)
        {
            p.SetPixel(x, y, c);
            return;
        }
        var under = p.GetPixel(x, y);
        p.SetPixel(x, y, new Color(under.R + (c.R - under.R) * a, under.G + (c.G - under.G) * a, under.B + (c.B - under.B) * a));
    }
}
