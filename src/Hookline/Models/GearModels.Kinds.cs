using System.Numerics;
using Hookline.Platform;

namespace Hookline;

public static partial class GearModels
{
    private static (Vector3, Vector3) CraneHook(Transform m, string? fault)
    {
        // The hook is the piece under inspection: drawn large under a compact block, so its latch and throat read at a glance.
        const float S = 1.6f;
        var block = ModelKit.Node("HookBlock", m, new Vector3(0, 0.5f, 0));
        RiggingKit.HookBlock(block.Transform, new Vector3(0.26f, 0.3f, 0.18f), ModelPalette.HookYellow);
        var hook = ModelKit.Node("Hook", m, new Vector3(0.05f * S, 0.1f, 0));
        var shape = Is(fault, "Defect_StretchedThroat") ? RiggingKit.HookShape.Opened : Is(fault, "Defect_Twist") ? RiggingKit.HookShape.Twisted : RiggingKit.HookShape.Sound;
        RiggingKit.CraneHook(hook.Transform, S, ModelPalette.HookYellow, !Is(fault, "Defect_MissingLatch"), shape);
        // Points of the hook's own design drawing (saddle at 0.05, 0.11), carried onto the scaled hook.
        Vector3 H(float x, float y, float z) => hook.Transform.LocalPosition + new Vector3(x - 0.05f, y - 0.11f, 0) * S + new Vector3(0, 0, z);
        Anchor("Defect_StretchedThroat", m, H(0.1f, 0.16f, 0.02f));
        Anchor("Defect_MissingLatch", m, H(0.049f, 0.19f, 0));
        Anchor("Defect_Twist", m, H(0.1f, 0.13f, 0.03f));
        // On the front of the bowl's section at its lowest point, where the load bears.
        Anchor("Defect_CrackedBowl", m, H(0.05f, 0.08f, RiggingKit.HookBowlRadius * S));
        Anchor(HangPointName, m, new Vector3(0, 0.87f, 0));
        return (new Vector3(0.034f, 0.435f, 0), new Vector3(0.328f, 0.87f, 0.18f));
    }

    private static (Vector3, Vector3) SlingHooks(Transform m, string? fault)
    {
        string[] names = { "HookA", "HookB", "HookC", "HookD" };
        for (int i = 0; i < 4; i++)
        {
            var node = ModelKit.Node(names[i], m, new Vector3(-0.15f + i * 0.1f, -0.02f, 0));
            var shape = i == 1 && Is(fault, "Defect_StretchedThroat") ? RiggingKit.HookShape.Opened
                : i == 3 && Is(fault, "Defect_Twist") ? RiggingKit.HookShape.Twisted : RiggingKit.HookShape.Sound;
            RiggingKit.SlingHook(node.Transform, 0.5f, ModelPalette.Chain, !(i == 2 && Is(fault, "Defect_MissingLatch")), shape);
            var latch = ModelKit.FindDeep(node.Transform, "Latch");
            if (latch != null) latch.SceneObject.Name = "Latch" + names[i].Substring(4);
        }
        // Tip of hook B, latch of hook C, and hook D's point, from the hook's design drawing (saddle at 0.05, 0.11) at half size.
        static Vector3 H(int i, float x, float y, float z) => new Vector3(-0.15f + i * 0.1f, -0.02f, 0) + new Vector3(x - 0.05f, y - 0.11f, 0) * 0.5f + new Vector3(0, 0, z);
        Anchor("Defect_StretchedThroat", m, H(1, 0.1f, 0.16f, 0.01f));
        Anchor("Defect_MissingLatch", m, H(2, 0.049f, 0.19f, 0));
        Anchor("Defect_Twist", m, H(3, 0.1f, 0.13f, 0.012f));
        // They hang by their eyes from a bar.
        Anchor(HangPointName, m, new Vector3(0, -0.02f + 0.28f * 0.5f, 0));
        return (new Vector3(-0.0034f, 0.0458f, 0), new Vector3(0.38f, 0.194f, 0.032f));
    }

