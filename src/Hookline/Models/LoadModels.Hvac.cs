using System.Numerics;
using Hookline.Platform;

namespace Hookline;

public static partial class LoadModels
{
    /// <summary>The angle from horizontal of the rooftop unit's flattest bridle legs, the ones its lift plan is worked for.</summary>
    public const float BridleAngleDegrees = 60f;

    /// <summary>
    /// The rooftop unit's drop slings hang at this distance either side of its middle: past the cabinet's face (1.065 m,
    /// its latches 2.5 cm more), so they clear the doors and the coil guard.
    /// </summary>
    public const float HvacDropZ = 1.2f;

    // The spreader bars: their height, length (longer than the unit's 2.13 m width) and where the bridle's padeyes sit on top.
    private const float HvacBarY = 2.0f, HvacBarLength = 2.53f, HvacTopZ = HvacDropZ;
    // The lifting lugs on the base rails: how far they stand out from the rail, their height, and the shackle pin's height.
    private const float HvacLugOut = 0.16f, HvacLugHeight = 0.08f, HvacLugY = 0.065f, HvacPinY = 0.075f;

    private static void BuildHvac(Transform root)
    {
        // 10 x 7 x 4.5 ft packaged unit on two base rails; compressors at the east (+X) end pull the CG that way. The
        // lifting holes are near the rails' ends, so the drop slings hang past the access doors and the coil guard.
        const float L = 3.05f, H = 1.22f, W = 2.13f, PickX = 1.49f;
        var cg = new Vector3(0.25f, 0.7f, 0);
        var cab = Part("UnitCabinet", root, new Vector3(0, 0.76f, 0));
        var c = cab.Transform;
        ModelKit.Box("Shell", c, new Vector3(L, H, W), ModelPalette.CabinetGrey);
        ModelKit.Box("TopPanel", c, new Vector3(L + 0.02f, 0.03f, W + 0.02f), ModelPalette.CabinetGreyDark, new Vector3(0, H * 0.5f, 0));
        for (int z = -1; z <= 1; z += 2)
        {
            float face = z * (W * 0.5f + 0.004f);
            // Access panels with latches on the west half; the condenser coil guard on the east half.
            for (int p = 0; p < 3; p++)
            {
                float x = -1.25f + p * 0.45f;
                ModelKit.Box("AccessPanel", c, new Vector3(0.42f, 1.0f, 0.008f), ModelPalette.CabinetGreyDark, new Vector3(x, -0.02f, face));
                ModelKit.Box("PanelFace", c, new Vector3(0.39f, 0.96f, 0.008f), ModelPalette.CabinetGrey, new Vector3(x, -0.02f, face + z * 0.002f));
                ModelKit.Box("Latch", c, new Vector3(0.03f, 0.06f, 0.02f), ModelPalette.Soot, new Vector3(x + 0.15f, 0.1f, face + z * 0.01f));
            }
            ModelKit.Box("CoilGuard", c, new Vector3(1.3f, 0.95f, 0.01f), ModelPalette.Grille, new Vector3(0.75f, 0.0f, face));
            for (int i = 0; i < 12; i++)
                ModelKit.Box("GuardBar", c, new Vector3(0.012f, 0.95f, 0.016f), ModelPalette.CabinetGreyDark, new Vector3(0.16f + i * 0.107f, 0.0f, face + z * 0.006f));
        }
        // Gas flue hood and the electrical disconnect on the west end.
        ModelKit.Box("FlueHood", c, new Vector3(0.12f, 0.25f, 0.3f), ModelPalette.CabinetGreyDark, new Vector3(-L * 0.5f - 0.06f, 0.2f, -0.5f));
        ModelKit.Box("Disconnect", c, new Vector3(0.08f, 0.3f, 0.22f), ModelPalette.Of("#5D6D7E"), new Vector3(-L * 0.5f - 0.04f, 0.1f, 0.5f));
        ModelKit.Box("OutdoorAirHood", c, new Vector3(0.25f, 0.35f, 1.0f), ModelPalette.CabinetGreyDark, new Vector3(-L * 0.5f - 0.12f, 0.3f, 0.0f),
            new Vector3(0, 0, -10));
        ModelKit.Box("NamePlate", c, new Vector3(0.25f, 0.05f, 0.004f), ModelPalette.Of("#1F618D"), new Vector3(-1.0f, 0.45f, W * 0.5f + 0.01f));

        var fan = Part("CondenserFan", root, new Vector3(0.9f, 1.395f, 0));
        ModelKit.Cylinder("Shroud", fan.Transform, 0.36f, 0.05f, ModelPalette.Grille, Vector3.Zero, null, 28);
        ModelKit.Shape("Rim", fan.Transform, Primitives.Torus(0.35f, 0.015f, 28, 6), ModelPalette.CabinetGreyDark, new Vector3(0, 0.03f, 0));
        ModelKit.Shape("RingInner", fan.Transform, Primitives.Torus(0.22f, 0.006f, 24, 4), ModelPalette.CabinetGreyDark, new Vector3(0, 0.035f, 0));
        for (int i = 0; i < 4; i++)
            ModelKit.Box("GrilleBar", fan.Transform, new Vector3(0.7f, 0.01f, 0.012f), ModelPalette.CabinetGreyDark, new Vector3(0, 0.036f, 0), new Vector3(0, i * 45, 0));
        for (int i = 0; i < 3; i++)
            ModelKit.Box("Blade", fan.Transform, new Vector3(0.28f, 0.01f, 0.11f), ModelPalette.Soot, new Vector3(0, 0.015f, 0), new Vector3(12, i * 120 + 15, 0))
                .Transform.LocalPosition = Vector3.Transform(new Vector3(0.16f, 0.015f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, (i * 120 + 15) * MathUtil.Deg2Rad));
        ModelKit.Cylinder("Hub", fan.Transform, 0.06f, 0.04f, ModelPalette.Soot, new Vector3(0, 0.02f, 0), null, 12);

        var label = Part("RiggingLabel", root, new Vector3(0.25f, 0.9f, W * 0.5f + 0.001f));
        ModelKit.Box("Sticker", label.Transform, new Vector3(0.3f, 0.2f, 0.002f), ModelPalette.Label);
        ModelKit.Cylinder("CgDisc", label.Transform, 0.035f, 0.002f, ModelPalette.Stencil, new Vector3(0.06f, 0.02f, 0.002f), new Vector3(90, 0, 0), 16);
        ModelKit.Box("Spreader", label.Transform, new Vector3(0.2f, 0.01f, 0.002f), ModelPalette.Stencil, new Vector3(-0.02f, 0.07f, 0.002f));
        ModelKit.Box("Dims", label.Transform, new Vector3(0.22f, 0.02f, 0.002f), ModelPalette.Stencil, new Vector3(0, -0.06f, 0.002f));

        for (int z = -1; z <= 1; z += 2)
        {
            var rail = Part(z < 0 ? "BaseRailNorth" : "BaseRailSouth", root, new Vector3(0, 0.075f, z * 1.025f));
            ModelKit.Box("Channel", rail.Transform, new Vector3(L, 0.15f, 0.08f), ModelPalette.Of("#7F8C8D"));
            // The lifting holes are in lugs welded to the rail's outer face and standing out past the cabinet, so a
            // shackle in one takes a drop sling that hangs plumb and clear of the panels above it.
            for (int x = -1; x <= 1; x += 2)
            {
                var lug = ModelKit.Node(x < 0 ? "LiftingLugWest" : "LiftingLugEast", rail.Transform, new Vector3(x * PickX, HvacLugY - 0.075f, z * (0.04f + HvacLugOut * 0.5f)));
                ModelKit.Box("Plate", lug.Transform, new Vector3(0.02f, HvacLugHeight, HvacLugOut), ModelPalette.Of("#7F8C8D"));
                ModelKit.Cylinder("LiftHole", lug.Transform, 0.01f, 0.024f, ModelPalette.Soot, new Vector3(0, HvacPinY - HvacLugY, z * (HvacDropZ - 1.065f - HvacLugOut * 0.5f)),
                    new Vector3(0, 0, 90), 10);
                ModelKit.Box("Weld", lug.Transform, new Vector3(0.036f, HvacLugHeight, 0.012f), ModelPalette.Of("#8A8A84"), new Vector3(0, 0, -z * HvacLugOut * 0.5f));
            }
            ModelKit.Box("ForkSlotWest", rail.Transform, new Vector3(0.25f, 0.06f, 0.084f), ModelPalette.Soot, new Vector3(-0.6f, -0.02f, 0));
            ModelKit.Box("ForkSlotEast", rail.Transform, new Vector3(0.25f, 0.06f, 0.084f), ModelPalette.Soot, new Vector3(0.6f, -0.02f, 0));
        }

        // Spreader bars across the unit, longer than it is wide, keep the drops vertical and clear of the cabinet and the
        // bridle off the top panels: each bridle leg takes a top padeye straight over the bottom one its drop hangs from. The hook hangs over
        // the CG, so the west legs reach further than the east ones: the hook is set high enough that those long, flat
        // legs run at 60°, the angle the lift plan works with; the short east legs are steeper (about 65°).
        const float LegTopDrop = 0.21f, LegFootRise = 0.14f, LegTopSpread = 0.02f;
        float westReach = new Vector2(cg.X - LegTopSpread + PickX, HvacTopZ).Length();
        var hookPoint = new Vector3(cg.X, HvacBarY + LegFootRise + westReach * MathF.Tan(BridleAngleDegrees * MathUtil.Deg2Rad) + LegTopDrop, 0);
        MasterLink(root, hookPoint + new Vector3(0, -0.08f, 0), subLinks: true);
        for (int x = -1; x <= 1; x += 2)
        {
            var bar = Part(x < 0 ? "SpreaderBarWest" : "SpreaderBarEast", root, new Vector3(x * PickX, HvacBarY, 0));
            RiggingKit.SpreaderBar(bar.Transform, HvacBarLength, 0.12f, HvacTopZ, HvacDropZ, ModelPalette.SpreaderOrange, axis: "Z");
        }
        string[] corners = { "NW", "NE", "SW", "SE" };
        for (int i = 0; i < 4; i++)
        {
            float sx = corners[i][1] == 'W' ? -1 : 1, sz = corners[i][0] == 'N' ? -1 : 1;
            // The shackle's pin runs through the lug, its bow over the lug's edge, and the sling's eye rides in the bow's crown.
            var pin = new Vector3(sx * PickX, HvacPinY, sz * HvacDropZ);
            Shackle("Shackle" + corners[i], root, pin, 0.03f, Vector3.Zero);
            var bowTop = pin + new Vector3(0, 0.043f, 0);
            Leg("DropSling" + corners[i], root, bowTop, new Vector3(sx * PickX, HvacBarY - 0.14f, sz * HvacDropZ),
                (n, len) => RiggingKit.WebLeg(n, len, 0.05f, ModelPalette.WebPurple));
            Leg("BridleLeg" + corners[i], root, new Vector3(sx * PickX, HvacBarY + LegFootRise, sz * HvacTopZ), hookPoint + new Vector3(sx * LegTopSpread, -LegTopDrop, 0),
                (n, len) => RiggingKit.WireRopeLeg(n, len, 0.011f, ModelPalette.WireRope));
        }
        Hook(root, hookPoint, withBlock: true);

        var west = Part("TagLineWest", root);
        RiggingKit.TagLine(west, "HvacWest", new[]
        {
            new Vector3(-1.54f, 0.4f, -0.25f), new Vector3(-1.7f, 0.15f, -0.25f), new Vector3(-1.9f, 0.008f, -0.27f), new Vector3(-2.6f, 0.008f, -0.35f),
            new Vector3(-3.1f, 0.008f, -0.3f), new Vector3(-3.5f, 0.008f, -0.45f),
        }, 0.008f, ModelPalette.TagLineRope);
        var east = Part("TagLineEast", root);
        RiggingKit.TagLine(east, "HvacEast", new[]
        {
            new Vector3(1.54f, 0.4f, 0.25f), new Vector3(1.7f, 0.15f, 0.25f), new Vector3(1.9f, 0.008f, 0.27f), new Vector3(2.6f, 0.008f, 0.35f),
            new Vector3(3.1f, 0.008f, 0.3f), new Vector3(3.5f, 0.008f, 0.45f),
        }, 0.008f, ModelPalette.TagLineRope);

        Markers(root, hookPoint, cg);
    }
}
