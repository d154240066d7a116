using System.Numerics;

namespace Hookline.Platform;

/// <summary>
/// A state machine of keyframe clips, driven by state names and trigger names. It has one layer (0) and moves
/// on the game clock in its per-frame step; a state that does not loop holds its last pose after its end.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, Binding> _bindings = new();
    private AnimatorState? _current;
    private Binding? _currentBinding;
    private float _time;

    /// <summary>Multiplies the game clock for every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state entered when the scene starts, if nothing was played before; none by default.</summary>
    public string? DefaultState { get; set; }

    public string CurrentStateName => _current?.Name ?? "";

    /// <summary>Seconds into the current state, on the animator's clock.</summary>
    public float StateTime => _time;

    public IReadOnlyCollection<AnimatorState> States => _states.Values;

    public AnimatorState AddState(string name, AnimationClip clip, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (_states.ContainsKey(name)) throw new ArgumentException("Animator on '" + SceneObjectName + "' already has a state named '" + name + "'.", nameof(name));
        var state = new AnimatorState(name, clip, loop);
        _states.Add(name, state);
        return state;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    public AnimatorState? GetState(string name) => _states.GetValueOrDefault(name);

    /// <summary>Makes a trigger lead to a state; a trigger without one leads to the state of its own name.</summary>
    public void AddTrigger(string trigger, string state)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        ArgumentException.ThrowIfNullOrEmpty(state);
        _triggers[trigger] = state;
    }

    /// <summary>Plays the state from its beginning; an unknown name logs an error and changes nothing.</summary>
    public void Play(string state) => Play(state, 0f);

    /// <summary>Plays the state from a point given in plays of its clip (0 the beginning, 0.5 halfway).</summary>
    public void Play(string state, float normalizedTime)
    {
        if (state == null || !_states.TryGetValue(state, out var target))
        {
            GameHost.Current.Log.Error("Animator on '" + SceneObjectName + "' has no state named '" + state + "'.");
            return;
        }
        Enter(target, normalizedTime);
    }

    /// <summary>Goes to the state the trigger leads to, from its beginning; an unknown trigger logs an error and changes nothing.</summary>
    public void SetTrigger(string name)
    {
        string? stateName = null;
        if (name != null && !_triggers.TryGetValue(name, out stateName)) stateName = name;
        if (stateName == null || !_states.TryGetValue(stateName, out var target))
        {
            GameHost.Current.Log.Error("Animator on '" + SceneObjectName + "' has no trigger or state named '" + name + "'.");
            return;
        }
        Enter(target, 0f);
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (layer != 0) throw new ArgumentOutOfRangeException(nameof(layer), "Animator on '" + SceneObjectName + "' has only layer 0.");
        if (_current == null) return new AnimatorStateInfo("", 0f, 0f, false);
        float length = _current.Clip.Length;
        return new AnimatorStateInfo(_current.Name, NormalizedTime(length), length, _current.Loop);
    }

    protected internal override void Start()
    {
        if (_current == null && !string.IsNullOrEmpty(DefaultState)) Play(DefaultState);
    }

    protected internal override void Update()
    {
        if (_current == null) return;
        _time += Time.DeltaTime * Speed * _current.Speed;
        Apply();
    }

    private string SceneObjectName => SceneObject?.Name ?? "?";

    private float NormalizedTime(float length) => length > 0f ? _time / length : 1f;

    private void Enter(AnimatorState state, float normalizedTime)
    {
        _current = state;
        _currentBinding = BindingFor(state.Clip);
        _time = float.IsFinite(normalizedTime) ? normalizedTime * state.Clip.Length : 0f;
        // The new pose shows at once, not a frame later, so a state played between frames is what gets drawn.
        Apply();
    }

    private void Apply()
    {
        var state = _current!;
        var clip = state.Clip;
        var binding = _currentBinding!;
        if (binding.Version != clip.TrackVersion) binding = _currentBinding = Rebind(clip);
        float length = clip.Length;
        float t;
        if (length <= 0f) t = 0f;
        else if (state.Loop)
        {
            t = _time % length;
            if (t < 0f) t += length;
        }
        else t = Math.Clamp(_time, 0f, length);

        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var target = binding.Targets[i];
            if (target == null || target.SceneObject.IsDestroyed) continue;
            var track = tracks[i];
            var v = track.Evaluate(t);
            switch (track.Property)
            {
                case AnimationProperty.Position:
                    target.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimationProperty.Rotation:
                    target.LocalRotation = AnimationTrack.ToQuaternion(v);
                    break;
                case AnimationProperty.Scale:
                    target.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimationProperty.Active:
                    target.SceneObject.SetActive(v.X > 0.5f);
                    break;
            }
        }
    }

    private Binding BindingFor(AnimationClip clip)
    {
        // A target that was missing or destroyed may exist now (a copied template), so such bindings are made again.
        if (_bindings.TryGetValue(clip, out var binding) && binding.Version == clip.TrackVersion && !binding.HasLostTarget()) return binding;
        return Rebind(clip);
    }

    private Binding Rebind(AnimationClip clip)
    {
        var tracks = clip.Tracks;
        var targets = new Transform?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            string path = tracks[i].Path;
            targets[i] = path.Length == 0 ? Transform : Transform.Find(path);
            if (targets[i] == null)
                GameHost.Current.Log.Error("Animator on '" + SceneObjectName + "': clip '" + clip.Name + "' animates '" + path + "', which is not below it.");
        }
        var binding = new Binding(targets, clip.TrackVersion);
        _bindings[clip] = binding;
        return binding;
    }

    private sealed class Binding(Transform?[] targets, int version)
    {
        public Transform?[] Targets { get; } = targets;
        public int Version { get; } = version;

        public bool HasLostTarget()
        {
            for (int i = 0; i < Targets.Length; i++)
                if (Targets[i] == null || Targets[i]!.SceneObject.IsDestroyed) return true;
            return false;
        }
    }
}
