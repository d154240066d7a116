using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Builds the briefing and quiz scene: the load in 3D beside a worker, the problem board, the talk bubbles and the end panel.</summary>
public static class LoadQuizScene
{
    public const string Name = "LoadQuiz";
    /// <summary>Answer bubbles in the scene; the content checker allows no question more options than this.</summary>
    public const int AnswerBubbleCount = 4;
    private const float ColumnWidth = 640f;
    private const float BubbleWidth = 560f;
    /// <summary>The top row: "Show the list" from its left edge, "Menu" against the column, at most that wide.</summary>
    private const float ProgressButtonX = 400f, MenuButtonGap = 20f, MenuButtonMaxWidth = 320f;
    /// <summary>
    /// The level title's canvas: above the quiz and the settings gear's canvas (950), so the gear fades with the rest of
    /// the screen under the title's black rather than shining on it; below the scene changer's cover (1000), so their
    /// fades never fight.
    /// </summary>
    public const int FaderSortOrder = 955;

    public static void Register(BuildList list)
    {
        if (list.IndexOf(Name) < 0) list.Add(Name, Build);
    }

    public static void Build(Scene scene)
    {
        CommonSceneObjects.AddSceneChanger();
        var (camera, worker) = BuildWorld();

        var canvas = UiKit.Canvas("QuizCanvas");
        var t = canvas.Transform;

        // The right third is the trainee's side of the conversation; the 3D view shows through on the left.
        var column = UiKit.Rect("AnswerColumnBackdrop", t, UiKit.MiddleRight, Vector2.Zero, new Vector2(ColumnWidth, 0));
        var columnRect = RectTransform.Of(column);
        columnRect.AnchorMin = new Vector2(1, 0);
        columnRect.AnchorMax = new Vector2(1, 1);
        columnRect.SizeDelta = new Vector2(ColumnWidth, 0);
        column.AddComponent<Image>(i => { i.Color = Palette.Backdrop; i.RaycastTarget = false; });
        var edge = UiKit.Rect("Edge", column.Transform, UiKit.MiddleLeft, Vector2.Zero, new Vector2(4, 0));
        var edgeRect = RectTransform.Of(edge);
        edgeRect.AnchorMin = Vector2.Zero;
        edgeRect.AnchorMax = new Vector2(0, 1);
        edgeRect.Pivot = new Vector2(0, 0.5f);
        edge.AddComponent<Image>(i => { i.Color = Palette.Yellow.WithAlpha(0.55f); i.RaycastTarget = false; });
        var columnTitle = UiKit.Label("ColumnTitle", column.Transform, "Talk it through with Sam", 32, Palette.Yellow, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(40, -26), new Vector2(ColumnWidth - 40 - SettingsMenuKit.CornerSlot, 44), bold: true);
        var columnSubtitle = UiKit.Label("ColumnSubtitle", column.Transform, "", 24, Palette.Muted, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(40, -72), new Vector2(ColumnWidth - 40 - SettingsMenuKit.CornerSlot, 36));
        var placeholder = UiKit.Label("ColumnPlaceholder", column.Transform,
            "Sam's questions and your answers show here.\n\nTap the problem board at any time to read the lift again.",
            28, Palette.Muted, TextAnchor.MiddleCenter, UiKit.Center, new Vector2(0, 40), new Vector2(ColumnWidth - 120, 300));
        var placeholderGroup = placeholder.SceneObject.AddComponent<UiGroup>(g => g.Alpha = 1f);

        var interactionObj = new SceneObject("QuizInteraction", t);
        var stack = UiKit.Rect("BubbleColumn", t, UiKit.TopRight, new Vector2(-(ColumnWidth - BubbleWidth) / 2f - 10f, -130f), new Vector2(BubbleWidth, 10));
        var columnStack = stack.AddComponent<VerticalStack>(v => { v.spacing = 16f; v.maxHeight = 920f; v.keepWidth = true; });
        // Larger text gives the title and its hint a second line where they need one; the bubbles start under them.
        stack.AddComponent<ColumnHeader>(h =>
        {
            h.title = columnTitle;
            h.subtitle = columnSubtitle;
            h.column = columnStack;
        });

        var intro = GameContent.Intro;
        var (answerHint, answerHintLabel) = PracticeQuestionHint(stack.Transform, intro.introConvo.Count > 2 ? intro.introConvo[2] : "");

        var bubbles = new List<TalkBubble>();
        var worker_ = Bubble("WorkerSmall", stack.Transform, UiKit.TopCenter, Vector2.Zero, BubbleWidth, 30, Palette.Bubble, Palette.TextDark, true);
        bubbles.Add(worker_);
        var answers = new List<TalkBubble>();
        var badges = new List<TextLabel>();
        var answerBackgrounds = new List<Image>();
        var wrongMarks = new List<SceneObject>();
        for (int i = 0; i < AnswerBubbleCount; i++)
        {
            var a = Bubble(QuizController.AnswerBubbleId(i), stack.Transform, UiKit.TopCenter, new Vector2(24, 0), BubbleWidth - 48f, 27, Palette.Yellow, Palette.TextDark, false);
            // The number that taps it from the keyboard; QuizKeys numbers the shown bubbles 1, 2, 3 in order.
            var badge = UiKit.Rect("KeyBadge", a.Transform, UiKit.MiddleLeft, new Vector2(-50, 0), new Vector2(42, 42));
            badge.AddComponent<Image>(im => { im.Color = Palette.Card; im.CornerRadius = 21; im.RaycastTarget = false; });
            badges.Add(UiKit.FillLabel("Number", badge.Transform, QuizKeys.Numbers[i], 24, Palette.Yellow, TextAnchor.MiddleCenter, bold: true));
            var mark = UiKit.Rect("WrongMark", a.Transform, UiKit.MiddleLeft, Vector2.Zero, new Vector2(10, 0));
            var markRect = RectTransform.Of(mark);
            markRect.AnchorMin = new Vector2(0, 0);
            markRect.AnchorMax = new Vector2(0, 1);
            markRect.Pivot = new Vector2(0, 0.5f);
            markRect.OffsetMin = new Vector2(0, 10);
            markRect.OffsetMax = new Vector2(10, -10);
            var markImage = mark.AddComponent<Image>(im => { im.Color = Palette.Danger; im.CornerRadius = 5; im.RaycastTarget = false; });
            // With colour-blind marks on, the wrong answer's edge turns the safe orange like every other wrong mark.
            mark.AddComponent<ResultMark>(r => { r.right = false; r.dot = markImage; });
            mark.SetActive(false);
            wrongMarks.Add(mark);
            answerBackgrounds.Add(a.GetComponent<Image>()!);
            answers.Add(a);
            bubbles.Add(a);
        }
        // The explanation sits in the column too, so the rigging that a right answer adds stays in plain view.
        var middleMedium = Bubble("MiddleMedium", stack.Transform, UiKit.TopCenter, Vector2.Zero, BubbleWidth, 28, Palette.Bubble, Palette.TextDark, false, footer: "Tap to go on  (Space)");
        var middleBig = Bubble("MiddleBig", t, UiKit.Center, new Vector2(-320, 60), 1100f, 34, Palette.Bubble, Palette.TextDark, false, footer: "Tap to go on  (Space)");
        bubbles.Add(middleMedium);
        bubbles.Add(middleBig);
        var tapHint = Hint("TapBubbleHint", stack.Transform, "Tap the bubble to go on  (Space)", UiKit.TopCenter, Vector2.Zero, BubbleWidth).SceneObject;

        var interaction = interactionObj.AddComponent<QuizInteractionController>(c =>
        {
            c.talkBubbles.AddRange(bubbles);
            c.tapBubbleHint = tapHint;
            c.tapAnswerHint = answerHint;
        });

        var quizObj = new SceneObject("QuizController", t);
        QuizController? quiz = null;
        QuizKeys? quizKeys = null;
        foreach (var b in bubbles)
        {
            var bubble = b;
            int answer = answers.IndexOf(bubble);
            var button = bubble.GetComponent<Button>()!;
            if (answer >= 0) button.OnClick.Add(() => interaction.AnswerButton_OnTap(answer));
            else button.OnClick.Add(() => interaction.TalkBubble_OnTap(bubble));
        }

        var (board, boardButton, boardName) = BuildProblemBoard(t, () => quiz!);
        var (progress, progressClose) = BuildProgressBubble(t, () => quiz!);
        var progressLabel = ProgressChip(t);
        var progressButton = Bubble("ProgressButton", t, UiKit.TopLeft, new Vector2(ProgressButtonX, -30), 220f, 26, Palette.Yellow, Palette.TextDark, false, withPicture: false);
        var progressLayout = progressButton.GetComponent<BubbleLayout>()!;
        progressLayout.minHeight = 64f;
        progressLayout.padding = 14f;
        // Larger text widens it along the free strip towards the menu button rather than wrapping down over the board.
        progressLayout.growToLineUpTo = UiKit.ReferenceResolution.X - ColumnWidth - MenuButtonGap - MenuButtonMaxWidth - ProgressButtonX - 40f;
        progressButton.textLabel.Alignment = TextAnchor.MiddleCenter;
        progressButton.textLabel.Bold = true;
        progressButton.GetComponent<Button>()!.OnClick.Add(progress.Toggle);
        progressButton.textLabel.Text = "Show the list";
        // Under the end card, whose shade dims it with the rest of the quiz; Escape on the card still asks to leave.
        var menuButton = UiKit.Button("QuizMenuButton", t, "Menu  (Esc)", UiKit.TopRight, new Vector2(-(ColumnWidth + MenuButtonGap), -30), new Vector2(190, 64),
            Palette.Card, Palette.Text, () =>
            {
                // Leaving mid-quiz loses the answers so far, so the shared overlay asks first.
                if (SettingsMenu.instance != null) SettingsMenu.instance.BackToMenu();
                else quiz!.ReturnToMainMenu();
            }, 24);
        // Beside the column, growing towards the board with larger text rather than shrinking its caption.
        menuButton.SceneObject.AddComponent<GrowWithCaption>(g =>
        {
            g.label = menuButton.SceneObject.Transform.Find("Caption")!.SceneObject.GetComponent<TextLabel>();
            g.maxWidth = MenuButtonMaxWidth;
        });
        menuButton.SceneObject.AddComponent<KeyShortcut>(k =>
        {
            k.key = Key.Escape;
            k.yieldWhile = () => quizKeys?.ReopenedPanelShown == true;
        });
        var (endPanel, inspectButton) = BuildEndPanel(t, () => quiz!);

        var loadNames = new List<string>(LoadIds.All);
        // The board numbers the lift as the menu does ("Problem 4 of 5" for the fourth lift).
        int loadIndex = Math.Max(0, loadNames.IndexOf(GlobalState.currentActiveLoadID));
        quiz = quizObj.AddComponent<QuizController>(q =>
        {
            q.currentLoadIndex = loadIndex;
            q.problemBoard = board;
            q.quizInteraction = interaction;
            q.progressBubble = progress;
            q.progressButton = progressButton;
            q.endPanelTweener = endPanel;
            q.loadNames = loadNames;
            q.introConvo = new List<string>(intro.introConvo).ToArray();
            q.introAnswerRight = intro.introAnswerRight;
            q.introAnswerWrong = intro.introAnswerWrong;
            q.progressLabel = progressLabel;
        });

        // The level title covers the quiz (but stays under the scene changer's own cover) until the scene fades in.
        var faderCanvas = UiKit.Canvas("LevelTitleCanvas", sortOrder: FaderSortOrder);
        var fader = FaderPanelBuilder.Add(faderCanvas.Transform);
        fader.GetComponent<UiGroup>()!.Alpha = 1f;
        var faderImage = fader.GetComponent<RawImage>()!;
        faderImage.RaycastTarget = true;

        new SceneObject("QuizCameraFraming").AddComponent<QuizCameraFraming>(f => { f.view = camera; f.worker = worker; });
        var keys = quizKeys = quizObj.AddComponent<QuizKeys>(k =>
        {
            k.quiz = quiz;
            k.tapBubbles.AddRange(new[] { middleMedium, middleBig, worker_ });
            k.answerBubbles.AddRange(answers);
            k.badgeLabels.AddRange(badges);
            k.problemBoardButton = boardButton;
            k.progressCloseButton = progressClose;
            k.inspectionButton = inspectButton;
            k.endMenuButton = endPanel.SceneObject.GetComponentsInChildren<Button>().Find(b => b.SceneObject.Name == "ReturnToMainMenuButton");
        });
        quizObj.AddComponent<AnswerColumnHints>(h =>
        {
            h.quiz = quiz;
            h.keys = keys;
            h.column = columnStack;
            h.subtitle = columnSubtitle;
            h.answerHintLabel = answerHintLabel;
            h.placeholder = placeholderGroup;
            h.tapBubbleHint = tapHint;
            h.explanationFooter = middleMedium.GetComponent<BubbleLayout>()!.footer;
            h.answerBackgrounds.AddRange(answerBackgrounds);
            h.wrongMarks.AddRange(wrongMarks);
            h.answerColor = Palette.Yellow;
        });
        new SceneObject("LevelTitle").AddComponent<QuizLevelTitle>(l =>
        {
            l.panel = fader;
            l.boardName = boardName;
        });
    }

