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
    private bool _leaving;
    private bool _lifted;

    protected override void Start() => StartRoutine(openingRoutine());

    private IEnumerator openingRoutine()
    {
        // The load is fixed when the scene starts: a return to the menu resets the global state meanwhile.
        string loadID = GlobalState.currentActiveLoadID;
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
        }

        yield return new WaitForSeconds(1f);

        if (!_lifted) testButtonTween?.Play(true);
        if (GlobalState.loadWillFail) yield break;
        // Once the trainee has asked for the menu the state is reset; storing now would store under no load.
        if (_leaving || loadID.Length == 0) yield break;

        Settings.SetInt(loadID + LoadIds.SafeOnlySuffix, 1);
        var feedback = SceneObject.FindFirst<QuestionFeedbackPanel>();
        if (feedback != null && feedback.passed) Settings.SetInt(loadID, 1);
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

        var failures = GlobalState.inspectionFailures;
        string state = !GlobalState.loadWillFail ? "Success"
            : failures.Count > 0 && failures[0].topFail ? "FailTop"
            : "FailBot";
        animator?.Play(state);

        yield return new WaitForSeconds(4.5f);
        yield return new WaitForSeconds(1f);

        if (GlobalState.loadWillFail) failPanelTween?.PlayForward();
        else passPanelTween?.PlayForward();
    }

    public void ReturnToMainMenu()
    {
        _leaving = true;
        GlobalState.ResetState();
        if (SceneChanger.instance.IsAlive()) SceneChanger.instance!.LoadScene(0, false);
        else SceneManager.LoadScene(0);
    }
}
