using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Single pieces of rigging gear for the inspection scenes, sized to fill about a metre of view, each with a box
/// collider for taps, children named after the gear content's parts, and an empty "Defect_..." anchor where each of
/// its kind's defects sits. <see cref="BuildDefect"/> draws a defect at its anchor; <see cref="BuildFaulty"/> builds a
/// whole faulty piece (a kinked rope, an opened hook, a bolt for a pin).
/// </summary>
public static partial class GearModels
{
    /// <summary>The largest side of a built piece, in metres.</summary>
    public const float ViewSize = 0.9f;

    /// <summary>
    /// An empty child of a piece that hangs in use (slings, hooks, links): the point inside its top eye that a bar or
    /// rope goes through. Pieces that lie on a surface have none.
    /// </summary>
    public const string HangPointName = "HangPoint";

    public static readonly string[] Kinds =
    {
        "WireRopeSling", "WebSling", "Roundsling", "ChainSling", "Shackle", "CraneHook", "SlingHook", "MasterLink", "SpreaderBar", "LiftingFrame",
        "Softener", "TagLine", "SkipLug",
    };

    // Issue id (from its title) to the anchor that marks it, per gear kind. Titles not listed get "Defect_" + their id.
    private static readonly Dictionary<string, string> s_anchors = new(StringComparer.Ordinal)
    {
        ["CraneHook/ThroatOpenedUp"] = "Defect_StretchedThroat",
        ["CraneHook/SafetyLatchMissing"] = "Defect_MissingLatch",
        ["CraneHook/HookTwisted"] = "Defect_Twist",
        ["CraneHook/CrackInTheBowl"] = "Defect_CrackedBowl",
        ["SlingHook/HookOpenedUp"] = "Defect_StretchedThroat",
        ["SlingHook/LatchMissing"] = "Defect_MissingLatch",
        ["SlingHook/HookTwisted"] = "Defect_Twist",
        ["Shackle/PinNotScrewedHome"] = "Defect_PinBackedOut",
        ["Shackle/BentPin"] = "Defect_BentPin",
        ["Shackle/BoltInPlaceOfThePin"] = "Defect_WrongPin",
        ["Shackle/WeldedOn"] = "Defect_WeldBead",
        ["Shackle/MarkingsWornOff"] = "Defect_MissingMarking",
        ["MasterLink/LinkStretched"] = "Defect_StretchedLink",
        ["MasterLink/CrackAtTheCrown"] = "Defect_CrackedCrown",
        ["MasterLink/NoSizeOrGradeStamp"] = "Defect_MissingStamp",
        ["MasterLink/HeatDamage"] = "Defect_HeatTint",
        ["ChainSling/StretchedLinks"] = "Defect_StretchedLinks",
        ["ChainSling/DeepGouge"] = "Defect_Gouge",
        ["ChainSling/BentLink"] = "Defect_BentLink",
        ["ChainSling/WrongGradeNoTag"] = "Defect_MissingTag",
        ["ChainSling/HeatTint"] = "Defect_HeatTint",
        ["WireRopeSling/BrokenWires"] = "Defect_BrokenWires",
        ["WireRopeSling/KinkedRope"] = "Defect_Kink",
        ["WireRopeSling/Birdcage"] = "Defect_Birdcage",
        ["WireRopeSling/CrackedSleeve"] = "Defect_CrackedSleeve",
        ["WireRopeSling/NoIDTag"] = "Defect_MissingTag",
        ["WebSling/CutInTheEdge"] = "Defect_Cut",
        ["WebSling/RedCoreYarnsShowing"] = "Defect_RedYarns",
        ["WebSling/MeltedPatch"] = "Defect_Melted",
        ["WebSling/BrokenStitching"] = "Defect_BrokenStitching",
        ["WebSling/NoTag"] = "Defect_MissingTag",
        ["Roundsling/CoverCutToTheCore"] = "Defect_Cut",
        ["Roundsling/KnottedToShorten"] = "Defect_Knot",
        ["Roundsling/BurnHoles"] = "Defect_BurnHoles",
        ["Roundsling/NoTag"] = "Defect_MissingTag",
        ["SpreaderBar/CrackedPadeyeWeld"] = "Defect_CrackedWeld",
        ["SpreaderBar/BentBeam"] = "Defect_BentBeam",
        ["SpreaderBar/NoRatedLoadTag"] = "Defect_MissingTag",
        ["SpreaderBar/OvalPadeyeHole"] = "Defect_OvalHole",
        ["LiftingFrame/CrackedPadeyeWeld"] = "Defect_CrackedWeld",
        ["LiftingFrame/BentFrameBeam"] = "Defect_BentBeam",
        ["LiftingFrame/NoRatedLoadTag"] = "Defect_MissingTag",
        ["LiftingFrame/OvalPadeyeHole"] = "Defect_OvalHole",
        ["Softener/PadCutThrough"] = "Defect_Cut",
        ["Softener/PadWornThin"] = "Defect_Worn",
        ["TagLine/ConductiveLine"] = "Defect_Conductive",
        ["TagLine/FrayedNearlyThrough"] = "Defect_Frayed",
        ["TagLine/TooShort"] = "Defect_TooShort",
        ["SkipLug/CrackedLugWeld"] = "Defect_CrackedWeld",
        ["SkipLug/BentLug"] = "Defect_BentLug",
    };

