/*
 * Paints lifting-gear icons from signed-distance shapes, strokes and plain rectangles, and offers
 * them to a resource store by name. A table pairs each icon name with a parameterless paint
 * method; registration and name listing both walk that table. Each paint method makes its own
 * clear canvas, draws back to front in fixed pixel coordinates, and returns the finished picture,
 * so later calls cover earlier ones and their order matters. Y grows downwards, and a shape
 * function is negative inside the shape. The methods share no mutable state.
 */
using System.Numerics;
using Hookline.Platform;
using static Hookline.DiagramKit;

namespace Hookline;

/// <summary>The inspection checklist's gear icons, painted in code on clear backgrounds and registered under "Icons/".</summary>
public static class GearIcons
{
    public const string Folder = "Icons/";
    /// <summary>
    /// The drawing code uses plain numbers laid out for a 256-pixel square, so changing this
    /// resizes the canvas without scaling the art.
    /// </summary>
    public const int Size = 256;

    // A dark rim round every part keeps the icons readable on light and dark panels alike.
    private const float Rim = 3.5f;

    private static readonly Color WebPurple = Color.FromHex("#8A5CC2");
    private static readonly Color WebPurpleDark = Color.FromHex("#5E3B8A");

    /// <summary>
    /// Adding a row is enough to have an icon both listed and registered. The same name is also
    /// typed in the row's paint method, where it labels the picture, so a rename has to be made in
    /// both places.
    /// </summary>
    private static readonly (string Name, Func<Picture> Paint)[] All =
    {
        ("Icon_Hook", CraneHook),
        ("Icon_MasterLink", MasterLinkIcon),
        ("Icon_Shackle", ShackleIcon),
        ("Icon_WireRope", WireRopeSling),
        ("Icon_WebSling", WebSling),
        ("Icon_Roundsling", Roundsling),
        ("Icon_Chain", ChainIcon),
        ("Icon_SlingHook", SlingHook),
        ("Icon_Spreader", Spreader),
        ("Icon_TagLine", TagLine),
        ("Icon_Softener", Softener),
        ("Icon_SkipLug", SkipLug),
    };

    /// <summary>Every icon name this class paints (without the folder).</summary>
    public static IEnumerable<string> Names
    {
        get { foreach (var entry in All) yield return entry.Name; }
    }

    /// <summary>
    /// Passes each paint method on as a delegate, under a key such as "Icons/Icon_Hook". This loop
    /// paints nothing itself.
    /// </summary>
    public static void Register(ResourceStore store)
    {
        foreach (var (name, paint) in All) store.RegisterFactory(Folder + name, paint);
    }

    private static PicturePainter New(string name) => new(Size, Size, Color.Clear, name);

    private static Vector2 V(float x, float y) => new(x, y);

    public static Picture CraneHook()
    {
        var p = New("Icon_Hook");
        Hook(p, V(116, 214), 38, SafetyYellow, Rim, Ink);
        return p.Picture;
    }

    public static Picture SlingHook()
    {
        var p = New("Icon_SlingHook");
        // A grey eye hook on the end of a chain leg, its latch shut.
        Chain(p, V(144, 6), V(144, 70), 40, Steel, Rim, Ink);
        // The hook reports where its top ended up, and the eye is placed from that point, so it
        // follows if the hook is moved or resized. Chain, hook, then eye is the order that lets
        // the eye cover both joins.
        var top = Hook(p, V(124, 222), 40, Steel, Rim, Ink, latch: true, block: false, latchColour: SafetyOrange);
        var eye = top + V(0, -10);
        // The ring's centre line has radius 15 and the metal reaches 7 either side, giving a hole
        // of radius 8 and an outer radius of 22. The 30-pixel box leaves room for the rim.
        FillOutlined(p, eye.X - 30, eye.Y - 30, eye.X + 30, eye.Y + 30, q => MathF.Abs(Vector2.Distance(q, eye) - 15) - 7, Steel, Rim, Ink);
        return p.Picture;
    }

