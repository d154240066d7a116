using System.Numerics;

namespace Hookline.Platform;

/// <summary>
/// Routes each frame's pointers: to the topmost UI raycast target first (press, release, click, drag,
/// enter and exit), and to 3D colliders through the main camera only when no UI element took the press.
/// </summary>
public sealed class EventSystem
{
    private enum Kind
    {
        Down,
        Up,
        Click,
        BeginDrag,
        Drag,
        EndDrag,
        Enter,
        Exit,
        ColliderDown,
        ColliderDrag,
        ColliderUp,
    }

    /// <summary>One finger's press as the event system follows it.</summary>
    private sealed class PointerState
    {
        public readonly PointerEventData Data = new();
        public int FingerId;
        public bool InUse;
        public bool SeenThisFrame;
        public Graphic? Hit;
        public SceneObject? PressObj;
        public SceneObject? ClickObj;
        public SceneObject? DragObj;
        public SceneObject? ColliderObj;
        public bool Dragging;
        public bool EligibleForClick;

        public void Reset()
        {
            InUse = false;
            Hit = null;
            PressObj = ClickObj = DragObj = ColliderObj = null;
            Dragging = EligibleForClick = false;
            Data.PressTarget = null;
            Data.Dragging = false;
        }
    }

    private readonly GameHost _host;
    private readonly List<PointerState> _pointers = new(4);
    private readonly PointerEventData _hoverData = new() { FingerId = -1 };
    private Graphic? _hoverHit;
    private SceneObject? _entered;
    private readonly List<Component> _blockers = new(2);
    private readonly PointerEventData _pressData = new() { FingerId = -1 };

    internal EventSystem(GameHost host)
    {
        _host = host;
        Focus = new FocusNavigator(host);
        Tree = new UiTree(host);
    }

    /// <summary>The event system of the current host.</summary>
    public static EventSystem Current => GameHost.Current.Events;

    /// <summary>Keyboard focus over the controls a click could reach.</summary>
    public FocusNavigator Focus { get; }

    internal UiTree Tree { get; }
    internal List<Canvas> Canvases => Tree.Canvases;

    /// <summary>Pixels a press must travel before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The control that has the keyboard (a focused input field), if any.</summary>
    public Selectable? CurrentSelected { get; private set; }

    public void SetSelected(Selectable? selectable)
    {
        if (ReferenceEquals(selectable, CurrentSelected)) return;
        var old = CurrentSelected;
        CurrentSelected = selectable;
        if (old != null && !old.IsDestroyed) old.OnDeselected();
        if (selectable != null && ReferenceEquals(CurrentSelected, selectable)) selectable.OnSelected();
    }

    /// <summary>Whether the mouse pointer is over a UI element that takes pointer hits.</summary>
    public bool IsPointerOverUI() => _hoverHit != null;

    /// <summary>Whether that finger, down this frame, is over a UI element that takes pointer hits.</summary>
    public bool IsPointerOverUI(int fingerId)
    {
        var s = Find(fingerId);
        return s != null && s.Hit != null;
    }

    /// <summary>The topmost raycast target at a screen point (pixels from top left), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint) => Tree.Raycast(screenPoint);

    /// <summary>
    /// True while a transition (a scene change) holds input: no press starts, no click lands and no key
    /// shortcut acts. Each holder is a live component; one destroyed without letting go no longer counts.
    /// </summary>
    public bool InputBlocked
    {
        get
        {
            for (int i = _blockers.Count - 1; i >= 0; i--)
            {
                if (_blockers[i].IsDestroyed) _blockers.RemoveAt(i);
                else return true;
            }
            return false;
        }
    }

