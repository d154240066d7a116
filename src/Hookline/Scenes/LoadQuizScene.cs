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
        column.AddComponent<Image>(i => { i.Color = Palette.Backdrop.WithAlpha(0.88f); i.RaycastTarget = false; });

        var interactionObj = new SceneObject("QuizInteraction", t);
        var stack = UiKit.Rect("BubbleColumn", t, UiKit.TopRight, new Vector2(-(ColumnWidth - BubbleWidth) / 2f - 20f, -130f), new Vector2(BubbleWidth, 10));
        stack.AddComponent<VerticalStack>(v => { v.spacing = 16f; v.maxHeight = 920f; });

        var bubbles = new List<TalkBubble>();
        var worker_ = Bubble("WorkerSmall", stack.Transform, UiKit.TopCenter, Vector2.Zero, BubbleWidth, 30, Palette.Bubble, Palette.TextDark, true);
        bubbles.Add(worker_);
        var answers = new List<TalkBubble>();
        for (int i = 0; i < AnswerBubbleCount; i++)
        {
            var a = Bubble(QuizController.AnswerBubbleId(i), stack.Transform, UiKit.TopCenter, Vector2.Zero, BubbleWidth - 40f, 27, Palette.Yellow, Palette.TextDark, false);
            // The number that taps it from the keyboard.
            var badge = UiKit.Rect("KeyBadge", a.Transform, UiKit.MiddleLeft, new Vector2(-52, 0), new Vector2(42, 42));
            badge.AddComponent<Image>(im => { im.Color = Palette.Card; im.CornerRadius = 21; im.RaycastTarget = false; });
            UiKit.FillLabel("Number", badge.Transform, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 24, Palette.Yellow, TextAnchor.MiddleCenter, bold: true);
            answers.Add(a);
            bubbles.Add(a);
        }
        var middleMedium = Bubble("MiddleMedium", t, UiKit.Center, new Vector2(-320, 60), 900f, 32, Palette.Bubble, Palette.TextDark, false);
        var middleBig = Bubble("MiddleBig", t, UiKit.Center, new Vector2(-320, 60), 1100f, 34, Palette.Bubble, Palette.TextDark, false);
        bubbles.Add(middleMedium);
        bubbles.Add(middleBig);

        var tapHint = Hint("TapBubbleHint", t, "Tap the bubble to go on  (Space)", UiKit.BottomCenter, new Vector2(-320, 70));
        var answerHint = Hint("TapAnswerHint", t, "Tap an answer  (1-9)", UiKit.TopRight, new Vector2(-80, -50));

        var interaction = interactionObj.AddComponent<QuizInteractionController>(c =>
        {
            c.talkBubbles.AddRange(bubbles);
            c.tapBubbleHint = tapHint;
            c.tapAnswerHint = answerHint;
        });

        var quizObj = new SceneObject("QuizController", t);
        QuizController? quiz = null;
        foreach (var b in bubbles)
        {
            var bubble = b;
            int answer = answers.IndexOf(bubble);
            var button = bubble.GetComponent<Button>()!;
            if (answer >= 0) button.OnClick.Add(() => interaction.AnswerButton_OnTap(answer));
            else button.OnClick.Add(() => interaction.TalkBubble_OnTap(bubble));
        }

        var (board, boardButton) = BuildProblemBoard(t, () => quiz!);
        var (progress, progressClose) = BuildProgressBubble(t, () => quiz!);
        var progressButton = Bubble("ProgressButton", t, UiKit.TopLeft, new Vector2(30, -30), 300f, 26, Palette.Card, Palette.Text, false);
        progressButton.GetComponent<BubbleLayout>()!.minHeight = 64f;
        progressButton.GetComponent<Button>()!.OnClick.Add(progress.Toggle);
        progressButton.textLabel.Text = "Key questions";
        var progressLabel = UiKit.Label("ProgressLabel", t, "", 34, Palette.Yellow, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(350, -36), new Vector2(200, 54), bold: true);
        var (endPanel, inspectButton) = BuildEndPanel(t, () => quiz!);

        var intro = GameContent.Intro;
        var loadNames = new List<string>(LoadIds.All);
        quiz = quizObj.AddComponent<QuizController>(q =>
        {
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

        new SceneObject("QuizCameraFraming").AddComponent<QuizCameraFraming>(f => { f.view = camera; f.worker = worker; });
        quizObj.AddComponent<QuizKeys>(k =>
        {
            k.quiz = quiz;
            k.tapBubbles.AddRange(new[] { middleMedium, middleBig, worker_ });
            k.answerBubbles.AddRange(answers);
            k.problemBoardButton = boardButton;
            k.progressCloseButton = progressClose;
            k.inspectionButton = inspectButton;
            k.endPanel = endPanel;
        });
    }

    private static (Camera camera, Transform worker) BuildWorld()
    {
        var camObj = new SceneObject("Main Camera");
        camObj.Transform.Position = new Vector3(6, 4, 9);
        camObj.Transform.LookAt(Vector3.Zero);
        var camera = camObj.AddComponent<Camera>(c => { c.FieldOfView = 40f; c.Background = Color.FromHex("#9DB8CF"); });

        var sun = new SceneObject("Sun");
        sun.Transform.LookAt(new Vector3(-0.4f, -1f, -0.6f));
        sun.AddComponent<Light>(l => { l.Kind = LightKind.Directional; l.Intensity = 1.1f; });

        var ground = new SceneObject("Ground");
        Solid(ground, Primitives.Plane(80, 80), Color.FromHex("#8C8A84"));
        var pad = new SceneObject("LaydownPad");
        pad.Transform.Position = new Vector3(0, 0.01f, 0);
        Solid(pad, Primitives.Plane(14, 8), Color.FromHex("#A7A49B"));

        return (camera, BuildWorker().Transform);
    }

    /// <summary>A rigger in a hard hat and hi-vis vest, about 1.8 m tall, facing -Z.</summary>
    private static SceneObject BuildWorker()
    {
        var root = new SceneObject("Worker");
        Part(root, "LegLeft", Primitives.Box(new Vector3(0.16f, 0.85f, 0.2f)), new Vector3(-0.11f, 0.425f, 0), "#2F3A4A");
        Part(root, "LegRight", Primitives.Box(new Vector3(0.16f, 0.85f, 0.2f)), new Vector3(0.11f, 0.425f, 0), "#2F3A4A");
        Part(root, "Boots", Primitives.Box(new Vector3(0.44f, 0.1f, 0.3f)), new Vector3(0, 0.05f, -0.03f), "#3B2A1E");
        Part(root, "Torso", Primitives.Box(new Vector3(0.46f, 0.62f, 0.26f)), new Vector3(0, 1.16f, 0), "#C8D63A");
        Part(root, "VestStripe", Primitives.Box(new Vector3(0.47f, 0.05f, 0.27f)), new Vector3(0, 1.05f, 0), "#E8E8E8");
        Part(root, "VestStripeUpper", Primitives.Box(new Vector3(0.47f, 0.05f, 0.27f)), new Vector3(0, 1.25f, 0), "#E8E8E8");
        Part(root, "ArmLeft", Primitives.Box(new Vector3(0.12f, 0.6f, 0.14f)), new Vector3(-0.3f, 1.15f, 0), "#2F3A4A");
        Part(root, "ArmRight", Primitives.Box(new Vector3(0.12f, 0.6f, 0.14f)), new Vector3(0.3f, 1.15f, 0), "#2F3A4A");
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
    private static TalkBubble Bubble(string id, Transform parent, Vector2 anchor, Vector2 position, float width, float fontSize, Color background, Color textColor, bool withTail)
    {
        var obj = UiKit.Rect(id, parent, anchor, position, new Vector2(width, 100));
        var bg = obj.AddComponent<Image>(i => { i.Color = background; i.CornerRadius = 22; });
        obj.AddComponent<Button>(b => b.TargetGraphic = bg);
        obj.AddComponent<UiGroup>(g => g.Alpha = 0f);
        obj.AddComponent<TweenAlpha>(tw => { tw.From = 0f; tw.To = 1f; tw.Duration = 0.25f; tw.Enabled = false; });
        obj.AddComponent<DisableWhileInvisible>(d => d.alphaCutoff = 0.5f);
        if (withTail)
        {
            // Points at the worker standing at the edge of the 3D view.
            var tail = UiKit.Rect("Tail", obj.Transform, UiKit.MiddleLeft, new Vector2(-14, 0), new Vector2(30, 30));
            tail.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
            tail.AddComponent<Image>(i => { i.Color = background; i.RaycastTarget = false; });
        }
        var label = UiKit.FillLabel("Text", obj.Transform, "", fontSize, textColor, TextAnchor.MiddleLeft, 20);
        var image = UiKit.Picture("Picture", obj.Transform, null, UiKit.MiddleLeft, new Vector2(20, 0), new Vector2(120, 120));
        var bubble = obj.AddComponent<TalkBubble>(b => { b.id = id; b.textLabel = label; b.image = image; });
        obj.AddComponent<BubbleLayout>(l => { l.label = label; l.image = image; l.width = width; });
        return bubble;
    }

    private static SceneObject Hint(string name, Transform parent, string text, Vector2 anchor, Vector2 position)
    {
        var hint = UiKit.Panel(name, parent, anchor, position, new Vector2(520, 64), Palette.Orange, 32);
        hint.RaycastTarget = false;
        UiKit.FillLabel("Text", hint.Transform, text, 28, Palette.TextDark, TextAnchor.MiddleCenter, 8, bold: true);
        hint.SceneObject.SetActive(false);
        return hint.SceneObject;
    }

    private static (ProblemBoardController board, Button button) BuildProblemBoard(Transform t, Func<QuizController> quiz)
    {
        // Dims the scene behind the enlarged board; a tap on it also dismisses the board.
        var shade = UiKit.FillPanel("ProblemBoardShade", t, Palette.Shade);
        var shadeButton = shade.SceneObject.AddComponent<Button>();
        shade.SceneObject.SetActive(false);

        var small = new Vector2(30, -120);
        var enlargedPos = new Vector2(140, -140);
        const float shrunk = 0.55f;
        var boardImage = UiKit.Panel("ProblemBoard", t, UiKit.TopLeft, small, new Vector2(1000, 600), Palette.Panel, 24);
        boardImage.Transform.LocalScale = new Vector3(shrunk, shrunk, 1f);
        var bt = boardImage.Transform;
        var button = boardImage.SceneObject.AddComponent<Button>(b => b.TargetGraphic = boardImage);
        var count = UiKit.Label("ProblemCount", bt, "", 42, Palette.Yellow, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(30, -24), new Vector2(600, 60), bold: true);
        UiKit.Label("ProblemHeading", bt, "Plan this lift", 30, Palette.Muted, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(30, -90), new Vector2(600, 44));
        var picture = UiKit.Picture("ProblemPicture", bt, null, UiKit.TopRight, new Vector2(-24, -20), new Vector2(220, 140));
        var text = UiKit.Label("ProblemText", bt, "", 30, Palette.Text, TextAnchor.UpperLeft, UiKit.TopLeft, new Vector2(30, -180), new Vector2(940, 300));
        var priorities = UiKit.Label("Priorities", bt, "", 24, Palette.Muted, TextAnchor.UpperLeft, UiKit.BottomLeft, new Vector2(30, 64), new Vector2(600, 30));
        var enlargeTip = Tip("TapToEnlargeTip", bt, "Tap to enlarge", 0f);
        var dismissTip = Tip("TapToDismissTip", bt, "Tap to close and begin  (Space)", 0f);
        boardImage.SceneObject.AddComponent<ProblemBoardFit>(f => { f.label = text; f.board = RectTransform.Of(boardImage.SceneObject); });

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
        return (board, button);
    }

    private static TweenAlpha Tip(string name, Transform parent, string text, float startAlpha)
    {
        var tip = UiKit.Label(name, parent, text, 30, Palette.Orange, TextAnchor.MiddleRight, UiKit.BottomRight, new Vector2(-30, 18), new Vector2(560, 44), bold: true);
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

    private static (TweenAlpha panel, Button inspect) BuildEndPanel(Transform t, Func<QuizController> quiz)
    {
        var root = UiKit.Fill("EndPanel", t);
        root.AddComponent<Image>(i => i.Color = Palette.Shade);
        root.AddComponent<UiGroup>(g => g.Alpha = 0f);
        root.AddComponent<DisableWhileInvisible>(d => d.alphaCutoff = 0.5f);
        var card = UiKit.Panel("EndCard", root.Transform, UiKit.Center, Vector2.Zero, new Vector2(1000, 520), Palette.Panel, 26);
        var ct = card.Transform;
        UiKit.Label("Title", ct, "Lift plan complete", 54, Palette.Yellow, TextAnchor.MiddleCenter, UiKit.TopCenter, new Vector2(0, -40), new Vector2(920, 80), bold: true);
        UiKit.Label("Body", ct, "You have worked through the plan for this lift. Next, inspect the rigging gear before anything goes up.", 32, Palette.Text,
            TextAnchor.MiddleCenter, UiKit.TopCenter, new Vector2(0, -140), new Vector2(900, 150));
        var inspect = UiKit.Button("GoToInspectionButton", ct, "Inspect the gear  (Enter)", UiKit.BottomCenter, new Vector2(-230, 50), new Vector2(430, 100), Palette.Yellow, Palette.TextDark, () => quiz().GoToInspection(), 32);
        UiKit.Button("ReturnToMainMenuButton", ct, "Main menu", UiKit.BottomCenter, new Vector2(230, 50), new Vector2(430, 100), Palette.Card, Palette.Text, () => quiz().ReturnToMainMenu(), 32);
        var tween = root.AddComponent<TweenAlpha>(a => { a.From = 0f; a.To = 1f; a.Duration = 0.4f; a.Enabled = false; });
        return (tween, inspect);
    }
}