    private static (Vector3, Vector3) Shackle(Transform m, string? fault)
    {
        var node = ModelKit.Node("Shackle", m, new Vector3(0, -0.01f, 0));
        string pin = Is(fault, "Defect_PinBackedOut") ? "BackedOut" : Is(fault, "Defect_BentPin") ? "Bent" : Is(fault, "Defect_WrongPin") ? "Bolt" : "Sound";
        RiggingKit.Shackle(node.Transform, 0.032f, ModelPalette.ShackleRed, ModelPalette.Galvanised, pin);
        // On the pin (radius 0.0072): its threaded east end, its middle, its head end.
        Anchor("Defect_PinBackedOut", m, new Vector3(0.029f, -0.01f, 0.0072f));
        Anchor("Defect_BentPin", m, new Vector3(0, -0.01f, 0.0072f));
        Anchor("Defect_WrongPin", m, new Vector3(-0.03f, -0.01f, 0.0072f));
        // On the bow's face: the bead on its west shoulder, the marking where the east shoulder carries it.
        float a = 0.032f * 0.5f + 0.032f * 0.28f, crown = 0.032f * 1.35f * 0.5f - 0.01f, face = 0.032f * 0.28f * 0.92f;
        Anchor("Defect_WeldBead", m, new Vector3(-a * 0.707f, crown + a * 0.707f, face));
        Anchor("Defect_MissingMarking", m, new Vector3(a * 0.7f, crown + a * 0.7f, face));
        return (new Vector3(-0.0025f, 0.0113f, 0), new Vector3(0.077f, 0.069f, 0.026f));
    }

    private static (Vector3, Vector3) MasterLink(Transform m, string? fault)
    {
        float stretch = Is(fault, "Defect_StretchedLink") ? 1.3f : 1f;
        var link = RiggingKit.Link("Link", m, 0.12f, 0.065f, 0.02f, ModelPalette.Chain, new Vector3(0, 0.08f * stretch, 0), stretch);
        link.Transform.LocalRotation = Quaternion.Identity;
        // The sub-links hang in the master link's lower bend: each one's top sits round the bar, its opening over the wire.
        float r = (0.065f / MathF.Sqrt(stretch) + 0.02f) * 0.5f, straight = (0.12f * stretch - 0.065f / MathF.Sqrt(stretch)) * 0.5f;
        float barY = 0.08f * stretch - straight - MathF.Sqrt(r * r - 0.02f * 0.02f);
        float subY = barY + 0.01f - 0.03f;
        RiggingKit.Link("SubLinkWest", m, 0.06f, 0.032f, 0.014f, ModelPalette.Chain, new Vector3(-0.02f, subY, 0)).Transform.LocalEulerAngles = new Vector3(0, 90, 8);
        RiggingKit.Link("SubLinkEast", m, 0.06f, 0.032f, 0.014f, ModelPalette.Chain, new Vector3(0.02f, subY, 0)).Transform.LocalEulerAngles = new Vector3(0, 90, -8);
        ModelKit.Box("Stamp", m, new Vector3(0.012f, 0.03f, 0.004f), ModelPalette.Galvanised, new Vector3(0.0425f, 0.08f * stretch, 0.01f));
        Anchor("Defect_StretchedLink", m, new Vector3(-0.0425f / MathF.Sqrt(stretch), 0.08f * stretch, 0.01f));
        Anchor("Defect_CrackedCrown", m, new Vector3(0, 0.08f * stretch + 0.07f * stretch, 0.01f));
        Anchor("Defect_MissingStamp", m, new Vector3(0.0425f, 0.08f * stretch, 0.012f));
        Anchor("Defect_HeatTint", m, new Vector3(-0.04f, 0.04f, 0.01f));
        Anchor(HangPointName, m, new Vector3(0, 0.08f * stretch + 0.05f, 0));
        return (new Vector3(0, 0.0557f, 0), new Vector3(0.105f, 0.209f, 0.063f));
    }

    // Leg ends of the chain sling: from the sub-links under the master link out to the hooks. Legs are kept short and
    // the chain heavy, so single links (a gouge, a bent link) still read when the whole sling is in view.
    private static readonly float[] s_legFootX = { -0.3f, -0.1f, 0.1f, 0.3f };
    private const float ChainWire = 0.02f, LegHookScale = 0.8f;

    private static Vector3 LegPoint(int leg, float t) =>
        Vector3.Lerp(new Vector3(leg < 2 ? -0.02f : 0.02f, 0.87f, 0), new Vector3(s_legFootX[leg], -0.35f, 0), t);

