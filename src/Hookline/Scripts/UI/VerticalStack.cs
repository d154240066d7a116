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

    /// <summary>Height of the shown children and the gaps between them, before any shrinking.</summary>
    public float ContentHeight { get; private set; }

    protected override void LateUpdate() => Layout();

    public void Layout()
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
        float scale = maxHeight > 0f && y > maxHeight ? maxHeight / y : 1f;
        var s = new Vector3(scale, scale, 1f);
        if (t.LocalScale != s) t.LocalScale = s;
    }
}
