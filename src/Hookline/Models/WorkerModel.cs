/*
 * Assembles a standing figure from primitive shapes in a single pass of Build, which returns the
 * root node. The boots, the belt and the pivot nodes for legs, torso, arms and head hang straight
 * from that root; the other shapes hang from a pivot and turn with it. Their offsets are therefore
 * measured from the pivot, not from the ground. The class keeps no state between calls.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// The friendly site worker who asks the questions: about 1.8 m tall, facing local -Z, feet on the origin. "ArmLeft"
/// and "ArmRight" pivot at the shoulder and "Head" at the neck, so an animator can wave and nod.
/// </summary>
public static class WorkerModel
{
    /// <summary>
    /// Build does not read this, so changing it rescales nothing. It matches the crown of the bare
    /// head: 1.56 (neck) + 0.12 + 0.11 * 1.08 = 1.799. The hard hat rises above it.
    /// </summary>
    public const float Height = 1.8f;

    public static SceneObject Build(Transform? parent)
    {
        var root = ModelKit.Node("Worker", parent);
        var t = root.Transform;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.1f;
            // Boots and soles belong to the root, so turning a leg node leaves them where they
            // stand. The offset of -0.03 pushes the toes forward, towards -Z.
            ModelKit.Box(side < 0 ? "BootLeft" : "BootRight", t, new Vector3(0.12f, 0.1f, 0.27f), ModelPalette.Boot, new Vector3(x, 0.05f, -0.03f));
            ModelKit.Box(side < 0 ? "SoleLeft" : "SoleRight", t, new Vector3(0.125f, 0.025f, 0.28f), ModelPalette.Soot, new Vector3(x, 0.012f, -0.03f));
            // The pivot is at the hip, so the trouser and knee band take negative heights: the
            // band ends up at 0.92 - 0.6 = 0.32.
            var leg = ModelKit.Node(side < 0 ? "LegLeft" : "LegRight", t, new Vector3(x, 0.92f, 0));
            ModelKit.Shape("Trouser", leg.Transform, Primitives.Capsule(0.075f, 0.84f, 12), ModelPalette.Denim, new Vector3(0, -0.41f, 0));
            ModelKit.Box("KneeBand", leg.Transform, new Vector3(0.16f, 0.03f, 0.16f), ModelPalette.Reflective, new Vector3(0, -0.6f, 0));
        }
        ModelKit.Box("Belt", t, new Vector3(0.36f, 0.05f, 0.22f), ModelPalette.Soot, new Vector3(0, 0.95f, 0));
        var torso = ModelKit.Node("Torso", t, new Vector3(0, 1.2f, 0));
        ModelKit.Shape("Shirt", torso.Transform, Primitives.Capsule(0.17f, 0.6f, 14), ModelPalette.Shirt, Vector3.Zero, null, new Vector3(1.05f, 1f, 0.72f));
        // The vest sits just outside the shirt, with two reflective hoops and braces over the shoulders.
        ModelKit.Shape("Vest", torso.Transform, Primitives.Cylinder(0.185f, 0.46f, 16), ModelPalette.HiVis, new Vector3(0, 0.02f, 0), null, new Vector3(1.05f, 1f, 0.74f));
        // Radius and depth scale both grow from shirt to vest to band (0.17, 0.185, 0.188), which
        // keeps each layer outside the last; change them together. The hoops lie at heights 1.05
        // and 1.17.
        for (int i = 0; i < 2; i++)
            ModelKit.Shape("VestBand" + i, torso.Transform, Primitives.Cylinder(0.188f, 0.035f, 16), ModelPalette.Reflective, new Vector3(0, -0.15f + i * 0.12f, 0), null,
                new Vector3(1.05f, 1f, 0.745f));
        // One box per side runs right through the torso and shows at both chest and back.
        for (int side = -1; side <= 1; side += 2)
            ModelKit.Box(side < 0 ? "BraceLeft" : "BraceRight", torso.Transform, new Vector3(0.05f, 0.2f, 0.27f), ModelPalette.Reflective, new Vector3(side * 0.1f, 0.25f, 0));
        ModelKit.Box("Pocket", torso.Transform, new Vector3(0.08f, 0.07f, 0.01f), ModelPalette.Of("#E07A10"), new Vector3(-0.09f, 0.05f, -0.14f));

        foreach (var (name, side) in new[] { ("ArmLeft", -1f), ("ArmRight", 1f) })
        {
            var arm = ModelKit.Node(name, t, new Vector3(side * 0.24f, 1.47f, 0));
            ModelKit.Ball("Shoulder", arm.Transform, 0.07f, ModelPalette.Shirt, Vector3.Zero, null, 10);
            // Multiplying offsets and tilt by side mirrors the two arms.
            ModelKit.Shape("Sleeve", arm.Transform, Primitives.Capsule(0.055f, 0.34f, 10), ModelPalette.Shirt, new Vector3(side * 0.02f, -0.17f, 0), new Vector3(0, 0, side * 6));
            ModelKit.Shape("Forearm", arm.Transform, Primitives.Capsule(0.048f, 0.3f, 10), ModelPalette.Shirt, new Vector3(side * 0.045f, -0.45f, 0), new Vector3(0, 0, side * 3));
            ModelKit.Ball("Glove", arm.Transform, 0.055f, ModelPalette.Glove, new Vector3(side * 0.055f, -0.64f, 0), new Vector3(0.9f, 1.2f, 0.8f), 10);
        }

        var head = ModelKit.Node("Head", t, new Vector3(0, 1.56f, 0));
        ModelKit.Cylinder("Neck", head.Transform, 0.05f, 0.08f, ModelPalette.Skin, new Vector3(0, 0.0f, 0), null, 10);
        ModelKit.Ball("Face", head.Transform, 0.11f, ModelPalette.Skin, new Vector3(0, 0.12f, 0), new Vector3(0.95f, 1.08f, 1f), 16);
        ModelKit.Ball("Nose", head.Transform, 0.02f, ModelPalette.Of("#D49A72"), new Vector3(0, 0.12f, -0.108f), null, 8);
        for (int side = -1; side <= 1; side += 2)
        {
            // The eye centres lie almost exactly on the face's surface, so about half of each ball
            // shows. Reshaping the face means moving them too.
            ModelKit.Ball(side < 0 ? "EyeLeft" : "EyeRight", head.Transform, 0.013f, ModelPalette.Soot, new Vector3(side * 0.04f, 0.15f, -0.097f), null, 8);
            ModelKit.Ball(side < 0 ? "EarLeft" : "EarRight", head.Transform, 0.025f, ModelPalette.Skin, new Vector3(side * 0.105f, 0.12f, 0), new Vector3(0.5f, 1f, 0.8f), 8);
        }
        ModelKit.Box("Smile", head.Transform, new Vector3(0.05f, 0.008f, 0.01f), ModelPalette.Of("#8E4B3A"), new Vector3(0, 0.08f, -0.1f));
        // White hard hat: dome, brim all round and a peak at the front.
        var hat = ModelKit.Node("HardHat", head.Transform, new Vector3(0, 0.19f, 0));
        ModelKit.Ball("Dome", hat.Transform, 0.125f, ModelPalette.HardHat, new Vector3(0, 0.01f, 0), new Vector3(1f, 0.78f, 1.08f), 16);
        ModelKit.Cylinder("Brim", hat.Transform, 0.14f, 0.012f, ModelPalette.HardHat, new Vector3(0, -0.02f, 0), null, 20);
        // Reaches about 0.17 forward, past the brim's 0.14 radius, and overlaps the brim so no gap
        // opens.
        ModelKit.Box("Peak", hat.Transform, new Vector3(0.16f, 0.012f, 0.08f), ModelPalette.HardHat, new Vector3(0, -0.02f, -0.13f), new Vector3(-8, 0, 0));
        ModelKit.Box("Ridge", hat.Transform, new Vector3(0.03f, 0.03f, 0.2f), ModelPalette.HardHat, new Vector3(0, 0.1f, 0));
        ModelKit.Box("Sticker", hat.Transform, new Vector3(0.05f, 0.03f, 0.01f), ModelPalette.Of("#27AE60"), new Vector3(0.06f, 0.04f, -0.1f), new Vector3(0, 30, 0));
        return root;
    }
}
