/*
 * Builds a jointed signal person and an animation clip for each hand signal. BuildSignalPerson
 * swaps the worker's arms for shoulder, elbow and hand nodes from BuildArm, then adds a looping
 * rest state and the signal states made by PersonClip. PersonClip describes a signal as ArmPose
 * values in the figure's space, and helpers such as Circles, Hold and Roll spread them over time.
 * Keys go through KeyBoth to KeyArm, which turns directions into joint rotations and switches the
 * hand parts on or off. KeyArm finds joints by path, so its names must match those BuildArm gives.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// The signal reference models and their clips: a signal person with shoulders, elbows, wrists and hand shapes that acts
/// out each standard hand signal (states named by the signal without blanks), a crawler crane and a wheeled crane that
/// do what each signal asks (states named by the signal with blanks as "_").
/// </summary>
public static partial class SignalAnimations
{
    /// <summary>
    /// BuildArm places the joints by these lengths and Reach solves with them, so model and poses
    /// stay in step.
    /// </summary>
    public const float UpperArm = 0.3f;
    public const float Forearm = 0.27f;
    /// <summary>
    /// Added to the forearm in Reach, so a target is met by the hand a little beyond the wrist, not
    /// by the wrist itself. The second bone is then 0.27 + 0.08 = 0.35 long.
    /// </summary>
    public const float HandReach = 0.08f;
    /// <summary>
    /// In the figure's space. It faces -Z, so its right side is +X.
    /// </summary>
    private static readonly Vector3 ShoulderRight = new(0.24f, 1.47f, 0);
    private static readonly Vector3 ShoulderLeft = new(-0.24f, 1.47f, 0);
    private static readonly Vector3 HeadTop = new(0, 1.9f, 0);

    /// <summary>How a hand is held; each shape is a set of visible hand parts.</summary>
    public enum HandShape { Fist, Index, Thumb, Open }

    /// <summary>One arm's pose, in the figure's space: upper arm, forearm and hand directions and the way the thumb points.</summary>
    private readonly record struct ArmPose(Vector3 Upper, Vector3 Fore, Vector3 Hand, Vector3 Thumb, HandShape Shape);

    // ------------------------------------------------------------------ signal person

    /// <summary>The signal person, facing local -Z with the feet on the origin; its animator has one state per signal.</summary>
    public static Animator BuildSignalPerson(Transform? parent, IReadOnlyList<string> signals)
    {
        var root = WorkerModel.Build(parent);
        root.Name = "SignalPerson";
        // The worker's one-piece arms give way to jointed ones, so elbows and hands can take the signals' shapes.
        foreach (var name in new[] { "ArmLeft", "ArmRight" })
        {
            var old = root.Transform.Find(name);
            if (old != null)
            {
                // Detached first, so the old arm is no longer a child of the figure when BuildArm
                // adds a joint of the same name; clip paths find joints by name.
                old.SetParent(null, false);
                SceneObject.Destroy(old.SceneObject);
            }
        }
        BuildArm(root.Transform, "Right", 1f);
        BuildArm(root.Transform, "Left", -1f);

        var animator = root.AddComponent<Animator>();
        var rest = RestClip();
        animator.AddState("Rest", rest, loop: true);
        foreach (var signal in signals)
        {
            // PersonClip matches the signal with its blanks, while the state name drops them: "Use
            // Main Hoist" becomes "UseMainHoist". The crane's states use underscores instead. A
            // repeated signal keeps its first state.
            string trigger = signal.Replace(" ", "", StringComparison.Ordinal);
            if (!animator.HasState(trigger)) animator.AddState(trigger, PersonClip(signal, trigger));
        }
        animator.DefaultState = "Rest";
        return animator;
    }

    /// <summary>
    /// s is 1 for the right arm and -1 for the left. Each limb hangs along its joint's -Y and the
    /// next joint sits at its end, which puts the elbow at height 1.17 and the wrist at 0.90.
    /// KeyArm's rotations count on this hanging pose.
    /// </summary>
    private static void BuildArm(Transform body, string side, float s)
    {
        var shoulder = ModelKit.Node("Arm" + side, body, s > 0 ? ShoulderRight : ShoulderLeft);
        ModelKit.Ball("Shoulder", shoulder.Transform, 0.07f, ModelPalette.Shirt, Vector3.Zero, null, 10);
        ModelKit.Shape("Sleeve", shoulder.Transform, Primitives.Capsule(0.055f, UpperArm + 0.04f, 10), ModelPalette.Shirt, new Vector3(0, -UpperArm * 0.5f, 0));
        var elbow = ModelKit.Node("Elbow" + side, shoulder.Transform, new Vector3(0, -UpperArm, 0));
        ModelKit.Shape("Forearm", elbow.Transform, Primitives.Capsule(0.048f, Forearm, 10), ModelPalette.Shirt, new Vector3(0, -Forearm * 0.5f, 0));
        var hand = ModelKit.Node("Hand" + side, elbow.Transform, new Vector3(0, -Forearm, 0));
        var h = hand.Transform;
        // The parts for all hand shapes exist at once and overlap; KeyArm shows the ones a shape
        // needs.
        ModelKit.Ball("Fist", h, 0.05f, ModelPalette.Glove, new Vector3(0, -0.045f, 0), new Vector3(0.9f, 1.1f, 1f), 10);
        ModelKit.Shape("Index", h, Primitives.Capsule(0.016f, 0.1f, 8), ModelPalette.Glove, new Vector3(0, -0.11f, -0.01f));
        // Turned 90 degrees about X so the capsule lies along Z, on the +Z side that HandRotation
        // aims along the thumb direction.
        ModelKit.Shape("Thumb", h, Primitives.Capsule(0.018f, 0.08f, 8), ModelPalette.Glove, new Vector3(0, -0.04f, 0.06f), new Vector3(90, 0, 0));
        ModelKit.Box("Palm", h, new Vector3(0.035f, 0.1f, 0.09f), ModelPalette.Glove, new Vector3(0, -0.06f, 0));
        ModelKit.Box("Fingers", h, new Vector3(0.03f, 0.09f, 0.085f), ModelPalette.Glove, new Vector3(0, -0.15f, 0));
    }

    /// <summary>
    /// s mirrors the pose by flipping X. These vectors give directions only and are not of unit
    /// length, so unlike N's results they cannot be multiplied by a limb length to find a joint.
    /// </summary>
    private static ArmPose Rest(float s) =>
        new(new Vector3(0.12f * s, -1, 0.02f), new Vector3(0.08f * s, -1, -0.12f), new Vector3(0.05f * s, -1, -0.1f), new Vector3(0, 0, -1), HandShape.Fist);

    private static AnimationClip RestClip()
    {
        var clip = new AnimationClip("Rest", 2f);
        // Equal keys at both ends hold the pose still and let the loop close without a jump.
        KeyBoth(clip, 0f, Rest(1), Rest(-1));
        KeyBoth(clip, 2f, Rest(1), Rest(-1));
        return clip;
    }

    /// <summary>Arm straight along a direction with a hand shape and thumb direction.</summary>
    private static ArmPose Straight(Vector3 dir, Vector3 thumb, HandShape shape) => new(dir, dir, dir, thumb, shape);

    /// <summary>Arm reaching its hand to a point (two-bone reach with the elbow bending towards a hint).</summary>
    private static ArmPose Reach(float s, Vector3 target, Vector3 bendHint, Vector3? hand, Vector3 thumb, HandShape shape)
    {
        var shoulder = s > 0 ? ShoulderRight : ShoulderLeft;
        float l1 = UpperArm, l2 = Forearm + HandReach;
        var toTarget = target - shoulder;
        // Limits the distance to what the two bones can span: 0.05 is their difference, fully
        // folded, and 0.649 is just under their sum. A target farther off keeps its direction but
        // the hand stops short of it: the whipline tap asks for about 0.663.
        float d = Math.Clamp(toTarget.Length(), 0.05f, (l1 + l2) * 0.999f);
        // Needs a target away from the shoulder, since a zero vector has no direction.
        var dir = Vector3.Normalize(toTarget);
        // Law of cosines for the angle between the target line and the upper arm. For the right
        // hand of Dog Everything, d = 0.5535 gives (0.09 + 0.3063 - 0.1225) / 0.3321 = 0.8246,
        // about 34 degrees. The clamp keeps rounding from putting a negative value under the root
        // below.
        float cosA = Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2 * l1 * d), -1f, 1f);
        float sinA = MathF.Sqrt(1 - cosA * cosA);
        // Keeps the part of the hint at right angles to the target line, so the elbow bends that
        // way without moving the hand. A hint along the line leaves nothing to normalise, and up
        // is used instead.
        var bend = bendHint - Vector3.Dot(bendHint, dir) * dir;
        bend = bend.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(bend);
        var upper = cosA * dir + sinA * bend;
        var elbow = shoulder + upper * l1;
        // Aims at the clamped point, not the raw target, so the bone lengths hold. If no hand
        // direction is given, the hand continues the forearm.
        var fore = Vector3.Normalize(shoulder + dir * d - elbow);
        return new ArmPose(upper, fore, hand ?? fore, thumb, shape);
    }

    private static Vector3 N(float x, float y, float z) => Vector3.Normalize(new Vector3(x, y, z));

    /// <summary>
    /// signal picks the motion and name only labels the clip. Each case keys both arms, an idle one
    /// with its rest pose, so neither depends on the state played before.
    /// </summary>
    private static AnimationClip PersonClip(string signal, string name)
    {
        var clip = new AnimationClip(name);
        var restL = Rest(-1);
        var restR = Rest(1);
        var up = Vector3.UnitY;
        var fwd = -Vector3.UnitZ;
        switch (signal)
        {
            case "Hoist":
                Circles(clip, 0f, 3.6f, 3, phase => HoistArm(phase), restL);
                break;
            case "Lower":
                Circles(clip, 0f, 3.6f, 3, phase => LowerArm(phase), restL);
                break;
            case "Use Main Hoist":
                {
                    // Fist taps the top of the hard hat, then the ordinary hoist signal follows.
                    var onHead = Reach(1, HeadTop + new Vector3(0.02f, 0, 0), new Vector3(1, 0.5f, 0), up * -1, fwd, HandShape.Fist);
                    var offHead = Reach(1, HeadTop + new Vector3(0.05f, 0.12f, 0), new Vector3(1, 0.5f, 0), up * -1, fwd, HandShape.Fist);
                    // Taps fall at 0.25, 0.75 and 1.25 seconds, with the fist raised by 0.12
                    // between them. The raised key at 1.5 leaves half a second to move into the
                    // circles at 2.
                    for (int i = 0; i < 3; i++)
                    {
                        KeyBoth(clip, i * 0.5f, offHead, restL);
                        KeyBoth(clip, i * 0.5f + 0.25f, onHead, restL);
                    }
                    KeyBoth(clip, 1.5f, offHead, restL);
                    Circles(clip, 2.0f, 3.0f, 2, phase => HoistArm(phase), restL);
                    break;
                }
            case "Use Whipline":
                {
                    // Forearm up with the elbow bent; the other hand taps that elbow, then the hoist signal is given.
                    var arm = new ArmPose(N(0.35f, -0.25f, -1), up, up, fwd, HandShape.Index);
                    // Scaling by the limb length works because N made arm.Upper unit length. Both
                    // left-hand targets are set from this point, so the taps follow the elbow if
                    // the arm pose is changed.
                    var elbow = ShoulderRight + arm.Upper * UpperArm;
                    var tap = Reach(-1, elbow + new Vector3(0, -0.05f, -0.03f), new Vector3(-1, -1, 0), N(1, 0.3f, 0), up, HandShape.Open);
                    var away = Reach(-1, elbow + new Vector3(-0.12f, -0.12f, -0.06f), new Vector3(-1, -1, 0), N(1, 0.3f, 0), up, HandShape.Open);
                    for (int i = 0; i < 3; i++)
                    {
                        KeyBoth(clip, i * 0.5f, arm, away);
                        KeyBoth(clip, i * 0.5f + 0.25f, arm, tap);
                    }
                    KeyBoth(clip, 1.5f, arm, away);
                    // Brings the tapping hand back to rest by 1.9, before the circles start at 2.
                    KeyBoth(clip, 1.9f, arm, restL);
                    Circles(clip, 2.0f, 3.0f, 2, phase => arm with { Fore = CircleAround(up, phase, 0.22f), Hand = CircleAround(up, phase, 0.22f) }, restL);
                    break;
                }
            case "Raise Boom":
                Hold(clip, Straight(Vector3.UnitX, up, HandShape.Thumb), restL, 3f);
                break;
            case "Lower Boom":
                Hold(clip, Straight(Vector3.UnitX, -up, HandShape.Thumb), restL, 3f);
                break;
            case "Move Slowly":
                {
                    // The hoist hand circles; the other hand is held flat and still just in front of it.
                    var hoist = new ArmPose(N(0.3f, -0.5f, -1), up, up, fwd, HandShape.Index);
                    // The middle of the circling hand: the elbow, then the forearm straight up and
                    // 0.06 more. The still hand is aimed 0.1 in front of that point.
                    var hand = ShoulderRight + hoist.Upper * UpperArm + up * (Forearm + 0.06f);
                    var still = Reach(-1, hand + new Vector3(-0.04f, 0.02f, -0.1f), new Vector3(-1, -1, 0), N(1, 0, -0.2f), N(0, 0, 1), HandShape.Open);
                    Circles(clip, 0f, 4f, 3, phase => hoist with { Fore = CircleAround(up, phase, 0.2f), Hand = CircleAround(up, phase, 0.2f) }, still);
                    break;
                }
            case "Raise Boom Lower Load":
                // Same arm and thumb as Raise Boom, with the fingers opening and closing for the
                // load.
                Flex(clip, Vector3.UnitX, up, restL);
                break;
            case "Lower Boom Raise Load":
                Flex(clip, Vector3.UnitX, -up, restL);
                break;
            case "Swing":
                // Arm out, index pointing the way the boom should go.
                Hold(clip, Straight(Vector3.UnitX, up, HandShape.Index), restL, 3f);
                break;
            case "Stop":
                Sweep(clip, 1f, restL, both: false);
                break;
            case "Emergency Stop":
                Sweep(clip, 1f, restL, both: true);
                break;
            case "Travel":
                {
                    // Arm forward, open hand raised with the palm to the front, pushing the way to go.
                    var hand = N(0, 1, -0.35f);
                    var back = Reach(1, new Vector3(0.26f, 1.52f, -0.36f), new Vector3(1, -1, 0), hand, -Vector3.UnitX, HandShape.Open);
                    var pushed = Reach(1, new Vector3(0.26f, 1.58f, -0.62f), new Vector3(1, -1, 0), hand, -Vector3.UnitX, HandShape.Open);
                    // Four pushes of 0.8 seconds each. The hand is about 0.36 from the shoulder
                    // when drawn back and 0.63 when pushed out, nearly straight but within the
                    // 0.649 that Reach allows.
                    for (int i = 0; i < 4; i++)
                    {
                        KeyBoth(clip, i * 0.8f, back, restL);
                        KeyBoth(clip, i * 0.8f + 0.4f, pushed, restL);
                    }
                    KeyBoth(clip, 3.2f, back, restL);
                    break;
                }
            case "Dog Everything":
                {
                    // The two targets are 0.05 apart across the middle of the body, so the fist
                    // and the open hand meet in front of the waist.
                    var right = Reach(1, new Vector3(0.025f, 1.02f, -0.24f), new Vector3(1, -0.3f, 0), N(-1, 0, -0.4f), up, HandShape.Fist);
                    var left = Reach(-1, new Vector3(-0.025f, 1.02f, -0.24f), new Vector3(-1, -0.3f, 0), N(1, 0, -0.4f), up, HandShape.Open);
                    KeyBoth(clip, 0f, restR, restL);
                    // The hands take half a second to come together from the rest key at 0, then
                    // stay until 3.
                    Hold(clip, right, left, 3f, from: 0.5f);
                    break;
                }
            case "Travel Both Tracks":
                Roll(clip, new Vector3(0, 1.25f, -0.32f), 0.09f, true, null);
                break;
            case "Travel One Track":
                {
                    // The raised fist is on the side of the track that stays locked.
                    var raised = Reach(-1, new Vector3(-0.3f, 1.95f, -0.05f), new Vector3(-1, 0, 0.3f), up, fwd, HandShape.Fist);
                    Roll(clip, new Vector3(0.14f, 1.22f, -0.34f), 0.09f, false, raised);
                    break;
                }
            case "Extend Boom":
                Fists(clip, outward: true);
                break;
            case "Retract Boom":
                Fists(clip, outward: false);
                break;
            default:
                // A signal without a case still gets a state, in which the person stands at rest
                // for two seconds.
                Hold(clip, restR, restL, 2f);
                break;
        }
        return clip;
    }

    /// <summary>
    /// Gives a unit direction on a cone round axis, which must itself be unit length. The lean is
    /// the arctangent of radius, about 12.4 degrees for 0.22. Round straight up, phase 0 leans
    /// towards +X and a quarter turn towards -Z, the front.
    /// </summary>
    private static Vector3 CircleAround(Vector3 axis, float phase, float radius)
    {
        // The cross product of nearly parallel vectors comes close to zero, so an axis near Z is
        // crossed with X instead.
        var side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Z) > 0.9f ? Vector3.UnitX : Vector3.UnitZ));
        var other = Vector3.Cross(axis, side);
        return Vector3.Normalize(axis + radius * (MathF.Cos(phase) * side + MathF.Sin(phase) * other));
    }

    /// <summary>
    /// The upper arm stays level to the side and the forearm and hand circle together, so the elbow
    /// does not move.
    /// </summary>
    private static ArmPose HoistArm(float phase)
    {
        var fore = CircleAround(Vector3.UnitY, phase, 0.22f);
        return new ArmPose(Vector3.UnitX, fore, fore, -Vector3.UnitZ, HandShape.Index);
    }

    private static ArmPose LowerArm(float phase)
    {
        var down = N(0.25f, -1, -0.1f);
        var fore = CircleAround(down, phase, 0.22f);
        return new ArmPose(N(0.3f, -1, 0), fore, fore, -Vector3.UnitZ, HandShape.Index);
    }

    /// <summary>
    /// Keys each turn at 8 points. Three turns give 25 keys, 0.15 seconds apart over 3.6 seconds;
    /// the last has the first one's angle again, so the motion ends where it began. The float
    /// factors come first, which keeps the divisions from being cut to whole numbers.
    /// </summary>
    private static void Circles(AnimationClip clip, float start, float seconds, int turns, Func<float, ArmPose> right, ArmPose left)
    {
        const int perTurn = 8;
        int steps = turns * perTurn;
        for (int i = 0; i <= steps; i++)
            KeyBoth(clip, start + seconds * i / steps, right(MathF.Tau * i / perTurn), left);
    }

    /// <summary>
    /// seconds is the clip time of the second key, not a span added to from.
    /// </summary>
    private static void Hold(AnimationClip clip, ArmPose right, ArmPose left, float seconds, float from = 0f)
    {
        KeyBoth(clip, from, right, left);
        KeyBoth(clip, seconds, right, left);
    }

    private static void Flex(AnimationClip clip, Vector3 arm, Vector3 thumb, ArmPose left)
    {
        var closed = Straight(arm, thumb, HandShape.Thumb);
        var open = closed with { Shape = HandShape.Open };
        // Even keys close the hand and odd ones open it, half a second apart. The last of these,
        // at 2.5, is open, so the key at 3 is needed to finish closed.
        for (int i = 0; i < 6; i++) KeyBoth(clip, i * 0.5f, i % 2 == 0 ? closed : open, left);
        KeyBoth(clip, 3f, closed, left);
    }

    private static void Sweep(AnimationClip clip, float s, ArmPose restL, bool both)
    {
        var front = N(0.75f, 0, -0.65f);
        var back = N(1, 0, 0.35f);
        ArmPose R(Vector3 d) => Straight(d, -Vector3.UnitZ, HandShape.Open);
        // Mirrors the right arm by flipping X, for the two-armed Emergency Stop; Stop leaves the
        // left arm at rest.
        ArmPose L(Vector3 d) => Straight(new Vector3(-d.X, d.Y, d.Z), -Vector3.UnitZ, HandShape.Open);
        // Seven keys, half a second apart, start and end at the front: three sweeps out and back
        // in 3 seconds.
        for (int i = 0; i <= 6; i++)
        {
            var d = i % 2 == 0 ? front : back;
            KeyBoth(clip, i * 0.5f, R(d), both ? L(d) : restL);
        }
        _ = s;
    }

    /// <summary>
    /// Three turns at 8 keys each over 3.6 seconds. The fists are half a turn apart: at phase 0 the
    /// right is at the top of its circle and the left at the bottom.
    /// </summary>
    private static void Roll(AnimationClip clip, Vector3 center, float radius, bool both, ArmPose? fixedLeft)
    {
        const int steps = 24;
        for (int i = 0; i <= steps; i++)
        {
            float phase = MathF.Tau * 3 * i / steps;
            // Tops of the circles move away from the body: forward travel.
            var r = center + new Vector3(0.06f, radius * MathF.Cos(phase), -radius * MathF.Sin(phase));
            var l = center + new Vector3(-0.06f, -radius * MathF.Cos(phase), radius * MathF.Sin(phase));
            var right = Reach(1, r, new Vector3(1, -1, 0), -Vector3.UnitZ, -Vector3.UnitX, HandShape.Fist);
            var left = fixedLeft ?? Reach(-1, l, new Vector3(-1, -1, 0), -Vector3.UnitZ, Vector3.UnitX, HandShape.Fist);
            KeyBoth(clip, 3.6f * i / steps, right, left);
        }
        // fixedLeft alone decides whether the left arm rolls. both is only checked here, so asking
        // for one track without a raised arm ends in an exception instead of two rolling fists.
        if (!both && fixedLeft == null) throw new ArgumentException("A one-track roll needs the raised fist.");
    }

    private static void Fists(AnimationClip clip, bool outward)
    {
        // Both fists at the waist, thumbs out (extend) or towards each other (retract), nudged in time with the boom.
        var rest = (Rest(1), Rest(-1));
        KeyBoth(clip, 0f, rest.Item1, rest.Item2);
        for (int i = 0; i < 4; i++)
        {
            // Fists alternate between two distances from the middle line, at 0.5, 1.2, 1.9 and 2.6
            // seconds: 0.13 and 0.16 when extending, 0.13 and 0.10 when retracting.
            float nudge = i % 2 == 0 ? 0f : 0.03f;
            float x = 0.13f + (outward ? nudge : -nudge);
            var right = Reach(1, new Vector3(x, 1.05f, -0.3f), new Vector3(1, -1, 0), -Vector3.UnitZ, outward ? Vector3.UnitX : -Vector3.UnitX, HandShape.Thumb);
            var left = Reach(-1, new Vector3(-x, 1.05f, -0.3f), new Vector3(-1, -1, 0), -Vector3.UnitZ, outward ? -Vector3.UnitX : Vector3.UnitX, HandShape.Thumb);
            KeyBoth(clip, 0.5f + i * 0.7f, right, left);
        }
    }

    private static void KeyBoth(AnimationClip clip, float time, ArmPose right, ArmPose left)
    {
        KeyArm(clip, time, "Right", right);
        KeyArm(clip, time, "Left", left);
    }

    private static void KeyArm(AnimationClip clip, float time, string side, ArmPose pose)
    {
        string shoulder = "Arm" + side, elbow = shoulder + "/Elbow" + side, hand = elbow + "/Hand" + side;
        // Limbs hang along -Y, so local +Y has to point against the limb's direction.
        var qUpper = ModelKit.AlongY(-pose.Upper);
        var qFore = ModelKit.AlongY(-pose.Fore);
        var qHand = HandRotation(pose.Hand, pose.Thumb);
        clip.AddRotation(shoulder, time, qUpper);
        // Poses are in the figure's space but a joint's key is relative to its parent, so the
        // parent's rotation is undone first; the conjugate of a unit quaternion does that. In a
        // Straight pose qUpper equals qFore and the elbow gets no turn.
        clip.AddRotation(elbow, time, Quaternion.Conjugate(qUpper) * qFore);
        clip.AddRotation(hand, time, Quaternion.Conjugate(qFore) * qHand);
        var s = pose.Shape;
        // An index finger or thumb is drawn on a closed fist, while the open hand uses palm,
        // fingers and thumb. Each part is keyed on or off every time, so none is left over from
        // the previous shape.
        clip.AddActive(hand + "/Fist", time, s is HandShape.Fist or HandShape.Index or HandShape.Thumb);
        clip.AddActive(hand + "/Index", time, s == HandShape.Index);
        clip.AddActive(hand + "/Thumb", time, s is HandShape.Thumb or HandShape.Open);
        clip.AddActive(hand + "/Palm", time, s == HandShape.Open);
        clip.AddActive(hand + "/Fingers", time, s == HandShape.Open);
    }

    /// <summary>The hand's local -Y along the fingers and its local +Z along the thumb.</summary>
    private static Quaternion HandRotation(Vector3 fingers, Vector3 thumb)
    {
        var y = -Vector3.Normalize(fingers);
        // Takes out the thumb's share along the fingers, so the axes are at right angles: the
        // finger direction is kept exactly and the thumb gives way. A thumb parallel to the
        // fingers leaves nothing, and a perpendicular built from X is used.
        var z = thumb - Vector3.Dot(thumb, y) * y;
        z = z.LengthSquared() < 1e-6f ? Vector3.Normalize(Vector3.Cross(y, Vector3.UnitX)) : Vector3.Normalize(z);
        // This order gives a right-handed frame, as a rotation needs. With fingers down and thumb
        // at +Z the three axes are the unit axes, so the result is no rotation, matching the hand
        // as built.
        var x = Vector3.Cross(y, z);
        // System.Numerics multiplies row vectors, so each axis fills a row.
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
