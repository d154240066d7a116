/*
 * Plays the quiz scene from start to inspection in a headless host, by clicks and by keys, and
 * checks layout, scoring and per-frame allocation on the way. Start resets the game state,
 * registers the scenes, chooses the load and normally waits until the level title stops blocking
 * input. From there the tests advance frames with Step and StepUntil, and act once the awaited
 * state is reached. The running quiz is reached through the static QuizController.instance, so a
 * test must call Start before it touches Quiz.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline.Tests;

public class QuizSceneTests
{
    /// <summary>
    /// The load id must be set before host.Start, since the quiz scene takes its load from
    /// GlobalState. Pass false for waitForTitle to test the title itself; otherwise input sent
    /// after the return is not held back by it.
    /// </summary>
    private static HeadlessHost Start(string loadId, int width, int height, bool waitForTitle = true)
    {
        GameStatics.Reset();
        var host = new HeadlessHost(s =>
        {
            s.Add("MainMenu", _ => CommonSceneObjects.AddSceneChanger());
            LoadQuizScene.Register(s);
            // An empty scene is enough here: the tests check that the inspection is reached, not
            // what it contains.
            s.Add("LoadInspection", _ => { });
        }, new PlatformBackends { Seed = 7, Screen = new FixedScreen(width, height) });
        LoadTemplates.Register(host.Host.Resources);
        GlobalState.currentActiveLoadID = loadId;
        host.Start(LoadQuizScene.Name);
        if (waitForTitle) host.StepUntil(() => !TitleCover(host).RaycastTarget, 400, "level title gone");
        return host;
    }

    private static RawImage TitleCover(HeadlessHost host) => host.Get("FaderPanel").GetComponent<RawImage>()!;

    /// <summary>
    /// Reads the static instance afresh at each use, so it must not be used before the scene has
    /// started.
    /// </summary>
    private static QuizController Quiz => QuizController.instance!;

    private static float Alpha(HeadlessHost host, string name) => host.Get(name).GetComponent<UiGroup>()!.Alpha;

    /// <summary>Waits until the bubble is fully shown (and the extra condition holds), then clicks it like a trainee.</summary>
    private static void ClickBubble(HeadlessHost host, string name, Func<bool>? also = null)
    {
        // Visibility and the extra condition must hold in the same frame. Several steps reuse one
        // bubble, so its name and alpha alone cannot tell a new message from the previous one;
        // callers pass a text check for that.
        host.StepUntil(() => Alpha(host, name) >= 1f && (also?.Invoke() ?? true), 300, name);
        host.Step();
        host.Click(host.Get(name));
        host.Step(2);
    }

    private static string Badge(HeadlessHost host, string bubble) => host.Get(bubble).Transform.Find("KeyBadge")!.SceneObject.GetComponentInChildren<TextLabel>()!.Text;

    /// <summary>
    /// Takes the text from the bubble's own textLabel, so the key badge's label is not picked up by
    /// mistake.
    /// </summary>
    private static string Text(HeadlessHost host, string bubble) => host.Get(bubble).GetComponent<TalkBubble>()!.textLabel.Text;

    /// <summary>Every shown bubble lies on screen and its text needs no more height than its label has.</summary>
    private static void AssertBubblesFit(HeadlessHost host)
    {
        // Gives moving bubbles time to come to rest before their rectangles are measured.
        host.Step(30);
        foreach (var bubble in Quiz.quizInteraction.talkBubbles)
        {
            if (!bubble.IsShown) continue;
            var r = RectTransform.ScreenRectOf(bubble.SceneObject);
            var screen = host.Backends.Screen;
            // Half a pixel of slack on the right and bottom edges absorbs rounding; on a 1280 wide
            // screen a bubble may end at 1280.5.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= screen.Width + 0.5f && r.Y + r.Height <= screen.Height + 0.5f,
                bubble.id + " leaves the screen: " + r);
            var label = bubble.textLabel;
            Assert.True(label.PreferredHeight <= RectTransform.Of(label.SceneObject).Rect.Height + 0.5f, bubble.id + " text overflows: " + label.Text);
        }
    }

    /// <summary>
    /// Goes through the practice by way of AnswerBubble1, which leads to introConvo[1], and then
    /// AnswerBubble2, which opens the progress bubble. The problem board must already be dismissed
    /// when this is called.
    /// </summary>
    private static void PlayIntro(HeadlessHost host, IntroContent intro)
    {
        ClickBubble(host, "MiddleMedium", () => Text(host, "MiddleMedium") == intro.introConvo[0] && host.Get("TapBubbleHint").ActiveSelf);
        ClickBubble(host, "AnswerBubble1", () => host.Get("TapAnswerHint").ActiveSelf);
        ClickBubble(host, "MiddleMedium", () => Text(host, "MiddleMedium") == intro.introConvo[1]);
        ClickBubble(host, "AnswerBubble2");
        // The enlarged flag alone does not show that the growing is over, so the scale is awaited
        // too before the close button is clicked.
        host.StepUntil(() => Quiz.progressBubble.enlarged && host.Get("ProgressBubble").Transform.LocalScale.X >= 1f, 120);
        host.Click(host.Get("ProgressCloseButton"));
        ClickBubble(host, "MiddleBig", () => Text(host, "MiddleBig") == intro.introConvo[3]);
        AssertBubblesFit(host);
        ClickBubble(host, "MiddleBig", () => Text(host, "MiddleBig") == intro.introConvo[4]);
        host.StepUntil(() => host.Log.Contains("Done with intro"), 60);
    }

    /// <summary>
    /// Alternates the two screen sizes over the loads: index 0 runs at 1280x720, index 1 at
    /// 1920x1080, index 2 at 1280x720 again. Both sizes get covered without running each load
    /// twice.
    /// </summary>
    public static IEnumerable<object[]> Loads() =>
        LoadIds.All.Select((id, i) => new object[] { id, i % 2 == 0 ? 1280 : 1920, i % 2 == 0 ? 720 : 1080 });

    [Theory]
    [MemberData(nameof(Loads))]
    public void WholeQuizPlaysWithClicksToTheInspection(string loadId, int width, int height)
    {
        var host = Start(loadId, width, height);
        var content = GameContent.Load(loadId);
        host.StepUntil(() => Quiz.problemBoard.enlarged && host.Get("ProblemBoard").Transform.LocalScale.X >= 1f, 120, "board enlarged");
        // The scene changer's own fade must be gone as well before the board is clicked.
        host.StepUntil(() => SceneChanger.instance!.canvasGroup!.Alpha <= 0f, 120, "fade in");
        // The board numbers the lift as the menu does.
        Assert.Equal("Problem " + (Array.IndexOf(LoadIds.All, loadId) + 1) + " of 5", Quiz.problemBoard.problemCountLabel!.Text);
        Assert.Equal(content.problemText, Quiz.problemBoard.problemLabel!.Text);
        host.Click(host.Get("ProblemBoard"));
        host.Step(2);
        Assert.True(Quiz.confirmedProblem);
        PlayIntro(host, GameContent.Intro);
        // Finishing the intro stores this setting.
        Assert.Equal(1, host.Host.Settings.GetInt("skipIntro"));

        var load = Quiz.currentLoad!;
        // The progress label counts important questions alone, while the loop below goes through
        // all of them.
        int important = content.questions.Count(q => q.importantQuestion);
        for (int n = 0; n < content.questions.Count; n++)
        {
            var question = load.questions[n];
            // The index, the prompt and the first answer bubble are awaited together, so that
            // nothing is read while the previous question is still on screen.
            host.StepUntil(() => load.currentQuestionIndex == n && Text(host, "WorkerSmall") == question.questionPrompt && Alpha(host, "AnswerBubble0") >= 1f, 200, "question " + n);
            int answered = load.questions.Take(n).Count(q => q.importantQuestion);
            // Shows the important question now being worked on, capped at the total. With 3
            // important questions, 1 answered gives "2/3", and 3 answered still gives "3/3" when
            // an ordinary question follows.
            Assert.Equal(Math.Min(answered + 1, important) + "/" + important, Quiz.progressLabel!.Text);
            AssertBubblesFit(host);
            int right = question.questionData.FindIndex(o => o.isCorrect);
            if (n == 1)
            {
                // Takes the option after the right one and wraps at the end: with 3 options and
                // the right one at index 2, it picks index 0.
                int wrong = (right + 1) % question.questionData.Count;
                ClickBubble(host, "AnswerBubble" + wrong);
                // After a wrong choice the bubble's own text turns into its feedback, and the
                // question stays open for the right answer.
                host.StepUntil(() => Text(host, "AnswerBubble" + wrong) == question.questionData[wrong].feedbackText, 30);
                host.Step(2);
                // The explanation must not read as one more option.
                Assert.True(host.Get("AnswerBubble" + wrong).Transform.Find("WrongMark")!.SceneObject.ActiveSelf);
                Assert.NotEqual(host.Get("AnswerBubble" + right).GetComponent<Image>()!.Color, host.Get("AnswerBubble" + wrong).GetComponent<Image>()!.Color);
                // Measured again because the feedback text may need more room than the option it
                // replaced.
                AssertBubblesFit(host);
            }
            ClickBubble(host, "AnswerBubble" + right);
            ClickBubble(host, "MiddleMedium", () => Text(host, "MiddleMedium") == question.questionData[right].feedbackText);
        }

        host.StepUntil(() => Alpha(host, "EndPanel") >= 1f, 120, "end panel");
        Assert.True(host.Log.Contains("Done with questions, ready for inspection step"));
        // The score is the number of tries: question 1 had one wrong click and so has 2, the
        // others 1. The comparison also fixes the order of the entries to that of the questions.
        Assert.Equal(content.questions.Select((q, i) => new KeyValuePair<string, int>(q.questionName, i == 1 ? 2 : 1)), GlobalState.questionsScore);
        Assert.All(Quiz.progressBubble.progressItems, i => Assert.Equal(i.filledColor, i.label!.Color));
        // Except removes a part that any question hides, even if another one shows it, so what
        // remains must be visible at the end.
        var lastParts = content.questions.SelectMany(q => q.objectsToEnableOnCorrect).Except(content.questions.SelectMany(q => q.objectsToDisableOnCorrect));
        Assert.All(lastParts, p => Assert.True(LoadTemplates.FindDeep(load.Transform, p)!.SceneObject.ActiveSelf, p + " is shown"));
        host.Step(90);
        AssertTheWorkerHoldsATagLine(host, load.Transform);

        host.Click(host.Get("GoToInspectionButton"));
        host.StepUntil(() => host.Log.Contains("Scene loaded: LoadInspection"), 120, "inspection scene");
        Assert.Equal(QuizController.InspectionScene, SceneChanger.instance!.nextScene);
        // The scores must outlive the change of scene.
        Assert.Equal(content.questions.Count, GlobalState.questionsScore.Count);
    }

    /// <summary>A tag line runs from its knot on the load, along the ground, into one of the worker's hands.</summary>
    private static void AssertTheWorkerHoldsATagLine(HeadlessHost host, Transform load)
    {
        var worker = host.Get("Worker").Transform;
        var hands = new[] { worker.Find("HandLeft")!.Position, worker.Find("HandRight")!.Position };
        var lines = new List<Transform>();
        void Collect(Transform t)
        {
            for (int i = 0; i < t.ChildCount; i++)
            {
                var c = t.GetChild(i);
                // A line is recognised by its name prefix and a Rope child. The search does not go
                // down into a line it has found, but continues through everything else.
                if (c.Name.StartsWith("TagLine", StringComparison.Ordinal) && c.Find("Rope") != null) lines.Add(c);
                else Collect(c);
            }
        }
        Collect(load);
        Assert.NotEmpty(lines);
        var report = new List<string>();
        foreach (var line in lines)
        {
            var rope = line.Find("Rope")!;
            // Mesh vertices are in the rope's local space, while the hands and the knot are given
            // in world space, so each vertex is transformed before distances are taken.
            var m = rope.LocalToWorldMatrix;
            var knot = line.Find("Knot")!.Position;
            float toHand = float.MaxValue, toKnot = float.MaxValue, lowest = float.MaxValue;
            foreach (var v in rope.SceneObject.GetComponent<MeshRenderer>()!.Mesh!.Vertices)
            {
                var w = Vector3.Transform(v, m);
                // Keeps the nearest approach of any rope vertex to either hand, so it does not
                // matter which hand holds the line or at which end the mesh begins.
                toHand = MathF.Min(toHand, MathF.Min(Vector3.Distance(w, hands[0]), Vector3.Distance(w, hands[1])));
                toKnot = MathF.Min(toKnot, Vector3.Distance(w, knot));
                lowest = MathF.Min(lowest, w.Y);
            }
            // One line that meets all three limits is enough: within 3 cm of a hand, within 3 cm
            // of its knot, and dipping below 5 cm in height. Otherwise the distances of every line
            // go into the failure message.
            if (toHand < 0.03f && toKnot < 0.03f && lowest < 0.05f) return;
            report.Add($"{line.Name}: {toHand:0.00} m from a hand, {toKnot:0.00} m from its knot, lowest at {lowest:0.00} m");
        }
        Assert.Fail("no tag line is in the worker's hand: " + string.Join("; ", report));
    }

    [Fact]
    public void KeyboardPlaysTheQuiz()
    {
        var host = Start(LoadIds.HVAC, 1280, 720);
        var content = GameContent.Load(LoadIds.HVAC);
        // Waits for the state, lets 20 more frames pass, then presses the key and gives it 3
        // frames to act. This local function hides the simple name Key in the method, which is why
        // the enum members are written Platform.Key below.
        void Key(Key key, Func<bool> ready)
        {
            host.StepUntil(ready, 300, key.ToString());
            host.Step(20);
            host.PressKey(key);
            host.Step(3);
        }
        bool Shown(string id) => Quiz.quizInteraction.FindBubble(id)!.IsShown;

        Key(Platform.Key.Space, () => Quiz.problemBoard.enlarged);
        Assert.True(Quiz.confirmedProblem);
        Assert.False(Quiz.problemBoard.enlarged);
        Key(Platform.Key.Space, () => Shown("MiddleMedium") && Quiz.waitingForInteraction);
        // The practice shows bubbles 1 and 2 only: their badges read 1 and 2, and so do the keys.
        Key(Platform.Key.Digit1, () => Shown("AnswerBubble1") && Quiz.waitingForAnswer);
        Key(Platform.Key.Enter, () => Shown("MiddleMedium") && Quiz.waitingForInteraction);
        host.StepUntil(() => Shown("AnswerBubble2") && Quiz.waitingForAnswer, 120);
        // One more frame before the badges are read.
        host.Step();
        Assert.Equal(new[] { "1", "2" }, new[] { Badge(host, "AnswerBubble1"), Badge(host, "AnswerBubble2") });
        // The hint names the range of usable keys, joined by an en dash, and has to agree with the
        // badges.
        Assert.Equal("Tap an answer  (1\u20132)", host.Get("TapAnswerHint").Transform.Find("Keys")!.SceneObject.GetComponentInChildren<TextLabel>()!.Text);
        Key(Platform.Key.Digit2, () => Shown("AnswerBubble2") && Quiz.waitingForAnswer);
        Key(Platform.Key.Space, () => Quiz.progressBubble.enlarged);
        Key(Platform.Key.Space, () => Shown("MiddleBig") && Quiz.waitingForInteraction);
        Key(Platform.Key.Space, () => Shown("MiddleBig") && Quiz.waitingForInteraction && Text(host, "MiddleBig") == GameContent.Intro.introConvo[4]);

        var load = Quiz.currentLoad!;
        for (int n = 0; n < content.questions.Count; n++)
        {
            var question = load.questions[n];
            // Adds the option's index to Digit1, so a right answer at index 2 presses Digit3. This
            // relies on the digit members being consecutive in the enum.
            Key(Platform.Key.Digit1 + question.questionData.FindIndex(o => o.isCorrect), () => load.currentQuestionIndex == n && Quiz.waitingForAnswer && Shown("WorkerSmall"));
            Key(Platform.Key.Space, () => Shown("MiddleMedium") && Quiz.waitingForInteraction);
        }
        Key(Platform.Key.Enter, () => Alpha(host, "EndPanel") >= 1f);
        host.StepUntil(() => host.Log.Contains("Scene loaded: LoadInspection"), 120);
        // No wrong key was pressed, so one try is expected throughout.
        Assert.All(GlobalState.questionsScore, p => Assert.Equal(1, p.Value));
        Assert.Equal(content.questions.Count, GlobalState.questionsScore.Count);
    }

    [Fact]
    public void LevelTitleCoversTheOpeningAndHoldsBackTapsAndKeys()
    {
        var host = Start(LoadIds.SkipPan, 1280, 720, waitForTitle: false);
        host.StepUntil(() => Quiz.problemBoard.enlarged && host.Get("ProblemBoard").Transform.LocalScale.X >= 1f, 120, "board enlarged");
        var fader = host.Get("FaderPanel").GetComponent<FaderPanel>()!;
        Assert.Equal("Lift 2 of 5", fader.levelNumberText!.Text);
        Assert.Equal("Skip pan", fader.levelNameText!.Text);
        Assert.Equal(1f, fader.GetComponent<UiGroup>()!.Alpha);
        int sort = host.Get("LevelTitleCanvas").GetComponent<Canvas>()!.SortOrder;
        // The title must lie above the quiz and below the scene changer. Adding 1 and subtracting
        // 1 makes the inclusive range reject equal sort orders.
        Assert.InRange(sort, host.Get("QuizCanvas").GetComponent<Canvas>()!.SortOrder + 1, host.Get("SceneChanger").GetComponent<Canvas>()!.SortOrder - 1);
        Assert.True(sort > SettingsMenuKit.SortOrder, "the settings gear must not shine on the title's black");

        // Under the black cover neither a tap on the board nor Space starts the quiz.
        var board = RectTransform.ScreenRectOf(host.Get("ProblemBoard"));
        // Aimed at the centre of the board's screen rectangle, where the tap would start the quiz
        // if the cover let it through.
        host.Tap(new System.Numerics.Vector2(board.X + board.Width / 2, board.Y + board.Height / 2));
        host.PressKey(Platform.Key.Space);
        host.Step(3);
        Assert.False(Quiz.confirmedProblem);
        host.StepUntil(() => fader.levelNameTween!.Value >= 1f, 300, "name shown");
        // The name has fully appeared, yet the black must still be opaque: the title finishes
        // before the cover starts to fade.
        Assert.Equal(1f, fader.GetComponent<UiGroup>()!.Alpha);

        host.StepUntil(() => !TitleCover(host).RaycastTarget, 300, "cover released");
        // The earlier tap and key press must be dropped, not saved up and applied once the cover
        // lets go.
        Assert.False(Quiz.confirmedProblem);
        host.PressKey(Platform.Key.Space);
        host.Step(2);
        Assert.True(Quiz.confirmedProblem);
        // Awaited after the key press, so input counts from the moment the cover stops taking
        // taps, without waiting for the fade to end.
        host.StepUntil(() => fader.GetComponent<UiGroup>()!.Alpha <= 0f, 120, "faded in");
        Assert.Equal("Skip pan", host.Get("LoadName").GetComponent<TextLabel>()!.Text);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void ShrunkBoardShowsOnlyTextLargeEnoughToRead(int width, int height)
    {
        var host = Start(LoadIds.HVAC, width, height);
        host.Click(host.Get("ProblemBoard"));
        // The limit lies slightly above a resting scale of about 0.6, so the wait does not depend
        // on exact floating-point equality.
        host.StepUntil(() => !Quiz.problemBoard.enlarged && host.Get("ProblemBoard").Transform.LocalScale.X <= 0.61f, 120, "board shrunk");
        host.Step(20);
        var board = host.Get("ProblemBoard");
        // Screen pixels per layout unit, with the board's shrinking included. A board 1000 units
        // wide drawn 600 pixels wide gives 0.6, so font size 24 comes to 14.4 px and passes, while
        // 23 comes to 13.8 and fails.
        float pixelsPerUnit = RectTransform.ScreenRectOf(board).Width / RectTransform.Of(board).SizeDelta.X;
        var labels = new List<TextLabel>();
        board.GetComponentsInChildren(labels, false);
        int readable = 0;
        foreach (var label in labels)
        {
            // Labels that are practically invisible or empty are skipped, since their size does
            // not matter to a reader.
            UiGroup.Resolve(label.SceneObject, out float alpha, out _, out _);
            if (alpha < 0.05f || label.Text.Length == 0) continue;
            Assert.True(label.FontSize * pixelsPerUnit >= 14f, label.SceneObject.Name + " is drawn at " + label.FontSize * pixelsPerUnit + " px");
            readable++;
        }
        // The exact count keeps the size check from passing merely because the labels were hidden.
        Assert.Equal(3, readable); // count, load name, the tip to enlarge it
        Assert.Equal("Rooftop HVAC unit", host.Get("LoadName").GetComponent<TextLabel>()!.Text);
    }

    /// <summary>Allocated bytes over 30 frames once the scene has settled in its current state.</summary>
    private static long SteadyAllocation(HeadlessHost host)
    {
        host.Step(40);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(30);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        var host = Start(LoadIds.Generator, 1280, 720);
        var states = new List<(string State, long Bytes)> { ("board", SteadyAllocation(host)) };
        host.Click(host.Get("ProblemBoard"));
        states.Add(("intro", SteadyAllocation(host)));
        ClickBubble(host, "MiddleMedium");
        states.Add(("practice", SteadyAllocation(host)));
        // The practice may be left through the second answer straight away; the detour through
        // AnswerBubble1 is not needed.
        ClickBubble(host, "AnswerBubble2");
        host.StepUntil(() => Quiz.progressBubble.enlarged && host.Get("ProgressBubble").Transform.LocalScale.X >= 1f, 120);
        host.Click(host.Get("ProgressCloseButton"));
        ClickBubble(host, "MiddleBig");
        // The same bubble carries consecutive messages, so the text check makes sure this click
        // lands on the last one.
        ClickBubble(host, "MiddleBig", () => Text(host, "MiddleBig") == GameContent.Intro.introConvo[4]);
        var question = Quiz.currentLoad!.questions[0];
        host.StepUntil(() => Quiz.waitingForAnswer && Text(host, "WorkerSmall") == question.questionPrompt, 200, "first question");
        states.Add(("question", SteadyAllocation(host)));
        int right = question.questionData.FindIndex(o => o.isCorrect);
        ClickBubble(host, "AnswerBubble" + ((right + 1) % question.questionData.Count));
        states.Add(("wrong answer", SteadyAllocation(host)));
        ClickBubble(host, "AnswerBubble" + right);
        states.Add(("explanation", SteadyAllocation(host)));
        // A few bytes may come from a one-off inside the window; anything built per frame is hundreds over 30 frames.
        Assert.All(states, s => Assert.True(s.Bytes < 256, s.State + ": " + s.Bytes + " bytes in 30 frames"));
    }
}
