using System.Collections;

namespace Hookline.Platform;

/// <summary>Base of every behaviour attached to a scene object; the host calls its lifecycle steps.</summary>
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(LifecycleStepCache.Members)]
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    /// <summary>Whether the type has a start step of its own; set once when the component is registered.</summary>
    internal bool OverridesStart;
    internal bool EnabledCalled;
    internal int OwnedRoutines;
    internal int CreationOrder;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;

    /// <summary>True once the component or its object was destroyed (the destroy itself lands at the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !SceneObject.ActiveInHierarchy || !Awoken) return;
            if (value) CallEnable();
            else CallDisable();
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    protected GameHost Host => GameHost.Current;

    /// <summary>Called once, when the object is first active (after a scene or template is fully built).</summary>
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    /// <summary>Called once, before the first per-frame step.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a routine; its first step runs now, inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine) => GameHost.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && ReferenceEquals(routine.Owner, this)) GameHost.Current.Routines.Stop(routine);
    }

    public void StopAllRoutines() => GameHost.Current.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    internal void CallEnable()
    {
        if (EnabledCalled) return;
        EnabledCalled = true;
        GameHost.Current.Guard(this, static c => c.OnEnable());
    }

    internal void CallDisable()
    {
        if (!EnabledCalled) return;
        EnabledCalled = false;
        GameHost.Current.Guard(this, static c => c.OnDisable());
    }

    public override string ToString() => GetType().Name + " on " + (SceneObject?.Name ?? "?");
}
