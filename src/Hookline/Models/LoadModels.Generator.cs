/*
 * Builds the model of a generator set hanging in its lifting gear, out of boxes, cylinders and a
 * torus under one root. The work runs from the ground up: skid, fuel tank, enclosure and roof
 * fittings, then the lifting frame, the slings at the four corners, the hook and two tag lines.
 * Named parts are placed in the root's space and their details relative to the part, so moving a
 * part carries its details with it. Sling ends are worked out separately in root space, so they do
 * not follow a part that is moved. The centre of gravity and the hook point are shared by the
 * label, link, bridle, hook and markers.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline;

public static partial class LoadModels
{
    /// <summary>
    /// Lengths are in metres, with Y = 0 at the skid's underside. West is -X and north is -Z, and
    /// the loops use -1 and 1 for those sides, so one expression places both halves.
    /// </summary>
    private static void BuildGenerator(Transform root)
    {
        // 12 ft set on a steel skid over its fuel tank; engine and radiator at the west (-X) end; CG 4 ft from the west pick pair.
        const float PickX = 1.524f, PickZ = 0.74f;
        // X is -1.524 + 1.219 = -0.305, so the centre of gravity lies west of the model's middle.
        // The label, hook point and markers take their X from here and move with it.
        var cg = new Vector3(-PickX + 1.219f, 1.0f, 0);

        var skid = Part("BaseSkid", root, new Vector3(0, 0.1f, 0));
        for (int z = -1; z <= 1; z += 2)
        {
            ModelKit.Box("Rail", skid.Transform, new Vector3(3.66f, 0.2f, 0.08f), ModelPalette.DarkSteel, new Vector3(0, 0, z * 0.72f));
            // The flange's top is flush with the rail's (0.094 + 0.006 = 0.1) and its outer edge
            // lines up at 0.76, so it overhangs inwards.
            ModelKit.Box("RailFlangeTop", skid.Transform, new Vector3(3.66f, 0.012f, 0.14f), ModelPalette.DarkSteel, new Vector3(0, 0.094f, z * 0.69f));
        }
        // The members stand at X -1.5, -0.5, 0.5 and 1.5, and their 1.36 m length just reaches the
        // rails' inner faces at 0.68 either side.
        for (int i = 0; i < 4; i++)
            ModelKit.Box("CrossMember", skid.Transform, new Vector3(0.1f, 0.16f, 1.36f), ModelPalette.DarkSteel, new Vector3(-1.5f + i * 1.0f, -0.01f, 0));

        // Centre 0.425 and height 0.45 put the tank between 0.2, the rails' top, and 0.65, the
        // enclosure's underside. These heights are typed in separately, so a taller tank means
        // raising everything above it too.
        var tank = Part("SubBaseTank", root, new Vector3(0, 0.425f, 0));
        ModelKit.Box("Shell", tank.Transform, new Vector3(3.5f, 0.45f, 1.37f), ModelPalette.Of("#3A3A3A"));
        ModelKit.Cylinder("FillCap", tank.Transform, 0.05f, 0.06f, ModelPalette.Of("#C9A227"), new Vector3(1.45f, 0.2f, 0.72f), new Vector3(90, 0, 0), 12);
        ModelKit.Box("Gauge", tank.Transform, new Vector3(0.12f, 0.12f, 0.01f), ModelPalette.Label, new Vector3(1.2f, 0.05f, 0.69f));
        ModelKit.Box("DieselDecal", tank.Transform, new Vector3(0.4f, 0.08f, 0.004f), ModelPalette.Of("#E2B100"), new Vector3(0.6f, 0.08f, 0.687f));
        ModelKit.Box("Seam", tank.Transform, new Vector3(3.52f, 0.02f, 1.39f), ModelPalette.Of("#2A2A2A"), new Vector3(0, -0.1f, 0));

        var enc = Part("Enclosure", root, new Vector3(0, 1.315f, 0));
        var e = enc.Transform;
        var green = ModelPalette.GeneratorPaint;
        const float EL = 3.6f, EH = 1.33f, EW = 1.37f;
        ModelKit.Box("Shell", e, new Vector3(EL, EH, EW), green);
        ModelKit.Box("RoofLip", e, new Vector3(EL + 0.06f, 0.04f, EW + 0.06f), ModelPalette.GeneratorPaintDark, new Vector3(0, EH * 0.5f, 0));
        for (int z = -1; z <= 1; z += 2)
        {
            // A sheet 8 mm thick centred 4 mm outside the shell has its back against the wall and
            // its front 8 mm out. Multiplying by z mirrors this to the other side.
            float face = z * (EW * 0.5f + 0.004f);
            // Two hinged doors a side with handles, and an intake louvre panel at the alternator end.
            for (int d = 0; d < 2; d++)
            {
                float x = -0.6f + d * 1.05f;
                ModelKit.Box("Door", e, new Vector3(0.95f, 1.05f, 0.008f), ModelPalette.GeneratorPaintDark, new Vector3(x, -0.03f, face));
                // Being 5 cm smaller than the door and 2 mm further out, the panel leaves a dark
                // rim showing and shares no front plane with it.
                ModelKit.Box("DoorPanel", e, new Vector3(0.9f, 1.0f, 0.008f), green, new Vector3(x, -0.03f, face + z * 0.002f));
                ModelKit.Box("Handle", e, new Vector3(0.03f, 0.14f, 0.03f), ModelPalette.Galvanised, new Vector3(x + 0.38f, 0, face + z * 0.015f));
            }
            ModelKit.Box("IntakeFrame", e, new Vector3(0.5f, 0.8f, 0.01f), ModelPalette.GeneratorPaintDark, new Vector3(1.4f, 0.05f, face));
            // Louvre centres step down from 0.38 to -0.285, inside the frame's -0.35 to 0.45. The
            // tilt changes sign with the side so that both sets slope the same way relative to
            // their wall.
            for (int i = 0; i < 8; i++)
                ModelKit.Box("Louvre", e, new Vector3(0.46f, 0.06f, 0.03f), ModelPalette.Grille, new Vector3(1.4f, 0.38f - i * 0.095f, face + z * 0.012f),
                    new Vector3(z * 35, 0, 0));
        }
        // Radiator discharge at the engine end: a big grille.
        ModelKit.Box("RadiatorFrame", e, new Vector3(0.01f, 1.1f, 1.2f), ModelPalette.GeneratorPaintDark, new Vector3(-EL * 0.5f - 0.004f, 0, 0));
        for (int i = 0; i < 12; i++)
            ModelKit.Box("RadiatorSlat", e, new Vector3(0.04f, 0.06f, 1.14f), ModelPalette.Grille, new Vector3(-EL * 0.5f - 0.014f, 0.48f - i * 0.087f, 0),
                new Vector3(0, 0, -35));
        // Exhaust: silencer on the roof at the engine end, stack with a rain cap.
        ModelKit.Cylinder("Silencer", e, 0.13f, 0.9f, ModelPalette.MillScale, new Vector3(-0.9f, EH * 0.5f + 0.17f, 0.3f), new Vector3(0, 0, 90), 16);
        // The stack's foot is 0.18 above the roof line, inside the silencer (0.04 to 0.30), so the
        // joint shows no gap.
        ModelKit.Cylinder("Stack", e, 0.055f, 0.4f, ModelPalette.MillScale, new Vector3(-0.5f, EH * 0.5f + 0.38f, 0.3f), null, 12);
        ModelKit.Cylinder("RainCap", e, 0.075f, 0.01f, ModelPalette.Soot, new Vector3(-0.49f, EH * 0.5f + 0.585f, 0.3f), new Vector3(0, 0, 20), 12);
        ModelKit.Box("SilencerStrapA", e, new Vector3(0.04f, 0.2f, 0.3f), ModelPalette.DarkSteel, new Vector3(-1.2f, EH * 0.5f + 0.07f, 0.3f));
        ModelKit.Box("SilencerStrapB", e, new Vector3(0.04f, 0.2f, 0.3f), ModelPalette.DarkSteel, new Vector3(-0.65f, EH * 0.5f + 0.07f, 0.3f));
        // This door overlaps the east access door between X 0.7 and 0.925, so it sits further out:
        // its face is at 0.702 against the door panel's 0.695.
        ModelKit.Box("ControlPanelDoor", e, new Vector3(0.4f, 0.3f, 0.01f), ModelPalette.Of("#2E2E2E"), new Vector3(0.9f, 0.3f, EW * 0.5f + 0.012f));
        ModelKit.Box("MakerBadge", e, new Vector3(0.3f, 0.06f, 0.004f), ModelPalette.Label, new Vector3(-1.3f, 0.5f, EW * 0.5f + 0.006f));

        // The eye stands 0.905 m east of the centre of gravity and gets a tag instead of a sling;
        // the rigging below takes the skid lugs.
        var eye = Part("AlternatorEye", root, new Vector3(0.6f, 2.04f, 0));
        ModelKit.Box("Base", eye.Transform, new Vector3(0.14f, 0.02f, 0.08f), ModelPalette.Of("#7F8C8D"), new Vector3(0, -0.05f, 0));
        ModelKit.Shape("Ring", eye.Transform, Primitives.Torus(0.045f, 0.012f, 20, 8), ModelPalette.Of("#7F8C8D"), new Vector3(0, 0.005f, 0), new Vector3(90, 0, 0));
        ModelKit.Box("DoNotLiftTag", eye.Transform, new Vector3(0.06f, 0.04f, 0.003f), ModelPalette.BarrierRed, new Vector3(0.05f, -0.02f, 0.03f), new Vector3(0, 0, 15));

        var label = Part("LiftingLabel", root, new Vector3(cg.X, 1.3f, EW * 0.5f + 0.002f));
        ModelKit.Box("Sticker", label.Transform, new Vector3(0.3f, 0.2f, 0.002f), ModelPalette.Label);
        // The CG symbol: a black disc quartered by a white cross, with lifting arrows at the sides.
        ModelKit.Cylinder("CgDisc", label.Transform, 0.045f, 0.002f, ModelPalette.Stencil, new Vector3(0, 0.02f, 0.002f), new Vector3(90, 0, 0), 16);
        ModelKit.Box("CgCrossH", label.Transform, new Vector3(0.1f, 0.008f, 0.002f), ModelPalette.Label, new Vector3(0, 0.02f, 0.004f));
        ModelKit.Box("CgCrossV", label.Transform, new Vector3(0.008f, 0.1f, 0.002f), ModelPalette.Label, new Vector3(0, 0.02f, 0.004f));
        ModelKit.Box("ArrowWest", label.Transform, new Vector3(0.015f, 0.08f, 0.002f), ModelPalette.Stencil, new Vector3(-0.11f, 0.0f, 0.002f));
        ModelKit.Box("ArrowEast", label.Transform, new Vector3(0.015f, 0.08f, 0.002f), ModelPalette.Stencil, new Vector3(0.11f, 0.0f, 0.002f));
        ModelKit.Box("Text", label.Transform, new Vector3(0.24f, 0.02f, 0.002f), ModelPalette.Stencil, new Vector3(0, -0.07f, 0.002f));

        // Lifting frame wider than the skid: vertical roundsling drops to bow shackles in the skid points,
        // a 4-leg bridle from the frame corners to a master link straight over the CG.
        const float FrameY = 2.6f, FrameZ = 0.762f;
        // The height is a fixed figure, not worked out from FrameY, so raising the frame alone
        // flattens the bridle legs.
        var hookPoint = new Vector3(cg.X, 4.54f, 0);
        MasterLink(root, hookPoint + new Vector3(0, -0.08f, 0), subLinks: true);
        foreach (var side in new[] { ("North", -1f), ("South", 1f) })
        {
            var beam = Part("LiftingFrame" + side.Item1, root, new Vector3(0, FrameY, side.Item2 * FrameZ));
            ModelKit.Box("Beam", beam.Transform, new Vector3(3.3f, 0.15f, 0.1f), ModelPalette.SpreaderOrange);
            ModelKit.Box("RatingTag", beam.Transform, new Vector3(0.14f, 0.06f, 0.003f), ModelPalette.Label, new Vector3(0.3f, 0, side.Item2 * 0.052f));
            for (int x = -1; x <= 1; x += 2)
            {
                // The top edge is 0.115 + 0.045 = 0.16 above the beam's centre and the lower
                // padeye mirrors it. The sling ends below use that same 0.16, so change them
                // together.
                ModelKit.Box("PadeyeTop", beam.Transform, new Vector3(0.1f, 0.09f, 0.02f), ModelPalette.SpreaderOrange, new Vector3(x * PickX, 0.115f, 0));
                ModelKit.Box("PadeyeBottom", beam.Transform, new Vector3(0.1f, 0.09f, 0.02f), ModelPalette.SpreaderOrange, new Vector3(x * PickX, -0.115f, 0));
            }
        }
        foreach (var side in new[] { ("West", -1f), ("East", 1f) })
        {
            // At 1.6 with a width of 0.1, the cross beam's outer face meets the long beams' ends
            // at 1.65.
            var cross = Part("LiftingFrame" + side.Item1, root, new Vector3(side.Item2 * 1.6f, FrameY, 0));
            ModelKit.Box("Beam", cross.Transform, new Vector3(0.1f, 0.15f, 1.62f), ModelPalette.SpreaderOrange);
        }
        string[] corners = { "NW", "NE", "SW", "SE" };
        for (int i = 0; i < 4; i++)
        {
            // The second letter gives the X side and the first the Z side: "SW" becomes sx = -1,
            // sz = 1.
            float sx = corners[i][1] == 'W' ? -1 : 1, sz = corners[i][0] == 'N' ? -1 : 1;
            var lug = Part("SkidLug" + corners[i], root, new Vector3(sx * PickX, 0.2f, sz * PickZ));
            ModelKit.Box("Plate", lug.Transform, new Vector3(0.1f, 0.12f, 0.02f), ModelPalette.DarkSteel);
            ModelKit.Cylinder("Hole", lug.Transform, 0.016f, 0.024f, ModelPalette.Soot, new Vector3(0, 0.03f, 0), new Vector3(90, 0, 0), 10);
            ModelKit.Box("PaintMark", lug.Transform, new Vector3(0.1f, 0.02f, 0.022f), ModelPalette.HookYellow, new Vector3(0, -0.05f, 0));

            // 0.23 is the lug's height of 0.2 plus the hole's offset of 0.03, which keeps the pin
            // in the hole; move one and the other must follow.
            var pin = new Vector3(sx * PickX, 0.23f, sz * PickZ);
            Shackle("Shackle" + corners[i], root, pin, 0.028f, new Vector3(0, 90, 0));
            var bowTop = pin + new Vector3(0, 0.075f, 0);
            var padeye = new Vector3(sx * PickX, FrameY - 0.16f, sz * FrameZ);
            // The drop leans out by only 22 mm (0.74 to 0.762) over about 2.1 m, and its centre
            // line stays outside the roof lip's edge at 0.715.
            Leg("DropSling" + corners[i], root, bowTop, padeye, (n, len) => RiggingKit.RoundslingLeg(n, len, 0.04f, ModelPalette.RoundslingGreen));
            var top = new Vector3(sx * PickX, FrameY + 0.16f, sz * FrameZ);
            // The legs end 0.21 below the hook point, 2 cm to their own side of it. As that point
            // is off centre, west legs come out about 2.12 m long and east legs about 2.51 m.
            Leg("BridleLeg" + corners[i], root, top, hookPoint + new Vector3(sx * 0.02f, -0.21f, 0),
                (n, len) => RiggingKit.WireRopeLeg(n, len, 0.011f, ModelPalette.WireRope));
        }
        Hook(root, hookPoint, withBlock: true);

        // Non-conductive tag lines on two diagonal corners. The far one is laid out round the west end towards the front,
        // where a second hand takes it, so both show from the front as the plan has them.
        var nw = Part("TagLineNW", root);
        RiggingKit.TagLine(nw, "GenNW", new[]
        {
            new Vector3(-1.83f, 0.15f, -0.72f), new Vector3(-1.95f, 0.05f, -0.8f), new Vector3(-2.15f, 0.008f, -0.85f), new Vector3(-2.7f, 0.008f, -0.55f),
            new Vector3(-3.1f, 0.008f, 0.05f), new Vector3(-3.3f, 0.008f, 0.75f),
        }, 0.008f, ModelPalette.TagLineRope);
        var se = Part("TagLineSE", root);
        // The line starts at the skid's south-east corner, 0.15 up, and its last four points lie 8
        // mm above the ground.
        RiggingKit.TagLine(se, "GenSE", new[]
        {
            new Vector3(1.83f, 0.15f, 0.72f), new Vector3(1.95f, 0.05f, 0.8f), new Vector3(2.1f, 0.008f, 0.9f), new Vector3(2.7f, 0.008f, 1.2f),
            new Vector3(3.2f, 0.008f, 1.35f), new Vector3(3.6f, 0.008f, 1.62f),
        }, 0.008f, ModelPalette.TagLineRope);

        Markers(root, hookPoint, cg);
    }
}
