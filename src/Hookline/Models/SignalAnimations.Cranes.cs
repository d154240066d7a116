/*
 * Builds two animated cranes out of simple shapes: a crawler crane with a clip per signal, and a
 * wheeled crane that only drives. BuildTrackedCrane assembles a tree of named nodes, poses it with
 * Apply and asks TrackedClip for the clips. TrackedClip varies CranePose.Start, and Move and Key
 * turn those poses into keys on the same nodes, found by path, so node names, Apply and Key have
 * to agree. The hook blocks hang from the swinging upper part, not from the boom, so their places
 * are worked out from the boom tip for each pose. Ropes carry no keys, because RopeBetween
 * stretches them to fit.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline;

public static partial class SignalAnimations
{
    /// <summary>
    /// Distance from the boom pivot to the main sheave at zero extension. The base section, the fly
    /// and Tip share it, so the drawn boom and the computed tip change length together.
    /// </summary>
    public const float BoomBase = 9f;
    /// <summary>
    /// In the space of the Upper node, as are the results of Tip and both block positions.
    /// </summary>
    private static readonly Vector3 BoomPivot = new(0.9f, 1.4f, 0);

    /// <summary>The crawler crane's moving parts at one moment: boom angle and extension, hook heights, swing and travel.</summary>
    private readonly record struct CranePose(float BoomAngle, float Extension, float MainY, float WhipY, float Swing, Vector3 Place, float Heading)
    {
        /// <summary>
        /// Apply builds the crane in this pose and every tracked clip opens on it, so starting a
        /// clip from the built pose causes no jump.
        /// </summary>
        public static readonly CranePose Start = new(55f, 3f, 7f, 10f, 0f, Vector3.Zero, 0f);
    }

    /// <summary>
    /// The angle is measured up from the horizontal. For the start pose the reach is 9 + 3 = 12, so
    /// the tip is at about (0.9 + 6.88, 1.4 + 9.83) = (7.78, 11.23). The along argument reaches
    /// past the main sheave, as the whip line needs.
    /// </summary>
    private static Vector3 Tip(float angle, float extension, float along = 0f) =>
        BoomPivot + new Vector3(MathF.Cos(angle * MathUtil.Deg2Rad), MathF.Sin(angle * MathUtil.Deg2Rad), 0) * (BoomBase + extension + along);

    /// <summary>A crawler crane on two tracks along local X with a telescopic boom towards +X, main and whip lines.</summary>
    public static Animator BuildTrackedCrane(Transform? parent, IReadOnlyList<string> signals)
    {
        var root = ModelKit.Node("TrackedCrane", parent);
        var mover = ModelKit.Node("Mover", root.Transform);
        var m = mover.Transform;
        var yellow = ModelPalette.CraneYellow;
        for (int side = -1; side <= 1; side += 2)
        {
            // The tracks lie at z = -1.7 (north) and +1.7 (south). The one-track travel clip turns
            // about the north one, so its pivot must follow a change here.
            var track = ModelKit.Node(side < 0 ? "TrackNorth" : "TrackSouth", m, new Vector3(0, 0, side * 1.7f));
            ModelKit.Box("Frame", track.Transform, new Vector3(6.4f, 0.9f, 0.9f), ModelPalette.DarkSteel, new Vector3(0, 0.55f, 0));
            for (int i = 0; i < 6; i++)
                ModelKit.Cylinder("Roller", track.Transform, 0.3f, 0.94f, ModelPalette.Galvanised, new Vector3(-2.5f + i, 0.4f, 0), new Vector3(90, 0, 0), 12);
            for (int end = -1; end <= 1; end += 2)
                ModelKit.Cylinder("Idler", track.Transform, 0.5f, 0.96f, ModelPalette.Soot, new Vector3(end * 3.1f, 0.55f, 0), new Vector3(90, 0, 0), 16);
            for (int i = 0; i < 14; i++)
                ModelKit.Box("Shoe", track.Transform, new Vector3(0.36f, 0.08f, 1.0f), ModelPalette.Soot, new Vector3(-3f + i * 0.46f, 0.04f, 0));
        }
        ModelKit.Box("Carbody", m, new Vector3(3.2f, 0.6f, 2.6f), ModelPalette.DarkSteel, new Vector3(0, 0.95f, 0));

        // Swing turns this node. It starts at 1.25, the top of the carbody (0.95 + 0.3), and
        // carries the house, the boom, both blocks and the ropes.
        var upper = ModelKit.Node("Upper", m, new Vector3(0, 1.25f, 0));
        var u = upper.Transform;
        ModelKit.Cylinder("Turntable", u, 1.2f, 0.2f, ModelPalette.Galvanised, new Vector3(0, 0.1f, 0), null, 24);
        ModelKit.Box("House", u, new Vector3(4.4f, 1.5f, 2.6f), yellow, new Vector3(-1.0f, 1.0f, 0));
        ModelKit.Box("Counterweight", u, new Vector3(1.3f, 1.6f, 2.8f), ModelPalette.DarkSteel, new Vector3(-3.6f, 1.1f, 0));
        ModelKit.Box("Cab", u, new Vector3(1.7f, 1.6f, 1.0f), yellow, new Vector3(1.1f, 1.3f, 1.8f));
        ModelKit.Box("CabGlass", u, new Vector3(0.02f, 0.9f, 0.8f), ModelPalette.Glass, new Vector3(1.96f, 1.45f, 1.8f));
        ModelKit.Box("CabGlassSide", u, new Vector3(1.2f, 0.8f, 0.02f), ModelPalette.Glass, new Vector3(1.1f, 1.5f, 2.31f));

        var boom = ModelKit.Node("Boom", u, BoomPivot);
        var b = boom.Transform;
        // The boom is modelled upright along local Y. The box is 9.4 long and centred at 4.3, so
        // it runs from 0.4 behind the pivot to 9 in front of it.
        ModelKit.Box("BaseSection", b, new Vector3(0.9f, BoomBase + 0.4f, 0.75f), yellow, new Vector3(0, (BoomBase - 0.4f) * 0.5f, 0));
        ModelKit.Box("Decal", b, new Vector3(0.02f, 1.4f, 0.4f), ModelPalette.Soot, new Vector3(0.46f, 2.2f, 0));
        // Slides along the boom's Y by the pose's extension. Its box spans -0.3 to 8.7, so part of
        // it stays inside the base section: at extension 7 it starts at 6.7, short of the base's
        // end at 9.
        var fly = ModelKit.Node("Fly", b);
        var f = fly.Transform;
        ModelKit.Box("FlySection", f, new Vector3(0.62f, BoomBase, 0.52f), ModelPalette.Of("#E8AE05"), new Vector3(0, BoomBase * 0.5f - 0.3f, 0));
        // The head: cheek plates either side of the main sheave, whose rim stands proud of their end so the line is seen leaving it.
        for (int side = -1; side <= 1; side += 2)
            ModelKit.Box(side < 0 ? "HeadCheekNorth" : "HeadCheekSouth", f, new Vector3(0.62f, 0.5f, 0.05f), yellow, new Vector3(0, BoomBase - 0.15f, side * 0.235f));
        // Drawn smaller than the rope's running radius by half the main rope's 0.035 diameter, so
        // the rope's surface, not its centre, touches the rim. The whip sheave does the same with
        // 0.0125 for its 0.025 rope.
        ModelKit.Cylinder("MainSheave", f, MainSheaveRadius - 0.0175f, 0.36f, ModelPalette.DarkSteel, new Vector3(0, BoomBase, 0), new Vector3(90, 0, 0), 20);
        ModelKit.Cylinder("SheaveHub", f, 0.08f, 0.54f, ModelPalette.Galvanised, new Vector3(0, BoomBase, 0), new Vector3(90, 0, 0), 12);
        // The rooster: a pair of arms from the cheeks out to the whip sheave, which turns on its axle between them.
        for (int side = -1; side <= 1; side += 2)
            ModelKit.Rod(side < 0 ? "RoosterNorth" : "RoosterSouth", f, new Vector3(0.1f, BoomBase - 0.05f, side * 0.235f),
                new Vector3(0.45f, BoomBase + 0.9f, side * 0.15f), 0.05f, yellow, 8);
        ModelKit.Cylinder("WhipAxle", f, 0.05f, 0.36f, ModelPalette.Galvanised, new Vector3(0.45f, BoomBase + 0.9f, 0), new Vector3(90, 0, 0), 10);
        ModelKit.Cylinder("WhipSheave", f, WhipSheaveRadius - 0.0125f, 0.2f, ModelPalette.DarkSteel, new Vector3(0.45f, BoomBase + 0.9f, 0), new Vector3(90, 0, 0), 12);
        var mainTop = ModelKit.Node("MainRopeTop", f, new Vector3(0, BoomBase, 0));
        // The rope tops sit on the sheave axles and Rope adds the radius afterwards. The 0.45 and
        // 0.9 used here reappear in WhipBlockAt, and both places must change together.
        var whipTop = ModelKit.Node("WhipRopeTop", f, new Vector3(0.45f, BoomBase + 0.9f, 0));

        // A child of Upper rather than Fly, so the block stays plumb when the boom tilts; its
        // position is set from the pose instead of inherited.
        var main = ModelKit.Node("MainBlock", u);
        var block = ModelKit.Node("Block", main.Transform);
        RiggingKit.HookBlock(block.Transform, new Vector3(0.6f, 0.9f, 0.4f), ModelPalette.HookYellow);
        var hook = ModelKit.Node("Hook", main.Transform, new Vector3(0, -0.3f, 0));
        RiggingKit.CraneHook(hook.Transform, 1.7f, ModelPalette.HookYellow);
        var mainBottom = ModelKit.Node("RopeBottom", main.Transform, new Vector3(0, 0.7f, 0));

        var whip = ModelKit.Node("WhipBlock", u);
        ModelKit.Ball("OverhaulBall", whip.Transform, 0.28f, ModelPalette.BarrierRed, new Vector3(0, 0, 0), null, 14);
        var whipHook = ModelKit.Node("Hook", whip.Transform, new Vector3(0, -0.25f, 0));
        RiggingKit.CraneHook(whipHook.Transform, 0.9f, ModelPalette.HookYellow);
        var whipBottom = ModelKit.Node("RopeBottom", whip.Transform, new Vector3(0, 0.28f, 0));

        Rope("MainRope", u, mainTop.Transform, mainBottom.Transform, 0.035f, MainSheaveRadius);
        Rope("WhipRope", u, whipTop.Transform, whipBottom.Transform, 0.025f, WhipSheaveRadius);

        // Places the blocks and the fly, which were built without a position, so the model is in a
        // proper pose before a clip plays.
        Apply(root.Transform, CranePose.Start);
        var animator = root.AddComponent<Animator>();
        foreach (var signal in signals)
        {
            // TrackedClip matches the signal with its blanks, while the state is stored with
            // underscores: "Use Main Hoist" becomes "Use_Main_Hoist". "Travel" is left to the
            // wheeled crane, and a repeated signal keeps its first state.
            string state = signal.Replace(" ", "_", StringComparison.Ordinal);
            if (signal != "Travel" && !animator.HasState(state)) animator.AddState(state, TrackedClip(signal, state));
        }
        return animator;
    }

    /// <summary>Where each line's centre runs round its sheave: it leaves the sheave's front, towards the boom's reach.</summary>
    private const float MainSheaveRadius = 0.34f, WhipSheaveRadius = 0.2f;

    /// <summary>
    /// The cylinder has radius 0.5 and height 1, so RopeBetween's scale is directly the rope's
    /// diameter and length. In the start pose the main rope runs from y = 11.23 down to 7 + 0.7 =
    /// 7.7, about 3.53 long.
    /// </summary>
    private static void Rope(string name, Transform parent, Transform from, Transform to, float diameter, float sheaveRadius)
    {
        var rope = ModelKit.Shape(name, parent, Primitives.Cylinder(0.5f, 1f, 8), ModelPalette.Rope(ModelPalette.WireRope));
        rope.AddComponent<RopeBetween>(r =>
        {
            r.from = from;
            r.to = to;
            r.diameter = diameter;
            // The same radius that MainBlockAt and WhipBlockAt add to X, which keeps both rope
            // ends on one vertical line.
            r.fromOffset = new Vector3(sheaveRadius, 0, 0);
        });
    }

    /// <summary>
    /// Sets on the transforms what Key writes to a clip, so a new pose value has to go into both.
    /// Find's result is taken as present, which ties these names to BuildTrackedCrane.
    /// </summary>
    private static void Apply(Transform root, CranePose p)
    {
        var mover = root.Find("Mover")!;
        mover.LocalPosition = p.Place;
        mover.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, p.Heading, 0));
        mover.Find("Upper")!.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, p.Swing, 0));
        // The boom stands along Y at zero rotation, so 90 degrees is taken off: an angle of 55
        // becomes a turn of -35 about Z, tipping it towards +X.
        mover.Find("Upper/Boom")!.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 0, p.BoomAngle - 90f));
        mover.Find("Upper/Boom/Fly")!.LocalPosition = new Vector3(0, p.Extension, 0);
        mover.Find("Upper/MainBlock")!.LocalPosition = MainBlockAt(p);
        mover.Find("Upper/WhipBlock")!.LocalPosition = WhipBlockAt(p);
    }

    /// <summary>
    /// How far below its sheave a block stops however high it is hoisted: an operator never two-blocks, and the block and
    /// hook must not run into the boom head on screen either.
    /// </summary>
    private const float MainClearance = 2.2f, WhipClearance = 1.6f;

    /// <summary>
    /// MainY is a wish, capped below the tip. At the start the tip height of 11.23 gives a cap of
    /// 9.03, so a height of 7 stands, while Hoist's 10 ends at 9.03.
    /// </summary>
    private static Vector3 MainBlockAt(CranePose p)
    {
        var tip = Tip(p.BoomAngle, p.Extension);
        return new Vector3(tip.X + MainSheaveRadius, MathF.Min(p.MainY, tip.Y - MainClearance), 0);
    }

    /// <summary>
    /// Finds the whip sheave, 0.9 past the main one along the boom and 0.45 off its axis. That side
    /// offset turns with the boom, so its share of X is 0.45 times the sine: about 0.37 at 55
    /// degrees.
    /// </summary>
    private static Vector3 WhipBlockAt(CranePose p)
    {
        var tip = Tip(p.BoomAngle, p.Extension, 0.9f);
        return new Vector3(tip.X + 0.45f * MathF.Sin(p.BoomAngle * MathUtil.Deg2Rad) + WhipSheaveRadius, MathF.Min(p.WhipY, tip.Y - WhipClearance), 0);
    }

    /// <summary>
    /// Each call keys all seven channels, even those that do not change, so the clip holds a whole
    /// pose at that time. Paths start below the animator's root, hence the leading Mover.
    /// </summary>
    private static void Key(AnimationClip clip, float time, CranePose p, AnimationCurve? ease = null)
    {
        clip.AddPosition("Mover", time, p.Place, ease);
        clip.AddRotation("Mover", time, new Vector3(0, p.Heading, 0), ease);
        clip.AddRotation("Mover/Upper", time, new Vector3(0, p.Swing, 0), ease);
        clip.AddRotation("Mover/Upper/Boom", time, new Vector3(0, 0, p.BoomAngle - 90f), ease);
        clip.AddPosition("Mover/Upper/Boom/Fly", time, new Vector3(0, p.Extension, 0), ease);
        clip.AddPosition("Mover/Upper/MainBlock", time, MainBlockAt(p), ease);
        clip.AddPosition("Mover/Upper/WhipBlock", time, WhipBlockAt(p), ease);
    }

    /// <summary>Keys a motion from the start pose to another in steps, so hooks that hang from a moving tip stay under it.</summary>
    private static void Move(AnimationClip clip, float from, float to, CranePose a, CranePose b, int steps = 8)
    {
        // The last step is included, so both end poses are keyed exactly: 8 steps give 9 keys.
        for (int i = 0; i <= steps; i++)
        {
            float k = (float)i / steps;
            // Key times stay evenly spaced while the pose follows a smoothstep, slow at both ends:
            // a quarter of the time gives 0.0625 * 2.5 = 0.156 of the motion.
            float e = k * k * (3 - 2 * k);
            var p = new CranePose(Lerp(a.BoomAngle, b.BoomAngle, e), Lerp(a.Extension, b.Extension, e), Lerp(a.MainY, b.MainY, e),
                Lerp(a.WhipY, b.WhipY, e), Lerp(a.Swing, b.Swing, e), Vector3.Lerp(a.Place, b.Place, e), Lerp(a.Heading, b.Heading, e));
            // Key works out the block positions afresh for each in-between pose. With keys at the
            // two ends only, the blocks would not follow the arc of the boom tip.
            Key(clip, Lerp(from, to, k), p);
        }
    }

    private static float Lerp(float a, float b, float k) => a + (b - a) * k;

    /// <summary>
    /// Timings line up with PersonClip: Hoist, for one, runs 3.6 seconds in each, so a change of
    /// timing belongs in both.
    /// </summary>
    private static AnimationClip TrackedClip(string signal, string name)
    {
        var clip = new AnimationClip(name);
        var s = CranePose.Start;
        switch (signal)
        {
            case "Hoist": Move(clip, 0f, 3.6f, s, s with { MainY = 10f }); break;
            case "Lower": Move(clip, 0f, 3.6f, s, s with { MainY = 3f }); break;
            case "Use Main Hoist":
                // This key holds the crane for two seconds while the person taps the hard hat; the
                // lift then runs from 2 to 5, together with the hoist circles.
                Key(clip, 0f, s);
                Move(clip, 2f, 5f, s, s with { MainY = 10f });
                break;
            case "Use Whipline":
                Key(clip, 0f, s);
                Move(clip, 2f, 5f, s, s with { WhipY = 13f });
                break;
            // Going to 70 degrees lifts the tip by about 1.45 to 12.68. The hook heights are
            // raised with it, up to their caps.
            case "Raise Boom": Move(clip, 0f, 3f, s, s with { BoomAngle = 70f, MainY = s.MainY + 3.5f, WhipY = s.WhipY + 3.5f }); break;
            case "Lower Boom": Move(clip, 0f, 3f, s, s with { BoomAngle = 40f, MainY = s.MainY - 3f, WhipY = s.WhipY - 3f }); break;
            case "Move Slowly": Move(clip, 0f, 4f, s, s with { MainY = 8f }); break;
            // The boom goes up while the hook still comes down: more rope is paid out than the tip gains.
            case "Raise Boom Lower Load": Move(clip, 0f, 3f, s, s with { BoomAngle = 68f, MainY = 5f, WhipY = s.WhipY + 3f }); break;
            case "Lower Boom Raise Load": Move(clip, 0f, 3f, s, s with { BoomAngle = 42f, MainY = 8.5f, WhipY = s.WhipY - 3f }); break;
            case "Swing": Move(clip, 0f, 3f, s, s with { Swing = 45f }); break;
            case "Stop":
                Move(clip, 0f, 1.4f, s, s with { Swing = 18f }, 6);
                // Holds the swing where it ended until 3 seconds, as long as the arm signal runs.
                Key(clip, 3f, s with { Swing = 18f });
                break;
            case "Emergency Stop":
                Move(clip, 0f, 0.7f, s, s with { Swing = 8f }, 4);
                Key(clip, 3f, s with { Swing = 8f });
                break;
            case "Travel Both Tracks": Move(clip, 0f, 3.6f, s, s with { Place = new Vector3(5f, 0, 0) }); break;
            case "Travel One Track":
                {
                    // The north track is held, so the crane pivots round it.
                    var pivot = new Vector3(0, 0, -1.7f);
                    for (int i = 0; i <= 8; i++)
                    {
                        float heading = 35f * i / 8;
                        var turned = Vector3.Transform(-pivot, MathUtil.FromEulerDegrees(new Vector3(0, heading, 0)));
                        // Keeps the pivot still: a point at the pivot lands at Place plus the
                        // turned pivot, where the two turned terms cancel and leave the pivot. At
                        // heading 0 Place is zero, which is the start pose.
                        Key(clip, 3.6f * i / 8, s with { Heading = heading, Place = pivot + turned });
                    }
                    break;
                }
            // The motion waits until 0.5, when the person's fists reach the waist. The key at 0 is
            // added last, so keys do not reach the clip in time order.
            case "Extend Boom": Move(clip, 0.5f, 3.3f, s, s with { Extension = 7f, MainY = s.MainY + 3f, WhipY = s.WhipY + 3f }); Key(clip, 0f, s); break;
            case "Retract Boom": Move(clip, 0.5f, 3.3f, s, s with { Extension = 0.3f, MainY = s.MainY - 2f, WhipY = s.WhipY - 2f }); Key(clip, 0f, s); break;
            default:
                // Dog everything, and any signal without a motion of its own: everything holds still.
                Key(clip, 0f, s);
                Key(clip, 3f, s);
                break;
        }
        return clip;
    }

    /// <summary>The wheeled mobile crane, outriggers stowed and on its tyres, with the one state "Travel".</summary>
    public static Animator BuildWheeledCrane(Transform? parent)
    {
        var root = ModelKit.Node("WheeledCrane", parent);
        var crane = CraneModel.Build(root.Transform);
        var carrier = crane.Transform.Find("Carrier")!;
        for (int i = 0; i < carrier.ChildCount; i++)
        {
            var part = carrier.GetChild(i);
            string n = part.Name;
            // Parts are hidden rather than removed, so the loop's child indices stay valid. Beams
            // are drawn in to 0.9 from the centre line, and Sign keeps each on its own side.
            if (n is "Jack" or "Float" or "Mat" or "OutriggerStripe") part.SceneObject.SetActive(false);
            else if (n == "OutriggerBeam") part.LocalPosition = new Vector3(part.LocalPosition.X, part.LocalPosition.Y, MathF.Sign(part.LocalPosition.Z) * 0.9f);
        }
        var clip = new AnimationClip("Travel");
        // The driver's cab is at -X, so the crane drives that way.
        for (int i = 0; i <= 8; i++)
        {
            float k = i / 8f;
            // The path names the node that CraneModel.Build made. Smoothstep eases the travel in
            // and out: at k = 0.25, after 0.9 seconds, the crane is at x = -1.09, and halfway at
            // -3.5.
            clip.AddPosition("Crane", 3.6f * k, new Vector3(-7f * k * k * (3 - 2 * k), 0, 0));
        }
        var animator = root.AddComponent<Animator>();
        animator.AddState("Travel", clip);
        return animator;
    }
}