    private static (Vector3, Vector3) ChainSling(Transform m, string? fault)
    {
        var ml = ModelKit.Node("MasterLink", m, new Vector3(0, 1.0f, 0));
        RiggingKit.Link("Link", ml.Transform, 0.12f, 0.065f, 0.02f, ModelPalette.Chain, Vector3.Zero).Transform.LocalRotation = Quaternion.Identity;
        RiggingKit.Link("SubLink", ml.Transform, 0.06f, 0.032f, 0.014f, ModelPalette.Chain, new Vector3(0, -0.1f, 0));
        string[] legs = { "LegA", "LegB", "LegC", "LegD" };
        for (int i = 0; i < 4; i++)
        {
            var node = ModelKit.Node(legs[i], m);
            float len = ModelKit.Span(node, LegPoint(i, 0), LegPoint(i, 1));
            // Stretched links in leg B: the span around its lower third.
            bool stretched = i == 1 && Is(fault, "Defect_StretchedLinks");
            bool bent = i == 0 && Is(fault, "Defect_BentLink");
            RiggingKit.ChainLeg("Chain", node.Transform, len, ChainWire, ModelPalette.Chain, stretched ? 0.55f : -1f, stretched ? 0.8f : -1f, bent ? 0.83f : -1f);
            // The leg's +Y runs down it; the hook is turned over so its eye (0.28 above its saddle) takes the last link.
            float below = bent ? RiggingKit.BentLinkShift(ChainWire) : 0f;
            var hook = ModelKit.Node("Hook", node.Transform, new Vector3(-0.05f * LegHookScale + below, len * 0.5f + 0.28f * LegHookScale, 0), new Vector3(0, 0, 180));
            RiggingKit.SlingHook(hook.Transform, LegHookScale, ModelPalette.Chain);
        }
        var tag = ModelKit.Node("Tag", m, new Vector3(0, 0.86f, 0.03f));
        ModelKit.Box("Plate", tag.Transform, new Vector3(0.13f, 0.1f, 0.003f), ModelPalette.Galvanised);
        ModelKit.Box("Stamp", tag.Transform, new Vector3(0.06f, 0.012f, 0.004f), ModelPalette.Soot, new Vector3(0, 0.012f, 0));
        var face = new Vector3(0, 0, ChainWire * 0.5f);
        Anchor("Defect_StretchedLinks", m, LegPoint(1, 0.67f) + face);
        Anchor("Defect_Gouge", m, LegPoint(2, 0.39f) + face);
        Anchor("Defect_BentLink", m, LegPoint(0, 0.83f) + face);
        Anchor("Defect_MissingTag", m, new Vector3(0, 0.86f, 0.032f));
        Anchor("Defect_HeatTint", m, LegPoint(3, 0.22f) + face);
        Anchor(HangPointName, m, new Vector3(0, 1.04f, 0));
        return (new Vector3(0.039f, 0.227f, 0), new Vector3(0.815f, 1.707f, 0.069f));
    }

    // The rope laid in an S from the top sleeve to the bottom sleeve.
    private static Vector3 RopeAt(float t) => new(0.26f * MathF.Sin(2f * MathF.PI * t), 0.7f - 1.4f * t, 0);

    private static (Vector3, Vector3) WireRopeSling(Transform m, string? fault)
    {
        const float R = 0.014f;
        bool kink = Is(fault, "Defect_Kink");
        var pts = new List<Vector3>();
        for (int i = 0; i <= 40; i++)
        {
            float t = i / 40f;
            pts.Add(RopeAt(t));
            // A dog-leg: the rope jumps sideways and back within a few centimetres.
            if (kink && (i == 12 || i == 13)) pts.Add(RopeAt(t + 0.005f) + new Vector3(i == 12 ? 0.24f : 0.2f, 0.04f, 0.06f));
        }
        var path = pts.ToArray();
        var body = ModelKit.Node("Body", m);
        ModelKit.Shape("Rope", body.Transform, ModelMeshes.Get("WireRopeS " + kink, () => ModelMeshes.Tube("WireRopeS", path, new[] { R }, 10)), ModelPalette.WireRope);
        // Strand lay lines along the S.
        for (int i = 1; i < 20; i++)
        {
            var p = RopeAt(i / 20f);
            var d = RopeAt(i / 20f + 0.01f) - p;
            var lay = ModelKit.Box("Lay" + i, body.Transform, new Vector3(R * 0.5f, R * 2.05f, R * 0.5f), ModelPalette.MillScale, p + new Vector3(0, 0, R * 0.6f));
            lay.Transform.LocalRotation = ModelKit.AlongY(Vector3.Cross(Vector3.UnitZ, d)) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        }
        foreach (var (eye, sleeve, y, sign) in new[] { ("EyeTop", "SleeveTop", 0.7f, 1f), ("EyeBottom", "SleeveBottom", -0.7f, -1f) })
        {
            var e = ModelKit.Node(eye, m, new Vector3(0, y + sign * 0.14f, 0));
            ModelKit.Shape("Loop", e.Transform, ModelMeshes.Get("SlingEye", () =>
                ModelMeshes.Tube("SlingEye", ModelMeshes.Oblong(0.16f, 0.07f, 0.028f, 8), new[] { R }, 10, true, Vector3.UnitZ)), ModelPalette.WireRope);
            var s = ModelKit.Node(sleeve, m, new Vector3(0, y + sign * 0.02f, 0));
            ModelKit.Cylinder("Ferrule", s.Transform, R * 2.3f, 0.07f, ModelPalette.Galvanised, Vector3.Zero, null, 14);
        }
        // The ID tag is clamped flat on the rope just under the top sleeve and tied to the sleeve: it lies on the sling.
        var tagAt = new Vector3(RopeAt(0.057f).X, RopeAt(0.057f).Y, R + 0.0035f);
        var tag = ModelKit.Node("Tag", m, tagAt);
        ModelKit.Box("Plate", tag.Transform, new Vector3(0.16f, 0.11f, 0.003f), ModelPalette.Label);
        ModelKit.Rod("Tie", tag.Transform, new Vector3(-0.07f, 0.05f, 0), new Vector3(-tagAt.X + R * 1.5f, 0.72f - 0.035f - tagAt.Y, -tagAt.Z + R * 1.6f),
            0.002f, ModelPalette.Galvanised, 6);
        Anchor("Defect_BrokenWires", m, RopeAt(0.62f) + new Vector3(0, 0, R));
        Anchor("Defect_Kink", m, RopeAt(0.3f) + new Vector3(0.03f, 0, R));
        Anchor("Defect_Birdcage", m, RopeAt(0.45f) + new Vector3(0, 0, R * 0.5f));
        Anchor("Defect_CrackedSleeve", m, new Vector3(0, -0.72f, R * 2.3f));
        Anchor("Defect_MissingTag", m, tagAt + new Vector3(0, 0, 0.0015f));
        Anchor(HangPointName, m, new Vector3(0, 0.9f, 0));
        return (new Vector3(0, 0, 0), new Vector3(0.55f, 1.896f, 0.063f));
    }

