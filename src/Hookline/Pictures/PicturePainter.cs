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
        Shape(cx - r, cy - r, cx + r, cy + r, c, new CircleShape(cx, cy, r));
        return this;
    }

    public PicturePainter Ring(float cx, float cy, float r, float thickness, Color c)
    {
        float r0 = r - thickness * 0.5f, r1 = r + thickness * 0.5f;
        Shape(cx - r1, cy - r1, cx + r1, cy + r1, c, new RingShape(cx, cy, r0, r1));
        return this;
    }

    public PicturePainter RoundedRect(float x, float y, float w, float h, float radius, Color c)
    {
        radius = MathF.Min(radius, MathF.Min(w, h) * 0.5f);
        Shape(x, y, x + w, y + h, c, new RoundedRectShape(x, y, w, h, radius));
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
        FillPolygon(minX, minY, maxX, maxY, c, points);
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

    /// <summary>
    /// Covers each pixel of the box by 4x4 samples; pixels whose samples the shape surely holds all or none of
    /// (by their centre's distance to its edge) skip the sampling.
    /// </summary>
    private void Shape<T>(float x0, float y0, float x1, float y1, Color c, T shape) where T : struct, IShape
    {
        int px0 = Math.Max(0, (int)MathF.Floor(x0)), py0 = Math.Max(0, (int)MathF.Floor(y0));
        int px1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1)), py1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1));
        for (int y = py0; y <= py1; y++)
        {
            for (int x = px0; x <= px1; x++)
            {
                int hits;
                int sure = shape.Classify(x + 0.5f, y + 0.5f);
                if (sure < 0) continue;
                if (sure > 0)
                {
                    hits = Sub * Sub;
                }
                else
                {
                    hits = 0;
                    for (int sy = 0; sy < Sub; sy++)
                        for (int sx = 0; sx < Sub; sx++)
                            if (shape.Inside(x + (sx + 0.5f) / Sub, y + (sy + 0.5f) / Sub)) hits++;
                }
                if (hits > 0) Blend(x, y, c, hits / (float)(Sub * Sub));
            }
        }
        _picture.MarkChanged();
    }

    /// <summary>
    /// A polygon by spans: on each sample row the edge crossings, sorted, bound the runs of samples inside (even-odd),
    /// the same samples a point-in-polygon test per sample would find.
    /// </summary>
    private void FillPolygon(float x0, float y0, float x1, float y1, Color c, Vector2[] poly)
    {
        int px0 = Math.Max(0, (int)MathF.Floor(x0)), py0 = Math.Max(0, (int)MathF.Floor(y0));
        int px1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1)), py1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1));
        if (px1 < px0 || py1 < py0 || poly.Length < 3)
        {
            _picture.MarkChanged();
            return;
        }
        var hits = new int[px1 - px0 + 1];
        var crossings = new float[poly.Length];
        int firstSample = px0 * Sub, lastSample = px1 * Sub + Sub - 1;
        for (int y = py0; y <= py1; y++)
        {
            Array.Clear(hits);
            for (int sy = 0; sy < Sub; sy++)
            {
                float sampleY = y + (sy + 0.5f) / Sub;
                int n = 0;
                for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
                {
                    var a = poly[i];
                    var b = poly[j];
                    if ((a.Y > sampleY) != (b.Y > sampleY)) crossings[n++] = (b.X - a.X) * (sampleY - a.Y) / (b.Y - a.Y) + a.X;
                }
                Array.Sort(crossings, 0, n);
                for (int k = 0; k + 1 < n; k += 2)
                {
                    // Samples at or right of the first crossing and left of the second are inside.
                    int from = Math.Max(firstSample, FirstSampleAtOrRight(crossings[k]));
                    int to = Math.Min(lastSample, FirstSampleAtOrRight(crossings[k + 1]) - 1);
                    for (int s = from; s <= to; s++) hits[(s / Sub) - px0]++;
                }
            }
            for (int x = px0; x <= px1; x++)
            {
                int h = hits[x - px0];
                if (h > 0) Blend(x, y, c, h / (float)(Sub * Sub));
            }
        }
        _picture.MarkChanged();
    }

    /// <summary>The x position of sample <paramref name="s"/> (pixel s / 4, column s % 4), as the per-sample test places it.</summary>
    private static float SampleX(int s) => (s >= 0 ? s / Sub : (s - Sub + 1) / Sub) + ((s % Sub + Sub) % Sub + 0.5f) / Sub;

    private static int FirstSampleAtOrRight(float x)
    {
        if (float.IsNaN(x)) return int.MaxValue / 2;
        x = Math.Clamp(x, -1e6f, 1e6f);
        int s = (int)MathF.Ceiling(x * Sub - 0.5f);
        while (SampleX(s - 1) >= x) s--;
        while (SampleX(s) < x) s++;
        return s;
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

    /// <summary>A shape's inside test per sample, and a verdict for a whole pixel: 1 all inside, -1 all outside, 0 sample it.</summary>
    private interface IShape
    {
        bool Inside(float x, float y);
        int Classify(float cx, float cy);
    }

    // Every sample lies within 0.53 px of its pixel's centre; the margin adds a little for rounding.
    private const float Reach = 0.55f;

    private readonly struct CircleShape(float cx, float cy, float r) : IShape
    {
        public bool Inside(float x, float y) => Vector2.DistanceSquared(new Vector2(x, y), new Vector2(cx, cy)) <= r * r;

        public int Classify(float x, float y)
        {
            float d = Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy));
            return d + Reach <= r ? 1 : d - Reach > r ? -1 : 0;
        }
    }

    private readonly struct RingShape(float cx, float cy, float r0, float r1) : IShape
    {
        public bool Inside(float x, float y)
        {
            float d = Vector2.DistanceSquared(new Vector2(x, y), new Vector2(cx, cy));
            return d <= r1 * r1 && d >= r0 * r0;
        }

        public int Classify(float x, float y)
        {
            float d = Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy));
            float hole = MathF.Abs(r0);
            if (d + Reach < hole || d - Reach > r1) return -1;
            return d - Reach >= hole && d + Reach <= r1 ? 1 : 0;
        }
    }

    private readonly struct RoundedRectShape(float x, float y, float w, float h, float radius) : IShape
    {
        public bool Inside(float px, float py)
        {
            float qx = MathF.Max(MathF.Max(x + radius - px, px - (x + w - radius)), 0);
            float qy = MathF.Max(MathF.Max(y + radius - py, py - (y + h - radius)), 0);
            return qx * qx + qy * qy <= radius * radius;
        }

        public int Classify(float px, float py)
        {
            float ex = MathF.Max(x + radius - px, px - (x + w - radius));
            float ey = MathF.Max(y + radius - py, py - (y + h - radius));
            // Deep inside the straight part: every sample is inside whatever the radius.
            if (ex <= -Reach && ey <= -Reach) return 1;
            float d = MathF.Sqrt(MathF.Max(ex, 0) * MathF.Max(ex, 0) + MathF.Max(ey, 0) * MathF.Max(ey, 0));
            return d + Reach <= radius ? 1 : d - Reach > radius ? -1 : 0;
        }
    }
}
