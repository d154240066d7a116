/*
 * Builds the model of a bundle of reinforcing bars slung from a spreader bar. Build calls
 * BuildRebar with the new root; it packs thirty copies of one bar mesh, adds ties and dunnage,
 * then stacks the rigging upward from the bundle to the spreader and on to the hook point.
 * RibbedBar makes the bar mesh and DoubleWrap the choker path, and both are handed over as
 * functions for the mesh cache to call. Bars lie along X, and the heights of the rigging all
 * derive from BundleY and the spreader's height.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline;

public static partial class LoadModels
{
    private const float BarLength = 12.192f, BarRadius = 0.0127f, BundleY = 0.19f;

    /// <summary>
    /// The bars, ties and chokers share BundleY as their centre height, so raising the bundle means
    /// changing that constant and the dunnage under it.
    /// </summary>
    private static void BuildRebar(Transform root)
    {
        // Thirty #8 bars packed hexagonally, the ones nearest the middle of the pack, each bar ribbed along its length.
        var bundle = Part("RebarBundle", root, new Vector3(0, BundleY, 0));
        var bar = ModelMeshes.Get("RibbedBar", () => RibbedBar(BarLength, BarRadius));
        var spots = new List<Vector2>();
        // Centres are 2.1 radii apart, about 26.7 mm, which leaves a small gap between the plain
        // bar surfaces.
        const float Pitch = BarRadius * 2.1f;
        for (int q = -4; q <= 4; q++)
            for (int r = -4; r <= 4; r++)
                spots.Add(new Vector2((q + r * 0.5f) * Pitch, r * Pitch * 0.8660254f));
        // Nearest first, so the first thirty spots form a round pack. The rings hold 1, 6, 6, 6
        // and 12 spots, 31 in all, so one of the outer twelve is left out; they tie on distance,
        // and List.Sort does not promise an order for equals. The farthest centre is about 71 mm
        // out, inside the 100 mm tie rings.
        spots.Sort((a, b) => a.LengthSquared().CompareTo(b.LengthSquared()));
        Material[] shades = { ModelPalette.Rebar, ModelPalette.Of("#7A5542"), ModelPalette.Of("#5F4032") };
        for (int i = 0; i < 30; i++)
        {
            // Bars are never cut quite the same: a few centimetres of stagger at the ends.
            float stagger = ((i * 37) % 9 - 4) * 0.008f;
            // As 37 leaves 1 over 9, the stagger steps with i from -0.032 to 0.032 m and repeats
            // every nine bars. The spot's X becomes Z here, since the bar itself takes up X.
            ModelKit.Shape("Bar" + i, bundle.Transform, bar, shades[i % 3], new Vector3(stagger, spots[i].Y, spots[i].X));
        }

        foreach (var (name, x) in new[] { ("BundleTieWest", -4.0f), ("BundleTieCentre", 0f), ("BundleTieEast", 4.0f) })
        {
            var tie = Part(name, root, new Vector3(x, BundleY, 0));
            for (int k = 0; k < 2; k++)
                ModelKit.Shape("Wire" + k, tie.Transform, Primitives.Torus(0.1f, 0.003f, 24, 4), ModelPalette.TieWire, new Vector3(k * 0.012f - 0.006f, 0, 0),
                    new Vector3(0, 0, 90));
            ModelKit.Shape("Twist", tie.Transform, Primitives.Cylinder(0.004f, 0.04f, 6), ModelPalette.TieWire, new Vector3(0, 0.115f, 0.02f), new Vector3(30, 0, 0));
        }
        foreach (var (name, x) in new[] { ("DunnageWest", -4.5f), ("DunnageEast", 4.5f) })
        {
            var d = Part(name, root, new Vector3(x, 0.05f, 0));
            ModelKit.Box("Timber", d.Transform, new Vector3(0.1f, 0.1f, 0.6f), ModelPalette.Timber);
        }

        // Double-wrap chokers 10 ft in from each end on vertical drops to a 20-ft spreader; 2-leg bridle at 60 degrees.
        const float PickX = 3.048f, BarY = 2.3f, TopPadX = 1.5f;
        // Half the spreader's 0.15 m depth plus 0.08 m for the fitting puts the bridle feet at
        // 2.455 m; the drop legs stop the same 0.155 m below the bar's centre.
        float legFoot = BarY + 0.075f + 0.08f;
        // 1.5 m times tan 60 is 2.60 m of rise, and 0.15 m more leaves room for the master link,
        // giving about 5.20 m. The bridle legs end that same 0.15 m below the hook point, so both
        // figures must change together.
        var hookPoint = new Vector3(0, legFoot + TopPadX * MathF.Tan(60f * MathUtil.Deg2Rad) + 0.15f, 0);
        MasterLink(root, hookPoint + new Vector3(0, -0.08f, 0), subLinks: false);
        var spreader = Part("SpreaderBar", root, new Vector3(0, BarY, 0));
        RiggingKit.SpreaderBar(spreader.Transform, 6.3f, 0.15f, TopPadX, PickX, ModelPalette.SpreaderOrange);
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "West" : "East";
            var choker = Part("Choker" + s, root, new Vector3(side * PickX, BundleY, 0));
            ModelKit.Tube("Wraps", choker.Transform, "RebarDoubleWrap", DoubleWrap, 0.008f, ModelPalette.WireRope, default, null, 8);
            // Covers 0.10 to 0.16 m above the bundle's centre, hiding where the drop leg, starting
            // at 0.12, overlaps the choker's tail.
            ModelKit.Cylinder("Sleeve", choker.Transform, 0.016f, 0.06f, ModelPalette.Galvanised, new Vector3(0, 0.13f, 0), null, 10);
            Leg("DropLeg" + s, root, new Vector3(side * PickX, BundleY + 0.12f, 0), new Vector3(side * PickX, BarY - 0.075f - 0.08f, 0),
                (n, len) => RiggingKit.WireRopeLeg(n, len, 0.011f, ModelPalette.WireRope));
            Leg("BridleLeg" + s, root, new Vector3(side * TopPadX, legFoot, 0), hookPoint + new Vector3(side * 0.01f, -0.15f, 0),
                (n, len) => RiggingKit.WireRopeLeg(n, len, 0.011f, ModelPalette.WireRope));

            var tag = Part("TagLine" + s, root);
            // Negative on the west side, so adding to it moves back towards the middle, while on
            // the east it moves away from the bundle.
            float end = side * (BarLength * 0.5f - 0.05f);
            // The east line trails on out past its end; the west one, on the crane's side, is laid back along the front
            // of the bundle so nothing lies towards the outriggers.
            var trail = side > 0
                ? new[] { new Vector3(end, BundleY, 0), new Vector3(end + 0.15f, 0.06f, -0.05f), new Vector3(end + 0.35f, 0.008f, -0.1f),
                    new Vector3(end + 1.2f, 0.008f, -0.3f), new Vector3(end + 1.9f, 0.008f, -0.35f), new Vector3(end + 2.5f, 0.008f, -0.6f) }
                : new[] { new Vector3(end, BundleY, 0), new Vector3(end + 0.1f, 0.06f, 0.12f), new Vector3(end + 0.3f, 0.008f, 0.35f),
                    new Vector3(end + 1.0f, 0.008f, 0.75f), new Vector3(end + 1.7f, 0.008f, 0.9f), new Vector3(end + 2.4f, 0.008f, 1.2f) };
            RiggingKit.TagLine(tag, "Rebar" + s, trail, 0.008f, ModelPalette.TagLineRope);
        }
        Hook(root, hookPoint, withBlock: true);
        Markers(root, hookPoint, new Vector3(0, BundleY, 0));
    }

    /// <summary>Two turns round the bundle, then up into the eye above it.</summary>
    private static Vector3[] DoubleWrap()
    {
        var pts = new List<Vector3>();
        const float R = 0.105f;
        for (int i = 0; i <= 32; i++)
        {
            // Starts at the top and sweeps 4 pi in 32 steps of 22.5 degrees: i = 8 is the bottom,
            // and i = 16 and 32 are the top again, so the tail can rise straight from the last
            // point.
            float a = MathF.PI * 0.5f + i / 32f * 4f * MathF.PI;
            // X advances 30 mm a turn, more than the 16 mm thickness of the rope, so the two turns
            // lie side by side.
            pts.Add(new Vector3(-0.03f + i / 32f * 0.06f, MathF.Sin(a) * R, MathF.Cos(a) * R));
        }
        pts.Add(new Vector3(0.03f, R + 0.04f, 0));
        return pts.ToArray();
    }

    /// <summary>A bar lying along X with raised transverse ribs and two longitudinal ribs, as one mesh.</summary>
    private static Mesh RibbedBar(float length, float radius)
    {
        const int Sides = 6;
        const float RibPitch = 0.08f;
        // Rounds down: 12.192 / 0.08 gives 152 ribs and 305 path points. The length must be at
        // least one pitch, or the path has a single point and the spacing below divides zero by
        // zero.
        int ribs = (int)(length / RibPitch);
        var path = new Vector3[ribs * 2 + 1];
        var radii = new float[path.Length];
        for (int i = 0; i < path.Length; i++)
        {
            path[i] = new Vector3(-length * 0.5f + length * i / (path.Length - 1), 0, 0);
            // Odd points swell by 12 percent and even ones keep the plain radius; the odd point
            // count makes both bar ends plain.
            radii[i] = i % 2 == 1 ? radius * 1.12f : radius;
        }
        var core = ModelMeshes.Tube("RebarCore", path, radii, Sides);
        // Centred at 0.95 of the radius, the strip reaches from 0.80 to 1.10 of it, so it is sunk
        // into the core and stays just below the transverse ribs at 1.12.
        var rib = Primitives.Box(new Vector3(length, radius * 0.3f, radius * 0.3f));
        return ModelMeshes.Merge("RibbedBar", new (Mesh, Matrix4x4)[]
        {
            (core, Matrix4x4.Identity),
            (rib, ModelMeshes.Place(new Vector3(0, radius * 0.95f, 0), Quaternion.Identity)),
            (rib, ModelMeshes.Place(new Vector3(0, -radius * 0.95f, 0), Quaternion.Identity)),
        });
    }
}
