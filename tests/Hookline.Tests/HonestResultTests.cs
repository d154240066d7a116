/*
 * Plays the test lift, the quiz end and a practice run in the real game, and checks what the
 * player is told against what is stored. OpenLift() prepares a graded run in GlobalState before
 * the scene starts, and PlayLift() presses the test button and waits for the named panel. The key
 * under a load's id means that the lift is done; a second key with the safe-only suffix is also
 * checked. Practice runs must leave both as they were.
 */
using Hookline.Platform;
using static Hookline.Tests.Trainee;

namespace Hookline.Tests;

/// <summary>The end panels say plainly what counted, list every missed defect, and offer another go.</summary>
public class HonestResultTests
{
    /// <summary>
    /// A defect missed on an opened piece: the lift state keeps its default, where Unopened() sets
    /// NotLifted. That difference changes how the fail panel words the line.
    /// </summary>
    private static InspectionFailureData Failure(string title, int priority, string piece = "") =>
        new() { title = title, pieceName = piece, description = title + " detail", iconName = "Check", priority = priority, topFail = false };

    /// <summary>A piece nobody opened, failed the way the hub grades it.</summary>
    private static InspectionFailureData Unopened(string piece, int priority) =>
        new() { title = piece, pieceName = piece, description = "not inspected", iconName = "Check", priority = priority, liftState = LiftStates.NotLifted };

    /// <summary>The real test-lift scene after a graded inspection, with a quiz of ten questions.</summary>
    private static HeadlessHost OpenLift(bool quizPassed, bool practice = false, bool alreadyDone = false, params InspectionFailureData[] failures) =>
        GameHostFactory.Create(host =>
        {
            // Set in the callback because Create resets the statics before it runs and starts the
            // scene after it.
            GlobalState.currentActiveLoadID = LoadIds.HVAC;
            GlobalState.practiceRun = practice;
            if (alreadyDone) host.Host.Settings.SetInt(LoadIds.HVAC, 1);
            // One try for all ten questions is 100%. Otherwise five questions take one try and
            // five take two, so 50%, which does not pass.
            for (int i = 0; i < 10; i++) GlobalState.questionsScore.Add(new("Q" + i, quizPassed || i < 5 ? 1 : 2));
            GlobalState.inspectionFailures.AddRange(failures);
            // The outcome follows from the list: with no failures the lift holds and the pass
            // panel comes up, with one or more it fails.
            GlobalState.loadWillFail = failures.Length > 0;
        }, LoadTestScene.Name);

    /// <summary>
    /// Expects a host that is in the lift scene or on its way there, and returns as soon as the
    /// panel shows, which can be before its buttons take a click.
    /// </summary>
    private static void PlayLift(HeadlessHost host, string panel)
    {
        WaitForScene(host, LoadTestScene.Name);
        ClickWhenReady(host, "TestButton");
        host.StepUntil(() => Shown(host, panel), 600, panel);
    }

    /// <summary>
    /// A real run counts only with a passed quiz, and offers a retry otherwise. The practice rows
    /// start from a lift already done, so the key is there afterwards whatever the quiz gave, and a
    /// retry is offered in both.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, TestLoadController.DoneTitle, true, false)]
    [InlineData(false, false, false, TestLoadController.NotDoneTitle, false, true)]
    [InlineData(false, true, true, TestLoadController.PracticeTitle, true, true)]
    [InlineData(true, true, true, TestLoadController.PracticeTitle, true, true)]
    public void PassPanelSaysWhetherTheLiftCounts(bool quizPassed, bool practice, bool alreadyDone, string title, bool doneAfter, bool retryOffered)
    {
        var host = OpenLift(quizPassed, practice, alreadyDone);
        PlayLift(host, "PassPanel");
        Assert.Equal(title, host.Get("PassTitle").GetComponent<TextLabel>()!.Text);
        Assert.Equal(retryOffered, host.Get("PassRetryButton").ActiveSelf);
        // Looks for the key itself, since its presence is what marks a lift as done.
        Assert.Equal(doneAfter, host.Host.Settings.HasKey(LoadIds.HVAC));
        // A practice run stores nothing at all, not even the safe-only mark.
        Assert.Equal(!practice, host.Host.Settings.HasKey(LoadIds.HVAC + LoadIds.SafeOnlySuffix));
    }

