/*
 * Sets the object's local scale from window height over width, once in Start and again on each
 * CanvasHelper.onResolutionChange. The handler is kept in a field so OnDestroy removes the same
 * delegate that Start added to that static event.
 */
using System.Globalization;
using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Scales a UI element with the window's shape (height over width), with a fixed rule for 4:3 windows.</summary>
public sealed class AdjustScaleWithAspectRatio : Component
{
    public float scalingAmount = 1f;
    public float maxScale = 1f;
    public bool fourByThreeFix;
    public RectTransform? rectTrans;
    private Action? _onResolution;

    protected override void Start()
    {
        _onResolution ??= AdjustScale;
        CanvasHelper.onResolutionChange.Add(_onResolution);
        AdjustScale();
    }

    protected override void OnDestroy()
    {
        if (_onResolution != null) CanvasHelper.onResolutionChange.Remove(_onResolution);
    }

    public void AdjustScale()
    {
        if (rectTrans == null || rectTrans.IsDestroyed) rectTrans = GetComponent<RectTransform>();
        if (Screen.Width <= 0 || Screen.Height <= 0) return;
        float aspect = Screen.Height / (float)Screen.Width;
        Debug.Log("Adjusting for: " + aspect.ToString(CultureInfo.InvariantCulture));
        // With the fix on, a 4:3 window (0.75) gets 0.75 and a 16:9 one (0.5625) gets 0.9.
        // Otherwise the scale grows with height up to maxScale.
        float s = fourByThreeFix ? (aspect >= 0.7f ? 0.75f : 0.9f) : MathF.Min(scalingAmount * aspect, maxScale);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
