using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Builds the test lift: for each load a crane with the rigged load and an animator with "Success", "FailTop" and "FailBot";
/// the test button, the pass and fail panels with the failure row, and the quiz result panel.
/// </summary>
public static class LoadTestScene
{
    public const string Name = "LoadTest";
    public const float ClearHeight = 2.5f;
    public const float HighHeight = 4.5f;
    public const float OffGround = 0.5f;
    private const float LineAboveHook = 7f;

    private static readonly Color CraneYellow = Color.FromHex("#E8A317");
    private static readonly Color CraneDark = Color.FromHex("#3A3F45");
    private static readonly Color Wire = Color.FromHex("#2B2B2B");

    public static void Register(BuildList list) => list.Add(Name, Build);

    public static void Build(Scene scene)
    {
        CommonSceneObjects.AddSceneChanger();
        InspectionSceneKit.AddLights();
        var content = GameContent.Current;
        string current = GlobalState.currentActiveLoadID;

        var ground = new SceneObject("Ground");
        InspectionSceneKit.AddShape(ground.Transform, "Yard", "box", new Vector3(60f, 0.2f, 30f), Color.FromHex("#70736A")).Transform.LocalPosition = new Vector3(0, -0.1f, -5f);

        var animators = new Dictionary<string, Animator>(StringComparer.Ordinal);
        (float Extent, float TipY) framing = (10f, 12f);
        foreach (var id in LoadIds.All)
        {
            var lift = BuildLift(id, content, out var f);
            animators[id] = lift;
            if (id == current) framing = f;
        }
        // Frame the current load and its crane; the test lift scene is built for the load being played.
        float distance = MathF.Max(framing.Extent + 12f, framing.TipY * 1.5f) * 1.05f;
        InspectionSceneKit.AddCamera(new Vector3(-framing.Extent * 0.15f, framing.TipY * 0.5f, distance),
            new Vector3(-framing.Extent * 0.2f - 2f, framing.TipY * 0.48f, 0), 46f);

        var canvas = UiKit.Canvas("LiftCanvas");
        var ct = canvas.Transform;
        UiKit.Label("Heading", ct, "Test lift", 56, Palette.Yellow, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(60, -50), new Vector2(900, 80), bold: true);

        var (testPanel, testTween) = InspectionSceneKit.FadingPanel("TestButtonPanel", ct, UiKit.BottomCenter, new Vector2(0, 50), new Vector2(520, 130), new Color(0, 0, 0, 0));
        var testButton = UiKit.Button("TestButton", testPanel.Transform, "Lift it", UiKit.Center, Vector2.Zero, new Vector2(500, 116), Palette.Orange, Palette.TextDark, null, 46);

        var (pass, passTween) = InspectionSceneKit.FadingPanel("PassPanel", ct, UiKit.MiddleLeft, new Vector2(60, 0), new Vector2(760, 640), Palette.Panel);
        UiKit.Label("PassTitle", pass.Transform, "Clean lift!", 60, Palette.Success, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(40, -40), new Vector2(680, 90), bold: true);
        UiKit.Label("PassBody", pass.Transform, "Every piece of gear was right, so the load went up, held and came down under control.", 32,
            Palette.Text, TextAnchor.UpperLeft, UiKit.TopLeft, new Vector2(40, -150), new Vector2(680, 200));
        var passBack = UiKit.Button("ReturnButton", pass.Transform, "Back to menu", UiKit.BottomLeft, new Vector2(40, 40), new Vector2(420, 104), Palette.Yellow, Palette.TextDark, null, 38);

        var (fail, failTween) = InspectionSceneKit.FadingPanel("FailPanel", ct, UiKit.MiddleLeft, new Vector2(60, 0), new Vector2(760, 640), Palette.Panel);
        UiKit.Label("FailTitle", fail.Transform, "The lift failed", 60, Palette.Danger, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(40, -40), new Vector2(680, 90), bold: true);
        UiKit.Label("FailLead", fail.Transform, "What gave way:", 30, Palette.Muted, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(40, -130), new Vector2(680, 44));
        var row = UiKit.Rect("InspectionFailureRow", fail.Transform, UiKit.TopLeft, new Vector2(40, -180), new Vector2(680, 300));
        var icon = UiKit.Picture("Icon", row.Transform, null, UiKit.TopLeft, Vector2.Zero, new Vector2(120, 120));
        var failTitle = UiKit.Label("Title", row.Transform, "", 38, Palette.Yellow, TextAnchor.UpperLeft, UiKit.TopLeft, new Vector2(140, 0), new Vector2(540, 110), bold: true);
        var failDetail = UiKit.Label("Detail", row.Transform, "", 28, Palette.Text, TextAnchor.UpperLeft, UiKit.TopLeft, new Vector2(0, -130), new Vector2(680, 170));
        var failureRow = row.AddComponent<InspectionFailureUIObject>(r =>
        {
            r.titleLabel = failTitle;
            r.detailLabel = failDetail;
            r.icon = icon;
        });
        var failBack = UiKit.Button("ReturnButton", fail.Transform, "Back to menu", UiKit.BottomLeft, new Vector2(40, 40), new Vector2(420, 104), Palette.Yellow, Palette.TextDark, null, 38);

        var resultsTween = BuildQuizResults(ct, content);

        var controller = new SceneObject("TestLoadController").AddComponent<TestLoadController>(c =>
        {
            c.ibeamAnimator = animators[LoadIds.IBeam];
            c.skipPanAnimator = animators[LoadIds.SkipPan];
            c.hvacAnimator = animators[LoadIds.HVAC];
            c.generatorAnimator = animators[LoadIds.Generator];
            c.rebarAnimator = animators[LoadIds.Rebar];
            c.testButtonTween = testTween;
            c.passPanelTween = passTween;
            c.failPanelTween = failTween;
            c.inspectionFailureUIObject = failureRow;
        });
        testButton.OnClick.Add(controller.TestButton_OnTap);
        passBack.OnClick.Add(controller.ReturnToMainMenu);
        failBack.OnClick.Add(controller.ReturnToMainMenu);
        passTween.OnFinished.Add(resultsTween.PlayForward);
        failTween.OnFinished.Add(resultsTween.PlayForward);
    }

