using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// A mobile crane set up on its outriggers: the carrier runs along local X, the boom is raised at 60 degrees towards +X.
/// "HookBlock" is a direct child whose local position an animator moves; the two falls of hoist rope follow it from the
/// boom tip each frame. "HookSaddle" under the block is where a load's hook point hangs.
/// </summary>
public static class CraneModel
{
    public const float BoomAngle = 60f;
    public const float BoomLength = 14f;
    public static readonly Vector3 BoomPivot = new(-1.2f, 3.1f, 0);
    /// <summary>How far out from the carrier's centre line the outrigger floats sit, and the side of a timber mat under each.</summary>
    public const float OutriggerSpread = 3.3f, MatSize = 1.2f;
    /// <summary>The outrigger footprint's half width: the outer edge of the mats from the slewing centre.</summary>
    public const float OutriggerReach = OutriggerSpread + MatSize * 0.5f;

    /// <summary>Where the boom tip's sheaves are, in the crane's local space.</summary>
    public static Vector3 BoomTipPosition => TipOf(BoomAngle, BoomLength);

    public static Vector3 TipOf(float boomAngle, float boomLength) =>
        BoomPivot + new Vector3(MathF.Cos(boomAngle * MathUtil.Deg2Rad), MathF.Sin(boomAngle * MathUtil.Deg2Rad), 0) * boomLength;

    /// <summary>
    /// The boom angle and telescoped length that put the tip at <paramref name="radius"/> from the slewing centre with
    /// the sheaves as high as the standard set-up's, so a longer reach never brings the tip down onto the hook block.
    /// </summary>
    public static (float Angle, float Length) BoomFor(float radius)
    {
        var standard = BoomTipPosition;
        float across = radius - BoomPivot.X, up = standard.Y - BoomPivot.Y;
        return (MathF.Atan2(up, across) * MathUtil.Rad2Deg, MathF.Sqrt(across * across + up * up));
    }

    public static SceneObject Build(Transform? parent) => Build(parent, BoomAngle, BoomLength);

