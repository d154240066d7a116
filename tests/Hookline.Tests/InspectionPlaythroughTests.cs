/*
 * Drives a headless game host through whole loads as a trainee would, by clicking, tapping and
 * stepping frames. NewGame opens the main menu, and PlayLoad carries one load through quiz, hub,
 * gear scenes and lift, using helpers that step until their target can take input. The tests then
 * check what was stored under the load's key and its _SafeOnly key, and whether the menu shows the
 * checkmark. Progress passes between scenes through GlobalState, Settings and SceneManager, so the
 * steps have to run in game order. PlayLoad expects the main menu at its start and ends there
 * again, so one host can play several loads in a row.
 */
using System.Numerics;
using Hookline.Platform;
using static Hookline.Tests.InspectionFixtures;

namespace Hookline.Tests;

/// <summary>Whole loads from the main menu back to it, through the hub, every gear scene and the test lift.</summary>
public class InspectionPlaythroughTests
{
    internal static HeadlessHost NewGame()
    {
        // The host stays unstarted until the random source is in place, because PlayLoad asserts
        // that each piece opens with a defect.
        var host = GameHostFactory.CreateUnstarted();
        // Every first visit of a piece draws an issue, so each run has a defect to find or to miss.
        host.Host.Random = new ScriptedRandom(0f);
        host.Start(GameScenes.MainMenu);
        return host;
    }

