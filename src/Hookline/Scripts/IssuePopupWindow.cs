using Hookline.Platform;

namespace Hookline;

/// <summary>The popup with a heading and a body that the hub and the gear scenes show and hide.</summary>
public sealed class IssuePopupWindow : Component
{
    public TextLabel? title;
    public TextLabel? desc;
    /// <summary>Takes the keyboard focus when the popup opens, so Enter answers it at once.</summary>
    public Selectable? firstFocus;
    private Tweener? showTween;
    private bool _wantFocus;

    protected override void Awake() => showTween = GetComponent<Tweener>();

    public void SetAndShow(string _title, string _desc)
    {
        if (title != null) title.Text = _title;
        if (desc != null) desc.Text = _desc;
        showTween?.PlayForward();
        _wantFocus = firstFocus != null;
    }

    public void Hide()
    {
        _wantFocus = false;
        showTween?.PlayReverse();
    }

    protected override void Update()
    {
        // Its buttons rest while it fades in; the focus moves in as soon as a click could reach them.
        if (!_wantFocus) return;
        if (!IsShown || firstFocus == null || firstFocus.IsDestroyed) _wantFocus = false;
        else if (Host.Events.Focus.Focus(firstFocus)) _wantFocus = false;
    }

    /// <summary>Showing, or on its way in.</summary>
    public bool IsShown => showTween != null && showTween.Direction == TweenDirection.Forward && (showTween.IsRunning || showTween.Factor > 0f);
}
