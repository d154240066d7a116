using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Grows the problem board to the height its problem statement needs, so long statements stay inside it.</summary>
public sealed class ProblemBoardFit : Component
{
    public TextLabel? label;
    public RectTransform? board;
    /// <summary>Board height above the statement (count and picture) and below it (the tips).</summary>
    public float top = 180f;
    public float bottom = 70f;

    private string? _laidOutText;

    protected override void LateUpdate()
    {
        if (label == null || board == null || ReferenceEquals(_laidOutText, label.Text)) return;
        _laidOutText = label.Text;
        var labelRect = RectTransform.Of(label.SceneObject);
        float width = labelRect.SizeDelta.X;
        float height = label.GetPreferredHeight(width);
        labelRect.SizeDelta = new Vector2(width, height);
        board.SizeDelta = new Vector2(board.SizeDelta.X, top + height + bottom);
    }
}
