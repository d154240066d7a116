namespace Hookline.Platform;

/// <summary>A loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> Roots = new(16);

    internal Scene(string name, int buildIndex, bool persistent = false)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsPersistent = persistent;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }
    /// <summary>The holder of objects kept across replacing loads.</summary>
    public bool IsPersistent { get; }
    public int RootCount => Roots.Count;
    public SceneObject GetRoot(int index) => Roots[index];

    public override string ToString() => Name;
}
