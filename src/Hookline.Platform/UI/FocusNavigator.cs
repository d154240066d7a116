using System.Numerics;

namespace Hookline.Platform;

/// <summary>
/// Keyboard focus over the controls a click could reach at this moment (or after scrolling a list): Tab and Shift+Tab step through them in
/// reading order, the arrow keys move to the nearest one in their direction, and Enter or Space press the focused
/// one through the input gate. The focus shows (for a ring to be drawn) from the first navigation key until the
/// pointer is used again; a key the focus acted on is consumed, so no shortcut acts on it as well.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>Controls whose tops lie within this many pixels count as one row in reading order.</summary>
    public const float RowTolerance = 24f;

    private readonly GameHost _host;
    private readonly List<Selectable> _all = new(64);
    private readonly List<Selectable> _reachable = new(64);
    private readonly List<Component> _arrowOwners = new(4);

    internal FocusNavigator(GameHost host) => _host = host;

    /// <summary>The focused control, or null.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>Whether the focus is shown: keyboard navigation is in use and the focused control can be pressed.</summary>
    public bool Visible { get; private set; }

    /// <summary>
    /// While a live owner holds the arrow keys (a piece of gear turning under them, a list that scrolls), they
    /// do not move the focus; Tab still does.
    /// </summary>
    public void TakeArrows(Component owner)
    {
        if (!_arrowOwners.Contains(owner)) _arrowOwners.Add(owner);
    }

    public void ReleaseArrows(Component owner) => _arrowOwners.Remove(owner);

    public bool ArrowsTaken
    {
        get
        {
            for (int i = _arrowOwners.Count - 1; i >= 0; i--)
            {
                var o = _arrowOwners[i];
                if (o.IsDestroyed) _arrowOwners.RemoveAt(i);
                else if (o.IsActiveAndEnabled) return true;
            }
            return false;
        }
    }

    /// <summary>Drops the focus, as when the keys turn to something outside the UI (a marker in the 3D view).</summary>
    public void Clear()
    {
        Focused = null;
        Visible = false;
    }

    /// <summary>
    /// Moves the focus to the control (shown), when a click could reach it now or after its list scrolls to it, as
    /// Tab could (the list then brings it into view).
    /// </summary>
    public bool Focus(Selectable control)
    {
        if (!_host.Events.CanClick(control) && !_host.Events.CanScrollTo(control)) return false;
        SetFocus(control);
        return true;
    }

    internal void Update()
    {
        var input = _host.Input;
        var events = _host.Events;
        if (input.GetMouseButtonDown(0)) Visible = false;
        // A control that went away, or that a panel now covers, loses the focus.
        if (Focused != null && (Focused.IsDestroyed || !(events.CanClick(Focused) || events.CanScrollTo(Focused))))
        {
            Focused = null;
            Visible = false;
        }
        if (events.InputBlocked) return;

        // Presses are taken in the order they were made, all in the frame they arrive: frames can be slow enough
        // that "Tab Tab Enter" lands in one, and Enter must press what the second Tab reached.
        var presses = input.KeyPresses;
        for (int i = 0; i < presses.Count; i++)
        {
            if (input.IsPressConsumed(i)) continue;
            if (Handle(presses[i])) input.ConsumePress(i);
            if (events.InputBlocked) return;
        }
    }

    /// <summary>Acts on one press; true when the focus used it.</summary>
    private bool Handle(KeyPress press)
    {
        var input = _host.Input;
        var events = _host.Events;
        bool editing = events.CurrentSelected is InputField { IsFocused: true };
        switch (press.Key)
        {
            // A held Tab or arrow moves on as the system repeats it, as in any desktop dialog.
            case Key.Tab:
                bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
                Collect();
                StepInReadingOrder(back ? -1 : 1);
                return true;
            case Key.Left or Key.Right or Key.Up or Key.Down:
                if (editing || ArrowsTaken) return false;
                Collect();
                if (Focused == null || !Visible) StepInReadingOrder(1);
                else MoveTowards(press.Key);
                return true;
            // A held Enter must not press the same button over and over.
            case Key.Enter or Key.KeypadEnter or Key.Space:
                if (press.Repeat || !Visible || Focused == null || editing) return false;
                // Pressing a text field starts editing it; the space that pressed it is not typed.
                return events.Press(Focused);
            default:
                return false;
        }
    }

    private void SetFocus(Selectable? control)
    {
        Focused = control;
        Visible = control != null;
        // A text field takes the keys as soon as it has the focus; any other control ends an edit.
        if (control is InputField) _host.Events.SetSelected(control);
        else if (_host.Events.CurrentSelected is InputField) _host.Events.SetSelected(null);
    }

    private void Collect()
    {
        _all.Clear();
        _reachable.Clear();
        _host.World.FindAll(_all);
        var events = _host.Events;
        for (int i = 0; i < _all.Count; i++)
            if (events.CanClick(_all[i]) || events.CanScrollTo(_all[i])) _reachable.Add(_all[i]);
        _reachable.Sort(ReadingOrder);
        _all.Clear();
    }

    /// <summary>
    /// Reading order of the controls' places on screen, except that the rows of a scrolling list stand where the list
    /// stands: they move as it scrolls (a row above the view would otherwise come before the buttons over the list, and
    /// Tab, scrolling the list as it goes, would go round its rows and never reach the rest).
    /// </summary>
    private static int ReadingOrder(Selectable a, Selectable b)
    {
        var la = ListOf(a);
        var lb = ListOf(b);
        if (!ReferenceEquals(la, lb))
        {
            int byList = Compare(la != null ? la.ViewRect() : RectTransform.ScreenRectOf(a.SceneObject),
                lb != null ? lb.ViewRect() : RectTransform.ScreenRectOf(b.SceneObject));
            if (byList != 0) return byList;
        }
        return Compare(RectTransform.ScreenRectOf(a.SceneObject), RectTransform.ScreenRectOf(b.SceneObject));
    }

    private static int Compare(RectF ra, RectF rb)
    {
        if (MathF.Abs(ra.Y - rb.Y) > RowTolerance) return ra.Y.CompareTo(rb.Y);
        return ra.X.CompareTo(rb.X);
    }

    /// <summary>The scroll view whose content holds the control, if any.</summary>
    private static ScrollRect? ListOf(Selectable control)
    {
        var scroll = EventSystem.FindComponentUp<ScrollRect>(control.SceneObject);
        return scroll?.Content != null && control.Transform.IsChildOf(scroll.Content.Transform) ? scroll : null;
    }

    private void StepInReadingOrder(int by)
    {
        if (_reachable.Count == 0)
        {
            SetFocus(null);
            return;
        }
        int at = Focused != null && Visible ? _reachable.IndexOf(Focused) : -1;
        int next = at < 0 ? (by > 0 ? 0 : _reachable.Count - 1) : (at + by + _reachable.Count) % _reachable.Count;
        SetFocus(_reachable[next]);
    }

    /// <summary>The nearest reachable control whose centre lies in the arrow's direction, favouring ones straight ahead.</summary>
    private void MoveTowards(Key arrow)
    {
        var dir = arrow switch
        {
            Key.Left => new Vector2(-1, 0),
            Key.Right => new Vector2(1, 0),
            Key.Up => new Vector2(0, -1),
            _ => new Vector2(0, 1),
        };
        var from = Centre(Focused!);
        Selectable? best = null;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < _reachable.Count; i++)
        {
            var c = _reachable[i];
            if (ReferenceEquals(c, Focused)) continue;
            var d = Centre(c) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        if (best != null) SetFocus(best);
    }

    private static Vector2 Centre(Selectable s)
    {
        var r = RectTransform.ScreenRectOf(s.SceneObject);
        return new Vector2(r.CenterX, r.CenterY);
    }
}
