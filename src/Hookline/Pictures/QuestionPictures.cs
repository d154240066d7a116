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
        ("Hitch_BundleCentreChoker", BundleCentreChoker),
        ("Hitch_BundleCentreBasket", BundleCentreBasket),
    };

    // The load each answer diagram shows, so a question's options can all show its own load and differ only in the rigging.
    private static readonly Dictionary<string, string> s_subjects = new(StringComparer.Ordinal)
    {
        ["SlingAngle60"] = LoadIds.IBeam,
        ["SlingAngle45"] = LoadIds.IBeam,
        ["SlingAngle30"] = LoadIds.IBeam,
        ["SlingAngle15"] = LoadIds.IBeam,
        ["Hitch_TwoChokers"] = LoadIds.IBeam,
        ["Hitch_CentreChoker"] = LoadIds.IBeam,
        ["Hitch_CentreBasket"] = LoadIds.IBeam,
        ["Hitch_HookUnderFlange"] = LoadIds.IBeam,
        ["Hitch_DoubleWrapChoker"] = LoadIds.Rebar,
        ["Hitch_BundleTies"] = LoadIds.Rebar,
        ["Hitch_BundleCentreChoker"] = LoadIds.Rebar,
        ["Hitch_BundleCentreBasket"] = LoadIds.Rebar,
    };

    /// <summary>The load an answer diagram draws, or null for a picture that shows no load.</summary>
    public static string? SubjectOf(string pictureName) => s_subjects.GetValueOrDefault(pictureName);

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

    private static readonly Vector2 Depth = new(16, -10);

    /// <summary>
    /// A two-leg bridle on the same beam and pick points at the given angle from the horizontal: as the angle
    /// drops the hook comes down and the legs flatten, which is what shorter slings do to a real lift.
    /// </summary>
    public static Picture SlingAngle(int degrees)
    {
        var p = Diagram("SlingAngle" + degrees);
        const float beamTop = 246, beamH = 30, halfSpan = 92, cx = 196;
        float rise = halfSpan * MathF.Tan(degrees * MathF.PI / 180f);
        var left = V(cx - halfSpan, beamTop);
        var right = V(cx + halfSpan, beamTop);
        var saddle = V(cx, beamTop - rise);

        Shadow(p, cx + 8, 288, 172, 7);
        BeamOblique(p, 16, beamTop, 360, beamH, Depth);
        var mark = SafetyYellow;
        Pie(p, left, 46, 0, degrees, mark.WithAlpha(0.3f));
        Dashed(p, left, left + V(64, 0), 2.5f, 7, 5, Color.White);
        ArcStroke(p, left, 46, 0, degrees, 3.5f, mark);
        Choker(p, left.X, beamTop, beamH, softeners: false, eye: false);
        Choker(p, right.X, beamTop, beamH, softeners: false, eye: false);
        Bridle(p, saddle, degrees >= 45 ? 11 : 12, 6, left, right);
        CgMark(p, V(cx, beamTop + beamH * 0.5f), 8);

        string label = degrees + "°";
        const float h = 30;
        float w = DigitsWidth(label, h);
        // Inside the angle while there is room for the figure, above and outside the leg once the angle gets tight.
        var at = degrees >= 40 ? OnCircle(left, 84, degrees * 0.5f) : OnCircle(left, 72, 118);
        Digits(p, label, at.X - w * 0.5f, at.Y - h * 0.5f, h, mark, 2, Ink);
        return p.Picture;
    }

    // ---- Beam hitches ----

    private const float HitchBeamX = 24, HitchBeamW = 336, HitchBeamTop = 228, HitchBeamH = 32;

    public static Picture TwoChokers()
    {
        var p = Diagram("Hitch_TwoChokers");
        float cx = HitchBeamX + HitchBeamW * 0.5f, a = HitchBeamX + HitchBeamW * 0.25f, b = HitchBeamX + HitchBeamW * 0.75f;
        float rise = (cx - a) * MathF.Tan(60 * MathF.PI / 180f);
        Shadow(p, cx + 8, 288, 172, 7);
        BeamOblique(p, HitchBeamX, HitchBeamTop, HitchBeamW, HitchBeamH, Depth);
        var ea = Choker(p, a, HitchBeamTop, HitchBeamH, softeners: true, eye: true);
        var eb = Choker(p, b, HitchBeamTop, HitchBeamH, softeners: true, eye: true);
        Bridle(p, V(cx + Depth.X * 0.5f, HitchBeamTop - rise), 10, 6, ea, eb);
        CgMark(p, V(cx, HitchBeamTop + HitchBeamH * 0.5f), 8);
        return p.Picture;
    }

    public static Picture CentreChoker()
    {
        var p = Diagram("Hitch_CentreChoker");
        float cx = HitchBeamX + HitchBeamW * 0.5f;
        Shadow(p, cx + 8, 288, 172, 7);
        BeamOblique(p, HitchBeamX, HitchBeamTop, HitchBeamW, HitchBeamH, Depth);
        var eye = Choker(p, cx, HitchBeamTop, HitchBeamH, softeners: false, eye: true);
        Bridle(p, V(eye.X, 84), 10, 6, eye);
        return p.Picture;
    }

    public static Picture CentreBasket()
    {
        var p = Diagram("Hitch_CentreBasket");
        float cx = HitchBeamX + HitchBeamW * 0.5f, top = HitchBeamTop, bottom = HitchBeamTop + HitchBeamH;
        var saddle = V(cx + Depth.X * 0.5f, 84);
        Shadow(p, cx + 8, 288, 172, 7);
        BeamOblique(p, HitchBeamX, top, HitchBeamW, HitchBeamH, Depth);
        // One leg down the near face and one up the far side: the sling only cradles the beam, nothing grips it.
        var far = V(cx + Depth.X, top + Depth.Y);
        Polyline(p, 7, SteelLight, new[] { V(cx, top - 1), V(cx, bottom + 3) }, 1.2f, Ink);
        Bridle(p, saddle, 10, 6, V(cx, top), far);
        return p.Picture;
    }

    /// <summary>The crane hook's point jammed under the top flange: the load bears on the tip, not in the bowl.</summary>
    public static Picture HookUnderFlange()
    {
        var p = Diagram("Hitch_HookUnderFlange");
        // End view of the beam, its length running back into the picture.
        float fx = 60, fw = 170, fy = 150, ft = 20, web = 18, depth = 120;
        float wx = fx + fw * 0.5f - web * 0.5f;
        var back = V(34, -22);
        Shadow(p, fx + fw * 0.5f + 20, 288, 130, 7);
        var shade = Color.Lerp(SteelDark, Ink, 0.3f);
        p.Polygon(SteelDark, V(fx, fy), V(fx + back.X, fy + back.Y), V(fx + fw + back.X, fy + back.Y), V(fx + fw, fy));
        p.Polygon(shade, V(fx + fw, fy), V(fx + fw + back.X, fy + back.Y), V(fx + fw + back.X, fy + ft + back.Y), V(fx + fw, fy + ft));
        p.Polygon(shade, V(fx + fw, fy + depth - ft), V(fx + fw + back.X, fy + depth - ft + back.Y), V(fx + fw + back.X, fy + depth + back.Y), V(fx + fw, fy + depth));
        p.Polygon(Color.Lerp(SteelDark, Ink, 0.55f), V(wx + web, fy + ft), V(wx + web + back.X, fy + ft + back.Y), V(wx + web + back.X, fy + depth - ft + back.Y), V(wx + web, fy + depth - ft));
        p.Rect(fx - 1.5f, fy - 1.5f, fw + 3, ft + 3, Ink);
        p.Rect(wx - 1.5f, fy + ft, web + 3, depth - 2 * ft, Ink);
        p.Rect(fx - 1.5f, fy + depth - ft - 1.5f, fw + 3, ft + 3, Ink);
        p.Rect(fx, fy, fw, ft, Steel);
        p.Rect(wx, fy + ft, web, depth - 2 * ft, Steel);
        p.Rect(fx, fy + depth - ft, fw, ft, Steel);
        p.Rect(fx, fy, fw, 4, SteelLight);

        // The point sits just under the overhang near its edge; the shank clears the flange on the outside.
        const float s = 28;
        var tip = V(fx + fw - 24, fy + ft + 0.12f * s + 1);
        var saddle = tip - HookTip(Vector2.Zero, s);
        var top = Hook(p, saddle, s, SafetyYellow, 1.5f, Ink, latch: false, block: false);
        // The hoist rope up to the block, out of the picture.
        WireRope(p, top + V(0, 2), V(top.X, -4), 8);
        FillOutlined(p, top.X - 12, top.Y - 12, top.X + 12, top.Y + 12, q => RoundBox(q, top.X - 8, top.Y - 8, 16, 12, 3), SteelDark, 1.5f, Ink);
        return p.Picture;
    }

    // ---- Bundle hitches ----

    private const float BundleX = 24, BundleW = 336, BundleTop = 226, BundleH = 36;

    public static Picture DoubleWrapChoker()
    {
        var p = Diagram("Hitch_DoubleWrapChoker");
        float cx = BundleX + BundleW * 0.5f, a = BundleX + BundleW * 0.25f, b = BundleX + BundleW * 0.75f;
        float rise = (cx - a) * MathF.Tan(60 * MathF.PI / 180f);
        Shadow(p, cx + 8, 290, 172, 7);
        BundleOblique(p, BundleX, BundleTop, BundleW, BundleH, 6, Depth);
        var ea = DoubleWrap(p, a);
        var eb = DoubleWrap(p, b);
        Bridle(p, V(cx + Depth.X * 0.5f, BundleTop - rise), 10, 6, ea, eb);
        CgMark(p, V(cx, BundleTop + BundleH * 0.5f), 8);
        return p.Picture;
    }

    /// <summary>One single choker round the middle of the bundle: nothing stops it tipping, and bars slip out of it.</summary>
    public static Picture BundleCentreChoker()
    {
        var p = Diagram("Hitch_BundleCentreChoker");
        float cx = BundleX + BundleW * 0.5f;
        Shadow(p, cx + 8, 290, 172, 7);
        BundleOblique(p, BundleX, BundleTop, BundleW, BundleH, 6, Depth);
        var eye = Choker(p, cx, BundleTop, BundleH, softeners: false, eye: true);
        Bridle(p, V(eye.X, 84), 10, 6, eye);
        return p.Picture;
    }

    /// <summary>One basket under the middle of the bundle: it cradles the bars, nothing grips them.</summary>
    public static Picture BundleCentreBasket()
    {
        var p = Diagram("Hitch_BundleCentreBasket");
        float cx = BundleX + BundleW * 0.5f, top = BundleTop, bottom = BundleTop + BundleH;
        var saddle = V(cx + Depth.X * 0.5f, 84);
        Shadow(p, cx + 8, 290, 172, 7);
        BundleOblique(p, BundleX, top, BundleW, BundleH, 6, Depth);
        var far = V(cx + Depth.X, top + Depth.Y);
        Polyline(p, 7, SteelLight, new[] { V(cx, top - 1), V(cx, bottom + 3) }, 1.2f, Ink);
        Bridle(p, saddle, 10, 6, V(cx, top), far);
        return p.Picture;
    }

    /// <summary>Sling hooks caught in the tie wires: the ties hold bars together, they are not lifting points.</summary>
    public static Picture BundleTies()
    {
        var p = Diagram("Hitch_BundleTies");
        float cx = BundleX + BundleW * 0.5f, a = BundleX + BundleW * 0.25f, b = BundleX + BundleW * 0.75f;
        float rise = (cx - a) * MathF.Tan(60 * MathF.PI / 180f);
        var saddle = V(cx + Depth.X * 0.5f, BundleTop - rise);
        Shadow(p, cx + 8, 290, 172, 7);
        BundleOblique(p, BundleX, BundleTop, BundleW, BundleH, 6, Depth);
        foreach (float x in new[] { BundleX + 22, a, b, BundleX + BundleW - 22 })
        {
            Polyline(p, 3, SteelLight, new[] { V(x + Depth.X, BundleTop + Depth.Y), V(x, BundleTop), V(x, BundleTop + BundleH + 1) }, 1, Ink);
            bool hooked = x == a || x == b;
            // The twisted tail of the tie; where a hook has it, pulled up into a loop.
            float loopTop = hooked ? BundleTop - 22 : BundleTop - 12;
            var tail = Curve(V(x + 2, BundleTop - 3), V(x + 8, loopTop), V(x + 14, BundleTop - 6), 10);
            if (hooked)
            {
                var top = Hook(p, V(x + 8, loopTop + 9), 6, Steel, 1.2f, Ink, latch: true, block: false);
                Chain(p, top + V(0, -1), saddle + V(x < cx ? -3 : 3, -2), 11, Steel, 1, Ink);
            }
            Polyline(p, 2.5f, SteelLight, tail, 1, Ink);
        }
        Hook(p, saddle, 10, SafetyYellow, 1.5f, Ink);
        return p.Picture;
    }

    // ---- Problem sketches ----

    private static readonly Vector2 ProblemDepth = new(24, -14);

    /// <summary>The hook with a master link in its bowl; legs hang from the link's bottom, which is returned.</summary>
    private static Vector2 HookAndLink(PicturePainter p, Vector2 linkBottom, float linkLength, float s)
    {
        var top = linkBottom - V(0, linkLength);
        var blockTop = Hook(p, top + V(0, 4), s, SafetyYellow, 1.5f, Ink);
        if (blockTop.Y > 2) WireRope(p, blockTop + V(0, 2), V(blockTop.X, -4), 6);
        MasterLink(p, top, linkLength, 5, SteelLight, 1.2f, Ink);
        return linkBottom;
    }

    private static void Ground(PicturePainter p, float y)
    {
        p.Rect(0, y, ProblemWidth, ProblemHeight - y, SlateLight);
        p.Rect(0, y, ProblemWidth, 2, Color.FromHex("#3B5366"));
    }

    public static Picture ProblemIBeam()
    {
        var p = Problem("Problem_IBeam");
        Ground(p, 372);
        const float x = 100, w = 440, top = 292, h = 40;
        float a = x + w * 0.25f, b = x + w * 0.75f, cx = x + w * 0.5f;
        float rise = (cx - a) * MathF.Tan(60 * MathF.PI / 180f);
        Shadow(p, cx + 10, 380, 240, 8);
        BeamOblique(p, x, top, w, h, ProblemDepth);
        var ea = ProblemChoker(p, a, top, h);
        var eb = ProblemChoker(p, b, top, h);
        Bridle(p, V(cx + ProblemDepth.X * 0.5f, top - rise + 2), 14, 7, ea, eb);
        // One tag line on one end, run out to a handler well clear of the load.
        Rope(p, Curve(V(x + w + 4, top + h * 0.6f), V(x + w + 50, top + 70), V(630, 362), 16), 4, SafetyOrange);
        CgMark(p, V(cx, top + h * 0.5f), 11);
        return p.Picture;
    }

    public static Picture ProblemSkipPan()
    {
        var p = Problem("Problem_SkipPan");
        Ground(p, 372);
        const float cx = 320, top = 262, bottom = 356, half = 90, halfBottom = 70;
        var depth = V(34, -20);
        Shadow(p, cx + 12, 380, 150, 8);
        var nearL = V(cx - half + 8, top - 8);
        var nearR = V(cx + half - 8, top - 8);
        var farL = nearL + depth;
        var farR = nearR + depth;
        // Legs at about 60 degrees in their own plane; seen from the side they look a little steeper.
        var link = HookAndLink(p, V(cx + depth.X * 0.5f, top - 8 + depth.Y * 0.5f - 160), 30, 12);
        // The far legs first, so the skip covers their lower ends.
        foreach (var lug in new[] { farL, farR }) ChainLeg(p, lug, link, SteelDark);
        var body = new[] { V(cx - half, top), V(cx - half + depth.X, top + depth.Y), V(cx + half + depth.X, top + depth.Y), V(cx + half, top) };
        p.Polygon(Color.FromHex("#2B3138"), body);
        // The load sits below the rim: nothing loose to fall out in the air.
        for (int i = 0; i < 9; i++)
        {
            float rx = cx - half + 26 + i * 19 + (i % 3) * 3, ry = top - 4 - (i % 4) * 3;
            p.Circle(rx, ry, 6 + (i % 3), Rubble);
        }
        p.Polygon(YellowDark, V(cx + half, top), V(cx + half + depth.X, top + depth.Y), V(cx + halfBottom + depth.X, bottom + depth.Y), V(cx + halfBottom, bottom));
        p.Polygon(Ink, V(cx - half - 2, top - 2), V(cx + half + 2, top - 2), V(cx + halfBottom + 2, bottom + 2), V(cx - halfBottom - 2, bottom + 2));
        p.Polygon(SafetyYellow, V(cx - half, top), V(cx + half, top), V(cx + halfBottom, bottom), V(cx - halfBottom, bottom));
        p.Rect(cx - half - 4, top - 4, half * 2 + 8, 10, YellowDark);
        p.Rect(cx - halfBottom + 6, bottom, 26, 10, Ink);
        p.Rect(cx + halfBottom - 32, bottom, 26, 10, Ink);
        foreach (var lug in new[] { nearL, nearR }) ChainLeg(p, lug, link, Steel);
        Rope(p, Curve(V(cx - half - 2, top + 30), V(cx - half - 70, top + 60), V(60, 364), 16), 4, SafetyOrange);
        CgMark(p, V(cx, (top + bottom) * 0.5f + 4), 11);
        return p.Picture;
    }

    public static Picture ProblemGenerator()
    {
        var p = Problem("Problem_Generator");
        Ground(p, 376);
        // 20 px a foot: a 12 ft set with its skid points 1 ft in from each end and the CG 4 ft from the engine end pair.
        const float x = 200, w = 240, boxTop = 262, boxBottom = 344, skidBottom = 362;
        float pickL = x + 20, pickR = x + w - 20, cg = pickL + 80;
        const float barY = 196;
        Shadow(p, x + w * 0.5f, 382, 150, 7);
        // Enclosure on its fuel tank skid; the radiator end grille on the left.
        p.RoundedRect(x - 2, boxTop - 2, w + 4, boxBottom - boxTop + 4, 6, Ink);
        p.RoundedRect(x, boxTop, w, boxBottom - boxTop, 5, SafetyYellow);
        for (int i = 0; i < 6; i++) p.Rect(x + 14 + i * 11, boxTop + 16, 6, 46, YellowDark);
        p.RoundedRect(x + 150, boxTop + 18, 60, 30, 4, Color.FromHex("#2B3138"));
        p.Rect(x - 6, boxBottom, w + 12, skidBottom - boxBottom, Color.FromHex("#2B3138"));
        p.Rect(x - 6, boxBottom, w + 12, 3, SteelDark);
        // The drops hang plumb from a frame longer than the pick point spacing.
        float barL = pickL - 14, barR = pickR + 14;
        float padL = cg - 60, padR = cg + 80;
        var link = HookAndLink(p, V(cg, barY - 108), 26, 12);
        WireRope(p, V(padL, barY - 6), link, 6);
        WireRope(p, V(padR, barY - 6), link, 6);
        foreach (var px in new[] { padL, padR })
        {
            p.RoundedRect(px - 8, barY - 14, 16, 16, 5, Ink);
            p.RoundedRect(px - 6, barY - 12, 12, 14, 4, SteelDark);
        }
        p.RoundedRect(barL - 2, barY - 2, barR - barL + 4, 16, 4, Ink);
        p.RoundedRect(barL, barY, barR - barL, 12, 3, SafetyYellow);
        foreach (var px in new[] { pickL, pickR })
        {
            var lugPin = V(px, skidBottom - 4);
            p.RoundedRect(px - 7, skidBottom - 14, 14, 16, 4, SteelDark);
            Capsule(p, V(px, barY + 12), V(px, lugPin.Y - 18), 9, SlingGreen, 1.2f, Ink);
            Capsule(p, V(px - 2, barY + 14), V(px - 2, lugPin.Y - 20), 2.5f, SlingGreenLight);
            Shackle(p, V(px, lugPin.Y - 20), 18, Steel, SafetyOrange, 1, Ink);
        }
        // Two tag lines, one from each end.
        Rope(p, Curve(V(x - 6, skidBottom - 10), V(x - 60, skidBottom - 20), V(70, 370), 14), 4, SafetyOrange);
        Rope(p, Curve(V(x + w + 6, skidBottom - 10), V(x + w + 60, skidBottom - 20), V(570, 370), 14), 4, SafetyOrange);
        CgMark(p, V(cg, (boxTop + boxBottom) * 0.5f + 8), 11);
        return p.Picture;
    }

    public static Picture ProblemHvac()
    {
        var p = Problem("Problem_HVAC");
        // The roof deck and the curb the unit will sit on.
        Ground(p, 380);
        var depth = V(90, -40);
        const float x = 196, w = 130, top = 262, h = 78;
        float bottom = top + h;
        p.Polygon(Color.FromHex("#3A4A57"), V(x + 8, 372), V(x + 8 + depth.X, 372 + depth.Y), V(x + w - 8 + depth.X, 372 + depth.Y), V(x + w - 8, 372));
        p.Rect(x + 8, 366, w - 16, 14, SteelDark);
        p.Polygon(Color.FromHex("#46535E"), V(x + w - 8, 366), V(x + w - 8 + depth.X, 366 + depth.Y), V(x + w - 8 + depth.X, 380 + depth.Y), V(x + w - 8, 380));

        const float barY = 220, overhang = 12;
        float barL = x - overhang, barR = x + w + overhang;
        var rearOffset = depth;
        var cg = V(x + w * 0.5f, barY) + depth * 0.58f;
        var link = HookAndLink(p, V(cg.X, 76), 26, 12);
        // The rear spreader and its drops, half hidden behind the unit.
        Spreader(p, barL + rearOffset.X, barR + rearOffset.X, barY + rearOffset.Y, SteelDark);
        foreach (var dx in new[] { barL + 4, barR - 4 })
        {
            var padeye = V(dx, barY) + rearOffset;
            WebDrop(p, padeye + V(0, 8), V(padeye.X, bottom + rearOffset.Y - 4));
            WireRope(p, padeye, link, 5);
        }
        // The unit: end face, roof and long side.
        p.Polygon(Ink, V(x - 2, top - 2), V(x - 2 + depth.X, top - 2 + depth.Y), V(x + w + 2 + depth.X, top - 2 + depth.Y), V(x + w + 2 + depth.X, bottom + 2 + depth.Y), V(x + w + 2, bottom + 2), V(x - 2, bottom + 2));
        p.Polygon(Color.FromHex("#EDE9DF"), V(x, top), V(x + depth.X, top + depth.Y), V(x + w + depth.X, top + depth.Y), V(x + w, top));
        p.Polygon(CreamDark, V(x + w, top), V(x + w + depth.X, top + depth.Y), V(x + w + depth.X, bottom + depth.Y), V(x + w, bottom));
        p.Rect(x, top, w, h, Cream);
        for (int i = 0; i < 4; i++) p.Rect(x + 14, top + 14 + i * 12, w - 28, 5, CreamDark);
        for (int i = 0; i < 5; i++)
        {
            float t = (i + 1) / 6f;
            p.Line(V(x + w + depth.X * t, top + depth.Y * t + 10), V(x + w + depth.X * t, bottom + depth.Y * t - 10), 3, Color.FromHex("#8C8778"));
        }
        p.Rect(x, bottom - 8, w, 8, SteelDark);
        p.Polygon(Color.FromHex("#46535E"), V(x + w, bottom - 8), V(x + w + depth.X, bottom - 8 + depth.Y), V(x + w + depth.X, bottom + depth.Y), V(x + w, bottom));
        // The front spreader, wider than the unit so the drops clear the cabinet.
        foreach (var dx in new[] { barL + 4, barR - 4 })
        {
            WebDrop(p, V(dx, barY + 8), V(dx, bottom - 4));
            WireRope(p, V(dx, barY), link, 5);
        }
        Spreader(p, barL, barR, barY, SafetyYellow);
        Rope(p, Curve(V(x, bottom - 4), V(x - 60, bottom + 10), V(80, 376), 14), 4, SafetyOrange);
        Rope(p, Curve(V(x + w + depth.X, bottom + depth.Y - 4), V(x + w + depth.X + 70, bottom + depth.Y), V(600, 376), 14), 4, SafetyOrange);
        CgMark(p, cg + V(0, 86), 11);
        return p.Picture;
    }

    public static Picture ProblemRebar()
    {
        var p = Problem("Problem_Rebar");
        Ground(p, 376);
        // 10 px a foot: a 40 ft bundle, picked 10 ft in from each end by a 20 ft spreader bar.
        const float x = 110, w = 400, top = 306, h = 30, barY = 244;
        float a = x + 100, b = x + 300, cx = x + 200;
        float rise = 100 * MathF.Tan(60 * MathF.PI / 180f);
        Shadow(p, cx + 10, 384, 230, 7);
        BundleOblique(p, x, top, w, h, 5, ProblemDepth);
        var link = HookAndLink(p, V(cx, barY - rise), 22, 11);
        WireRope(p, V(a, barY - 4), link, 6);
        WireRope(p, V(b, barY - 4), link, 6);
        Spreader(p, a - 12, b + 12, barY, SafetyYellow);
        foreach (var px in new[] { a, b })
        {
            WireRope(p, V(px, barY + 8), V(px + 4, top - 8), 6);
            ProblemWrap(p, px, top, h);
        }
        Rope(p, Curve(V(x + 2, top + 16), V(x - 50, top + 30), V(30, 370), 14), 4, SafetyOrange);
        Rope(p, Curve(V(x + w + 6, top + 16), V(x + w + 50, top + 30), V(620, 370), 14), 4, SafetyOrange);
        CgMark(p, V(cx, top + h * 0.5f), 10);
        return p.Picture;
    }

    private static Vector2 ProblemChoker(PicturePainter p, float x, float top, float height)
    {
        var far = V(x + ProblemDepth.X, top + ProblemDepth.Y);
        p.RoundedRect(far.X - 11, far.Y - 6, 22, 11, 3, SafetyOrange);
        p.RoundedRect(x - 12, top - 6, 24, 12, 3, SafetyOrange);
        p.RoundedRect(x - 12, top + height - 6, 24, 12, 3, SafetyOrange);
        Polyline(p, 8, SteelLight, new[] { far, V(x, top), V(x, top + height + 1) }, 1.2f, Ink);
        var shackle = V(x + ProblemDepth.X * 0.5f, top + ProblemDepth.Y * 0.5f - 16);
        Shackle(p, shackle, 22, Steel, SafetyOrange, 1, Ink);
        return shackle;
    }

    private static void ProblemWrap(PicturePainter p, float x, float top, float height)
    {
        for (int i = 0; i < 2; i++)
        {
            float ox = x - 8 + i * 11;
            Polyline(p, 7, SteelLight, new[] { V(ox + ProblemDepth.X + 4, top + ProblemDepth.Y), V(ox, top), V(ox + 5, top + height + 1) }, 1.2f, Ink);
        }
        var eye = V(x + 4, top - 8);
        FillOutlined(p, eye.X - 10, eye.Y - 10, eye.X + 10, eye.Y + 10, q => MathF.Abs(Vector2.Distance(q, eye) - 5) - 2.4f, SteelLight, 1.2f, Ink);
    }

    private static void ChainLeg(PicturePainter p, Vector2 lug, Vector2 link, Color colour)
    {
        // The welded lug, and a latched sling hook seated in its eye, not on the point.
        FillOutlined(p, lug.X - 12, lug.Y - 12, lug.X + 12, lug.Y + 20, q => MathF.Max(RoundBox(q, lug.X - 9, lug.Y - 9, 18, 26, 8), -(Vector2.Distance(q, lug) - 3.5f)), SteelDark, 1.2f, Ink);
        var top = Hook(p, lug + V(0, 2), 7, colour, 1.2f, Ink, latch: true, block: false);
        Chain(p, top + V(0, -1), link, 12, colour, 1, Ink);
    }

    private static void Spreader(PicturePainter p, float x0, float x1, float y, Color colour)
    {
        p.RoundedRect(x0 - 2, y - 2, x1 - x0 + 4, 14, 4, Ink);
        p.RoundedRect(x0, y, x1 - x0, 10, 3, colour);
    }

    private static void WebDrop(PicturePainter p, Vector2 a, Vector2 b)
    {
        Capsule(p, a, b, 9, WebPurple, 1.2f, Ink);
        Capsule(p, a + V(-2, 2), b + V(-2, -2), 2.5f, Color.FromHex("#B28FE0"));
    }

    private static readonly Color WebPurple = Color.FromHex("#8A5CC2");

    // ---- Shared pieces ----

    /// <summary>
    /// A choker on the oblique beam at front edge x: the wrap over the top and down the near face, pads at the
    /// flange edges when asked, and (when <paramref name="eye"/>) the choke eye riding on top. Returns where the leg leaves.
    /// </summary>
    private static Vector2 Choker(PicturePainter p, float x, float top, float height, bool softeners, bool eye)
    {
        var far = V(x + Depth.X, top + Depth.Y);
        if (softeners)
        {
            p.RoundedRect(far.X - 9, far.Y - 5, 18, 9, 2, SafetyOrange);
            p.RoundedRect(x - 10, top - 5, 20, 10, 2, SafetyOrange);
            p.RoundedRect(x - 10, top + height - 5, 20, 10, 2, SafetyOrange);
        }
        Polyline(p, 7, SteelLight, new[] { far, V(x, top), V(x, top + height + 1) }, 1.2f, Ink);
        var mid = V(x + Depth.X * 0.5f, top + Depth.Y * 0.5f);
        if (!eye) return V(x, top);
        var centre = mid + V(0, -6);
        FillOutlined(p, centre.X - 10, centre.Y - 10, centre.X + 10, centre.Y + 10, q => MathF.Abs(Vector2.Distance(q, centre) - 5.5f) - 2.4f, SteelLight, 1.2f, Ink);
        return centre + V(0, -5);
    }

    /// <summary>A double-wrap choker: two full turns round the bundle, then the choke on top. Returns where the leg leaves.</summary>
    private static Vector2 DoubleWrap(PicturePainter p, float x)
    {
        float top = BundleTop, bottom = BundleTop + BundleH;
        for (int i = 0; i < 2; i++)
        {
            float ox = x - 10 + i * 12;
            Polyline(p, 7, SteelLight, new[] { V(ox + Depth.X + 4, top + Depth.Y), V(ox, top), V(ox + 5, bottom + 1) }, 1.2f, Ink);
        }
        var centre = V(x + Depth.X * 0.5f, top + Depth.Y * 0.5f - 6);
        FillOutlined(p, centre.X - 10, centre.Y - 10, centre.X + 10, centre.Y + 10, q => MathF.Abs(Vector2.Distance(q, centre) - 5.5f) - 2.4f, SteelLight, 1.2f, Ink);
        return centre + V(0, -5);
    }
}
