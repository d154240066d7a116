using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Lays its shown buttons side by side, centred, each as wide as it was made or as its caption needs at the current
/// text size, and narrows them all alike when the row would pass its width, so buttons never run into each other
/// and a hidden one leaves no gap.
/// </summary>
public sealed class ButtonRow : Component
{
    public float spacing = 24f;
    public float maxWidth = 940f;
    /// <summary>Room a caption leaves at its sides, in canvas units.</summary>
    public float captionMargins = 24f;
    /// <summary>
    /// The card the row sits on: where the captions need more than <see cref="maxWidth"/>, the row and the card widen
    /// (the card up to <see cref="maxCardWidth"/>) before the buttons are narrowed.
    /// </summary>
    public RectTransform? card;
    public float maxCardWidth = 1840f;
    private float _madeMaxWidth = -1f, _madeCardWidth;

    private readonly List<float> _madeWidths = new();
    private int _laidOutRevision = -1;
    private int _laidOutShown = -1;

    protected override void LateUpdate() => Layout();

    public void Layout()
    {
        var t = Transform;
        int shown = 0;
        for (int i = 0; i < t.ChildCount && i < 31; i++)
            if (t.GetChild(i).SceneObject.ActiveSelf) shown |= 1 << i;
        if (shown == _laidOutShown && _laidOutRevision == UiLayout.Revision) return;
        _laidOutShown = shown;
        _laidOutRevision = UiLayout.Revision;
        while (_madeWidths.Count < t.ChildCount) _madeWidths.Add(RectTransform.Of(t.GetChild(_madeWidths.Count).SceneObject).SizeDelta.X);

        float total = 0f;
        int count = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if ((shown & (1 << i)) == 0) continue;
            total += Wanted(i);
            count++;
        }
        if (count == 0) return;
        float gaps = spacing * (count - 1);
        if (card != null)
        {
            if (_madeMaxWidth < 0f)
            {
                _madeMaxWidth = maxWidth;
                _madeCardWidth = card.SizeDelta.X;
            }
            float sides = _madeCardWidth - _madeMaxWidth;
            maxWidth = Math.Clamp(total + gaps, _madeMaxWidth, MathF.Max(_madeMaxWidth, maxCardWidth - sides));
            card.SizeDelta = new Vector2(maxWidth + sides, card.SizeDelta.Y);
            var own = RectTransform.Of(SceneObject);
            own.SizeDelta = new Vector2(maxWidth, own.SizeDelta.Y);
        }
        float fit = total + gaps > maxWidth ? MathF.Max(0.1f, (maxWidth - gaps) / total) : 1f;
        float x = -(total * fit + gaps) * 0.5f;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if ((shown & (1 << i)) == 0) continue;
            var rect = RectTransform.Of(t.GetChild(i).SceneObject);
            float w = Wanted(i) * fit;
            rect.SizeDelta = new Vector2(w, rect.SizeDelta.Y);
            // Pivot at the bottom centre, as the row's buttons are made.
            rect.AnchoredPosition = new Vector2(x + w * 0.5f, rect.AnchoredPosition.Y);
            x += w + spacing;
        }
    }

    private float Wanted(int index)
    {
        var child = Transform.GetChild(index);
        float made = _madeWidths[index];
        var caption = child.Find("Caption")?.SceneObject.GetComponent<TextLabel>();
        return caption == null ? made : MathF.Max(made, MathF.Ceiling(caption.PreferredWidth + captionMargins + 2f));
    }
}