    public static Picture MasterLinkIcon()
    {
        var p = New("Icon_MasterLink");
        // The oblong master link with the two intermediate links the legs hang from.
        var bottom = MasterLink(p, V(128, 14), 150, 22, Steel, Rim, Ink);
        // Side is -1 then 1, which mirrors one link about the centre line. Each starts 6 above the
        // master link's bottom, so the two overlap and look threaded.
        for (int side = -1; side <= 1; side += 2)
        {
            var a = bottom + V(side * 14, -6);
            var dir = Vector2.Normalize(V(side * 0.45f, 1));
            var b = a + dir * 86;
            var ca = a + dir * 22;
            var cb = b - dir * 22;
            FillOutlined(p, MathF.Min(a.X, b.X) - 40, a.Y - 30, MathF.Max(a.X, b.X) + 40, b.Y + 30,
                q => StadiumEdge(q, ca, cb, 16) - 7, SteelDark, Rim, Ink);
        }
        // Redraw the bottom of the master link so it passes in front of the links it carries.
        var linkTop = V(128, 14);
        // These figures repeat the 14 and 150 given to MasterLink above and must change with them.
        // Here r is 42 and la is (128, 122), so the outer edge of the arc ends at y 164, which is
        // 14 + 150.
        float r = 150 * 0.28f;
        var la = linkTop + V(0, 150 - r);
        // Returning 100 puts everything above y 126 outside the shape, so this paints the lower
        // arc alone and leaves the small links visible higher up.
        FillOutlined(p, 128 - r - 12, la.Y, 128 + r + 12, la.Y + r + 12,
            q => q.Y < la.Y + 4 ? 100 : MathF.Abs(Vector2.Distance(q, la) - (r - 11)) - 11, Steel, Rim, Ink);
        Capsule(p, linkTop + V(-r * 0.45f, 40), linkTop + V(-r * 0.45f, 80), 5, SteelLight);
        return p.Picture;
    }

    public static Picture ShackleIcon()
    {
        var p = New("Icon_Shackle");
        Shackle(p, V(134, 68), 144, Steel, SafetyOrange, Rim, Ink);
        return p.Picture;
    }

    public static Picture WireRopeSling()
    {
        var p = New("Icon_WireRope");
        // An eye-and-eye sling laid on the diagonal: soft eyes, pressed sleeves, rope between.
        var top = V(164, 82);
        var bottom = V(92, 182);
        // Runs from the upper eye to the lower one, and is unit length so the offsets below are in
        // pixels. The rope starts 20 in from each throat and the sleeves are centred 14 in, so
        // painting the sleeves last hides where rope and eye meet.
        var dir = Vector2.Normalize(bottom - top);
        RopeEye(p, top, -dir, 34);
        RopeEye(p, bottom, dir, 28);
        WireRope(p, top + dir * 20, bottom - dir * 20, 18);
        Sleeve(p, top + dir * 14, dir);
        Sleeve(p, bottom - dir * 14, dir);
        return p.Picture;
    }