    private static (Vector3, Vector3) WebSling(Transform m, string? fault)
    {
        const float W = 0.1f, T = 0.008f;
        var body = ModelKit.Node("Body", m);
        ModelKit.Box("Web", body.Transform, new Vector3(W, 1.6f, T), ModelPalette.WebPurple);
        for (int i = -1; i <= 1; i += 2)
            ModelKit.Box("EdgeStripe", body.Transform, new Vector3(0.008f, 1.6f, T * 1.15f), ModelPalette.Of("#5B2C6F"), new Vector3(i * W * 0.3f, 0, 0));
        foreach (var (name, y) in new[] { ("EyeTop", 0.9f), ("EyeBottom", -0.9f) })
        {
            var eye = ModelKit.Node(name, m, new Vector3(0, y, 0));
            ModelKit.Shape("Loop", eye.Transform, ModelMeshes.Get("WebEye", () =>
                ModelMeshes.Tube("WebEye", ModelMeshes.Oblong(0.2f, 0.05f, 0.012f, 8), new[] { 0.008f }, 6, true, Vector3.UnitZ)), ModelPalette.WebPurple,
                Vector3.Zero, null, new Vector3(W / 0.03f, 1f, 0.7f));
            // The sewn splice: a stitched band where the eye is folded back on the body.
            float sy = y > 0 ? -0.1f : 0.1f;
            ModelKit.Box("Splice", eye.Transform, new Vector3(W * 1.04f, 0.14f, T * 2.2f), ModelPalette.WebPurple, new Vector3(0, sy, 0));
            for (int s = 0; s < 4; s++)
                ModelKit.Box("Stitch" + s, eye.Transform, new Vector3(W * 0.9f, 0.004f, T * 2.4f), ModelPalette.Label, new Vector3(0, sy - 0.05f + s * 0.033f, 0));
        }
        var tag = ModelKit.Node("Tag", m, new Vector3(0, 0.7f, T * 1.2f));
        ModelKit.Box("Label", tag.Transform, new Vector3(0.1f, 0.18f, 0.003f), ModelPalette.Label);
        ModelKit.Box("Print", tag.Transform, new Vector3(0.07f, 0.012f, 0.004f), ModelPalette.Stencil, new Vector3(0, 0.03f, 0));
        Anchor("Defect_Cut", m, new Vector3(W * 0.5f, -0.2f, 0));
        Anchor("Defect_RedYarns", m, new Vector3(0, 0.3f, T * 0.6f));
        Anchor("Defect_Melted", m, new Vector3(0, -0.5f, T * 0.6f));
        Anchor("Defect_BrokenStitching", m, new Vector3(0, 0.82f, T * 1.2f));
        Anchor("Defect_MissingTag", m, new Vector3(0, 0.7f, T * 1.4f));
        Anchor(HangPointName, m, new Vector3(0, 0.98f, 0));
        return (new Vector3(0, 0, 0.001f), new Vector3(0.26f, 2.028f, 0.021f));
    }

