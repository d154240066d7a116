using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Defect marks drawn in the piece's own surface, at its real size: each is placed from the piece's design numbers (in
/// the model's space) and laid just proud of the surface it marks, so it never stands past the part's outline.
/// <c>anchor</c> is the defect anchor's position in the model's space; marks go under <c>at</c>, which sits on it.
/// </summary>
public static partial class GearModels
{
    private static Material HeatStraw => ModelPalette.Of("#B99A4E");
    private static Material HeatPurple => ModelPalette.Of("#6A4E86");
    private static Material WeldGrey => ModelPalette.Of("#8A8A84");

    private static string Key(params float[] values)
    {
        var sb = new System.Text.StringBuilder();
        foreach (float v in values) sb.Append(v.ToString("0.#####", System.Globalization.CultureInfo.InvariantCulture)).Append(' ');
        return sb.ToString();
    }

    /// <summary>A tube along a path given in the model's space, drawn under the mark node.</summary>
    private static SceneObject TubeAt(string name, Transform at, Vector3 anchor, string key, Vector3[] modelPath, float radius, Material m, int sides = 8)
    {
        var local = new Vector3[modelPath.Length];
        for (int i = 0; i < local.Length; i++) local[i] = modelPath[i] - anchor;
        return ModelKit.Shape(name, at, ModelMeshes.Get(name + " " + key, () => ModelMeshes.Tube(name, local, new[] { radius }, sides)), m);
    }

    /// <summary>
    /// Heat tint on a chain leg: a run of the leg's own links turned straw at the edges and purple to blue where it was
    /// hottest, each drawn as a skin a shade fatter than the link it covers.
    /// </summary>
    private static void ChainHeatTint(Transform at, Vector3 anchor)
    {
        const int Leg = 3;
        var from = LegPoint(Leg, 0f);
        var to = LegPoint(Leg, 1f);
        float len = Vector3.Distance(from, to);
        var rot = ModelKit.AlongY(to - from);
        var mid = (from + to) * 0.5f;
        float pitch = ChainWire * 3f, inner = ChainWire * 1.45f;
        var skin = ModelMeshes.Get("HeatTintLink", () =>
            ModelMeshes.Tube("HeatTintLink", ModelMeshes.Oblong(pitch, inner, ChainWire, 5), new[] { ChainWire * 0.5f * 1.14f }, 8, true, Vector3.UnitZ));
        Material[] colours = { HeatStraw, HeatPurple, ModelPalette.HeatBlue, ModelPalette.HeatBlue, HeatPurple, HeatStraw };
        // The links nearest the anchor, counted as the leg lays them from its top.
        int first = (int)MathF.Round((Vector3.Distance(from, anchor) - pitch * 0.5f) / pitch) - colours.Length / 2;
        for (int k = 0; k < colours.Length; k++)
        {
            int link = Math.Max(0, first + k);
            float y = -len * 0.5f + pitch * 0.5f + link * pitch;
            var turn = link % 2 == 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            var obj = ModelKit.Shape("TintedLink" + k, at, skin, colours[k], mid + Vector3.Transform(new Vector3(0, y, 0), rot) - anchor);
            obj.Transform.LocalRotation = rot * turn;
        }
    }

    /// <summary>Heat damage on the master link: its lower side tinted straw to blue, with a few beads of weld spatter on it.</summary>
    private static void MasterLinkHeatTint(Transform at, Vector3 anchor)
    {
        // The link's own numbers: inner 0.12 by 0.065, wire 0.02, centred 0.08 up.
        const float Wire = 0.02f, CentreY = 0.08f;
        float r = (0.065f + Wire) * 0.5f, straight = (0.12f - 0.065f) * 0.5f;
        var lower = new Vector3(0, CentreY - straight, 0);
        var band = new List<Vector3> { new(-r, CentreY + straight * 0.9f, 0), new(-r, CentreY, 0) };
        band.AddRange(ModelMeshes.Arc(lower, r, 180f, 300f, 8));
        var path = band.ToArray();
        TubeAt("StrawBand", at, anchor, "", path, Wire * 0.5f * 1.08f, HeatStraw, 12);
        TubeAt("BlueBand", at, anchor, "", path[1..^2], Wire * 0.5f * 1.13f, ModelPalette.HeatBlue, 12);
        for (int i = 0; i < 5; i++)
        {
            var p = path[1 + i * 2 % (path.Length - 2)];
            var off = new Vector3((i % 2 == 0 ? 0.3f : -0.3f) * Wire * 0.5f, 0, Wire * 0.5f * 1.05f);
            ModelKit.Ball("Spatter" + i, at, 0.0022f + 0.0006f * (i % 3), ModelPalette.Of("#3A3A38"), p + off - anchor, null, 6);
        }
    }

    /// <summary>A weld on the shackle's bow: a grey rippled bead along the bow's face over a band of burnt paint.</summary>
    private static void ShackleWeld(Transform at, Vector3 anchor)
    {
        // The bow's own numbers: size 0.032 (wire radius 0.28 of it), its crown's centre as the model places it.
        const float Size = 0.032f;
        float wire = Size * 0.28f, a = Size * 0.5f + wire, crownY = Size * 1.35f * 0.5f - 0.01f;
        var centre = new Vector3(0, crownY, 0);
        TubeAt("BurntPaint", at, anchor, "", ModelMeshes.Arc(centre, a, 112f, 158f, 8), wire * 1.07f, ModelPalette.Of("#3E2B24"), 12);
        var bead = ModelMeshes.Arc(centre, a, 122f, 148f, 6);
        for (int i = 0; i < bead.Length; i++) bead[i] += new Vector3(0, 0, wire * 0.8f);
        TubeAt("Bead", at, anchor, "", bead, wire * 0.42f, WeldGrey, 8);
        // Ripples across the bead, as a weld lays them.
        for (int i = 1; i < bead.Length - 1; i++)
            ModelKit.Ball("Ripple" + i, at, wire * 0.44f, ModelPalette.Of("#77776F"), bead[i] - anchor, new Vector3(1f, 1f, 0.8f), 6);
    }

    /// <summary>Weld-spatter burns in a roundsling's cover: small dark holes with a hard brown rim, scattered on one strand's face.</summary>
    private static void BurnHoles(Transform at, Vector3 anchor)
    {
        // The strand's own numbers: centred on the anchor's x, 0.025 round, its face looking along +Z.
        const float Radius = 0.025f;
        (float X, float Y, float R)[] holes =
        {
            (-0.004f, -0.17f, 0.0065f), (0.006f, -0.12f, 0.0075f), (-0.003f, -0.07f, 0.0085f), (0.005f, -0.02f, 0.006f), (-0.005f, 0.03f, 0.008f),
            (0.004f, 0.08f, 0.0065f), (-0.002f, 0.13f, 0.0075f), (0.005f, 0.175f, 0.0055f),
        };
        // Where the spatter landed the cover is browned all round: the strand's own face, recoloured along the burnt run.
        ModelKit.Cylinder("Browned", at, Radius * 1.03f, 0.42f, ModelPalette.Of("#5F6E2C"), new Vector3(anchor.X, anchor.Y, 0) - anchor, null, 16);
        for (int i = 0; i < holes.Length; i++)
        {
            var (x, y, r) = holes[i];
            // The discs stand on the face's tangent plane at the hole: just proud of the round cover, never past its sides.
            float z = MathF.Sqrt(Radius * Radius - x * x) + 0.0018f;
            var p = new Vector3(anchor.X + x, anchor.Y + y, z) - anchor;
            ModelKit.Cylinder("Scorch" + i, at, r * 1.7f, 0.0016f, ModelPalette.Of("#6F6A2E"), p + new Vector3(0, 0, -0.0012f), new Vector3(90, 0, 0), 12);
            ModelKit.Cylinder("Rim" + i, at, r * 1.3f, 0.0016f, ModelPalette.Of("#5A3A1E"), p + new Vector3(0, 0, -0.0004f), new Vector3(90, 0, 0), 12);
            ModelKit.Cylinder("Hole" + i, at, r, 0.0016f, ModelPalette.Scorch, p + new Vector3(0, 0, 0.0003f), new Vector3(90, 0, 0), 12);
        }
    }

    /// <summary>A cut down a roundsling strand's cover: a dark slit with its edges parted and the white core yarns inside it.</summary>
    private static void CoverCut(Transform at, Vector3 anchor)
    {
        // On the strand at x 0.065, 0.025 round; the cut runs along the strand on its face.
        var face = new Vector3(0.065f, anchor.Y, 0.0245f) - anchor;
        const float Length = 0.46f;
        ModelKit.Box("Slit", at, new Vector3(0.03f, Length, 0.003f), ModelPalette.Of("#0F2417"), face + new Vector3(0, 0, 0.0012f));
        for (int i = 0; i < 6; i++)
            ModelKit.Box("CoreYarn" + i, at, new Vector3(0.0036f, Length * (0.9f - 0.06f * (i % 3)), 0.002f), ModelPalette.Label, face + new Vector3(-0.0115f + i * 0.0046f, 0, 0.0034f));
        for (int side = -1; side <= 1; side += 2)
            ModelKit.Box("CutEdge" + side, at, new Vector3(0.0035f, Length * 1.02f, 0.004f), ModelPalette.Of("#7ACB96"), face + new Vector3(side * 0.0168f, 0, -0.0035f));
    }

    /// <summary>A cut into the web sling's edge: a dark V through the webbing with cut yarn ends lying in its sides.</summary>
    private static void EdgeCut(Transform at, Vector3 anchor)
    {
        // The webbing's own numbers: 0.1 wide, 0.008 thick; the anchor is on its edge.
        const float Half = 0.05f, Thick = 0.008f, Depth = 0.036f, Open = 0.016f;
        var edge = new Vector3(Half, anchor.Y, 0) - anchor;
        // The webbing round the cut is frayed and fuzzed lighter, over both faces, from the edge most of the way across.
        ModelKit.Box("Frayed", at, new Vector3(0.075f, 0.26f, Thick + 0.0016f), ModelPalette.Of("#A883BA"), edge + new Vector3(-0.0375f, 0, 0));
        // The cut itself: a V opening at the edge, each side a dark sliver through the webbing.
        for (int side = -1; side <= 1; side += 2)
        {
            float angle = MathF.Atan2(Open, Depth) * MathUtil.Rad2Deg;
            ModelKit.Box("Cut" + side, at, new Vector3(Depth * 1.02f, Open * 0.55f, Thick + 0.0024f), ModelPalette.Of("#1A0F20"),
                edge + new Vector3(-Depth * 0.5f, side * Open * 0.27f, 0), new Vector3(0, 0, -side * angle * 0.5f));
        }
        for (int i = 0; i < 8; i++)
        {
            int side = i % 2 == 0 ? 1 : -1;
            float along = 0.004f + (i / 2) * 0.008f;
            float y = side * Open * (1f - along / Depth) * 1.05f;
            var from = edge + new Vector3(-along, y, Thick * 0.5f + 0.0012f);
            ModelKit.Rod("YarnEnd" + i, at, from, from + new Vector3(-0.004f, side * 0.01f, 0), 0.0014f, ModelPalette.Of("#D9C3E3"), 4);
        }
    }

    /// <summary>Worn through to the red warning yarns: a rubbed, fuzzed patch of the webbing's face with red yarns showing in it.</summary>
    private static void RedYarns(Transform at, Vector3 anchor)
    {
        var face = new Vector3(0, anchor.Y, 0.004f) - anchor;
        ModelKit.Box("Worn", at, new Vector3(0.08f, 0.3f, 0.001f), ModelPalette.Of("#A07AB3"), face + new Vector3(0, 0, 0.0008f));
        ModelKit.Box("Parted", at, new Vector3(0.05f, 0.24f, 0.001f), ModelPalette.Of("#3C1E48"), face + new Vector3(0, 0, 0.0012f));
        for (int i = 0; i < 5; i++)
            ModelKit.Box("RedYarn" + i, at, new Vector3(0.006f, 0.22f - 0.03f * (i % 2), 0.001f), ModelPalette.RedYarn, face + new Vector3(-0.02f + i * 0.01f, 0, 0.0018f));
    }

    /// <summary>A melted patch on the webbing's face: a hard, glazed, darker patch with a charred rim, glossy where it caught the light.</summary>
    private static void MeltedPatch(Transform at)
    {
        // The anchor is on the webbing's face; the patch lies flat on it and stays inside its 0.1 width.
        ModelKit.Ball("Char", at, 0.047f, ModelPalette.Of("#2B1E28"), new Vector3(0, 0, -0.0006f), new Vector3(1f, 3f, 0.04f), 16);
        ModelKit.Ball("Glaze", at, 0.04f, ModelPalette.Of("#40294F"), new Vector3(0, 0, 0.0002f), new Vector3(1f, 3.1f, 0.045f), 16);
        ModelKit.Ball("Gloss", at, 0.012f, ModelPalette.Of("#8A7498"), new Vector3(-0.01f, 0.03f, 0.0012f), new Vector3(1f, 2.4f, 0.1f), 10);
    }

    /// <summary>Broken stitching at the top eye's splice: stitch rows broken off part way with loose thread ends, and the splice lifting.</summary>
    private static void BrokenStitching(Transform at, Vector3 anchor)
    {
        // The splice's own numbers: centred 0.8 up, 0.14 long, its stitch rows 0.033 apart from 0.75, 0.0096 proud.
        const float Face = 0.0096f;
        float[] rows = { 0.783f, 0.816f, 0.849f };
        float[] from = { -0.005f, -0.02f, 0.01f };
        for (int i = 0; i < rows.Length; i++)
        {
            // Where the row broke, the webbing shows: the row's thread gone from there to the edge.
            float x0 = from[i], width = 0.047f - x0;
            var gap = new Vector3(x0 + width * 0.5f, rows[i], 0) - anchor;
            ModelKit.Box("Broken" + i, at, new Vector3(width, 0.0056f, Face * 2f + 0.0006f), ModelPalette.WebPurple, gap);
            var end = new Vector3(x0, rows[i], Face + 0.0006f) - anchor;
            ModelKit.Rod("Thread" + i, at, end, end + new Vector3(0.008f, -0.014f, 0), 0.0012f, ModelPalette.Label, 4);
            ModelKit.Rod("ThreadTail" + i, at, end + new Vector3(0.012f, 0, 0), end + new Vector3(0.019f, -0.011f, 0), 0.0011f, ModelPalette.Label, 4);
        }
        // The splice pulled off the body below the broken rows: a dark gap along its lower edge.
        ModelKit.Box("Lifted", at, new Vector3(0.06f, 0.004f, Face * 2f + 0.0008f), ModelPalette.Of("#2A1433"), new Vector3(0.016f, 0.732f, 0) - anchor);
    }

    /// <summary>A tag line frayed nearly through near its tail: a dark cut round most of the line and fuzzed yarn ends either side.</summary>
    private static void FrayedLine(Transform at, Vector3 anchor)
    {
        const float Radius = 0.009f;
        var a = TagLineTail[0];
        var b = TagLineTail[1];
        var dir = Vector3.Normalize(b - a);
        var c = Vector3.Lerp(a, b, 0.35f);
        ModelKit.Rod("Fuzz", at, c - dir * 0.085f - anchor, c + dir * 0.085f - anchor, Radius * 1.08f, ModelPalette.Of("#BFAF82"), 10);
        ModelKit.Rod("Cut", at, c - dir * 0.008f - anchor, c + dir * 0.008f - anchor, Radius * 1.12f, ModelPalette.Of("#2A241A"), 10);
        var side = Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitZ));
        for (int i = 0; i < 12; i++)
        {
            float s = i % 2 == 0 ? 1f : -1f;
            float around = (i / 2 - 2.5f) * 0.4f;
            var normal = Vector3.Normalize(side * MathF.Sin(around) + Vector3.UnitZ * MathF.Cos(around));
            var root = c + dir * s * 0.009f + normal * Radius * 1.08f;
            ModelKit.Rod("YarnEnd" + i, at, root - anchor, root + dir * s * 0.035f + normal * 0.0015f - anchor, 0.0014f, ModelPalette.Of("#F4ECCF"), 4);
        }
    }

    /// <summary>A softener pad cut right through: a narrow gap across the pad's whole width and depth, its cut faces lighter.</summary>
    private static void PadCut(Transform at, Vector3 anchor)
    {
        // The pad's own numbers: 0.03 high, 0.09 deep, its top at the anchor's height.
        const float High = 0.03f, Deep = 0.09f;
        var mid = new Vector3(anchor.X, anchor.Y - High * 0.5f, 0) - anchor;
        ModelKit.Box("Gap", at, new Vector3(0.007f, High + 0.001f, Deep + 0.001f), ModelPalette.Of("#0C0F12"), mid);
        for (int side = -1; side <= 1; side += 2)
            ModelKit.Box("CutFace" + side, at, new Vector3(0.0045f, High + 0.0012f, Deep + 0.0012f), ModelPalette.Of("#5B6976"), mid + new Vector3(side * 0.0057f, 0, 0));
    }

    /// <summary>A hairline crack across the master link's crown: a dark line in its surface with a lighter broken edge.</summary>
    private static void CrownCrack(Transform at, Vector3 anchor)
    {
        // The crown's own numbers: the top bend's centre 0.0275 above the link's 0.08, 0.0425 round, wire 0.01 round.
        const float Wire = 0.01f;
        var centre = new Vector3(0, 0.08f + 0.0275f, 0);
        float r = 0.0425f;
        var crack = new Vector3[7];
        var edge = new Vector3[7];
        for (int i = 0; i < crack.Length; i++)
        {
            float t = i / (crack.Length - 1f);
            // Across the bar's front face at the crown, wandering a little as a crack does.
            float x = (t - 0.5f) * 0.05f;
            float y = centre.Y + r + (i % 2 == 0 ? 0.0012f : -0.0012f) - 0.0009f;
            var p = new Vector3(x, y, 0);
            var n = Vector3.Normalize(p - centre);
            crack[i] = centre + n * r + new Vector3(0, 0, Wire * 0.93f);
            edge[i] = crack[i] + n * 0.0028f + new Vector3(0, 0, -0.0003f);
        }
        TubeAt("Crack", at, anchor, "", crack, 0.0021f, ModelPalette.Crack, 6);
        TubeAt("BrokenEdge", at, anchor, "", edge, 0.0013f, ModelPalette.BrightWire, 6);
    }

    /// <summary>A split in the wire rope sling's pressed sleeve: a dark crack down the sleeve's face with a lighter torn edge.</summary>
    private static void SleeveCrack(Transform at, Vector3 anchor)
    {
        // The lower sleeve's own numbers: 0.0322 round, 0.07 long, centred at -0.72.
        const float Radius = 0.014f * 2.3f, Long = 0.07f;
        var crack = new Vector3[6];
        var edge = new Vector3[6];
        for (int i = 0; i < crack.Length; i++)
        {
            float t = i / (crack.Length - 1f);
            float around = (i % 2 == 0 ? 0.08f : -0.08f) + 0.15f;
            var n = new Vector3(MathF.Sin(around), 0, MathF.Cos(around));
            float y = -0.72f + Long * 0.48f - t * Long * 0.82f;
            crack[i] = new Vector3(0, y, 0) + n * Radius;
            edge[i] = new Vector3(0, y, 0) + new Vector3(MathF.Sin(around + 0.14f), 0, MathF.Cos(around + 0.14f)) * Radius * 0.995f;
        }
        TubeAt("Split", at, anchor, "", crack, 0.0032f, ModelPalette.Crack, 6);
        TubeAt("TornEdge", at, anchor, "", edge, 0.0017f, ModelPalette.BrightWire, 6);
    }

    /// <summary>
    /// A cracked padeye weld: the fillet weld along the padeye's foot on the face the trainee sees, a dark crack along its
    /// toe with a lighter broken edge, and rust weeping from the crack onto the beam below it.
    /// </summary>
    private static void PadeyeWeldCrack(string gearKind, Transform at, Vector3 anchor)
    {
        bool frame = gearKind == "LiftingFrame";
        // Each piece's own numbers: the padeye's foot, its face, its width.
        var foot = frame ? anchor + new Vector3(0, -0.01f, -0.012f) : new Vector3(anchor.X, 0.075f, 0);
        float face = frame ? 0.011f : 0.01f, width = frame ? 0.14f : 0.105f, bead = 0.008f;
        var weld = new[] { foot + new Vector3(-width * 0.5f, bead * 0.4f, face + bead * 0.3f), foot + new Vector3(width * 0.5f, bead * 0.4f, face + bead * 0.3f) };
        TubeAt("Weld", at, anchor, gearKind, weld, bead, WeldGrey, 8);
        var crack = new Vector3[8];
        var edge = new Vector3[8];
        for (int i = 0; i < crack.Length; i++)
        {
            float t = i / (crack.Length - 1f);
            float jog = (i % 2 == 0 ? 1f : -1f) * 0.0012f;
            crack[i] = foot + new Vector3((t - 0.5f) * width * 0.92f, bead * 0.55f + jog, face + bead * 1.2f);
            edge[i] = crack[i] + new Vector3(0, 0.0034f, -0.0012f);
        }
        TubeAt("Crack", at, anchor, gearKind, crack, 0.0024f, ModelPalette.Crack, 6);
        TubeAt("BrokenEdge", at, anchor, gearKind, edge, 0.0014f, ModelPalette.BrightWire, 6);
        var rust = ModelPalette.Of("#7A3B1A");
        if (frame)
        {
            // The beam's top runs out 0.05 in front of the padeye's middle and its face drops 0.15.
            ModelKit.Box("RustTop", at, new Vector3(width * 0.8f, 0.001f, 0.05f - face - bead), rust,
                foot + new Vector3(0, 0.0006f, (0.05f + face + bead) * 0.5f) - anchor);
            for (int i = 0; i < 4; i++)
                ModelKit.Box("RustRun" + i, at, new Vector3(0.012f - 0.002f * (i % 2), 0.05f + 0.02f * (i % 3), 0.001f), rust,
                    foot + new Vector3((i - 1.5f) * width * 0.22f, -(0.025f + 0.01f * (i % 3)), 0.0506f) - anchor);
        }
        else
        {
            // Down the pipe's front from under the weld.
            for (int i = 0; i < 3; i++)
                ModelKit.Box("RustRun" + i, at, new Vector3(0.012f, 0.03f, 0.001f), rust, foot + new Vector3((i - 1) * width * 0.3f, -0.012f, 0.026f) - anchor,
                    new Vector3(-20f, 0, 0));
        }
    }

    /// <summary>
    /// A padeye's pin hole worn oval along the pull: the hole drawn longer towards the load, with the bright, paint-free
    /// steel the pin has rubbed round it.
    /// </summary>
    private static void OvalPadeyeHole(string gearKind, Transform at, Vector3 anchor)
    {
        bool frame = gearKind == "LiftingFrame";
        // Each bottom padeye's own numbers: its plate's centre, the round hole under it, the plate's thickness.
        var plate = frame ? new Vector3(anchor.X, -0.075f - 0.06f, anchor.Z - 0.012f) : new Vector3(anchor.X, -0.135f, 0);
        float radius = frame ? 0.022f : 0.021f, thick = frame ? 0.022f : 0.02f, holeY = frame ? -0.012f : -0.0144f;
        const float Long = 1.4f;
        // Worn away from the pull: a bottom padeye is pulled down, so its hole grows downwards.
        var centre = plate + new Vector3(0, holeY - radius * (Long - 1f), 0) - anchor;
        ModelKit.Cylinder("Bare", at, radius * 1.25f, thick + 0.0024f, ModelPalette.Of("#A9A49A"), centre, new Vector3(90, 0, 0), 16)
            .Transform.LocalScale = new Vector3(1f, 1f, Long * 0.96f);
        ModelKit.Cylinder("Oval", at, radius, thick + 0.0044f, ModelPalette.Soot, centre, new Vector3(90, 0, 0), 16)
            .Transform.LocalScale = new Vector3(1f, 1f, Long);
    }
}
