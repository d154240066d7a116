namespace Hookline.Platform;

/// <summary>
/// A list of listeners called in the order they were added. A listener that throws is logged and the
/// rest still run; listeners added or removed during a call take effect from the next call.
/// </summary>
public sealed class UiEvent
{
    private Action[] _listeners = [];

    public int Count => _listeners.Length;

    public void Add(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes the last registration of that listener, if any.</summary>
    public void Remove(Action listener)
    {
        int i = Array.LastIndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, next.Length - i);
        _listeners = next;
    }

    public void RemoveAll() => _listeners = [];

    public void Invoke()
    {
        var list = _listeners;
        for (int i = 0; i < list.Length; i++)
        {
            try
            {
                list[i]();
            }
            catch (Exception ex)
            {
                GameHost.Current.Log.Exception(ex, "UI listener " + list[i].Method.Name);
            }
        }
    }
}
