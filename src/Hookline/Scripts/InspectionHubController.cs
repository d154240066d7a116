using System.Collections;
using Hookline.Platform;

namespace Hookline;

/// <summary>The inspection hub: loads the load's gear, runs the checklist and the popup, and grades the inspection.</summary>
public sealed class InspectionHubController : Component
{
    /// <summary>Called with the piece of gear that was tapped.</summary>
    public delegate void InspectionObjectInteraction(InspectObjectButton sender);

    // An unopened piece never had its defect drawn, so all that is known is that nobody looked at it.
    internal const string NotInspectedDescription = "This piece was not inspected, so the lift could not go ahead. Every piece of rigging is inspected before it is used.";

    public LoadInspectionData? currentInspectionData;
    public IssuePopupWindow? inspectionObjectPopup;
    private string sceneToLoad = "";
    public ProgressBubbleController? checklist;
    public Tweener? introPanelTween;
    public Tweener? checklistTween;
    /// <summary>Asks before a step the trainee may regret: a test lift with gear unchecked, leaving the lift.</summary>
    public ConfirmBox? confirmBox;
    /// <summary>The way back to the menu; it rests while the popup is up, so Escape closes the popup first.</summary>
    public Button? menuButton;
    private InspectionObjectInteraction? _onTap;
    private Action? _testLift;
    private Action? _leave;

    internal const string LeaveQuestion = "Leave this lift? Your quiz answers and gear checks will be lost.";

    protected override void Start()
    {
        GlobalState.canInteractWith3DObjects = false;
        TrainingRecorder.Continue(GlobalState.currentActiveLoadID);
        StartRoutine(LoadInspectionLoad(GlobalState.currentActiveLoadID + "_Inspection"));
        inspectionObjectPopup?.Hide();
    }

    private IEnumerator LoadInspectionLoad(string loadName)
    {
        Resources.UnloadUnusedAssets();
        string path = "Inspections/" + loadName;
        var request = Resources.LoadAsync(path);
        while (true)
        {
            bool done = request.IsDone;
            yield return null;
            if (done) break;
        }

        if (request.Asset is not Template template)
        {
            Debug.LogError("InspectionHubController: no inspection data at " + path);
            yield break;
        }
        var root = SceneObject.Instantiate(template);
        currentInspectionData = root.GetComponent<LoadInspectionData>();
        if (currentInspectionData == null)
        {
            Debug.LogError("InspectionHubController: " + path + " has no LoadInspectionData");
            yield break;
        }
        currentInspectionData.Init();
        checklistTween?.ResetToBeginning();

        yield return new WaitForSeconds(0.1f);

        _onTap ??= InspectionObject_OnTap;
        var buttons = currentInspectionData.inspectionObjectButtons;
        for (int i = 0; i < buttons.Count; i++) buttons[i].onInteract = _onTap;

        var gear = currentInspectionData.inspectionObjects;
        bool anyJudged = false;
        for (int i = 0; i < gear.Count; i++)
        {
            var data = gear[i];
            bool judged = GlobalState.inspectionStepStateDict.ContainsKey(data.id);
            anyJudged |= judged;
            checklist?.AddItem(data.id, data.displayName);
            checklist?.SetItemFilled(data.id, judged);
        }
        BindChecklistRows();

        if (anyJudged || GlobalState.hubIntroClosed)
        {
            checklistTween?.PlayForward();
            GlobalState.canInteractWith3DObjects = true;
        }
        else
        {
            introPanelTween?.PlayForward();
        }
    }

    /// <summary>
    /// A checklist row that is a button picks its piece as a tap on the piece would: the keyboard's way to the gear,
    /// which lies in the 3D view where focus cannot go.
    /// </summary>
    private void BindChecklistRows()
    {
        if (checklist == null || currentInspectionData == null) return;
        var buttons = currentInspectionData.inspectionObjectButtons;
        foreach (var item in checklist.progressItems)
        {
            var row = item.GetComponent<Button>();
            if (row == null) continue;
            for (int i = 0; i < buttons.Count; i++)
            {
                if (buttons[i].objectID != item.id) continue;
                var piece = buttons[i];
                row.OnClick.Add(() => InspectionObject_OnTap(piece));
                break;
            }
        }
    }

    protected override void Update()
    {
        if (menuButton != null && inspectionObjectPopup != null) menuButton.Interactable = !inspectionObjectPopup.IsShown;
    }

    public void CloseIntroPanel()
    {
        GlobalState.hubIntroClosed = true;
        introPanelTween?.PlayReverse();
        checklistTween?.PlayForward();
        GlobalState.canInteractWith3DObjects = true;
    }

    public void PreventInteraction() => GlobalState.canInteractWith3DObjects = false;

    public void AllowInteraction()
    {
        GlobalState.canInteractWith3DObjects = true;
        checklistTween?.PlayForward();
    }