    public static Picture WebSling()
    {
        var p = New("Icon_WebSling");
        // Flat webbing with a folded eye at each end, its stitched splices and the sewn-on tag.
        const float w = 56;
        // For the eyes w is the half-width of the paint box, but for the webbing below it is the
        // full width, 100 to 156. The webbing is painted after the eyes so that it covers their
        // inner ends.
        FillOutlined(p, 128 - w, 8, 128 + w, 76, q => StadiumEdge(q, V(128, 40), V(128, 46), 26) - 12, WebPurple, Rim, Ink);
        FillOutlined(p, 128 - w, 180, 128 + w, 250, q => StadiumEdge(q, V(128, 210), V(128, 216), 26) - 12, WebPurple, Rim, Ink);
        FillOutlined(p, 100, 60, 156, 196, q => RoundBox(q, 128 - w * 0.5f, 66, w, 124, 6), WebPurple, Rim, Ink);
        // Four rows 8 apart give y 70 to 94 at the top and 160 to 184 at the bottom, both within
        // the webbing's 66 to 190.
        for (int i = 0; i < 4; i++)
        {
            Capsule(p, V(108, 70 + i * 8), V(148, 70 + i * 8), 3, WebPurpleDark);
            Capsule(p, V(108, 160 + i * 8), V(148, 160 + i * 8), 3, WebPurpleDark);
        }
        Capsule(p, V(114, 104), V(114, 152), 4, WebPurpleDark);
        Capsule(p, V(142, 104), V(142, 152), 4, WebPurpleDark);
        FillOutlined(p, 150, 110, 200, 150, q => RoundBox(q, 156, 114, 34, 28, 4), Cream, Rim, Ink);
        Capsule(p, V(163, 123), V(183, 123), 3, Ink);
        Capsule(p, V(163, 132), V(178, 132), 3, Ink);
        return p.Picture;
    }

    public static Picture Roundsling()
    {
        var p = New("Icon_Roundsling");
        // An endless loop of soft tubular cover, with its sewn tag.
        var a = V(80, 70);
        var b = V(176, 186);
        FillOutlined(p, 10, 10, 246, 246, q => StadiumEdge(q, a, b, 50) - 17, SlingGreen, Rim, Ink);
        var dir = Vector2.Normalize(b - a);
        // Perpendicular to the sling's length, pointing down and left. The cover's centre line is
        // 50 out on each side, so highlights at +44 and -56 both sit 6 towards the upper right, as
        // if lit from there. The tag uses -50 to sit on the centre line.
        var n = V(-dir.Y, dir.X);
        Capsule(p, a + n * 44, b + n * 44, 5, SlingGreenLight);
        Capsule(p, a - n * 56, b - n * 56, 5, SlingGreenLight);
        var tag = a - n * 50 + dir * 70;
        FillOutlined(p, tag.X - 24, tag.Y - 24, tag.X + 24, tag.Y + 24, q => RoundBox(q, tag.X - 16, tag.Y - 11, 32, 22, 4), Cream, Rim, Ink);
        return p.Picture;
    }

    public static Picture ChainIcon()
    {
        var p = New("Icon_Chain");
        Chain(p, V(52, 28), V(204, 228), 74, Steel, Rim, Ink);
        return p.Picture;
    }

    public static Picture Spreader()
    {
        var p = New("Icon_Spreader");
        // A bar held apart by a two-leg bridle to a top link, with a drop at each end.
        var link = V(128, 18);
        MasterLink(p, link, 44, 10, Steel, Rim, Ink);
        var pinL = V(46, 138);
        var pinR = V(210, 138);
        WireRope(p, pinL, link + V(0, 38), 10);
        WireRope(p, pinR, link + V(0, 38), 10);
        WireRope(p, V(pinL.X, 170), V(pinL.X, 244), 10);
        WireRope(p, V(pinR.X, 170), V(pinR.X, 244), 10);
        // The plates span y 126 to 172 and are painted before the bar, which hides their lower
        // part from y 146 and leaves the pins at 138 showing.
        foreach (var pin in new[] { pinL, pinR })
        {
            FillOutlined(p, pin.X - 20, pin.Y - 20, pin.X + 20, pin.Y + 40, q => RoundBox(q, pin.X - 13, pin.Y - 12, 26, 46, 10), SteelDark, Rim, Ink);
            p.Circle(pin.X, pin.Y, 5, Ink);
        }
        FillOutlined(p, 10, 140, 246, 180, q => RoundBox(q, 14, 146, 228, 28, 6), SafetyYellow, Rim, Ink);
        p.Rect(22, 150, 212, 5, Color.FromHex("#F7D45C"));
        // These lower lugs go on after the bar, and cover the tops of the drop ropes, which start
        // at y 170.
        foreach (var x in new[] { pinL.X, pinR.X })
        {
            var hole = V(x, 172);
            FillOutlined(p, x - 16, 160, x + 16, 190, q => RoundBox(q, x - 11, 164, 22, 22, 8), SteelDark, Rim, Ink);
            p.Circle(hole.X, hole.Y + 4, 4, Ink);
        }
        return p.Picture;
    }