    /// <summary>"Key questions" with the count beside it: the progress over the important questions, always in view.</summary>
    private static TextLabel ProgressChip(Transform t)
    {
        var chip = UiKit.Panel("ProgressChip", t, UiKit.TopLeft, new Vector2(30, -30), new Vector2(350, 64), Palette.Panel, 32);
        chip.RaycastTarget = false;
        Border(chip.Transform, 32);
        UiKit.Label("Caption", chip.Transform, "Key questions", 26, Palette.Muted, TextAnchor.MiddleLeft, UiKit.MiddleLeft, new Vector2(26, 0), new Vector2(200, 50), bold: true);
        return UiKit.Label("ProgressLabel", chip.Transform, "", 32, Palette.Yellow, TextAnchor.MiddleRight, UiKit.MiddleRight, new Vector2(-26, 0), new Vector2(110, 50), bold: true);
    }

    /// <summary>The practice question's hint: the question itself in a worker's bubble, and which keys answer it.</summary>
    private static (SceneObject hint, TextLabel label) PracticeQuestionHint(Transform stack, string question)
    {
        var hint = UiKit.Rect("TapAnswerHint", stack, UiKit.TopCenter, Vector2.Zero, new Vector2(BubbleWidth, 10));
        hint.AddComponent<VerticalStack>(v => { v.spacing = 12f; v.fitHeight = true; });
        var bubble = UiKit.Panel("PracticeQuestion", hint.Transform, UiKit.TopCenter, Vector2.Zero, new Vector2(BubbleWidth, 100), Palette.Bubble, 22);
        bubble.RaycastTarget = false;
        Tail(bubble.Transform, Palette.Bubble);
        var text = UiKit.FillLabel("Text", bubble.Transform, question, 30, Palette.TextDark, TextAnchor.MiddleLeft, 20);
        bubble.SceneObject.AddComponent<BubbleLayout>(l => { l.label = text; l.width = BubbleWidth; });
        var pill = Hint("Keys", hint.Transform, "Tap an answer", UiKit.TopCenter, Vector2.Zero, BubbleWidth);
        pill.SceneObject.SetActive(true);
        var label = pill.SceneObject.GetComponentInChildren<TextLabel>(true)!;
        FadeIn(hint);
        hint.SetActive(false);
        return (hint, label);
    }

