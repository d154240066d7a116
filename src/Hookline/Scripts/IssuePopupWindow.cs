using Hookline.Platform;

namespace Hookline;

/// <summary>The popup with a heading and a body that the hub and the gear scenes show and hide.</summary>
public sealed class IssuePopupWindow : Component
{
    public TextLabel? title;
    public TextLabel? desc;
    private Tweener? showTween;

    protected override void Awake() => showTween = GetComponent<Tweener>();

    public void SetAndShow(string _title, string _desc)
    {
        if (title != null) title.Text = _title;
        if (desc != null) desc.Text = _desc;
        showTween?.PlayForward();
    }

    public void Hide() => showTween?.PlayReverse();

    /// <summary>Showing, or on its way in.</summary>
    public bool IsShown => showTween != null && showTween.Direction == TweenDirection.Forward && (showTween.IsRunning || showTween.Factor > 0f);
}
