using System.Globalization;
using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// The rigging hardware every load and gear model is made of (hooks, shackles, links, slings, chain, tag lines), each
/// built under a node the caller names and places, with sizes in metres.
/// </summary>
public static class RiggingKit
{
    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>How a hook is drawn: sound, with its throat spread, or twisted out of its plane.</summary>
    public enum HookShape { Sound, Opened, Twisted }

    /// <summary>
    /// A crane hook in the XY plane, shank up, throat opening towards +X. Its local origin is the saddle, where a
    /// master link or sling eye bears; the latch is a child named "Latch". Parts: Shank, Bowl, Tip, Latch.
    /// </summary>
    public static void CraneHook(Transform node, float scale, Material body, bool latch = true, HookShape shape = HookShape.Sound, bool nut = true)
    {
        // Designed around a hook whose saddle is 0.11 m above its lowest point; everything scales with it.
        float s = scale;
        var saddle = new Vector3(0.05f, 0.11f, 0);
        Vector3 P(float x, float y) => (new Vector3(x, y, 0) - saddle) * s;
        // One forging along one centre line: down the shank, round the bowl and up to a rounded point. A damaged hook is
        // that same line bent: an opened throat swings the far side out about the bowl's bottom, a twisted hook turns
        // the bowl and point out of the shank's plane. Shank, bowl and point are cut from the one tube, so no seam shows.
        var (line, radii, bowlStart, tipStart) = HookLine(shape);
        var pts = new Vector3[line.Count];
        var r = new float[radii.Count];
        for (int i = 0; i < pts.Length; i++)
        {
            pts[i] = (line[i] - saddle) * s;
            r[i] = radii[i] * s;
        }
        var parts = ModelMeshes.GetSet("Hook " + shape + " " + F(s), () => ModelMeshes.TubeSections("Hook", pts, r, new[] { bowlStart, tipStart }, 12, Vector3.UnitZ));
        // The shank is the same on every shape: one mesh for all, so a damaged hook's changed parts are its bowl and point.
        var shank = ModelKit.Shape("Shank", node, ModelMeshes.Get("HookShank " + F(s), () => parts[0]), body);
        ModelKit.Shape("Bowl", node, parts[1], body);
        ModelKit.Shape("Tip", node, parts[2], body);
        if (nut) ModelKit.Cylinder("Nut", shank.Transform, 0.034f * s, 0.03f * s, ModelPalette.DarkSteel, P(0, 0.35f));

        if (latch)
        {
            // Spring latch hinged on the shank, its free end resting inside the tip; on an opened hook it no longer reaches it.
            var hinge = P(0.016f, 0.215f);
            var rest = shape == HookShape.Sound ? P(0.082f, 0.168f) : P(0.082f, 0.168f) + new Vector3(0, -0.004f, 0);
            var l = ModelKit.Node("Latch", node, hinge);
            var dir = rest - hinge;
            l.Transform.LocalRotation = ModelKit.AlongY(dir);
            float len = dir.Length();
            ModelKit.Box("Blade", l.Transform, new Vector3(0.026f * s, len, 0.006f * s), ModelPalette.Galvanised, new Vector3(0, len * 0.5f, 0));
            ModelKit.Cylinder("Spring", l.Transform, 0.008f * s, 0.03f * s, ModelPalette.DarkSteel, Vector3.Zero, new Vector3(90, 0, 0), 8);
        }
    }

    /// <summary>The bowl's half thickness at its lowest point, in the hook's design units (before the scale).</summary>
    public const float HookBowlRadius = 0.024f + 0.0084f;

