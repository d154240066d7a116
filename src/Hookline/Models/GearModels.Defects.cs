using System.Numerics;
using Hookline.Platform;

namespace Hookline;

public static partial class GearModels
{
    /// <summary>
    /// Draws an issue's defect at its anchor on a built piece: cuts, cracks, red yarns, broken wires, heat marks, weld
    /// beads and the like as marks; a missing tag, stamp, marking or latch by hiding that part; a change of shape (a
    /// kink, a bend, an opened throat) as a deformed stub, since only <see cref="BuildFaulty"/> reshapes the whole piece.
    /// </summary>
    /// <summary>How much larger than a fortieth of the piece a defect's marks are drawn.</summary>
    public const float MarkScale = 3f;

    public static void BuildDefect(string gearKind, string issueId, Transform anchor)
    {
        string name = DefectAnchorName(gearKind, issueId);
        var model = anchor.Parent ?? anchor;
        float scale = MathF.Max(1e-4f, model.LocalScale.X);
        // Marks are drawn larger than life: a defect the trainee cannot make out at the opening view teaches nothing.
        float u = ViewSize / scale / 40f * MarkScale;
        var at = ModelKit.Node("DefectLook", anchor).Transform;
        switch (name)
        {
            case "Defect_MissingTag":
            case "Defect_MissingStamp":
            case "Defect_MissingMarking":
            case "Defect_MissingLatch":
                HideMissingPart(gearKind, name, anchor);
                // What is left behind: a torn tie, a ground-bright patch, a bare hinge pin.
                ModelKit.Box("Remnant", at, new Vector3(u * 0.9f, u * 0.5f, u * 0.2f), name == "Defect_MissingTag" ? ModelPalette.Fray : ModelPalette.BrightWire);
                break;
            case "Defect_Cut" when gearKind == "Softener":
                PadCut(at, anchor.LocalPosition);
                break;
            case "Defect_Cut" when gearKind == "Roundsling":
                CoverCut(at, anchor.LocalPosition);
                break;
            case "Defect_Cut":
                EdgeCut(at, anchor.LocalPosition);
                break;
            case "Defect_Frayed":
                FrayedLine(at, anchor.LocalPosition);
                break;
            case "Defect_RedYarns":
                RedYarns(at, anchor.LocalPosition);
                break;
            case "Defect_BrokenWires":
                Fibres(at, u, ModelPalette.BrightWire, 8);
                break;
            case "Defect_Birdcage":
                for (int i = 0; i < 6; i++)
                {
                    float a = i * MathF.PI / 3f;
                    var off = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * u * 0.9f;
                    var strand = new[] { new Vector3(0, -u * 1.6f, 0), off + new Vector3(0, -u * 0.5f, 0), off + new Vector3(0, u * 0.5f, 0), new Vector3(0, u * 1.6f, 0) };
                    ModelKit.Shape("Strand" + i, at, ModelMeshes.Get("Birdcage " + i + " " + u.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture),
                        () => ModelMeshes.Tube("BirdcageStrand", strand, new[] { u * 0.2f }, 6)), ModelPalette.WireRope);
                }
                ModelKit.Cylinder("Core", at, u * 0.35f, u * 2f, ModelPalette.Soot, Vector3.Zero, null, 8);
                break;
            case "Defect_CrackedBowl" when gearKind == "CraneHook":
                {
                    // A fatigue crack across the bowl at its lowest point, where the load bears: a thin dark line lying on
                    // the surface round the front of the section, from its underside up to the saddle, with the small jags
                    // of a real crack. The anchor sits on the bowl's front face, the section's centre straight behind it.
                    float radius = MathF.Abs(anchor.LocalPosition.Z), line = u * 0.14f, onSurface = radius + line * 0.3f;
                    var centre = new Vector3(0, 0, -radius);
                    Vector3 Round(float degrees, float along) =>
                        centre + new Vector3(along, MathF.Sin(degrees * MathUtil.Deg2Rad) * onSurface, MathF.Cos(degrees * MathUtil.Deg2Rad) * onSurface);
                    var crack = new Vector3[13];
                    for (int i = 0; i < crack.Length; i++)
                        crack[i] = Round(-65f + 150f * i / (crack.Length - 1), (i % 2 == 0 ? 1f : -1f) * u * 0.03f);
                    // A shorter crack from a second start beside it, as fatigue cracks at a bearing point often come.
                    var second = new Vector3[7];
                    for (int i = 0; i < second.Length; i++)
                        second[i] = Round(-45f + 110f * i / (second.Length - 1), u * 0.5f + (i % 2 == 0 ? 1f : -1f) * u * 0.03f);
                    string key = "HookCrack " + radius.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture) + " "
                        + u.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture);
                    ModelKit.Shape("Crack", at, ModelMeshes.Get(key, () => ModelMeshes.Tube("HookCrack", crack, new[] { line }, 6)), ModelPalette.Crack);
                    ModelKit.Shape("CrackBeside", at, ModelMeshes.Get(key + " beside", () => ModelMeshes.Tube("HookCrack", second, new[] { line * 0.8f }, 6)),
                        ModelPalette.Crack);
                    break;
                }
            case "Defect_CrackedWeld" when gearKind == "SkipLug":
                {
                    // Down the fillet weld at the lug's root: a dark, jagged line lying along the weld's face (turned to the
                    // trainee, half way between the lug and the doubler), nearly the weld's whole length.
                    at.LocalRotation = SkipLugTurn;
                    var face = Vector3.Normalize(new Vector3(1, 0, 1));
                    var across = Vector3.Normalize(new Vector3(1, 0, -1));
                    float length = 0.1f, radius = u * 0.12f;
                    var crack = new Vector3[9];
                    for (int i = 0; i < crack.Length; i++)
                    {
                        float t = i / (float)(crack.Length - 1) - 0.5f;
                        crack[i] = new Vector3(0, t * length, 0) + across * ((i % 2 == 0 ? 1f : -1f) * u * 0.05f) + face * (radius * 0.3f);
                    }
                    string key = "SkipWeldCrack " + u.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture);
                    ModelKit.Shape("Crack", at, ModelMeshes.Get(key, () => ModelMeshes.Tube("SkipWeldCrack", crack, new[] { radius }, 6)), ModelPalette.Crack);
                    break;
                }
            case "Defect_CrackedCrown" when gearKind == "MasterLink":
                CrownCrack(at, anchor.LocalPosition);
                break;
            case "Defect_CrackedBowl":
            case "Defect_CrackedCrown":
            case "Defect_CrackedWeld":
            case "Defect_CrackedSleeve":
                for (int i = 0; i < 4; i++)
                    ModelKit.Box("Crack" + i, at, new Vector3(u * 0.9f, u * 0.22f, u * 0.25f), ModelPalette.Crack,
                        new Vector3((i - 1.5f) * u * 0.75f, (i % 2 == 0 ? 1 : -1) * u * 0.12f, 0), new Vector3(0, 0, i % 2 == 0 ? 28 : -28));
                break;
            case "Defect_HeatTint" when gearKind == "ChainSling":
                ChainHeatTint(at, anchor.LocalPosition);
                break;
            case "Defect_HeatTint" when gearKind == "MasterLink":
                MasterLinkHeatTint(at, anchor.LocalPosition);
                break;
            case "Defect_HeatTint":
                ModelKit.Ball("Tint", at, u * 1.2f, ModelPalette.HeatBlue, Vector3.Zero, new Vector3(1.4f, 1f, 0.35f), 10);
                for (int i = 0; i < 4; i++)
                    ModelKit.Ball("Spatter" + i, at, u * 0.18f, ModelPalette.Soot, new Vector3((i - 1.5f) * u * 0.6f, (i % 2) * u * 0.5f, u * 0.3f), null, 6);
                break;
            case "Defect_Worn" when gearKind == "Softener":
                // On a pad's top face: the marks are drawn for a face that looks along +Z, so turn them to look up.
                at.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.5f);
                goto case "Defect_Melted";
            case "Defect_Melted" when gearKind == "WebSling":
                MeltedPatch(at);
                break;
            case "Defect_Melted":
            case "Defect_Worn":
                ModelKit.Ball("Patch", at, u * 1.4f, name == "Defect_Melted" ? ModelPalette.Of("#3B2A4A") : ModelPalette.Of("#56636E"), Vector3.Zero,
                    new Vector3(1.3f, 0.8f, 0.25f), 12);
                if (name == "Defect_Worn") ModelKit.Box("Split", at, new Vector3(u * 2.6f, u * 0.12f, u * 0.3f), ModelPalette.Soot);
                break;
            case "Defect_BurnHoles" when gearKind == "Roundsling":
                BurnHoles(at, anchor.LocalPosition);
                break;
            case "Defect_BurnHoles":
                // Holes melted into the cover: flat dark discs with a hardened brown rim, lying on the surface, not balls on it.
                for (int i = 0; i < 3; i++)
                {
                    float r = u * (0.3f + 0.1f * i);
                    var p = new Vector3((i - 1) * u * 0.9f, (i % 2) * u * 0.6f, 0);
                    ModelKit.Cylinder("Rim" + i, at, r * 1.35f, u * 0.06f, ModelPalette.Of("#6B4423"), p, new Vector3(90, 0, 0), 12);
                    ModelKit.Cylinder("Hole" + i, at, r, u * 0.08f, ModelPalette.Scorch, p, new Vector3(90, 0, 0), 12);
                }
                break;
            case "Defect_BrokenStitching":
                for (int i = 0; i < 5; i++)
                    ModelKit.Rod("Thread" + i, at, new Vector3((i - 2) * u * 0.5f, 0, 0), new Vector3((i - 2) * u * 0.7f, u * (0.6f + 0.2f * (i % 2)), u * 0.8f), u * 0.05f,
                        ModelPalette.Label, 4);
                Slash(at, u, ModelPalette.Soot, 2f);
                break;
            case "Defect_Gouge":
                ModelKit.Box("Notch", at, new Vector3(u * 1.4f, u * 0.4f, u * 0.5f), ModelPalette.Scorch, Vector3.Zero, new Vector3(0, 0, 20));
                ModelKit.Box("BrightEdge", at, new Vector3(u * 1.4f, u * 0.1f, u * 0.52f), ModelPalette.BrightWire, new Vector3(0, u * 0.22f, 0), new Vector3(0, 0, 20));
                break;
            case "Defect_WeldBead" when gearKind == "Shackle":
                ShackleWeld(at, anchor.LocalPosition);
                break;
            case "Defect_WeldBead":
                ModelKit.Shape("Bead", at, Primitives.Capsule(u * 0.35f, u * 2.4f, 8), ModelPalette.Of("#8A8A84"), Vector3.Zero, new Vector3(0, 0, 60));
                ModelKit.Ball("HeatRing", at, u * 1.2f, ModelPalette.HeatBlue, Vector3.Zero, new Vector3(1.4f, 1f, 0.3f), 10);
                break;
            case "Defect_OvalHole":
                ModelKit.Cylinder("Oval", at, u * 0.55f, u * 0.4f, ModelPalette.Soot, Vector3.Zero, new Vector3(90, 0, 0), 12).Transform.LocalScale = new Vector3(1f, 1f, 1.8f);
                break;
            case "Defect_Knot":
                ModelKit.Ball("Knot", at, u * 1.3f, ModelPalette.RoundslingGreen, Vector3.Zero, new Vector3(1.3f, 1f, 1f), 12);
                break;
            case "Defect_Conductive":
                for (int i = 0; i < 3; i++)
                    ModelKit.Box("WireStrand" + i, at, new Vector3(u * 2f, u * 0.25f, u * 0.3f), ModelPalette.WireRope, new Vector3(0, (i - 1) * u * 0.3f, 0), new Vector3(0, 0, 30));
                break;
            default:
                // An opened throat, a twist, a bend, a stretched or short piece on a sound model: a deformed stub there.
                var pts = new[] { new Vector3(-u, -u * 0.6f, 0), new Vector3(0, u * 0.5f, u * 0.3f), new Vector3(u * 1.1f, -u * 0.4f, 0) };
                ModelKit.Shape("Bent", at, ModelMeshes.Get("BentStub " + u.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture),
                    () => ModelMeshes.Tube("BentStub", pts, new[] { u * 0.35f }, 8)), ModelPalette.Rust);
                break;
        }
    }

    /// <summary>Hides the part a "missing" defect leaves off: the tag, stamp, marking or latch nearest the anchor.</summary>
    private static void HideMissingPart(string gearKind, string anchorName, Transform anchor)
    {
        string[] names = anchorName switch
        {
            "Defect_MissingTag" => new[] { "Tag", "RatingTag" },
            "Defect_MissingStamp" => new[] { "Stamp" },
            "Defect_MissingMarking" => new[] { "Marking" },
            "Defect_MissingLatch" => gearKind == "SlingHook" ? new[] { "LatchC" } : new[] { "Latch" },
            _ => Array.Empty<string>(),
        };
        var model = anchor.Parent ?? anchor;
        for (int i = 0; i < names.Length; i++)
        {
            var part = ModelKit.FindDeep(model, names[i]);
            if (part != null) part.SceneObject.SetActive(false);
        }
    }

    private static void Slash(Transform at, float u, Material m, float length) =>
        ModelKit.Box("Slash", at, new Vector3(u * length, u * 0.25f, u * 0.45f), m, Vector3.Zero, new Vector3(0, 0, 35));

    private static void Fibres(Transform at, float u, Material m, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float a = i * 2f * MathF.PI / count;
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(a), MathF.Sin(a), 0.9f));
            ModelKit.Rod("Fibre" + i, at, Vector3.Zero, dir * u * (1.4f + 0.3f * (i % 3)), u * 0.06f, m, 4);
        }
    }
}