    /// <summary>A thin outline just inside a panel, to lift it off the 3D view behind it.</summary>
    private static void Border(Transform panel, float radius)
    {
        var border = UiKit.Fill("Border", panel);
        border.AddComponent<Image>(i => { i.Color = Palette.Line; i.CornerRadius = radius; i.Outline = 2f; i.RaycastTarget = false; });
    }

    private static void Tail(Transform bubble, Color color)
    {
        // Points at the worker standing at the edge of the 3D view.
        var tail = UiKit.Rect("Tail", bubble, UiKit.MiddleLeft, new Vector2(-14, 0), new Vector2(30, 30));
        tail.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        tail.AddComponent<Image>(i => { i.Color = color; i.RaycastTarget = false; });
    }

    /// <summary>A hint fades in each time it is switched on, as the bubbles around it do.</summary>
    private static void FadeIn(SceneObject obj)
    {
        obj.AddComponent<UiGroup>(g => g.Alpha = 0f);
        var tween = obj.AddComponent<TweenAlpha>(tw => { tw.From = 0f; tw.To = 1f; tw.Duration = 0.25f; tw.Enabled = false; });
        obj.AddComponent<FadeInOnEnable>(f => f.tween = tween);
    }

    private static (Camera camera, Transform worker) BuildWorld()
    {
        var camObj = new SceneObject("Main Camera");
        camObj.Transform.Position = new Vector3(6, 4, 9);
        camObj.Transform.LookAt(Vector3.Zero);
        var camera = camObj.AddComponent<Camera>(c => { c.FieldOfView = 40f; c.Background = Color.FromHex("#9DB8CF"); });
        // Part of the width is kept by the field of view; the framing moves the camera back for the rest.
        ViewFit.FollowAspect(camera, 40f, keepWidth: 0.6f);

        var sun = new SceneObject("Sun");
        sun.Transform.LookAt(new Vector3(-0.4f, -1f, -0.6f));
        sun.AddComponent<Light>(l => { l.Kind = LightKind.Directional; l.Intensity = 1.1f; l.CastsShadows = true; });

        var ground = new SceneObject("Ground");
        // Out past the far plane: the haze takes it, so no window shape sees the ground end.
        Solid(ground, Primitives.Plane(SiteModels.OutfieldSize, SiteModels.OutfieldSize), Color.FromHex("#8C8A84"));
        ModelKit.Ground(ground);
        var pad = new SceneObject("LaydownPad");
        pad.Transform.Position = new Vector3(0, LoadTemplates.QuizPadTop, 0);
        Solid(pad, Primitives.Plane(14, 8), Color.FromHex("#A7A49B"));
        ModelKit.Ground(pad);

        var worker = BuildWorker();
        // He stands still: his hard hat, vest and limbs are a few draws.
        StaticBatching.Combine(worker.Transform);
        return (camera, worker.Transform);
    }