    /// <summary>Clicks the element as soon as it can be clicked (fades and covers take a moment).</summary>
    private static void ClickWhenReady(HeadlessHost host, SceneObject element, int maxFrames = 240)
    {
        // The loop has no bound of its own; the exception filter supplies it. With the default
        // 240, attempts 0 to 239 each swallow the refusal and step one frame, and attempt 240 lets
        // the exception out, so the test fails with the reason the click was refused.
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

    private static SceneObject Child(HeadlessHost host, string parent, string child) =>
        host.Get(parent).Transform.Find(child)?.SceneObject ?? throw new InvalidOperationException("No " + parent + "/" + child);

    private static void WaitForScene(HeadlessHost host, string name) =>
        host.StepUntil(() => SceneManager.ActiveScene.Name == name, 240, "scene " + name + " (now " + SceneManager.ActiveScene.Name + ")\n" + host.Tail(30));

    private static void TapWorld(HeadlessHost host, Vector3 world)
    {
        // The screen position is worked out once, before the wait below, so the camera should have
        // come to rest by the time this is called.
        var p = Camera.Main!.WorldToScreenPoint(world);
        var at = new Vector2(p.X, p.Y);
        // A trainee taps once the fade or a closing panel no longer covers the spot.
        host.StepUntil(() => host.Host.Events.Raycast(at) == null && !host.Host.Events.InputBlocked, 120, "nothing covering " + at);
        host.Tap(at);
        host.Step(3);
    }

    private static float Alpha(HeadlessHost host, string name) => host.Get(name).GetComponent<UiGroup>()!.Alpha;

    private static string BubbleText(HeadlessHost host, string bubble) => host.Get(bubble).GetComponent<TalkBubble>()!.textLabel.Text;

    /// <summary>Waits until the bubble is fully shown (and the extra condition holds), then clicks it like a trainee.</summary>
    private static void ClickBubble(HeadlessHost host, string name, Func<bool>? also = null)
    {
        // The extra condition is tested in the same frame as the alpha. It matters for a bubble
        // that shows several lines in turn, where being fully shown does not prove that the
        // expected text has arrived.
        host.StepUntil(() => Alpha(host, name) >= 1f && (also?.Invoke() ?? true), 300, name);
        host.Step();
        ClickWhenReady(host, host.Get(name));
    }

    /// <summary>The real quiz, every question answered right at the first try by clicking its answer bubble.</summary>
    private static void PlayQuizRight(HeadlessHost host)
    {
        var quiz = QuizController.instance!;
        // The three waits let the board finish growing, the scene fade clear and the level title
        // stop taking clicks, so that the click below reaches the board itself.
        host.StepUntil(() => quiz.problemBoard.enlarged && host.Get("ProblemBoard").Transform.LocalScale.X >= 1f, 240, "board enlarged");
        host.StepUntil(() => SceneChanger.instance!.canvasGroup!.Alpha <= 0f, 120, "fade in");
        host.StepUntil(() => !host.Get("FaderPanel").GetComponent<RawImage>()!.RaycastTarget, 400, "level title gone");
        ClickWhenReady(host, host.Get("ProblemBoard"));
        var load = quiz.currentLoad!;
        for (int n = 0; n < load.questions.Count; n++)
        {
            var question = load.questions[n];
            // The index, the prompt and the first answer's alpha must agree in one frame, so that
            // the click cannot land on answers belonging to the question before.
            host.StepUntil(() => load.currentQuestionIndex == n && BubbleText(host, "WorkerSmall") == question.questionPrompt && Alpha(host, "AnswerBubble0") >= 1f,
                300, "question " + n);
            // The position in the option list is also the number in the bubble's name: if the
            // second option is correct, right is 1 and AnswerBubble1 is clicked.
            int right = question.questionData.FindIndex(o => o.isCorrect);
            ClickBubble(host, "AnswerBubble" + right);
            ClickBubble(host, "MiddleMedium", () => BubbleText(host, "MiddleMedium") == question.questionData[right].feedbackText);
        }
        host.StepUntil(() => Alpha(host, "EndPanel") >= 1f, 180, "end panel");
        // A finished quiz leaves one entry per question, and a value of 1 means the first answer
        // was right. PlayLoad writes the same kind of entries when it skips the quiz.
        Assert.Equal(load.questions.Count, GlobalState.questionsScore.Count);
        Assert.All(GlobalState.questionsScore, s => Assert.Equal(1, s.Value));
        ClickWhenReady(host, host.Get("GoToInspectionButton"));
    }

    /// <summary>
    /// One load: the quiz (played for real, or its score recorded as the quiz does), then hub, gear scenes, lift and
    /// back to the menu.
    /// </summary>
    internal const string ByIssue = "the missed issue's own staging";

    internal static void PlayLoad(HeadlessHost host, string loadID, bool quizPassed, string? missPiece, string expectedLift, bool realQuiz = false)
    {
        WaitForScene(host, GameScenes.MainMenu);
        ClickWhenReady(host, host.Get(loadID));
        WaitForScene(host, GameScenes.Quiz);
        Assert.Equal(loadID, GlobalState.currentActiveLoadID);
        if (realQuiz)
        {
            PlayQuizRight(host);
        }
        else
        {
            GlobalState.questionsScore.Clear();
            // A pass is ten entries of 1. A fail has 1 for entries 0 to 5 and 2 for entries 6 to
            // 9, so six of ten were right at the first try, which must not be enough to store the
            // load's own key.
            for (int i = 0; i < 10; i++) GlobalState.questionsScore.Add(new("Question " + i, quizPassed ? 1 : (i < 6 ? 1 : 2)));
            host.Step(30);
            SceneChanger.instance!.LoadScene(LoadInspectionScene.Name, false);
        }

        var pieces = GameContent.Inspection(loadID).inspectionObjects;
        string missedLift = "";
        bool first = true;
        // Each pass starts and ends in the hub, since leaving a gear scene leads back there. The
        // start button is clicked on the first visit only.
        foreach (var piece in pieces)
        {
            WaitForScene(host, LoadInspectionScene.Name);
            // While the controller or its checklist does not exist yet, the count is null, which
            // equals no number, so the wait simply goes on.
            host.StepUntil(() => host.FindComponent<InspectionHubController>()?.checklist?.progressItems.Count == pieces.Count, 120, "checklist");
            if (first) ClickWhenReady(host, host.Get("StartInspectionButton"));
            first = false;
            host.StepUntil(() => GlobalState.canInteractWith3DObjects, 120, "hub interactive");
            TapWorld(host, host.Get(piece.id).Transform.Position);
            ClickWhenReady(host, Child(host, "IssuePopup", "ConfirmButton"));
            WaitForScene(host, piece.sceneName);

            var inspection = host.FindComponent<InspectionObject>()!;
            host.StepUntil(() => inspection.doneButton!.Interactable, 120, "done control");
            host.Step(40);
            Assert.False(inspection.IsGood);
            if (piece.id != missPiece)
            {
                // Finding the defect takes a tap on it and a confirmation. The piece then turns
                // good, and the done control has to become usable again before it is clicked.
                TapWorld(host, inspection.currentIssue!.Transform.Position);
                Assert.True(host.Log.Contains("Issue selected: " + inspection.currentIssue.issueTitle));
                ClickWhenReady(host, Child(host, "IssuePopup", "ConfirmButton"));
                host.StepUntil(() => inspection.IsGood && inspection.doneButton!.Interactable, 180, "sound piece");
            }
            else
            {
                // The defect in the scene is matched to its content entry by title, because the
                // lift state is worked out from that entry's failsAt and the piece's topFail.
                var missed = GameContent.IssuesFor(piece).First(i => i.issueTitle == inspection.currentIssue!.issueTitle);
                missedLift = LiftStates.ForIssue(missed.failsAt, piece.topFail);
            }
            // Both branches end with this button: pressed with the defect still in place it
            // records "bad", pressed after the defect was dealt with it records "good".
            ClickWhenReady(host, host.Get("LooksGoodButton"));
            Assert.Equal(piece.id == missPiece ? "bad" : "good", GlobalState.queryInspectionDict(piece.id));
        }

        WaitForScene(host, LoadInspectionScene.Name);
        ClickWhenReady(host, host.Get("TestLoadButton"));
        WaitForScene(host, LoadTestScene.Name);
        var lift = host.FindComponent<TestLoadController>()!;
        ClickWhenReady(host, host.Get("TestButton"));
        host.Step(2);
        var animator = host.Get(loadID + "Lift").GetComponent<Animator>()!;
        // ByIssue is a marker, not a state name, and is swapped here for the state worked out in
        // the gear scene. The next line then limits that state to losing control or stopping, so a
        // dropped load would fail.
        Assert.Equal(expectedLift == ByIssue ? missedLift : expectedLift, animator.CurrentStateName);
        if (expectedLift == ByIssue) Assert.Contains(missedLift, new[] { LiftStates.LostControl, LiftStates.Stopped });
        string panel = missPiece == null ? "PassPanel" : "FailPanel";
        // The longer limit covers the lift itself, which has to play out before the result panel
        // can be clicked.
        ClickWhenReady(host, Child(host, panel, "ReturnButton"), 600);
        WaitForScene(host, GameScenes.MainMenu);
        Assert.NotNull(lift);
    }

    private static bool MenuShowsDone(HeadlessHost host, string loadID)
    {
        host.Step(5);
        return host.Get(loadID).Transform.Find("Checkmark")!.SceneObject.ActiveSelf;
    }

    [Fact]
    public void FiveCleanRunsStoreBothKeysAndUnlockTheCertificate()
    {
        // One host plays all the loads, so the stored keys add up and the certificate can be
        // checked at the end.
        var host = NewGame();
        foreach (var loadID in LoadIds.All)
        {
            PlayLoad(host, loadID, quizPassed: true, missPiece: null, "Success");
            Assert.Equal(1, Settings.GetInt(loadID));
            Assert.Equal(1, Settings.GetInt(loadID + "_SafeOnly"));
            Assert.True(MenuShowsDone(host, loadID));
        }
        Assert.True(host.Get("CertificateButton").ActiveSelf);
        Assert.False(host.Get("CertificateButtonDisabled").ActiveSelf);
    }

    [Fact]
    public void ALoadPlaysFromTheMenuThroughTheRealQuizTheGearAndTheLiftBackToTheMenu()
    {
        var host = NewGame();
        // A trainee who has seen the quiz's introduction once goes straight to the questions.
        host.Host.Settings.SetInt(QuizController.SkipIntroKey, 1);
        PlayLoad(host, LoadIds.Rebar, quizPassed: true, missPiece: null, "Success", realQuiz: true);
        Assert.Equal(1, Settings.GetInt(LoadIds.Rebar));
        Assert.Equal(1, Settings.GetInt(LoadIds.Rebar + "_SafeOnly"));
        Assert.True(MenuShowsDone(host, LoadIds.Rebar));
    }

    [Theory]
    [InlineData(LoadIds.IBeam, "CraneHook", "FailTop")]
    // A tag line carries no load: missing one loses control of the load or stops the lift, it never drops it.
    [InlineData(LoadIds.SkipPan, "TagLine", ByIssue)]
    [InlineData(LoadIds.Generator, "Roundslings", "FailBot")]
    [InlineData(LoadIds.HVAC, "MasterLink", "FailTop")]
    [InlineData(LoadIds.Rebar, "ChokerSlings", "FailBot")]
    public void AMissedDefectFailsTheLiftAsItsPriorityDecidesAndStoresNothing(string loadID, string missPiece, string lift)
    {
        var host = NewGame();
        // The quiz is passed in each row, so the keys stay absent because of the missed defect
        // alone.
        PlayLoad(host, loadID, quizPassed: true, missPiece, lift);
        Assert.False(Settings.HasKey(loadID));
        Assert.False(Settings.HasKey(loadID + "_SafeOnly"));
        Assert.False(MenuShowsDone(host, loadID));
    }

    [Fact]
    public void ACleanInspectionWithAFailedQuizStoresOnlyTheSafeOnlyKey()
    {
        var host = NewGame();
        PlayLoad(host, LoadIds.HVAC, quizPassed: false, missPiece: null, "Success");
        // The key is spelled out here, so a changed value of LoadIds.HVAC would be noticed, where
        // an expression built from the constant would follow it.
        Assert.Equal(1, Settings.GetInt("HVACLoad_SafeOnly"));
        Assert.False(Settings.HasKey(LoadIds.HVAC));
        Assert.False(MenuShowsDone(host, LoadIds.HVAC));
    }
}
