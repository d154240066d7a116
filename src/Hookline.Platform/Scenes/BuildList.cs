namespace Hookline.Platform;

/// <summary>The scenes the game can load, by name and index; a builder creates a scene's objects.</summary>
public sealed class BuildList
{
    private readonly List<(string Name, Action<Scene> Build)> _scenes = new();

    public int Count => _scenes.Count;

    public BuildList Add(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException("Scene '" + name + "' is already in the build list.", nameof(name));
        _scenes.Add((name, build));
        return this;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _scenes.Count; i++)
            if (_scenes[i].Name == name) return i;
        return -1;
    }

    public string NameOf(int index) => _scenes[index].Name;
    internal Action<Scene> BuilderOf(int index) => _scenes[index].Build;
}