    /// <summary>The quiz result: one row per question with its tries, the first-try percentage and the verdict.</summary>
    private static TweenAlpha BuildQuizResults(Transform canvas, ContentSet content)
    {
        var (panel, tween) = InspectionSceneKit.FadingPanel("QuizResults", canvas, UiKit.MiddleRight, new Vector2(-60, 0), new Vector2(1000, 760), Palette.Panel);
        var t = panel.Transform;
        UiKit.Label("ResultsTitle", t, "Your quiz", 44, Palette.Yellow, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(40, -30), new Vector2(500, 70), bold: true);
        var percent = UiKit.Label("Percentage", t, "", 56, Palette.Text, TextAnchor.MiddleRight, UiKit.TopRight, new Vector2(-40, -24), new Vector2(300, 80), bold: true);
        UiKit.Label("PercentageNote", t, "right first time", 24, Palette.Muted, TextAnchor.MiddleRight, UiKit.TopRight, new Vector2(-40, -96), new Vector2(300, 36));
        var left = UiKit.Rect("LeftRows", t, UiKit.TopLeft, new Vector2(40, -150), new Vector2(450, 440));
        left.AddComponent<LoadInspectionScene.StackChildren>(s => s.spacing = 62f);
        var right = UiKit.Rect("RightRows", t, UiKit.TopLeft, new Vector2(510, -150), new Vector2(450, 440));
        right.AddComponent<LoadInspectionScene.StackChildren>(s => s.spacing = 62f);
        var verdict = UiKit.Label("Verdict", t, "", 30, Palette.Text, TextAnchor.MiddleCenter, UiKit.BottomCenter, new Vector2(0, 40), new Vector2(920, 120));
        var strings = new string[4];
        for (int i = 0; i < strings.Length && i < content.Verdicts.feedbackStrings.Count; i++) strings[i] = content.Verdicts.feedbackStrings[i];
        new SceneObject("QuestionFeedbackPanel", t).AddComponent<QuestionFeedbackPanel>(q =>
        {
            q.questionFeedbackItemTemplate = FeedbackRow();
            q.questionAreaTransform = left.Transform;
            q.questionArea2Transform = right.Transform;
            q.perfectCountLabels = new[] { percent };
            q.scoreLabels = new[] { verdict };
            q.feedbackStrings = strings;
        });
        return tween;
    }

    private static Template FeedbackRow() => new("QuestionFeedbackItem", parent =>
    {
        var row = new SceneObject("QuestionFeedbackItem", parent);
        var rect = RectTransform.Of(row);
        rect.AnchorMin = UiKit.TopLeft;
        rect.AnchorMax = UiKit.TopLeft;
        rect.Pivot = UiKit.TopLeft;
        rect.SizeDelta = new Vector2(450, 56);
        var name = UiKit.Label("Name", row.Transform, "", 28, Palette.Text, TextAnchor.MiddleLeft, UiKit.MiddleLeft, Vector2.Zero, new Vector2(300, 52));
        SceneObject Mark(string markName, int slot, bool right) =>
            UiKit.Panel(markName, row.Transform, UiKit.MiddleLeft, new Vector2(310 + slot * 46, 0), new Vector2(36, 36), right ? Palette.Success : Palette.Danger, 18f).SceneObject;
        var c1 = Mark("Answer1Correct", 0, true);
        var i1 = Mark("Answer1Incorrect", 0, false);
        var c2 = Mark("Answer2Correct", 1, true);
        var i2 = Mark("Answer2Incorrect", 1, false);
        var c3 = Mark("Answer3Correct", 2, true);
        row.AddComponent<QuestionFeedbackItem>(q =>
        {
            q.titleLabel = name;
            q.answer1CorrectObject = c1;
            q.answer1IncorrectObject = i1;
            q.answer2CorrectObject = c2;
            q.answer2IncorrectObject = i2;
            q.answer3CorrectObject = c3;
        });
        return row;
    });