    public static SceneObject Build(Transform? parent, float boomAngle, float boomLength)
    {
        var root = ModelKit.Node("Crane", parent);
        var t = root.Transform;
        var yellow = ModelPalette.CraneYellow;

        var carrier = ModelKit.Node("Carrier", t);
        var c = carrier.Transform;
        ModelKit.Box("Chassis", c, new Vector3(9.5f, 0.7f, 2.5f), yellow, new Vector3(0, 1.25f, 0));
        ModelKit.Box("Deck", c, new Vector3(9.5f, 0.06f, 2.55f), ModelPalette.DarkSteel, new Vector3(0, 1.62f, 0));
        ModelKit.Box("DriverCab", c, new Vector3(1.6f, 1.4f, 1.2f), yellow, new Vector3(-4.1f, 2.3f, -0.6f));
        ModelKit.Box("DriverGlass", c, new Vector3(0.02f, 0.7f, 1.0f), ModelPalette.Glass, new Vector3(-4.91f, 2.5f, -0.6f));
        ModelKit.Box("Bumper", c, new Vector3(0.2f, 0.3f, 2.5f), ModelPalette.DarkSteel, new Vector3(-4.85f, 1.0f, 0));
        for (int axle = 0; axle < 4; axle++)
        {
            float x = -3.2f + axle * (axle < 2 ? 1.5f : 1.45f) + (axle >= 2 ? 2.2f : 0);
            for (int side = -1; side <= 1; side += 2)
            {
                var wheel = ModelKit.Node("Wheel", c, new Vector3(x, 0.6f, side * 1.05f), new Vector3(90, 0, 0));
                ModelKit.Cylinder("Tyre", wheel.Transform, 0.6f, 0.45f, ModelPalette.Tyre, Vector3.Zero, null, 20);
                ModelKit.Cylinder("Rim", wheel.Transform, 0.32f, 0.47f, ModelPalette.Rim, Vector3.Zero, null, 12);
            }
        }
        // Outriggers out and down on their pads, lifting the tyres just clear of the ground.
        foreach (float x in new[] { -2.6f, 3.6f })
            for (int side = -1; side <= 1; side += 2)
            {
                ModelKit.Box("OutriggerBeam", c, new Vector3(0.35f, 0.3f, 2.4f), yellow, new Vector3(x, 1.2f, side * 2.2f));
                ModelKit.Box("OutriggerStripe", c, new Vector3(0.36f, 0.08f, 0.6f), ModelPalette.BarrierRed, new Vector3(x, 1.2f, side * 3.0f));
                ModelKit.Cylinder("Jack", c, 0.12f, 1.1f, ModelPalette.Galvanised, new Vector3(x, 0.6f, side * OutriggerSpread), null, 12);
                ModelKit.Cylinder("Float", c, 0.35f, 0.08f, ModelPalette.DarkSteel, new Vector3(x, 0.04f, side * OutriggerSpread), null, 16);
                ModelKit.Box("Mat", c, new Vector3(MatSize, 0.06f, MatSize), ModelPalette.Timber, new Vector3(x, 0.0f, side * OutriggerSpread));
            }

        var upper = ModelKit.Node("Superstructure", t, new Vector3(0, 1.65f, 0));
        var u = upper.Transform;
        ModelKit.Cylinder("Turntable", u, 1.2f, 0.3f, ModelPalette.DarkSteel, new Vector3(0, 0.15f, 0), null, 24);
        ModelKit.Box("House", u, new Vector3(4.2f, 1.2f, 2.3f), yellow, new Vector3(-1.2f, 0.9f, 0));
        ModelKit.Box("Counterweight", u, new Vector3(1.2f, 1.4f, 2.5f), ModelPalette.DarkSteel, new Vector3(-3.4f, 1.0f, 0));
        for (int i = 0; i < 5; i++)
            ModelKit.Box("CounterweightStripe", u, new Vector3(0.02f, 0.25f, 0.3f), i % 2 == 0 ? yellow : ModelPalette.Soot, new Vector3(-4.01f, 1.0f, -1.0f + i * 0.5f));
        ModelKit.Box("OperatorCab", u, new Vector3(1.8f, 1.5f, 0.95f), yellow, new Vector3(0.4f, 1.2f, 1.55f));
        ModelKit.Box("CabGlassFront", u, new Vector3(0.02f, 0.9f, 0.8f), ModelPalette.Glass, new Vector3(1.31f, 1.35f, 1.55f));
        ModelKit.Box("CabGlassSide", u, new Vector3(1.2f, 0.8f, 0.02f), ModelPalette.Glass, new Vector3(0.5f, 1.4f, 2.03f));
        ModelKit.Box("Winch", u, new Vector3(0.7f, 0.7f, 1.2f), ModelPalette.DarkSteel, new Vector3(-2.2f, 1.8f, 0));
        ModelKit.Cylinder("Drum", u, 0.3f, 1.0f, ModelPalette.WireRope, new Vector3(-2.2f, 2.2f, 0), new Vector3(90, 0, 0), 16);

        // Telescopic boom: three nested sections from the pivot, a lift cylinder under it, the sheave in the head.
        var boom = ModelKit.Node("Boom", t, BoomPivot, new Vector3(0, 0, boomAngle - 90f));
        var b = boom.Transform;
        // Sections sized for the standard boom; a longer reach telescopes them out in proportion. The last one runs on
        // into the head, so the head is carried by the boom and not hung beside it.
        float stretch = boomLength / BoomLength;
        float[] h = { 0.8f, 0.65f, 0.52f };
        float start = -0.3f;
        for (int i = 0; i < 3; i++)
        {
            float len = i < 2 ? (i == 0 ? 6.5f : 5.0f) * stretch : boomLength - HeadDepth - start;
            ModelKit.Box("Section" + i, b, new Vector3(h[i], len, h[i] * 0.8f), i == 0 ? yellow : ModelPalette.Of("#E8AE05"), new Vector3(0, start + len * 0.5f, 0));
            start += len - 1.0f * stretch;
        }
        BoomHead(b, boomLength, boomAngle, h[2] * 0.8f, yellow);
        ModelKit.Box("BoomDecal", b, new Vector3(0.02f, 1.2f, 0.3f), ModelPalette.Soot, new Vector3(0.41f, 2.5f, 0));
        ModelKit.Node("BoomTip", b, new Vector3(0.0f, boomLength, 0));
        var lift = ModelKit.Rod("LiftCylinder", t, new Vector3(1.0f, 2.2f, 0), TipOf(boomAngle, 4.5f)
            + new Vector3(0.35f, -0.2f, 0), 0.18f, ModelPalette.Galvanised, 12);
        _ = lift;

        // The hook block hangs under the head sheave; the animator moves it and the two parts of line follow.
        var tipPos = TipOf(boomAngle, boomLength);
        var blockNode = ModelKit.Node("HookBlock", t, new Vector3(tipPos.X, 6f, 0));
        var block = ModelKit.Node("Block", blockNode.Transform, new Vector3(0, 0.0f, 0));
        RiggingKit.HookBlock(block.Transform, BlockSize, ModelPalette.HookYellow);
        var hook = ModelKit.Node("Hook", blockNode.Transform, new Vector3(0, -0.28f, 0));
        RiggingKit.CraneHook(hook.Transform, 1.6f, ModelPalette.HookYellow);
        ModelKit.Node("HookSaddle", blockNode.Transform, new Vector3(0, -0.28f, 0));
        Reeving(t, blockNode.Transform, boomAngle, tipPos);
        return root;
    }

    /// <summary>How deep the head is along the boom from the sheave's axle back to where the last section runs into it.</summary>
    private const float HeadDepth = 0.42f;
    /// <summary>Where the rope's centre runs round a sheave: the head's and the block's are the same, so both parts of line hang plumb.</summary>
    public const float SheaveRadius = 0.28f;
    private const float RopeDiameter = 0.022f;
    private static readonly Vector3 BlockSize = new(0.55f, 0.8f, 0.35f);
    /// <summary>How far under the sheave's axle the dead end of the rope is pinned in the head, on the crane's side.</summary>
    private const float DeadEndDrop = 0.25f;