    /// <summary>The hook's centre line and its half thickness along it, in design units; where the bowl and the point begin.</summary>
    private static (List<Vector3> Line, List<float> Radii, int BowlStart, int TipStart) HookLine(HookShape shape)
    {
        var centre = new Vector3(0.05f, 0.13f, 0);
        const float Round = 0.05f, Shank = 0.024f, Belly = 0.0084f, Point = 0.011f, PointEnd = 402f;
        var line = new List<Vector3>(40);
        var radii = new List<float>(40);
        var angle = new List<float>(40);
        Vector3 On(float degrees) => centre + new Vector3(MathF.Cos(degrees * MathUtil.Deg2Rad), MathF.Sin(degrees * MathUtil.Deg2Rad), 0) * Round;
        for (int i = 0; i <= 4; i++)
        {
            line.Add(new Vector3(0, 0.36f - (0.36f - centre.Y) * i / 4f, 0));
            radii.Add(Shank);
            angle.Add(180f);
        }
        int bowlStart = line.Count - 1;
        // The bowl is thickest at the bottom, where the load bears.
        const int BowlSteps = 18;
        for (int i = 1; i <= BowlSteps; i++)
        {
            float a = 180f + 180f * i / BowlSteps;
            line.Add(On(a));
            radii.Add(Shank + Belly * MathF.Sin(MathF.PI * i / BowlSteps));
            angle.Add(a);
        }
        int tipStart = line.Count - 1;
        const int PointSteps = 7;
        for (int i = 1; i <= PointSteps; i++)
        {
            float k = (float)i / PointSteps;
            line.Add(On(360f + (PointEnd - 360f) * k));
            radii.Add(Shank + (Point - Shank) * k * k * (3 - 2 * k));
            angle.Add(360f + (PointEnd - 360f) * k);
        }
        // A rounded point: a half sphere grown on along the last direction, shrinking to nothing.
        var end = line[^1];
        var along = Vector3.Normalize(line[^1] - line[^2]);
        float endRadius = radii[^1];
        for (int i = 1; i <= 5; i++)
        {
            float th = MathF.PI * 0.5f * i / 5;
            line.Add(end + along * endRadius * MathF.Sin(th));
            radii.Add(endRadius * MathF.Cos(th));
            angle.Add(PointEnd);
        }
        for (int i = 0; i < line.Count; i++) line[i] = Bent(line[i], angle[i], shape);
        return (line, radii, bowlStart, tipStart);
    }

    /// <summary>Where a point of the sound hook's centre line lies on a damaged one, given how far round the bowl it is.</summary>
    private static Vector3 Bent(Vector3 p, float degrees, HookShape shape)
    {
        static float Smooth(float k) { k = Math.Clamp(k, 0f, 1f); return k * k * (3 - 2 * k); }
        switch (shape)
        {
            case HookShape.Opened:
                {
                    // Overloaded at the point, the far side yields about the bowl's bottom and swings out, away from the shank.
                    var pivot = new Vector3(0.05f, 0.08f, 0);
                    float turn = -24f * MathUtil.Deg2Rad * Smooth((degrees - 275f) / 70f);
                    return pivot + Vector3.Transform(p - pivot, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn));
                }
            case HookShape.Twisted:
                {
                    // Side-loaded, the bowl and point have turned about the shank's own axis, out of its plane, towards the viewer.
                    float turn = -42f * MathUtil.Deg2Rad * Smooth((degrees - 190f) / 90f);
                    return Vector3.Transform(p, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
                }
            default:
                return p;
        }
    }

    /// <summary>A hook block above a hook: side plates, a sheave cover and the capacity plate; local origin at its bottom.</summary>
    public static void HookBlock(Transform node, Vector3 size, Material paint)
    {
        var half = size * 0.5f;
        ModelKit.Box("Cheek", node, new Vector3(size.X, size.Y * 0.78f, size.Z * 0.7f), paint, new Vector3(0, size.Y * 0.52f, 0));
        ModelKit.Cylinder("SheaveCover", node, size.X * 0.5f, size.Z, paint, new Vector3(0, size.Y * 0.8f, 0), new Vector3(90, 0, 0), 20);
        ModelKit.Box("Trunnion", node, new Vector3(size.X * 0.6f, size.Y * 0.12f, size.Z * 0.9f), ModelPalette.DarkSteel, new Vector3(0, size.Y * 0.08f, 0));
        ModelKit.Box("IdPlate", node, new Vector3(size.X * 0.4f, size.Y * 0.15f, 0.004f), ModelPalette.Label, new Vector3(0, size.Y * 0.5f, half.Z * 0.7f + 0.002f));
        // Black and yellow warning stripes on the cheek plates.
        for (int i = 0; i < 3; i++)
            ModelKit.Box("Stripe" + i, node, new Vector3(size.X * 0.16f, size.Y * 0.06f, size.Z * 0.72f), ModelPalette.Soot,
                new Vector3((i - 1) * size.X * 0.3f, size.Y * 0.2f, 0), new Vector3(0, 0, 35));
    }