    private static (Vector3, Vector3) Roundsling(Transform m, string? fault)
    {
        bool knot = Is(fault, "Defect_Knot");
        var body = ModelKit.Node("Body", m);
        float length = knot ? 1.25f : 1.55f;
        ModelKit.Shape("Loop", body.Transform, ModelMeshes.Get("RoundslingGear " + knot, () =>
            ModelMeshes.Tube("RoundslingGear", ModelMeshes.Oblong(length, 0.08f, 0.05f, 10), new[] { 0.025f }, 10, true, Vector3.UnitZ)),
            ModelPalette.RoundslingGreen, new Vector3(0, knot ? 0.11f : 0, 0));
        if (knot)
        {
            ModelKit.Ball("Knot", body.Transform, 0.06f, ModelPalette.RoundslingGreen, new Vector3(0, 0.2f, 0), new Vector3(1.3f, 1f, 1f), 12);
            ModelKit.Shape("KnotTurn", body.Transform, Primitives.Torus(0.055f, 0.022f, 14, 8), ModelPalette.Of("#1F8F4E"), new Vector3(0, 0.2f, 0), new Vector3(90, 20, 0));
        }
        // Stitched cover seam down one strand.
        ModelKit.Box("Seam", body.Transform, new Vector3(0.004f, length * 0.7f, 0.004f), ModelPalette.Of("#1F8F4E"), new Vector3(-0.065f, 0, 0.024f));
        var tag = ModelKit.Node("Tag", m, new Vector3(0.075f, 0.6f, 0));
        ModelKit.Box("Label", tag.Transform, new Vector3(0.12f, 0.18f, 0.003f), ModelPalette.Label);
        Anchor("Defect_Cut", m, new Vector3(0.085f, -0.2f, 0.01f));
        Anchor("Defect_Knot", m, new Vector3(0.05f, 0.2f, 0.025f));
        Anchor("Defect_BurnHoles", m, new Vector3(-0.065f, -0.5f, 0.022f));
        Anchor("Defect_MissingTag", m, new Vector3(0.075f, 0.6f, 0.003f));
        // Over a bar by its top bend; a knotted sling is shorter but hangs from the same bend.
        Anchor(HangPointName, m, new Vector3(0, 0.77f, 0));
        return (new Vector3(0.005f, 0, 0.001f), new Vector3(0.19f, 1.65f, 0.05f));
    }

    private static (Vector3, Vector3) SpreaderBar(Transform m, string? fault)
    {
        RiggingKit.SpreaderBar(m, 2.0f, 0.15f, 0.5f, 0.95f, ModelPalette.SpreaderOrange, Is(fault, "Defect_BentBeam"), !Is(fault, "Defect_MissingTag"));
        // The shackle that would hang the bar, stencilled capacity on the pipe.
        ModelKit.Box("Stencil", m, new Vector3(0.3f, 0.03f, 0.004f), ModelPalette.Stencil, new Vector3(-0.45f, 0, 0.077f));
        Anchor("Defect_CrackedWeld", m, new Vector3(0.5f, 0.08f, 0.04f));
        Anchor("Defect_BentBeam", m, new Vector3(0, -0.02f, 0.08f));
        Anchor("Defect_MissingTag", m, new Vector3(0, 0, 0.078f));
        Anchor("Defect_OvalHole", m, new Vector3(-0.95f, -0.15f, 0.012f));
        return (Vector3.Zero, new Vector3(2.015f, 0.39f, 0.18f));
    }

