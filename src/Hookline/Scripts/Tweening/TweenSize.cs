using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Grows or shrinks the UI image on its own object between two sizes, eased by smootherstep on the game clock.</summary>
public sealed class TweenSize : Component
{
    public Vector2 from;
    public Vector2 to;
    public float duration = 0.3f;
    public Image? _image;
    public bool lerping;
    public bool reverse;
    public float timer;

    private RectTransform? _rect;

    protected override void Start() => _image = GetComponent<Image>();

    public void PlayForward()
    {
        SetSize(from);
        lerping = true;
        reverse = false;
    }

    public void PlayReverse()
    {
        SetSize(to);
        lerping = true;
        reverse = true;
    }

    /// <summary>Sets the object's size tween to grow its image from its current size to the given one.</summary>
    public static TweenSize Begin(SceneObject go, float duration, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(go);
        var tween = go.GetComponent<TweenSize>() ?? go.AddComponent<TweenSize>();
        var rect = RectTransform.Of(go).Rect;
        tween.from = new Vector2(rect.Width, rect.Height);
        tween.to = size;
        tween.duration = duration;
        tween.timer = 0f;
        tween.PlayForward();
        return tween;
    }

    protected override void Update()
    {
        if (!lerping) return;
        timer += Time.DeltaTime;
        // No length at all means the run is over at its first frame, not a division by zero.
        float t = duration > 0f ? timer / duration : 1f;
        float s = t * t * t * (t * (6f * t - 15f) + 10f);
        float a = Math.Clamp(s, 0f, 1f);
        SetSize(reverse ? to + a * (from - to) : from + a * (to - from));
        if (s >= 1f)
        {
            SetSize(reverse ? from : to);
            lerping = false;
            timer = 0f;
        }
    }

    private void SetSize(Vector2 size)
    {
        // The image's rectangle is what gets resized; without an image there is nothing to show.
        if (_image == null || _image.IsDestroyed) _image = GetComponent<Image>();
        if (_image == null) return;
        if (_rect == null || _rect.IsDestroyed) _rect = RectTransform.Of(SceneObject);
        _rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, size.X);
        _rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, size.Y);
    }
}
