using System.Collections;
using Hookline.Platform;

namespace Hookline;

/// <summary>The test lift: records the load's progress a second after the scene starts, then plays the lift and its verdict panel.</summary>
public sealed class TestLoadController : Component
{
    public Animator? ibeamAnimator;
    public Animator? skipPanAnimator;
    public Animator? hvacAnimator;
    public Animator? generatorAnimator;
    public Animator? rebarAnimator;
    public Tweener? testButtonTween;
    public Tweener? passPanelTween;
    public Tweener? failPanelTween;
    public InspectionFailureUIObject? inspectionFailureUIObject;
    /// <summary>The pass panel's heading and body, which say whether the lift now counts as done.</summary>
    public TextLabel? passTitle;
    public TextLabel? passBody;
    /// <summary>The other missed defects, below the one that failed the lift.</summary>
    public TextLabel? otherFailuresLabel;
    /// <summary>The fail panel's plain word on whether the lift counts as done.</summary>
    public TextLabel? failStatusLabel;
    /// <summary>Shown on the pass panel only when the lift does not count as done, so the trainee can go again.</summary>
    public SceneObject? passRetryButton;
    /// <summary>Gives the pass panel its keyboard focus; pointed at the way on the panel's text names.</summary>
    public DialogFocus? passFocus;
    public Selectable? passBackButton;
    private bool _leaving;
    private bool _lifted;

    /// <summary>The pass or fail panel is up: the attempt is over and leaving loses nothing.</summary>
    public bool VerdictShown { get; private set; }
    private string _loadID = "";

    internal const string DoneTitle = "Clean lift! This lift is done.";
    internal const string DoneBody = "Every piece of gear was right and the quiz was passed, so this lift now counts as done.";
    internal const string NotDoneTitle = "Safe lift, but not done yet";
    internal const string NotDoneBody = "Every piece of gear was right, but the quiz needs 7 in 10 right first time. This lift does not count as done yet: try it again.";
    internal const string PracticeTitle = "Clean lift! Practice run.";
    internal const string FailNotDoneLine = "This lift is not done yet.";
    internal const string FailPracticeLine = "Practice run: this lift stays done.";
    internal const string PracticeBody = "Every piece of gear was right. This was practice: the lift stays done as it was, and nothing was stored.";
    private bool _recorded;
    private bool _storedAsDone;
    /// <summary>The lift state played, for the record; empty until the lift plays.</summary>
    private string _playedState = "";

    protected override void Start() => StartRoutine(openingRoutine());

    private IEnumerator openingRoutine()
    {
        // The load is fixed when the scene starts: a return to the menu resets the global state meanwhile.
        string loadID = GlobalState.currentActiveLoadID;
        _loadID = loadID;
        TrainingRecorder.Continue(loadID);
        ShowOnly(ibeamAnimator, loadID == LoadIds.IBeam);
        ShowOnly(skipPanAnimator, loadID == LoadIds.SkipPan);
        ShowOnly(hvacAnimator, loadID == LoadIds.HVAC);
        ShowOnly(generatorAnimator, loadID == LoadIds.Generator);
        ShowOnly(rebarAnimator, loadID == LoadIds.Rebar);

        var failures = GlobalState.inspectionFailures;
        if (GlobalState.loadWillFail && failures.Count > 0)
        {
            SortByPriority(failures);
            var first = failures[0];
            inspectionFailureUIObject?.Set(first.title, first.description, first.iconName);
            if (otherFailuresLabel != null) otherFailuresLabel.Text = OtherFailures(failures);
            // A failed lift is never stored; only a practice run of a done lift keeps the done mark it had.
            if (failStatusLabel != null) failStatusLabel.Text = GlobalState.practiceRun ? FailPracticeLine : FailNotDoneLine;
        }

        yield return new WaitForSeconds(1f);

        if (!_lifted) testButtonTween?.Play(true);
        if (GlobalState.loadWillFail) yield break;
        // Once the trainee has asked for the menu the state is reset; storing now would store under no load.
        if (_leaving || loadID.Length == 0) yield break;

        var feedback = SceneObject.FindFirst<QuestionFeedbackPanel>();
        bool quizPassed = feedback != null && feedback.passed;
        // Practice of a done lift must leave its stored state exactly as it was.
        if (GlobalState.practiceRun)
        {
            ShowPassText(PracticeTitle, PracticeBody, Palette.Success, retry: true, retryFirst: false);
            yield break;
        }
        Settings.SetInt(loadID + LoadIds.SafeOnlySuffix, 1);
        if (quizPassed)
        {
            Settings.SetInt(loadID, 1);
            _storedAsDone = true;
        }
        if (quizPassed) ShowPassText(DoneTitle, DoneBody, Palette.Success, retry: false, retryFirst: false);
        else ShowPassText(NotDoneTitle, NotDoneBody, Palette.Yellow, retry: true, retryFirst: true);
    }

