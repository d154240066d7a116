/*
 * Builds the model of a steel I-beam resting on two timbers and slung by a two-leg bridle. Build
 * creates the root node and hands its transform to BuildIBeam, which works in metres with X along
 * the beam, Y up and the ground at zero. The beam constants fix the pick points, and those fix the
 * hook point where both legs, the crane hook, the block and the marker meet. Part, Leg, Shackle,
 * Hook and Markers from the other half of the class hang named nodes on the root, while ModelKit
 * and RiggingKit fill them with shapes.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline;

public static partial class LoadModels
{
    // W16x40: 406 mm deep, 178 mm flanges 13 mm thick, 8 mm web, 30 ft long, resting on cribbing 150 mm high.
    private const float BeamLength = 9.144f, BeamDepth = 0.406f, FlangeWidth = 0.178f, FlangeThick = 0.013f, WebThick = 0.008f, BeamBase = 0.15f;

    /// <summary>
    /// Positions given to Part are in root space, but shapes hung on a part are placed relative to
    /// it. Moving a part therefore carries its shapes along, but not the sibling parts that were
    /// worked out from the same numbers.
    /// </summary>
    private static void BuildIBeam(Transform root)
    {
        var steel = ModelPalette.PrimerRed;
        // Flange centres sit half a plate inside the section, so the outer faces land on 0.15 and
        // 0.556 m and the full depth stays 0.406.
        float webY = BeamBase + BeamDepth * 0.5f, topY = BeamBase + BeamDepth - FlangeThick * 0.5f, botY = BeamBase + FlangeThick * 0.5f;
        var top = Part("BeamTopFlange", root, new Vector3(0, topY, 0));
        ModelKit.Box("Plate", top.Transform, new Vector3(BeamLength, FlangeThick, FlangeWidth), steel);
        var web = Part("BeamWeb", root, new Vector3(0, webY, 0));
        // Two flange thicknesses come off the depth, leaving a 0.38 m web that meets both plates
        // without overlapping them.
        ModelKit.Box("Plate", web.Transform, new Vector3(BeamLength, BeamDepth - 2 * FlangeThick, WebThick), steel);
        var bottom = Part("BeamBottomFlange", root, new Vector3(0, botY, 0));
        ModelKit.Box("Plate", bottom.Transform, new Vector3(BeamLength, FlangeThick, FlangeWidth), steel);

        // Bolt holes of the end connections, and the fitter's chalk: centre line, pick points, piece mark.
        for (int end = -1; end <= 1; end += 2)
            for (int i = 0; i < 3; i++)
                ModelKit.Cylinder("BoltHole", web.Transform, 0.011f, WebThick * 1.6f, ModelPalette.Soot,
                    new Vector3(end * (BeamLength * 0.5f - 0.05f), (i - 1) * 0.09f, 0), new Vector3(90, 0, 0), 10);
        var chalk = ModelPalette.Chalk;
        // Half the web plus 1 mm puts the middle of a 2 mm chalk stroke at 0.005, so its back
        // touches the web face at 0.004 and the rest stands proud.
        float face = WebThick * 0.5f + 0.001f;
        ModelKit.Box("ChalkCentreLine", web.Transform, new Vector3(0.012f, 0.3f, 0.002f), chalk, new Vector3(0, 0, face));
        ModelKit.Box("ChalkCL_C", web.Transform, new Vector3(0.05f, 0.01f, 0.002f), chalk, new Vector3(0.05f, 0.1f, face));
        ModelKit.Box("ChalkCL_L", web.Transform, new Vector3(0.01f, 0.05f, 0.002f), chalk, new Vector3(0.1f, 0.1f, face));
        for (int side = -1; side <= 1; side += 2)
        {
            // The crosses go 0.2 m outboard of the pick, at 2.486 m, so that the choker and the
            // 0.25 m long softeners, which end at 2.411 m, do not cover them.
            float x = side * BeamLength * 0.25f;
            ModelKit.Box("ChalkPickA", web.Transform, new Vector3(0.16f, 0.012f, 0.002f), chalk, new Vector3(x + 0.2f * side, -0.06f, face), new Vector3(0, 0, 45));
            ModelKit.Box("ChalkPickB", web.Transform, new Vector3(0.16f, 0.012f, 0.002f), chalk, new Vector3(x + 0.2f * side, -0.06f, face), new Vector3(0, 0, -45));
        }
        ModelKit.Box("ChalkPieceMark", web.Transform, new Vector3(0.3f, 0.012f, 0.002f), chalk, new Vector3(2.9f, 0.08f, face));

        // One millimetre further out than the chalk, because this node hangs on the root and its
        // plate has to show in front of the web.
        var mark = Part("BeamMarking", root, new Vector3(-3.8f, webY, face + 0.001f));
        ModelKit.Box("Plate", mark.Transform, new Vector3(0.6f, 0.1f, 0.002f), ModelPalette.Label);
        // Block strokes standing in for the stencilled "W16x40".
        for (int i = 0; i < 6; i++)
            ModelKit.Box("Stroke" + i, mark.Transform, new Vector3(0.05f, 0.06f, 0.002f), ModelPalette.Stencil, new Vector3(-0.22f + i * 0.088f, 0, 0.001f),
                new Vector3(0, 0, i % 2 == 0 ? 8 : -8));

        for (int side = -1; side <= 1; side += 2)
        {
            // The timber's 0.15 m height is a literal that has to equal BeamBase: centred at half
            // of it, the crib fills the gap from the ground to the bottom flange.
            var crib = Part(side < 0 ? "CribbingWest" : "CribbingEast", root, new Vector3(side * 3.0f, BeamBase * 0.5f, 0));
            ModelKit.Box("Timber", crib.Transform, new Vector3(0.15f, 0.15f, 0.6f), ModelPalette.Timber);
            // Two millimetres wider than the timber, so the grain shows 1 mm proud on both long
            // faces.
            ModelKit.Box("Grain", crib.Transform, new Vector3(0.152f, 0.01f, 0.6f), ModelPalette.Of("#6F5233"), new Vector3(0, 0.03f, 0));
        }

        // Two chokers at the quarter points to a 2-leg bridle of 15-ft legs at 60 degrees, meeting over the CG.
        float pickX = BeamLength * 0.25f;
        float shackleY = BeamBase + BeamDepth + 0.05f;
        float legFootY = shackleY + 0.035f;
        // Rise is run times tan 60: 2.286 m gives 3.96 m, so the hook point is at about 4.60 m and
        // each leg is 2.286 / cos 60 = 4.572 m, which is 15 ft. A change to BeamLength moves the
        // hook and the legs together.
        var hookPoint = new Vector3(0, legFootY + pickX * MathF.Tan(60f * MathUtil.Deg2Rad), 0);
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "West" : "East";
            float x = side * pickX;
            var choker = Part("Choker" + s, root, new Vector3(x, webY, 0));
            float hw = FlangeWidth * 0.5f + 0.028f, hb = BeamDepth * 0.5f + 0.012f;
            // Points are relative to the choker node at mid-web and do not depend on the side,
            // which lets both chokers use one mesh under the key "IBeamChoke". A path that
            // differed by side would need its own key.
            Vector3[] Loop() => new[]
            {
                new Vector3(0, hb + 0.03f, 0), new Vector3(0, hb, hw * 0.7f), new Vector3(0, hb - 0.02f, hw), new Vector3(0, -hb + 0.02f, hw),
                new Vector3(0, -hb, hw * 0.6f), new Vector3(0, -hb, -hw * 0.6f), new Vector3(0, -hb + 0.02f, -hw), new Vector3(0, hb - 0.02f, -hw),
                new Vector3(0, hb, -hw * 0.7f),
            };
            ModelKit.Tube("Wrap", choker.Transform, "IBeamChoke", Loop, 0.008f, ModelPalette.WireRope, default, null, 8, true, Vector3.UnitX);
            ModelKit.Cylinder("Sleeve", choker.Transform, 0.017f, 0.06f, ModelPalette.Galvanised, new Vector3(0, hb + 0.005f, -hw * 0.55f), new Vector3(90, 0, 0), 10);

            Shackle("ShackleChoke" + s, root, new Vector3(x, shackleY - 0.035f, 0), 0.03f, new Vector3(0, 90, 0));

            for (int z = -1; z <= 1; z += 2)
            {
                // The node sits on the flange's edge at mid-thickness; z then mirrors the two
                // strips, the top one reaching inward over the flange and the edge one lying just
                // outside it.
                var pad = Part("Softener" + s + (z < 0 ? "North" : "South"), root, new Vector3(x, BeamBase + BeamDepth - FlangeThick * 0.5f, z * FlangeWidth * 0.5f));
                ModelKit.Box("Top", pad.Transform, new Vector3(0.25f, 0.008f, 0.05f), ModelPalette.Softener, new Vector3(0, FlangeThick * 0.5f + 0.004f, -z * 0.02f));
                ModelKit.Box("Edge", pad.Transform, new Vector3(0.25f, 0.03f, 0.008f), ModelPalette.Softener, new Vector3(0, -0.004f, z * 0.006f));
            }

            var foot = new Vector3(x, legFootY, 0);
            Leg("SlingLeg" + s, root, foot, hookPoint, (n, len) => RiggingKit.WireRopeLeg(n, len, 0.012f, ModelPalette.WireRope));
        }

        // The block is left out here because this load has it as a part of its own, HookBlock,
        // directly under the root; asking for both would draw two.
        Hook(root, hookPoint, withBlock: false);
        var block = Part("HookBlock", root, hookPoint + new Vector3(0, 0.07f + 0.32f, 0));
        var blockBase = ModelKit.Node("Base", block.Transform, new Vector3(0, -0.2f, 0));
        RiggingKit.HookBlock(blockBase.Transform, new Vector3(0.3f, 0.4f, 0.2f), ModelPalette.HookYellow);

        // Tied 30 mm in from the east end at mid-web. The later points give absolute heights near
        // the ground but take X from the tie, so the line follows a change in beam length.
        var tie = new Vector3(BeamLength * 0.5f - 0.03f, webY, 0.02f);
        var tag = Part("TagLineEast", root);
        RiggingKit.TagLine(tag, "IBeamEast", new[]
        {
            tie, tie + new Vector3(0.12f, -0.12f, 0.02f), new Vector3(tie.X + 0.3f, 0.012f, 0.08f), new Vector3(tie.X + 1.2f, 0.008f, 0.2f),
            new Vector3(tie.X + 2.1f, 0.008f, 0.26f), new Vector3(tie.X + 3.0f, 0.008f, 0.4f),
        }, 0.008f, ModelPalette.TagLineRope);

        // The centre of gravity has the same X and Z as the hook point, so the load hangs plumb.
        Markers(root, hookPoint, new Vector3(0, webY, 0));
    }
}