    [Fact]
    public void FailPanelKeepsTheWorstOnTopListsTheRestByPieceAndSaysTheLiftIsNotDone()
    {
        // A lower priority number is worse, so "Bent hook" with 1 heads the panel although it
        // comes second here. Of the rest, "Master link" with 1 goes before "Bridle slings (4)"
        // with 3. An unopened piece is listed with its description, an opened one with the title
        // of its defect.
        var host = OpenLift(true, failures: new[] { Failure("Too short", 3, "Bridle slings (4)"), Failure("Bent hook", 1, "Crane hook"), Unopened("Master link", 1) });
        PlayLift(host, "FailPanel");
        var row = host.FindComponent<InspectionFailureUIObject>()!;
        Assert.Equal("Bent hook", row.titleLabel!.Text);
        Assert.Equal("Also missed:\n\u2022 Master link: not inspected\n\u2022 Bridle slings (4): Too short", host.Get("OtherFailures").GetComponent<TextLabel>()!.Text);
        Assert.Equal(TestLoadController.FailNotDoneLine, host.Get("FailStatus").GetComponent<TextLabel>()!.Text);
        Assert.False(host.Host.Settings.HasKey(LoadIds.HVAC));

        // Another go starts the same lift from its quiz with nothing left of this run.
        ClickWhenReady(host, "FailRetryButton");
        WaitForScene(host, GameScenes.Quiz);
        // The chosen load has to survive the retry while the answers and inspection steps are
        // cleared; otherwise the quiz would open for no lift.
        Assert.Equal(LoadIds.HVAC, GlobalState.currentActiveLoadID);
        Assert.Empty(GlobalState.questionsScore);
        Assert.Empty(GlobalState.inspectionStepStateDict);
    }

    [Fact]
    public void ManyMissedPiecesRunOnAsOneSentenceThatStaysAboveTheButtons()
    {
        // Seven failures with priorities 1 to 7: the crane hook takes the top row and six are
        // left. Two leftovers are shown as bullets in the test above; six have to be joined into
        // one sentence.
        var names = new[] { "Crane hook", "Master link", "Bridle slings (4)", "Lifting frame", "Roundslings (4)", "Load shackles (4)", "Tag lines (2)" };
        var host = OpenLift(true, failures: names.Select((n, i) => Failure("Pad cut through", i + 1, n)).ToArray());
        PlayLift(host, "FailPanel");
        host.Step(2);
        var label = host.Get("OtherFailures").GetComponent<TextLabel>()!;
        Assert.Equal("Also missed: Master link: Pad cut through; Bridle slings (4): Pad cut through; Lifting frame: Pad cut through; "
            + "Roundslings (4): Pad cut through; Load shackles (4): Pad cut through; and Tag lines (2): Pad cut through.", label.Text);
        // The wording alone does not prove that it fits, so the height the text needs at the box's
        // width is measured against the box.
        var box = RectTransform.Of(label.SceneObject).Rect;
        Assert.True(label.GetPreferredHeight(box.Width) <= box.Height, "the list runs out of its box");
    }

