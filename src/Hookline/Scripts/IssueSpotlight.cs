using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// A gear scene's work light: wide over the whole piece until a defect is tapped, then aimed at that defect and
/// narrowed onto it by its cone tween while the camera closes in; it opens out again when the close-up ends.
/// </summary>
public sealed class IssueSpotlight : Component
{
    public TweenSpotLight? spotTween;
    public Transform? issuesRoot;
    /// <summary>Where the light shines from, relative to the defect: toward the camera and above it, in metres.</summary>
    public float distance = 2.4f;
    public float height = 1.4f;
    private readonly List<InspectionIssue> _issues = new();
    private InspectionObject.IssueDelegate? _onIssue;

    protected override void Start()
    {
        if (issuesRoot == null) return;
        _issues.Clear();
        issuesRoot.SceneObject.GetComponentsInChildren(_issues, true);
        _onIssue ??= Focus;
        for (int i = 0; i < _issues.Count; i++) _issues[i].onInteract.Add(_onIssue);
    }

    public void Focus(InspectionIssue issue)
    {
        var camera = Camera.Main;
        var target = issue.Transform.Position;
        var toCamera = camera != null ? camera.Transform.Position - target : Vector3.UnitZ;
        toCamera.Y = 0f;
        toCamera = toCamera.LengthSquared() > 1e-6f ? Vector3.Normalize(toCamera) : Vector3.UnitZ;
        Transform.Position = target + toCamera * distance + Vector3.UnitY * height;
        Transform.LookAt(target);
        spotTween?.PlayForward();
    }

    public void Release() => spotTween?.PlayReverse();
}
