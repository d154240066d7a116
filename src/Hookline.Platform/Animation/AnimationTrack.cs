using System.Numerics;

namespace Hookline.Platform;

/// <summary>The keys of one property of one object, addressed by a path of child names from the animator's object.</summary>
public sealed class AnimationTrack
{
    private readonly List<AnimationKey> _keys = new(4);

    internal AnimationTrack(string path, AnimationProperty property)
    {
        Path = path;
        Property = property;
    }

    /// <summary>Child names separated by '/', relative to the animator's object; empty for that object itself.</summary>
    public string Path { get; }
    public AnimationProperty Property { get; }
    public IReadOnlyList<AnimationKey> Keys => _keys;
    public float EndTime => _keys.Count == 0 ? 0f : _keys[^1].Time;

    /// <summary>Adds a key in time order; a key at the time of an existing one replaces it.</summary>
    internal void Add(AnimationKey key)
    {
        if (!float.IsFinite(key.Time) || key.Time < 0f)
            throw new ArgumentOutOfRangeException(nameof(key), "Key time " + key.Time + " of track '" + Path + "' " + Property + " must be a finite number of seconds, 0 or more.");
        int i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > key.Time) i--;
        if (i > 0 && _keys[i - 1].Time == key.Time) _keys[i - 1] = key;
        else _keys.Insert(i, key);
    }

    /// <summary>The track's value at a time; before the first and after the last key it holds the end keys.</summary>
    public Vector4 Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Count == 0) return default;
        if (time <= keys[0].Time) return keys[0].Value;
        int last = keys.Count - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        int i = 1;
        while (keys[i].Time <= time) i++;
        var a = keys[i - 1];
        if (Property == AnimationProperty.Active) return a.Value;
        var b = keys[i];
        float s = (time - a.Time) / (b.Time - a.Time);
        if (a.Ease != null) s = a.Ease.Evaluate(s);
        if (Property == AnimationProperty.Rotation)
        {
            var q = Quaternion.Slerp(ToQuaternion(a.Value), ToQuaternion(b.Value), s);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }
        return Vector4.Lerp(a.Value, b.Value, s);
    }

    internal static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
