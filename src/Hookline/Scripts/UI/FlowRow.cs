using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Lays its shown children left to right with a gap, each as wide as it was made or as its caption needs at the
/// current text size, and takes their whole width itself, so a row of toggles grows with larger text instead of
/// fitting a long caption down on its own. A child without a caption keeps its width (a nested row sets its own).
/// </summary>
public sealed class FlowRow : Component
{
    public float spacing = 12f;
    /// <summary>An element to the right that the row must stop short of; a child that would reach it starts a new line below.</summary>
    public RectTransform? rightLimit;
    /// <summary>Canvas units between lines.</summary>
    public float lineSpacing = 12f;

    private readonly List<float> _madeWidths = new(), _insets = new();
    private int _laidOutRevision = -1, _laidOutShown = -1;
    private float _laidOutWidth = -1f, _laidOutRoom = -1f;

    protected override void LateUpdate()
    {
        var t = Transform;
        int shown = 0;
        float widths = 0f;
        for (int i = 0; i < t.ChildCount && i < 31; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf) continue;
            shown |= 1 << i;
            widths += RectTransform.Of(child).SizeDelta.X;
        }
        float room = Room();
        if (shown == _laidOutShown && _laidOutRevision == UiLayout.Revision && widths == _laidOutWidth && room == _laidOutRoom) return;
        while (_madeWidths.Count < t.ChildCount)
        {
            var child = t.GetChild(_madeWidths.Count);
            float made = RectTransform.Of(child.SceneObject).SizeDelta.X;
            var caption = child.Find("Caption");
            _madeWidths.Add(made);
            // What the child keeps beside its caption (margins, a lamp), as made.
            _insets.Add(caption != null ? made - RectTransform.Of(caption.SceneObject).Rect.Width : -1f);
        }
        float x = 0f, y = 0f, widest = 0f;
        widths = 0f;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if ((shown & (1 << i)) == 0) continue;
            var child = t.GetChild(i);
            var rect = RectTransform.Of(child.SceneObject);
            float w = rect.SizeDelta.X;
            if (_insets[i] >= 0f)
            {
                var label = child.Find("Caption")!.SceneObject.GetComponent<TextLabel>();
                w = label == null ? _madeWidths[i] : MathF.Max(_madeWidths[i], MathF.Ceiling(label.PreferredWidth + _insets[i] + 2f));
                rect.SizeDelta = new Vector2(w, rect.SizeDelta.Y);
            }
            if (x > 0f && x + w > room)
            {
                x = 0f;
                y -= rect.SizeDelta.Y + lineSpacing;
            }
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 0.5f);
            rect.AnchoredPosition = new Vector2(x, y);
            x += w + spacing;
            widest = MathF.Max(widest, x - spacing);
            widths += w;
        }
        var own = RectTransform.Of(SceneObject);
        float total = MathF.Max(0f, widest);
        if (own.SizeDelta.X != total) own.SizeDelta = new Vector2(total, own.SizeDelta.Y);
        _laidOutShown = shown;
        _laidOutRevision = UiLayout.Revision;
        _laidOutWidth = widths;
        _laidOutRoom = room;
    }

    /// <summary>Canvas units from the row's left edge to the limit's, less a gap; unlimited without one.</summary>
    private float Room()
    {
        if (rightLimit == null || !rightLimit.IsActiveAndEnabled) return float.MaxValue;
        var own = RectTransform.Of(SceneObject);
        float unit = MathF.Abs(own.GetPixelScale().X);
        if (unit <= 0f) return float.MaxValue;
        return (rightLimit.GetScreenRect().X - own.GetScreenRect().X) / unit - spacing;
    }
}
