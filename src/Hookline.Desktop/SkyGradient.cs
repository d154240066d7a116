using System.Numerics;
using Hookline.Platform;
using Raylib_cs;
using PColor = Hookline.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace Hookline.Desktop;

/// <summary>
/// Fills a camera pass's background with a sky that follows the view: the camera's colour as haze at the horizon,
/// deeper overhead and a darker floor below it, so a scene has an up and a distance instead of a flat backdrop. Drawn
/// as strips of vertex colours, each edge coloured for the height its row looks at: as cheap as a clear.
/// </summary>
internal static class SkyGradient
{
    private const int Strips = 12;

    /// <summary>Draws the sky over a viewport in framebuffer pixels (top left origin), in the 2D setup.</summary>
    public static void Draw(CameraPass pass, int x, int y, int width, int height, FrameTapeRecorder? rec = null)
    {
        var forward = pass.Target - pass.Position;
        forward = forward.LengthSquared() > 1e-10f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        var up = pass.Up.LengthSquared() > 1e-8f ? pass.Up : Vector3.UnitY;
        var right = Vector3.Cross(forward, up);
        right = right.LengthSquared() > 1e-10f ? Vector3.Normalize(right) : Vector3.UnitX;
        up = Vector3.Cross(right, forward);
        float tanY = MathF.Tan(Math.Clamp(pass.FieldOfView, 1f, 179f) * (MathF.PI / 360f));
        var background = new Vector3(pass.Background.R, pass.Background.G, pass.Background.B);
        var top = ToRl(ColorAt(background, Elevation(forward, up, tanY, 1f)));
        for (int i = 0; i < Strips; i++)
        {
            int y0 = y + height * i / Strips, y1 = y + height * (i + 1) / Strips;
            var bottom = ToRl(ColorAt(background, Elevation(forward, up, tanY, 1f - 2f * (i + 1) / Strips)));
            rec?.Gradient(x, y0, width, y1 - y0, top, bottom);
            Raylib.DrawRectangleGradientV(x, y0, width, y1 - y0, top, bottom);
            top = bottom;
        }
    }

    /// <summary>How far up (the sine of the angle over the horizon) the view looks at a row, from +1 at the top to -1 at the bottom.</summary>
    private static float Elevation(Vector3 forward, Vector3 up, float tanY, float ndcY) => Vector3.Normalize(forward + up * (tanY * ndcY)).Y;

    /// <summary>The sky's colour for a height: haze at the horizon, the camera's colour deepened overhead, shade below.</summary>
    internal static Vector3 ColorAt(Vector3 background, float elevation)
    {
        var horizon = Vector3.Lerp(background, Vector3.One, 0.22f);
        if (elevation >= 0f)
        {
            var zenith = background * new Vector3(0.72f, 0.82f, 0.95f);
            return Vector3.Lerp(horizon, zenith, MathF.Pow(Math.Clamp(elevation, 0f, 1f), 0.55f));
        }
        float t = Math.Clamp(-elevation / 0.25f, 0f, 1f);
        return Vector3.Lerp(horizon, background * 0.7f, t * t * (3f - 2f * t));
    }

    private static RlColor ToRl(Vector3 c)
    {
        var p = new PColor(c.X, c.Y, c.Z);
        return new RlColor(p.R8, p.G8, p.B8, (byte)255);
    }
}