    // Defects that change the piece's shape: a whole faulty piece is built reshaped, a sound one gets an overlay.
    private static readonly HashSet<string> s_shapeDefects = new(StringComparer.Ordinal)
    {
        "Defect_StretchedThroat", "Defect_Twist", "Defect_MissingLatch", "Defect_PinBackedOut", "Defect_BentPin", "Defect_WrongPin",
        "Defect_StretchedLink", "Defect_StretchedLinks", "Defect_BentLink", "Defect_Kink", "Defect_Knot", "Defect_BentBeam", "Defect_TooShort", "Defect_Conductive",
        "Defect_BentLug", "Defect_MissingTag", "Defect_MissingStamp", "Defect_MissingMarking",
    };

    /// <summary>How many pieces one built model of a kind already shows (a set of four sling hooks, a pair of pads).</summary>
    public static int PiecesInModel(string gearKind) => gearKind switch
    {
        "SlingHook" => 4,
        "Softener" => 2,
        _ => 1,
    };

    /// <summary>An issue's id: its title in PascalCase ("Throat opened up" is "ThroatOpenedUp"); an id stays as it is.</summary>
    public static string IssueId(string issueTitle)
    {
        var sb = new System.Text.StringBuilder(issueTitle.Length);
        bool upper = true;
        foreach (char ch in issueTitle)
        {
            if (!char.IsLetterOrDigit(ch)) { upper = true; continue; }
            sb.Append(upper ? char.ToUpperInvariant(ch) : ch);
            upper = false;
        }
        return sb.ToString();
    }

    /// <summary>The name of the anchor where an issue of a gear kind sits; the issue may be given by its title or its id.</summary>
    public static string DefectAnchorName(string gearKind, string issueId)
    {
        string id = IssueId(issueId);
        return s_anchors.TryGetValue(gearKind + "/" + id, out var name) ? name : "Defect_" + id;
    }

    /// <summary>True when the issue has its own anchor on the model rather than one placed from the content's position.</summary>
    internal static bool IsMapped(string gearKind, string issueId) => s_anchors.ContainsKey(gearKind + "/" + IssueId(issueId));

    /// <summary>A sound piece of a gear kind under a parent; an unknown kind is an error that names it.</summary>
    public static SceneObject Build(string gearKind, Transform? parent) => BuildVariant(gearKind, parent, null);

    /// <summary>A piece that carries one defect, reshaped where the defect is its shape, marked where it is a mark.</summary>
    public static SceneObject BuildFaulty(string gearKind, string issueId, Transform? parent)
    {
        string anchorName = DefectAnchorName(gearKind, issueId);
        var root = BuildVariant(gearKind, parent, anchorName);
        var anchor = ModelKit.FindDeep(root.Transform, anchorName);
        if (anchor != null && !s_shapeDefects.Contains(anchorName)) BuildDefect(gearKind, issueId, anchor);
        else if (anchor != null) HideMissingPart(gearKind, anchorName, anchor);
        return root;
    }

    private static SceneObject BuildVariant(string gearKind, Transform? parent, string? fault)
    {
        var root = ModelKit.Node(gearKind, parent);
        var model = ModelKit.Node("Model", root.Transform);
        var m = model.Transform;
        (Vector3 Center, Vector3 Size) bounds = gearKind switch
        {
            "CraneHook" => CraneHook(m, fault),
            "SlingHook" => SlingHooks(m, fault),
            "Shackle" => Shackle(m, fault),
            "MasterLink" => MasterLink(m, fault),
            "ChainSling" => ChainSling(m, fault),
            "WireRopeSling" => WireRopeSling(m, fault),
            "WebSling" => WebSling(m, fault),
            "Roundsling" => Roundsling(m, fault),
            "SpreaderBar" => SpreaderBar(m, fault),
            "LiftingFrame" => LiftingFrame(m, fault),
            "Softener" => Softener(m, fault),
            "TagLine" => TagLine(m, fault),
            "SkipLug" => SkipLug(m, fault),
            _ => throw new ArgumentException("No model is built for gear kind '" + gearKind + "'.", nameof(gearKind)),
        };
        AddContentAnchors(gearKind, m);
        // Scaled and centred so every kind fills the same view, whatever its real size.
        float scale = ViewSize / MathF.Max(1e-3f, MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z)));
        m.LocalScale = new Vector3(scale);
        m.LocalPosition = -bounds.Center * scale;
        root.AddComponent<BoxCollider>(c =>
        {
            c.Center = Vector3.Zero;
            c.Size = bounds.Size * scale * 1.1f;
        });
        return root;
    }

    /// <summary>An anchor for any issue of the content that the table above does not place, where the content puts it.</summary>
    private static void AddContentAnchors(string gearKind, Transform model)
    {
        if (!GameContent.Current.Gear.TryGetValue(gearKind, out var gear)) return;
        for (int i = 0; i < gear.issues.Count; i++)
        {
            var issue = gear.issues[i];
            string name = DefectAnchorName(gearKind, issue.issueTitle);
            if (ModelKit.FindDeep(model, name) != null) continue;
            var p = issue.position.Count == 3 ? new Vector3(issue.position[0], issue.position[1], issue.position[2]) : Vector3.Zero;
            ModelKit.Node(name, model, p);
        }
    }

    private static SceneObject Anchor(string name, Transform model, Vector3 at) => ModelKit.Node(name, model, at);

    private static bool Is(string? fault, string name) => fault == name;
}
