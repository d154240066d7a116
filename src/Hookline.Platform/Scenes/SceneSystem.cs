/*
 * Queues scene loads and carries them out later, so the scene that asks for a load is not torn
 * down in the middle of its own call. RequestLoad checks the target and enqueues it;
 * ProcessPendingLoads drains the queue through LoadNow, which unloads if needed, builds the scene
 * and raises SceneLoaded. The persistent scene is never in _loaded, so a Single load does not
 * touch its roots.
 */
namespace Hookline.Platform;

/// <summary>Loaded scenes, the persistent holder scene, and scene load requests of one host.</summary>
public sealed class SceneSystem
{
    private readonly GameHost _host;
    private readonly List<Scene> _loaded = new(4);
    private readonly Queue<(int Index, LoadSceneMode Mode)> _requests = new();
    /// <summary>
    /// Set while LoadNow builds, including the wake pass that ends the build scope, so objects
    /// created in Awake also join the new scene.
    /// </summary>
    private Scene? _building;

    internal SceneSystem(GameHost host)
    {
        _host = host;
        Persistent = new Scene("DontDestroyOnLoad", -1, persistent: true) { IsLoaded = true };
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
        _loaded.Add(ActiveScene);
    }

    public BuildList BuildList { get; } = new();
    public Scene ActiveScene { get; private set; }
    public Scene Persistent { get; }
    public int LoadedCount => _loaded.Count;
    public Scene GetLoaded(int index) => _loaded[index];
    public bool HasPendingLoad => _requests.Count > 0;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<int, LoadSceneMode>? SceneLoadRequested;

    internal Scene TargetSceneForNewObjects => _building ?? ActiveScene;

    public void RequestLoad(string name, LoadSceneMode mode)
    {
        int index = BuildList.IndexOf(name);
        if (index < 0) throw new ArgumentException("Scene '" + name + "' is not in the build list.", nameof(name));
        Enqueue(index, mode);
    }

    public void RequestLoad(int buildIndex, LoadSceneMode mode)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), "Build index " + buildIndex + " is not in the build list (" + BuildList.Count + " scenes).");
        Enqueue(buildIndex, mode);
    }

    private void Enqueue(int index, LoadSceneMode mode)
    {
        _requests.Enqueue((index, mode));
        var handler = SceneLoadRequested;
        if (handler == null) return;
        // Handlers are called one by one so that an exception from one is logged and the rest
        // still run. The request is already queued by then.
        foreach (Action<int, LoadSceneMode> h in handler.GetInvocationList())
        {
            try { h(index, mode); }
            catch (Exception ex) { _host.Log.Exception(ex, "Scene-load-request handler"); }
        }
    }

    internal void ProcessPendingLoads()
    {
        // The count is read again after each load, so a request made by a builder or handler
        // during a load is served in this same call.
        while (_requests.Count > 0)
        {
            var (index, mode) = _requests.Dequeue();
            LoadNow(index, mode);
        }
    }

    /// <summary>Loads at once; used by the host for the first scene and by the frame's end for requests.</summary>
    internal void LoadNow(int index, LoadSceneMode mode)
    {
        var world = _host.World;
        if (mode == LoadSceneMode.Single)
        {
            // Takes objects already queued for destruction out of Roots before the walk below.
            world.ProcessDestroys();
            for (int i = 0; i < _loaded.Count; i++)
            {
                var scene = _loaded[i];
                var roots = scene.Roots;
                // DestroyImmediate leaves Roots unchanged, so the index stays valid; Clear then
                // empties the list.
                for (int r = 0; r < roots.Count; r++) world.DestroyImmediate(roots[r]);
                roots.Clear();
                scene.IsLoaded = false;
            }
            _loaded.Clear();
            // Finishes destroys that teardown handlers queued.
            world.ProcessDestroys();
        }
        var newScene = new Scene(BuildList.NameOf(index), index);
        _loaded.Add(newScene);
        if (mode == LoadSceneMode.Single) ActiveScene = newScene;
        var previous = _building;
        _building = newScene;
        try
        {
            using (world.BeginBuild())
            {
                BuildList.BuilderOf(index)(newScene);
            }
        }
        finally
        {
            // Restored even if the builder throws; otherwise later objects would keep landing in
            // the failed scene.
            _building = previous;
        }
        newScene.IsLoaded = true;
        _host.Log.Info("Scene loaded: " + newScene.Name);
        var handler = SceneLoaded;
        if (handler != null)
        {
            foreach (Action<Scene, LoadSceneMode> h in handler.GetInvocationList())
            {
                try { h(newScene, mode); }
                catch (Exception ex) { _host.Log.Exception(ex, "Scene-loaded handler"); }
            }
        }
    }

    internal void MoveToPersistent(SceneObject root)
    {
        if (root.Scene.IsPersistent) return;
        root.Scene.Roots.Remove(root);
        Persistent.Roots.Add(root);
        // Must come last: the removal above needs root.Scene to still be the old scene.
        root.Transform.SetSceneRecursive(Persistent);
    }
}
