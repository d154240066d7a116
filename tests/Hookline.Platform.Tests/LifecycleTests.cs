/*
 * Pins down the order in which the scene runtime calls a component's lifecycle methods. Probe
 * components write their calls into a journal list shared by one test, and the test compares that
 * list with an exact expected sequence. A test registers a scene callback, starts the host, which
 * builds the scene and wakes its components, and then steps frames. The journal is often cleared
 * between phases so that an assertion covers just the calls made since then. Code inside a frame
 * runs through the onUpdate hook of a probe.
 */
namespace Hookline.Platform.Tests;

/// <summary>Component lifecycle order across creation, start, per-frame steps, deactivation and destroy.</summary>
public sealed class LifecycleTests
{
    /// <summary>Writes each lifecycle call, tagged with its name, into a shared journal.</summary>
    private sealed class Probe : Component
    {
        public List<string> journal = null!;
        public string tag = "";
        /// <summary>
        /// Runs inside Update, which lets a test spawn, destroy or throw in the middle of a frame.
        /// </summary>
        public Action<Probe>? onUpdate;

        private void Note(string step) => journal.Add(tag + "." + step);
        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");
        protected internal override void Update()
        {
            // Noted before the hook runs, so an Update that throws is still in the journal.
            Note("Update");
            onUpdate?.Invoke(this);
        }
        protected internal override void LateUpdate() => Note("LateUpdate");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    /// <summary>
    /// The fields are set in the AddComponent callback, not on the returned probe, because Awake
    /// can run before AddComponent returns and would then find a null journal.
    /// </summary>
    private static Probe AddProbe(SceneObject obj, List<string> journal, string tag, Action<Probe>? onUpdate = null) =>
        obj.AddComponent<Probe>(p =>
        {
            p.journal = journal;
            p.tag = tag;
            p.onUpdate = onUpdate;
        });

    [Fact]
    public void ASceneWakesAllComponentsAfterItIsBuiltThenStartsThemBeforeTheirFirstUpdate()
    {
        var journal = new List<string>();
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ =>
        {
            var a = new SceneObject("A");
            AddProbe(a, journal, "a");
            journal.Add("built a");
            var b = new SceneObject("B", a.Transform);
            AddProbe(b, journal, "b");
            journal.Add("built b");
        }));

        host.Start("Test");
        // Waking waits until the whole callback has finished, so an Awake may look up objects
        // built later in it. Awake and OnEnable run as a pair for one component before the next
        // component gets its pair.
        Assert.Equal(new[] { "built a", "built b", "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, journal);

        journal.Clear();
        host.Step(2);
        // Two frames give ten entries: the two Start calls, then four calls per frame. Updates
        // finish for both probes before the first LateUpdate.
        Assert.Equal(new[]
        {
            "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
            "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
        }, journal);
    }

    [Fact]
    public void AComponentAddedDuringAFrameWakesAtOnceAndStartsNextFrame()
    {
        var journal = new List<string>();
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ =>
        {
            var spawner = new SceneObject("Spawner");
            AddProbe(spawner, journal, "s", p =>
            {
                // The first Step has FrameCount 1. Without this check another Late object would
                // appear in each frame.
                if (Time.FrameCount == 1) AddProbe(new SceneObject("Late"), journal, "late");
            });
        }));
        host.Start("Test");
        journal.Clear();

        host.Step();
        // The newcomer wakes inside the spawner's Update, but gets no Start, Update or LateUpdate
        // in this frame.
        Assert.Equal(new[] { "s.Start", "s.Update", "late.Awake", "late.OnEnable", "s.LateUpdate" }, journal);

