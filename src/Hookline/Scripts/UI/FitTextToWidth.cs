using Hookline.Platform;

namespace Hookline;

/// <summary>Shrinks a one-line label's font until its text fits the label's width, so a long name stays on its line.</summary>
public sealed class FitTextToWidth : Component
{
    public TextLabel? label;
    public float maxFontSize = 76f;
    public float minFontSize = 36f;
    private string? _fittedText;
    private int _fittedRevision = -1;

    protected override void LateUpdate()
    {
        if (label == null || (ReferenceEquals(label.Text, _fittedText) && _fittedRevision == UiLayout.Revision)) return;
        _fittedText = label.Text;
        _fittedRevision = UiLayout.Revision;
        label.FontSize = maxFontSize;
        float available = RectTransform.Of(label.SceneObject).Rect.Width;
        float width = label.PreferredWidth;
        if (width > available && width > 0f)
            label.FontSize = MathF.Max(minFontSize, MathF.Floor(maxFontSize * available / width * 0.97f));
    }
}
