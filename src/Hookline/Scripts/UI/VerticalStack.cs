using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Stacks its active children top-down (hidden talk bubbles leave no gap), and shrinks the whole stack
/// when it would run past its height, so a long question with long answers still fits the screen.
/// </summary>
public sealed class VerticalStack : Component
{
    public float spacing = 16f;
    /// <summary>Canvas units the stack may take; 0 for no limit.</summary>
    public float maxHeight;
    /// <summary>Whether the stack's own height follows its content, so it can sit inside another stack.</summary>
    public bool fitHeight;
    /// <summary>
    /// A stack that has to shrink lays its children out wider by as much as it shrinks them, so its edges stay where
    /// they are from one content to the next (a column of talk bubbles keeps its place) and only the text comes out smaller.
    /// </summary>
    public bool keepWidth;

    /// <summary>Height of the shown children and the gaps between them, before any shrinking.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>How much wider than made the children are laid out (1 while the stack fits).</summary>
    public float WidthFactor => _widthFactor;

    private const float MaxWidthFactor = 2f;
    private float _widthFactor = 1f;
    private float _settledHeight = -1f, _settledMax = -1f;
    private float _ownMadeWidth = -1f;
    private Dictionary<Transform, float>? _madeWidths;

    protected override void LateUpdate() => Layout();

    public void Layout()
    {
        float y = Stack();
        if (keepWidth && maxHeight > 0f)
        {
            // Only a change of content (a new question, larger text) asks for a new fit; a settled one costs one pass.
            if (y != _settledHeight || maxHeight != _settledMax) y = FitWidth(y);
            Scale(1f / _widthFactor);
            return;
        }
        Scale(maxHeight > 0f && y > maxHeight ? maxHeight / y : 1f);
    }

    /// <summary>The widest layout whose height, shrunk back to the made width, fits: the height is laid out at that width.</summary>
    private float FitWidth(float y)
    {
        if (_widthFactor != 1f || y > maxHeight)
        {
            SetWidthFactor(1f);
            y = Stack();
            if (y > maxHeight)
            {
                float lo = 1f, hi = MaxWidthFactor;
                for (int i = 0; i < 10; i++)
                {
                    float mid = (lo + hi) * 0.5f;
                    SetWidthFactor(mid);
                    if (Stack() / mid <= maxHeight) hi = mid;
                    else lo = mid;
                }
                SetWidthFactor(hi);
                y = Stack();
            }
        }
        _settledHeight = y;
        _settledMax = maxHeight;
        return y;
    }

    private float Stack()
    {
        var t = Transform;
        float y = 0f;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf) continue;
            var bubble = child.GetComponent<TalkBubble>();
            if (bubble != null && !bubble.IsShown) continue;
            child.GetComponent<BubbleLayout>()?.Layout();
            child.GetComponent<VerticalStack>()?.Layout();
            var rect = RectTransform.Of(child);
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 1f);
            if (y > 0f) y += spacing;
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -y);
            y += rect.SizeDelta.Y;
        }
        ContentHeight = y;
        if (fitHeight)
        {
            var own = RectTransform.Of(SceneObject);
            if (own.SizeDelta.Y != y) own.SizeDelta = new Vector2(own.SizeDelta.X, y);
        }
        return y;
    }

    private void Scale(float scale)
    {
        var s = new Vector3(scale, scale, 1f);
        if (Transform.LocalScale != s) Transform.LocalScale = s;
    }

    /// <summary>Lays this stack and everything in it out at that multiple of the widths they were made with.</summary>
    private void SetWidthFactor(float factor)
    {
        _widthFactor = factor;
        // The stack itself widens too: it shrinks about its pivot, and its children keep their place in it.
        var own = RectTransform.Of(SceneObject);
        if (_ownMadeWidth < 0f) _ownMadeWidth = own.SizeDelta.X;
        own.SizeDelta = new Vector2(_ownMadeWidth * factor, own.SizeDelta.Y);
        Widen(Transform, factor);
    }

    private void Widen(Transform t, float factor)
    {
        _madeWidths ??= new Dictionary<Transform, float>();
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var bubble = child.SceneObject.GetComponent<BubbleLayout>();
            var rect = RectTransform.Of(child.SceneObject);
            if (!_madeWidths.TryGetValue(child, out float made))
            {
                made = bubble != null ? bubble.width : rect.SizeDelta.X;
                _madeWidths[child] = made;
            }
            if (bubble != null) bubble.width = made * factor;
            else rect.SizeDelta = new Vector2(made * factor, rect.SizeDelta.Y);
            if (child.SceneObject.GetComponent<VerticalStack>() != null) Widen(child, factor);
        }
    }
}