        journal.Clear();
        host.Step();
        // The late Start comes ahead of the older probe's Update, so pending starts are handled
        // before updates begin.
        Assert.Equal(new[] { "late.Start", "s.Update", "late.Update", "s.LateUpdate", "late.LateUpdate" }, journal);
    }

    [Fact]
    public void DeactivatingAParentDisablesItsChildrenAndReactivatingEnablesThemWithoutANewStart()
    {
        var journal = new List<string>();
        SceneObject parent = null!, child = null!, offChild = null!;
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ =>
        {
            parent = new SceneObject("Parent");
            child = new SceneObject("Child", parent.Transform);
            offChild = new SceneObject("OffChild", parent.Transform);
            AddProbe(parent, journal, "p");
            AddProbe(child, journal, "c");
            AddProbe(offChild, journal, "off");
            // Switched off while the scene is still being built, and therefore before waking, so
            // its probe gets no Awake at Start.
            offChild.SetActive(false);
        }));
        host.Start("Test");
        Assert.DoesNotContain("off.Awake", journal);
        host.Step();
        journal.Clear();

        parent.SetActive(false);
        // SetActive takes effect during the call, parent first. The off probe is missing because
        // it was never enabled.
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, journal);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag is untouched by its parent, which is how reactivating the parent
        // knows to bring it back.
        Assert.True(child.ActiveSelf);
        host.Step();
        Assert.Equal(2, journal.Count);

        journal.Clear();
        parent.SetActive(true);
        // Neither Awake nor Start is repeated when an object comes back.
        Assert.Equal(new[] { "p.OnEnable", "c.OnEnable" }, journal);
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate" }, journal);

        // The child that was off from the start wakes the first time it is active.
        journal.Clear();
        offChild.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "off.Awake", "off.OnEnable", "off.Start", "p.Update", "c.Update", "off.Update", "p.LateUpdate", "c.LateUpdate", "off.LateUpdate" }, journal);
    }

    [Fact]
    public void ADisabledComponentWakesButStartsOnlyOnceEnabled()
    {
        var journal = new List<string>();
        Probe probe = null!;
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ =>
        {
            probe = AddProbe(new SceneObject("A"), journal, "a");
            // Disabling the component, unlike deactivating its object, still lets Awake run;
            // OnEnable and Start wait for Enabled.
            probe.Enabled = false;
        }));
        host.Start("Test");
        host.Step(2);
        Assert.Equal(new[] { "a.Awake" }, journal);

        probe.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, journal);
    }

    [Fact]
    public void ADestroyedObjectIsGoneAtOnceAndLeavesTheGraphAtTheEndOfTheFrame()
    {
        var journal = new List<string>();
        SceneObject parent = null!, victim = null!;
        // Both captured values start out wrong on purpose, so the test fails if the hook never
        // reaches the destroy.
        bool seenAliveAfterDestroy = true;
        int childrenDuringFrame = -1;
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ =>
        {
            parent = new SceneObject("Parent");
            victim = new SceneObject("Victim", parent.Transform);
            var grandchild = new SceneObject("Grandchild", victim.Transform);
            AddProbe(parent, journal, "p", p =>
            {
                // Frame 1 is spent on the Start calls; the destroy happens in the second Step,
                // after the journal was cleared.
                if (Time.FrameCount != 2) return;
                SceneObject.Destroy(victim);
                SceneObject.Destroy(victim); // a second destroy changes nothing
                // Lookups must miss the grandchild too, although just its parent was passed to
                // Destroy.
                seenAliveAfterDestroy = victim.IsAlive() || SceneObject.Find("Victim") != null || SceneObject.Find("Grandchild") != null;
                childrenDuringFrame = parent.Transform.ChildCount;
            });
            AddProbe(victim, journal, "v");
            AddProbe(grandchild, journal, "g");
        }));
        host.Start("Test");
        host.Step();
        journal.Clear();

        host.Step();

        Assert.False(seenAliveAfterDestroy);
        // The victim still counts as a child in mid-frame, so code looping over children does not
        // see the list shrink; it is unlinked by the time Step returns.
        Assert.Equal(1, childrenDuringFrame);
        Assert.Equal(0, parent.Transform.ChildCount);
        // The destroyed pair misses the rest of the frame, then is disabled and destroyed once each.
        Assert.Equal(new[] { "p.Update", "p.LateUpdate", "v.OnDisable", "v.OnDestroy", "g.OnDisable", "g.OnDestroy" }, journal);
        host.Step();
        // One more frame shows that the teardown is not repeated.
        Assert.Single(journal, "v.OnDestroy");
        Assert.Null(host.FindAny("Victim"));
    }

    [Fact]
    public void DestroyingOneComponentLeavesItsObject()
    {
        var journal = new List<string>();
        SceneObject obj = null!;
        Probe doomed = null!;
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ =>
        {
            obj = new SceneObject("Holder");
            doomed = AddProbe(obj, journal, "d");
            AddProbe(obj, journal, "k");
        }));
        host.Start("Test");
        host.Step();
        journal.Clear();

        // Destroyed between frames: lookups skip the component at once, but its OnDisable and
        // OnDestroy wait for the end of the next Step, after the surviving probe's LateUpdate.
        SceneObject.Destroy(doomed);
        Assert.False(doomed.IsAlive());
        Assert.Same(obj.GetComponent<Probe>(), obj.GetComponents<Probe>()[0]);
        Assert.Equal("k", obj.GetComponent<Probe>()!.tag);
        host.Step();

        Assert.Equal(new[] { "k.Update", "k.LateUpdate", "d.OnDisable", "d.OnDestroy" }, journal);
        Assert.True(obj.IsAlive());
    }

    [Fact]
    public void AnExceptionInOneComponentIsLoggedAndTheOthersRunOn()
    {
        var journal = new List<string>();
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ =>
        {
            AddProbe(new SceneObject("Bad"), journal, "bad", _ => throw new InvalidOperationException("boom"));
            AddProbe(new SceneObject("Good"), journal, "good");
        }));
        host.Start("Test");
        host.Step(2);
        // The good probe was created second, so its Update comes after the throw. Two frames give
        // two updates and two log entries, which shows that the failing component is not switched
        // off after its first exception.
        Assert.Equal(2, journal.FindAll(s => s == "good.Update").Count);
        Assert.Equal(2, host.Log.CountOf("boom"));
    }
}
