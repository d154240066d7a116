namespace Hookline.Platform;

/// <summary>
/// Tweens opacity: the object's UI group when it has one (the whole subtree fades), otherwise the alpha of
/// its graphic's colour. Values are kept within 0..1 even when the curve overshoots.
/// </summary>
public class TweenAlpha : Tweener
{
    private UiGroup? _group;
    private Graphic? _graphic;
    private float _ownAlpha = 1f;

    public float From { get; set; } = 1f;
    public float To { get; set; } = 1f;

    /// <summary>The current opacity; without a group or graphic the tween keeps the value itself.</summary>
    public float Value
    {
        get
        {
            Resolve();
            if (_group != null) return _group.Alpha;
            if (_graphic != null) return _graphic.Color.A;
            return _ownAlpha;
        }
        set
        {
            float alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Resolve();
            _ownAlpha = alpha;
            if (_group != null) _group.Alpha = alpha;
            else if (_graphic != null) _graphic.Color = _graphic.Color.WithAlpha(alpha);
        }
    }

    protected override void OnUpdate(float curvedFactor, bool isFinished) => Value = From + (To - From) * curvedFactor;

    public override void SetStartToCurrentValue() => From = Value;
    public override void SetEndToCurrentValue() => To = Value;
    public void SetCurrentValueToStart() => Value = From;
    public void SetCurrentValueToEnd() => Value = To;

    /// <summary>Sets the object's opacity tween to run from its current opacity to the given one.</summary>
    public static TweenAlpha Begin(SceneObject obj, float duration, float alpha)
    {
        var tween = Begin<TweenAlpha>(obj, duration);
        tween.From = tween.Value;
        tween.To = alpha;
        return tween;
    }

    private void Resolve()
    {
        // Looked up again only while missing or gone, so the steady state costs two null checks.
        if (_group != null && !_group.IsDestroyed) return;
        _group = SceneObject.GetComponent<UiGroup>();
        if (_group != null) return;
        if (_graphic != null && !_graphic.IsDestroyed) return;
        _graphic = SceneObject.GetComponent<Graphic>();
    }
}
