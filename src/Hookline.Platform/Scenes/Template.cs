namespace Hookline.Platform;

/// <summary>
/// A stored object tree. Each copy is built afresh by the template's builder, so copies never share
/// state; the copy's components wake only once the whole tree is built, as with a loaded scene.
/// </summary>
public sealed class Template
{
    private readonly Func<Transform?, SceneObject> _build;

    public Template(string name, Func<Transform?, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public SceneObject Instantiate(Transform? parent = null)
    {
        var world = GameHost.Current.World;
        SceneObject root;
        using (world.BeginBuild())
        {
            root = _build(parent);
            if (parent != null && !ReferenceEquals(root.Transform.Parent, parent)) root.Transform.SetParent(parent, false);
        }
        return root;
    }

    public T Instantiate<T>(Transform? parent = null) where T : class
    {
        var root = Instantiate(parent);
        return root.GetComponent<T>() ?? root.GetComponentInChildren<T>(true)
            ?? throw new InvalidOperationException("Template '" + Name + "' has no " + typeof(T).Name + ".");
    }

    public override string ToString() => Name;
}