    /// <summary>
    /// A bow shackle: pin along local X at the origin, bow rising along +Y. Parts: Bow, EarWest, EarEast, Pin, Marking.
    /// <paramref name="size"/> is the inside width between the ears.
    /// </summary>
    public static void Shackle(Transform node, float size, Material paint, Material pin, string pinState = "Sound")
    {
        float w = size, r = size * 0.28f, a = w * 0.5f + r, h = size * 1.35f;
        // Straight legs from the ears into a round crown.
        var bowPath = new List<Vector3> { new(-a, 0, 0) };
        bowPath.AddRange(ModelMeshes.Arc(new Vector3(0, h * 0.5f, 0), a, 180f, 0f, 12));
        bowPath.Add(new Vector3(a, 0, 0));
        var pts = bowPath.ToArray();
        ModelKit.Shape("Bow", node, ModelMeshes.Get("ShackleBow " + F(size), () => ModelMeshes.Tube("ShackleBow", pts, new[] { r }, 10, false, Vector3.UnitZ)), paint);
        ModelKit.Cylinder("EarWest", node, r * 1.45f, r * 1.4f, paint, new Vector3(-a, 0, 0), new Vector3(0, 0, 90), 12);
        ModelKit.Cylinder("EarEast", node, r * 1.45f, r * 1.4f, paint, new Vector3(a, 0, 0), new Vector3(0, 0, 90), 12);
        ModelKit.Box("Marking", node, new Vector3(w * 0.35f, r * 0.9f, 0.002f), ModelPalette.Label, new Vector3(a * 0.7f, h * 0.5f + a * 0.7f, r * 0.95f), new Vector3(0, 0, -45));

        var pinNode = ModelKit.Node("Pin", node);
        float pinR = r * 0.8f, pinLen = 2f * a + r * 2.4f;
        float outBy = pinState == "BackedOut" ? r * 2.2f : 0f;
        pinNode.Transform.LocalPosition = new Vector3(outBy, 0, 0);
        if (pinState == "Bent")
        {
            var bent = new[] { new Vector3(-pinLen * 0.5f, -r * 0.6f, 0), new Vector3(0, r * 0.5f, 0), new Vector3(pinLen * 0.5f, -r * 0.6f, 0) };
            ModelKit.Shape("Shaft", pinNode.Transform, ModelMeshes.Get("BentPin " + F(size), () => ModelMeshes.Tube("BentPin", bent, new[] { pinR }, 10)), pin);
        }
        else if (pinState == "Bolt")
        {
            // A hardware-store bolt: thinner, threaded all along, a hex head and a nut.
            ModelKit.Cylinder("Shaft", pinNode.Transform, pinR * 0.7f, pinLen, ModelPalette.Of("#8C8C80"), Vector3.Zero, new Vector3(0, 0, 90), 6);
            ModelKit.Cylinder("HexHead", pinNode.Transform, pinR * 1.5f, r * 0.9f, ModelPalette.Of("#8C8C80"), new Vector3(-pinLen * 0.5f, 0, 0), new Vector3(0, 0, 90), 6);
            ModelKit.Cylinder("HexNut", pinNode.Transform, pinR * 1.4f, r * 0.8f, ModelPalette.Of("#8C8C80"), new Vector3(pinLen * 0.5f, 0, 0), new Vector3(0, 0, 90), 6);
            return;
        }
        else ModelKit.Cylinder("Shaft", pinNode.Transform, pinR, pinLen, pin, Vector3.Zero, new Vector3(0, 0, 90), 12);
        ModelKit.Cylinder("Head", pinNode.Transform, pinR * 1.6f, r * 0.7f, pin, new Vector3(-pinLen * 0.5f, 0, 0), new Vector3(0, 0, 90), 12);
        ModelKit.Box("Tab", pinNode.Transform, new Vector3(r * 0.5f, pinR * 3.4f, pinR * 1.2f), pin, new Vector3(-pinLen * 0.5f - r * 0.3f, 0, 0));
        if (outBy > 0)
            for (int i = 0; i < 4; i++)
                ModelKit.Cylinder("Thread" + i, pinNode.Transform, pinR * 1.08f, r * 0.12f, ModelPalette.BrightWire,
                    new Vector3(a - r * 0.2f + i * r * 0.35f, 0, 0), new Vector3(0, 0, 90), 10);
    }