    /// <summary>Holds input for the owner until <see cref="UnblockInput"/> or its destruction; holding twice is one hold.</summary>
    public void BlockInput(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!_blockers.Contains(owner)) _blockers.Add(owner);
    }

    public void UnblockInput(Component owner) => _blockers.Remove(owner);

    /// <summary>
    /// Whether a click at this moment would reach the object's click handler: no transition holds input, the
    /// object is active and not fully transparent, it is interactable (when it is a control) and every UI group
    /// above lets it be used, and the topmost raycast
    /// target at its centre (or, when that is covered, at one of its quarter points) belongs to it. Key shortcuts
    /// and focus presses ask this, so the keyboard reaches exactly what the pointer could.
    /// </summary>
    public bool CanClick(SceneObject? target) => ClickPoint(target, out _);

    /// <summary><see cref="CanClick(SceneObject)"/> for a control.</summary>
    public bool CanClick(Selectable? control) => control != null && !control.IsDestroyed && CanClick(control.SceneObject);

    /// <summary>
    /// Presses the control as a click at its reachable point would (selection, then the click handlers), only
    /// when <see cref="CanClick(Selectable)"/> holds; returns whether it was pressed.
    /// </summary>
    public bool Press(Selectable? control) => control != null && !control.IsDestroyed && Press(control.SceneObject);

    /// <summary>Clicks the object through the same handlers a pointer click reaches, when a click could; returns whether it did.</summary>
    public bool Press(SceneObject? target)
    {
        if (!ClickPoint(target, out var point)) return false;
        SetSelected(FindComponentUp<Selectable>(target));
        _pressData.Position = point;
        _pressData.PressPosition = point;
        _pressData.Delta = Vector2.Zero;
        _pressData.PressTarget = target;
        Send(target, Kind.Click, _pressData);
        return true;
    }

    /// <summary>
    /// The key went down this frame and its control took the press. The key is then used up for the frame, so
    /// nothing behind (the settings overlay's Escape, another shortcut) acts on the same press.
    /// </summary>
    public bool PressOnKey(Key key, Selectable? control)
    {
        if (!_host.Input.GetKeyDown(key) || !Press(control)) return false;
        _host.Input.ConsumeKey(key);
        return true;
    }

    /// <summary>
    /// The control sits in a scroll view's content, clipped away by its viewport, while the list itself is within
    /// reach: a click could reach it after scrolling, so the keyboard may step to it (the view then scrolls to it).
    /// </summary>
    public bool CanScrollTo(Selectable? control)
    {
        if (control == null || control.IsDestroyed || !Clickable(control.SceneObject)) return false;
        var target = control.SceneObject;
        var scroll = FindComponentUp<ScrollRect>(target);
        if (scroll?.Content == null || !target.Transform.IsChildOf(scroll.Content.Transform)) return false;
        var view = scroll.ViewRect();
        for (int i = 0; i < s_probePoints.Length; i++)
        {
            var p = new Vector2(view.X + view.Width * s_probePoints[i].X, view.Y + view.Height * s_probePoints[i].Y);
            var hit = Tree.Raycast(p);
            if (hit != null && hit.Transform.IsChildOf(scroll.Transform)) return true;
        }
        return false;
    }

    /// <summary>Everything a click needs but the pointer reaching the control.</summary>
    private bool Clickable(SceneObject? target)
    {
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy || InputBlocked) return false;
        if (!ReferenceEquals(FindHandler<IPointerClickHandler>(target), target)) return false;
        // A control that is not interactable ignores the click it gets.
        var control = FindComponentUp<Selectable>(target);
        if (control != null && ReferenceEquals(control.SceneObject, target) && !control.IsInteractable()) return false;
        UiGroup.Resolve(target, out float alpha, out bool interactable, out bool blocks);
        if (alpha <= 0f || !interactable || !blocks) return false;
        var rect = RectTransform.ScreenRectOf(target);
        return rect.Width > 0f && rect.Height > 0f;
    }

    private bool ClickPoint(SceneObject? target, out Vector2 point)
    {
        point = default;
        if (!Clickable(target)) return false;
        var rect = RectTransform.ScreenRectOf(target!);
        for (int i = 0; i < s_probePoints.Length; i++)
        {
            var p = new Vector2(rect.X + rect.Width * s_probePoints[i].X, rect.Y + rect.Height * s_probePoints[i].Y);
            var hit = Tree.Raycast(p);
            if (hit != null && ReferenceEquals(FindHandler<IPointerClickHandler>(hit.SceneObject), target))
            {
                point = p;
                return true;
            }
        }
        return false;
    }

    // The centre first; the quarter points let a control whose middle sits under a badge or off screen still count.
    private static readonly Vector2[] s_probePoints = { new(0.5f, 0.5f), new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.25f, 0.75f), new(0.75f, 0.75f) };

    internal void Process()
    {
        var input = _host.Input;
        bool blocked = InputBlocked;
        _hoverHit = input.Hover is { } hover ? Tree.Raycast(hover) : null;

        for (int i = 0; i < _pointers.Count; i++) _pointers[i].SeenThisFrame = false;
        Graphic? primaryHit = null;
        bool anyTouch = false;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            var state = GetOrCreate(touch.FingerId);
            state.SeenThisFrame = true;
            state.Hit = Tree.Raycast(touch.Position);
            var d = state.Data;
            d.FingerId = touch.FingerId;
            d.Position = touch.Position;
            d.Delta = touch.DeltaPosition;
            d.PressPosition = touch.PressPosition;
            if (!anyTouch && touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                anyTouch = true;
                primaryHit = state.Hit;
            }
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Began(state, blocked);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Held(state);
                    break;
                default:
                    if (blocked) state.EligibleForClick = false;
                    Ended(state, touch.Phase == TouchPhase.Ended);
                    break;
            }
        }
        // Fingers the input stopped tracking without an end (should not happen) are let go quietly.
        for (int i = 0; i < _pointers.Count; i++)
        {
            var s = _pointers[i];
            if (s.InUse && !s.SeenThisFrame) Ended(s, false);
        }

        var enterHit = input.Hover.HasValue ? _hoverHit : primaryHit;
        var enterObj = FindHandler<IPointerEnterHandler>(enterHit?.SceneObject);
        if (!ReferenceEquals(enterObj, _entered))
        {
            _hoverData.Position = input.MousePosition;
            if (_entered != null) Send(_entered, Kind.Exit, _hoverData);
            _entered = enterObj;
            if (enterObj != null) Send(enterObj, Kind.Enter, _hoverData);
        }
    }

    private void Began(PointerState s, bool blocked)
    {
        var hit = s.Hit;
        s.Reset();
        s.Hit = hit;
        s.InUse = true;
        // During a transition the finger is followed but reaches nothing, as if the screen were covered.
        if (blocked) return;
        var hitObj = s.Hit?.SceneObject;
        var d = s.Data;
        if (hitObj != null)
        {
            s.PressObj = FindHandler<IPointerDownHandler>(hitObj) ?? FindHandler<IPointerUpHandler>(hitObj);
            s.ClickObj = FindHandler<IPointerClickHandler>(hitObj);
            s.DragObj = FindHandler<IDragHandler>(hitObj);
            s.EligibleForClick = true;
            d.PressTarget = s.PressObj ?? s.ClickObj ?? hitObj;
            SetSelected(FindComponentUp<Selectable>(hitObj));
            if (s.PressObj != null) Send(s.PressObj, Kind.Down, d);
            return;
        }
        SetSelected(null);
        var cam = Camera.Main;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(d.Position);
        var colliders = _host.Input.Colliders;
        Collider? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].Raycast(ray, out float dist) && dist < bestDistance)
            {
                bestDistance = dist;
                best = colliders[i];
            }
        }
        if (best == null) return;
        s.ColliderObj = best.SceneObject;
        Send(s.ColliderObj, Kind.ColliderDown, d);
    }

    private void Held(PointerState s)
    {
        if (!s.InUse) return;
        var d = s.Data;
        if (s.ColliderObj != null) Send(s.ColliderObj, Kind.ColliderDrag, d);
        if (s.DragObj == null) return;
        if (!s.Dragging && Vector2.Distance(d.Position, d.PressPosition) >= DragThreshold)
        {
            s.Dragging = true;
            d.Dragging = true;
            Send(s.DragObj, Kind.BeginDrag, d);
            // A drag taken by another object (a scroll view around a button) cancels the press.
            if (!ReferenceEquals(s.PressObj, s.DragObj))
            {
                if (s.PressObj != null) Send(s.PressObj, Kind.Up, d);
                s.PressObj = null;
                s.EligibleForClick = false;
            }
        }
        if (s.Dragging && d.Delta != Vector2.Zero) Send(s.DragObj, Kind.Drag, d);
    }

    private void Ended(PointerState s, bool released)
    {
        if (!s.InUse) return;
        var d = s.Data;
        if (s.Dragging)
        {
            if (d.Delta != Vector2.Zero) Send(s.DragObj, Kind.Drag, d);
            Send(s.DragObj, Kind.EndDrag, d);
        }
        if (s.PressObj != null) Send(s.PressObj, Kind.Up, d);
        if (released && s.EligibleForClick && s.ClickObj != null
            && ReferenceEquals(FindHandler<IPointerClickHandler>(s.Hit?.SceneObject), s.ClickObj))
            Send(s.ClickObj, Kind.Click, d);
        if (s.ColliderObj != null) Send(s.ColliderObj, Kind.ColliderUp, d);
        var hit = s.Hit;
        s.Reset();
        s.Hit = hit; // still answers IsPointerOverUI for the frame of the release
    }

    private PointerState GetOrCreate(int fingerId)
    {
        var s = Find(fingerId);
        if (s != null) return s;
        for (int i = 0; i < _pointers.Count; i++)
        {
            if (!_pointers[i].InUse && !_pointers[i].SeenThisFrame)
            {
                _pointers[i].FingerId = fingerId;
                _pointers[i].Hit = null;
                return _pointers[i];
            }
        }
        s = new PointerState { FingerId = fingerId };
        _pointers.Add(s);
        return s;
    }

    private PointerState? Find(int fingerId)
    {
        for (int i = 0; i < _pointers.Count; i++)
            if (_pointers[i].FingerId == fingerId && (_pointers[i].InUse || _pointers[i].SeenThisFrame)) return _pointers[i];
        return null;
    }

    /// <summary>The object itself or its nearest ancestor with an active, enabled component of the type.</summary>
    internal static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }

    internal static T? FindComponentUp<T>(SceneObject? start) where T : Component
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T c && c.IsActiveAndEnabled) return c;
        }
        return null;
    }

    /// <summary>Calls every enabled handler on the object; one that throws is logged and the others still run.</summary>
    private void Send(SceneObject? obj, Kind kind, PointerEventData d)
    {
        if (obj == null || obj.IsDestroyed) return;
        var comps = obj.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Down: (c as IPointerDownHandler)?.OnPointerDown(d); break;
                    case Kind.Up: (c as IPointerUpHandler)?.OnPointerUp(d); break;
                    case Kind.Click: (c as IPointerClickHandler)?.OnPointerClick(d); break;
                    case Kind.BeginDrag: (c as IBeginDragHandler)?.OnBeginDrag(d); break;
                    case Kind.Drag: (c as IDragHandler)?.OnDrag(d); break;
                    case Kind.EndDrag: (c as IEndDragHandler)?.OnEndDrag(d); break;
                    case Kind.Enter: (c as IPointerEnterHandler)?.OnPointerEnter(d); break;
                    case Kind.Exit: (c as IPointerExitHandler)?.OnPointerExit(d); break;
                    case Kind.ColliderDown: (c as IColliderPointerHandler)?.OnColliderPointerDown(); break;
                    case Kind.ColliderDrag: (c as IColliderPointerHandler)?.OnColliderPointerDrag(); break;
                    case Kind.ColliderUp: (c as IColliderPointerHandler)?.OnColliderPointerUp(); break;
                }
            }
            catch (Exception ex)
            {
                _host.Log.Exception(ex, kind + " handler " + c);
            }
        }
    }
}
