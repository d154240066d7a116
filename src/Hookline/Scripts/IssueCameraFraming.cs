using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Aims a gear scene's camera tween at the defect that was tapped, so the close-up shows it in the free part of the
/// screen beside the popup instead of behind it.
/// </summary>
public sealed class IssueCameraFraming : Component
{
    public TweenPosition? cameraTween;
    public Transform? issuesRoot;
    /// <summary>Distance from the camera to the defect in the close-up, in metres.</summary>
    public float closeDistance = 2.5f;
    /// <summary>Where the defect lands across the screen: -1 the left edge, 0 the middle.</summary>
    public float screenX = -0.45f;
    private readonly List<InspectionIssue> _issues = new();
    private InspectionObject.IssueDelegate? _onIssue;

    protected override void Start()
    {
        if (issuesRoot == null) return;
        _issues.Clear();
        issuesRoot.SceneObject.GetComponentsInChildren(_issues, true);
        _onIssue ??= Frame;
        for (int i = 0; i < _issues.Count; i++) _issues[i].onInteract.Add(_onIssue);
    }

    /// <summary>Sets the tween's close end for this defect where it is now (the piece may have been turned).</summary>
    public void Frame(InspectionIssue issue)
    {
        var camera = GetComponent<Camera>();
        if (cameraTween == null || camera == null) return;
        var t = camera.Transform;
        float halfWidth = closeDistance * MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad) * camera.Aspect;
        // Moving the camera right by this much slides the defect left on screen by the same share of the view.
        cameraTween.To = issue.Transform.Position - t.Forward * closeDistance - t.Right * (screenX * halfWidth);
        // A finished tween does not sample again by itself; put the camera on the new close-up at once.
        if (!cameraTween.IsRunning && cameraTween.Factor >= 1f) cameraTween.Sample(1f, true);
    }
}
