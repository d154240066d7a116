using System.Numerics;
using Hookline.Platform;
using static Hookline.DiagramKit;

namespace Hookline;

/// <summary>The briefing sketches of the five lifts and the quiz's answer diagrams, painted in code under "QuestionImages/".</summary>
public static class QuestionPictures
{
    public const string Folder = "QuestionImages/";
    public const int ProblemWidth = 640;
    public const int ProblemHeight = 400;
    public const int DiagramWidth = 400;
    public const int DiagramHeight = 300;

    private static readonly (string Name, Func<Picture> Paint)[] All =
    {
        ("Problem_IBeam", ProblemIBeam),
        ("Problem_SkipPan", ProblemSkipPan),
        ("Problem_Generator", ProblemGenerator),
        ("Problem_HVAC", ProblemHvac),
        ("Problem_Rebar", ProblemRebar),
        ("SlingAngle60", () => SlingAngle(60)),
        ("SlingAngle45", () => SlingAngle(45)),
        ("SlingAngle30", () => SlingAngle(30)),
        ("SlingAngle15", () => SlingAngle(15)),
        ("Hitch_TwoChokers", TwoChokers),
        ("Hitch_CentreChoker", CentreChoker),
        ("Hitch_CentreBasket", CentreBasket),
        ("Hitch_HookUnderFlange", HookUnderFlange),
        ("Hitch_DoubleWrapChoker", DoubleWrapChoker),
        ("Hitch_BundleTies", BundleTies),
    };

    /// <summary>Every picture name this class paints (without the folder).</summary>
    public static IEnumerable<string> Names
    {
        get { foreach (var entry in All) yield return entry.Name; }
    }

    public static void Register(ResourceStore store)
    {
        foreach (var (name, paint) in All) store.RegisterFactory(Folder + name, paint);
    }

    private static PicturePainter Diagram(string name) => new(DiagramWidth, DiagramHeight, Slate, name);
    private static PicturePainter Problem(string name) => new(ProblemWidth, ProblemHeight, Slate, name);

    private static Vector2 V(float x, float y) => new(x, y);

    // ---- Sling angles ----

    /// <summary>
    /// A two-leg bridle on the same beam and pick points at the given angle from the horizontal: as the angle
    /// drops the hook comes down and the legs flatten, which is what shorter slings do to a real lift.
    /// </summary>
    public static Picture SlingAngle(int degrees)
    {
        var p = Diagram("SlingAngle" + degrees);
        const float beamTop = 248, beamH = 30, halfSpan = 92, cx = 200;
        float rise = halfSpan * MathF.Tan(degrees * MathF.PI / 180f);
        var saddle = V(cx, beamTop - rise);
        var left = V(cx - halfSpan, beamTop);
        var right = V(cx + halfSpan, beamTop);

        Shadow(p, cx, 288, 170, 7);
        BeamSide(p, 20, beamTop, 360, beamH);
        var mark = SafetyYellow;
        Pie(p, left, 46, 0, degrees, mark.WithAlpha(0.3f));
        Dashed(p, left, left + V(64, 0), 2.5f, 7, 5, Color.White);
        ArcStroke(p, left, 46, 0, degrees, 3.5f, mark);
        Choker(p, left.X, beamTop, beamH, softeners: false);
        Choker(p, right.X, beamTop, beamH, softeners: false);
        float hookScale = degrees >= 45 ? 11 : 12;
        WireRope(p, left, saddle, 6);
        WireRope(p, right, saddle, 6);
        Hook(p, saddle + V(0, 2), hookScale, SafetyYellow, 1.5f, Ink);
        CgMark(p, V(cx, beamTop + beamH * 0.5f), 8);

        string label = degrees + "°";
        const float h = 30;
        float w = DigitsWidth(label, h);
        // Inside the angle while there is room for the figure, above the leg once the angle gets tight.
        float dir = degrees >= 40 ? degrees * 0.5f : degrees + 28;
        var at = OnCircle(left, 84, dir);
        Digits(p, label, at.X - w * 0.5f, at.Y - h * 0.5f, h, mark, 2, Ink);
        return p.Picture;
    }

    // ---- Beam hitches ----

    private const float HitchBeamX = 30, HitchBeamW = 340, HitchBeamTop = 226, HitchBeamH = 32;

