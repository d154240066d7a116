/*
 * Runs routines inside a headless host and checks when they resume, how they end and what their
 * handles report. Typically a scene builder stores components in captured variables, the test
 * starts routines on them, advances frames with Step, then compares a journal or a tick counter.
 * The builder has to run first, through the host's Start, because those variables are null until
 * then. StartRoutine runs a body at once up to its first yield, so counts begin at one before any
 * frame has passed.
 */
using System.Collections;

namespace Hookline.Platform.Tests;

/// <summary>Routine waits resume on the frame and in the phase they should; routines end with their object.</summary>
public sealed class RoutineTests
{
    /// <summary>Journals each phase of each frame as a marker: F (fixed), U (update), L (late), with the frame number.</summary>
    private sealed class Phases : Component
    {
        /// <summary>
        /// Has to be set in the AddComponent callback: the phase methods use it without a null
        /// check.
        /// </summary>
        public List<string> journal = null!;
        public Func<Phases, IEnumerator>? startOnFirstUpdate;

        protected internal override void FixedUpdate() => journal.Add("F" + Time.FrameCount);
        protected internal override void Update()
        {
            journal.Add("U" + Time.FrameCount);
            // Starting from Update in frame 1 pins the start between U1 and L1, so the expected
            // markers can be counted from a known place.
            if (Time.FrameCount == 1 && startOnFirstUpdate != null) StartRoutine(startOnFirstUpdate(this));
        }
        protected internal override void LateUpdate() => journal.Add("L" + Time.FrameCount);
    }

    /// <summary>A component that only hosts routines.</summary>
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// The builder runs during Start, so variables it assigns are ready when this returns.
    /// </summary>
    private static HeadlessHost NewHost(Action<Scene> build)
    {
        var host = new HeadlessHost(scenes => scenes.Add("Test", build));
        host.Host.Clock.FixedDeltaTime = 1f / 60f; // one fixed step per frame, so fixed waits are exact
        host.Start("Test");
        return host;
    }

    private static IEnumerator OneFrame()
    {
        yield return null;
    }

    /// <summary>
    /// Finishes on its first advance and yields nothing, which is what the cases that end at once
    /// need.
    /// </summary>
    private static IEnumerator Instant()
    {
        yield break;
    }

    private static IEnumerator Seconds(float s)
    {
        yield return new WaitForSeconds(s);
    }

    /// <summary>
    /// The waits are built by functions so that a handle case can start its inner routine on the
    /// waiting component at the moment of the yield. With 1/60 s frames, a wait of 3/60 s begun in
    /// frame 1 is due in frame 4, after U4 and before L4. Where the nested routine ends at once,
    /// the marker before is S itself: no phase passed in between.
    /// </summary>
    public static TheoryData<string, Func<Component, object?>, string, string> Waits => new()
    {
        // name, what the routine yields, the marker just before it resumes, the marker just after
        { "one frame", _ => null, "U2", "L2" },
        { "seconds, one frame long", _ => new WaitForSeconds(1f / 60f), "U2", "L2" },
        { "seconds, three frames long", _ => new WaitForSeconds(3f / 60f), "U4", "L4" },
        { "zero seconds", _ => new WaitForSeconds(0f), "U2", "L2" },
        { "real seconds, two frames long", _ => new WaitForSecondsRealtime(2f / 60f), "U3", "L3" },
        { "end of frame", _ => WaitForEndOfFrame.Instance, "L1", "F2" },
        { "fixed step", _ => WaitForFixedUpdate.Instance, "F2", "U2" },
        { "until a condition", _ => new WaitUntil(() => Time.FrameCount >= 3), "U3", "L3" },
        { "nested enumerator", _ => OneFrame(), "U2", "L2" },
        { "nested handle", c => c.StartRoutine(Seconds(2f / 60f)), "U3", "L3" },
        { "nested that ends at once", _ => Instant(), "S", "L1" },
        { "nested handle that ended at once", c => c.StartRoutine(Instant()), "S", "L1" },
    };

    /// <summary>
    /// Finds the resume by its neighbours in the journal. For one frame the journal reads U1, S,
    /// L1, F2, U2, R, L2, so the pair around R is U2 and L2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Waits))]
    public void EachWaitResumesOnItsFrameAndInItsPhase(string name, Func<Component, object?> wait, string before, string after)
    {
        var journal = new List<string>();
        var host = NewHost(_ => new SceneObject("P").AddComponent<Phases>(p =>
        {
            p.journal = journal;
            p.startOnFirstUpdate = c => Body(c);
        }));

        IEnumerator Body(Component c)
        {
            journal.Add("S");
            yield return wait(c);
            journal.Add("R");
        }

        // The longest wait resumes in frame 4, so five frames leave room for it and for the marker
        // after R.
        host.Step(5);
        int r = journal.IndexOf("R");
        Assert.True(r > 0, name + ": never resumed");
        Assert.Equal("U1", journal[journal.IndexOf("S") - 1]); // the first step runs inside the start call
        Assert.Equal((before, after), (journal[r - 1], journal[r + 1]));
        Assert.Single(journal, "R");
    }