    /// <summary>One load's lift: its crane, the rigged load hanging from the hook, and the three outcomes as clips.</summary>
    private static Animator BuildLift(string loadID, ContentSet content, out (float Extent, float TipY) framing)
    {
        var lift = new SceneObject(loadID + "Lift");
        content.Models.TryGetValue(loadID, out var model);
        content.Loads.TryGetValue(loadID, out var load);
        var parts = model?.parts ?? Array.Empty<ModelPart>();

        var rigging = new HashSet<string>(StringComparer.Ordinal);
        var removed = new HashSet<string>(StringComparer.Ordinal);
        if (load != null)
        {
            foreach (var q in load.questions)
            {
                foreach (var n in q.objectsToEnableOnCorrect) rigging.Add(n);
                foreach (var n in q.objectsToDisableOnCorrect) removed.Add(n);
            }
        }

        // Hook group stays on the hook; rigging hangs from it; the load body hangs in the rigging.
        var hook = new SceneObject("Hook", lift.Transform);
        var rig = new SceneObject("Rig", hook.Transform);
        var body = new SceneObject("Load", rig.Transform);
        var yard = new SceneObject("Yard", lift.Transform);
        var hookGroup = new List<ModelPart>();
        var rigGroup = new List<ModelPart>();
        var bodyGroup = new List<ModelPart>();
        var yardGroup = new List<ModelPart>();
        float hookTop = 0f;
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (removed.Contains(p.name)) continue;
            if (p.name.StartsWith("Cribbing", StringComparison.Ordinal) || p.name.StartsWith("Dunnage", StringComparison.Ordinal)) yardGroup.Add(p);
            else if (p.name is "CraneHook" or "HookBlock" or "MasterLink")
            {
                hookGroup.Add(p);
                hookTop = MathF.Max(hookTop, p.Position.Y + p.Size.Y * 0.5f);
            }
            else if (rigging.Contains(p.name) || p.name.Contains("Sling", StringComparison.Ordinal) || p.name.Contains("Leg", StringComparison.Ordinal)
                || p.name.Contains("Shackle", StringComparison.Ordinal) || p.name.Contains("TagLine", StringComparison.Ordinal)) rigGroup.Add(p);
            else bodyGroup.Add(p);
        }
        InspectionSceneKit.BuildParts(hookGroup, hook.Transform);
        InspectionSceneKit.BuildParts(rigGroup, rig.Transform);
        InspectionSceneKit.BuildParts(bodyGroup, body.Transform);
        InspectionSceneKit.BuildParts(yardGroup, yard.Transform);
        var (_, extent) = InspectionSceneKit.Bounds(parts);
        if (hookTop <= 0f) hookTop = 4f;
        float tipY = hookTop + LineAboveHook + HighHeight;

        BuildCrane(lift.Transform, extent, tipY);
        var line = InspectionSceneKit.AddShape(lift.Transform, "HoistLine", "cylinder", Vector3.One, Wire);
        SetLine(line.Transform, hookTop, tipY, 0f);