    public static Picture TwoChokers()
    {
        var p = Diagram("Hitch_TwoChokers");
        float cx = 200, a = HitchBeamX + HitchBeamW * 0.25f, b = HitchBeamX + HitchBeamW * 0.75f;
        float rise = (cx - a) * MathF.Tan(60 * MathF.PI / 180f);
        var saddle = V(cx, HitchBeamTop - rise);
        Shadow(p, cx, 286, 170, 7);
        BeamSide(p, HitchBeamX, HitchBeamTop, HitchBeamW, HitchBeamH);
        Choker(p, a, HitchBeamTop, HitchBeamH, softeners: true);
        Choker(p, b, HitchBeamTop, HitchBeamH, softeners: true);
        WireRope(p, V(a, HitchBeamTop - 9), saddle, 6);
        WireRope(p, V(b, HitchBeamTop - 9), saddle, 6);
        Hook(p, saddle + V(0, 2), 10, SafetyYellow, 1.5f, Ink);
        CgMark(p, V(cx, HitchBeamTop + HitchBeamH * 0.5f), 8);
        return p.Picture;
    }

    public static Picture CentreChoker()
    {
        var p = Diagram("Hitch_CentreChoker");
        float cx = 200;
        var saddle = V(cx, 86);
        Shadow(p, cx, 286, 170, 7);
        BeamSide(p, HitchBeamX, HitchBeamTop, HitchBeamW, HitchBeamH);
        Choker(p, cx, HitchBeamTop, HitchBeamH, softeners: false);
        WireRope(p, V(cx, HitchBeamTop - 9), saddle, 6);
        Hook(p, saddle + V(0, 2), 10, SafetyYellow, 1.5f, Ink);
        return p.Picture;
    }

    public static Picture CentreBasket()
    {
        var p = Diagram("Hitch_CentreBasket");
        float cx = 200, top = HitchBeamTop, bottom = HitchBeamTop + HitchBeamH;
        var saddle = V(cx, 86);
        Shadow(p, cx, 286, 170, 7);
        // The far leg of the basket, behind the beam.
        WireRope(p, V(cx + 7, top + 2), saddle + V(2, 0), 6);
        BeamSide(p, HitchBeamX, top, HitchBeamW, HitchBeamH);
        // The near leg runs down the face and cradles the bottom flange; a basket has no choke and no eye on the load.
        Polyline(p, 8, SteelLight, Curve(V(cx - 7, top - 4), V(cx - 9, bottom + 14), V(cx + 7, bottom + 4), 12), 1.2f, Ink);
        Capsule(p, V(cx - 7, top - 4), V(cx - 7, bottom - 2), 8, SteelLight, 1.2f, Ink);
        WireRope(p, V(cx - 7, top - 2), saddle + V(-2, 0), 6);
        Hook(p, saddle + V(0, 2), 10, SafetyYellow, 1.5f, Ink);
        return p.Picture;
    }

    /// <summary>The crane hook's point jammed under the top flange: the load bears on the tip, not in the bowl.</summary>
    public static Picture HookUnderFlange()
    {
        var p = Diagram("Hitch_HookUnderFlange");
        // End view of the beam, its length running back into the picture.
        float fx = 70, fw = 170, fy = 150, ft = 20, web = 18, depth = 120;
        float wx = fx + fw * 0.5f - web * 0.5f;
        var back = V(34, -22);
        Shadow(p, fx + fw * 0.5f + 20, 288, 130, 7);
        p.Polygon(SteelDark, V(fx, fy), V(fx + back.X, fy + back.Y), V(fx + fw + back.X, fy + back.Y), V(fx + fw, fy));
        p.Polygon(Color.Lerp(SteelDark, Ink, 0.3f), V(fx + fw, fy), V(fx + fw + back.X, fy + back.Y), V(fx + fw + back.X, fy + ft + back.Y), V(fx + fw, fy + ft));
        p.Polygon(Color.Lerp(SteelDark, Ink, 0.3f), V(fx + fw, fy + depth - ft), V(fx + fw + back.X, fy + depth - ft + back.Y), V(fx + fw + back.X, fy + depth + back.Y), V(fx + fw, fy + depth));
        p.Rect(fx - 1.5f, fy - 1.5f, fw + 3, ft + 3, Ink);
        p.Rect(wx - 1.5f, fy + ft, web + 3, depth - 2 * ft, Ink);
        p.Rect(fx - 1.5f, fy + depth - ft - 1.5f, fw + 3, ft + 3, Ink);
        p.Rect(fx, fy, fw, ft, Steel);
        p.Rect(wx, fy + ft, web, depth - 2 * ft, Steel);
        p.Rect(fx, fy + depth - ft, fw, ft, Steel);
        p.Rect(fx, fy, fw, 4, SteelLight);

        // Place the hook so its point sits just under the flange's overhang, near the edge.
        const float s = 20;
        float R = 1.3f * s;
        var tip = V(fx + fw - 34, fy + ft + 0.18f * s + 1);
        var bowlCentre = tip - (OnCircle(Vector2.Zero, R, 148));
        var saddle = bowlCentre + V(0, 1.35f * s);
        Hook(p, saddle, s, SafetyYellow, 1.5f, Ink, latch: false);
        return p.Picture;
    }

