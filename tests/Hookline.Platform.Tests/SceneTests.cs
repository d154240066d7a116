/*
 * Checks scene loading and template copying through a headless host. Scene builders create objects
 * and hand them out through captured variables; components record their own lifecycle calls, and
 * the tests read those records afterwards. A valid LoadScene call files a request, and the next
 * Step carries it out, raises SceneLoaded and also serves a request made by the handler. Template
 * copies are checked before any further frame, because they wake during the copy or when an
 * inactive parent is switched on.
 */
using System.Collections;

namespace Hookline.Platform.Tests;

/// <summary>Scene loads, the scene-loaded notice, objects kept across loads, and templates.</summary>
public sealed class SceneTests
{
    /// <summary>Counts its lifecycle calls and may run an action each frame.</summary>
    private sealed class Counter : Component
    {
        public int awakes, starts, updates, destroys;
        /// <summary>
        /// Called after updates has grown, so a handler sees 1 in its first frame.
        /// </summary>
        public Action<Counter>? onUpdate;
        protected internal override void Awake() => awakes++;
        protected internal override void Start() => starts++;
        protected internal override void Update()
        {
            updates++;
            onUpdate?.Invoke(this);
        }
        protected internal override void OnDestroy() => destroys++;
    }

    [Fact]
    public void AReplacingLoadKeepsPersistentObjectsAndDestroysTheRest()
    {
        Counter kept = null!, dropped = null!, keptChild = null!;
        int ticks = 0;
        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var host = new HeadlessHost(scenes => scenes
            .Add("A", _ =>
            {
                var keeper = new SceneObject("Keeper");
                kept = keeper.AddComponent<Counter>();
                keptChild = new SceneObject("KeeperChild", keeper.Transform).AddComponent<Counter>();
                dropped = new SceneObject("Plain").AddComponent<Counter>();
            })
            .Add("B", _ => new SceneObject("InB")));
        host.Start("A");
        SceneObject.DontDestroyOnLoad(keptChild.SceneObject); // marks the whole root
        kept.StartRoutine(Tick());
        host.Step();

        SceneManager.LoadScene("B");
        Assert.Equal("A", SceneManager.ActiveScene.Name); // loads land between frames
        host.Step();
        host.Step();

        Assert.Equal("B", SceneManager.ActiveScene.Name);
        Assert.True(kept.IsAlive() && keptChild.IsAlive());
        Assert.True(kept.SceneObject.PersistsAcrossLoads);
        // Still 1 after the load: a kept object is carried over, not woken again.
        Assert.Equal(1, kept.awakes);
        Assert.Equal(1, kept.starts);
        // One update in scene A and two after the request, so the load cost the kept object no
        // frame.
        Assert.Equal(3, kept.updates);
        // One tick at the start and one per frame: 1 + 3 = 4.
        Assert.Equal(4, ticks); // the routine ran on across the load
        Assert.False(dropped.IsAlive());
        Assert.Equal(1, dropped.destroys);
        Assert.Null(host.FindAny("Plain"));
        Assert.NotNull(host.Find("InB"));
        Assert.Equal("Keeper", SceneObject.Find("Keeper")!.Name);
    }

