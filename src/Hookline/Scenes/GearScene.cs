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
    public static readonly Vector3 CameraStart = new(0f, 0.55f, 4.4f);
    public static readonly Vector3 LookAt = new(0f, 0.3f, 0f);
    /// <summary>Height of the heading strip in layout units (1080 high).</summary>
    public const float HeadingStripHeight = 160f;

    private static readonly Color Highlight = Color.FromHex("#FFD21F");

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
        var camera = InspectionSceneKit.AddCamera(CameraStart, LookAt, 40f, new Color(0.58f, 0.68f, 0.76f));
        var cameraTween = camera.SceneObject.AddComponent<TweenPosition>(t =>
        {
            t.From = CameraStart;
            t.To = CameraStart;
            t.Duration = 0.6f;
            t.Curve = AnimationCurve.EaseInOut;
            t.Enabled = false;
        });

        var bench = new SceneObject("Bench");
        bench.Transform.LocalPosition = new Vector3(0, -ModelFit * 0.5f - 0.2f, 0);
        InspectionSceneKit.AddShape(bench.Transform, "Top", "cylinder", new Vector3(2.2f, 0.08f, 2.2f), Color.FromHex("#4A5560"));
        InspectionSceneKit.AddShape(bench.Transform, "Edge", "cylinder", new Vector3(2.26f, 0.04f, 2.26f), Color.FromHex("#F2B705")).Transform.LocalPosition = new Vector3(0, -0.03f, 0);

        // The pivot turns; "Model" below it is what the appear and throw-away animations move.
        var pivot = new SceneObject(piece.id);
        var model = new SceneObject("Model", pivot.Transform);
        var baseModel = InspectionSceneKit.GearModel("BaseModel", piece.gearKind, model.Transform, ModelFit);
        // Issues sit in the same space as the built piece's own parts, so its defect anchors place them.
        var inner = baseModel.Transform.GetChild(0).Find("Model")!;
        var issuesRoot = new SceneObject("Issues", model.Transform);
        issuesRoot.Transform.LocalScale = baseModel.Transform.LocalScale;
        var issueSpace = new SceneObject("IssueSpace", issuesRoot.Transform);
        issueSpace.Transform.LocalPosition = inner.LocalPosition;
        issueSpace.Transform.LocalScale = inner.LocalScale;
        for (int i = 0; i < gear.issues.Count; i++) BuildIssue(piece.gearKind, gear.issues[i], i, inner, issueSpace.Transform);
        model.Transform.LocalScale = Vector3.Zero;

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
        camera.SceneObject.AddComponent<IssueCameraFraming>(f =>
        {
            f.cameraTween = cameraTween;
            f.issuesRoot = issuesRoot.Transform;
        });

        var canvas = UiKit.Canvas("GearCanvas");
        var ct = canvas.Transform;
        // The heading strip: the model is framed below it, so the title never sits over the piece.
        var strip = UiKit.Rect("HeadingStrip", ct, UiKit.TopCenter, Vector2.Zero, new Vector2(1920, HeadingStripHeight));
        var stripRect = RectTransform.Of(strip);
        stripRect.AnchorMin = new Vector2(0, 1);
        stripRect.AnchorMax = new Vector2(1, 1);
        stripRect.SizeDelta = new Vector2(0, HeadingStripHeight);
        strip.AddComponent<Image>(i =>
        {
            i.Color = Palette.Panel with { A = 0.94f };
            i.RaycastTarget = false;
        });
        var edge = UiKit.Rect("StripEdge", strip.Transform, UiKit.BottomCenter, Vector2.Zero, Vector2.Zero);
        var edgeRect = RectTransform.Of(edge);
        edgeRect.AnchorMin = Vector2.Zero;
        edgeRect.AnchorMax = new Vector2(1, 0);
        edgeRect.SizeDelta = new Vector2(0, 6);
        edge.AddComponent<Image>(i =>
        {
            i.Color = Palette.Yellow;
            i.RaycastTarget = false;
        });
        var nameLabel = UiKit.Label("ObjectNameLabel", strip.Transform, "", 54, Palette.Yellow, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(60, -22), new Vector2(1200, 72), bold: true);
        nameLabel.RaycastTarget = false;
        var hint = UiKit.Label("Hint", strip.Transform, "Drag sideways to turn it. Tap a defect if you find one, or press Looks good if it is sound.", 30, Palette.Text,
            TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(62, -98), new Vector2(1500, 48));
        hint.RaycastTarget = false;

        var (popup, replace, back) = InspectionSceneKit.Popup(ct, "Replace it", "Back", UiKit.MiddleRight, new Vector2(-50, -40));
        var done = InspectionSceneKit.DoneButton(ct, "Looks good");

        var inspection = pivot.AddComponent<InspectionObject>(o =>
        {
            o.objectID = piece.id;
            o.objectName = piece.displayName;
            o.issuePopup = popup;
            o.animator = animator;
            o.cameraTween = cameraTween;
            o.baseModel = baseModel;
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

    /// <summary>One possible defect at its anchor on the piece: a mark on the sound piece, or a whole faulty piece in its place.</summary>
    private static void BuildIssue(string gearKind, GearIssueContent issue, int index, Transform soundParts, Transform issueSpace)
    {
        string anchorName = GearModels.DefectAnchorName(gearKind, issue.issueTitle);
        var anchor = soundParts.Find(anchorName);
        var at = anchor?.LocalPosition ?? Vector3.Zero;
        var obj = new SceneObject("Issue" + index + "_" + anchorName.Replace("Defect_", "", StringComparison.Ordinal), issueSpace);
        obj.Transform.LocalPosition = at;
        // Sizes in the piece's own units: a fortieth of the piece's largest side.
        float u = GearModels.ViewSize / MathF.Max(1e-4f, issueSpace.LocalScale.X) / 40f;

        if (issue.replacesModel)
        {
            var faulty = GearModels.BuildFaulty(gearKind, issue.issueTitle, obj.Transform);
            faulty.Name = "FaultyModel";
            // Undo the issue space so the faulty piece lies exactly where the sound one does.
            var s = issueSpace.LocalScale.X;
            faulty.Transform.LocalScale = new Vector3(1f / s);
            faulty.Transform.LocalPosition = (-issueSpace.LocalPosition / s) - at;
            InspectionSceneKit.DisableColliders(faulty);
        }
        else
        {
            GearModels.BuildDefect(gearKind, issue.issueTitle, obj.Transform);
        }

        obj.AddComponent<SphereCollider>(c => c.Radius = u * 3.4f);
        var highlight = new SceneObject("SelectionHighlight", obj.Transform);
        // A thin ring round the defect, not a blob over it.
        ModelKit.Shape("Ring", highlight.Transform, Primitives.Torus(0.5f, 0.035f), new Material(Highlight), Vector3.Zero, null, new Vector3(u * 8f));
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
}
