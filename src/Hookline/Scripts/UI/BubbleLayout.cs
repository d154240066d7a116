using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Sizes a talk bubble to its text (and its picture on the left, when it shows one), so text never overflows it.</summary>
public sealed class BubbleLayout : Component
{
    public TextLabel? label;
    public Image? image;
    /// <summary>An optional line under the text (a "tap to go on" note); it takes room only while active.</summary>
    public SceneObject? footer;
    public float footerHeight = 34f;
    public float width = 560f;
    public float padding = 22f;
    public float pictureSize = 120f;
    public float minHeight = 70f;
    /// <summary>
    /// For a one-line caption (a chip-like button): the bubble widens to its text at the chosen text size, up to this
    /// width, instead of wrapping it onto a second line that would grow the bubble down over what lies below. 0: off.
    /// </summary>
    public float growToLineUpTo;

    private string? _laidOutText;
    private bool _laidOutPicture;
    private bool _laidOutFooter;
    private float _laidOutWidth = -1f;
    private bool _dirty = true;
    private int _laidOutRevision = -1;

    protected override void LateUpdate() => Layout();

    /// <summary>Lays the bubble out again when its text, picture or footer changed since the last time.</summary>
    public void Layout()
    {
        if (label == null) return;
        bool picture = image != null && image.Enabled && image.Picture != null;
        bool withFooter = footer != null && footer.ActiveSelf;
        if (!_dirty && ReferenceEquals(_laidOutText, label.Text) && _laidOutPicture == picture && _laidOutFooter == withFooter
            && _laidOutRevision == UiLayout.Revision && _laidOutWidth == width) return;
        _dirty = false;
        _laidOutRevision = UiLayout.Revision;
        _laidOutText = label.Text;
        _laidOutPicture = picture;
        _laidOutFooter = withFooter;
        _laidOutWidth = width;

        float textLeft = padding + (picture ? pictureSize + padding : 0f);
        float boxWidth = width;
        if (growToLineUpTo > 0f)
            boxWidth = Math.Clamp(MathF.Ceiling(label.PreferredWidth + textLeft + padding + 2f), width, MathF.Max(width, growToLineUpTo));
        float textWidth = MathF.Max(40f, boxWidth - textLeft - padding);
        float textHeight = label.GetPreferredHeight(textWidth);
        float below = withFooter ? footerHeight : 0f;
        float height = MathF.Max(minHeight, MathF.Max(textHeight, picture ? pictureSize : 0f) + 2f * padding + below);

        var rect = RectTransform.Of(SceneObject);
        rect.SizeDelta = new Vector2(boxWidth, height);
        var labelRect = RectTransform.Of(label.SceneObject);
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        labelRect.OffsetMin = new Vector2(textLeft, padding + below);
        labelRect.OffsetMax = new Vector2(-padding, -padding);
        if (image != null)
        {
            // A picture name that found nothing leaves the image on without a picture: draw nothing rather than a blank tile.
            image.Color = image.Picture != null ? Color.White : Color.White.WithAlpha(0f);
            var imageRect = RectTransform.Of(image.SceneObject);
            imageRect.AnchorMin = imageRect.AnchorMax = imageRect.Pivot = new Vector2(0f, 0.5f);
            imageRect.SizeDelta = new Vector2(pictureSize, pictureSize);
            imageRect.AnchoredPosition = new Vector2(padding, below * 0.5f);
        }
        if (withFooter)
        {
            var footerRect = RectTransform.Of(footer!);
            footerRect.AnchorMin = Vector2.Zero;
            footerRect.AnchorMax = new Vector2(1f, 0f);
            footerRect.Pivot = new Vector2(0.5f, 0f);
            footerRect.OffsetMin = new Vector2(padding, padding * 0.6f);
            footerRect.OffsetMax = new Vector2(-padding, padding * 0.6f + footerHeight);
        }
    }
}
