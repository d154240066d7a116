using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Lays out the problem board for its size: enlarged it grows to the height its statement needs; shrunk it
/// crossfades to a short card (count, load name, tip) in large type, since the statement would be too small to read.
/// </summary>
public sealed class ProblemBoardFit : Component
{
    public TextLabel? label;
    public RectTransform? board;
    /// <summary>Board height above the statement (count and picture) and below it (the tips).</summary>
    public float top = 180f;
    public float bottom = 70f;
    /// <summary>What only the enlarged board shows (heading, statement, priorities).</summary>
    public UiGroup? full;
    /// <summary>What only the shrunk board shows (count and name in large type).</summary>
    public UiGroup? compact;
    /// <summary>The count label of the enlarged layout, mirrored into the compact one.</summary>
    public TextLabel? countLabel;
    public TextLabel? compactCount;
    public float compactHeight = 250f;
    /// <summary>The board's scale when shrunk; it is 1 when enlarged.</summary>
    public float shrunkScale = 0.6f;
    /// <summary>The problem picture; its frame is left out while no picture was found for it.</summary>
    public Image? picture;

    private string? _laidOutText;
    private int _laidOutRevision = -1;
    private float _fullHeight;
    private float _laidOutBlend = -1f;

    protected override void LateUpdate()
    {
        if (label == null || board == null) return;
        bool changed = false;
        if (!ReferenceEquals(_laidOutText, label.Text) || _laidOutRevision != UiLayout.Revision)
        {
            _laidOutText = label.Text;
            _laidOutRevision = UiLayout.Revision;
            var labelRect = RectTransform.Of(label.SceneObject);
            float width = labelRect.SizeDelta.X;
            float height = label.GetPreferredHeight(width);
            labelRect.SizeDelta = new Vector2(width, height);
            _fullHeight = top + height + bottom;
            changed = true;
        }
        if (countLabel != null && compactCount != null && !ReferenceEquals(compactCount.Text, countLabel.Text)) compactCount.Text = countLabel.Text;

        if (picture != null)
        {
            var tint = picture.Picture != null ? Color.White : Color.White.WithAlpha(0f);
            if (picture.Color != tint) picture.Color = tint;
        }

        float blend = Blend(board.Transform.LocalScale.X);
        if (!changed && blend == _laidOutBlend) return;
        _laidOutBlend = blend;
        // The statement comes in over the second half of the enlarging, the short card goes over the first half.
        if (full != null) full.Alpha = Math.Clamp(blend * 2f - 1f, 0f, 1f);
        if (compact != null) compact.Alpha = Math.Clamp(1f - blend * 2f, 0f, 1f);
        float h = compactHeight + (MathF.Max(compactHeight, _fullHeight) - compactHeight) * blend;
        board.SizeDelta = new Vector2(board.SizeDelta.X, h);
    }

    /// <summary>0 when the board is shrunk, 1 when it is enlarged.</summary>
    public float Blend(float scale) => shrunkScale >= 1f ? 1f : Math.Clamp((scale - shrunkScale) / (1f - shrunkScale), 0f, 1f);
}
