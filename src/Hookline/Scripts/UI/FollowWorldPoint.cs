using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Keeps a UI element on the screen spot of a point in the 3D scene, such as a name tag under a piece of gear.</summary>
public sealed class FollowWorldPoint : Component
{
    public Transform? target;
    /// <summary>Added to the target's world position before it is projected.</summary>
    public Vector3 worldOffset;
    private RectTransform? _rect;
    private CanvasScaler? _scaler;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        for (var t = Transform.Parent; t != null && _scaler == null; t = t.Parent) _scaler = t.SceneObject.GetComponent<CanvasScaler>();
        if (_rect == null) return;
        // Screen pixels run from the top left, so the element is anchored there.
        _rect.AnchorMin = new Vector2(0, 1);
        _rect.AnchorMax = new Vector2(0, 1);
    }

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera == null || target == null || _rect == null) return;
        var p = camera.WorldToScreenPoint(target.Position + worldOffset);
        float scale = _scaler != null ? _scaler.ScaleFactor : 1f;
        if (scale <= 0f) scale = 1f;
        _rect.AnchoredPosition = new Vector2(p.X / scale, -p.Y / scale);
    }
}