    public static Picture TagLine()
    {
        var p = New("Icon_TagLine");
        // A coil of hand line with its tail run out.
        const float thick = 15;
        Vector2[] centres = { V(118, 108), V(126, 114), V(134, 120) };
        var tail = Curve(V(186, 150), V(200, 214), V(242, 226), 14);
        // Painted before the coils so that they cover its start at (186, 150), making the tail
        // seem to come out from under them.
        Polyline(p, thick, SafetyOrange, tail, Rim, Ink);
        foreach (var c in centres)
        {
            var centre = c;
            FillOutlined(p, c.X - 100, c.Y - 90, c.X + 100, c.Y + 90, q =>
            {
                var d = new Vector2((q.X - centre.X) / 78f, (q.Y - centre.Y) / 62f);
                // Dividing by 78 and 62 turns the ellipse into a unit circle, and 66 scales the
                // result back to roughly pixels. The band is therefore a little uneven: a
                // half-thickness of 7.5 becomes about 8.9 at the sides and 7 at top and bottom.
                return MathF.Abs(d.Length() - 1) * 66f - thick * 0.5f;
            }, SafetyOrange, Rim, Ink);
        }
        // The whipped end of the tail.
        Capsule(p, tail[^1] + V(-10, -1), tail[^1] + V(2, 0), thick + 3, Cream, Rim, Ink);
        // A separate pass, because a highlight drawn along with its own coil would be partly
        // covered by the next one. The 1.06 moves the line about 4 outwards from the band's
        // middle, still inside its 7.5 half-thickness.
        for (int i = 0; i < centres.Length; i++)
        {
            var centre = centres[i];
            Fill(p, centre.X - 90, centre.Y - 80, centre.X + 90, centre.Y + 80, q =>
            {
                var d = new Vector2((q.X - centre.X) / 78f, (q.Y - centre.Y) / 62f);
                return MathF.Abs(d.Length() - 1.06f) * 66f - 1.6f;
            }, Color.FromHex("#FFA36A"));
        }
        return p.Picture;
    }

    public static Picture Softener()
    {
        var p = New("Icon_Softener");
        // A corner of the load, the protector over the edge and the sling bent round it on the pad, not the steel.
        FillOutlined(p, 0, 100, 190, 256, q => RoundBox(q, 6, 110, 170, 140, 2), SteelDark, Rim, Ink);
        p.Rect(8, 112, 166, 10, Steel);
        // The smaller of two distances joins the shapes, here into an L that wraps the load's
        // corner at (176, 110). One shape gets one outline, with no rim line across the bend.
        Sdf pad = q => MathF.Min(RoundBox(q, 92, 86, 102, 26, 8), RoundBox(q, 168, 86, 26, 116, 8));
        FillOutlined(p, 84, 78, 202, 210, pad, SafetyOrange, Rim, Ink);
        // At 28 wide, the sling's first stretch covers y 81 to 109, just clear of the load's top
        // at 110. It then climbs to about 71 so that its underside rests on the pad's top at 86.
        Polyline(p, 28, WebPurple, new[] { V(8, 95), V(84, 95), V(104, 72), V(176, 71), V(207, 92), V(209, 252) }, Rim, Ink);
        Capsule(p, V(14, 89), V(80, 89), 3, WebPurpleDark);
        Capsule(p, V(214, 110), V(215, 240), 3, WebPurpleDark);
        return p.Picture;
    }

