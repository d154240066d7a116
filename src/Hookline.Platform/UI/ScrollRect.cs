using System.Numerics;

namespace Hookline.Platform;

/// <summary>
/// A scroll view: drags and the mouse wheel move its content inside the viewport, which clips it; after a
/// drag the content glides on and slows down. The content is kept covering the viewport (top-left aligned
/// when it is smaller). A control in the content that takes the keyboard focus is scrolled into view.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private bool _dragging;
    private Selectable? _lastFocus;

    public RectTransform? Content { get; set; }
    /// <summary>The clipping area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Content units per step of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 20f;
    /// <summary>Content movement in content units per second, +Y up.</summary>
    public Vector2 Velocity { get; set; }
    public bool IsDragging => _dragging;
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>1 shows the top of the content, 0 its bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (!GetRects(out var view, out var content, out _)) return 1f;
            float range = content.Height - view.Height;
            if (range <= 0) return 1f;
            return Math.Clamp(1f - (view.Y - content.Y) / range, 0f, 1f);
        }
        set
        {
            if (!GetRects(out var view, out var content, out var scale)) return;
            float range = MathF.Max(0, content.Height - view.Height);
            float n = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            float desiredHidden = (1f - n) * range;
            float dyScreen = (view.Y - content.Y) - desiredHidden;
            MoveContent(new Vector2(0, -dyScreen), scale);
        }
    }

    /// <summary>0 shows the left edge of the content, 1 its right edge.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            if (!GetRects(out var view, out var content, out _)) return 0f;
            float range = content.Width - view.Width;
            if (range <= 0) return 0f;
            return Math.Clamp((view.X - content.X) / range, 0f, 1f);
        }
        set
        {
            if (!GetRects(out var view, out var content, out var scale)) return;
            float range = MathF.Max(0, content.Width - view.Width);
            float n = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            float dxScreen = (view.X - content.X) - n * range;
            MoveContent(new Vector2(dxScreen, 0), scale);
        }
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = true;
        Velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content == null) return;
        if (!GetRects(out _, out _, out var scale)) return;
        var d = eventData.Delta;
        var units = new Vector2(Horizontal ? d.X / scale.X : 0, Vertical ? -d.Y / scale.Y : 0);
        if (units == Vector2.Zero) return;
        Content.AnchoredPosition += units;
        Clamp(false);
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0) Velocity = Vector2.Lerp(Velocity, units / dt, MathF.Min(1f, dt * 10f));
        OnValueChanged.Invoke(new Vector2(HorizontalNormalizedPosition, VerticalNormalizedPosition));
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    protected internal override void OnDisable()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        bool moved = false;
        float wheel = Host.Input.Wheel;
        if (wheel != 0 && Host.Input.Hover is { } hover && ViewRect().Contains(hover.X, hover.Y))
        {
            var step = new Vector2(0, -wheel * ScrollSensitivity);
            if (!Vertical) step = Horizontal ? new Vector2(wheel * ScrollSensitivity, 0) : Vector2.Zero;
            Content.AnchoredPosition += step;
            moved = step != Vector2.Zero;
        }
        if (!_dragging)
        {
            if (!Inertia) Velocity = Vector2.Zero;
            var v = Velocity;
            if (v != Vector2.Zero)
            {
                float dt = Time.DeltaTime;
                var delta = new Vector2(Horizontal ? v.X : 0, Vertical ? v.Y : 0) * dt;
                Content.AnchoredPosition += delta;
                moved |= delta != Vector2.Zero;
                float keep = MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
                v *= keep;
                if (MathF.Abs(v.X) < 1f) v.X = 0;
                if (MathF.Abs(v.Y) < 1f) v.Y = 0;
                Velocity = v;
            }
        }
        moved |= FollowFocus();
        if (Clamp(true) || moved) OnValueChanged.Invoke(new Vector2(HorizontalNormalizedPosition, VerticalNormalizedPosition));
    }

    /// <summary>
    /// A ring on a row out of sight shows nowhere, so a newly focused row of the content is brought fully into the
    /// viewport. Only a change of focus moves it: the trainee can still wheel away from the focused row.
    /// </summary>
    private bool FollowFocus()
    {
        var focus = Host.Events.Focus;
        var focused = focus.Visible ? focus.Focused : null;
        if (ReferenceEquals(focused, _lastFocus)) return false;
        _lastFocus = focused;
        if (focused == null || Content == null || !focused.Transform.IsChildOf(Content.Transform)) return false;
        if (!GetRects(out var view, out _, out var scale)) return false;
        var row = RectTransform.ScreenRectOf(focused.SceneObject);
        // Room for the ring drawn around the row.
        float margin = MathF.Min(FocusMargin * MathF.Abs(scale.Y), MathF.Max(0, (view.Height - row.Height) / 2));
        float dy = 0;
        if (row.Y - margin < view.Y) dy = view.Y - (row.Y - margin);
        else if (row.YMax + margin > view.YMax) dy = view.YMax - (row.YMax + margin);
        if (!Vertical || MathF.Abs(dy) < 1e-3f) return false;
        Velocity = Vector2.Zero;
        // Screen Y runs down, content units run up.
        MoveContent(new Vector2(0, -dy), scale);
        return true;
    }

    private const float FocusMargin = 8f;

    internal RectF ViewRect() => Viewport != null ? Viewport.GetScreenRect() : RectTransform.ScreenRectOf(SceneObject);

    /// <summary>Screen rectangles of viewport and content, and pixels per unit of the content's parent.</summary>
    private bool GetRects(out RectF view, out RectF content, out Vector2 scale)
    {
        view = default;
        content = default;
        scale = Vector2.One;
        if (Content == null || Content.IsDestroyed) return false;
        view = ViewRect();
        content = Content.GetScreenRect();
        var parent = Content.Transform.Parent;
        scale = parent != null ? RectTransform.FrameOf(parent).Scale : Vector2.One;
        if (MathF.Abs(scale.X) < 1e-6f || MathF.Abs(scale.Y) < 1e-6f) return false;
        return true;
    }

    private void MoveContent(Vector2 screenDelta, Vector2 scale)
    {
        if (Content == null) return;
        Content.AnchoredPosition += new Vector2(screenDelta.X / scale.X, screenDelta.Y / scale.Y);
    }

    /// <summary>Pulls the content back so it covers the viewport; returns whether it moved.</summary>
    private bool Clamp(bool stopVelocity)
    {
        if (!GetRects(out var view, out var content, out var scale)) return false;
        float dx = 0, dy = 0;
        if (content.Width > view.Width)
        {
            if (content.X > view.X) dx = view.X - content.X;
            else if (content.XMax < view.XMax) dx = view.XMax - content.XMax;
        }
        else dx = view.X - content.X;
        if (content.Height > view.Height)
        {
            if (content.Y > view.Y) dy = view.Y - content.Y;
            else if (content.YMax < view.YMax) dy = view.YMax - content.YMax;
        }
        else dy = view.Y - content.Y;
        if (!Horizontal) dx = 0;
        if (!Vertical) dy = 0;
        if (MathF.Abs(dx) < 1e-3f && MathF.Abs(dy) < 1e-3f) return false;
        // Screen Y runs down, content units run up.
        MoveContent(new Vector2(dx, -dy), scale);
        if (stopVelocity)
        {
            var v = Velocity;
            if (dx != 0) v.X = 0;
            if (dy != 0) v.Y = 0;
            Velocity = v;
        }
        return true;
    }
}
