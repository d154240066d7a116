using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>One possible defect of a piece of gear, shown on the model; a tap on it reports it to the piece.</summary>
public sealed class InspectionIssue : Component, IColliderPointerHandler
{
    public string issueTitle = "";
    public string issueDesc = "";
    public string failureDesc = "";
    public bool replacesModel;
    public SceneObject? selectionHighlight;
    public List<InspectionObject.IssueDelegate> onInteract = new();
    private Vector2 tapPosStart;
    private Vector2 tapPosEnd;

    protected override void Awake() => selectionHighlight?.SetActive(false);

    public void Toggle(bool on) => SceneObject.SetActive(on);

    public void OnColliderPointerDown()
    {
        if (Input.TouchCount > 0) tapPosStart = Input.GetTouch(0).Position;
    }

    public void OnColliderPointerDrag() { }

    public void OnColliderPointerUp()
    {
        if (Input.TouchCount > 0) tapPosEnd = Input.GetTouch(0).Position;
        if (Vector2.Distance(tapPosStart, tapPosEnd) >= InspectObjectButton.TapSlop) return;
        Pick();
    }

    /// <summary>The trainee points at this defect: by a tap, or by the keyboard's spot marker.</summary>
    public void Pick()
    {
        selectionHighlight?.SetActive(true);
        for (int i = 0; i < onInteract.Count; i++) onInteract[i](this);
    }
}