    /// <summary>A rigger in a hard hat and hi-vis vest, about 1.8 m tall, facing -Z.</summary>
    private static SceneObject BuildWorker()
    {
        var root = new SceneObject("Worker");
        Part(root, "LegLeft", Primitives.Box(new Vector3(0.16f, 0.85f, 0.2f)), new Vector3(-0.11f, 0.425f, 0), "#2F3A4A");
        Part(root, "LegRight", Primitives.Box(new Vector3(0.16f, 0.85f, 0.2f)), new Vector3(0.11f, 0.425f, 0), "#2F3A4A");
        var boots = Part(root, "Boots", Primitives.Box(new Vector3(0.44f, 0.1f, 0.3f)), new Vector3(0, 0.05f, -0.03f), "#3B2A1E");
        // Where the renderer draws no shadows, a soft patch under the boots keeps the worker on the pad as the framing moves him.
        ContactShadow.Follow(boots.Transform, root.Transform, LoadTemplates.QuizPadTop, 0.6f, ContactShadow.Lift, 0.5f);
        Part(root, "Torso", Primitives.Box(new Vector3(0.46f, 0.62f, 0.26f)), new Vector3(0, 1.16f, 0), "#C8D63A");
        Part(root, "VestStripe", Primitives.Box(new Vector3(0.47f, 0.05f, 0.27f)), new Vector3(0, 1.05f, 0), "#E8E8E8");
        Part(root, "VestStripeUpper", Primitives.Box(new Vector3(0.47f, 0.05f, 0.27f)), new Vector3(0, 1.25f, 0), "#E8E8E8");
        Part(root, "ArmLeft", Primitives.Box(new Vector3(0.12f, 0.6f, 0.14f)), new Vector3(-0.3f, 1.15f, 0), "#2F3A4A");
        Part(root, "ArmRight", Primitives.Box(new Vector3(0.12f, 0.6f, 0.14f)), new Vector3(0.3f, 1.15f, 0), "#2F3A4A");
        // Where the arms end: he holds the load's tag line in one of them.
        new SceneObject("HandLeft", root.Transform).Transform.LocalPosition = new Vector3(-0.3f, 0.88f, 0);
        new SceneObject("HandRight", root.Transform).Transform.LocalPosition = new Vector3(0.3f, 0.88f, 0);
        Part(root, "Head", Primitives.Sphere(0.13f), new Vector3(0, 1.6f, 0), "#D9A37E");
        Part(root, "HardHat", Primitives.Sphere(0.15f), new Vector3(0, 1.68f, 0), "#F2B705").Transform.LocalScale = new Vector3(1.05f, 0.7f, 1.1f);
        Part(root, "HardHatBrim", Primitives.Cylinder(0.19f, 0.02f), new Vector3(0, 1.66f, -0.02f), "#F2B705");
        return root;
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Vector3 position, string color)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.Transform.LocalPosition = position;
        Solid(obj, mesh, Color.FromHex(color));
        return obj;
    }

    private static void Solid(SceneObject obj, Mesh mesh, Color color) =>
        obj.AddComponent<MeshRenderer>(m => { m.Mesh = mesh; m.SharedMaterial = new Material(color); });

    /// <summary>A bubble: rounded background that takes the tap, text, optional picture, shown and hidden by fading.</summary>
    private static TalkBubble Bubble(string id, Transform parent, Vector2 anchor, Vector2 position, float width, float fontSize, Color background, Color textColor,
        bool withTail, string? footer = null, bool withPicture = true)
    {
        var obj = UiKit.Rect(id, parent, anchor, position, new Vector2(width, 100));
        var bg = obj.AddComponent<Image>(i => { i.Color = background; i.CornerRadius = 22; });
        obj.AddComponent<Button>(b => b.TargetGraphic = bg);
        obj.AddComponent<UiGroup>(g => g.Alpha = 0f);
        obj.AddComponent<TweenAlpha>(tw => { tw.From = 0f; tw.To = 1f; tw.Duration = 0.25f; tw.Enabled = false; });
        obj.AddComponent<DisableWhileInvisible>(d => d.alphaCutoff = 0.5f);
        if (withTail) Tail(obj.Transform, background);
        var label = UiKit.FillLabel("Text", obj.Transform, "", fontSize, textColor, TextAnchor.MiddleLeft, 20);
        var image = withPicture ? UiKit.Picture("Picture", obj.Transform, null, UiKit.MiddleLeft, new Vector2(20, 0), new Vector2(120, 120)) : null;
        SceneObject? footerObj = null;
        if (footer != null)
            footerObj = UiKit.FillLabel("Footer", obj.Transform, footer, 22, Palette.Orange, TextAnchor.MiddleRight, bold: true).SceneObject;
        var bubble = obj.AddComponent<TalkBubble>(b => { b.id = id; b.textLabel = label; b.image = image; });
        obj.AddComponent<BubbleLayout>(l => { l.label = label; l.image = image; l.width = width; l.footer = footerObj; });
        return bubble;
    }

    private static Image Hint(string name, Transform parent, string text, Vector2 anchor, Vector2 position, float width)
    {
        var hint = UiKit.Panel(name, parent, anchor, position, new Vector2(width, 56), Palette.Orange, 28);
        hint.RaycastTarget = false;
        var label = UiKit.FillLabel("Text", hint.Transform, text, 26, Palette.TextDark, TextAnchor.MiddleCenter, 8, bold: true);
        // Clear of the pill's rounded ends, so a caption grown with the text size never sits on its outline.
        var labelRect = RectTransform.Of(label.SceneObject);
        labelRect.OffsetMin = new Vector2(28, 8);
        labelRect.OffsetMax = new Vector2(-28, -8);
        FadeIn(hint.SceneObject);
        hint.SceneObject.SetActive(false);
        return hint;
    }

    private static (ProblemBoardController board, Button button, TextLabel name) BuildProblemBoard(Transform t, Func<QuizController> quiz)
    {
        // Dims the scene behind the enlarged board; a tap on it also dismisses the board.
        var shade = UiKit.FillPanel("ProblemBoardShade", t, Palette.Shade);
        var shadeButton = shade.SceneObject.AddComponent<Button>();
        shade.SceneObject.SetActive(false);

        var small = new Vector2(30, -112);
        var enlargedPos = new Vector2(140, -140);
        const float shrunk = 0.6f;
        const float compactHeight = 250f;
        var boardImage = UiKit.Panel("ProblemBoard", t, UiKit.TopLeft, small, new Vector2(1000, compactHeight), Palette.Panel, 24);
        Border(boardImage.Transform, 24);
        boardImage.Transform.LocalScale = new Vector3(shrunk, shrunk, 1f);
        var bt = boardImage.Transform;
        var button = boardImage.SceneObject.AddComponent<Button>(b => b.TargetGraphic = boardImage);
        var picture = UiKit.Picture("ProblemPicture", bt, null, UiKit.TopRight, new Vector2(-24, -20), new Vector2(220, 140));

        // The enlarged board: the whole statement.
        var full = UiKit.Fill("Full", bt);
        var fullGroup = full.AddComponent<UiGroup>(g => g.Alpha = 0f);
        var ft = full.Transform;
        var count = UiKit.Label("ProblemCount", ft, "", 42, Palette.Yellow, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(30, -24), new Vector2(600, 60), bold: true);
        UiKit.Label("ProblemHeading", ft, "Plan this lift", 30, Palette.Muted, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(30, -90), new Vector2(600, 44));
        var text = UiKit.Label("ProblemText", ft, "", 30, Palette.Text, TextAnchor.UpperLeft, UiKit.TopLeft, new Vector2(30, -180), new Vector2(940, 300));
        var priorities = UiKit.Label("Priorities", ft, "", 24, Palette.Muted, TextAnchor.UpperLeft, UiKit.BottomLeft, new Vector2(30, 64), new Vector2(600, 30));

        // The shrunk board: only what stays readable at its size.
        var compact = UiKit.Fill("Compact", bt);
        var compactGroup = compact.AddComponent<UiGroup>(g => g.Alpha = 1f);
        var ct = compact.Transform;
        var compactCount = UiKit.Label("CompactCount", ct, "", 60, Palette.Yellow, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(34, -26), new Vector2(700, 76), bold: true);
        var name = UiKit.Label("LoadName", ct, "", 48, Palette.Text, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(34, -104), new Vector2(700, 62), bold: true);

        var enlargeTip = Tip("TapToEnlargeTip", bt, "Tap to enlarge", 1f, 44, UiKit.BottomLeft, new Vector2(34, 22), TextAnchor.MiddleLeft);
        var dismissTip = Tip("TapToDismissTip", bt, "Tap to close and begin  (Space)", 0f, 30, UiKit.BottomRight, new Vector2(-30, 18), TextAnchor.MiddleRight);
        boardImage.SceneObject.AddComponent<ProblemBoardFit>(f =>
        {
            f.label = text;
            f.board = RectTransform.Of(boardImage.SceneObject);
            f.full = fullGroup;
            f.compact = compactGroup;
            f.countLabel = count;
            f.compactCount = compactCount;
            f.compactHeight = compactHeight;
            f.shrunkScale = shrunk;
            f.picture = picture;
        });

        var scale = boardImage.SceneObject.AddComponent<TweenScale>(s => { s.From = new Vector3(shrunk, shrunk, 1f); s.To = Vector3.One; s.Duration = 0.35f; s.Curve = AnimationCurve.EaseInOut; s.Enabled = false; });
        var move = boardImage.SceneObject.AddComponent<TweenPosition>(p => { p.From = new Vector3(small, 0); p.To = new Vector3(enlargedPos, 0); p.Duration = 0.35f; p.Curve = AnimationCurve.EaseInOut; p.Enabled = false; });
        var board = boardImage.SceneObject.AddComponent<ProblemBoardController>(b =>
        {
            b.problemCountLabel = count;
            b.problemLabel = text;
            b.prioritiesLabel = priorities;
            b.problemImage = picture;
            b.TapToEnlargeTip = enlargeTip;
            b.TapToDismissTip = dismissTip;
            b.laterDismissText = "Tap to close  (Space)";
            b.scaleTween = scale;
            b.positionTween = move;
            b.closeButtonBGObject = shade.SceneObject;
        });
        Action tap = () =>
        {
            quiz().ProblemWindow_OnTap();
            board.Toggle();
        };
        button.OnClick.Add(tap);
        shadeButton.OnClick.Add(tap);
        return (board, button, name);
    }

    private static TweenAlpha Tip(string name, Transform parent, string text, float startAlpha, float size, Vector2 anchor, Vector2 position, TextAnchor align)
    {
        var tip = UiKit.Label(name, parent, text, size, Palette.Orange, align, anchor, position, new Vector2(700, size + 14), bold: true);
        tip.SceneObject.AddComponent<UiGroup>(g => g.Alpha = startAlpha);
        return tip.SceneObject.AddComponent<TweenAlpha>(a => { a.From = 0f; a.To = 1f; a.Duration = 0.25f; a.Enabled = false; });
    }

    private static (ProgressBubbleController bubble, Button close) BuildProgressBubble(Transform t, Func<QuizController> quiz)
    {
        var panel = UiKit.Panel("ProgressBubble", t, UiKit.Center, new Vector2(-320, 40), new Vector2(760, 600), Palette.Panel, 24);
        var pt = panel.Transform;
        panel.Transform.LocalScale = Vector3.Zero;
        UiKit.Label("Title", pt, "Key questions of this lift", 36, Palette.Yellow, TextAnchor.MiddleCenter, UiKit.TopCenter, new Vector2(0, -24), new Vector2(700, 56), bold: true);
        UiKit.Label("Body", pt, "Answer these right and the lift plan is sound. They fill in as you go.", 24, Palette.Muted, TextAnchor.MiddleCenter, UiKit.TopCenter, new Vector2(0, -84), new Vector2(700, 64));
        var grid = UiKit.Rect("Grid", pt, UiKit.TopCenter, new Vector2(0, -160), new Vector2(680, 10));
        grid.AddComponent<VerticalStack>(v => { v.spacing = 10f; v.maxHeight = 320f; });
        var close = UiKit.Button("ProgressCloseButton", pt, "Got it  (Space)", UiKit.BottomCenter, new Vector2(0, 28), new Vector2(360, 80), Palette.Yellow, Palette.TextDark, null, 30);

        var itemTemplate = new Template("ProgressItem", p =>
        {
            var item = UiKit.Rect("ProgressItem", p ?? grid.Transform, UiKit.TopCenter, Vector2.Zero, new Vector2(680, 56));
            item.AddComponent<Image>(i => { i.Color = Palette.Card; i.CornerRadius = 14; i.RaycastTarget = false; });
            UiKit.Label("Label", item.Transform, "", 28, Palette.Text, TextAnchor.MiddleLeft, UiKit.MiddleLeft, new Vector2(70, 0), new Vector2(590, 50));
            var done = UiKit.Picture("Done", item.Transform, Resources.Load<Picture>("Icons/Check"), UiKit.MiddleLeft, new Vector2(14, 0), new Vector2(42, 42));
            var open = UiKit.Panel("Open", item.Transform, UiKit.MiddleLeft, new Vector2(20, 0), new Vector2(30, 30), Palette.Line, 15);
            open.RaycastTarget = false;
            done.SceneObject.SetActive(false);
            item.AddComponent<ProgressItemUI>(u =>
            {
                u.filledColor = Palette.Success;
                u.unFilledColor = Palette.Text;
                u.inspectedIcon = done.SceneObject;
                u.uninspectedIcon = open.SceneObject;
            });
            return item;
        });
        var scale = panel.SceneObject.AddComponent<TweenScale>(s => { s.From = Vector3.Zero; s.To = Vector3.One; s.Duration = 0.3f; s.Curve = AnimationCurve.EaseInOut; s.Enabled = false; });
        var bubble = panel.SceneObject.AddComponent<ProgressBubbleController>(b =>
        {
            b.progressItemTemplate = itemTemplate;
            b.gridAreaTransform = grid.Transform;
            b.scaleTween = scale;
        });
        close.OnClick.Add(() =>
        {
            quiz().ProgressBubble_OnClose();
            bubble.Hide();
        });
        return (bubble, close);
    }

    /// <summary>Wide enough for its three buttons' captions on one line each at the normal text size.</summary>
    private const float EndCardWidth = 1160f;

    private static (TweenAlpha panel, Button inspect) BuildEndPanel(Transform t, Func<QuizController> quiz)
    {
        var root = UiKit.Fill("EndPanel", t);
        root.AddComponent<Image>(i => i.Color = Palette.Shade);
        root.AddComponent<UiGroup>(g => g.Alpha = 0f);
        root.AddComponent<DisableWhileInvisible>(d => d.alphaCutoff = 0.5f);
        var card = UiKit.Panel("EndCard", root.Transform, UiKit.Center, Vector2.Zero, new Vector2(EndCardWidth, 520), Palette.Panel, 26);
        var ct = card.Transform;
        UiKit.Label("Title", ct, "Lift plan complete", 54, Palette.Yellow, TextAnchor.MiddleCenter, UiKit.TopCenter, new Vector2(0, -40), new Vector2(920, 80), bold: true);
        UiKit.Label("Body", ct, "You have worked through the plan for this lift. Next, inspect the rigging gear before anything goes up.", 32, Palette.Text,
            TextAnchor.MiddleCenter, UiKit.TopCenter, new Vector2(0, -130), new Vector2(900, 110));
        // Room for three lines: a score in two figures and the retry advice can take a third.
        var score = UiKit.Label("Score", ct, "", 30, Palette.Muted, TextAnchor.MiddleCenter, UiKit.TopCenter, new Vector2(0, -250), new Vector2(900, 112));
        // The buttons share one row across the card: the retry offer comes and goes, and larger text widens them.
        var row = UiKit.Rect("Buttons", ct, UiKit.BottomCenter, new Vector2(0, 50), new Vector2(EndCardWidth - 60, 100));
        row.AddComponent<ButtonRow>(r =>
        {
            r.maxWidth = EndCardWidth - 60;
            // Larger captions widen the card across the screen before any button is narrowed.
            r.card = RectTransform.Of(card.SceneObject);
        });
        var rt = row.Transform;
        var inspect = UiKit.Button("GoToInspectionButton", rt, "Inspect the gear  (Enter)", UiKit.BottomCenter, Vector2.Zero, new Vector2(360, 100), Palette.Yellow, Palette.TextDark, () => quiz().GoToInspection(), 30);
        var retry = UiKit.Button("RetryQuizButton", rt, "Try the quiz again", UiKit.BottomCenter, Vector2.Zero, new Vector2(240 + 80, 100), Palette.Orange, Palette.TextDark, () => GlobalState.RestartLift(GlobalState.currentActiveLoadID), 30);
        UiKit.Button("ReturnToMainMenuButton", rt, "Main menu", UiKit.BottomCenter, Vector2.Zero, new Vector2(260, 100), Palette.Card, Palette.Text, () => quiz().ReturnToMainMenu(), 30);
        score.SceneObject.AddComponent<QuizScoreLine>(q =>
        {
            q.label = score;
            q.retryButton = retry.SceneObject;
        });
        var tween = root.AddComponent<TweenAlpha>(a => { a.From = 0f; a.To = 1f; a.Duration = 0.4f; a.Enabled = false; });
        return (tween, inspect);
    }
}