    /// <summary>
    /// The head: two cheek plates either side of the sheave, the axle through them and the dead-end pin below it. The
    /// sheave's rim stands proud of the cheeks' end, so the rope is seen running over it and leaving it.
    /// </summary>
    private static void BoomHead(Transform b, float boomLength, float boomAngle, float width, Material paint)
    {
        // A shade wider and deeper than the last section they are welded onto, so no face of theirs lies in its faces.
        const float Cheek = 0.05f, CheekEnd = 0.1f, CheekDepth = 0.54f;
        float gap = width * 0.5f - Cheek * 0.5f + 0.006f;
        float length = HeadDepth + 0.02f + CheekEnd;
        for (int side = -1; side <= 1; side += 2)
            ModelKit.Box(side < 0 ? "HeadCheekNorth" : "HeadCheekSouth", b, new Vector3(CheekDepth, length, Cheek), paint,
                new Vector3(0, boomLength + CheekEnd - length * 0.5f, side * gap));
        float sheaveR = SheaveRadius - RopeDiameter * 0.5f;
        ModelKit.Cylinder("Sheave", b, sheaveR, gap * 2f - Cheek - 0.02f, ModelPalette.DarkSteel, new Vector3(0, boomLength, 0), new Vector3(90, 0, 0), 20);
        ModelKit.Cylinder("SheaveHub", b, 0.07f, gap * 2f + Cheek + 0.02f, ModelPalette.Galvanised, new Vector3(0, boomLength, 0), new Vector3(90, 0, 0), 12);
        // The dead-end pin sits straight above the block's far side: the crane-space offset turned into the boom's axes.
        float a = boomAngle * MathUtil.Deg2Rad;
        var dead = DeadEndOffset;
        var inBoom = new Vector3(dead.X * MathF.Sin(a) - dead.Y * MathF.Cos(a), dead.X * MathF.Cos(a) + dead.Y * MathF.Sin(a), 0);
        ModelKit.Cylinder("DeadEndPin", b, 0.04f, gap * 2f + Cheek, ModelPalette.Galvanised, new Vector3(inBoom.X, boomLength + inBoom.Y, 0), new Vector3(90, 0, 0), 10);
    }

    /// <summary>Where the rope's dead end is pinned, from the sheave's axle in the crane's space: on the crane's side, under the sheave.</summary>
    private static Vector3 DeadEndOffset => new(-SheaveRadius, -DeadEndDrop, 0);

    /// <summary>
    /// Two parts of line: from the winch drum up over the head sheave, down its front to the block's sheave, round it and
    /// back up to the dead-end pin in the head. Both falls hang plumb a sheave's width apart, so they read as two lines.
    /// </summary>
    private static void Reeving(Transform t, Transform block, float boomAngle, Vector3 sheave)
    {
        var rope = ModelPalette.Rope(ModelPalette.WireRope);
        float a = boomAngle * MathUtil.Deg2Rad;
        // Over the sheave's top from where the lead line meets it (square to the boom) round to its front.
        var lead = sheave + new Vector3(-MathF.Sin(a), MathF.Cos(a), 0) * SheaveRadius;
        // Off the top of the winch drum on the superstructure.
        var drum = new Vector3(-2.2f, 1.65f + 2.2f + 0.3f, 0);
        ModelKit.Rod("LeadLine", t, drum, lead, RopeDiameter * 0.5f, rope, 8);
        string key = "SheaveWrap " + boomAngle.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
        var wrap = ModelMeshes.Get(key, () => ModelMeshes.Tube("SheaveWrap", ModelMeshes.Arc(sheave, SheaveRadius, boomAngle + 90f, 0f, 10),
            new[] { RopeDiameter * 0.5f }, 8));
        ModelKit.Shape("SheaveWrap", t, wrap, rope);
        var deadEnd = sheave + DeadEndOffset;
        Fall("LiveFall", t, ModelKit.Node("LiveFallTop", t, sheave + new Vector3(SheaveRadius, 0, 0)).Transform,
            ModelKit.Node("LiveFallBottom", block, new Vector3(SheaveRadius, BlockSheaveHeight, 0)).Transform, rope);
        Fall("DeadFall", t, ModelKit.Node("DeadFallTop", t, deadEnd).Transform,
            ModelKit.Node("DeadFallBottom", block, new Vector3(-SheaveRadius, BlockSheaveHeight, 0)).Transform, rope);
    }

    /// <summary>Height of the block's sheave axle above the block's bottom, where both falls run onto it.</summary>
    private static float BlockSheaveHeight => BlockSize.Y * 0.8f;

    private static void Fall(string name, Transform t, Transform top, Transform bottom, Material rope)
    {
        var fall = ModelKit.Shape(name, t, Primitives.Cylinder(0.5f, 1f, 8), rope);
        fall.AddComponent<RopeBetween>(r =>
        {
            r.from = top;
            r.to = bottom;
            r.diameter = RopeDiameter;
        }).Stretch();
    }
}