    public static TheoryData<string> Endings => new() { "deactivate", "destroy", "deactivate parent", "destroy parent" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void ARoutineEndsWithItsObjectAndDoesNotComeBack(string how)
    {
        SceneObject parent = null!, obj = null!;
        Host owner = null!;
        var host = NewHost(_ =>
        {
            parent = new SceneObject("Parent");
            obj = new SceneObject("Obj", parent.Transform);
            owner = obj.AddComponent<Host>();
        });
        int ticks = 0;
        IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var routine = owner.StartRoutine(Count());
        host.Step(2);
        // One tick inside StartRoutine plus one for each of the two frames.
        Assert.Equal(3, ticks);

        switch (how)
        {
            case "deactivate": obj.SetActive(false); break;
            case "destroy": SceneObject.Destroy(obj); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy parent": SceneObject.Destroy(parent); break;
        }
        // Checked before another Step: the routine is over as soon as the object or its parent is
        // switched off or destroyed.
        Assert.True(routine.IsDone);
        Assert.True(routine.WasStopped);
        host.Step(2);
        // A deactivated object can be switched on again. The frames after that would raise ticks
        // if the routine had merely been paused.
        if (how.StartsWith("deactivate", StringComparison.Ordinal))
        {
            parent.SetActive(true);
            obj.SetActive(true);
            host.Step(2);
        }
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void AStaleHandleNeverStopsAnotherRoutine()
    {
        Host a = null!, b = null!;
        var host = NewHost(_ =>
        {
            a = new SceneObject("A").AddComponent<Host>();
            b = new SceneObject("B").AddComponent<Host>();
        });
        int ticks = 0;
        IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var finished = a.StartRoutine(OneFrame());
        var stopped = a.StartRoutine(Count());
        a.StopRoutine(stopped);
        host.Step();
        Assert.True(finished.IsDone);
        Assert.False(finished.WasStopped);

        // Drops the tick that the stopped routine made when it started.
        ticks = 0;
        var live = a.StartRoutine(Count());
        a.StopRoutine(finished);
        a.StopRoutine(stopped);
        b.StopRoutine(live); // not b's routine
        a.StopRoutine(null);
        host.Step(3);
        Assert.False(live.IsDone);
        // One tick at the start and three frames, so none of the four stop calls touched live.
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void ARoutineMayStopItselfAndAThrowingRoutineIsLoggedAndReleasesItsWaiter()
    {
        Host owner = null!;
        var host = NewHost(_ => owner = new SceneObject("O").AddComponent<Host>());
        var journal = new List<string>();
        // Assigned only once StartRoutine has returned. StopsItself therefore yields before
        // reading it; otherwise it would pass null to StopRoutine and go on to its last line.
        Routine self = null!;
        IEnumerator StopsItself()
        {
            yield return null;
            // Stopping does not cut the body off here: it runs on to its next yield and is not
            // resumed from there.
            owner.StopRoutine(self);
            journal.Add("after stop");
            yield return null;
            journal.Add("never");
        }
        IEnumerator Throws()
        {
            yield return null;
            // Ends the inner routine. The exception goes to the log, Step does not throw, and
            // Waiter continues as if the inner routine had finished.
            throw new InvalidOperationException("routine broke");
        }
        IEnumerator Waiter()
        {
            yield return Throws();
            journal.Add("waiter went on");
        }

        self = owner.StartRoutine(StopsItself());
        owner.StartRoutine(Waiter());
        host.Step(3);

        Assert.Equal(new[] { "after stop", "waiter went on" }, journal);
        Assert.True(self.WasStopped);
        Assert.Equal(1, host.Log.CountOf("routine broke"));
    }

    /// <summary>
    /// Instant never needs a frame, so all 200,000 rounds finish within StartRoutine, before any
    /// Step. Handling each child by a deeper call would put the stack at risk, and a stack overflow
    /// ends the whole test process.
    /// </summary>
    [Fact]
    public void ManyNestedRoutinesThatEndAtOnceRunInOneStepWithoutDeepRecursion()
    {
        Host owner = null!;
        var host = NewHost(_ => owner = new SceneObject("O").AddComponent<Host>());
        int done = 0;
        IEnumerator Many()
        {
            for (int i = 0; i < 200_000; i++)
            {
                yield return Instant();
                done++;
            }
        }

        var routine = owner.StartRoutine(Many());

        Assert.True(routine.IsDone);
        Assert.Equal(200_000, done);
        host.Step();
    }

    [Fact]
    public void ClocksAdvanceByTheFrameAndFixedStepsKeepPace()
    {
        // Built by hand, not with NewHost, to keep the clock's own fixed step instead of 1/60 s.
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ => { }));
        host.Start("Test");
        var clock = host.Host.Clock;
        int fixedSteps = 0;
        var counter = new SceneObject("Counter").AddComponent<FixedCounter>(c => c.onFixed = () => fixedSteps++);

        host.Step(60);
        Assert.Equal(60, Time.FrameCount);
        Assert.Equal(1.0, Time.NowPrecise, 4);
        Assert.Equal(1f / 60f, Time.DeltaTime, 6);
        // 50 steps of 0.02 s in the first second; the first falls in frame 2, after the counter started.
        Assert.Equal(50, fixedSteps);

        // A stall is capped, so the game does not jump.
        host.Host.Step(5.0);
        // The stall passed in was 5 s, yet the frame's delta equals the maximum, and the unscaled
        // clock moves on from 1.0 s by that maximum too.
        Assert.Equal(clock.MaximumDeltaTime, Time.DeltaTime, 6);
        Assert.Equal(1.0 + clock.MaximumDeltaTime, Time.UnscaledNowPrecise, 4);
        Assert.True(counter.IsAlive());
    }

    /// <summary>Counts fixed steps.</summary>
    private sealed class FixedCounter : Component
    {
        public Action onFixed = null!;
        protected internal override void FixedUpdate() => onFixed();
    }
}
