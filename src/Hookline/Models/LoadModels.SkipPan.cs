/*
 * Builds the model of a debris skip hung on four chain legs. Build calls BuildSkipPan, which makes
 * the steel body, the fill and the heap, then works down from a fixed hook point: master link,
 * sub-links, and for each corner a lug, sling hook and chain. Rubble scatters the lumps for both
 * the fill and the heap from fixed seeds. The body's shapes are placed relative to its mid-height,
 * whereas lugs, hooks, chains and tag line use heights from the ground, so a change of depth has
 * to be carried into those by hand.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline;

public static partial class LoadModels
{
    private static void BuildSkipPan(Transform root)
    {
        // A 2-yd3 skip: 1.6 x 1.2 at the rim, 0.9 deep, the ends sloping in to a 1.3 m floor; on two skid runners.
        const float Len = 1.6f, Wid = 1.2f, Depth = 0.9f, Floor = 1.3f, Plate = 0.012f;
        var paint = ModelPalette.SkipPaint;
        // The node is at half depth, so local -0.45 is the ground and +0.45 the rim.
        var body = Part("SkipBody", root, new Vector3(0, Depth * 0.5f, 0));
        var b = body.Transform;
        // Each end comes in 0.15 m over 0.9 m of depth, which makes 9.46 degrees, and the sloping
        // panel is then 0.912 m long instead of 0.9.
        float slope = MathF.Atan2((Len - Floor) * 0.5f, Depth) * MathUtil.Rad2Deg;
        float endLen = Depth / MathF.Cos(slope * MathUtil.Deg2Rad);
        // Raised 0.08 m to rest on the runners, which take up the height from the ground to there.
        // The side panels lose the same 0.08 m and shift up by half of it, so their tops stay at
        // the rim.
        ModelKit.Box("Floor", b, new Vector3(Floor, Plate, Wid), paint, new Vector3(0, -Depth * 0.5f + 0.08f, 0));
        ModelKit.Box("SideNorth", b, new Vector3(Len, Depth - 0.08f, Plate), paint, new Vector3(0, 0.04f, -Wid * 0.5f));
        ModelKit.Box("SideSouth", b, new Vector3(Len, Depth - 0.08f, Plate), paint, new Vector3(0, 0.04f, Wid * 0.5f));
        // The centre is midway between the half lengths of rim and floor, 0.8 and 0.65, so at
        // 0.725 m.
        ModelKit.Box("EndWest", b, new Vector3(Plate, endLen - 0.08f, Wid), paint, new Vector3(-(Len + Floor) * 0.25f, 0.04f, 0), new Vector3(0, 0, -slope));
        ModelKit.Box("EndEast", b, new Vector3(Plate, endLen - 0.08f, Wid), paint, new Vector3((Len + Floor) * 0.25f, 0.04f, 0), new Vector3(0, 0, slope));
        // Rolled rim angle round the top, stiffener ribs on the sides, runners and fork pockets below.
        ModelKit.Box("RimNorth", b, new Vector3(Len + 0.04f, 0.05f, 0.05f), paint, new Vector3(0, Depth * 0.5f - 0.025f, -Wid * 0.5f - 0.015f));
        ModelKit.Box("RimSouth", b, new Vector3(Len + 0.04f, 0.05f, 0.05f), paint, new Vector3(0, Depth * 0.5f - 0.025f, Wid * 0.5f + 0.015f));
        ModelKit.Box("RimWest", b, new Vector3(0.05f, 0.05f, Wid + 0.08f), paint, new Vector3(-Len * 0.5f - 0.01f, Depth * 0.5f - 0.025f, 0));
        ModelKit.Box("RimEast", b, new Vector3(0.05f, 0.05f, Wid + 0.08f), paint, new Vector3(Len * 0.5f + 0.01f, Depth * 0.5f - 0.025f, 0));
        for (int i = -1; i <= 1; i++)
            for (int z = -1; z <= 1; z += 2)
                ModelKit.Box("Rib", b, new Vector3(0.05f, Depth - 0.14f, 0.04f), ModelPalette.Of("#B84A00"), new Vector3(i * 0.45f, 0.03f, z * (Wid * 0.5f + 0.02f)));
        for (int z = -1; z <= 1; z += 2)
        {
            ModelKit.Box("Runner", b, new Vector3(Floor + 0.1f, 0.08f, 0.1f), ModelPalette.DarkSteel, new Vector3(0, -Depth * 0.5f + 0.04f, z * 0.4f));
        }
        for (int x = -1; x <= 1; x += 2)
            ModelKit.Box("ForkPocket", b, new Vector3(0.2f, 0.07f, Wid), ModelPalette.DarkSteel, new Vector3(x * 0.35f, -Depth * 0.5f + 0.115f, 0));
        // Worn paint where debris has scraped the rim.
        ModelKit.Box("Scuff", b, new Vector3(0.35f, 0.03f, 0.052f), ModelPalette.Rust, new Vector3(0.3f, Depth * 0.5f - 0.02f, Wid * 0.5f + 0.016f));

        // Half the plate plus 1 mm sets the back of the 2 mm label flush with the outer face of
        // the south side.
        var stencil = Part("StencilPlate", root, new Vector3(0, 0.55f, Wid * 0.5f + Plate * 0.5f + 0.001f));
        ModelKit.Box("Plate", stencil.Transform, new Vector3(0.5f, 0.2f, 0.002f), ModelPalette.Label);
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 7; i++)
                ModelKit.Box("Letter", stencil.Transform, new Vector3(0.025f, 0.05f, 0.002f), ModelPalette.Stencil,
                    new Vector3(-0.19f + i * 0.063f, 0.045f - row * 0.09f, 0.001f));

        // Broken concrete to the rim, and the heap above it that the quiz has the trainee take off.
        var fill = Part("DebrisFill", root, new Vector3(0, 0.875f, 0));
        ModelKit.Box("Bed", fill.Transform, new Vector3(1.56f, 0.05f, 1.16f), ModelPalette.Debris);
        // A lift of 0.02 keeps these lumps almost level; the heap passes 0.2, the height of its
        // mound.
        Rubble(fill.Transform, 10, 0.6f, 0.45f, 0.02f, 11);
        var heap = Part("DebrisHeap", root, new Vector3(0, 0.95f, 0));
        // The scale turns the 0.5 m ball into a mound with half-axes of 0.6, 0.2 and 0.45 m, so
        // its top is at 1.15 m.
        ModelKit.Ball("Mound", heap.Transform, 0.5f, ModelPalette.DebrisDark, Vector3.Zero, new Vector3(1.2f, 0.4f, 0.9f), 16);
        Rubble(heap.Transform, 14, 0.45f, 0.32f, 0.2f, 23);

        // Four legs of 3/8 Grade 80 chain at 60 degrees from latched sling hooks in the lugs up to the master link.
        var hookPoint = new Vector3(0, 2.87f, 0);
        MasterLink(root, hookPoint + new Vector3(0, -0.08f, 0), subLinks: true);
        // MasterLink has to run first, as the search finds the node by name and the result is used
        // without a null check.
        var tag = ModelKit.Box("ChainTag", ModelKit.FindDeep(root, "MasterLink")!, new Vector3(0.04f, 0.05f, 0.003f), ModelPalette.Galvanised,
            new Vector3(0.0f, -0.17f, 0.02f));
        _ = tag;
        // Level with the lower end of the sub-links. The 0.02 m sideways offset of each leg top
        // matches theirs, so the two west legs meet at one sub-link and the two east legs at the
        // other.
        var linkBottom = hookPoint + new Vector3(0, -0.21f, 0);
        string[] corners = { "NW", "NE", "SW", "SE" };
        for (int i = 0; i < 4; i++)
        {
            // The first letter picks Z and the second X: "NE" gives sx = 1 and sz = -1. New names
            // must keep that order.
            float sx = corners[i][1] == 'W' ? -1 : 1, sz = corners[i][0] == 'N' ? -1 : 1;
            var lug = Part("Lug" + corners[i], root, new Vector3(sx * Len * 0.5f, 0.95f, sz * Wid * 0.5f));
            ModelKit.Box("Plate", lug.Transform, new Vector3(0.02f, 0.15f, 0.1f), paint);
            ModelKit.Cylinder("Hole", lug.Transform, 0.018f, 0.024f, ModelPalette.Soot, new Vector3(0, 0.03f, 0), new Vector3(0, 0, 90), 10);
            ModelKit.Box("Weld", lug.Transform, new Vector3(0.03f, 0.02f, 0.11f), ModelPalette.Of("#7F7F7F"), new Vector3(0, -0.07f, 0));

            // The hook's saddle sits in the lug's hole; the leg runs from the hook's eye to the sub-link.
            var holeAt = new Vector3(sx * Len * 0.5f, 0.98f, sz * Wid * 0.5f);
            var top = linkBottom + new Vector3(sx * 0.02f, 0, 0);
            var dir = Vector3.Normalize(top - holeAt);
            // The node stands 0.06 m up the leg from the hole and the saddle goes 0.06 m back down
            // its local Y, so the saddle stays on the hole whatever the leg's angle.
            var hook = Part("SlingHook" + corners[i], root, holeAt + dir * 0.06f);
            hook.Transform.LocalRotation = ModelKit.AlongY(dir) * Quaternion.Identity;
            // The twist changes sign with the diagonal: NW and SE get 45, NE and SW get -45.
            var hs = ModelKit.Node("Saddle", hook.Transform, new Vector3(0, -0.06f, 0), new Vector3(0, sx * sz > 0 ? 45 : -45, 0));
            RiggingKit.SlingHook(hs.Transform, 0.45f, ModelPalette.Chain);
            // The chain starts 0.135 m along the same line, leaving that length to the hook; about
            // 1.81 m of the 1.95 m span is chain.
            var eye = holeAt + dir * 0.135f;
            Leg("ChainLeg" + corners[i], root, eye, top, (n, len) => RiggingKit.ChainLeg("Chain", n, len, 0.01f, ModelPalette.Chain));
        }

        Hook(root, hookPoint, withBlock: true);
        var line = Part("TagLine", root);
        var tie = new Vector3(0.74f, 0.6f, 0.2f);
        RiggingKit.TagLine(line, "SkipEast", new[]
        {
            tie, tie + new Vector3(0.1f, -0.2f, 0), new Vector3(0.95f, 0.1f, 0.22f), new Vector3(1.1f, 0.01f, 0.22f), new Vector3(1.8f, 0.008f, 0.16f),
            new Vector3(2.4f, 0.008f, 0.2f), new Vector3(2.85f, 0.008f, 0.1f),
        }, 0.008f, ModelPalette.TagLineRope);
        // Subtracting the node's position turns the root-space tie point into a local one. It is
        // read after TagLine has run, so it holds even if that call moves the node.
        ModelKit.Box("TieEye", line.Transform, new Vector3(0.05f, 0.05f, 0.02f), paint, tie - line.Transform.LocalPosition + new Vector3(-0.01f, 0.02f, 0));

        Markers(root, hookPoint, new Vector3(0, 0.47f, 0));
    }

    /// <summary>Lumps of broken block scattered over a patch, the same every build.</summary>
    private static void Rubble(Transform parent, int count, float halfX, float halfZ, float lift, int seed)
    {
        var rng = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            // Each lump takes eight draws in a fixed order: X, Z, three for size and three for
            // rotation. Adding, removing or reordering a draw changes every later lump for the
            // same seed.
            float x = ((float)rng.NextDouble() * 2 - 1) * halfX, z = ((float)rng.NextDouble() * 2 - 1) * halfZ;
            // On a heap the lumps ride its surface; on the level fill they just sit on it.
            float falloff = MathF.Sqrt(MathF.Max(0f, 1f - 0.75f * (x * x / (halfX * halfX) + z * z / (halfZ * halfZ))));
            var size = new Vector3(0.08f + (float)rng.NextDouble() * 0.14f, 0.05f + (float)rng.NextDouble() * 0.08f, 0.07f + (float)rng.NextDouble() * 0.12f);
            var euler = new Vector3((float)rng.NextDouble() * 40 - 20, (float)rng.NextDouble() * 180, (float)rng.NextDouble() * 40 - 20);
            var m = i % 3 == 0 ? ModelPalette.DebrisDark : i % 7 == 0 ? ModelPalette.Rebar : ModelPalette.Concrete;
            // Every seventh lump becomes a thin rod 0.35 m long. The drawn size is overwritten,
            // not skipped, so the random sequence stays in step.
            if (i % 7 == 0) size = new Vector3(0.35f, 0.014f, 0.014f);
            // With a lift of 0.2 a lump at the centre sits 0.2 m up and one at the middle of an
            // edge 0.1 m; towards the corners the root's argument would go negative, so it is held
            // at zero and the lump stays at the base.
            ModelKit.Box("Lump" + i, parent, size, m, new Vector3(x, lift * falloff, z), euler);
        }
    }
}
