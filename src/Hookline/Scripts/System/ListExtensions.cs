using Hookline.Platform;

namespace Hookline;

/// <summary>In-place reordering of lists.</summary>
public static class ListExtensions
{
    /// <summary>Fisher-Yates from the back; draws once per element, the last draw from [0, 1).</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        while (n > 0)
        {
            int k = GameRandom.Range(0, n);
            T value = list[k];
            n--;
            list[k] = list[n];
            list[n] = value;
        }
    }

    /// <summary>Moves one element to another index; any out-of-range position (or no list) leaves it as it is.</summary>
    public static void MoveItemIndex<T>(this IList<T>? list, int from, int to)
    {
        if (list == null) return;
        if (from < 0 || list.Count == 0) return;
        if (to < 0 || from >= list.Count || to >= list.Count) return;
        T item = list[from];
        list.RemoveAt(from);
        list.Insert(to, item);
    }
}