    /// <summary>An oblong link in the local YZ plane (a master link on the hook), centred on the origin.</summary>
    public static SceneObject Link(string name, Transform parent, float innerLength, float innerWidth, float wire, Material m, Vector3 position,
        float stretch = 1f)
    {
        float len = innerLength * stretch, wid = innerWidth / MathF.Sqrt(stretch);
        var mesh = ModelMeshes.Get("Link " + F(len) + " " + F(wid) + " " + F(wire), () =>
            ModelMeshes.Tube("Link", ModelMeshes.Oblong(len, wid, wire, 8), new[] { wire * 0.5f }, 10, true, Vector3.UnitZ));
        return ModelKit.Shape(name, parent, mesh, m, position, new Vector3(0, 90, 0));
    }

    /// <summary>
    /// A leg of alloy chain along local Y from -length/2 to +length/2, links alternating at right angles, as one mesh.
    /// A stretched span (from 0 to 1 along the leg) draws longer, narrower links; a bent link (at 0 to 1 along the leg)
    /// is the flat-facing link nearest that point bent sideways in its own plane, the leg below it carried over by
    /// <see cref="BentLinkShift"/>.
    /// </summary>
    public static SceneObject ChainLeg(string name, Transform parent, float length, float wire, Material m, float stretchFrom = -1f, float stretchTo = -1f,
        float bentAt = -1f)
    {
        float pitch = wire * 3f, inner = wire * 1.45f;
        string key = "Chain " + F(length) + " " + F(wire) + " " + F(stretchFrom) + " " + F(stretchTo) + " " + F(bentAt);
        int bentLink = bentAt < 0f ? -1 : 2 * (int)MathF.Round((bentAt * length - pitch * 0.5f) / pitch / 2f);
        var mesh = ModelMeshes.Get(key, () =>
        {
            var parts = new List<(Mesh, Matrix4x4)>();
            float y = -length * 0.5f + pitch * 0.5f;
            int i = 0;
            while (y < length * 0.5f - pitch * 0.4f)
            {
                float t = (y + length * 0.5f) / length;
                bool stretched = t >= stretchFrom && t <= stretchTo;
                float f = stretched ? 1.35f : 1f;
                var loop = ModelMeshes.Oblong(pitch * f, inner / f, wire, 5);
                if (i == bentLink)
                {
                    // Bent out of line: its lower end carried sideways against its upper one, the sides in a dog-leg.
                    float half = pitch * f * 0.5f + wire;
                    for (int p = 0; p < loop.Length; p++)
                    {
                        float k = Math.Clamp((loop[p].Y + half) / (2f * half), 0f, 1f);
                        loop[p].X += BentLinkShift(wire) * k * k * (3f - 2f * k);
                    }
                }
                var link = ModelMeshes.Tube("ChainLink", loop, new[] { wire * 0.5f }, 6, true, Vector3.UnitZ);
                var rot = i % 2 == 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                float shift = bentLink >= 0 && i > bentLink ? BentLinkShift(wire) : 0f;
                parts.Add((link, ModelMeshes.Place(new Vector3(shift, y, 0), rot)));
                y += pitch * f;
                i++;
            }
            return ModelMeshes.Merge("ChainLeg", parts);
        });
        return ModelKit.Shape(name, parent, mesh, m);
    }

    /// <summary>How far a bent link carries the chain below it sideways.</summary>
    public static float BentLinkShift(float wire) => wire * 2.2f;

