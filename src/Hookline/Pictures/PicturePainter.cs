using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Paints anti-aliased flat shapes into a picture, for the game's icons and diagrams drawn in code
/// (no image files to ship or license). Coordinates are pixels from the top left.
/// </summary>
public sealed class PicturePainter
{
    private const int Sub = 4; // 4x4 samples per pixel
    private readonly Picture _picture;

    public PicturePainter(int width, int height, Color background, string name)
    {
        _picture = Picture.Solid(width, height, background, name);
    }

    public Picture Picture => _picture;
    public int Width => _picture.Width;
    public int Height => _picture.Height;

    public PicturePainter Rect(float x, float y, float w, float h, Color c) =>
        Polygon(c, new Vector2(x, y), new Vector2(x + w, y), new Vector2(x + w, y + h), new Vector2(x, y + h));

    public PicturePainter Circle(float cx, float cy, float r, Color c)
    {
        Shape(cx - r, cy - r, cx + r, cy + r, c, p => Vector2.DistanceSquared(p, new Vector2(cx, cy)) <= r * r);
        return this;
    }

    public PicturePainter Ring(float cx, float cy, float r, float thickness, Color c)
    {
        float r0 = r - thickness * 0.5f, r1 = r + thickness * 0.5f;
        Shape(cx - r1, cy - r1, cx + r1, cy + r1, c, p =>
        {
            float d = Vector2.DistanceSquared(p, new Vector2(cx, cy));
            return d <= r1 * r1 && d >= r0 * r0;
        });
        return this;
    }

    public PicturePainter RoundedRect(float x, float y, float w, float h, float radius, Color c)
    {
        radius = MathF.Min(radius, MathF.Min(w, h) * 0.5f);
        Shape(x, y, x + w, y + h, c, p =>
        {
            float qx = MathF.Max(MathF.Max(x + radius - p.X, p.X - (x + w - radius)), 0);
            float qy = MathF.Max(MathF.Max(y + radius - p.Y, p.Y - (y + h - radius)), 0);
            return qx * qx + qy * qy <= radius * radius;
        });
        return this;
    }

    public PicturePainter Polygon(Color c, params Vector2[] points)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        Shape(minX, minY, maxX, maxY, c, p => Inside(points, p));
        return this;
    }

    /// <summary>A straight stroke with square ends.</summary>
    public PicturePainter Line(Vector2 a, Vector2 b, float thickness, Color c)
    {
        var d = b - a;
        if (d.LengthSquared() < 1e-6f) return Circle(a.X, a.Y, thickness * 0.5f, c);
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (thickness * 0.5f);
        return Polygon(c, a + n, b + n, b - n, a - n);
    }

    /// <summary>A stroke through several points with round joints.</summary>
    public PicturePainter Path(float thickness, Color c, params Vector2[] points)
    {
        for (int i = 0; i + 1 < points.Length; i++)
        {
            Line(points[i], points[i + 1], thickness, c);
            if (i > 0) Circle(points[i].X, points[i].Y, thickness * 0.5f, c);
        }
        return this;
    }

    /// <summary>An arc of a circle from angle a0 to a1 (degrees, 0 = right, counter-clockwise on screen).</summary>
    public PicturePainter Arc(float cx, float cy, float r, float a0, float a1, float thickness, Color c)
    {
        int steps = Math.Max(6, (int)(MathF.Abs(a1 - a0) / 6f));
        var pts = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (a0 + (a1 - a0) * i / steps) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy - r * MathF.Sin(a));
        }
        return Path(thickness, c, pts);
    }

    private void Shape(float x0, float y0, float x1, float y1, Color c, Func<Vector2, bool> inside)
    {
        int px0 = Math.Max(0, (int)MathF.Floor(x0)), py0 = Math.Max(0, (int)MathF.Floor(y0));
        int px1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1)), py1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1));
        for (int y = py0; y <= py1; y++)
        {
            for (int x = px0; x <= px1; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < Sub; sy++)
                    for (int sx = 0; sx < Sub; sx++)
                        if (inside(new Vector2(x + (sx + 0.5f) / Sub, y + (sy + 0.5f) / Sub))) hits++;
                if (hits > 0) Blend(x, y, c, hits / (float)(Sub * Sub));
            }
        }
        _picture.MarkChanged();
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        var dst = _picture.GetPixel(x, y);
        float a = c.A * coverage;
        float outA = a + dst.A * (1 - a);
        if (outA <= 0) return;
        var result = new Color(
            (c.R * a + dst.R * dst.A * (1 - a)) / outA,
            (c.G * a + dst.G * dst.A * (1 - a)) / outA,
            (c.B * a + dst.B * dst.A * (1 - a)) / outA,
            outA);
        _picture.SetPixel(x, y, result);
    }

    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
