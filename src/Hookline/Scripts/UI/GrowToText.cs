using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Keeps a box as tall as its label's text needs at the chosen text size (never under its first height), so a
/// list row or a scrolled page grows with larger text instead of shrinking the text back down.
/// </summary>
public sealed class GrowToText : Component
{
    public TextLabel? label;
    /// <summary>Canvas units of the box above and below the label.</summary>
    public float padding;
    public float minHeight;
    private string? _text;
    private float _width = -1f;
    private int _revision = -1;

    protected override void LateUpdate()
    {
        if (label == null) return;
        float width = RectTransform.Of(label.SceneObject).Rect.Width;
        if (ReferenceEquals(label.Text, _text) && width == _width && _revision == UiLayout.Revision) return;
        _text = label.Text;
        _width = width;
        _revision = UiLayout.Revision;
        float height = MathF.Max(minHeight, MathF.Ceiling(label.GetPreferredHeight(width) + padding));
        var rect = RectTransform.Of(SceneObject);
        if (rect.SizeDelta.Y != height) rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
    }
}
