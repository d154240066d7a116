using System.Numerics;

namespace Hookline.Platform;

/// <summary>
/// Tweens a position: a UI element's anchored position when the object has a rectangle, otherwise the local
/// position, or the world position when <see cref="Worldspace"/> is set.
/// </summary>
public class TweenPosition : Tweener
{
    private RectTransform? _rect;

    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    /// <summary>Moves the object in world space instead of relative to its parent (ignored for UI elements).</summary>
    public bool Worldspace { get; set; }

    public Vector3 Value
    {
        get
        {
            var rect = Rect;
            if (rect != null)
            {
                var p = rect.AnchoredPosition;
                return new Vector3(p.X, p.Y, Transform.LocalPosition.Z);
            }
            return Worldspace ? Transform.Position : Transform.LocalPosition;
        }
        set
        {
            var rect = Rect;
            if (rect != null) rect.AnchoredPosition = new Vector2(value.X, value.Y);
            else if (Worldspace) Transform.Position = value;
            else Transform.LocalPosition = value;
        }
    }

    protected override void OnUpdate(float curvedFactor, bool isFinished) => Value = From + (To - From) * curvedFactor;

    public override void SetStartToCurrentValue() => From = Value;
    public override void SetEndToCurrentValue() => To = Value;
    public void SetCurrentValueToStart() => Value = From;
    public void SetCurrentValueToEnd() => Value = To;

    /// <summary>Sets the object's position tween to run from its current position to the given one.</summary>
    public static TweenPosition Begin(SceneObject obj, float duration, Vector3 position, bool worldspace = false)
    {
        var tween = Begin<TweenPosition>(obj, duration);
        tween.Worldspace = worldspace;
        tween.From = tween.Value;
        tween.To = position;
        return tween;
    }

    private RectTransform? Rect
    {
        get
        {
            if (_rect == null || _rect.IsDestroyed) _rect = SceneObject.GetComponent<RectTransform>();
            return _rect;
        }
    }
}
