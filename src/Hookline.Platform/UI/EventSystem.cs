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

    internal EventSystem(GameHost host)
    {
        _host = host;
        Tree = new UiTree(host);
    }

    /// <summary>The event system of the current host.</summary>
    public static EventSystem Current => GameHost.Current.Events;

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

    internal void Process()
    {
        var input = _host.Input;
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
                    Began(state);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Held(state);
                    break;
                default:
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

    private void Began(PointerState s)
    {
        var hit = s.Hit;
        s.Reset();
        s.Hit = hit;
        s.InUse = true;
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
