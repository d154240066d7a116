/*
 * Opens the game's screens on a headless host, resizes each through a list of window shapes and
 * fails with the layout problems found. A screen is named by a colon-separated string such as
 * "Quiz:board"; Visit splits it, drives a fresh host to that state by stepping frames and
 * clicking, and yields the host with the checker's options. AssertFits consumes those states
 * lazily, so a host is resized and measured while its iterator is paused at the yield. Game state
 * and text scale are static and shared, so set-up has to happen before the steps that read it.
 */
using System.Numerics;
using Hookline.Platform;
using static Hookline.Tests.InspectionFixtures;

namespace Hookline.Tests;

/// <summary>Every screen of the game in every window shape, checked through the engine's own layout by <see cref="LayoutCheck"/>.</summary>
public class WindowShapeTests
{
    /// <summary>The minimum window, the common desktop shapes, ultrawide, square, portrait-like and 4K.</summary>
    public static readonly (int W, int H)[] Sizes =
    {
        (960, 540), (1024, 768), (1280, 800), (1280, 720), (1920, 1080), (2560, 1080), (1080, 1080), (960, 1400), (3840, 2160),
    };

    /// <summary>
    /// Builds 18 fixed rows plus four for each load id. Visit splits rows on ':', so a load id or
    /// scene name must not contain one. A new row also needs a matching case in Visit: a name that
    /// matches none yields nothing, leaving AssertFits with nothing to measure.
    /// </summary>
    public static TheoryData<string> Screens()
    {
        var data = new TheoryData<string> { "MainMenu", "Quiz:board", "Quiz:question", "Quiz:explanation", "Quiz:right", "Quiz:end", "Quiz:retry", "Lift:ready", "Lift:pass", "Lift:fail", "Certificate", "Certificate:saved", "Signals", "Records",
            "Settings:" + GameScenes.MainMenu, "Settings:" + GameScenes.Quiz, "Settings:" + GameScenes.Inspection, "Settings:" + GameScenes.Test };
        foreach (var id in LoadIds.All)
        {
            data.Add("Hub:" + id + ":intro");
            data.Add("Hub:" + id);
            data.Add("Hub:" + id + ":popup");
            data.Add("Gear:" + id);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_screen_fits_every_window_shape(string screen) => AssertFits(screen, 1f);

    /// <summary>
    /// Collects problems over every phase and size before asserting, so one run reports all the
    /// shapes that break. A screen with two phases is measured 18 times, nine sizes each.
    /// </summary>
    internal static void AssertFits(string screen, float textScale)
    {
        var problems = new List<string>();
        foreach (var (host, phase, given) in Visit(screen))
        {
            // One options object serves all the sizes of a phase. At a larger text scale its
            // Baseline is overwritten before each check, so line counts are compared with the same
            // window size; at scale 1 no baseline is set here.
            var options = given ?? new LayoutCheck.Options();
            foreach (var (w, h) in Sizes)
            {
                if (textScale != 1f)
                {
                    // The same window at the normal size first, so a caption that newly wraps is caught.
                    UiLayout.TextScale = 1f;
                    Resize(host, w, h);
                    options.Baseline = LayoutCheck.TextLines(host);
                }
                // Set again for every size, because the baseline pass has just put the static
                // scale back to 1.
                UiLayout.TextScale = textScale;
                Resize(host, w, h);
                foreach (var p in LayoutCheck.Problems(host, options)) problems.Add(phase + " " + w + "x" + h + ": " + p);
            }
        }
        // The message gives the full count but lists at most the first 60 problems.
        Assert.True(problems.Count == 0, problems.Count + " layout problem(s):\n  " + string.Join("\n  ", problems.Take(60)));
    }

    /// <summary>
    /// Pairs each row of Screens with both larger scales, so adding one screen there adds two cases
    /// here, at 1.25 and 1.5.
    /// </summary>
    public static TheoryData<string, float> ScreensWithLargerText()
    {
        var data = new TheoryData<string, float>();
        foreach (var scale in new[] { 1.25f, 1.5f })
            foreach (string row in Screens()) data.Add(row, scale);
        return data;
    }

    /// <summary>The larger text sizes the settings offer: text grows as far as its box allows and never runs out of it.</summary>
    [Theory]
    [MemberData(nameof(ScreensWithLargerText))]
    public void Every_screen_fits_every_window_shape_with_larger_text(string screen, float textScale) => AssertFits(screen, textScale);

    /// <summary>
    /// Needs a host whose screen backend is a FixedScreen, as Open supplies; another kind fails the
    /// cast. The two steps let frames run at the new size before the caller measures.
    /// </summary>
    internal static void Resize(HeadlessHost host, int w, int h)
    {
        var screen = (FixedScreen)host.Backends.Screen;
        screen.Width = w;
        screen.Height = h;
        host.Step(2);
    }

    /// <summary>
    /// Starts a host on the given scene at 960x540 and returns it settled. The scripted random
    /// source and fixed seed keep runs repeatable. The load id is set before the extra set-up runs,
    /// so that callback may rely on it or override it.
    /// </summary>
    private static HeadlessHost Open(string scene, string? load = null, Action<HeadlessHost>? before = null)
    {
        var host = GameHostFactory.Create(h =>
        {
            h.Host.Random = new ScriptedRandom(0f);
            if (load != null) GlobalState.currentActiveLoadID = load;
            before?.Invoke(h);
        }, scene, new PlatformBackends { Seed = 7, Screen = new FixedScreen(960, 540) });
        Settle(host);
        return host;
    }

    /// <summary>Steps until no fade covers the screen and no transition holds input.</summary>
    internal static void Settle(HeadlessHost host)
    {
        // A missing scene changer or canvas group counts as alpha 0, so a scene without a fader
        // passes at once. The 30 further steps cover what outlasts the fade.
        host.StepUntil(() => (SceneChanger.instance?.canvasGroup?.Alpha ?? 0f) <= 0f, 400, "scene settled");
        host.Step(30);
    }

    /// <summary>
    /// Retries a click that throws InvalidOperationException, stepping one frame between attempts.
    /// With the default limit the 301st failure is no longer caught and reaches the test, so a
    /// control that stays unclickable fails instead of looping forever.
    /// </summary>
    private static void ClickWhenReady(HeadlessHost host, SceneObject element, int maxFrames = 300)
    {
        for (int i = 0; ; i++)
        {
            try
            {
                host.Click(element);
                host.Step(2);
                return;
            }
            catch (InvalidOperationException) when (i < maxFrames)
            {
                host.Step();
            }
        }
    }

    /// <summary>
    /// Opacity of the named object's UiGroup, which the waits below use to tell that a panel has
    /// fully appeared (1) or gone (0). The object must carry a UiGroup.
    /// </summary>
    private static float Alpha(HeadlessHost host, string name) => host.Get(name).GetComponent<UiGroup>()!.Alpha;

    /// <summary>
    /// Turns a screen name into one or more measurable states. Null options mean nothing on screen
    /// is modal, and AssertFits then supplies defaults. Code after a yield runs only once the
    /// caller has finished its sizes, on a host left at the last of them.
    /// </summary>
    internal static IEnumerable<(HeadlessHost Host, string Phase, LayoutCheck.Options? Options)> Visit(string screen)
    {
        var parts = screen.Split(':');
        switch (parts[0])
        {
            case "MainMenu":
                yield return (Open(GameScenes.MainMenu), screen, null);
                break;
            case "Quiz":
                foreach (var v in Quiz(parts[1])) yield return v;
                break;
            case "Hub":
                foreach (var v in Hub(parts[1], parts.Length > 2 ? parts[2] : "")) yield return v;
                break;
            case "Gear":
                foreach (var piece in GameContent.Inspection(parts[1]).inspectionObjects)
                {
                    var host = Open(piece.sceneName, parts[1]);
                    yield return (host, piece.sceneName, null);
                    // Turned by a drag, then with its defect tapped and the popup up.
                    host.Drag(new Vector2(300, 270), new Vector2(420, 300), 6);
                    // The same host is yielded a second time, so both phases of a piece share one
                    // scene and its state.
                    host.Step(10);
                    yield return (host, piece.sceneName + " turned", null);
                }
                break;
            case "Lift":
                foreach (var v in Lift(parts[1])) yield return v;
                break;
            case "Certificate":
                var cert = Open(GameScenes.Certificate);
                cert.StepUntil(() => cert.Get("Fader").GetComponent<UiGroup>()!.Alpha <= 0f, 300, "certificate uncovered");
                if (parts.Length > 1)
                {
                    // Saved, but no opener: the notice says so and names the picture's whole path.
                    ((RecordingShareSheet)cert.Backends.ShareSheet).Fail = true;
                    var system = cert.FindComponent<CertificateSystem>()!;
                    system.nameField.Text = "Alex Crane";
                    cert.Step();
                    system.ShareCertEmail();
                    cert.StepUntil(() => system.noticeLabel!.Text.Length > 0, 600, "save notice");
                    cert.Step(30);
                }
                yield return (cert, screen, null);
                break;
            case "Signals":
                yield return (Open(GameScenes.Reference), screen, null);
                break;
            case "Records":
                yield return (Open(GameScenes.Records), screen, null);
                break;
            case "Settings":
                // The settings overlay over a scene: modal, with the whole scene under its shade, and the longest word
                // a window gives on what its graphics came to.
                var over = Open(parts[1], LoadIds.All[0]);
                // Set before the overlay is opened so that it opens with this text, and cleared
                // before the yield so the static value doesn't carry over into other screens.
                GameSettings.GraphicsInUse = SettingsMenuTests.LongestGraphicsInUse;
                ClickWhenReady(over, over.Get("SettingsButton"));
                over.StepUntil(() => SettingsMenu.instance!.IsOpen, 120, "settings open");
                over.Step(40);
                GameSettings.GraphicsInUse = "";
                var modal = new LayoutCheck.Options();
                modal.Modal.Add(over.Get("SettingsOverlay"));
                yield return (over, screen, modal);
                break;
        }
    }

    /// <summary>
    /// Each phase plays on from the previous point and stops at its own yield: board, then first
    /// question, then a wrong or right answer. "end" and "retry" answer the whole quiz.
    /// </summary>
    private static IEnumerable<(HeadlessHost, string, LayoutCheck.Options?)> Quiz(string phase)
    {
        var host = Open(GameScenes.Quiz, LoadIds.All[0], h =>
        {
            h.Host.Settings.SetInt(QuizController.SkipIntroKey, 1);
            // Earlier questions missed at the first try: the end card then offers the quiz again beside its other buttons.
            if (phase == "retry")
                for (int i = 0; i < 4; i++) GlobalState.questionsScore.Add(new("Missed " + i, 3));
        });
        var quiz = QuizController.instance!;
        // Both waits come before any click: the fader must stop taking pointer input, and the
        // board must have grown to full scale.
        host.StepUntil(() => !host.Get("FaderPanel").GetComponent<RawImage>()!.RaycastTarget, 400, "level title gone");
        host.StepUntil(() => quiz.problemBoard.enlarged && host.Get("ProblemBoard").Transform.LocalScale.X >= 1f, 240, "board enlarged");
        if (phase == "board")
        {
            // The enlarged board is modal: its shade closes it, the board itself too.
            host.Step(60);
            var board = new LayoutCheck.Options();
            board.Modal.Add(host.Get("ProblemBoard"));
            yield return (host, "quiz board", board);
            yield break;
        }
        ClickWhenReady(host, host.Get("ProblemBoard"));
        var load = quiz.currentLoad!;
        host.StepUntil(() => Alpha(host, "AnswerBubble0") >= 1f, 400, "first question");
        host.Step(20);
        if (phase == "question")
        {
            yield return (host, "quiz question", null);
            yield break;
        }
        var question = load.questions[0];
        // Answer bubbles are numbered by position in questionData, so the index found here also
        // names the bubble to click.
        int wrong = question.questionData.FindIndex(o => !o.isCorrect);
        if (phase == "explanation")
        {
            ClickWhenReady(host, host.Get("AnswerBubble" + wrong));
            host.Step(60);
            yield return (host, "quiz explanation", null);
            yield break;
        }
        if (phase == "right")
        {
            // A right answer's explanation, with the key questions' "Show the list" up beside the board.
            ClickWhenReady(host, host.Get("AnswerBubble" + question.questionData.FindIndex(o => o.isCorrect)));
            host.StepUntil(() => Alpha(host, "ProgressButton") >= 1f, 300, "list button");
            host.Step(20);
            yield return (host, "quiz right", null);
            yield break;
        }
        for (int n = 0; n < load.questions.Count; n++)
        {
            var q = load.questions[n];
            // The index check matters because the previous question's bubbles may still be opaque;
            // alpha alone could let the loop answer too early.
            host.StepUntil(() => load.currentQuestionIndex == n && Alpha(host, "AnswerBubble0") >= 1f, 400, "question " + n);
            host.Step();
            int right = q.questionData.FindIndex(o => o.isCorrect);
            ClickWhenReady(host, host.Get("AnswerBubble" + right));
            // Waits for this answer's own feedback text as well as opacity, so a bubble left from
            // an earlier question doesn't count. Clicking it then moves the quiz on.
            host.StepUntil(() => Alpha(host, "MiddleMedium") >= 1f && host.Get("MiddleMedium").GetComponent<TalkBubble>()!.textLabel.Text == q.questionData[right].feedbackText, 300);
            host.Step();
            ClickWhenReady(host, host.Get("MiddleMedium"));
        }
        host.StepUntil(() => Alpha(host, "EndPanel") >= 1f, 300, "end panel");
        // Confirms the seeded misses had their effect: the retry button shows for "retry" and must
        // be absent for "end", where every answer was right first time.
        Assert.Equal(phase == "retry", host.Get("RetryQuizButton").ActiveSelf);
        var end = new LayoutCheck.Options();
        end.Modal.Add(host.Get("EndPanel"));
        yield return (host, "quiz " + phase, end);
    }

    private static IEnumerable<(HeadlessHost, string, LayoutCheck.Options?)> Hub(string load, string phase)
    {
        var host = Open(GameScenes.Inspection, load);
        var pieces = GameContent.Inspection(load).inspectionObjects;
        // While the controller or its checklist doesn't exist yet the comparison is with null and
        // false, so this waits for a checklist with one entry per piece.
        host.StepUntil(() => host.FindComponent<InspectionHubController>()?.checklist?.progressItems.Count == pieces.Count, 120, "checklist");
        host.StepUntil(() => Alpha(host, "IntroPanel") >= 1f, 120, "intro");
        if (phase == "intro")
        {
            var modal = new LayoutCheck.Options();
            modal.Modal.Add(host.Get("IntroPanel"));
            yield return (host, "hub intro " + load, modal);
            yield break;
        }
        ClickWhenReady(host, host.Get("StartInspectionButton"));
        // Waits for both the interaction flag and the panel's disappearance, since the tap below
        // has to reach a 3D piece.
        host.StepUntil(() => GlobalState.canInteractWith3DObjects && Alpha(host, "IntroPanel") <= 0f, 120, "hub interactive");
        host.Step(5);
        if (phase == "")
        {
            yield return (host, "hub " + load, null);
            yield break;
        }
        var first = host.Get(pieces[0].id);
        // Pieces are 3D objects, so the tap point comes from projecting the piece's position
        // through the main camera. It is computed at the opening window size, before any resize,
        // and used at once.
        var p = Camera.Main!.WorldToScreenPoint(first.Transform.Position);
        host.Tap(new Vector2(p.X, p.Y));
        host.StepUntil(() => Alpha(host, "IssuePopup") >= 1f, 120, "popup");
        var options = new LayoutCheck.Options();
        options.Modal.Add(host.Get("IssuePopup"));
        yield return (host, "hub popup " + load, options);
    }

    private static IEnumerable<(HeadlessHost, string, LayoutCheck.Options?)> Lift(string phase)
    {
        string load = LoadIds.All[0];
        var host = Open(GameScenes.Test, load, _ =>
        {
            // Ten scores are seeded for every phase: questions 0 to 7 get 1, and 8 and 9 get 2.
            // Only "fail" adds inspection failures on top, so "ready" and "pass" start from the
            // same state.
            for (int i = 0; i < 10; i++) GlobalState.questionsScore.Add(new("Question " + i, i < 8 ? 1 : 2));
            if (phase == "fail")
            {
                var piece = GameContent.Inspection(load).inspectionObjects[0];
                GlobalState.loadWillFail = true;
                GlobalState.inspectionFailures.Add(new InspectionFailureData { priority = 1, title = "Wire rope sling: broken wires", description = "Ten broken wires in one lay: out of service.", iconName = piece.iconName, topFail = true });
                // Two more misses, so the panel also lists the others under the worst one.
                GlobalState.inspectionFailures.Add(new InspectionFailureData { priority = 2, title = "Shackle: bent pin", description = "A bent pin does not seat: out of service.", iconName = piece.iconName, topFail = false });
                GlobalState.inspectionFailures.Add(new InspectionFailureData { priority = 3, title = "Softeners: pad cut through", description = "A cut pad no longer protects the sling.", iconName = piece.iconName, topFail = false });
            }
        });
        // Existing isn't enough: the button must also be among the live controls. The null test
        // comes first because the button may not be there in early frames.
        host.StepUntil(() => host.Find("TestButton") != null && LayoutCheck.LiveControls(host).Exists(s => s.SceneObject.Name == "TestButton"), 300, "test button");
        host.Step(30);
        if (phase == "ready")
        {
            yield return (host, "lift ready", null);
            yield break;
        }
        ClickWhenReady(host, host.Get("TestButton"));
        // Any phase other than "pass" waits for the fail panel, so the seeding above and this
        // choice must agree, or the wait runs out.
        string panel = phase == "pass" ? "PassPanel" : "FailPanel";
        host.StepUntil(() => Alpha(host, panel) >= 1f, 900, panel);
        host.Step(30);
        yield return (host, "lift " + phase, null);
    }
}
