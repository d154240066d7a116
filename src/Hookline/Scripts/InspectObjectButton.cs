using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>A tappable piece of gear in the hub; shows whether it has been judged and reports taps to the hub.</summary>
public sealed class InspectObjectButton : Component, IColliderPointerHandler
{
    /// <summary>Farther apart than this (in pixels) between press and release, a press is a drag, not a tap.</summary>
    internal const float TapSlop = 30f;

    public string objectID = "";
    public SceneObject[] checkBoxs = Array.Empty<SceneObject>();
    public SceneObject[] uncheckBoxs = Array.Empty<SceneObject>();
    public InspectionHubController.InspectionObjectInteraction? onInteract;
    /// <summary>The piece's name tag; a click on it (or Enter on it) opens the piece as a tap on the piece does.</summary>
    public Button? tag;
    private Vector2 tapPosStart;
    private Vector2 tapPosEnd;

    protected override void Awake()
    {
        bool judged = GlobalState.inspectionStepStateDict.ContainsKey(objectID);
        for (int i = 0; i < checkBoxs.Length; i++) checkBoxs[i]?.SetActive(judged);
        for (int i = 0; i < uncheckBoxs.Length; i++) uncheckBoxs[i]?.SetActive(!judged);
    }

    protected override void Start() => tag?.OnClick.Add(Tap);

    // The tag takes clicks and focus only while the gear itself can be tapped, not under the popup or the intro.
    protected override void Update()
    {
        if (tag != null) tag.Interactable = GlobalState.canInteractWith3DObjects;
    }

    public void Tap() => onInteract?.Invoke(this);

    public void OnColliderPointerDown()
    {
        if (Input.TouchCount > 0) tapPosStart = Input.GetTouch(0).Position;
    }

    public void OnColliderPointerDrag() { }

    public void OnColliderPointerUp()
    {
        if (Input.TouchCount > 0) tapPosEnd = Input.GetTouch(0).Position;
        if (Vector2.Distance(tapPosStart, tapPosEnd) < TapSlop) onInteract?.Invoke(this);
    }
}