    // retryFirst: the panel tells the trainee to go again, so Enter must take that way, not the menu's.
    private void ShowPassText(string title, string body, Color color, bool retry, bool retryFirst)
    {
        if (passTitle != null)
        {
            passTitle.Text = title;
            passTitle.Color = color;
        }
        if (passBody != null) passBody.Text = body;
        passRetryButton?.SetActive(retry);
        if (passFocus != null)
            passFocus.defaultButton = retryFirst ? passRetryButton?.GetComponent<Selectable>() : passBackButton;
    }

    /// <summary>Beyond this many, the other failures run on as one sentence so the list stays inside its panel.</summary>
    internal const int MaxListedFailures = 3;

    /// <summary>The titles of every failure after the first, one a line (or one sentence when many); empty when only one piece failed.</summary>
    internal static string OtherFailures(List<InspectionFailureData> sorted)
    {
        if (sorted.Count < 2) return "";
        var sb = new System.Text.StringBuilder("Also missed:");
        if (sorted.Count - 1 <= MaxListedFailures)
        {
            for (int i = 1; i < sorted.Count; i++) AppendEntry(sb.Append("\n\u2022 "), sorted[i]);
            return sb.ToString();
        }
        for (int i = 1; i < sorted.Count; i++)
        {
            AppendEntry(sb.Append(i == 1 ? " " : i == sorted.Count - 1 ? "; and " : "; "), sorted[i]);
        }
        return sb.Append('.').ToString();
    }

    internal const string NotInspectedEntry = "not inspected";

    /// <summary>"piece: defect", since a defect's title alone ("Too short") does not say which piece it was.</summary>
    private static void AppendEntry(System.Text.StringBuilder sb, InspectionFailureData f)
    {
        if (f.pieceName.Length == 0)
        {
            sb.Append(f.title);
            return;
        }
        // An unopened piece's failure is titled with the piece itself.
        sb.Append(f.pieceName).Append(": ").Append(f.liftState == LiftStates.NotLifted && f.title == f.pieceName ? NotInspectedEntry : f.title);
    }

    /// <summary>The same lift again from its quiz, with a clean state.</summary>
    public void TryAgain()
    {
        if (_leaving || _loadID.Length == 0) return;
        _leaving = true;
        RecordAttempt();
        GlobalState.RestartLift(_loadID);
    }

    private static void ShowOnly(Animator? animator, bool visible) => animator?.SceneObject.SetActive(visible);

    /// <summary>In-place insertion sort by priority alone; stable, so equal priorities keep the grading's order.</summary>
    internal static void SortByPriority(List<InspectionFailureData> failures)
    {
        for (int i = 1; i < failures.Count; i++)
        {
            var item = failures[i];
            int j = i - 1;
            while (j >= 0 && failures[j].priority > item.priority)
            {
                failures[j + 1] = failures[j];
                j--;
            }
            failures[j + 1] = item;
        }
    }

    public void TestButton_OnTap()
    {
        // The button stays clickable while it fades away; one lift per visit.
        if (_lifted) return;
        _lifted = true;
        testButtonTween?.Play(false);
        StartRoutine(testRoutine());
    }

    private IEnumerator testRoutine()
    {
        string loadID = GlobalState.currentActiveLoadID;
        var animator = ibeamAnimator;
        if (loadID == LoadIds.SkipPan) animator = skipPanAnimator;
        else if (loadID == LoadIds.HVAC) animator = hvacAnimator;
        else if (loadID == LoadIds.Generator) animator = generatorAnimator;
        else if (loadID == LoadIds.Rebar) animator = rebarAnimator;

        yield return null;

        _playedState = LiftState(animator);
        animator?.Play(_playedState);

        yield return new WaitForSeconds(4.5f);
        yield return new WaitForSeconds(1f);

        VerdictShown = true;
        if (GlobalState.loadWillFail) failPanelTween?.PlayForward();
        else passPanelTween?.PlayForward();
        RecordAttempt();
    }

    /// <summary>Appends this attempt to the training record once, when the verdict is shown or the trainee leaves first.</summary>
    private void RecordAttempt()
    {
        if (_recorded || GlobalState.currentActiveLoadID.Length == 0) return;
        _recorded = true;
        var feedback = SceneObject.FindFirst<QuestionFeedbackPanel>();
        bool quizPassed = feedback != null && feedback.passed;
        TrainingRecorder.FinishAttempt(quizPassed, countsAsDone: _storedAsDone, _playedState.Length > 0 ? _playedState : LiftState(null));
    }

    /// <summary>What the lift plays: the first failure's own staging when the lift has it, else where the rig fails.</summary>
    private static string LiftState(Animator? animator)
    {
        if (!GlobalState.loadWillFail) return LiftStates.Success;
        var failures = GlobalState.inspectionFailures;
        if (failures.Count == 0) return LiftStates.FailBot;
        var first = failures[0];
        if (first.liftState.Length > 0 && animator != null && animator.HasState(first.liftState)) return first.liftState;
        return LiftStates.ForPiece(first.topFail);
    }

    public void ReturnToMainMenu()
    {
        _leaving = true;
        RecordAttempt();
        GlobalState.ResetState();
        if (SceneChanger.instance.IsAlive()) SceneChanger.instance!.LoadScene(0, false);
        else SceneManager.LoadScene(0);
    }
}
