using System.Numerics;

namespace Hookline.Platform;

/// <summary>
/// A keyframed motion of an object tree: tracks of positions, rotations, scales and active flags, each
/// addressed by a path of child names from the animator's object. Built in code by the game's models.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new(4);
    private float? _length;

    public AnimationClip(string name, float? length = null)
    {
        Name = name;
        if (length != null) Length = length.Value;
    }

    public string Name { get; }
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Length in seconds: as set, or else the time of the latest key.</summary>
    public float Length
    {
        get
        {
            if (_length != null) return _length.Value;
            float end = 0f;
            for (int i = 0; i < _tracks.Count; i++) end = MathF.Max(end, _tracks[i].EndTime);
            return end;
        }
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "Clip '" + Name + "' needs a length of 0 seconds or more.");
            _length = value;
        }
    }

    /// <summary>Bumped when a track is added, so animators know to bind their targets again.</summary>
    internal int TrackVersion { get; private set; }

    public AnimationClip AddPosition(string path, float time, Vector3 position, AnimationCurve? ease = null) =>
        Add(path, AnimationProperty.Position, new AnimationKey(time, new Vector4(position, 0f), ease));

    public AnimationClip AddRotation(string path, float time, Quaternion rotation, AnimationCurve? ease = null)
    {
        var q = Quaternion.Normalize(rotation);
        return Add(path, AnimationProperty.Rotation, new AnimationKey(time, new Vector4(q.X, q.Y, q.Z, q.W), ease));
    }

    /// <summary>A rotation key from Euler degrees, as <see cref="Transform.LocalEulerAngles"/> reads them.</summary>
    public AnimationClip AddRotation(string path, float time, Vector3 eulerDegrees, AnimationCurve? ease = null) =>
        AddRotation(path, time, MathUtil.FromEulerDegrees(eulerDegrees), ease);

    public AnimationClip AddScale(string path, float time, Vector3 scale, AnimationCurve? ease = null) =>
        Add(path, AnimationProperty.Scale, new AnimationKey(time, new Vector4(scale, 0f), ease));

    public AnimationClip AddActive(string path, float time, bool active) =>
        Add(path, AnimationProperty.Active, new AnimationKey(time, new Vector4(active ? 1f : 0f, 0f, 0f, 0f)));

    private AnimationClip Add(string path, AnimationProperty property, AnimationKey key)
    {
        ArgumentNullException.ThrowIfNull(path);
        GetOrAddTrack(path, property).Add(key);
        return this;
    }

    private AnimationTrack GetOrAddTrack(string path, AnimationProperty property)
    {
        for (int i = 0; i < _tracks.Count; i++)
            if (_tracks[i].Property == property && _tracks[i].Path == path) return _tracks[i];
        var track = new AnimationTrack(path, property);
        _tracks.Add(track);
        TrackVersion++;
        return track;
    }

    public override string ToString() => Name;
}
