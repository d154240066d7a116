using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>The site behind the quiz and the test lift: a gravel yard with a concrete pad, cones and a barrier.</summary>
public static class SiteModels
{
    /// <summary>A square yard of a side, its top at y = 0, with the pad in the middle and the details round its edge.</summary>
    /// <param name="details">false for a bare yard (stones, cones, barrier and cribbing left out), where props would show behind panels</param>
    public static SceneObject Ground(Transform? parent, float size, bool details = true)
    {
        size = MathF.Max(4f, size);
        var root = ModelKit.Node("Ground", parent);
        var t = root.Transform;
        if (!details)
        {
            // One even slab to the horizon: no pad edge or joints to draw lines across a view.
            ModelKit.Ground(ModelKit.Box("ConcretePad", t, new Vector3(size, 0.1f, size), ModelPalette.Concrete, new Vector3(0, -0.05f, 0)));
            Outfield(t, ModelPalette.Concrete);
            return root;
        }
        ModelKit.Ground(ModelKit.Box("Gravel", t, new Vector3(size, 0.1f, size), ModelPalette.Gravel, new Vector3(0, -0.05f, 0)));
        Outfield(t, ModelPalette.Gravel);
        float pad = size * 0.45f;
        // The pad and its joints stand clear of the surface under them by more than the depth buffer resolves at the
        // yard's far side, so they never flicker through it as broken lines.
        ModelKit.Ground(ModelKit.Box("ConcretePad", t, new Vector3(pad, 0.02f, pad * 0.7f), ModelPalette.Concrete, new Vector3(0, -0.002f, 0)));
        // No joint down the middle: seen end on from a camera on the centre line it reads as a seam across the view.
        // Saw-cut joints are a shade darker than the pad, not black: thin lines far off must not read as dotted seams.
        for (int i = 1; i < 4; i += 2)
            ModelKit.Ground(ModelKit.Box("Joint", t, new Vector3(0.03f, 0.02f, pad * 0.7f), ModelPalette.Joint, new Vector3(-pad * 0.5f + i * pad * 0.25f, 0.002f, 0)));
        // Scattered stones break up the flat gravel.
        var rng = new Random(5);
        for (int i = 0; i < 14; i++)
        {
            float x = ((float)rng.NextDouble() - 0.5f) * size * 0.9f, z = ((float)rng.NextDouble() - 0.5f) * size * 0.9f;
            if (MathF.Abs(x) < pad * 0.55f && MathF.Abs(z) < pad * 0.4f) continue;
            ModelKit.Ball("Stone", t, 0.05f + (float)rng.NextDouble() * 0.08f, ModelPalette.DebrisDark, new Vector3(x, 0, z), new Vector3(1.3f, 0.5f, 1f), 8);
        }
        // Cones marking the fall zone, a barrier along the back and a stack of timber cribbing.
        float edge = pad * 0.62f;
        for (int i = 0; i < 6; i++)
        {
            float a = i / 6f * 2f * MathF.PI + 0.3f;
            Cone(t, new Vector3(MathF.Cos(a) * edge, 0, MathF.Sin(a) * edge * 0.8f));
        }
        var barrier = ModelKit.Node("Barrier", t, new Vector3(0, 0, -size * 0.38f));
        for (int i = -1; i <= 1; i++)
        {
            ModelKit.Box("Leg", barrier.Transform, new Vector3(0.06f, 1.0f, 0.06f), ModelPalette.White, new Vector3(i * 1.1f, 0.5f, 0));
            ModelKit.Box("Foot", barrier.Transform, new Vector3(0.08f, 0.1f, 0.6f), ModelPalette.Soot, new Vector3(i * 1.1f, 0.05f, 0));
        }
        for (int i = 0; i < 6; i++)
            ModelKit.Box("Stripe" + i, barrier.Transform, new Vector3(0.36f, 0.2f, 0.04f), i % 2 == 0 ? ModelPalette.BarrierRed : ModelPalette.White,
                new Vector3(-0.9f + i * 0.36f, 0.85f, 0.04f));
        var stack = ModelKit.Node("Cribbing", t, new Vector3(size * 0.3f, 0, size * 0.3f));
        for (int layer = 0; layer < 3; layer++)
            for (int i = -1; i <= 1; i += 2)
                ModelKit.Box("Timber", stack.Transform, new Vector3(1.2f, 0.15f, 0.15f), ModelPalette.Timber, new Vector3(0, 0.075f + layer * 0.15f, i * 0.4f),
                    new Vector3(0, layer % 2 == 0 ? 0 : 90, 0));
        return root;
    }

    /// <summary>How far the ground runs on beyond a yard: past the cameras' far plane, where the haze has swallowed it.</summary>
    public const float OutfieldSize = 1200f;

    /// <summary>The ground beyond the yard, a little below it, so no view ever looks past the end of the world.</summary>
    private static void Outfield(Transform parent, Material m) =>
        ModelKit.Ground(ModelKit.Shape("Outfield", parent, Primitives.Plane(OutfieldSize, OutfieldSize), m, new Vector3(0, -0.04f, 0)));

    private static void Cone(Transform parent, Vector3 at)
    {
        var cone = ModelKit.Node("TrafficCone", parent, at);
        ModelKit.Box("Base", cone.Transform, new Vector3(0.36f, 0.03f, 0.36f), ModelPalette.Soot, new Vector3(0, 0.015f, 0));
        ModelKit.Shape("Body", cone.Transform, Primitives.Cone(0.14f, 0.68f, 16), ModelPalette.ConeOrange, new Vector3(0, 0.37f, 0));
        ModelKit.Shape("Band", cone.Transform, Primitives.Cylinder(0.085f, 0.08f, 16), ModelPalette.Reflective, new Vector3(0, 0.42f, 0));
    }
}