    /// <summary>
    /// A rectangular lifting frame as the generator's rigging uses it: two box-section side beams with a top and a
    /// bottom padeye at each corner, joined by two end beams, set down on two timber bearers so the bottom padeyes
    /// clear the bench.
    /// </summary>
    private static (Vector3, Vector3) LiftingFrame(Transform m, string? fault)
    {
        const float Length = 3.3f, Half = Length * 0.5f, SideZ = 0.762f, Depth = 0.15f, Web = 0.1f, PickX = 1.524f;
        const float BearerX = 1.0f, BearerSize = 0.15f;
        var paint = ModelPalette.SpreaderOrange;
        // A bent frame is hogged along the side the trainee faces: the bend reads against the straight end beams.
        float bent = Is(fault, "Defect_BentBeam") ? Length * 0.035f : 0f;
        foreach (var (name, sz) in new[] { ("SideBeamNorth", -1f), ("SideBeamSouth", 1f) })
        {
            var beam = ModelKit.Node(name, m, new Vector3(0, 0, sz * SideZ));
            float rise = sz > 0 ? bent : 0f;
            const int Segments = 10;
            for (int i = 0; i < Segments; i++)
            {
                float x0 = -Half + Length * i / Segments, x1 = -Half + Length * (i + 1) / Segments;
                float y0 = Bow(x0, rise), y1 = Bow(x1, rise);
                var a = new Vector3(x0, y0, 0);
                var b = new Vector3(x1, y1, 0);
                var d = b - a;
                // Each piece a touch long so the joints between them stay closed on the curve.
                ModelKit.Box("Segment" + i, beam.Transform, new Vector3(d.Length() + 0.01f, Depth, Web), paint, (a + b) * 0.5f,
                    new Vector3(0, 0, MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg));
            }
            for (int side = -1; side <= 1; side += 2)
            {
                string corner = (sz < 0 ? "N" : "S") + (side < 0 ? "W" : "E");
                float y = Bow(side * PickX, rise);
                FramePadeye(beam.Transform, "PadeyeTop" + corner, new Vector3(side * PickX, y + Depth * 0.5f, 0), paint, true);
                FramePadeye(beam.Transform, "PadeyeBottom" + corner, new Vector3(side * PickX, y - Depth * 0.5f, 0), paint, false);
            }
            if (sz > 0 && !Is(fault, "Defect_MissingTag"))
                ModelKit.Box("RatingTag", beam.Transform, new Vector3(0.3f, 0.09f, 0.004f), ModelPalette.Label, new Vector3(0.55f, 0, Web * 0.5f + 0.003f));
            if (sz > 0) ModelKit.Box("Stencil", beam.Transform, new Vector3(0.5f, 0.035f, 0.004f), ModelPalette.Stencil, new Vector3(-0.6f, 0, Web * 0.5f + 0.003f));
        }
        foreach (var (name, sx) in new[] { ("EndBeamWest", -1f), ("EndBeamEast", 1f) })
            ModelKit.Box(name, m, new Vector3(Web, Depth, SideZ * 2f - Web), paint, new Vector3(sx * (Half - Web * 0.5f), 0, 0));
        foreach (var (name, sx) in new[] { ("BearerWest", -1f), ("BearerEast", 1f) })
            ModelKit.Box(name, m, new Vector3(BearerSize, BearerSize, SideZ * 2f + 0.35f), ModelPalette.Timber, new Vector3(sx * BearerX, -Depth * 0.5f - BearerSize * 0.5f, 0));
        float face = SideZ + 0.012f;
        Anchor("Defect_CrackedWeld", m, new Vector3(PickX, Depth * 0.5f + 0.01f, face));
        Anchor("Defect_BentBeam", m, new Vector3(0, 0, SideZ + Web * 0.5f + 0.01f));
        Anchor("Defect_MissingTag", m, new Vector3(0.55f, 0, SideZ + Web * 0.5f + 0.004f));
        Anchor("Defect_OvalHole", m, new Vector3(-PickX, -Depth * 0.5f - 0.06f, face));
        // The sound frame's box, bent or not, so a faulty frame is placed exactly over the sound one.
        float bottom = -Depth * 0.5f - BearerSize, top = Depth * 0.5f + 0.12f;
        return (new Vector3(0, (bottom + top) * 0.5f, 0), new Vector3(Length, top - bottom, SideZ * 2f + 0.35f));

        static float Bow(float x, float rise) => rise * (1f - (x / Half) * (x / Half));
    }

    /// <summary>A plate padeye standing up from (or hanging under) a frame beam in the beam's plane, with its pin hole.</summary>
    private static void FramePadeye(Transform beam, string name, Vector3 at, Material paint, bool up)
    {
        const float Width = 0.14f, Height = 0.12f;
        float sign = up ? 1f : -1f;
        var p = ModelKit.Box(name, beam, new Vector3(Width, Height, 0.022f), paint, at + new Vector3(0, sign * Height * 0.5f, 0));
        ModelKit.Cylinder("Hole", p.Transform, 0.022f, 0.026f, ModelPalette.Soot, new Vector3(0, sign * Height * 0.1f, 0), new Vector3(90, 0, 0), 12);
    }

    private static (Vector3, Vector3) Softener(Transform m, string? fault)
    {
        foreach (var (name, x) in new[] { ("PadWest", -0.2f), ("PadEast", 0.2f) })
        {
            var pad = ModelKit.Node(name, m, new Vector3(x, 0, 0));
            ModelKit.Box("Block", pad.Transform, new Vector3(0.25f, 0.03f, 0.09f), ModelPalette.Softener);
            // A moulded V-groove pad: ridges across the top, grooved to sit on an edge.
            for (int i = 0; i < 5; i++)
                ModelKit.Box("Ridge" + i, pad.Transform, new Vector3(0.012f, 0.012f, 0.09f), ModelPalette.Of("#243039"), new Vector3(-0.1f + i * 0.05f, 0.018f, 0));
            ModelKit.Box("Groove", pad.Transform, new Vector3(0.25f, 0.008f, 0.012f), ModelPalette.Soot, new Vector3(0, -0.013f, 0));
        }
        // On the pads' top faces, between two ridges.
        Anchor("Defect_Cut", m, new Vector3(0.225f, 0.015f, 0));
        Anchor("Defect_Worn", m, new Vector3(-0.175f, 0.015f, 0));
        return (new Vector3(0, 0.0035f, 0), new Vector3(0.65f, 0.041f, 0.09f));
    }

