namespace Hookline.Platform;

/// <summary>
/// Every live object and component of one host, in creation order, and the lifecycle calls on them.
/// Changes during a frame are journaled: new components wait for the next start pass, destroys land at
/// the end of the frame, so handlers may destroy their own object or load a scene safely.
/// </summary>
public sealed class World
{
    private readonly GameHost _host;
    private readonly List<SceneObject> _objects = new(256);
    private readonly List<Component> _components = new(512);
    private readonly List<Component> _pendingAwake = new(64);
    private readonly List<SceneObject> _destroyObjects = new(16);
    private readonly List<Component> _destroyComponents = new(16);
    private readonly List<Component> _scratch = new(16);
    // Most components override none of the per-frame steps; these lists (each in creation order) hold only
    // those that do, so a frame does not visit hundreds of renderers to call empty methods.
    private readonly List<Component> _notStarted = new(64);
    private readonly List<Component> _updaters = new(128);
    private readonly List<Component> _lateUpdaters = new(128);
    private readonly List<Component> _fixedUpdaters = new(32);
    private int _buildDepth;
    private int _creationCounter;
    private bool _anyRemoved;

    internal World(GameHost host) => _host = host;

    public int ObjectCount => _objects.Count;
    /// <summary>Objects and components made so far: a change from one frame to the next means the scene built something.</summary>
    public int CreatedCount => _creationCounter;
    public int ComponentCount => _components.Count;
    internal bool IsBuilding => _buildDepth > 0;
    internal List<Component> Components => _components;
    internal List<SceneObject> Objects => _objects;

    internal void Register(SceneObject obj)
    {
        obj.CreationOrder = ++_creationCounter;
        _objects.Add(obj);
    }

    internal void Register(Component c)
    {
        c.CreationOrder = ++_creationCounter;
        _components.Add(c);
        var steps = LifecycleStepCache.Of(c.GetType());
        c.OverridesStart = (steps & LifecycleSteps.Start) != 0;
        _notStarted.Add(c);
        if ((steps & LifecycleSteps.Update) != 0) _updaters.Add(c);
        if ((steps & LifecycleSteps.LateUpdate) != 0) _lateUpdaters.Add(c);
        if ((steps & LifecycleSteps.FixedUpdate) != 0) _fixedUpdaters.Add(c);
        if (_buildDepth > 0)
        {
            _pendingAwake.Add(c);
            return;
        }
        if (c.SceneObject.ActiveInHierarchy) Wake(c);
    }

    /// <summary>Defers waking of components added until the returned scope ends (outermost scope).</summary>
    public BuildScope BeginBuild()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    internal void EndBuild()
    {
        if (--_buildDepth > 0) return;
        // Components woken here may build templates themselves; those land at the end of this list.
        for (int i = 0; i < _pendingAwake.Count; i++)
        {
            var c = _pendingAwake[i];
            if (!c.IsDestroyed && c.SceneObject.ActiveInHierarchy) Wake(c);
        }
        _pendingAwake.Clear();
    }

    private void Wake(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            _host.Guard(c, static x => x.Awake());
        }
        if (c.Enabled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) c.CallEnable();
    }

    internal void Activate(SceneObject obj)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            if (_buildDepth > 0 && !c.Awoken) continue; // woken when the build ends
            Wake(c);
            if (!obj.ActiveSelf) return; // a handler turned it off again
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed) Activate(child);
        }
    }

    internal void Deactivate(SceneObject obj)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            c.CallDisable();
            _host.Routines.StopAll(c);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf) Deactivate(child);
        }
    }

    internal void Destroy(SceneObject obj)
    {
        MarkDestroyed(obj);
        _destroyObjects.Add(obj);
    }

    private void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            _host.Routines.StopAll(c);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].SceneObject);
    }

    internal void Destroy(Component c)
    {
        c.IsDestroyed = true;
        _host.Routines.StopAll(c);
        _destroyComponents.Add(c);
    }

    /// <summary>Carries out the frame's destroys: disable and destroy steps, then the objects leave the graph.</summary>
    internal void ProcessDestroys()
    {
        // Handlers may destroy more; keep going until the journal is empty.
        while (_destroyComponents.Count > 0 || _destroyObjects.Count > 0)
        {
            for (int i = 0; i < _destroyComponents.Count; i++)
            {
                var c = _destroyComponents[i];
                FinishComponent(c);
                c.SceneObject.Components.Remove(c);
            }
            _destroyComponents.Clear();
            for (int i = 0; i < _destroyObjects.Count; i++)
            {
                var obj = _destroyObjects[i];
                FinishObject(obj);
                var parent = obj.Transform.Parent;
                if (parent != null) parent.Children.Remove(obj.Transform);
                else obj.Scene.Roots.Remove(obj);
            }
            _destroyObjects.Clear();
            _anyRemoved = true;
        }
    }

    /// <summary>Destroys a whole subtree at once (scene unload), without waiting for the frame's end.</summary>
    internal void DestroyImmediate(SceneObject obj)
    {
        MarkDestroyed(obj);
        FinishObject(obj);
        _anyRemoved = true;
    }

    private void FinishObject(SceneObject obj)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++) FinishComponent(list[i]);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) FinishObject(children[i].SceneObject);
    }

    private void FinishComponent(Component c)
    {
        if (c.EnabledCalled) c.CallDisable();
        if (c.Awoken)
        {
            c.Awoken = false;
            _host.Guard(c, static x => x.OnDestroy());
        }
        _anyRemoved = true;
    }

    internal void Compact()
    {
        if (!_anyRemoved) return;
        _anyRemoved = false;
        _components.RemoveAll(static c => c.IsDestroyed);
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
        _objects.RemoveAll(static o => o.IsDestroyed);
    }

    internal void FixedUpdate()
    {
        var list = _fixedUpdaters;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.Started && c.IsActiveAndEnabled) _host.Guard(c, static x => x.FixedUpdate());
        }
    }

    internal void StartAndUpdate()
    {
        // Start pass: also reaches components created by other Start steps in this pass (they are appended
        // behind the read position). Components not ready to start stay in the list, in order, for a later frame.
        var pending = _notStarted;
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (c.IsDestroyed || c.Started) continue;
            if (!c.Awoken || !c.IsActiveAndEnabled)
            {
                pending[kept++] = c;
                continue;
            }
            c.Started = true;
            if (c.OverridesStart) _host.Guard(c, static x => x.Start());
        }
        pending.RemoveRange(kept, pending.Count - kept);
        var list = _updaters;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.Started && c.IsActiveAndEnabled) _host.Guard(c, static x => x.Update());
        }
    }

    internal void LateUpdate()
    {
        var list = _lateUpdaters;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.Started && c.IsActiveAndEnabled) _host.Guard(c, static x => x.LateUpdate());
        }
    }

    internal SceneObject? FindActiveByName(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && o.Name == name && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    internal T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T t && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) return t;
        }
        return null;
    }

    internal void FindAll<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T t && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) results.Add(t);
        }
    }

    /// <summary>Scope of a build; waking happens when the outermost scope is disposed.</summary>
    public readonly struct BuildScope : IDisposable
    {
        private readonly World _world;
        internal BuildScope(World world) => _world = world;
        public void Dispose() => _world.EndBuild();
    }
}
