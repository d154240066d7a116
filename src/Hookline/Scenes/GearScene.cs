using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Builds the scene of each piece of gear from the content (the scene is the piece's scene name), so a new piece needs
/// data only: the model on a turning pivot, one issue object per possible defect where the defect sits, the popup and
/// the done control.
/// </summary>
public static class GearScene
{
    /// <summary>Largest side of a model on screen, in metres.</summary>
    public const float ModelFit = 1.6f;
    public static readonly Vector3 CameraStart = new(0f, 0.5f, 4.2f);
    public static readonly Vector3 CameraClose = new(0f, 0.3f, 2.7f);

    private static readonly Color Highlight = Color.FromHex("#FFD21F");
    private static readonly Color Scorch = Color.FromHex("#2A1C14");
    private static readonly Color Fray = Color.FromHex("#D8CDB5");
    private static readonly Color RedCore = Color.FromHex("#D3201B");
    private static readonly Color BrightWire = Color.FromHex("#D9DEE2");
    private static readonly Color Rust = Color.FromHex("#9A4A1E");
    private static readonly Color Crack = Color.FromHex("#141414");

    public static void RegisterAll(BuildList list) => RegisterAll(list, GameContent.Current);

    public static void RegisterAll(BuildList list, ContentSet content)
    {
        foreach (var inspection in content.Inspections.Values)
        {
            for (int i = 0; i < inspection.inspectionObjects.Count; i++)
            {
                var piece = inspection.inspectionObjects[i];
                // Loads that share a piece of gear share its scene.
                if (list.IndexOf(piece.sceneName) >= 0) continue;
                var gear = content.Gear[piece.gearKind];
                list.Add(piece.sceneName, _ => Build(piece, gear));
            }
        }
    }

    public static void Build(InspectionObjectContent piece, GearContent gear)
    {
        CommonSceneObjects.AddSceneChanger();
        InspectionSceneKit.AddLights();
        var camera = InspectionSceneKit.AddCamera(CameraStart, new Vector3(0, 0.1f, 0), 40f, new Color(0.58f, 0.68f, 0.76f));
        var cameraTween = camera.SceneObject.AddComponent<TweenPosition>(t =>
        {
            t.From = CameraStart;
            t.To = CameraClose;
            t.Duration = 0.6f;
            t.Curve = AnimationCurve.EaseInOut;
            t.Enabled = false;
        });

        var bench = new SceneObject("Bench");
        bench.Transform.LocalPosition = new Vector3(0, -ModelFit * 0.5f - 0.06f, 0);
        InspectionSceneKit.AddShape(bench.Transform, "Top", "cylinder", new Vector3(2.0f, 0.08f, 2.0f), Color.FromHex("#4A5560"));

        // The pivot turns; "Model" below it is what the appear and throw-away animations move.
        var pivot = new SceneObject(piece.id);
        var model = new SceneObject("Model", pivot.Transform);
        model.Transform.LocalScale = Vector3.Zero;
        var baseModel = InspectionSceneKit.BuildFittedModel("BaseModel", gear, model.Transform, ModelFit, out float scale);
        var (center, extent) = InspectionSceneKit.Bounds(gear.parts);
        var issuesRoot = new SceneObject("Issues", model.Transform);
        issuesRoot.Transform.LocalScale = new Vector3(scale);
        issuesRoot.Transform.LocalPosition = -center * scale;
        float unit = extent * 0.05f;
        for (int i = 0; i < gear.issues.Count; i++) BuildIssue(gear, gear.issues[i], i, issuesRoot.Transform, unit);

        var animator = pivot.AddComponent<Animator>(a =>
        {
            a.AddState("AppearAnimations", new AnimationClip("Appear")
                .AddScale("Model", 0f, new Vector3(0.01f))
                .AddScale("Model", 0.35f, new Vector3(1.06f))
                .AddScale("Model", 0.5f, Vector3.One)
                .AddPosition("Model", 0f, new Vector3(0, -0.4f, 0))
                .AddPosition("Model", 0.5f, Vector3.Zero)
                .AddRotation("Model", 0f, Vector3.Zero)
                .AddRotation("Model", 0.5f, Vector3.Zero));
            a.AddState("ThrowAwayAnimation", new AnimationClip("ThrowAway")
                .AddPosition("Model", 0f, Vector3.Zero)
                .AddPosition("Model", 0.25f, new Vector3(-0.2f, 0.25f, 0))
                .AddPosition("Model", 0.9f, new Vector3(3.2f, -1.4f, -0.5f))
                .AddRotation("Model", 0f, Vector3.Zero)
                .AddRotation("Model", 0.9f, new Vector3(0, 0, -140f))
                .AddScale("Model", 0f, Vector3.One)
                .AddScale("Model", 0.9f, new Vector3(0.2f)));
        });
        pivot.AddComponent<DragRotate>(d => d.xSpeed = 18f);

        var canvas = UiKit.Canvas("GearCanvas");
        var ct = canvas.Transform;
        var nameLabel = UiKit.Label("ObjectNameLabel", ct, "", 58, Palette.Yellow, TextAnchor.MiddleCenter, UiKit.TopCenter, new Vector2(0, -60), new Vector2(1400, 80), bold: true);
        nameLabel.SceneObject.AddComponent<UiGroup>(g => g.BlocksRaycasts = false);
        UiKit.Label("Hint", ct, "Drag sideways to turn it. Tap a defect if you find one, or press Looks good.", 30, Palette.TextDark,
            TextAnchor.MiddleCenter, UiKit.TopCenter, new Vector2(0, -130), new Vector2(1500, 50));

        var (popup, replace, back) = InspectionSceneKit.Popup(ct, "Replace it", "Back", UiKit.MiddleRight, new Vector2(-60, 40));
        var done = UiKit.Button("LooksGoodButton", ct, "Looks good", UiKit.BottomRight, new Vector2(-60, 60), new Vector2(380, 110),
            Palette.Success, Palette.Text, null, 40);
        done.DisabledColor = new Color(0.55f, 0.55f, 0.55f, 0.6f);

        var inspection = pivot.AddComponent<InspectionObject>(o =>
        {
            o.objectID = piece.id;
            o.objectName = piece.displayName;
            o.issuePopup = popup;
            o.animator = animator;
            o.cameraTween = cameraTween;
            o.baseModel = baseModel.SceneObject;
            o.doneButton = done;
        });
        done.OnClick.Add(inspection.LooksGoodButton_OnTap);
        replace.OnClick.Add(inspection.OnIssueIdentified);
        back.OnClick.Add(() =>
        {
            popup.Hide();
            cameraTween.PlayReverse();
            done.Interactable = true;
        });
    }

    /// <summary>One possible defect, drawn where it sits on the model; a whole faulty model when it replaces the sound one.</summary>
    private static void BuildIssue(GearContent gear, GearIssueContent issue, int index, Transform parent, float unit)
    {
        var obj = new SceneObject("Issue" + index + "_" + issue.partName, parent);
        var at = issue.position.Count == 3 ? new Vector3(issue.position[0], issue.position[1], issue.position[2]) : PartPosition(gear, issue.partName);
        obj.Transform.LocalPosition = at;
        string words = (issue.issueTitle + " " + issue.issueDesc).ToLowerInvariant();

        if (issue.replacesModel)
        {
            string title = issue.issueTitle.ToLowerInvariant();
            bool missing = title.StartsWith("no ", StringComparison.Ordinal) || Has(title, "missing", "no tag", "worn off", "illegible");
            var faulty = new SceneObject("FaultyModel", obj.Transform);
            faulty.Transform.LocalPosition = -at;
            InspectionSceneKit.BuildParts(gear.parts, faulty.Transform, missing ? issue.partName : null, missing ? null : issue.partName,
                Has(title, "short") ? 0.55f : 1.3f, unit * (InspectionSceneKit.MinThicknessShare / 0.05f));
            if (missing) InspectionSceneKit.AddShape(obj.Transform, "EmptyMount", "sphere", new Vector3(unit * 0.8f), Scorch);
        }
        BuildDefectLook(obj.Transform, words, issue.replacesModel, unit);

        obj.AddComponent<SphereCollider>(c => c.Radius = unit * 2.6f);
        var highlight = new SceneObject("SelectionHighlight", obj.Transform);
        var ring = InspectionSceneKit.AddShape(highlight.Transform, "Ring", "torus", new Vector3(unit * 5.5f, unit * 5.5f, unit * 5.5f), Highlight);
        ring.Transform.LocalScale = new Vector3(unit * 5.5f);
        highlight.AddComponent<Billboard>();
        obj.AddComponent<InspectionIssue>(i =>
        {
            i.issueTitle = issue.issueTitle;
            i.issueDesc = issue.issueDesc;
            i.failureDesc = issue.failureDesc;
            i.replacesModel = issue.replacesModel;
            i.selectionHighlight = highlight;
        });
    }

    private static Vector3 PartPosition(GearContent gear, string partName)
    {
        for (int i = 0; i < gear.parts.Count; i++)
            if (gear.parts[i].name == partName) return gear.parts[i].Position;
        return Vector3.Zero;
    }

    /// <summary>The visible mark of a defect, chosen from what its text says it is.</summary>
    private static void BuildDefectLook(Transform at, string words, bool wholeModel, float u)
    {
        if (Has(words, "red core", "core yarn", "red yarn", "warning yarn"))
        {
            for (int i = 0; i < 4; i++)
            {
                var y = InspectionSceneKit.AddShape(at, "CoreYarn" + i, "cylinder", new Vector3(u * 0.35f, u * 2.2f, u * 0.35f), RedCore);
                y.Transform.LocalPosition = new Vector3((i - 1.5f) * u * 0.5f, 0, u * 0.4f);
                y.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (i - 1.5f) * 0.5f + MathF.PI / 2f);
            }
            Slash(at, u, Fray, 1.6f);
        }
        else if (Has(words, "broken wire", "wire break", "birdcag", "bird cag"))
        {
            for (int i = 0; i < 6; i++)
            {
                var w = InspectionSceneKit.AddShape(at, "BrokenWire" + i, "cylinder", new Vector3(u * 0.12f, u * 1.8f, u * 0.12f), BrightWire);
                float a = i * MathF.PI / 3f;
                w.Transform.LocalPosition = new Vector3(MathF.Cos(a) * u * 0.5f, MathF.Sin(a) * u * 0.5f, u * 0.6f);
                w.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(MathF.Sin(a), -MathF.Cos(a), 0.3f)), 0.9f);
            }
        }
        else if (Has(words, "kink", "knot", "crush", "flatten", "dog-leg", "dogleg"))
        {
            var a = InspectionSceneKit.AddShape(at, "KinkA", "cylinder", new Vector3(u * 0.9f, u * 2.4f, u * 0.9f), Scorch);
            a.Transform.LocalPosition = new Vector3(-u * 0.6f, u * 0.5f, u * 0.3f);
            a.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.0f);
            var b = InspectionSceneKit.AddShape(at, "KinkB", "cylinder", new Vector3(u * 0.9f, u * 2.4f, u * 0.9f), Scorch);
            b.Transform.LocalPosition = new Vector3(u * 0.6f, u * 0.5f, u * 0.3f);
            b.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -1.0f);
        }
        else if (Has(words, "crack", "weld"))
        {
            for (int i = 0; i < 4; i++)
            {
                var c = InspectionSceneKit.AddShape(at, "Crack" + i, "box", new Vector3(u * 1.1f, u * 0.14f, u * 0.3f), Crack);
                c.Transform.LocalPosition = new Vector3((i - 1.5f) * u * 0.9f, (i % 2 == 0 ? 1 : -1) * u * 0.2f, u * 0.5f);
                c.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i % 2 == 0 ? 0.5f : -0.5f);
            }
        }
        else if (Has(words, "cut", "tear", "torn", "hole", "puncture", "snag", "slash"))
        {
            Slash(at, u, Scorch, 2.4f);
            Slash(at, u * 0.6f, Fray, 2.6f);
        }
        else if (Has(words, "bent", "twist", "deform"))
        {
            if (!wholeModel)
            {
                var p = InspectionSceneKit.AddShape(at, "BentPart", "cylinder", new Vector3(u * 0.8f, u * 3f, u * 0.8f), Rust);
                p.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
            }
        }
        else if (Has(words, "rust", "corros", "pitting", "pitted"))
        {
            for (int i = 0; i < 5; i++)
            {
                var s = InspectionSceneKit.AddShape(at, "Rust" + i, "sphere", new Vector3(u * (0.8f + 0.2f * i), u * 0.5f, u * 0.8f), Rust);
                s.Transform.LocalPosition = new Vector3((i - 2) * u * 0.6f, (i % 3 - 1) * u * 0.4f, u * 0.3f);
            }
        }
        else if (Has(words, "heat", "burn", "melt", "weld spatter", "discolo"))
        {
            var s = InspectionSceneKit.AddShape(at, "HeatMark", "sphere", new Vector3(u * 2.4f, u * 1.2f, u * 1.2f), Color.FromHex("#3B2A4A"));
            s.Transform.LocalPosition = new Vector3(0, 0, u * 0.2f);
        }
        else if (!wholeModel)
        {
            // Gouges, nicks and wear: a dark notch where the metal or webbing is gone.
            var n = InspectionSceneKit.AddShape(at, "Gouge", "box", new Vector3(u * 1.6f, u * 0.5f, u * 0.6f), Scorch);
            n.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        }
    }

    private static void Slash(Transform at, float u, Color color, float length)
    {
        var s = InspectionSceneKit.AddShape(at, "Slash", "box", new Vector3(u * length, u * 0.28f, u * 0.5f), color);
        s.Transform.LocalPosition = new Vector3(0, 0, u * 0.15f);
        s.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
    }

    private static bool Has(string words, params string[] any)
    {
        for (int i = 0; i < any.Length; i++)
            if (words.Contains(any[i], StringComparison.Ordinal)) return true;
        return false;
    }
}
