using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Sizes a talk bubble to its text (and its picture on the left, when it shows one), so text never overflows it.</summary>
public sealed class BubbleLayout : Component
{
    public TextLabel? label;
    public Image? image;
    public float width = 560f;
    public float padding = 22f;
    public float pictureSize = 120f;
    public float minHeight = 70f;

    private string? _laidOutText;
    private bool _laidOutPicture;
    private bool _dirty = true;

    protected override void LateUpdate() => Layout();

    /// <summary>Lays the bubble out again when its text or picture changed since the last time.</summary>
    public void Layout()
    {
        if (label == null) return;
        bool picture = image != null && image.Enabled && image.Picture != null;
        if (!_dirty && ReferenceEquals(_laidOutText, label.Text) && _laidOutPicture == picture) return;
        _dirty = false;
        _laidOutText = label.Text;
        _laidOutPicture = picture;

        float textLeft = padding + (picture ? pictureSize + padding : 0f);
        float textWidth = MathF.Max(40f, width - textLeft - padding);
        float textHeight = label.GetPreferredHeight(textWidth);
        float height = MathF.Max(minHeight, MathF.Max(textHeight, picture ? pictureSize : 0f) + 2f * padding);

        var rect = RectTransform.Of(SceneObject);
        rect.SizeDelta = new Vector2(width, height);
        var labelRect = RectTransform.Of(label.SceneObject);
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        labelRect.OffsetMin = new Vector2(textLeft, padding);
        labelRect.OffsetMax = new Vector2(-padding, -padding);
        if (image != null)
        {
            var imageRect = RectTransform.Of(image.SceneObject);
            imageRect.AnchorMin = imageRect.AnchorMax = imageRect.Pivot = new Vector2(0f, 0.5f);
            imageRect.SizeDelta = new Vector2(pictureSize, pictureSize);
            imageRect.AnchoredPosition = new Vector2(padding, 0f);
        }
    }
}
