using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Distance-field shapes and rigging parts (hooks, slings, chain, shackles, beams, digits) shared by the
/// question diagrams and the gear icons, painted on top of <see cref="PicturePainter"/>'s picture.
/// </summary>
internal static class DiagramKit
{
    public static readonly Color Slate = Color.FromHex("#1E2D3A");
    public static readonly Color SlateLight = Color.FromHex("#2A3D4D");
    public static readonly Color Steel = Color.FromHex("#7C8A96");
    public static readonly Color SteelDark = Color.FromHex("#56636E");
    public static readonly Color SteelLight = Color.FromHex("#AEB9C2");
    public static readonly Color SafetyYellow = Color.FromHex("#F2B705");
    public static readonly Color YellowDark = Color.FromHex("#B98B03");
    public static readonly Color SafetyOrange = Color.FromHex("#F26B1D");
    public static readonly Color Rust = Color.FromHex("#9A5B3C");
    public static readonly Color RustLight = Color.FromHex("#C07A52");
    public static readonly Color RustDark = Color.FromHex("#6E3F29");
    public static readonly Color Cream = Color.FromHex("#D9D4C7");
    public static readonly Color CreamDark = Color.FromHex("#A9A496");
    public static readonly Color Ink = Color.FromHex("#11181F");
    public static readonly Color Rubble = Color.FromHex("#8E8A84");
    public static readonly Color SlingGreen = Color.FromHex("#3E9B52");
    public static readonly Color SlingGreenLight = Color.FromHex("#6CC27D");

    /// <summary>A signed distance in pixels: negative inside the shape.</summary>
    public delegate float Sdf(Vector2 p);

    // ---- Filling ----

