using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Sets a camera's vertical field of view from the window's shape, so the subject stays framed in every shape.</summary>
public sealed class AdjustFOVToAspectRatio : Component
{
    public Camera? cam;
    [MinMaxRange(20, 120)]
    public Vector2 fovRange = new(20, 120);
    /// <summary>Field of view in degrees over the normalised aspect: 0 at height/width 0.46, 1 at 0.75.</summary>
    public AnimationCurve? fovRangeCurve;
    private Action? _onResolution;

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        _onResolution ??= Adjust;
        CanvasHelper.onResolutionChange.Add(_onResolution);
        Adjust();
    }

    protected override void Update() => Adjust();

    protected override void OnDestroy()
    {
        if (_onResolution != null) CanvasHelper.onResolutionChange.Remove(_onResolution);
    }

    public void Adjust()
    {
        if (cam == null || cam.IsDestroyed) cam = GetComponent<Camera>();
        // A minimised window has no shape to follow; keep the last view.
        if (cam == null || fovRangeCurve == null || Screen.Width <= 0 || Screen.Height <= 0) return;
        float aspect = Screen.Height / (float)Screen.Width;
        float t = (aspect - 0.46f) / 0.29f;
        float fov = fovRangeCurve.Evaluate(t);
        if (fov < fovRange.X) fov = fovRange.X;
        else if (fov > fovRange.Y) fov = fovRange.Y;
        cam.FieldOfView = fov;
    }
}