    // The tag line's tail below its coil, down to the knotted end.
    private static readonly Vector3[] TagLineTail = { new(-0.05f, -0.2f, 0.04f), new(0.02f, -0.38f, 0.05f) };

    private static (Vector3, Vector3) TagLine(Transform m, string? fault)
    {
        bool shortLine = Is(fault, "Defect_TooShort"), wire = Is(fault, "Defect_Conductive");
        int turns = shortLine ? 1 : 5;
        var pts = new List<Vector3>();
        // Hung in a coil on a peg, the tail running down to the knotted end.
        int steps = turns * 20;
        for (int i = 0; i <= steps; i++)
        {
            float a = MathF.PI * 0.5f + i / 20f * 2f * MathF.PI;
            float r = 0.24f + 0.012f * MathF.Sin(i * 0.7f);
            pts.Add(new Vector3(MathF.Cos(a) * r, 0.1f + MathF.Sin(a) * r * 1.1f, -0.03f + 0.012f * i / 20f));
        }
        pts.AddRange(TagLineTail);
        var path = pts.ToArray();
        var rope = ModelKit.Node("Rope", m);
        var mat = wire ? ModelPalette.WireRope : ModelPalette.TagLineRope;
        ModelKit.Shape("Coil", rope.Transform, ModelMeshes.Get("TagCoil " + turns, () => ModelMeshes.Tube("TagCoil", path, new[] { 0.009f }, 8)), mat);
        ModelKit.Box("Peg", m, new Vector3(0.05f, 0.05f, 0.14f), ModelPalette.Timber, new Vector3(0, 0.37f, -0.02f));
        var knot = ModelKit.Node("Knot", m, path[^1]);
        ModelKit.Ball("Bowline", knot.Transform, 0.022f, mat, Vector3.Zero, null, 10);
        if (wire)
            for (int i = 0; i < 4; i++)
                ModelKit.Rod("Strand" + i, rope.Transform, path[5 * i + 2], path[5 * i + 3], 0.0095f, ModelPalette.MillScale, 6);
        Anchor("Defect_Conductive", m, path[10] + new Vector3(0, 0, 0.01f));
        Anchor("Defect_Frayed", m, path[^2] + new Vector3(0, 0, 0.01f));
        Anchor("Defect_TooShort", m, path[^1] + new Vector3(0, 0, 0.02f));
        Anchor(HangPointName, m, new Vector3(0, 0.37f, 0));
        return (new Vector3(-0.001f, -0.0035f, -0.01f), new Vector3(0.52f, 0.8f, 0.16f));
    }

