using System.Numerics;

namespace Hookline.Platform;

/// <summary>
/// Walks every root canvas (SortOrder, then creation order) and its active subtree in sibling order, either
/// to collect draw commands or to find the topmost raycast target under a point. Both walks share one
/// order, so what is drawn on top is what takes the hit. A nested canvas that overrides sorting is left out of its
/// parent's walk and walked in its own place among the roots. Nothing here allocates once the lists have grown.
/// </summary>
internal sealed class UiTree
{
    private readonly GameHost _host;
    private readonly List<Canvas> _roots = new(8);
    private readonly List<Transform> _chain = new(16);
    private List<UiDrawCommand>? _output;
    private bool _raycast;
    private Vector2 _point;
    private Graphic? _hit;
    private float _screenW, _screenH;

    public UiTree(GameHost host) => _host = host;

    /// <summary>Enabled canvases in the order they were enabled.</summary>
    public List<Canvas> Canvases { get; } = new(8);

    private void PrepareRoots()
    {
        var screen = _host.Backends.Screen;
        _screenW = screen.Width;
        _screenH = screen.Height;
        _roots.Clear();
        for (int i = 0; i < Canvases.Count; i++)
        {
            var c = Canvases[i];
            if (c.IsActiveAndEnabled && (c.OverrideSorting || RectTransform.IsRootCanvas(c.Transform))) _roots.Add(c);
        }
        // Insertion sort: stable, allocation-free, and the list is almost always sorted already.
        for (int i = 1; i < _roots.Count; i++)
        {
            var c = _roots[i];
            int j = i - 1;
            while (j >= 0 && Compare(_roots[j], c) > 0)
            {
                _roots[j + 1] = _roots[j];
                j--;
            }
            _roots[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Order.CompareTo(b.Order);

    public void Collect(List<UiDrawCommand> output)
    {
        PrepareRoots();
        _output = output;
        _raycast = false;
        Walk();
        _output = null;
    }

    /// <summary>The topmost enabled raycast-target graphic under the point whose groups let hits through.</summary>
    public Graphic? Raycast(Vector2 point)
    {
        PrepareRoots();
        _raycast = true;
        _point = point;
        _hit = null;
        Walk();
        var hit = _hit;
        _hit = null;
        return hit;
    }

    private void Walk()
    {
        var screenClip = new RectF(0, 0, _screenW, _screenH);
        for (int i = 0; i < _roots.Count; i++)
        {
            var t = _roots[i].Transform;
            if (RectTransform.IsRootCanvas(t)) Visit(t.SceneObject, RectTransform.RootFrame(t), true, 1f, true, screenClip, null, false);
            else VisitLayer(t, screenClip);
        }
    }

    /// <summary>
    /// Walks a nested canvas that sorts on its own: laid out and faded by its ancestors as if it stood in their walk
    /// (a scroll view above it does not clip it, since it is drawn outside that view's pass).
    /// </summary>
    private void VisitLayer(Transform layer, RectF screenClip)
    {
        _chain.Clear();
        for (var p = layer.Parent; p != null; p = p.Parent) _chain.Add(p);
        int top = _chain.Count - 1;
        while (top >= 0 && !RectTransform.IsRootCanvas(_chain[top])) top--;
        if (top < 0) return;
        var frame = RectTransform.RootFrame(_chain[top]);
        float alpha = 1f;
        bool blocks = true;
        for (int i = top; i >= 0; i--)
        {
            var t = _chain[i];
            if (i != top) frame = frame.Child(t.SceneObject.GetComponent<RectTransform>());
            var comps = t.SceneObject.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is not UiGroup g || g.IsDestroyed || !g.Enabled) continue;
                alpha = (g.IgnoreParentGroups ? 1f : alpha) * g.Alpha;
                blocks = (g.IgnoreParentGroups || blocks) && g.BlocksRaycasts;
            }
        }
        _chain.Clear();
        Visit(layer.SceneObject, frame, false, alpha, blocks, screenClip, null, true);
    }

    private void Visit(SceneObject obj, in UiFrame parentFrame, bool isRoot, float alpha, bool blocks, RectF clip, Transform? viewport, bool asLayer)
    {
        var comps = obj.Components;
        RectTransform? rt = null;
        ScrollRect? scroll = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            // A nested canvas that sorts on its own is walked from the roots' list, not here.
            if (c is Canvas { Enabled: true, OverrideSorting: true } && !isRoot && !asLayer) return;
            if (c is RectTransform r) rt ??= r;
            else if (c is UiGroup g && g.Enabled)
            {
                alpha = (g.IgnoreParentGroups ? 1f : alpha) * g.Alpha;
                blocks = (g.IgnoreParentGroups || blocks) && g.BlocksRaycasts;
            }
            else if (c is ScrollRect s && s.Enabled) scroll ??= s;
        }
        var frame = isRoot ? parentFrame : parentFrame.Child(rt);
        var rect = frame.ToScreen();
        if (viewport != null && ReferenceEquals(obj.Transform, viewport))
        {
            clip = clip.Intersect(rect);
            viewport = null;
        }

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || g.IsDestroyed || !g.Enabled) continue;
            if (_raycast)
            {
                if (blocks && g.RaycastTarget && rect.Contains(_point.X, _point.Y) && clip.Contains(_point.X, _point.Y)) _hit = g;
                continue;
            }
            var color = g.Color * g.Tint;
            float a = color.A * alpha;
            if (a <= 0f) continue;
            var cmd = new UiDrawCommand
            {
                Rect = rect,
                Clip = clip,
                Color = color.WithAlpha(a),
                FillAmount = 1f,
                LineSpacing = 1f,
                Source = g,
            };
            g.AppendDraw(ref cmd, frame, _output!);
        }

        if (scroll != null)
        {
            var vp = scroll.Viewport?.Transform ?? obj.Transform;
            if (ReferenceEquals(vp, obj.Transform)) clip = clip.Intersect(rect);
            else viewport = vp;
        }

        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            Visit(child, frame, false, alpha, blocks, clip, viewport, false);
        }
    }
}
