namespace Hookline.Platform;

/// <summary>
/// Templates and pictures registered under paths. Loads hand out the stored object; a release drops the
/// loaded marks of resources that nothing loaded since, so the renderer can free their GPU copies.
/// </summary>
public sealed class ResourceStore
{
    private readonly GameHost _host;
    private readonly Dictionary<string, object> _byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);
    private readonly List<ResourceRequest> _pending = new();

    internal ResourceStore(GameHost host) => _host = host;

    public int LoadedCount => _loaded.Count;
    public int ReleaseCount { get; private set; }

    public void Register(string path, object resource) => _byPath[path] = resource;

    /// <summary>Registers a resource made on first load (pictures drawn in code, for instance).</summary>
    public void RegisterFactory(string path, Func<object> factory) => _factories[path] = factory;

    public bool Exists(string path) => _byPath.ContainsKey(path) || _factories.ContainsKey(path);

    public T? Load<T>(string path) where T : class => LoadObject(path) as T;

    public object? LoadObject(string path)
    {
        if (_loaded.TryGetValue(path, out var done)) return done;
        if (!_byPath.TryGetValue(path, out var r))
        {
            if (!_factories.TryGetValue(path, out var f)) return null;
            r = f();
        }
        _loaded[path] = r;
        return r;
    }

    public ResourceRequest LoadAsync(string path)
    {
        var request = new ResourceRequest(path, LoadObject(path), _host.Clock.FrameCount + 1);
        _pending.Add(request);
        return request;
    }

    /// <summary>Forgets loaded resources; those still referenced stay usable, the rest can be freed.</summary>
    public void UnloadUnused()
    {
        ReleaseCount++;
        var meshes = new List<Mesh>();
        var pictures = new List<Picture>();
        foreach (var kv in _loaded)
        {
            if (kv.Value is Picture p && _factories.ContainsKey(kv.Key)) pictures.Add(p);
        }
        _loaded.Clear();
        if (pictures.Count > 0 || meshes.Count > 0) _host.Backends.Renderer.Release(meshes, pictures);
    }

    internal void BeginFrame()
    {
        if (_pending.Count == 0) return;
        long frame = _host.Clock.FrameCount;
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var r = _pending[i];
            if (r.ReadyFrame <= frame)
            {
                r.IsDone = true;
                _pending.RemoveAt(i);
            }
        }
    }
}