    public void ConfirmInspection()
    {
        Debug.Log(sceneToLoad);
        // Without a tapped piece there is no scene to open.
        if (sceneToLoad.Length == 0) return;
        LoadScene(sceneToLoad);
    }

    public void TestLoadButton_OnTap()
    {
        // Grading before the gear is known would find no failure and pass an uninspected load.
        if (currentInspectionData == null)
        {
            Debug.Log("Inspection data not loaded yet; test lift ignored");
            return;
        }
        GradeInspection();
        LoadScene("LoadTest");
    }

    /// <summary>Pieces of this load that carry no verdict yet; 0 until the gear is loaded.</summary>
    public int UncheckedCount()
    {
        if (currentInspectionData == null) return 0;
        int n = 0;
        var gear = currentInspectionData.inspectionObjects;
        for (int i = 0; i < gear.Count; i++)
            if (!GlobalState.inspectionStepStateDict.ContainsKey(gear[i].id)) n++;
        return n;
    }

    internal static string UncheckedQuestion(int count) =>
        count == 1 ? "1 piece not checked. Test anyway?" : count + " pieces not checked. Test anyway?";

    /// <summary>The test-lift control: one click on an unfinished inspection would fail the lift, so it asks first.</summary>
    public void RequestTestLift()
    {
        if (currentInspectionData == null) return;
        int open = UncheckedCount();
        if (open == 0 || confirmBox == null)
        {
            TestLoadButton_OnTap();
            return;
        }
        confirmBox.Ask(UncheckedQuestion(open), _testLift ??= TestLoadButton_OnTap);
    }

    /// <summary>The hub's way back to the menu; the lift's progress lives only in memory, so it asks first.</summary>
    public void RequestMainMenu()
    {
        if (confirmBox == null) ReturnToMainMenu();
        else confirmBox.Ask(LeaveQuestion, _leave ??= ReturnToMainMenu);
    }

    /// <summary>Back to the menu without a reset, as the quiz goes back: the next choice of a lift resets the state.</summary>
    public void ReturnToMainMenu()
    {
        GlobalState.canInteractWith3DObjects = false;
        if (SceneChanger.instance.IsAlive()) SceneChanger.instance!.LoadScene(0, false);
        else SceneManager.LoadScene(0);
    }

    public void GoToScene(string scenename) => LoadScene(scenename);

    public void InspectionObject_OnTap(InspectObjectButton sender)
    {
        if (!GlobalState.canInteractWith3DObjects) return;
        var data = FindData(sender.objectID);
        // A button naming no piece of this load would leave the hub with its checklist hidden; ignore it.
        if (data == null) return;
        checklistTween?.PlayReverse();
        inspectionObjectPopup?.SetAndShow(data.displayName, data.objectDesc);
        sceneToLoad = data.sceneName;
        GlobalState.canInteractWith3DObjects = false;
    }

    private InspectionObjectData? FindData(string id)
    {
        if (currentInspectionData == null) return null;
        var gear = currentInspectionData.inspectionObjects;
        for (int i = 0; i < gear.Count; i++)
            if (gear[i].id == id) return gear[i];
        return null;
    }

    private void GradeInspection()
    {
        var failures = GlobalState.inspectionFailures;
        failures.Clear();
        var gear = currentInspectionData!.inspectionObjects;
        var state = GlobalState.inspectionStepStateDict;
        for (int i = 0; i < gear.Count; i++)
        {
            var d = gear[i];
            InspectionFailureData failure;
            if (state.TryGetValue(d.id, out var verdict))
            {
                if (verdict == "good") continue;
                failure = new InspectionFailureData
                {
                    title = GlobalState.queryInspectionDict(d.id + "_missedIssue"),
                    description = GlobalState.queryInspectionDict(d.id + "_missedDetail"),
                    iconName = GlobalState.queryInspectionDict(d.id + "_missedIconName"),
                };
                if (d.issueLiftStates.TryGetValue(failure.title, out var issueState)) failure.liftState = issueState;
            }
            else
            {
                failure = new InspectionFailureData
                {
                    title = d.displayName,
                    description = NotInspectedDescription,
                    iconName = d.iconName,
                    liftState = LiftStates.NotLifted,
                };
            }
            failure.pieceName = d.displayName;
            failure.priority = d.priority;
            // A defect that shows at the other end of the rig from its piece (a spreader's lower padeye) fails there.
            failure.topFail = failure.liftState == LiftStates.FailTop || (failure.liftState != LiftStates.FailBot && d.topFail);
            failures.Add(failure);
        }
        GlobalState.loadWillFail = failures.Count > 0;
    }

    private static void LoadScene(string scene)
    {
        if (SceneChanger.instance.IsAlive()) SceneChanger.instance!.LoadScene(scene, false);
        else SceneManager.LoadScene(scene);
    }
}