    public static Picture SkipLug()
    {
        var p = New("Icon_SkipLug");
        // The top of a skip's wall with a lifting lug welded to its rim.
        FillOutlined(p, 0, 120, 256, 256, q => RoundBox(q, 12, 150, 232, 94, 4), SafetyYellow, Rim, Ink);
        FillOutlined(p, 0, 130, 256, 170, q => RoundBox(q, 6, 136, 244, 22, 4), YellowDark, Rim, Ink);
        var hole = V(128, 74);
        // Min joins a disc of radius 52 to a box of the same width, 76 to 180, giving a
        // round-topped plate. Max with the negated hole distance then cuts out a hole of radius
        // 22.
        Sdf lug = q => MathF.Max(MathF.Min(Vector2.Distance(q, hole) - 52, RoundBox(q, 76, 74, 104, 66, 2)), -(Vector2.Distance(q, hole) - 22));
        FillOutlined(p, 60, 10, 196, 146, lug, Steel, Rim, Ink);
        Capsule(p, V(90, 60), V(104, 38), 5, SteelLight);
        for (int i = 0; i < 8; i++)
        {
            // The beads run from x 82 to about 175 along the lug's foot. The 13.3 step is less
            // than their 14 diameter, so they overlap into one weld seam.
            var bead = V(82 + i * 13.3f, 136);
            FillOutlined(p, bead.X - 12, bead.Y - 12, bead.X + 12, bead.Y + 12, q => Vector2.Distance(q, bead) - 7, Color.FromHex("#9AA5AE"), 2, Ink);
        }
        return p.Picture;
    }

    /// <summary>
    /// Outward must be unit length and point away from the rope, since it sets both the eye's
    /// distance from the throat and the spacing of the legs.
    /// </summary>
    private static void RopeEye(PicturePainter p, Vector2 throat, Vector2 outward, float radius)
    {
        var centre = throat + outward * (radius + 8);
        float facing = AngleOf(throat, centre);
        // The eye opens towards the throat; its two legs meet at the sleeve.
        ArcStroke(p, centre, radius, facing + 30, 300, 16, SteelLight, 1.5f, Ink);
        for (int i = 0; i < 14; i++)
        {
            // Angles are in degrees. The 14 strand marks start at 36 and end at 309 + 8 = 317 past
            // facing, inside the arc's 30 to 330. The 8-degree lean from inner to outer end
            // suggests the lay of the rope.
            float a = facing + 36 + i * 21;
            var inner = OnCircle(centre, radius - 6, a);
            var outer = OnCircle(centre, radius + 6, a + 8);
            p.Line(inner, outer, 2.5f, SteelDark);
        }
        var n = V(-outward.Y, outward.X);
        var endA = OnCircle(centre, radius, facing + 30);
        var endB = OnCircle(centre, radius, facing - 30);
        Capsule(p, endA, throat + n * 5, 16, SteelLight, 1.5f, Ink);
        Capsule(p, endB, throat - n * 5, 16, SteelLight, 1.5f, Ink);
    }

    private static void Sleeve(PicturePainter p, Vector2 at, Vector2 dir)
    {
        var a = at - dir * 16;
        var b = at + dir * 16;
        // The sling may run in any direction, so the box is built from the smaller and larger
        // coordinates of both ends. The padding of 20 holds the 14 radius plus the rim.
        FillOutlined(p, MathF.Min(a.X, b.X) - 20, MathF.Min(a.Y, b.Y) - 20, MathF.Max(a.X, b.X) + 20, MathF.Max(a.Y, b.Y) + 20,
            q => Segment(q, a, b) - 14, SteelLight, Rim, Ink);
        var n = V(-dir.Y, dir.X);
        p.Line(at - dir * 6 - n * 12, at - dir * 6 + n * 12, 2.5f, SteelDark);
        p.Line(at + dir * 6 - n * 12, at + dir * 6 + n * 12, 2.5f, SteelDark);
    }
}