    [Fact]
    public void TheLoadedNoticeComesForDirectLoadsRequestsAndRequestsFromHandlers()
    {
        var notices = new List<string>();
        var host = new HeadlessHost(scenes => scenes
            .Add("Menu", _ => new SceneObject("Button").AddComponent<Counter>(c => c.onUpdate = self =>
            {
                if (self.updates == 1) SceneManager.LoadScene("Quiz");
            }))
            .Add("Quiz", _ => { })
            .Add("Inspection", _ => { })
            .Add("Overlay", _ => { }));
        // Attached before Start, or the notice for Menu would be missed.
        SceneManager.SceneLoaded += (scene, mode) =>
        {
            notices.Add(scene.Name + ":" + mode);
            // Requests a load while the notice for another is being given. The single Step below
            // has to finish both, Quiz and then Inspection.
            if (scene.Name == "Quiz") SceneManager.LoadScene("Inspection");
        };

        host.Start("Menu");
        Assert.Equal(new[] { "Menu:Single" }, notices);

        host.Step();
        Assert.Equal(new[] { "Menu:Single", "Quiz:Single", "Inspection:Single" }, notices);
        Assert.Equal("Inspection", SceneManager.ActiveScene.Name);
        Assert.Equal(1, SceneManager.LoadedSceneCount);

        // Loads by index and adds to what is there: the count goes from 1 to 2 while the active
        // scene stays Inspection.
        SceneManager.LoadScene(host.Host.SceneSystem.BuildList.IndexOf("Overlay"), LoadSceneMode.Additive);
        host.Step();
        Assert.Equal("Overlay:Additive", notices[^1]);
        Assert.Equal(2, SceneManager.LoadedSceneCount);
        Assert.Equal("Inspection", SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// Bad requests fail in the call itself, not in a later Step. With one scene in the list, index
    /// 3 is out of range, and a second MainMenu is turned away as a duplicate.
    /// </summary>
    [Fact]
    public void UnknownScenesAreRefusedWithTheirName()
    {
        var host = new HeadlessHost(scenes => scenes.Add("MainMenu", _ => { }));
        host.Start("MainMenu");
        var byName = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", byName.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(3));
        Assert.Throws<ArgumentException>(() => host.Host.SceneSystem.BuildList.Add("MainMenu", _ => { }));
    }

    /// <summary>Looks for its child's part when it wakes, as authored components do.</summary>
    private sealed class Assembly : Component
    {
        public Part? foundOnAwake;
        /// <summary>
        /// Null until Awake has run, which lets a test tell a sleeping copy from a woken one.
        /// </summary>
        public string? labelOnAwake;
        protected internal override void Awake()
        {
            foundOnAwake = GetComponentInChildren<Part>(includeInactive: true);
            labelOnAwake = foundOnAwake?.label;
        }
    }

    /// <summary>A part with an authored label.</summary>
    private sealed class Part : Component
    {
        public string label = "";
        public int awakes;
        protected internal override void Awake() => awakes++;
    }

    /// <summary>
    /// The builder runs for each copy and creates new objects, so copies share no parts. Its order
    /// matters to the tests: Assembly is added before the latch exists, and the label is set after
    /// AddComponent. If Awake ran straight away, Assembly would find no Part.
    /// </summary>
    private static readonly Template s_hook = new("Hook", parent =>
    {
        var root = new SceneObject("Hook", parent);
        root.AddComponent<Assembly>();
        var latch = new SceneObject("Latch", root.Transform);
        latch.AddComponent<Part>().label = "safety latch";
        return root;
    });

    [Fact]
    public void TemplateCopiesWakeOnlyOnceTheWholeTreeIsBuiltAndShareNoState()
    {
        SceneObject rack = null!;
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ => rack = new SceneObject("Rack")));
        host.Start("Test");

        // Both ways to copy: under a parent, getting the component back, and without one, getting
        // the root object.
        var first = s_hook.Instantiate<Assembly>(rack.Transform);
        var second = SceneObject.Instantiate(s_hook).GetComponent<Assembly>()!;

        Assert.Equal("safety latch", first.labelOnAwake);
        Assert.Equal("safety latch", second.labelOnAwake);
        Assert.NotSame(first.foundOnAwake, second.foundOnAwake);
        // Waking is held back, not repeated: the part wakes once.
        Assert.Equal(1, first.foundOnAwake!.awakes);
        Assert.Same(rack.Transform, first.Transform.Parent);
        Assert.Null(second.Transform.Parent);
        Assert.Equal("Latch", first.Transform.GetChild(0).Name);

        first.foundOnAwake.label = "changed";
        Assert.Equal("safety latch", second.foundOnAwake!.label);
    }

    [Fact]
    public void ATemplateCopiedUnderAnInactiveParentWakesWhenTheParentTurnsOn()
    {
        SceneObject shelf = null!;
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ =>
        {
            shelf = new SceneObject("Shelf");
            // Off before the copy is made, so the copy is inactive in the hierarchy from the
            // start.
            shelf.SetActive(false);
        }));
        host.Start("Test");

        var copy = s_hook.Instantiate<Assembly>(shelf.Transform);
        Assert.Null(copy.labelOnAwake);
        // FindFirst passes over the copy while its parent is off.
        Assert.Null(SceneObject.FindFirst<Assembly>());

        shelf.SetActive(true);
        // No Step in between: switching the parent on wakes the copy within SetActive.
        Assert.Equal("safety latch", copy.labelOnAwake);
        Assert.Same(copy, SceneObject.FindFirst<Assembly>());
        host.Step();
    }
}
