/*
 * Stores listeners in an array that is replaced, not edited, on every add or remove. Invoke can
 * therefore walk the array it started with while listeners change the registrations.
 */
namespace Hookline.Platform;

/// <summary>A list of listeners with one argument, called in the order they were added (see <see cref="UiEvent"/>).</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _listeners = [];

    public int Count => _listeners.Length;

    public void Add(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public void Remove(Action<T> listener)
    {
        // Delegates compare by target and method, so a fresh delegate for the same instance method
        // matches; of duplicates, the latest goes.
        int i = Array.LastIndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        // Closes the gap: removing index 1 from four copies one item before it and two after.
        Array.Copy(_listeners, i + 1, next, i, next.Length - i);
        _listeners = next;
    }

    public void RemoveAll() => _listeners = [];

    public void Invoke(T value)
    {
        var list = _listeners;
        for (int i = 0; i < list.Length; i++)
        {
            try
            {
                list[i](value);
            }
            catch (Exception ex)
            {
                GameHost.Current.Log.Exception(ex, "UI listener " + list[i].Method.Name);
            }
        }
    }
}
