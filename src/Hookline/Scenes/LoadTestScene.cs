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


    public static void Register(BuildList list) => list.Add(Name, Build);

    public static void Build(Scene scene)
    {
        CommonSceneObjects.AddSceneChanger();
        InspectionSceneKit.AddLights();
        var content = GameContent.Current;
        string current = GlobalState.currentActiveLoadID;

        SiteModels.Ground(null, 60f).Transform.LocalPosition = new Vector3(-4f, 0, -2f);

        var animators = new Dictionary<string, Animator>(StringComparer.Ordinal);
        float loadSize = 3f;
        foreach (var id in LoadIds.All)
        {
            var lift = BuildLift(id, content, out float size);
            animators[id] = lift;
            if (id == current) loadSize = size;
        }
        // Frame the crane from its carrier to the boom tip, with the load right of centre where the panels leave it clear.
        float back = 20f + loadSize * 0.6f;
        InspectionSceneKit.AddCamera(new Vector3(3.0f, 5.5f, back), new Vector3(-1.8f, 7.2f, 0), 42f);

        var canvas = UiKit.Canvas("LiftCanvas");
        var ct = canvas.Transform;
        UiKit.Label("Heading", ct, "Test lift", 56, Palette.Yellow, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(60, -50), new Vector2(900, 80), bold: true);

        var (testPanel, testTween) = InspectionSceneKit.FadingPanel("TestButtonPanel", ct, UiKit.BottomRight, new Vector2(-60, 50), new Vector2(520, 130), new Color(0, 0, 0, 0));
        // Bottom right keeps the load and its rigging in view while the trainee decides to lift.
        var testButton = UiKit.Button("TestButton", testPanel.Transform, "Lift it  (Enter)", UiKit.Center, Vector2.Zero, new Vector2(500, 116), Palette.Orange, Palette.TextDark, null, 42);
        testButton.SceneObject.AddComponent<KeyShortcut>(k => k.key = Key.Enter);

        var (pass, passTween) = InspectionSceneKit.FadingPanel("PassPanel", ct, UiKit.MiddleLeft, new Vector2(60, 0), new Vector2(760, 640), Palette.Panel);
        // The opening routine rewrites both texts once it knows whether the lift counts as done.
        var passTitle = UiKit.Label("PassTitle", pass.Transform, "Clean lift!", 52, Palette.Success, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(40, -40), new Vector2(680, 110), bold: true);
        var passBody = UiKit.Label("PassBody", pass.Transform, "Every piece of gear was right, so the load went up, held and came down under control.", 32,
            Palette.Text, TextAnchor.UpperLeft, UiKit.TopLeft, new Vector2(40, -170), new Vector2(680, 250));
        var passBack = UiKit.Button("ReturnButton", pass.Transform, "Back to menu  (Esc)", UiKit.BottomLeft, new Vector2(40, 40), new Vector2(330, 104), Palette.Yellow, Palette.TextDark, null, 32);
        passBack.SceneObject.AddComponent<KeyShortcut>(k => k.key = Key.Escape);
        var passRetry = UiKit.Button("PassRetryButton", pass.Transform, "Try this lift again", UiKit.BottomRight, new Vector2(-40, 40), new Vector2(330, 104), Palette.Orange, Palette.TextDark, null, 32);
        passRetry.SceneObject.SetActive(false);

        var (fail, failTween) = InspectionSceneKit.FadingPanel("FailPanel", ct, UiKit.MiddleLeft, new Vector2(60, 0), new Vector2(760, 900), Palette.Panel);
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
        var others = UiKit.Label("OtherFailures", fail.Transform, "", 28, Palette.Text, TextAnchor.UpperLeft, UiKit.TopLeft, new Vector2(40, -500), new Vector2(680, 240));
        var failBack = UiKit.Button("ReturnButton", fail.Transform, "Back to menu  (Esc)", UiKit.BottomLeft, new Vector2(40, 40), new Vector2(330, 104), Palette.Yellow, Palette.TextDark, null, 32);
        failBack.SceneObject.AddComponent<KeyShortcut>(k => k.key = Key.Escape);
        var failRetry = UiKit.Button("FailRetryButton", fail.Transform, "Try this lift again", UiKit.BottomRight, new Vector2(-40, 40), new Vector2(330, 104), Palette.Orange, Palette.TextDark, null, 32);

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
            c.passTitle = passTitle;
            c.passBody = passBody;
            c.otherFailuresLabel = others;
            c.passRetryButton = passRetry.SceneObject;
        });
        passRetry.OnClick.Add(controller.TryAgain);
        failRetry.OnClick.Add(controller.TryAgain);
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

    /// <summary>
    /// One load's lift: the crane with the load's rigging hanging in its hook (master link in the saddle) and the load in
    /// the rigging, and the three outcomes as clips: "Success" lifts clear, holds and sets down; "FailTop" lets the rigging
    /// and load go from the hook high up; "FailBot" drops the load out of the rigging just after it leaves the ground.
    /// </summary>
    private static Animator BuildLift(string loadID, ContentSet content, out float loadSize)
    {
        var lift = new SceneObject(loadID + "Lift");
        var crane = CraneModel.Build(lift.Transform);
        var tip = CraneModel.BoomTipPosition;
        crane.Transform.LocalPosition = new Vector3(-tip.X, 0, 0);
        // Lifting over the side keeps the carrier and outriggers clear of the load's footprint.
        crane.Transform.Find("Carrier")!.LocalEulerAngles = new Vector3(0, 90f, 0);
        var block = crane.Transform.Find("HookBlock")!;
        var saddle = block.Find("HookSaddle")!.LocalPosition;

        var rigging = new HashSet<string>(StringComparer.Ordinal);
        var removed = new HashSet<string>(StringComparer.Ordinal);
        if (content.Loads.TryGetValue(loadID, out var load))
        {
            foreach (var q in load.questions)
            {
                foreach (var n in q.objectsToEnableOnCorrect) rigging.Add(n);
                foreach (var n in q.objectsToDisableOnCorrect) removed.Add(n);
            }
        }

        var model = LoadModels.Build(loadID, null);
        var hookPoint = model.Transform.Find(LoadModels.HookPointName)?.LocalPosition ?? new Vector3(0, 4f, 0);
        var rig = new SceneObject("Rig", block);
        var body = new SceneObject("Load", rig.Transform);
        var yard = new SceneObject("Yard", lift.Transform);
        var parts = new List<Transform>();
        for (int i = 0; i < model.Transform.ChildCount; i++) parts.Add(model.Transform.GetChild(i));
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in parts)
        {
            string name = part.Name;
            // The crane's own block and hook carry the rigging, so the load's drawn hook is left out.
            if (removed.Contains(name) || name is "CraneHook" or "HookBlock")
            {
                part.SceneObject.SetActive(false);
                continue;
            }
            Transform group = name.StartsWith("Cribbing", StringComparison.Ordinal) || name.StartsWith("Dunnage", StringComparison.Ordinal) ? yard.Transform
                : rigging.Contains(name) && !name.StartsWith("TagLine", StringComparison.Ordinal) ? rig.Transform
                : body.Transform;
            part.SetParent(group, false);
            if (group == body.Transform)
            {
                var p = part.LocalPosition;
                min = Vector2.Min(min, new Vector2(p.X, p.Z));
                max = Vector2.Max(max, new Vector2(p.X, p.Z));
            }
        }
        SceneObject.Destroy(model);
        loadSize = parts.Count > 0 && max.X >= min.X ? MathF.Max(2f, MathF.Max(max.X - min.X, max.Y - min.Y) + 1f) : 3f;

        // At rest the hook holds the master link with the load on the ground.
        var rest = new Vector3(tip.X, hookPoint.Y - saddle.Y, 0);
        block.LocalPosition = rest;
        var rigRest = saddle - hookPoint;
        rig.Transform.LocalPosition = rigRest;

        var animator = lift.AddComponent<Animator>(a =>
        {
            a.AddState("Success", Hoist("Success", rest, (0f, 0f), (0.6f, 0f), (2.0f, ClearHeight), (3.0f, ClearHeight), (4.3f, 0f), (4.5f, 0f))
                .AddPosition(RigPath, 0f, rigRest));
            a.AddState("FailTop", Hoist("FailTop", rest, (0f, 0f), (0.6f, 0f), (2.4f, HighHeight), (4.5f, HighHeight))
                .AddPosition(RigPath, 0f, rigRest)
                .AddPosition(RigPath, 2.6f, rigRest)
                .AddPosition(RigPath, 3.15f, rigRest + new Vector3(0.35f, -HighHeight, 0), AnimationCurve.EaseIn)
                .AddPosition(RigPath, 4.5f, rigRest + new Vector3(0.35f, -HighHeight, 0))
                .AddRotation(RigPath, 0f, Vector3.Zero)
                .AddRotation(RigPath, 2.6f, Vector3.Zero)
                .AddRotation(RigPath, 3.15f, new Vector3(3f, 0, -6f))
                .AddRotation(RigPath, 4.5f, new Vector3(3f, 0, -6f)));
            a.AddState("FailBot", Hoist("FailBot", rest, (0f, 0f), (0.6f, 0f), (1.4f, OffGround), (4.5f, OffGround))
                .AddPosition(RigPath, 0f, rigRest)
                .AddPosition(LoadPath, 0f, Vector3.Zero)
                .AddPosition(LoadPath, 1.6f, Vector3.Zero)
                .AddPosition(LoadPath, 1.95f, new Vector3(0.15f, -OffGround, 0), AnimationCurve.EaseIn)
                .AddPosition(LoadPath, 4.5f, new Vector3(0.15f, -OffGround, 0))
                .AddRotation(LoadPath, 0f, Vector3.Zero)
                .AddRotation(LoadPath, 1.6f, Vector3.Zero)
                .AddRotation(LoadPath, 1.95f, new Vector3(0, 0, 4f))
                .AddRotation(LoadPath, 4.5f, new Vector3(0, 0, 4f)));
        });
        return animator;
    }

    private const string BlockPath = "Crane/HookBlock";
    private const string RigPath = "Crane/HookBlock/Rig";
    private const string LoadPath = "Crane/HookBlock/Rig/Load";

    /// <summary>A clip that raises the hook block from its rest by the given heights over time; the hoist falls follow it.</summary>
    private static AnimationClip Hoist(string name, Vector3 rest, params (float Time, float Rise)[] keys)
    {
        var clip = new AnimationClip(name, 4.5f);
        for (int i = 0; i < keys.Length; i++)
            clip.AddPosition(BlockPath, keys[i].Time, rest + new Vector3(0, keys[i].Rise, 0), AnimationCurve.EaseInOut);
        return clip;
    }
}
