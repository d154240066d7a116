using System.Numerics;

namespace Hookline.Platform;

/// <summary>Tweens the local scale of its object between two scales.</summary>
public class TweenScale : Tweener
{
    public Vector3 From { get; set; } = Vector3.One;
    public Vector3 To { get; set; } = Vector3.One;

    public Vector3 Value
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    protected override void OnUpdate(float curvedFactor, bool isFinished) => Value = From + (To - From) * curvedFactor;

    public override void SetStartToCurrentValue() => From = Value;
    public override void SetEndToCurrentValue() => To = Value;
    public void SetCurrentValueToStart() => Value = From;
    public void SetCurrentValueToEnd() => Value = To;

    /// <summary>Sets the object's scale tween to run from its current scale to the given one.</summary>
    public static TweenScale Begin(SceneObject obj, float duration, Vector3 scale)
    {
        var tween = Begin<TweenScale>(obj, duration);
        tween.From = tween.Value;
        tween.To = scale;
        return tween;
    }
}
