using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Page Up and Page Down move the keyboard focus a page of rows through a scrolling list, Home and End to its first
/// and last row; the list scrolls to follow the focus. As in a desktop list box, the first Page Down goes to the
/// last row in view and the next one a page on. The keys act only while a click could reach the list.
/// </summary>
public sealed class ListPageKeys : Component
{
    public ScrollRect? scroll;
    private readonly List<Selectable> _rows = new(32);
    private readonly List<Selectable> _found = new(32);

    protected override void Update()
    {
        if (scroll?.Content == null) return;
        var input = Host.Input;
        Key key = input.GetKeyDown(Key.PageDown) ? Key.PageDown : input.GetKeyDown(Key.PageUp) ? Key.PageUp
            : input.GetKeyDown(Key.Home) ? Key.Home : input.GetKeyDown(Key.End) ? Key.End : Key.None;
        if (key == Key.None || Host.Events.InputBlocked) return;
        // Home and End belong to a text field that has the keys.
        if (Host.Events.CurrentSelected is InputField { IsFocused: true }) return;
        CollectRows();
        var target = Target(key);
        _rows.Clear();
        if (target != null && Host.Events.Focus.Focus(target)) input.ConsumeKey(key);
    }

    /// <summary>The list's rows a click could reach now or after scrolling, top to bottom.</summary>
    private void CollectRows()
    {
        _rows.Clear();
        _found.Clear();
        scroll!.Content!.SceneObject.GetComponentsInChildren(_found);
        var events = Host.Events;
        for (int i = 0; i < _found.Count; i++)
            if (events.CanClick(_found[i]) || events.CanScrollTo(_found[i])) _rows.Add(_found[i]);
        _found.Clear();
        _rows.Sort(ByTop);
    }

    private static int ByTop(Selectable a, Selectable b) =>
        RectTransform.ScreenRectOf(a.SceneObject).Y.CompareTo(RectTransform.ScreenRectOf(b.SceneObject).Y);

    private Selectable? Target(Key key)
    {
        if (_rows.Count == 0) return null;
        if (key == Key.Home) return _rows[0];
        if (key == Key.End) return _rows[^1];
        var view = RectTransform.ScreenRectOf((scroll!.Viewport?.SceneObject) ?? scroll.SceneObject);
        var focus = Host.Events.Focus;
        int at = focus.Visible && focus.Focused != null ? _rows.IndexOf(focus.Focused) : -1;
        if (key == Key.PageDown)
        {
            int lastInView = -1;
            for (int i = 0; i < _rows.Count; i++)
                if (RectTransform.ScreenRectOf(_rows[i].SceneObject).YMax <= view.YMax + 0.5f) lastInView = i;
            if (at < lastInView) return _rows[Math.Max(lastInView, 0)];
            if (at < 0) return _rows[0];
            // A page on from the focused row: the furthest row whose bottom still lies within a view's height of its top.
            float limit = RectTransform.ScreenRectOf(_rows[at].SceneObject).Y + view.Height;
            int next = Math.Min(at + 1, _rows.Count - 1);
            for (int i = next + 1; i < _rows.Count; i++)
                if (RectTransform.ScreenRectOf(_rows[i].SceneObject).YMax <= limit) next = i;
            return _rows[next];
        }
        int firstInView = _rows.Count;
        for (int i = _rows.Count - 1; i >= 0; i--)
            if (RectTransform.ScreenRectOf(_rows[i].SceneObject).Y >= view.Y - 0.5f) firstInView = i;
        if (at < 0 || at > firstInView) return _rows[Math.Min(firstInView, _rows.Count - 1)];
        float top = RectTransform.ScreenRectOf(_rows[at].SceneObject).YMax - view.Height;
        int prev = Math.Max(at - 1, 0);
        for (int i = prev - 1; i >= 0; i--)
            if (RectTransform.ScreenRectOf(_rows[i].SceneObject).Y >= top) prev = i;
        return _rows[prev];
    }
}
