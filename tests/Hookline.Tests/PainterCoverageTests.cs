/*
 * Draws the same shapes in the same order with PicturePainter and with SampledPainter, a slow
 * reference, and requires their pixels to be equal. The reference turns a shape into a bounding
 * box and a point-in-shape test and hands both to Shape, which counts hits among 16 samples per
 * pixel and passes the share to Blend. Blend reads what earlier shapes left in the picture, so a
 * call added for one painter needs its twin at the same place for the other.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline.Tests;

/// <summary>The painter's fast coverage (spans, whole pixels skipped) gives exactly what 4x4 point samples per pixel give.</summary>
public class PainterCoverageTests
{
    private static readonly Color Ink = Color.FromHex("#F2B705");
    private static readonly Color Dark = new(0.1f, 0.2f, 0.3f, 0.8f);

    [Fact]
    public void Shapes_match_point_sampling_to_the_byte()
    {
        var fast = new PicturePainter(96, 80, Color.Clear, "fast");
        var slow = new SampledPainter(96, 80);
        // Edges on and off the sample grid, a concave polygon, a ring with a hole wider than its radius says, shapes past the border.
        var concave = new[] { new Vector2(10, 10), new Vector2(60.25f, 12), new Vector2(30, 30), new Vector2(62, 55.5f), new Vector2(8, 50) };
        fast.Polygon(Ink, concave);
        slow.Polygon(Ink, concave);
        fast.Rect(40.125f, 20.5f, 30, 17.3f, Dark);
        // The rectangle as a polygon: 40.125 + 30 = 70.125 and 20.5 + 17.3 = 37.8 give the far
        // corner.
        slow.Polygon(Dark, new Vector2(40.125f, 20.5f), new Vector2(70.125f, 20.5f), new Vector2(70.125f, 37.8f), new Vector2(40.125f, 37.8f));
        fast.Circle(70.3f, 60.1f, 14.7f, Dark);
        slow.Circle(70.3f, 60.1f, 14.7f, Dark);
        fast.Ring(20, 66, 9.5f, 4, Ink);
        slow.Ring(20, 66, 9.5f, 4, Ink);
        fast.Ring(50, 40, 1, 5, Dark);
        slow.Ring(50, 40, 1, 5, Dark);
        fast.RoundedRect(-6, 58.4f, 40, 30, 7.5f, Dark);
        slow.RoundedRect(-6, 58.4f, 40, 30, 7.5f, Dark);
        // Starts above the top border and runs to x = 105 in a picture 96 wide, with a zero
        // radius, so clipping and square corners are tested together.
        fast.RoundedRect(80, -3, 25, 20, 0, Ink);
        slow.RoundedRect(80, -3, 25, 20, 0, Ink);
        fast.Line(new Vector2(5, 75), new Vector2(90, 3), 3.3f, Ink);
        var d = new Vector2(85, -72);
        // The reference has no line method, so the line is a quad: the unit normal of its
        // direction, scaled to half the 3.3 thickness, is added to and taken from both ends.
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * 1.65f;
        slow.Polygon(Ink, new Vector2(5, 75) + n, new Vector2(90, 3) + n, new Vector2(90, 3) - n, new Vector2(5, 75) - n);

        Assert.Equal(slow.Picture.Pixels, fast.Picture.Pixels);
    }

    /// <summary>The plain method: a point-in-shape test for each of 16 samples of every pixel in the shape's box.</summary>
    private sealed class SampledPainter(int width, int height)
    {
        public Picture Picture { get; } = Picture.Solid(width, height, Color.Clear, "slow");

        public void Circle(float cx, float cy, float r, Color c) =>
            Shape(cx - r, cy - r, cx + r, cy + r, c, p => Vector2.DistanceSquared(p, new Vector2(cx, cy)) <= r * r);

        public void Ring(float cx, float cy, float r, float t, Color c)
        {
            // The stroke straddles r by half its thickness. With r = 1 and t = 5 the inner radius
            // is -1.5, and since only its square is compared, a hole of radius 1.5 remains.
            float r0 = r - t * 0.5f, r1 = r + t * 0.5f;
            Shape(cx - r1, cy - r1, cx + r1, cy + r1, c, p =>
            {
                float d = Vector2.DistanceSquared(p, new Vector2(cx, cy));
                return d <= r1 * r1 && d >= r0 * r0;
            });
        }

        public void RoundedRect(float x, float y, float w, float h, float radius, Color c)
        {
            // Half the shorter side is the largest radius that fits; beyond it the corner centres
            // would pass each other.
            radius = MathF.Min(radius, MathF.Min(w, h) * 0.5f);
            Shape(x, y, x + w, y + h, c, p =>
            {
                // Distance by which the sample lies outside the span between the corner centres,
                // zero within it. Along the straight sides one of qx and qy is zero, so the circle
                // test below becomes a plain edge test; with radius 0 it accepts just the points
                // of the rectangle.
                float qx = MathF.Max(MathF.Max(x + radius - p.X, p.X - (x + w - radius)), 0);
                float qy = MathF.Max(MathF.Max(y + radius - p.Y, p.Y - (y + h - radius)), 0);
                return qx * qx + qy * qy <= radius * radius;
            });
        }

        public void Polygon(Color c, params Vector2[] pts)
        {
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var p in pts)
            {
                minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
                maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
            }
            Shape(minX, minY, maxX, maxY, c, p =>
            {
                bool inside = false;
                // j trails i by one and starts at the last point, so the closing edge is tested
                // too.
                for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
                {
                    var a = pts[i];
                    var b = pts[j];
                    // Even-odd rule: a ray to the right flips the flag at each edge it crosses.
                    // The strict comparison counts a shared vertex for one side only, and it
                    // rejects horizontal edges before the division by b.Y - a.Y.
                    if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
                }
                return inside;
            });
        }

        private void Shape(float x0, float y0, float x1, float y1, Color c, Func<Vector2, bool> inside)
        {
            // Clamping to the picture keeps shapes that pass the border from addressing pixels
            // outside it. The far bound is inclusive and may take in a column or row the shape
            // doesn't touch, which then gets no hits.
            int px0 = Math.Max(0, (int)MathF.Floor(x0)), py0 = Math.Max(0, (int)MathF.Floor(y0));
            int px1 = Math.Min(Picture.Width - 1, (int)MathF.Ceiling(x1)), py1 = Math.Min(Picture.Height - 1, (int)MathF.Ceiling(y1));
            for (int y = py0; y <= py1; y++)
                for (int x = px0; x <= px1; x++)
                {
                    int hits = 0;
                    // Samples sit at 0.125, 0.375, 0.625 and 0.875 of the pixel on both axes.
                    for (int sy = 0; sy < 4; sy++)
                        for (int sx = 0; sx < 4; sx++)
                            if (inside(new Vector2(x + (sx + 0.5f) / 4, y + (sy + 0.5f) / 4))) hits++;
                    if (hits > 0) Blend(x, y, c, hits / 16f);
                }
        }

        private void Blend(int x, int y, Color c, float coverage)
        {
            var dst = Picture.GetPixel(x, y);
            // Coverage scales the alpha: Dark (alpha 0.8) with 8 of 16 hits gives 0.4. Over a
            // clear pixel outA is also 0.4, and dividing by it below brings back the unscaled
            // colour.
            float a = c.A * coverage;
            float outA = a + dst.A * (1 - a);
            // Leaves the pixel alone when the result is fully transparent, which also avoids
            // dividing by zero.
            if (outA <= 0) return;
            Picture.SetPixel(x, y, new Color(
                (c.R * a + dst.R * dst.A * (1 - a)) / outA,
                (c.G * a + dst.G * dst.A * (1 - a)) / outA,
                (c.B * a + dst.B * dst.A * (1 - a)) / outA,
                outA));
        }
    }
}
