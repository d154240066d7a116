using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Widens a button to its caption at a larger text size (never narrower than it was made, never past a limit), so
/// the caption grows with the text instead of shrinking back into the width made for the normal size.
/// </summary>
public sealed class GrowWithCaption : Component
{
    public TextLabel? label;
    /// <summary>Room the caption leaves at its sides, in canvas units.</summary>
    public float sideMargins = 24f;
    public float maxWidth = 600f;
    private float _madeWidth = -1f;
    private string? _grownText;
    private int _grownRevision = -1;

    protected override void LateUpdate()
    {
        if (label == null || (ReferenceEquals(label.Text, _grownText) && _grownRevision == UiLayout.Revision)) return;
        _grownText = label.Text;
        _grownRevision = UiLayout.Revision;
        var rect = RectTransform.Of(SceneObject);
        if (_madeWidth < 0f) _madeWidth = rect.SizeDelta.X;
        float wanted = MathF.Ceiling(label.PreferredWidth + sideMargins + 2f);
        rect.SizeDelta = new Vector2(Math.Clamp(wanted, _madeWidth, MathF.Max(_madeWidth, maxWidth)), rect.SizeDelta.Y);
    }
}
