using System.Collections;
using Hookline.Platform;

namespace Hookline;

/// <summary>The piece of gear of a gear scene: puts an issue on it or none, shows a tapped issue, and records the verdict.</summary>
public sealed class InspectionObject : Component
{
    /// <summary>Called with the issue that was tapped.</summary>
    public delegate void IssueDelegate(InspectionIssue sender);

    public string objectID = "";
    public string objectName = "";
    public List<InspectionIssue> issues = new();
    private DragRotate? dragRotate;
    public bool canRotate;
    private readonly float chanceForIssue = 0.5f;
    private bool isGood = true;
    private bool alreadyGood;
    private string existingIssue = "";
    public InspectionIssue? currentIssue;
    public IssuePopupWindow? issuePopup;
    public Animator? animator;
    public TweenPosition? cameraTween;
    public SceneObject? baseModel;
    public Button? doneButton;
    /// <summary>The line under the piece's name that says what to do; after a replacement it says what is still to do.</summary>
    public TextLabel? hintLabel;
    public const string ReplacedHint = "A sound one is fitted in its place: look it over and press Looks good to record it.";
    /// <summary>Ending of the key that marks a piece whose defect was found and replaced, but which has no verdict yet.</summary>
    public const string ReplacedSuffix = "_replaced";
    private bool _replaced;
    private Action? _showPiece;
    private IssueDelegate? _issueSelected;

    /// <summary>True while the piece shows no issue.</summary>
    public bool IsGood => isGood;

    protected override void Start()
    {
        dragRotate = GetComponent<DragRotate>();
        issues.Clear();
        SceneObject.GetComponentsInChildren(issues);
        _issueSelected ??= IssueSelected;
        for (int i = 0; i < issues.Count; i++) issues[i].onInteract.Add(_issueSelected);
        alreadyGood = GlobalState.queryInspectionDict(objectID) == "good";
        existingIssue = GlobalState.queryInspectionDict(objectID + "_missedIssue");
        Debug.Log("Good: " + (alreadyGood ? "True" : "False") + "  Issue: " + existingIssue);
        if (doneButton != null) doneButton.Interactable = false;
        // A piece whose defect was replaced before the trainee stepped out comes back as the sound one fitted, not as
        // a fresh draw that could put a new defect on it.
        _replaced = GlobalState.queryInspectionDict(objectID + ReplacedSuffix).Length > 0;
        if (_replaced) ShowReplacedHint();
        Initialize(alreadyGood || _replaced);
        var label = SceneObject.Find("ObjectNameLabel")?.GetComponentInChildren<TextLabel>();
        if (label != null) label.Text = objectName;
    }

    protected override void Update()
    {
        if (dragRotate != null && dragRotate.Enabled != canRotate) dragRotate.Enabled = canRotate;
    }

    private void Initialize(bool forceGood)
    {
        for (int i = 0; i < issues.Count; i++) issues[i].Toggle(false);
        baseModel?.SetActive(true);
        isGood = true;

        InspectionIssue? chosen = null;
        if (!forceGood)
        {
            if (existingIssue.Length > 0)
            {
                chosen = FindIssue(existingIssue);
                // A stored title that names none of this piece's issues (the content changed) must not pass the
                // piece as sound unseen, so it is drawn afresh as on a first visit.
                if (chosen == null)
                {
                    Debug.Log("Missed issue '" + existingIssue + "' is not on " + objectID + "; drawing again");
                    chosen = Draw();
                }
            }
            else
            {
                chosen = Draw();
            }
        }

        if (!forceGood) TrainingRecorder.PieceOpened(objectID, chosen?.issueTitle);
        if (chosen != null)
        {
            Debug.Log("Issue shown: " + chosen.issueTitle);
            currentIssue = chosen;
            chosen.Toggle(true);
            if (chosen.replacesModel) baseModel?.SetActive(false);
            isGood = false;
        }

        _showPiece ??= ShowPiece;
        Task.DeferredCall(0.5f, _showPiece);
    }

    private InspectionIssue? FindIssue(string title)
    {
        for (int i = 0; i < issues.Count; i++)
            if (issues[i].issueTitle == title) return issues[i];
        return null;
    }

    private InspectionIssue? Draw()
    {
        issues.Shuffle();
        float r = GameRandom.Value;
        return r <= chanceForIssue && issues.Count > 0 ? issues[0] : null;
    }

    private void ShowPiece()
    {
        animator?.Play("AppearAnimations");
        canRotate = true;
        GlobalState.canInteractWith3DObjects = true;
        if (doneButton != null) doneButton.Interactable = true;
    }

    private void IssueSelected(InspectionIssue sender)
    {
        Debug.Log("Issue selected: " + sender.issueTitle);
        issuePopup?.SetAndShow(sender.issueTitle, sender.issueDesc);
        cameraTween?.PlayForward();
        if (doneButton != null) doneButton.Interactable = false;
    }

    public void OnIssueIdentified()
    {
        TrainingRecorder.DefectFound(objectID);
        _replaced = true;
        animator?.Play("ThrowAwayAnimation");
        issuePopup?.Hide();
        cameraTween?.PlayReverse();
        if (doneButton != null) doneButton.Interactable = false;
        canRotate = false;
        GlobalState.canInteractWith3DObjects = false;
        StartRoutine(newObjectRoutine());
    }

    private IEnumerator newObjectRoutine()
    {
        yield return new WaitForSeconds(1f);
        Initialize(true);
        ShowReplacedHint();
    }

    private void ShowReplacedHint()
    {
        if (hintLabel != null) hintLabel.Text = ReplacedHint;
    }

    /// <summary>
    /// Back to the hub with no verdict: the piece stays unchecked. A defect already drawn is remembered, and so is
    /// one already replaced, so leaving and coming back never trades the piece shown for a fresh draw.
    /// </summary>
    public void BackToHub()
    {
        if (_replaced) GlobalState.inspectionStepStateDict[objectID + ReplacedSuffix] = "yes";
        else if (!isGood && currentIssue != null) GlobalState.inspectionStepStateDict[objectID + "_missedIssue"] = currentIssue.issueTitle;
        GlobalState.canInteractWith3DObjects = false;
        if (SceneChanger.instance.IsAlive()) SceneChanger.instance!.LoadScene("LoadInspection", false);
        else SceneManager.LoadScene("LoadInspection");
    }

    public void LooksGoodButton_OnTap()
    {
        var state = GlobalState.inspectionStepStateDict;
        state[objectID] = isGood ? "good" : "bad";
        state[objectID + "_missedIssue"] = "";
        state[objectID + "_missedDetail"] = "";
        if (!isGood && currentIssue != null)
        {
            state[objectID + "_missedIssue"] = currentIssue.issueTitle;
            state[objectID + "_missedDetail"] = currentIssue.failureDesc;
        }
        if (SceneChanger.instance.IsAlive()) SceneChanger.instance!.LoadScene("LoadInspection", false);
        else SceneManager.LoadScene("LoadInspection");
    }
}