    [Fact]
    public void OneFailureListsNothingElseAndAFailedPracticeRunKeepsTheLiftDone()
    {
        // The lift is done beforehand, so the last check can show that a failed practice run does
        // not take that away.
        var host = OpenLift(true, practice: true, alreadyDone: true, failures: new[] { Failure("Bent hook", 1, "Crane hook") });
        PlayLift(host, "FailPanel");
        Assert.Equal("", host.Get("OtherFailures").GetComponent<TextLabel>()!.Text);
        Assert.Equal(TestLoadController.FailPracticeLine, host.Get("FailStatus").GetComponent<TextLabel>()!.Text);
        Assert.True(host.Host.Settings.HasKey(LoadIds.HVAC));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void QuizEndOffersARetryOnlyWhenTheQuizWouldNotPass(bool passes, bool offered)
    {
        var host = GameHostFactory.Create(_ =>
        {
            // The ten answers are in place before the scene starts, so the quiz has its result
            // without being played. The failing row has five first-try answers out of ten.
            for (int i = 0; i < 10; i++) GlobalState.questionsScore.Add(new("Q" + i, passes || i < 5 ? 1 : 3));
        }, GameScenes.Quiz);
        host.Step(5);
        Assert.Equal(offered, host.Get("RetryQuizButton").ActiveSelf);
    }

    [Fact]
    public void ADoneLiftIsPractisedWithoutChangingItsStoredState()
    {
        // Stored before the start, so the main menu builds its card for a lift that is already
        // done.
        var host = GameHostFactory.Create(h => h.Host.Settings.SetInt(LoadIds.HVAC, 1));
        WaitForScene(host, GameScenes.MainMenu);
        var card = host.Get(LoadIds.HVAC);
        // The card of a done lift cannot be pressed; practice starts from the button under its
        // check mark. The IBeam lift has no key, so its check mark stays hidden.
        Assert.False(card.GetComponent<Button>()!.Interactable);
        Assert.False(host.Get(LoadIds.IBeam).Transform.Find("Checkmark")!.SceneObject.ActiveSelf);
        ClickWhenReady(host, card.Transform.Find("Checkmark/PracticeButton")!.SceneObject);
        WaitForScene(host, GameScenes.Quiz);
        Assert.True(GlobalState.practiceRun);
        Assert.Equal(LoadIds.HVAC, GlobalState.currentActiveLoadID);

        // A failed quiz and a clean inspection would store the safe-only mark in a real run; practice stores nothing.
        for (int i = 0; i < 10; i++) GlobalState.questionsScore.Add(new("Q" + i, 3));
        // Goes straight to the lift and skips the hub. No failures have been recorded, so the load
        // holds and the pass panel appears.
        SceneChanger.instance!.LoadScene(LoadTestScene.Name, false);
        PlayLift(host, "PassPanel");
        ClickWhenReady(host, host.Get("PassPanel").Transform.Find("ReturnButton")!.SceneObject);
        WaitForScene(host, GameScenes.MainMenu);
        // The flag has to be gone once the menu is back, or the next real lift would be treated as
        // practice too.
        Assert.False(GlobalState.practiceRun);
        Assert.Equal(1, host.Host.Settings.GetInt(LoadIds.HVAC));
        Assert.False(host.Host.Settings.HasKey(LoadIds.HVAC + LoadIds.SafeOnlySuffix));
        Assert.False(host.Get(LoadIds.HVAC).GetComponent<Button>()!.Interactable);
    }

    /// <summary>A result panel opens with the focus on its way on, so Enter answers it without a Tab past the settings gear.</summary>
    [Theory]
    [InlineData(false, true, "PassPanel", "ReturnButton")]
    [InlineData(false, false, "PassPanel", "PassRetryButton")]
    [InlineData(true, true, "FailPanel", "FailRetryButton")]
    public void AResultPanelOpensWithTheFocusOnItsWayOn(bool failing, bool quizPassed, string panel, string button)
    {
        // The flags are spelled out in the failing call because the failures are a params list
        // after them and are passed by position here.
        var host = failing ? OpenLift(quizPassed, false, false, Failure("Pad cut through", 1, "Softeners")) : OpenLift(quizPassed);
        PlayLift(host, panel);
        // The way on depends on the result: back to the menu after a lift that counts, another go
        // after a failed quiz or a failed lift.
        var wanted = host.Get(panel).Transform.Find(button)!.SceneObject;
        // No key is pressed in between, so the panel has to take the focus by itself.
        host.StepUntil(() => host.Host.Events.Focus.Focused?.SceneObject == wanted, 120, button + " focused");
    }
}
