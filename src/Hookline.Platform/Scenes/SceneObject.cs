namespace Hookline.Platform;

/// <summary>An object of the scene graph: a name, an active flag, a transform and components.</summary>
public sealed class SceneObject
{
    internal readonly List<Component> Components = new(2);
    private bool _activeSelf = true;
    internal int CreationOrder;

    /// <summary>Creates an active object at the root of the scene being built (or the active scene).</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        var host = GameHost.Current;
        Scene = host.SceneSystem.TargetSceneForNewObjects;
        host.World.Register(this);
        if (parent != null) Transform.SetParent(parent, false);
        else Scene.Roots.Add(this);
    }

    public string Name { get; set; }
    public bool IsStatic { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>True when the object's root is kept across replacing scene loads.</summary>
    public bool PersistsAcrossLoads => Transform.Root.SceneObject.Scene.IsPersistent;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool parentActive = Transform.Parent == null || Transform.Parent.SceneObject.ActiveInHierarchy;
        _activeSelf = value;
        if (!parentActive) return;
        var world = GameHost.Current.World;
        if (value) world.Activate(this);
        else world.Deactivate(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component with authored values set before it wakes (as a scene or template would).</summary>
    public T AddComponent<T>(Action<T> author) where T : Component, new()
    {
        var c = new T();
        var world = GameHost.Current.World;
        using (world.BeginBuild())
        {
            AddComponent(c);
            author(c);
        }
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException("Cannot add a component to destroyed object '" + Name + "'.");
        if (component.SceneObject != null) throw new InvalidOperationException("Component already belongs to '" + component.SceneObject.Name + "'.");
        component.SceneObject = this;
        Components.Add(component);
        GameHost.Current.World.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        var list = Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var r = new List<T>();
        GetComponents(r);
        return r;
    }

    /// <summary>First component of the type on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!includeInactive && !child.ActiveSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        Collect(this, results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        GetComponentsInChildren(r, includeInactive);
        return r;
    }

    private static void Collect<T>(SceneObject obj, List<T> results, bool includeInactive) where T : class
    {
        obj.GetComponents(results);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (includeInactive || child.ActiveSelf) Collect(child, results, includeInactive);
        }
    }

    /// <summary>Destroys the object with its children and components at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        GameHost.Current.World.Destroy(obj);
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        GameHost.Current.World.Destroy(component);
    }

    /// <summary>Keeps the object's root alive across replacing scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => GameHost.Current.SceneSystem.MoveToPersistent(obj.Transform.Root.SceneObject);

    /// <summary>The first active object with that name in the loaded scenes.</summary>
    public static SceneObject? Find(string name) => GameHost.Current.World.FindActiveByName(name);

    /// <summary>The first active, enabled component of the type in the loaded scenes (creation order).</summary>
    public static T? FindFirst<T>() where T : class => GameHost.Current.World.FindFirst<T>();

    public static void FindAll<T>(List<T> results) where T : class => GameHost.Current.World.FindAll(results);

    public static List<T> FindAll<T>() where T : class
    {
        var r = new List<T>();
        FindAll(r);
        return r;
    }

    /// <summary>Copies a template into the scene being built (or the active scene) as new objects.</summary>
    public static SceneObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(parent);

    public override string ToString() => Name;
}
