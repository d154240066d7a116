using Hookline.Platform;

namespace Hookline;

/// <summary>Shrinks a wrapped label's font until all its lines fit the label's box, so a long record never runs off its panel.</summary>
public sealed class FitTextToBox : Component
{
    public TextLabel? label;
    public float maxFontSize = 28f;
    public float minFontSize = 16f;
    private string? _fittedText;
    private float _fittedWidth, _fittedHeight;
    private int _fittedRevision = -1;

    protected override void LateUpdate()
    {
        if (label == null) return;
        var rect = RectTransform.Of(label.SceneObject).Rect;
        // A new text size (the settings' text scale) changes the fit as much as a new text or box does.
        int revision = UiLayout.Revision;
        if (ReferenceEquals(label.Text, _fittedText) && rect.Width == _fittedWidth && rect.Height == _fittedHeight && revision == _fittedRevision) return;
        _fittedText = label.Text;
        _fittedRevision = revision;
        _fittedWidth = rect.Width;
        _fittedHeight = rect.Height;
        float size = maxFontSize;
        label.FontSize = size;
        while (size > minFontSize && label.GetPreferredHeight(rect.Width) > rect.Height)
        {
            size -= 1f;
            label.FontSize = size;
        }
    }
}
