using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// One-line labels stacked up from the bottom of a card, each as tall as its line at the current text size (never
/// lower than it was made), with the room they gain taken from the picture above them, so larger text grows instead
/// of shrinking back into rows made for the normal size.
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

    protected override void LateUpdate()
    {
        if (_laidOutRevision == UiLayout.Revision) return;
        _laidOutRevision = UiLayout.Revision;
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
            // The letters of a line need its size and half its leading; the rest of the leading may overhang.
            float height = MathF.Max(_heights[i], MathF.Ceiling(label.ScaledFontSize * 1.1f) + 1f);
            var r = RectTransform.Of(label.SceneObject);
            r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, _bottoms[i] + grown);
            r.SizeDelta = new Vector2(r.SizeDelta.X, height);
            grown += height - _heights[i];
        }
        if (picture != null)
        {
            float scale = _pictureSize.Y > 0f ? MathF.Max(0.4f, (_pictureSize.Y - grown) / _pictureSize.Y) : 1f;
            RectTransform.Of(picture.SceneObject).SizeDelta = _pictureSize * scale;
        }
    }
}