    /// <summary>
    /// A top corner of a skip: its end wall (facing the trainee) and side wall with a rolled rim along both tops, and a
    /// lifting lug on the side wall: a plate standing out square from a doubler plate that is welded to the wall, the
    /// lug fillet-welded to the doubler down both faces. The lug sits under the rim, its hole out past the rim's edge.
    /// </summary>
    private static (Vector3, Vector3) SkipLug(Transform m, string? fault)
    {
        var paint = ModelPalette.SkipPaint;
        // Turned a little so the opening view sees the side wall the lug is welded to, as well as the end wall.
        var corner = ModelKit.Node("Corner", m);
        corner.Transform.LocalRotation = SkipLugTurn;
        var c = corner.Transform;
        var weld = ModelPalette.Of("#7F7F7F");
        const float Wall = 0.012f, Half = 0.15f, Rim = 0.015f;
        const float LugZ = 0.1f, LugThick = 0.02f, LugRootX = SkipWallX + 0.01f, LugY = 0.02f, LugH = 0.12f, LugReach = 0.06f, Fillet = 0.016f;
        var body = ModelKit.Node("Body", c);
        var b = body.Transform;
        ModelKit.Box("EndWall", b, new Vector3(0.4f, 2f * Half, Wall), paint, new Vector3(0, 0, Half - Wall * 0.5f));
        ModelKit.Box("SideWall", b, new Vector3(Wall, 2f * Half, 2f * Half), paint, new Vector3(SkipWallX - Wall * 0.5f, 0, 0));
        // Rolled top edges meeting in a rounded corner over the walls' joint.
        var joint = new Vector3(SkipWallX - Wall * 0.5f, Half, Half - Wall * 0.5f);
        float endFrom = -0.2f - Rim, sideFrom = -Half - Rim;
        ModelKit.Cylinder("RimEnd", b, Rim, joint.X - endFrom, paint, new Vector3((endFrom + joint.X) * 0.5f, Half, joint.Z), new Vector3(0, 0, 90), 12);
        ModelKit.Cylinder("RimSide", b, Rim, joint.Z - sideFrom, paint, new Vector3(joint.X, Half, (sideFrom + joint.Z) * 0.5f), new Vector3(90, 0, 0), 12);
        ModelKit.Ball("RimCorner", b, Rim, paint, joint, null, 12);
        ModelKit.Box("Floorline", b, new Vector3(0.4f, 0.01f, 0.004f), ModelPalette.Rust, new Vector3(0, -0.14f, Half + 0.002f));
        // The doubler spreads the lug's pull into the wall; a fillet weld runs round its three open edges.
        const float DoublerH = 0.16f, DoublerW = 0.1f;
        ModelKit.Box("Doubler", b, new Vector3(0.01f, DoublerH, DoublerW), paint, new Vector3(SkipWallX + 0.005f, LugY, LugZ));
        // The top and bottom runs stop short of the end wall, which closes the doubler's front edge.
        const float Run = DoublerW - 0.012f, RunZ = LugZ - 0.006f;
        ModelKit.Box("DoublerWeldTop", b, new Vector3(Fillet * 0.7f, Fillet * 0.7f, Run), weld, new Vector3(SkipWallX, LugY + DoublerH * 0.5f, RunZ), new Vector3(0, 0, 45));
        ModelKit.Box("DoublerWeldBottom", b, new Vector3(Fillet * 0.7f, Fillet * 0.7f, Run), weld, new Vector3(SkipWallX, LugY - DoublerH * 0.5f, RunZ), new Vector3(0, 0, 45));
        ModelKit.Box("DoublerWeldBack", b, new Vector3(Fillet * 0.7f, DoublerH, Fillet * 0.7f), weld, new Vector3(SkipWallX, LugY, LugZ - DoublerW * 0.5f), new Vector3(0, 45, 0));

        var lug = ModelKit.Node("Lug", c, new Vector3(LugRootX, LugY, LugZ));
        var l = lug.Transform;
        ModelKit.Box("Plate", l, new Vector3(LugReach, LugH, LugThick), paint, new Vector3(LugReach * 0.5f, 0, 0));
        ModelKit.Cylinder("Eye", l, LugH * 0.5f, LugThick, paint, new Vector3(LugReach, 0, 0), new Vector3(90, 0, 0), 20);
        ModelKit.Cylinder("Hole", l, 0.022f, LugThick + 0.004f, ModelPalette.Soot, new Vector3(LugReach, 0, 0), new Vector3(90, 0, 0), 14);
        // Fillet welds down both faces where the lug meets the doubler: square bars set corner-out, half sunk in the joint.
        var w = ModelKit.Node("Weld", c, new Vector3(LugRootX, LugY, LugZ));
        for (int side = -1; side <= 1; side += 2)
            ModelKit.Box(side > 0 ? "FilletFront" : "FilletBack", w.Transform, new Vector3(Fillet, LugH, Fillet), weld, new Vector3(0, 0, side * LugThick * 0.5f), new Vector3(0, 45, 0));
        // On the front fillet's face, half way between the lug's face and the doubler's; the anchors are the model's own
        // children, so they are turned with the corner by hand.
        float f = Fillet * 0.7071f * 0.5f;
        Anchor("Defect_CrackedWeld", m, Vector3.Transform(new Vector3(LugRootX + f, LugY, LugZ + LugThick * 0.5f + f), SkipLugTurn));
        Anchor("Defect_BentLug", m, Vector3.Transform(new Vector3(LugRootX + LugReach * 0.5f, LugY, LugZ + LugThick * 0.5f), SkipLugTurn));
        // The sound piece's box, so a faulty one is scaled and placed just as the sound one is.
        var bounds = MeshBounds(m);
        // A bent lug has been pulled over at its root, out of its own plane.
        if (Is(fault, "Defect_BentLug")) lug.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -38f * MathUtil.Deg2Rad);
        return bounds;
    }

    /// <summary>How the skip's corner is turned on its piece (about the vertical, the side wall towards the viewer).</summary>
    internal static readonly Quaternion SkipLugTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -32f * MathUtil.Deg2Rad);

    /// <summary>The box round everything drawn under a model node, in its own space: for a piece too turned to add up by hand.</summary>
    private static (Vector3, Vector3) MeshBounds(Transform model)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var toModel = model.WorldToLocalMatrix;
        foreach (var r in model.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh == null) continue;
            var place = r.Transform.LocalToWorldMatrix * toModel;
            foreach (var v in r.Mesh.Vertices)
            {
                var p = Vector3.Transform(v, place);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return ((min + max) * 0.5f, max - min);
    }

    private const float SkipWallX = 0.2f;
}