    /// <summary>A wire rope leg along local Y with a flattened eye and pressed sleeve at each end.</summary>
    public static void WireRopeLeg(Transform node, float length, float rope, Material m, bool eyeTop = true, bool eyeBottom = true)
    {
        float eye = rope * 9f;
        float body = length - (eyeTop ? eye : 0) - (eyeBottom ? eye : 0);
        float mid = ((eyeBottom ? eye : 0) - (eyeTop ? eye : 0)) * 0.5f;
        ModelKit.Cylinder("Rope", node, rope, MathF.Max(0.01f, body), ModelPalette.Rope(m), new Vector3(0, mid, 0), null, 8);
        // Spiral strand lines suggest the lay at a glance.
        int marks = Math.Min(14, (int)(body / (rope * 12f)));
        for (int i = 0; i < marks; i++)
            ModelKit.Box("Lay" + i, node, new Vector3(rope * 2.05f, rope * 0.5f, rope * 0.5f), ModelPalette.MillScale,
                new Vector3(0, mid - body * 0.5f + (i + 0.5f) * body / Math.Max(1, marks), 0), new Vector3(0, 0, 30));
        if (eyeTop) Eye(node, "EyeTop", "SleeveTop", length * 0.5f, rope, eye, m, true);
        if (eyeBottom) Eye(node, "EyeBottom", "SleeveBottom", -length * 0.5f, rope, eye, m, false);
    }

    private static void Eye(Transform node, string eyeName, string sleeveName, float endY, float rope, float eye, Material m, bool up)
    {
        float sign = up ? 1f : -1f;
        var loop = ModelMeshes.Get("RopeEye " + F(eye) + " " + F(rope), () =>
            ModelMeshes.Tube("RopeEye", ModelMeshes.Oblong(eye * 0.75f, eye * 0.35f, rope * 2f, 6), new[] { rope }, 8, true, Vector3.UnitZ));
        ModelKit.Shape(eyeName, node, loop, m, new Vector3(0, endY - sign * eye * 0.42f, 0));
        ModelKit.Cylinder(sleeveName, node, rope * 2.1f, rope * 4.5f, ModelPalette.Galvanised, new Vector3(0, endY - sign * eye * 0.95f, 0), null, 12);
    }

    /// <summary>A flat web sling along local Y with sewn eyes: the webbing's face is the local XY plane.</summary>
    public static void WebLeg(Transform node, float length, float width, Material m)
    {
        const float Thick = 0.007f;
        ModelKit.Box("Body", node, new Vector3(width, length, Thick), m);
        // Stitch rows and the edge cord colour stripes of a polyester web.
        ModelKit.Box("StripeA", node, new Vector3(width * 0.08f, length * 0.98f, Thick * 1.2f), ModelPalette.Of("#5B2C6F"), new Vector3(-width * 0.3f, 0, 0));
        ModelKit.Box("StripeB", node, new Vector3(width * 0.08f, length * 0.98f, Thick * 1.2f), ModelPalette.Of("#5B2C6F"), new Vector3(width * 0.3f, 0, 0));
        ModelKit.Box("EyeTop", node, new Vector3(width * 1.02f, 0.16f, Thick * 2.2f), m, new Vector3(0, length * 0.5f - 0.1f, 0));
        ModelKit.Box("EyeBottom", node, new Vector3(width * 1.02f, 0.16f, Thick * 2.2f), m, new Vector3(0, -length * 0.5f + 0.1f, 0));
    }

    /// <summary>An endless roundsling doubled along local Y: a long closed loop of soft cover.</summary>
    public static void RoundslingLeg(Transform node, float length, float thickness, Material m)
    {
        var mesh = ModelMeshes.Get("Roundsling " + F(length) + " " + F(thickness), () =>
            ModelMeshes.Tube("Roundsling", ModelMeshes.Oblong(length - thickness, thickness * 0.4f, thickness, 6), new[] { thickness * 0.5f }, 8, true,
                Vector3.UnitZ));
        ModelKit.Shape("Body", node, mesh, m);
    }

    /// <summary>A latched eye hook for the end of a chain leg, eye up along local +Y, the saddle at the origin.</summary>
    public static void SlingHook(Transform node, float scale, Material m, bool latch = true, HookShape shape = HookShape.Sound)
    {
        // In place of a crane hook's nut, an eye that the chain's end link passes through.
        CraneHook(node, scale, m, latch, shape, nut: false);
        var eyeAt = new Vector3(-0.05f, 0.28f, 0) * scale;
        var mesh = ModelMeshes.Get("HookEye " + F(scale), () =>
            ModelMeshes.Tube("HookEye", ModelMeshes.Oblong(0.05f * scale, 0.035f * scale, 0.02f * scale, 6), new[] { 0.01f * scale }, 8, true, Vector3.UnitZ));
        ModelKit.Shape("Eye", node, mesh, m, eyeAt);
    }