        var animator = lift.AddComponent<Animator>(a =>
        {
            a.AddState("Success", Hoist("Success", hookTop, tipY, (0f, 0f), (0.6f, 0f), (2.0f, ClearHeight), (3.0f, ClearHeight), (4.3f, 0f), (4.5f, 0f)));
            a.AddState("FailTop", Hoist("FailTop", hookTop, tipY, (0f, 0f), (0.6f, 0f), (2.4f, HighHeight), (4.5f, HighHeight))
                .AddPosition("Hook/Rig", 2.6f, Vector3.Zero)
                .AddPosition("Hook/Rig", 3.15f, new Vector3(0.3f, -HighHeight, 0), AnimationCurve.EaseIn)
                .AddPosition("Hook/Rig", 4.5f, new Vector3(0.3f, -HighHeight, 0))
                .AddRotation("Hook/Rig", 2.6f, Vector3.Zero)
                .AddRotation("Hook/Rig", 3.15f, new Vector3(3f, 0, -7f))
                .AddRotation("Hook/Rig", 4.5f, new Vector3(3f, 0, -7f)));
            a.AddState("FailBot", Hoist("FailBot", hookTop, tipY, (0f, 0f), (0.6f, 0f), (1.4f, OffGround), (4.5f, OffGround))
                .AddPosition("Hook/Rig/Load", 1.6f, Vector3.Zero)
                .AddPosition("Hook/Rig/Load", 1.95f, new Vector3(0.2f, -OffGround, 0), AnimationCurve.EaseIn)
                .AddPosition("Hook/Rig/Load", 4.5f, new Vector3(0.2f, -OffGround, 0))
                .AddRotation("Hook/Rig/Load", 1.6f, Vector3.Zero)
                .AddRotation("Hook/Rig/Load", 1.95f, new Vector3(0, 0, 5f))
                .AddRotation("Hook/Rig/Load", 4.5f, new Vector3(0, 0, 5f)));
        });
        framing = (extent, tipY);
        return animator;
    }

    /// <summary>A clip that raises the hook by the given heights over time, paying the hoist line out or in to match.</summary>
    private static AnimationClip Hoist(string name, float hookTop, float tipY, params (float Time, float Rise)[] keys)
    {
        var clip = new AnimationClip(name, 4.5f);
        for (int i = 0; i < keys.Length; i++)
        {
            var (time, rise) = keys[i];
            var ease = AnimationCurve.EaseInOut;
            clip.AddPosition("Hook", time, new Vector3(0, rise, 0), ease);
            float bottom = hookTop + rise;
            clip.AddPosition("HoistLine", time, new Vector3(0, (bottom + tipY) * 0.5f, 0), ease);
            clip.AddScale("HoistLine", time, new Vector3(0.05f, tipY - bottom, 0.05f), ease);
        }
        return clip;
    }

    private static void SetLine(Transform line, float hookTop, float tipY, float rise)
    {
        float bottom = hookTop + rise;
        line.LocalPosition = new Vector3(0, (bottom + tipY) * 0.5f, 0);
        line.LocalScale = new Vector3(0.05f, tipY - bottom, 0.05f);
    }

    /// <summary>A mobile crane behind the load: carrier, house, cab and a lattice-look boom whose tip sits over the hook.</summary>
    private static void BuildCrane(Transform parent, float loadExtent, float tipY)
    {
        var crane = new SceneObject("Crane", parent);
        float baseX = -(loadExtent * 0.5f + 7f);
        crane.Transform.LocalPosition = new Vector3(baseX, 0, -3f);
        var c = crane.Transform;
        InspectionSceneKit.AddShape(c, "Carrier", "box", new Vector3(8f, 1.4f, 2.8f), CraneDark).Transform.LocalPosition = new Vector3(0, 1.1f, 0);
        for (int i = 0; i < 4; i++)
        {
            var wheel = InspectionSceneKit.AddShape(c, "Wheel" + i, "cylinder", new Vector3(1.1f, 0.5f, 1.1f), Color.FromHex("#1C1C1C"));
            wheel.Transform.LocalPosition = new Vector3(-2.8f + i * 1.9f, 0.55f, 1.45f);
            wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        }
        InspectionSceneKit.AddShape(c, "House", "box", new Vector3(4.2f, 1.6f, 2.6f), CraneYellow).Transform.LocalPosition = new Vector3(-0.8f, 2.6f, 0);
        InspectionSceneKit.AddShape(c, "Cab", "box", new Vector3(1.4f, 1.4f, 1.1f), CraneYellow).Transform.LocalPosition = new Vector3(1.8f, 2.5f, 1.0f);
        InspectionSceneKit.AddShape(c, "Counterweight", "box", new Vector3(1.2f, 1.4f, 2.6f), CraneDark).Transform.LocalPosition = new Vector3(-3.2f, 2.7f, 0);
        for (int i = 0; i < 2; i++)
        {
            var outrigger = InspectionSceneKit.AddShape(c, "Outrigger" + i, "box", new Vector3(0.4f, 0.4f, 5.6f), CraneDark);
            outrigger.Transform.LocalPosition = new Vector3(i == 0 ? -3.4f : 3.4f, 0.6f, 0);
        }

        // The boom runs from its foot on the house to the tip over the hook (world x = 0, z = 0).
        var foot = new Vector3(baseX + 1.2f, 3.3f, -3f);
        var tip = new Vector3(0, tipY, 0);
        var along = tip - foot;
        float length = along.Length();
        var boom = new SceneObject("Boom", parent);
        boom.Transform.LocalPosition = (foot + tip) * 0.5f;
        boom.Transform.LocalRotation = FromTo(Vector3.UnitY, Vector3.Normalize(along));
        InspectionSceneKit.AddShape(boom.Transform, "BoomBody", "box", new Vector3(0.7f, length, 0.7f), CraneYellow);
        InspectionSceneKit.AddShape(parent, "Sheave", "cylinder", new Vector3(0.7f, 0.3f, 0.7f), CraneDark).Transform.LocalPosition = tip;
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (axis.LengthSquared() < 1e-10f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