    /// <summary>Fills where <paramref name="sdf"/> is below zero inside the box, anti-aliased over one pixel.</summary>
    public static void Fill(PicturePainter painter, float x0, float y0, float x1, float y1, Sdf sdf, Color c, float grow = 0)
    {
        var picture = painter.Picture;
        int px0 = Math.Max(0, (int)MathF.Floor(x0 - grow - 1)), py0 = Math.Max(0, (int)MathF.Floor(y0 - grow - 1));
        int px1 = Math.Min(picture.Width - 1, (int)MathF.Ceiling(x1 + grow + 1));
        int py1 = Math.Min(picture.Height - 1, (int)MathF.Ceiling(y1 + grow + 1));
        for (int y = py0; y <= py1; y++)
        {
            for (int x = px0; x <= px1; x++)
            {
                float d = sdf(new Vector2(x + 0.5f, y + 0.5f)) - grow;
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage > 0) Blend(picture, x, y, c, coverage);
            }
        }
        picture.MarkChanged();
    }

    /// <summary>Fills a shape over a darker rim of <paramref name="outline"/> pixels, so icons read on any backdrop.</summary>
    public static void FillOutlined(PicturePainter painter, float x0, float y0, float x1, float y1, Sdf sdf, Color c, float outline, Color rim)
    {
        if (outline > 0) Fill(painter, x0, y0, x1, y1, sdf, rim, outline);
        Fill(painter, x0, y0, x1, y1, sdf, c);
    }

    private static void Blend(Picture picture, int x, int y, Color c, float coverage)
    {
        var dst = picture.GetPixel(x, y);
        float a = c.A * coverage;
        float outA = a + dst.A * (1 - a);
        if (outA <= 0) return;
        picture.SetPixel(x, y, new Color(
            (c.R * a + dst.R * dst.A * (1 - a)) / outA,
            (c.G * a + dst.G * dst.A * (1 - a)) / outA,
            (c.B * a + dst.B * dst.A * (1 - a)) / outA,
            outA));
    }

    // ---- Distances ----

    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Screen angle of p around c in degrees, 0 = right, counter-clockwise as seen, in [0, 360).</summary>
    public static float AngleOf(Vector2 p, Vector2 c)
    {
        float a = MathF.Atan2(-(p.Y - c.Y), p.X - c.X) * 180f / MathF.PI;
        return a < 0 ? a + 360 : a;
    }

    public static Vector2 OnCircle(Vector2 c, float r, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(c.X + r * MathF.Cos(a), c.Y - r * MathF.Sin(a));
    }

    /// <summary>Distance to the arc from <paramref name="from"/> sweeping <paramref name="sweep"/> degrees (negative = clockwise); t is the 0..1 position along it.</summary>
    public static float ArcDistance(Vector2 p, Vector2 c, float r, float from, float sweep, out float t)
    {
        float a = AngleOf(p, c);
        float rel = sweep >= 0 ? a - from : from - a;
        rel = ((rel % 360) + 360) % 360;
        float span = MathF.Abs(sweep);
        if (rel <= span)
        {
            t = rel / span;
            return MathF.Abs(Vector2.Distance(p, c) - r);
        }
        var start = OnCircle(c, r, from);
        var end = OnCircle(c, r, from + sweep);
        float ds = Vector2.Distance(p, start), de = Vector2.Distance(p, end);
        t = ds < de ? 0 : 1;
        return MathF.Min(ds, de);
    }

    /// <summary>Distance to the outline of a stadium: the points within <paramref name="r"/> of segment ab.</summary>
    public static float StadiumEdge(Vector2 p, Vector2 a, Vector2 b, float r) => MathF.Abs(Segment(p, a, b) - r);

    public static float RoundBox(Vector2 p, float x, float y, float w, float h, float radius)
    {
        var centre = new Vector2(x + w * 0.5f, y + h * 0.5f);
        var q = Vector2.Abs(p - centre) - new Vector2(w * 0.5f - radius, h * 0.5f - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    // ---- Strokes ----

    /// <summary>A stroke with round ends.</summary>
    public static void Capsule(PicturePainter p, Vector2 a, Vector2 b, float thickness, Color c, float outline = 0, Color rim = default)
    {
        float r = thickness * 0.5f;
        FillOutlined(p, MathF.Min(a.X, b.X) - r, MathF.Min(a.Y, b.Y) - r, MathF.Max(a.X, b.X) + r, MathF.Max(a.Y, b.Y) + r,
            q => Segment(q, a, b) - r, c, outline, rim);
    }

    /// <summary>A stroke through several points with round joints, painted as one shape so joints do not double up.</summary>
    public static void Polyline(PicturePainter p, float thickness, Color c, Vector2[] points, float outline = 0, Color rim = default)
    {
        float r = thickness * 0.5f;
        Bounds(points, r, out float x0, out float y0, out float x1, out float y1);
        FillOutlined(p, x0, y0, x1, y1, q =>
        {
            float d = float.MaxValue;
            for (int i = 0; i + 1 < points.Length; i++) d = MathF.Min(d, Segment(q, points[i], points[i + 1]));
            return d - r;
        }, c, outline, rim);
    }

    public static void Dashed(PicturePainter p, Vector2 a, Vector2 b, float thickness, float dash, float gap, Color c)
    {
        float len = Vector2.Distance(a, b);
        if (len < 1e-3f) return;
        var dir = (b - a) / len;
        for (float s = 0; s < len; s += dash + gap)
            Capsule(p, a + dir * s, a + dir * MathF.Min(len, s + dash), thickness, c);
    }

    public static void ArcStroke(PicturePainter p, Vector2 c, float r, float from, float sweep, float thickness, Color col, float outline = 0, Color rim = default)
    {
        float e = r + thickness;
        FillOutlined(p, c.X - e, c.Y - e, c.X + e, c.Y + e, q => ArcDistance(q, c, r, from, sweep, out _) - thickness * 0.5f, col, outline, rim);
    }

    /// <summary>A filled wedge of a circle, for marking angles.</summary>
    public static void Pie(PicturePainter p, Vector2 c, float r, float from, float sweep, Color col)
    {
        Fill(p, c.X - r, c.Y - r, c.X + r, c.Y + r, q =>
        {
            float a = AngleOf(q, c);
            float rel = sweep >= 0 ? a - from : from - a;
            rel = ((rel % 360) + 360) % 360;
            float inside = Vector2.Distance(q, c) - r;
            return rel <= MathF.Abs(sweep) ? inside : MathF.Max(inside, 1);
        }, col);
    }

    /// <summary>Samples a quadratic curve, for ropes that hang with a little slack.</summary>
    public static Vector2[] Curve(Vector2 a, Vector2 control, Vector2 b, int steps = 16)
    {
        var pts = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            pts[i] = (1 - t) * (1 - t) * a + 2 * (1 - t) * t * control + t * t * b;
        }
        return pts;
    }

    // ---- Rigging parts ----

    /// <summary>
    /// A crane hook whose saddle (the bottom of the bowl, where slings sit) is at <paramref name="saddle"/>;
    /// <paramref name="s"/> sets its size in pixels. Returns the top of what was drawn, where the hook hangs from.
    /// </summary>
    public static Vector2 Hook(PicturePainter p, Vector2 saddle, float s, Color body, float outline = 0, Color rim = default, bool latch = true, bool block = true, Color? latchColour = null)
    {
        float R = 1.25f * s;
        var c = saddle - new Vector2(0, 0.92f * s);
        var shankBottom = c + new Vector2(0.45f * s, -1.05f * s);
        var shankTop = c + new Vector2(0.45f * s, -2.5f * s);
        var joint = OnCircle(c, R, 25);
        var tip = HookTip(saddle, s);
        Sdf hook = q =>
        {
            float band = ArcDistance(q, c, R, 25, -(360 - HookTipAngle + 25), out float t);
            // Heavy at the back and the saddle, tapering to the point.
            float half = s * (t < 0.6f ? 0.3f + 0.07f * MathF.Sin(t / 0.6f * MathF.PI) : 0.3f - 0.2f * (t - 0.6f) / 0.4f);
            float d = band - half;
            d = MathF.Min(d, Segment(q, shankBottom, shankTop) - 0.27f * s);
            d = MathF.Min(d, Segment(q, shankBottom, joint) - 0.3f * s);
            return d;
        };
        float e = 2.2f * s;
        FillOutlined(p, c.X - e, shankTop.Y - s, c.X + e, c.Y + e, hook, body, outline, rim);
        if (latch)
        {
            // The spring latch closes the throat from the shank to just inside the point.
            var hinge = shankBottom + new Vector2(-0.2f * s, -0.1f * s);
            Capsule(p, hinge, tip + new Vector2(0.14f * s, -0.02f * s), 0.1f * s + 1.5f, latchColour ?? SteelLight, outline, rim);
        }
        if (!block) return shankTop;
        // The swivel nut and the bottom of the hook block.
        var top = shankTop;
        FillOutlined(p, top.X - s, top.Y - 1.2f * s, top.X + s, top.Y + 0.2f * s,
            q => RoundBox(q, top.X - 0.5f * s, top.Y - 0.5f * s, 1.0f * s, 0.6f * s, 0.1f * s), SteelDark, outline, rim);
        FillOutlined(p, top.X - 2 * s, top.Y - 2.4f * s, top.X + 2 * s, top.Y,
            q => RoundBox(q, top.X - 1.1f * s, top.Y - 1.9f * s, 2.2f * s, 1.45f * s, 0.3f * s), SafetyYellow, outline, rim);
        return top + new Vector2(0, -1.9f * s);
    }

    private const float HookTipAngle = 138;

    /// <summary>Where the point of a <see cref="Hook"/> with this saddle and size ends.</summary>
    public static Vector2 HookTip(Vector2 saddle, float s) => OnCircle(saddle - new Vector2(0, 0.92f * s), 1.25f * s, HookTipAngle);

    /// <summary>Wire rope legs from the load up into the hook, the hook over them and the legs' eyes on its saddle.</summary>
    public static void Bridle(PicturePainter p, Vector2 saddle, float s, float rope, params Vector2[] from)
    {
        var inBowl = saddle - new Vector2(0, 0.3f * s);
        foreach (var f in from) WireRope(p, f, inBowl, rope);
        Hook(p, saddle, s, SafetyYellow, 1.5f, Ink);
        var eye = saddle - new Vector2(0, 0.36f * s);
        FillOutlined(p, eye.X - s, eye.Y - s, eye.X + s, eye.Y + s,
            q => MathF.Abs(Vector2.Distance(q, eye) - 0.34f * s) - rope * 0.3f, SteelLight, 1.2f, Ink);
    }

    /// <summary>An oblong master link hanging from the hook bowl; returns its lower inside bearing point.</summary>
    public static Vector2 MasterLink(PicturePainter p, Vector2 top, float length, float thickness, Color c, float outline = 0, Color rim = default)
    {
        float r = length * 0.28f;
        var a = top + new Vector2(0, r);
        var b = top + new Vector2(0, length - r);
        FillOutlined(p, top.X - r - thickness, top.Y - thickness, top.X + r + thickness, top.Y + length + thickness,
            q => StadiumEdge(q, a, b, r - thickness * 0.5f) - thickness * 0.5f, c, outline, rim);
        return top + new Vector2(0, length - thickness);
    }

    /// <summary>Chain along a line: links alternate face-on (open rings) and edge-on (bars).</summary>
    public static void Chain(PicturePainter p, Vector2 a, Vector2 b, float linkLength, Color c, float outline = 0, Color rim = default)
    {
        float len = Vector2.Distance(a, b);
        if (len < 1e-3f) return;
        var dir = (b - a) / len;
        float wire = linkLength * 0.2f;
        float pitch = linkLength - wire * 1.6f;
        int count = Math.Max(1, (int)MathF.Ceiling((len - wire) / pitch));
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = pass; i < count; i += 2)
            {
                var s = a + dir * (i * pitch + wire * 0.5f);
                var e = s + dir * (linkLength - wire);
                if (pass == 1)
                {
                    Capsule(p, s, e, wire * 1.1f, Color.Lerp(c, Ink, 0.25f), outline, rim);
                }
                else
                {
                    float r = linkLength * 0.3f;
                    var ca = s + dir * (r - wire * 0.5f);
                    var cb = e - dir * (r - wire * 0.5f);
                    float x0 = MathF.Min(s.X, e.X) - r - wire, y0 = MathF.Min(s.Y, e.Y) - r - wire;
                    float x1 = MathF.Max(s.X, e.X) + r + wire, y1 = MathF.Max(s.Y, e.Y) + r + wire;
                    FillOutlined(p, x0, y0, x1, y1, q => StadiumEdge(q, ca, cb, r - wire * 0.5f) - wire * 0.5f, c, outline, rim);
                }
            }
        }
    }

    /// <summary>A wire rope leg: light steel with the lay of the strands ticked along it.</summary>
    public static void WireRope(PicturePainter p, Vector2 a, Vector2 b, float thickness)
    {
        Capsule(p, a, b, thickness, SteelLight, 1.2f, Ink);
        float len = Vector2.Distance(a, b);
        if (len < 1e-3f || thickness < 4) return;
        var dir = (b - a) / len;
        var n = new Vector2(-dir.Y, dir.X);
        float step = thickness * 1.1f;
        for (float s = thickness; s < len - thickness; s += step)
        {
            var m = a + dir * s;
            p.Line(m - n * (thickness * 0.42f) - dir * (thickness * 0.3f), m + n * (thickness * 0.42f) + dir * (thickness * 0.3f), MathF.Max(1, thickness * 0.16f), SteelDark);
        }
    }

    /// <summary>A rope curve (tag lines), with an outline so it reads over both sky and load.</summary>
    public static void Rope(PicturePainter p, Vector2[] points, float thickness, Color c) => Polyline(p, thickness, c, points, 1.2f, Ink);

    /// <summary>A bow shackle with its pin across the top, hanging from <paramref name="pin"/> (pin centre); returns the bottom of the bow.</summary>
    public static Vector2 Shackle(PicturePainter p, Vector2 pin, float size, Color body, Color pinColour, float outline = 0, Color rim = default)
    {
        float w = size * 0.12f;
        float r = size * 0.37f;
        var c = pin + new Vector2(0, size * 0.62f);
        var earL = pin + new Vector2(-size * 0.3f, 0);
        var earR = pin + new Vector2(size * 0.3f, 0);
        Sdf bow = q =>
        {
            float d = ArcDistance(q, c, r, 140, 260, out _) - w;
            var sideL = OnCircle(c, r, 140);
            var sideR = OnCircle(c, r, 40);
            d = MathF.Min(d, Segment(q, sideL, earL) - w);
            d = MathF.Min(d, Segment(q, sideR, earR) - w);
            return d;
        };
        FillOutlined(p, pin.X - size, pin.Y - size * 0.3f, pin.X + size, pin.Y + size * 1.2f, bow, body, outline, rim);
        Capsule(p, earL + new Vector2(-size * 0.14f, 0), earR + new Vector2(size * 0.12f, 0), w * 1.3f, pinColour, outline, rim);
        FillOutlined(p, earL.X - size * 0.3f, pin.Y - size * 0.3f, earL.X, pin.Y + size * 0.3f,
            q => Vector2.Distance(q, earL + new Vector2(-size * 0.18f, 0)) - w * 1.05f, pinColour, outline, rim);
        return c + new Vector2(0, r + w);
    }

    /// <summary>The usual centre-of-gravity mark: a circle in quarters, alternately dark and light.</summary>
    public static void CgMark(PicturePainter p, Vector2 c, float r)
    {
        var at = c;
        Fill(p, c.X - r, c.Y - r, c.X + r, c.Y + r, q => Vector2.Distance(q, at) - r, Ink, 1.5f);
        Fill(p, c.X - r, c.Y - r, c.X + r, c.Y + r, q => Vector2.Distance(q, at) - r, Color.White);
        Pie(p, c, r - 1, 0, 90, Ink);
        Pie(p, c, r - 1, 180, 90, Ink);
    }

    /// <summary>A steel I-beam seen from the side: the web face between the edges of its two flanges.</summary>
    public static void BeamSide(PicturePainter p, float x, float y, float w, float h)
    {
        float f = h * 0.2f;
        p.Rect(x - 1.5f, y - 1.5f, w + 3, h + 3, Ink);
        p.Rect(x, y, w, h, Steel);
        p.Rect(x, y, w, f, SteelLight);
        p.Rect(x, y + h - f, w, f, SteelDark);
        p.Rect(x, y + f, w, 1.5f, SteelDark);
        p.Rect(x, y + h - f - 1.5f, w, 1.5f, Color.Lerp(SteelDark, Ink, 0.4f));
    }

    /// <summary>
    /// An I-beam drawn in oblique view: the flange edge and web face in front, the top flange running back by
    /// <paramref name="depth"/>, and the I-shaped end on the right so nobody mistakes it for a box.
    /// </summary>
    public static void BeamOblique(PicturePainter p, float x, float y, float w, float h, Vector2 depth)
    {
        float f = h * 0.2f;
        var e = new Vector2(x + w, y);
        Vector2 End(float u, float v) => e + depth * u + new Vector2(0, v);
        p.Polygon(Ink, V(x - 1.5f, y + 1), V(x + depth.X - 1.5f, y + depth.Y - 1.5f), V(x + w + depth.X + 1.5f, y + depth.Y - 1.5f), V(x + w + 1.5f, y + 1));
        p.Polygon(SteelLight, V(x, y), V(x + depth.X, y + depth.Y), V(x + w + depth.X, y + depth.Y), V(x + w, y));
        var profile = new[]
        {
            End(0, 0), End(1, 0), End(1, f), End(0.6f, f), End(0.6f, h - f), End(1, h - f), End(1, h), End(0, h),
            End(0, h - f), End(0.4f, h - f), End(0.4f, f), End(0, f),
        };
        Polyline(p, 3, Ink, Closed(profile));
        p.Polygon(SteelDark, profile);
        BeamSide(p, x, y, w, h);
    }

    /// <summary>A bundle of bars in oblique view, the cut ends showing on the right.</summary>
    public static void BundleOblique(PicturePainter p, float x, float y, float w, float h, int bars, Vector2 depth)
    {
        p.Polygon(Ink, V(x - 2, y + 1), V(x + depth.X - 2, y + depth.Y - 2), V(x + w + depth.X + 2, y + depth.Y - 2), V(x + w + 2, y + 1));
        p.Polygon(RustDark, V(x, y), V(x + depth.X, y + depth.Y), V(x + w + depth.X, y + depth.Y), V(x + w, y));
        for (int i = 1; i < 4; i++)
        {
            var o = depth * (i / 4f);
            p.Line(V(x + o.X, y + o.Y), V(x + w + o.X, y + o.Y), 3, RustLight);
        }
        BarBundleSide(p, x, y, w, h, bars);
        // The cut ends, packed in rows.
        float r = h / bars * 0.5f;
        for (int row = 0; row < bars; row++)
        {
            for (int k = 0; k < 4; k++)
            {
                var centre = new Vector2(x + w, y + r + row * 2 * r) + depth * ((k + 0.5f + (row % 2) * 0.3f) / 4.3f);
                p.Circle(centre.X, centre.Y, r + 1.2f, Ink);
                p.Circle(centre.X, centre.Y, r - 0.3f, k % 2 == 0 ? RustLight : Rust);
            }
        }
    }

    private static Vector2[] Closed(Vector2[] pts)
    {
        var result = new Vector2[pts.Length + 1];
        pts.CopyTo(result, 0);
        result[^1] = pts[0];
        return result;
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A bundle of bars from the side: parallel rusty bars with their cut ends showing.</summary>
    public static void BarBundleSide(PicturePainter p, float x, float y, float w, float h, int bars)
    {
        p.RoundedRect(x - 2, y - 2, w + 4, h + 4, 5, Ink);
        p.Rect(x, y, w, h, RustDark);
        float pitch = h / bars;
        for (int i = 0; i < bars; i++)
        {
            float by = y + i * pitch;
            // Stagger the ends a little: real bundles are never cut square.
            float sx = x + ((i * 7) % 5) * 1.5f, ex = x + w - ((i * 3) % 4) * 1.5f;
            p.RoundedRect(sx, by + pitch * 0.12f, ex - sx, pitch * 0.76f, pitch * 0.38f, i % 2 == 0 ? Rust : RustLight);
            for (float rx = sx + 6; rx < ex - 4; rx += 9) p.Rect(rx, by + pitch * 0.15f, 1.6f, pitch * 0.7f, RustDark.WithAlpha(0.7f));
        }
    }

    /// <summary>A soft ground shadow under a hanging load.</summary>
    public static void Shadow(PicturePainter p, float cx, float cy, float rx, float ry)
    {
        Fill(p, cx - rx, cy - ry, cx + rx, cy + ry, q =>
        {
            var d = new Vector2((q.X - cx) / rx, (q.Y - cy) / ry);
            return (d.Length() - 1) * MathF.Min(rx, ry);
        }, Ink.WithAlpha(0.35f));
    }

    // ---- Digits ----

    // Seven segments: top, upper right, lower right, bottom, lower left, upper left, middle.
    private static readonly byte[] SegmentsOf = { 0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F };

    /// <summary>Width of <paramref name="text"/> as <see cref="Digits"/> paints it.</summary>
    public static float DigitsWidth(string text, float height)
    {
        float w = 0;
        foreach (char ch in text) w += ch == '°' ? height * 0.36f : height * 0.66f;
        return w;
    }

    /// <summary>Stroke digits 0-9 and the degree sign, top left at (x, y); pictures carry no font.</summary>
    public static void Digits(PicturePainter p, string text, float x, float y, float height, Color c, float outline = 0, Color rim = default)
    {
        float t = height * 0.14f;
        float w = height * 0.48f;
        float cx = x;
        foreach (char ch in text)
        {
            if (ch == '°')
            {
                var centre = new Vector2(cx + height * 0.17f, y + height * 0.14f);
                float r = height * 0.1f;
                FillOutlined(p, centre.X - r - t, centre.Y - r - t, centre.X + r + t, centre.Y + r + t,
                    q => MathF.Abs(Vector2.Distance(q, centre) - r) - t * 0.4f, c, outline, rim);
                cx += height * 0.36f;
                continue;
            }
            if (ch < '0' || ch > '9') { cx += height * 0.66f; continue; }
            int bits = SegmentsOf[ch - '0'];
            float x0 = cx + t * 0.5f, x1 = cx + w, y0 = y + t * 0.5f, ym = y + height * 0.5f, y1 = y + height - t * 0.5f;
            float g = t * 0.15f;
            var segs = new (Vector2 A, Vector2 B)[]
            {
                (new(x0 + g, y0), new(x1 - g, y0)),
                (new(x1, y0 + g), new(x1, ym - g)),
                (new(x1, ym + g), new(x1, y1 - g)),
                (new(x0 + g, y1), new(x1 - g, y1)),
                (new(x0, ym + g), new(x0, y1 - g)),
                (new(x0, y0 + g), new(x0, ym - g)),
                (new(x0 + g, ym), new(x1 - g, ym)),
            };
            var on = new List<(Vector2 A, Vector2 B)>();
            for (int i = 0; i < 7; i++) if ((bits & (1 << i)) != 0) on.Add(segs[i]);
            FillOutlined(p, cx - t, y - t, cx + w + t, y + height + t, q =>
            {
                float d = float.MaxValue;
                foreach (var s in on) d = MathF.Min(d, Segment(q, s.A, s.B));
                return d - t * 0.5f;
            }, c, outline, rim);
            cx += height * 0.66f;
        }
    }

    private static void Bounds(Vector2[] points, float pad, out float x0, out float y0, out float x1, out float y1)
    {
        x0 = y0 = float.MaxValue;
        x1 = y1 = float.MinValue;
        foreach (var v in points)
        {
            x0 = MathF.Min(x0, v.X); y0 = MathF.Min(y0, v.Y);
            x1 = MathF.Max(x1, v.X); y1 = MathF.Max(y1, v.Y);
        }
        x0 -= pad; y0 -= pad; x1 += pad; y1 += pad;
    }
}