    /// <summary>A tag line laid along a path in the parent's space, with a short whipped end; the node sits at the path's middle.</summary>
    public static void TagLine(SceneObject node, string key, Vector3[] path, float radius, Material m)
    {
        var mid = (path[0] + path[^1]) * 0.5f;
        node.Transform.LocalPosition = mid;
        var local = new Vector3[path.Length];
        for (int i = 0; i < path.Length; i++) local[i] = path[i] - mid;
        ModelKit.Shape("Rope", node.Transform, ModelMeshes.Get("TagLine " + key, () => ModelMeshes.Tube("TagLine", local, new[] { radius }, 8)), ModelPalette.Rope(m));
        ModelKit.Ball("Knot", node.Transform, radius * 2.6f, m, local[0]);
        ModelKit.Cylinder("Whipping", node.Transform, radius * 1.3f, radius * 6f, ModelPalette.Soot, local[^1], null, 8);
    }

    /// <summary>A rope sagging a little between two points, as a path for <see cref="TagLine"/> or a tube.</summary>
    public static Vector3[] Sag(Vector3 from, Vector3 to, float sag, int steps = 8)
    {
        var pts = new Vector3[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            pts[i] = Vector3.Lerp(from, to, t) - new Vector3(0, sag * 4f * t * (1 - t), 0);
        }
        return pts;
    }

    /// <summary>A tubular spreader bar along local X with padeyes (top at ±topX, bottom at ±bottomX) and a rating tag.</summary>
    public static void SpreaderBar(Transform node, float length, float depth, float topX, float bottomX, Material paint, bool bent = false,
        bool tag = true, string axis = "X")
    {
        var along = axis == "Z" ? new Vector3(0, 90, 0) : Vector3.Zero;
        var bar = ModelKit.Node("Beam", node, Vector3.Zero, along);
        if (bent)
        {
            var path = Sag(new Vector3(-length * 0.5f, 0, 0), new Vector3(length * 0.5f, 0, 0), -length * 0.04f, 10);
            ModelKit.Shape("Pipe", bar.Transform, ModelMeshes.Get("BentBar " + F(length) + F(depth), () => ModelMeshes.Tube("BentBar", path, new[] { depth * 0.5f }, 14)), paint);
        }
        else ModelKit.Cylinder("Pipe", bar.Transform, depth * 0.5f, length, paint, Vector3.Zero, new Vector3(0, 0, 90), 16);
        ModelKit.Box("EndCapWest", bar.Transform, new Vector3(0.015f, depth * 1.2f, depth * 1.2f), paint, new Vector3(-length * 0.5f, 0, 0));
        ModelKit.Box("EndCapEast", bar.Transform, new Vector3(0.015f, depth * 1.2f, depth * 1.2f), paint, new Vector3(length * 0.5f, 0, 0));
        Padeye(bar.Transform, "PadeyeTopWest", new Vector3(-topX, depth * 0.5f, 0), depth, paint, true);
        Padeye(bar.Transform, "PadeyeTopEast", new Vector3(topX, depth * 0.5f, 0), depth, paint, true);
        Padeye(bar.Transform, "PadeyeBottomWest", new Vector3(-bottomX, -depth * 0.5f, 0), depth, paint, false);
        Padeye(bar.Transform, "PadeyeBottomEast", new Vector3(bottomX, -depth * 0.5f, 0), depth, paint, false);
        if (tag) ModelKit.Box("RatingTag", bar.Transform, new Vector3(MathF.Min(0.16f, length * 0.1f), depth * 0.4f, 0.003f), ModelPalette.Label,
            new Vector3(0, 0, depth * 0.5f + 0.002f));
    }

    private static void Padeye(Transform parent, string name, Vector3 at, float depth, Material paint, bool up)
    {
        float h = depth * 0.8f, sign = up ? 1f : -1f;
        var p = ModelKit.Box(name, parent, new Vector3(0.02f, h, depth * 0.7f), paint, at + new Vector3(0, sign * h * 0.5f, 0), new Vector3(0, 90, 0));
        ModelKit.Cylinder("Hole", p.Transform, depth * 0.14f, 0.024f, ModelPalette.Soot, new Vector3(0, sign * h * 0.12f, 0), new Vector3(0, 0, 90), 10);
    }
}
