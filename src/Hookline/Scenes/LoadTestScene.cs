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
    /// <summary>A test lift takes the load a few inches off the ground (0.1 m, about 4 in) and holds it there.</summary>
    public const float TestHeight = 0.1f;
    /// <summary>Where a sound lift carries on to once the test hold is passed.</summary>
    public const float ClearHeight = 2.5f;
    /// <summary>Heights on the way up, after the test hold, where a missed defect gives way.</summary>
    public const float TopFailHeight = 1.6f;
    public const float SideFailHeight = 1.2f;
    public const float SpinHeight = 2.0f;
    /// <summary>Every lift clip runs this long: the verdict panel opens 5.5 s after the lift starts.</summary>
    public const float ClipLength = 5.5f;
    // The lift takes up the slack, lifts to the test height and holds it while the rigging and balance are checked.
    private const float SlackTime = 0.5f, TestUpTime = 1.3f, HoldEndTime = 2.6f;


    public static void Register(BuildList list) => list.Add(Name, Build);

    public static void Build(Scene scene)
    {
        CommonSceneObjects.AddSceneChanger();
        InspectionSceneKit.AddLights();
        var content = GameContent.Current;
        string current = GlobalState.currentActiveLoadID;

        var ground = SiteModels.Ground(null, 60f);
        ground.Transform.LocalPosition = new Vector3(-4f, 0, -2f);
        // The yard, the crane and each load are many primitives that never move apart: a few draws each.
        StaticBatching.Combine(ground.Transform);

        var animators = new Dictionary<string, Animator>(StringComparer.Ordinal);
        float loadSize = 3f, radius = CraneModel.BoomTipPosition.X;
        foreach (var id in LoadIds.All)
        {
            var lift = BuildLift(id, content, out float size, out float r);
            // Tag lines trail on the ground apart from the load they steer.
            StaticBatching.Combine(lift.Transform, o => o.Name.StartsWith("TagLine", StringComparison.Ordinal));
            animators[id] = lift;
            if (id == current) (loadSize, radius) = (size, r);
        }
        // Frame the crane from its carrier to the boom tip, with the load right of centre where the panels leave it clear;
        // a longer reach moves the crane away to the left, and the view widens and follows it halfway.
        float reach = radius - CraneModel.BoomTipPosition.X;
        float back = 20f + loadSize * 0.6f + reach * 0.75f;
        var camera = InspectionSceneKit.AddCamera(new Vector3(3.0f - reach * 0.5f, 5.5f, back), new Vector3(-1.8f - reach * 0.5f, 7.2f, 0), 42f);
        ViewFit.FollowAspect(camera, 42f);

        var canvas = UiKit.Canvas("LiftCanvas");
        var ct = canvas.Transform;
        UiKit.Label("Heading", ct, "Test lift", 56, Palette.Yellow, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(60, -50), new Vector2(900, 80), bold: true);

        var (testPanel, testTween) = InspectionSceneKit.FadingPanel("TestButtonPanel", ct, UiKit.BottomRight, new Vector2(-60, 50), new Vector2(520, 130), new Color(0, 0, 0, 0));
        // Bottom right keeps the load and its rigging in view while the trainee decides to lift.
        var testButton = UiKit.Button("TestButton", testPanel.Transform, "Lift it  (Enter)", UiKit.Center, Vector2.Zero, new Vector2(500, 116), Palette.Orange, Palette.TextDark, null, 42);
        testButton.SceneObject.AddComponent<KeyShortcut>(k => k.key = Key.Enter);

        var (pass, passTween) = InspectionSceneKit.FadingPanel("PassPanel", ct, UiKit.MiddleLeft, new Vector2(60, 0), new Vector2(760, 640), Palette.Panel);
        // The opening routine rewrites both texts once it knows whether the lift counts as done.
        var passTitle = UiKit.Label("PassTitle", pass.Transform, "Clean lift!", 44, Palette.Success, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(40, -40), new Vector2(560, 110), bold: true);
        var passTick = PassTick(pass.Transform);
        var passBody = UiKit.Label("PassBody", pass.Transform, "Every piece of gear was right: the load came up a few inches, held level, then went on up under control.", 32,
            Palette.Text, TextAnchor.UpperLeft, UiKit.TopLeft, new Vector2(40, -170), new Vector2(680, 250));
        var passBack = UiKit.Button("ReturnButton", pass.Transform, "Back to menu  (Esc)", UiKit.BottomLeft, new Vector2(40, 40), new Vector2(330, 104), Palette.Yellow, Palette.TextDark, null, 32);
        passBack.SceneObject.AddComponent<KeyShortcut>(k => k.key = Key.Escape);
        var passRetry = UiKit.Button("PassRetryButton", pass.Transform, "Try this lift again", UiKit.BottomRight, new Vector2(-40, 40), new Vector2(330, 104), Palette.Orange, Palette.TextDark, null, 32);
        passRetry.SceneObject.SetActive(false);
        pass.AddComponent<PanelColumn>(c =>
        {
            c.rows.AddRange(new[] { Rect(passTitle), Rect(passBody) });
            c.giving.Add(Rect(passBody));
            c.buttons.AddRange(new[] { Rect(passBack), Rect(passRetry) });
        });

        var (fail, failTween) = InspectionSceneKit.FadingPanel("FailPanel", ct, UiKit.MiddleLeft, new Vector2(60, -40), new Vector2(760, 840), Palette.Panel);
        // The title leaves the top right to a cross, as the pass panel's title leaves it to its check.
        var failHeading = UiKit.Label("FailTitle", fail.Transform, "The lift failed", 48, Palette.Danger, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(40, -40), new Vector2(560, 90), bold: true);
        ResultMark.OnPicture(UiKit.Picture("FailCross", fail.Transform, Resources.Load<Picture>("Icons/Cross"), UiKit.TopRight, new Vector2(-40, -40), new Vector2(90, 90)), right: false);
        var failStatus = UiKit.Label("FailStatus", fail.Transform, "", 28, Palette.Text, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(40, -128), new Vector2(680, 44), bold: true);
        var failLead = UiKit.Label("FailLead", fail.Transform, "What went wrong:", 30, Palette.Muted, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(40, -174), new Vector2(680, 44));
        // The worst failure: its title beside the gear's icon (the icon hangs at the title's left), its detail under both.
        var failTitle = UiKit.Label("Title", fail.Transform, "", 38, Palette.Yellow, TextAnchor.UpperLeft, UiKit.TopLeft, new Vector2(180, -222), new Vector2(540, 120), bold: true);
        var icon = UiKit.Picture("Icon", failTitle.Transform, null, UiKit.TopLeft, new Vector2(-140, 0), new Vector2(120, 120));
        var failDetail = UiKit.Label("Detail", fail.Transform, "", 28, Palette.Text, TextAnchor.UpperLeft, UiKit.TopLeft, new Vector2(40, -348), new Vector2(680, 150));
        var failureRow = fail.AddComponent<InspectionFailureUIObject>(r =>
        {
            r.titleLabel = failTitle;
            r.detailLabel = failDetail;
            r.icon = icon;
        });
        var others = UiKit.Label("OtherFailures", fail.Transform, "", 28, Palette.Text, TextAnchor.UpperLeft, UiKit.TopLeft, new Vector2(40, -508), new Vector2(680, 184));
        var failBack = UiKit.Button("ReturnButton", fail.Transform, "Back to menu  (Esc)", UiKit.BottomLeft, new Vector2(40, 40), new Vector2(330, 104), Palette.Yellow, Palette.TextDark, null, 32);
        failBack.SceneObject.AddComponent<KeyShortcut>(k => k.key = Key.Escape);
        var failRetry = UiKit.Button("FailRetryButton", fail.Transform, "Try this lift again", UiKit.BottomRight, new Vector2(-40, 40), new Vector2(330, 104), Palette.Orange, Palette.TextDark, null, 32);
        // Larger text grows the panel; where the window is too low for all of it, the detail and the list of other
        // misses give way and the lead-in line goes, never the title or the buttons.
        fail.AddComponent<PanelColumn>(c =>
        {
            c.rows.AddRange(new[] { Rect(failHeading), Rect(failStatus), Rect(failLead), Rect(failTitle), Rect(failDetail), Rect(others) });
            c.giving.AddRange(new[] { Rect(failDetail), Rect(others) });
            c.optional.Add(Rect(failLead));
            c.buttons.AddRange(new[] { Rect(failBack), Rect(failRetry) });
        });
        // A keyboard trainee answers a result panel with Enter: after a lift that counts the way on is the menu, after a failed
        // one, or a safe one whose quiz did not count, another go (the controller points the pass panel's focus once it knows).
        var passFocus = pass.AddComponent<DialogFocus>(f =>
        {
            f.tween = passTween;
            f.defaultButton = passBack;
        });
        fail.AddComponent<DialogFocus>(f =>
        {
            f.tween = failTween;
            f.defaultButton = failRetry;
        });

        var (resultsTween, feedback, firstTryBar) = BuildQuizResults(ct, content);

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
            c.failStatusLabel = failStatus;
            c.passRetryButton = passRetry.SceneObject;
            c.passFocus = passFocus;
            c.passBackButton = passBack;
        });
        passRetry.OnClick.Add(controller.TryAgain);
        failRetry.OnClick.Add(controller.TryAgain);
        testButton.OnClick.Add(controller.TestButton_OnTap);
        passBack.OnClick.Add(controller.ReturnToMainMenu);
        failBack.OnClick.Add(controller.ReturnToMainMenu);
        passTween.OnFinished.Add(resultsTween.PlayForward);
        passTween.OnFinished.Add(passTick.PlayForward);
        failTween.OnFinished.Add(resultsTween.PlayForward);
        resultsTween.OnFinished.Add(() => FillFirstTryBar(firstTryBar, feedback));
    }

    private static RectTransform Rect(Component c) => RectTransform.Of(c.SceneObject);

    /// <summary>Side of the pass panel's check mark once it has grown in, in layout units.</summary>
    public const float PassTickSize = 110f;
    /// <summary>Seconds the first-try bar takes to slide up to the quiz's share.</summary>
    public const float FirstTryBarSeconds = 0.9f;

    /// <summary>A green check mark beside the pass panel's title that grows in once the panel has faded in.</summary>
    private static TweenSize PassTick(Transform panel)
    {
        var tick = UiKit.Picture("PassTick", panel, Resources.Load<Picture>("Icons/Check"), UiKit.TopRight, new Vector2(-40, -40), Vector2.Zero);
        ResultMark.OnPicture(tick, right: true);
        return tick.SceneObject.AddComponent<TweenSize>(t =>
        {
            t.from = Vector2.Zero;
            t.to = new Vector2(PassTickSize, PassTickSize);
            t.duration = 0.45f;
        });
    }

    /// <summary>
    /// A bar that shows the share answered right first time against the pass mark; it slides up from empty when the
    /// results panel has faded in, green when the quiz is passed and orange when it is not.
    /// </summary>
    private static Slider FirstTryBar(Transform panel)
    {
        const float width = 480f, height = 22f;
        var bar = UiKit.Rect("FirstTryBar", panel, UiKit.TopLeft, new Vector2(40, -112), new Vector2(width, height));
        var track = UiKit.FillPanel("Track", bar.Transform, Palette.Line, 0, height * 0.5f);
        track.RaycastTarget = false;
        var fill = UiKit.FillPanel("Fill", track.SceneObject.Transform, Palette.Yellow, 0, height * 0.5f);
        fill.RaycastTarget = false;
        var mark = UiKit.Rect("PassMark", bar.Transform, UiKit.BottomLeft, new Vector2(width * QuestionFeedbackPanel.PassShare - 2f, -6f), new Vector2(4, height + 12));
        mark.AddComponent<Image>(i =>
        {
            i.Color = Palette.Text;
            i.RaycastTarget = false;
        });
        UiKit.Label("PassMarkLabel", bar.Transform, "pass " + (int)MathF.Round(QuestionFeedbackPanel.PassShare * 100f) + "%", 22, Palette.Muted, TextAnchor.MiddleLeft,
            UiKit.MiddleLeft, new Vector2(width + 12, 0), new Vector2(110, 36)).RaycastTarget = false;
        // The bar reports; it is not a control, so it never takes a press.
        return bar.AddComponent<Slider>(s =>
        {
            s.FillRect = RectTransform.Of(fill.SceneObject);
            s.Interactable = false;
            s.Value = 0f;
        });
    }

    private static void FillFirstTryBar(Slider bar, QuestionFeedbackPanel feedback)
    {
        var fill = bar.FillRect?.SceneObject.GetComponent<Image>();
        if (fill != null) fill.Color = feedback.passed ? Palette.Success : Palette.Orange;
        TweenSlider.Begin(bar.SceneObject, FirstTryBarSeconds, feedback.firstTryShare).Curve = AnimationCurve.EaseOut;
    }

    /// <summary>The quiz result: one row per question with its tries, the first-try percentage and the verdict.</summary>
    private static (TweenAlpha Tween, QuestionFeedbackPanel Feedback, Slider FirstTryBar) BuildQuizResults(Transform canvas, ContentSet content)
    {
        var (panel, tween) = InspectionSceneKit.FadingPanel("QuizResults", canvas, UiKit.MiddleRight, new Vector2(-60, 0), new Vector2(1000, 760), Palette.Panel);
        var t = panel.Transform;
        UiKit.Label("ResultsTitle", t, "Your quiz", 44, Palette.Yellow, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(40, -30), new Vector2(500, 70), bold: true);
        var percent = UiKit.Label("Percentage", t, "", 56, Palette.Text, TextAnchor.MiddleRight, UiKit.TopRight, new Vector2(-40, -24), new Vector2(300, 72), bold: true);
        UiKit.Label("PercentageNote", t, "right first time", 24, Palette.Muted, TextAnchor.MiddleRight, UiKit.TopRight, new Vector2(-40, -96), new Vector2(300, 36));
        var left = UiKit.Rect("LeftRows", t, UiKit.TopLeft, new Vector2(40, -150), new Vector2(450, 440));
        left.AddComponent<LoadInspectionScene.StackChildren>(s => s.spacing = 62f);
        var right = UiKit.Rect("RightRows", t, UiKit.TopLeft, new Vector2(510, -150), new Vector2(450, 440));
        right.AddComponent<LoadInspectionScene.StackChildren>(s => s.spacing = 62f);
        var verdict = UiKit.Label("Verdict", t, "", 30, Palette.Text, TextAnchor.MiddleCenter, UiKit.BottomCenter, new Vector2(0, 40), new Vector2(920, 120));
        var strings = new string[4];
        for (int i = 0; i < strings.Length && i < content.Verdicts.feedbackStrings.Count; i++) strings[i] = content.Verdicts.feedbackStrings[i];
        var bar = FirstTryBar(t);
        var feedback = new SceneObject("QuestionFeedbackPanel", t).AddComponent<QuestionFeedbackPanel>(q =>
        {
            q.questionFeedbackItemTemplate = FeedbackRow();
            q.questionAreaTransform = left.Transform;
            q.questionArea2Transform = right.Transform;
            q.perfectCountLabels = new[] { percent };
            q.scoreLabels = new[] { verdict };
            q.feedbackStrings = strings;
        });
        return (tween, feedback, bar);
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
            ResultMark.Build(markName, row.Transform, UiKit.MiddleLeft, new Vector2(310 + slot * 46, 0), 36f, right);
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
    /// the rigging. Every clip starts as a real test lift does, a few inches up and a hold; then "Success" carries on
    /// up; "FailTop" lets the rig and load go from the hook on the way up; "FailBot" drops one side of the load while
    /// the other still hangs; "FailControl" spins the load into the steel beside it; "LiftStopped" lands the load from
    /// the hold; "NotLifted" never leaves the ground.
    /// </summary>
    private static Animator BuildLift(string loadID, ContentSet content, out float loadSize, out float radius)
    {
        var lift = new SceneObject(loadID + "Lift");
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
        radius = RadiusFor(model.Transform, hookPoint, removed);
        var (boomAngle, boomLength) = CraneModel.BoomFor(radius);
        var crane = CraneModel.Build(lift.Transform, boomAngle, boomLength);
        var tip = CraneModel.TipOf(boomAngle, boomLength);
        crane.Transform.LocalPosition = new Vector3(-tip.X, 0, 0);
        // Lifting over the side keeps the carrier and outriggers clear of the load's footprint.
        var carrier = crane.Transform.Find("Carrier")!;
        carrier.LocalEulerAngles = new Vector3(0, 90f, 0);
        var block = crane.Transform.Find("HookBlock")!;
        var saddle = block.Find("HookSaddle")!.LocalPosition;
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

        // Where the shadow map is off, soft patches under the load, the wheels and the mats keep them on the ground; the
        // load's follows it up, round and down in the hook.
        ContactShadow.Follow(body.Transform, lift.Transform, 0f, 0.6f, ContactShadow.Lift, ContactShadow.MinWidth, "TagLine");
        for (int i = 0; i < yard.Transform.ChildCount; i++)
        {
            var part = yard.Transform.GetChild(i);
            if (part.Name.StartsWith("Cribbing", StringComparison.Ordinal) || part.Name.StartsWith("Dunnage", StringComparison.Ordinal))
                ContactShadow.Under(part, lift.Transform, 0f, 0.45f);
        }
        for (int i = 0; i < carrier.ChildCount; i++)
        {
            var part = carrier.GetChild(i);
            if (part.Name is "Wheel" or "Mat") ContactShadow.Under(part, lift.Transform, 0f, 0.5f);
        }
        ContactShadow.Under(carrier, lift.Transform, 0f, 0.35f, "Outrigger", "Jack", "Float", "Mat");
        var staging = Staging.Of(body.Transform, rig.Transform, hookPoint);
        StruckColumn(yard.Transform, saddle, staging);
        var animator = lift.AddComponent<Animator>(a =>
        {
            a.AddState(LiftStates.Success, Hoist(LiftStates.Success, rest, TestHold((4.6f, ClearHeight))).AddPosition(RigPath, 0f, rigRest));
            a.AddState(LiftStates.FailTop, FailTopClip(rest, rigRest));
            a.AddState(LiftStates.FailBot, FailBotClip(rest, rigRest, staging, Spills(body.Transform)));
            a.AddState(LiftStates.LostControl, LostControlClip(rest, rigRest, staging));
            a.AddState(LiftStates.Stopped, Hoist(LiftStates.Stopped, rest, TestHold((3.1f, TestHeight), (4.1f, 0f))).AddPosition(RigPath, 0f, rigRest));
            a.AddState(LiftStates.NotLifted, Hoist(LiftStates.NotLifted, rest, (0f, 0f), (ClipLength, 0f)).AddPosition(RigPath, 0f, rigRest));
        });
        return animator;
    }

    /// <summary>The clear ground a lift plan keeps between the outrigger mats and anything on the ground or hanging near it.</summary>
    public const float WalkRoom = 1.3f;

    /// <summary>
    /// The radius the crane works at for this load: the standard set-up when the load is small, else far enough that
    /// the load, its rigging and its cribbing lie a walk clear of the outrigger mats on the crane's side.
    /// </summary>
    private static float RadiusFor(Transform model, Vector3 hookPoint, HashSet<string> removed)
    {
        float west = 0f;
        foreach (var renderer in model.SceneObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            var mesh = renderer.Mesh;
            if (mesh == null || OutOfLift(renderer.Transform, model, removed)) continue;
            // Cribbing stays on the ground where it lies; everything else hangs from the hook point.
            float shift = OnYard(renderer.Transform, model) ? 0f : hookPoint.X;
            var m = renderer.Transform.LocalToWorldMatrix;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (c & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (c & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                west = MathF.Min(west, Vector3.Transform(corner, m).X - shift);
            }
        }
        return MathF.Max(CraneModel.BoomTipPosition.X, CraneModel.OutriggerReach + WalkRoom - west);
    }

    private static Transform TopPart(Transform t, Transform model)
    {
        while (t.Parent != null && t.Parent != model) t = t.Parent;
        return t;
    }

    private static bool OutOfLift(Transform t, Transform model, HashSet<string> removed)
    {
        string name = TopPart(t, model).Name;
        return removed.Contains(name) || name is "CraneHook" or "HookBlock";
    }

    private static bool OnYard(Transform t, Transform model)
    {
        string name = TopPart(t, model).Name;
        return name.StartsWith("Cribbing", StringComparison.Ordinal) || name.StartsWith("Dunnage", StringComparison.Ordinal);
    }

    private const string BlockPath = "Crane/HookBlock";
    private const string RigPath = "Crane/HookBlock/Rig";
    private const string LoadPath = "Crane/HookBlock/Rig/Load";

    /// <summary>The test lift's opening keys (slack, a few inches up, hold) followed by the given ones.</summary>
    internal static (float Time, float Rise)[] TestHold(params (float Time, float Rise)[] then)
    {
        var keys = new List<(float, float)> { (0f, 0f), (SlackTime, 0f), (TestUpTime, TestHeight), (HoldEndTime, TestHeight) };
        keys.AddRange(then);
        keys.Add((ClipLength, then.Length > 0 ? then[^1].Rise : TestHeight));
        return keys.ToArray();
    }

    /// <summary>On the way up the hook lets the master link go: rig and load fall back to the ground together.</summary>
    private static AnimationClip FailTopClip(Vector3 rest, Vector3 rigRest)
    {
        const float breakTime = 3.6f, landTime = 4.0f;
        var landed = rigRest + new Vector3(0.1f, -TopFailHeight, 0);
        return Hoist(LiftStates.FailTop, rest, TestHold((breakTime, TopFailHeight)))
            .AddPosition(RigPath, 0f, rigRest)
            .AddPosition(RigPath, breakTime, rigRest)
            .AddPosition(RigPath, landTime, landed, AnimationCurve.EaseIn)
            .AddPosition(RigPath, landTime + 0.1f, landed + new Vector3(0.01f, 0.05f, 0))
            .AddPosition(RigPath, landTime + 0.25f, landed);
    }

    /// <summary>
    /// On the way up one side lets go at the load: that side swings down about the other side's pick point until it
    /// strikes the ground, and the load hangs there tilted from the rigging that held.
    /// </summary>
    private static AnimationClip FailBotClip(Vector3 rest, Vector3 rigRest, Staging staging, IReadOnlyList<Transform> spills)
    {
        const float breakTime = 3.5f, hitTime = 3.9f;
        float tilt = staging.SideDropDegrees(SideFailHeight, out bool grounded);
        var clip = Hoist(LiftStates.FailBot, rest, TestHold((breakTime, SideFailHeight))).AddPosition(RigPath, 0f, rigRest);
        var pivot = staging.SidePivot;
        // Striking the ground it jolts back a little; hanging free it swings past and back before it settles.
        (float Time, float Degrees)[] keys = grounded
            ? new[] { (0f, 0f), (breakTime, 0f), (breakTime + 0.2f, tilt * 0.35f), (hitTime, tilt), (hitTime + 0.12f, tilt * 0.9f), (hitTime + 0.3f, tilt) }
            : new[] { (0f, 0f), (breakTime, 0f), (breakTime + 0.2f, tilt * 0.35f), (hitTime, tilt), (hitTime + 0.35f, tilt * 1.18f), (hitTime + 0.8f, tilt * 0.9f), (hitTime + 1.2f, tilt) };
        foreach (var (time, degrees) in keys)
            AddAboutPivot(clip, LoadPath, time, Vector3.Zero, pivot, new Vector3(0, 0, -degrees));

        // Loose contents pour out over the dropped side and land flat on the ground beyond it.
        var turn = MathUtil.FromEulerDegrees(new Vector3(0, 0, -tilt));
        var undo = Quaternion.Inverse(turn);
        for (int i = 0; i < spills.Count; i++)
        {
            var part = spills[i];
            var ground = new Vector3(staging.EastEnd + 0.5f + i * 0.3f, -SideFailHeight + 0.03f, part.LocalPosition.Z);
            var landed = Vector3.Transform(ground - pivot, undo) + pivot;
            string path = LoadPath + "/" + part.Name;
            clip.AddPosition(path, 0f, part.LocalPosition)
                .AddPosition(path, hitTime - 0.1f, part.LocalPosition)
                .AddPosition(path, hitTime + 0.45f, landed, AnimationCurve.EaseIn)
                .AddRotation(path, 0f, Vector3.Zero)
                .AddRotation(path, hitTime - 0.1f, Vector3.Zero)
                .AddRotation(path, hitTime + 0.45f, new Vector3(0, 0, tilt));
        }
        return clip;
    }

    /// <summary>
    /// On the way up nobody holds the load any more: it turns on the hook, faster and faster, until its far end
    /// strikes the steel column beside the lift and rebounds.
    /// </summary>
    private static AnimationClip LostControlClip(Vector3 rest, Vector3 rigRest, Staging staging)
    {
        const float spinFrom = 3.0f, strikeTime = 4.3f;
        var clip = Hoist(LiftStates.LostControl, rest, TestHold((4.0f, SpinHeight)));
        var pivot = staging.HookAxis;
        (float Time, float Yaw)[] keys =
        {
            (0f, 0f), (spinFrom, 0f), (spinFrom + 0.6f, Staging.StrikeYaw * 0.3f), (strikeTime, Staging.StrikeYaw),
            (strikeTime + 0.15f, Staging.StrikeYaw - 9f), (strikeTime + 0.6f, Staging.StrikeYaw - 4f), (ClipLength, Staging.StrikeYaw - 5f),
        };
        foreach (var (time, yaw) in keys)
            AddAboutPivot(clip, RigPath, time, rigRest, pivot, new Vector3(0, yaw, time >= strikeTime && time < strikeTime + 0.2f ? 2.5f : 0f));
        return clip;
    }

    /// <summary>The load's loose contents (a skip's broken concrete), which a dropped side tips out.</summary>
    private static List<Transform> Spills(Transform body)
    {
        var spills = new List<Transform>();
        for (int i = 0; i < body.ChildCount; i++)
            if (body.GetChild(i).Name.StartsWith("Debris", StringComparison.Ordinal)) spills.Add(body.GetChild(i));
        return spills;
    }

    /// <summary>Keys an object so that it turns about a point of its own (in its local space) that stays where it was at rest.</summary>
    internal static void AddAboutPivot(AnimationClip clip, string path, float time, Vector3 restPosition, Vector3 pivot, Vector3 eulerDegrees)
    {
        var rotation = MathUtil.FromEulerDegrees(eulerDegrees);
        clip.AddPosition(path, time, restPosition + pivot - Vector3.Transform(pivot, rotation));
        clip.AddRotation(path, time, rotation);
    }

    /// <summary>The steel a spinning load strikes: a column just beyond the reach of the load's east end at the strike.</summary>
    private static SceneObject StruckColumn(Transform yard, Vector3 saddle, Staging staging)
    {
        float reach = staging.FarEnd + 0.2f;
        float yaw = Staging.StrikeYaw * MathUtil.Deg2Rad;
        var at = new Vector3(saddle.X + reach * MathF.Cos(yaw), 0, saddle.Z - reach * MathF.Sin(yaw));
        var column = new SceneObject("StruckColumn", yard);
        column.Transform.LocalPosition = at;
        column.Transform.LocalEulerAngles = new Vector3(0, Staging.StrikeYaw, 0);
        const float Height = 5f;
        ModelKit.Box("Web", column.Transform, new Vector3(0.3f, Height, 0.02f), ModelPalette.DarkSteel, new Vector3(0, Height * 0.5f, 0));
        ModelKit.Box("FlangeNear", column.Transform, new Vector3(0.02f, Height, 0.3f), ModelPalette.DarkSteel, new Vector3(-0.15f, Height * 0.5f, 0));
        ModelKit.Box("FlangeFar", column.Transform, new Vector3(0.02f, Height, 0.3f), ModelPalette.DarkSteel, new Vector3(0.15f, Height * 0.5f, 0));
        ModelKit.Box("BasePlate", column.Transform, new Vector3(0.5f, 0.03f, 0.5f), ModelPalette.DarkSteel, new Vector3(0, 0.015f, 0));
        return column;
    }

    /// <summary>Where a lift's failures turn: measured from the load as it hangs in the rig.</summary>
    internal readonly record struct Staging(Vector3 SidePivot, float SideSpan, float Bottom, Vector3 Cg, Vector3 HookAxis, float FarEnd)
    {
        public float EastEnd => SidePivot.X + SideSpan;

        /// <summary>How far a loose load turns on the hook before it meets the column.</summary>
        public const float StrikeYaw = 70f;

        /// <summary>
        /// From the load's pick points (the rigging's lowest attachments) and its footprint: the west pick point the
        /// load swings about when its east side lets go, and how far its east end reaches from the hook's vertical axis.
        /// </summary>
        public static Staging Of(Transform body, Transform rig, Vector3 hookPoint)
        {
            var bounds = BodyBounds(body);
            // The west pick point: the lowest attachment of the rigging on the west half.
            var pivot = new Vector3(bounds.Min.X * 0.5f, bounds.Max.Y, 0);
            bool found = false;
            for (int i = 0; i < rig.ChildCount; i++)
            {
                var part = rig.GetChild(i);
                if (part == body) continue;
                var p = part.LocalPosition;
                if (p.X >= 0f) continue;
                if (!found || p.Y < pivot.Y - 0.01f || (MathF.Abs(p.Y - pivot.Y) <= 0.01f && p.X < pivot.X))
                {
                    pivot = new Vector3(p.X, p.Y, 0);
                    found = true;
                }
            }
            var cg = body.Find(LoadModels.CenterOfGravityName)?.LocalPosition ?? (bounds.Min + bounds.Max) * 0.5f;
            // The east end turns away from the camera as the load spins, so that is the end that strikes.
            float far = bounds.Max.X - hookPoint.X;
            return new Staging(pivot, bounds.Max.X - pivot.X, bounds.Min.Y, cg, new Vector3(hookPoint.X, 0, hookPoint.Z), far);
        }

        /// <summary>
        /// How far the load tilts when its east side lets go at the given height: until its east end meets the ground,
        /// or, if it can swing no further, until its CG hangs under the west pick point.
        /// </summary>
        public float SideDropDegrees(float height, out bool grounded)
        {
            // Relative to the pivot, the east end's bottom starts at (span, bottom - pivot) and turns down about it.
            float below = SidePivot.Y - Bottom;
            var cg = new Vector2(Cg.X - SidePivot.X, Cg.Y - SidePivot.Y);
            for (float deg = 0.25f; deg <= 85f; deg += 0.25f)
            {
                float r = deg * MathUtil.Deg2Rad;
                float drop = SideSpan * MathF.Sin(r) + below * MathF.Cos(r) - below;
                if (drop >= height) { grounded = true; return deg; }
                // Turned by -r about Z the CG's offset from the pivot has x = cx cos r + cy sin r; at zero it hangs plumb.
                if (cg.X * MathF.Cos(r) + cg.Y * MathF.Sin(r) <= 0f) { grounded = false; return deg; }
            }
            grounded = false;
            return 85f;
        }

        /// <summary>The load's extent in its own space, from its meshes' corners.</summary>
        private static (Vector3 Min, Vector3 Max) BodyBounds(Transform body)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            var toBody = body.WorldToLocalMatrix;
            foreach (var renderer in body.SceneObject.GetComponentsInChildren<MeshRenderer>(true))
            {
                var mesh = renderer.Mesh;
                // Tag lines trail on the ground well beyond the load; they are not what strikes or lands.
                if (mesh == null || UnderTagLine(renderer.Transform, body)) continue;
                var m = renderer.Transform.LocalToWorldMatrix * toBody;
                for (int c = 0; c < 8; c++)
                {
                    var corner = new Vector3((c & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (c & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (c & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                    var p = Vector3.Transform(corner, m);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
            }
            return min.X <= max.X ? (min, max) : (Vector3.Zero, Vector3.Zero);
        }

        private static bool UnderTagLine(Transform t, Transform body)
        {
            for (var p = t; p != null && p != body; p = p.Parent)
                if (p.Name.StartsWith("TagLine", StringComparison.Ordinal)) return true;
            return false;
        }
    }

    /// <summary>A clip that raises the hook block from its rest by the given heights over time; the hoist falls follow it.</summary>
    private static AnimationClip Hoist(string name, Vector3 rest, params (float Time, float Rise)[] keys)
    {
        var clip = new AnimationClip(name, ClipLength);
        for (int i = 0; i < keys.Length; i++)
            clip.AddPosition(BlockPath, keys[i].Time, rest + new Vector3(0, keys[i].Rise, 0), AnimationCurve.EaseInOut);
        return clip;
    }
}