    // ---- Bundle hitches ----

    private const float BundleX = 30, BundleW = 340, BundleTop = 226, BundleH = 34;

    public static Picture DoubleWrapChoker()
    {
        var p = Diagram("Hitch_DoubleWrapChoker");
        float cx = 200, a = BundleX + BundleW * 0.25f, b = BundleX + BundleW * 0.75f;
        float rise = (cx - a) * MathF.Tan(60 * MathF.PI / 180f);
        var saddle = V(cx, BundleTop - rise);
        Shadow(p, cx, 288, 170, 7);
        BarBundleSide(p, BundleX, BundleTop, BundleW, BundleH, 6);
        DoubleWrap(p, a);
        DoubleWrap(p, b);
        WireRope(p, V(a + 2, BundleTop - 10), saddle, 6);
        WireRope(p, V(b + 2, BundleTop - 10), saddle, 6);
        Hook(p, saddle + V(0, 2), 10, SafetyYellow, 1.5f, Ink);
        CgMark(p, V(cx, BundleTop + BundleH * 0.5f), 8);
        return p.Picture;
    }

    /// <summary>Sling hooks caught in the tie wires: the ties hold bars together, they are not lifting points.</summary>
    public static Picture BundleTies()
    {
        var p = Diagram("Hitch_BundleTies");
        float cx = 200, a = BundleX + BundleW * 0.25f, b = BundleX + BundleW * 0.75f;
        float rise = (cx - a) * MathF.Tan(60 * MathF.PI / 180f);
        var saddle = V(cx, BundleTop - rise);
        Shadow(p, cx, 288, 170, 7);
        BarBundleSide(p, BundleX, BundleTop, BundleW, BundleH, 6);
        foreach (float x in new[] { BundleX + 26, a, b, BundleX + BundleW - 26 })
        {
            Capsule(p, V(x, BundleTop - 2), V(x, BundleTop + BundleH + 2), 3, SteelLight, 1, Ink);
            // The twisted tail of the tie, pulled up into a loop.
            Polyline(p, 2.5f, SteelLight, Curve(V(x - 3, BundleTop - 1), V(x, BundleTop - 16), V(x + 3, BundleTop - 1), 10), 1, Ink);
        }
        foreach (float x in new[] { a, b })
        {
            var hookSaddle = V(x, BundleTop - 10);
            var top = Hook(p, hookSaddle, 6, Steel, 1.2f, Ink, latch: true, block: false);
            Chain(p, saddle + V(x < cx ? -3 : 3, 6), top + V(0, -2), 11, Steel, 1, Ink);
        }
        Hook(p, saddle + V(0, 2), 10, SafetyYellow, 1.5f, Ink);
        return p.Picture;
    }

    // ---- Problem sketches ----

    public static Picture ProblemIBeam() => Problem("Problem_IBeam").Picture;
    public static Picture ProblemSkipPan() => Problem("Problem_SkipPan").Picture;
    public static Picture ProblemGenerator() => Problem("Problem_Generator").Picture;
    public static Picture ProblemHvac() => Problem("Problem_HVAC").Picture;
    public static Picture ProblemRebar() => Problem("Problem_Rebar").Picture;

    // ---- Shared pieces ----

    /// <summary>A choker seen from the side: the wrap across the beam face, its eye riding on top, pads at the flange edges.</summary>
    private static void Choker(PicturePainter p, float x, float top, float height, bool softeners)
    {
        if (softeners)
        {
            p.RoundedRect(x - 9, top - 5, 18, 10, 2, SafetyOrange);
            p.RoundedRect(x - 9, top + height - 5, 18, 10, 2, SafetyOrange);
        }
        Capsule(p, V(x, top - 2), V(x, top + height + 2), 7, SteelLight, 1.2f, Ink);
        var eye = V(x, top - 9);
        FillOutlined(p, x - 9, top - 20, x + 9, top, q => MathF.Abs(Vector2.Distance(q, eye) - 5) - 2.2f, SteelLight, 1.2f, Ink);
    }

    /// <summary>A double-wrap choker: two full turns round the bundle, then the choke on top.</summary>
    private static void DoubleWrap(PicturePainter p, float x)
    {
        float top = BundleTop, bottom = BundleTop + BundleH;
        for (int i = 0; i < 2; i++)
        {
            float ox = x - 9 + i * 11;
            Capsule(p, V(ox - 3, top - 3), V(ox + 3, bottom + 3), 7, SteelLight, 1.2f, Ink);
        }
        var eye = V(x + 2, top - 10);
        FillOutlined(p, eye.X - 9, eye.Y - 9, eye.X + 9, eye.Y + 9, q => MathF.Abs(Vector2.Distance(q, eye) - 5) - 2.2f, SteelLight, 1.2f, Ink);
    }
}
