using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// The gear scene by keyboard: Left and Right turn the piece, Up and Down move a marker over the spots where a
/// defect can sit (every one of them, so the marker gives nothing away), and Enter or Space points at the marked
/// spot as a tap there would. The rest (replace, back, looks good) are buttons that Tab reaches.
/// </summary>
public sealed class GearKeys : Component
{
    public const float TurnDegreesPerSecond = 120f;
    public const float NoteSeconds = 2f;

    public InspectionObject? inspection;
    public DragRotate? rotate;
    public FollowWorldPoint? marker;
    public TextLabel? note;
    /// <summary>The way back to the hub; not pressable while the popup is up, so Escape closes the popup first.</summary>
    public Button? leaveButton;
    private readonly List<InspectionIssue> _spots = new();
    private int _spot = -1;
    private float _noteLeft;

    public int SpotCount => _spots.Count;
    public InspectionIssue? MarkedSpot => _spot >= 0 && _spot < _spots.Count ? _spots[_spot] : null;

    protected override void Start()
    {
        if (inspection != null) inspection.SceneObject.GetComponentsInChildren(_spots, true);
        Host.Events.Focus.TakeArrows(this);
        if (marker != null) marker.SceneObject.SetActive(false);
        if (note != null) note.Text = "";
    }

    protected override void OnDestroy() => Host.Events.Focus.ReleaseArrows(this);

    private InspectionIssue? ShowingAt(Vector3 world)
    {
        for (int i = 0; i < _spots.Count; i++)
        {
            var issue = _spots[i];
            if (!issue.SceneObject.ActiveInHierarchy) continue;
            var box = issue.SceneObject.GetComponent<BoxCollider>();
            if (box == null || !box.IsActiveAndEnabled) continue;
            var local = issue.Transform.InverseTransformPoint(world) - box.Center;
            var half = Vector3.Abs(box.Size) * 0.5f;
            if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z) return issue;
        }
        return null;
    }

    protected override void Update()
    {
        if (leaveButton != null && inspection?.issuePopup != null) leaveButton.Interactable = !inspection.issuePopup.IsShown;
        if (_noteLeft > 0f)
        {
            _noteLeft -= Time.DeltaTime;
            if (_noteLeft <= 0f && note != null) note.Text = "";
        }
        bool overlay = SettingsMenu.instance != null && SettingsMenu.instance.IsOpen;
        // The defect popup covers the piece: the keys act on what a click could reach, so none reach behind it.
        bool popup = inspection?.issuePopup != null && inspection.issuePopup.IsShown;
        bool can = inspection != null && inspection.canRotate && GlobalState.canInteractWith3DObjects && !Host.Events.InputBlocked && !overlay && !popup;
        if (!can)
        {
            if (marker != null && marker.SceneObject.ActiveSelf) marker.SceneObject.SetActive(false);
            return;
        }
        if (rotate != null)
        {
            float turn = (Input.GetKey(Key.Right) ? 1f : 0f) - (Input.GetKey(Key.Left) ? 1f : 0f);
            rotate.x += turn * TurnDegreesPerSecond * Time.DeltaTime;
        }
        if (_spots.Count == 0) return;
        int step = Input.GetKeyDown(Key.Down) ? 1 : Input.GetKeyDown(Key.Up) ? -1 : 0;
        if (step != 0)
        {
            _spot = _spot < 0 ? (step > 0 ? 0 : _spots.Count - 1) : (_spot + step + _spots.Count) % _spots.Count;
            if (marker != null)
            {
                marker.target = _spots[_spot].Transform;
                marker.SceneObject.SetActive(true);
            }
            Host.Events.Focus.Clear();
        }
        var spot = MarkedSpot;
        if (spot == null || Host.Events.Focus.Visible) return;
        Key press = Input.GetKeyDown(Key.Enter) ? Key.Enter : Input.GetKeyDown(Key.Space) ? Key.Space : Key.None;
        if (press == Key.None) return;
        Host.Input.ConsumeKey(press);
        // As a tap there would: the spot's own defect, or a showing one whose tap area takes in the spot (a reshaped
        // piece's defect covers the spots on the parts it changed, so the bent point of a twisted hook finds the twist).
        var found = spot.SceneObject.ActiveInHierarchy ? spot : ShowingAt(spot.Transform.Position);
        if (found != null)
        {
            found.Pick();
            _spot = -1;
            marker?.SceneObject.SetActive(false);
        }
        else if (note != null)
        {
            note.Text = "Nothing wrong at this spot.";
            _noteLeft = NoteSeconds;
        }
    }
}
