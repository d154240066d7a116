using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// A column's title and the line under it, each as tall as its text at the chosen size (a second line rather than
/// smaller print), with the column's stack starting under them and giving up the height they take.
/// </summary>
public sealed class ColumnHeader : Component
{
    public TextLabel? title;
    public TextLabel? subtitle;
    public VerticalStack? column;

    private float _titleTop, _titleHeight, _subtitleGap, _subtitleHeight, _columnGap, _columnTop, _maxHeight = -1f;
    private string? _titleText, _subtitleText;
    private int _laidOutRevision = -1;

    protected override void LateUpdate()
    {
        if (title == null || subtitle == null || column == null) return;
        if (_laidOutRevision == UiLayout.Revision && ReferenceEquals(_titleText, title.Text) && ReferenceEquals(_subtitleText, subtitle.Text)) return;
        var titleRect = RectTransform.Of(title.SceneObject);
        var subtitleRect = RectTransform.Of(subtitle.SceneObject);
        var columnRect = RectTransform.Of(column.SceneObject);
        if (_maxHeight < 0f)
        {
            // The gaps as made, for the normal text size.
            _titleTop = -titleRect.AnchoredPosition.Y;
            _titleHeight = titleRect.SizeDelta.Y;
            _subtitleGap = -subtitleRect.AnchoredPosition.Y - _titleTop - _titleHeight;
            _subtitleHeight = subtitleRect.SizeDelta.Y;
            _columnTop = -columnRect.AnchoredPosition.Y;
            _columnGap = _columnTop - (_titleTop + _titleHeight + _subtitleGap + _subtitleHeight);
            _maxHeight = column.maxHeight;
        }
        _laidOutRevision = UiLayout.Revision;
        _titleText = title.Text;
        _subtitleText = subtitle.Text;
        float th = MathF.Max(_titleHeight, MathF.Ceiling(title.GetPreferredHeight(titleRect.SizeDelta.X) + 1f));
        titleRect.SizeDelta = new Vector2(titleRect.SizeDelta.X, th);
        float subtitleTop = _titleTop + th + _subtitleGap;
        float sh = string.IsNullOrEmpty(subtitle.Text) ? _subtitleHeight : MathF.Max(_subtitleHeight, MathF.Ceiling(subtitle.GetPreferredHeight(subtitleRect.SizeDelta.X) + 1f));
        subtitleRect.SizeDelta = new Vector2(subtitleRect.SizeDelta.X, sh);
        subtitleRect.AnchoredPosition = new Vector2(subtitleRect.AnchoredPosition.X, -subtitleTop);
        float top = subtitleTop + sh + _columnGap;
        columnRect.AnchoredPosition = new Vector2(columnRect.AnchoredPosition.X, -top);
        column.maxHeight = _maxHeight - (top - _columnTop);
    }
}
