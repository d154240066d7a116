using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Labels stacked up from the bottom of a card, each as tall as its line at the current text size (never lower than
/// it was made, and two lines where one no longer fits the card), with the room they gain taken from the picture
/// above them, so larger text grows instead of shrinking back into rows made for the normal size.
/// </summary>
public sealed class CardTextRows : Component
{
    /// <summary>The rows, bottom first, each anchored and pivoted at its bottom edge.</summary>
    public List<TextLabel> rows = new();
    /// <summary>The picture above the rows, anchored and pivoted at its top edge; it keeps its aspect.</summary>
    public Image? picture;

    private readonly List<float> _bottoms = new(), _heights = new();
    private Vector2 _pictureSize;
    private int _laidOutRevision = -1;

    private readonly List<string?> _texts = new();
    /// <summary>The least share of its made size the picture keeps: a card still shows what it is.</summary>
    private const float MinPictureShare = 0.3f;
    private const float GrownClearance = 10f;

    protected override void LateUpdate()
    {
        bool changed = _laidOutRevision != UiLayout.Revision || _texts.Count != rows.Count;
        for (int i = 0; i < rows.Count && !changed; i++) changed = !ReferenceEquals(rows[i].Text, _texts[i]);
        if (!changed) return;
        _laidOutRevision = UiLayout.Revision;
        _texts.Clear();
        for (int i = 0; i < rows.Count; i++) _texts.Add(rows[i].Text);
        if (_bottoms.Count != rows.Count)
        {
            _bottoms.Clear();
            _heights.Clear();
            foreach (var row in rows)
            {
                var r = RectTransform.Of(row.SceneObject);
                _bottoms.Add(r.AnchoredPosition.Y);
                _heights.Add(r.SizeDelta.Y);
            }
            if (picture != null) _pictureSize = RectTransform.Of(picture.SceneObject).SizeDelta;
        }
        float grown = 0f;
        for (int i = 0; i < rows.Count; i++)
        {
            var label = rows[i];
            // The letters of a line need its size and half its leading; the rest of the leading may overhang. A line
            // too long for the card at this size takes a second one rather than smaller print.
            var r = RectTransform.Of(label.SceneObject);
            float width = r.SizeDelta.X;
            float needed = label.Wrap && label.PreferredWidth > width - 1f
                ? MathF.Ceiling(label.GetPreferredHeight(width)) + 1f
                : MathF.Ceiling(label.ScaledFontSize * 1.1f) + 1f;
            float height = MathF.Max(_heights[i], needed);
            r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, _bottoms[i] + grown);
            r.SizeDelta = new Vector2(r.SizeDelta.X, height);
            grown += height - _heights[i];
        }
        if (picture != null)
        {
            // Grown rows come closer to the picture's foot than made ones: it keeps a little more clear of them.
            float give = grown > 0f ? grown + GrownClearance : 0f;
            float scale = _pictureSize.Y > 0f ? MathF.Max(MinPictureShare, (_pictureSize.Y - give) / _pictureSize.Y) : 1f;
            RectTransform.Of(picture.SceneObject).SizeDelta = _pictureSize * scale;
        }
    }
}
