using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// The five loads rigged for their lifts, at real scale in metres with the origin at the centre of the footprint on
/// the ground. Every part the content names is a direct child of the root under that name, plus "HookPoint" (where the
/// crane hook's saddle goes) and "CenterOfGravity".
/// </summary>
public static partial class LoadModels
{
    public const string HookPointName = "HookPoint";
    public const string CenterOfGravityName = "CenterOfGravity";
    /// <summary>The crane hook's rope, running 40 m up out of every view: framing the load leaves it out.</summary>
    public const string HoistRopeName = "HoistRope";

    /// <summary>Builds a load's model under a parent; an unknown load ID is an error that names it.</summary>
    public static SceneObject Build(string loadID, Transform? parent)
    {
        var root = ModelKit.Node("Model", parent);
        var t = root.Transform;
        switch (loadID)
        {
            case LoadIds.IBeam: BuildIBeam(t); break;
            case LoadIds.SkipPan: BuildSkipPan(t); break;
            case LoadIds.Generator: BuildGenerator(t); break;
            case LoadIds.HVAC: BuildHvac(t); break;
            case LoadIds.Rebar: BuildRebar(t); break;
            default:
                SceneObject.Destroy(root);
                throw new ArgumentException("No model is built for load '" + loadID + "'.", nameof(loadID));
        }
        return root;
    }

    private static SceneObject Part(string name, Transform root, Vector3 position = default) => ModelKit.Node(name, root, position);

    private static void Markers(Transform root, Vector3 hookPoint, Vector3 cg)
    {
        Part(HookPointName, root, hookPoint);
        Part(CenterOfGravityName, root, cg);
    }

    /// <summary>The crane hook hanging with its saddle on the hook point; the block above it when the load does not list one.</summary>
    private static void Hook(Transform root, Vector3 hookPoint, bool withBlock)
    {
        const float Scale = 0.75f;
        var hook = Part("CraneHook", root, hookPoint + new Vector3(0, 0.07f, 0));
        var saddle = ModelKit.Node("Saddle", hook.Transform, new Vector3(0, -0.07f, 0));
        RiggingKit.CraneHook(saddle.Transform, Scale, ModelPalette.HookYellow);
        if (withBlock)
        {
            var block = ModelKit.Node("Block", hook.Transform, new Vector3(0, 0.22f, 0));
            RiggingKit.HookBlock(block.Transform, new Vector3(0.3f, 0.4f, 0.2f), ModelPalette.HookYellow);
        }
        // The hoist rope, straight up out of the view from the block's sheave (or the hook's shank), so the hook hangs from the crane.
        const float RopeLength = 40f;
        var ropeFoot = withBlock ? new Vector3(0, 0.22f + 0.4f * 0.8f, 0) : new Vector3(-0.05f * Scale, -0.07f + 0.25f * Scale, 0);
        ModelKit.Cylinder(HoistRopeName, hook.Transform, 0.016f, RopeLength, ModelPalette.DarkSteel, ropeFoot + new Vector3(0, RopeLength * 0.5f, 0), null, 8);
    }

    /// <summary>A sling leg from one point to another as a named part: its node at the middle, its local Y along it.</summary>
    private static SceneObject Leg(string name, Transform root, Vector3 from, Vector3 to, Action<Transform, float> build)
    {
        var node = Part(name, root);
        float len = ModelKit.Span(node, from, to);
        build(node.Transform, len);
        return node;
    }

    private static void Shackle(string name, Transform root, Vector3 pinAt, float size, Vector3 euler)
    {
        var node = ModelKit.Node(name, root, pinAt, euler);
        RiggingKit.Shackle(node.Transform, size, ModelPalette.ShackleRed, ModelPalette.Galvanised);
    }

    private static void MasterLink(Transform root, Vector3 center, bool subLinks)
    {
        var node = Part("MasterLink", root, center);
        RiggingKit.Link("Link", node.Transform, 0.12f, 0.065f, 0.02f, ModelPalette.Chain, Vector3.Zero);
        if (subLinks)
        {
            RiggingKit.Link("SubLinkWest", node.Transform, 0.07f, 0.035f, 0.014f, ModelPalette.Chain, new Vector3(-0.02f, -0.1f, 0)).Transform.LocalEulerAngles = new Vector3(0, 0, 12);
            RiggingKit.Link("SubLinkEast", node.Transform, 0.07f, 0.035f, 0.014f, ModelPalette.Chain, new Vector3(0.02f, -0.1f, 0)).Transform.LocalEulerAngles = new Vector3(0, 0, -12);
        }
        ModelKit.Box("Stamp", node.Transform, new Vector3(0.006f, 0.03f, 0.02f), ModelPalette.Galvanised, new Vector3(0.011f, 0.03f, 0));
    }
}
