using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Draws the keyboard focus: a thick yellow ring just outside the focused control, edged in dark on both sides so
/// it shows on yellow buttons as well as on dark panels, over everything but the scene changer's fade, shown only
/// while the keyboard is in use.
/// </summary>
public sealed class FocusRing : Component
{
    public const float Margin = 6f;
    public Image? ring;
    /// <summary>The dark lines along the ring's outer and inner edges, shown and hidden with it.</summary>
    public Image[] edges = Array.Empty<Image>();
    public CanvasScaler? scaler;

    protected override void LateUpdate()
    {
        if (ring == null) return;
        var focus = Host.Events.Focus;
        var target = focus.Focused;
        bool show = focus.Visible && target != null && !target.IsDestroyed;
        if (ring.Enabled != show)
        {
            ring.Enabled = show;
            foreach (var edge in edges) edge.Enabled = show;
        }
        if (!show) return;
        float scale = scaler != null ? scaler.ScaleFactor : 1f;
        if (!(scale > 0f)) scale = 1f;
        var r = RectTransform.ScreenRectOf(target!.SceneObject);
        var rt = RectTransform.Of(ring.SceneObject);
        rt.AnchoredPosition = new Vector2(r.X / scale - Margin, -r.Y / scale + Margin);
        rt.SizeDelta = new Vector2(r.Width / scale + Margin * 2f, r.Height / scale + Margin * 2f);
    }

    /// <summary>The ring on the given screen-filling canvas, laid out in that canvas's units from its top left.</summary>
    public static FocusRing Build(Transform canvas, CanvasScaler scaler)
    {
        var obj = UiKit.Rect("FocusRing", canvas, UiKit.TopLeft, Vector2.Zero, Vector2.Zero);
        var image = obj.AddComponent<Image>(i =>
        {
            i.Color = Palette.Yellow;
            i.Outline = 7f;
            i.CornerRadius = 16f;
            i.RaycastTarget = false;
            i.Enabled = false;
        });
        var edges = new[] { Edge(obj.Transform, "OuterEdge", -3f, 18f), Edge(obj.Transform, "InnerEdge", 6f, 10f) };
        return obj.AddComponent<FocusRing>(f =>
        {
            f.ring = image;
            f.edges = edges;
            f.scaler = scaler;
        });
    }

    /// <summary>A thin dark ring inset from the ring's box by the given amount (negative: outside it).</summary>
    private static Image Edge(Transform ring, string name, float inset, float radius)
    {
        var obj = UiKit.Fill(name, ring);
        var rt = RectTransform.Of(obj);
        rt.OffsetMin = new Vector2(inset, inset);
        rt.OffsetMax = new Vector2(-inset, -inset);
        return obj.AddComponent<Image>(i =>
        {
            i.Color = Palette.TextDark;
            i.Outline = 3f;
            i.CornerRadius = radius;
            i.RaycastTarget = false;
            i.Enabled = false;
        });
    }
}
