/*
 * Runs coroutine tasks in a headless host and counts frames to pin down when they start, wait,
 * pause, end and report. Scenes A and B are empty, so what a test sees comes from the tasks it
 * creates after NewHost has started A. The iterators near the end supply the work: a fixed number
 * of frames, an endless counter, two stages with a wait between them, and a wrapper that acts once
 * an inner routine is done.
 */
using System.Collections;
using Hookline.Platform;

namespace Hookline.Tests;

public class TaskTests
{
    private static HeadlessHost NewHost()
    {
        GameStatics.Reset();
        var host = new HeadlessHost(s =>
        {
            s.Add("A", _ => { });
            s.Add("B", _ => { });
        });
        host.Start("A");
        return host;
    }

    [Fact]
    public void DeferredCallRunsAfterStartFrameAndDelay()
    {
        var host = NewHost();
        long calledAt = -1;
        long start = host.Frame;
        Task.DeferredCall(0.5f, () => calledAt = host.Frame);
        // 29 frames of 1/60 s make about 0.48 s, just short of the delay.
        host.Step(29);
        Assert.Equal(-1, calledAt);
        host.StepUntil(() => calledAt >= 0, 5);
        // One frame of start-up, then about 30 frames of 1/60 s.
        Assert.InRange(calledAt - start, 31, 32);
    }

    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(-1f, false, false)]
    [InlineData(0f, true, false)]
    [InlineData(0f, false, true)]
    public void ZeroDelayCallsOneFrameAfterStart(float delay, bool realTime, bool fixedTime)
    {
        var host = NewHost();
        int calls = 0;
        Task.DeferredCall(delay, realTime, fixedTime, () => calls++);
        // Even a zero or negative delay must not run the action inside DeferredCall itself.
        Assert.Equal(0, calls);
        host.Step(2);
        Assert.Equal(1, calls);
        // The extra frames show that the call happens once and doesn't repeat.
        host.Step(5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void StoppedDeferredCallNeverRunsAndReportsManual()
    {
        var host = NewHost();
        bool called = false;
        var results = new List<bool>();
        var task = Task.DeferredCall(0.5f, () => called = true);
        task.Finished += m => results.Add(m);
        host.Step(10);
        task.Stop();
        // Runs well past the 30 frames after which the call was due. The single true in the
        // results means Finished was raised once, as a manual stop.
        host.Step(60);
        Assert.False(called);
        Assert.Equal(new[] { true }, results);
    }

    [Fact]
    public void SceneChangeDropsPendingCallsButImmortalTasksGoOn()
    {
        var host = NewHost();
        bool called = false;
        int immortalSteps = 0;
        Task.DeferredCall(0.2f, () => called = true);
        new Task(Counter(() => immortalSteps++), true);
        // A second immortal task lets the count below show that both share one manager.
        new Task(Counter(() => immortalSteps++), true);
        // The 0.2 s call needs about 12 frames, so after two it is still pending when the scene
        // changes.
        host.Step(2);
        SceneManager.LoadScene("B");
        host.Step(60);
        Assert.False(called);
        // Two counters make about 4 ticks before the change; a total above 60 is only reached if
        // they go on ticking in B.
        Assert.True(immortalSteps > 60);
        Assert.Equal(1, CountObjects(host, "ImmortalTaskManager"));
        // A new task after the change makes a fresh manager in the new scene.
        Task.DeferredCall(0f, () => called = true);
        host.Step(2);
        Assert.True(called);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FinishedReportsManualAndCallsSubscribersInOrder(bool stop)
    {
        var host = NewHost();
        var order = new List<string>();
        var task = new Task(Frames(3), manual => order.Add("ctor:" + manual));
        task.Finished += manual => order.Add("later:" + manual);
        // Stopped before its first step, the task must still report, with manual true; left alone,
        // its three frames end within the ten below and it reports false.
        if (stop) task.Stop();
        host.Step(10);
        Assert.Equal(new[] { "ctor:" + stop, "later:" + stop }, order);
        Assert.False(task.Running);
    }

    [Fact]
    public void PauseLetsAHandedOverWaitFinishThenHolds()
    {
        var host = NewHost();
        int stage = 0;
        var task = new Task(Staged(() => stage++));
        host.Step(2); // started, first step ran: stage 1, now in a 0.5 s wait
        Assert.Equal(1, stage);
        task.Pause();
        // A full second outlasts the 0.5 s wait, so the wait is over while the pause holds the
        // stage at 1. Two frames after Unpause are then enough for stage 2, which shows that the
        // wait doesn't begin again.
        host.StepSeconds(1f);
        Assert.Equal(1, stage);
        Assert.True(task.Paused);
        task.Unpause();
        host.Step(2);
        Assert.Equal(2, stage);
    }

    [Fact]
    public void WaitForRealSecondsCountsUnscaledFrames()
    {
        var host = NewHost();
        var owner = new SceneObject("Owner").AddComponent<Probe>();
        bool done = false;
        owner.StartRoutine(Wrap(RoutineUtilities.WaitForRealSeconds(0.1f), () => done = true));
        // 0.1 s is six frames: five are too few, eight are enough.
        host.Step(5);
        Assert.False(done);
        host.Step(3);
        Assert.True(done);
    }

    /// <summary>
    /// An empty component, needed only as something to start a routine on.
    /// </summary>
    private sealed class Probe : Component
    {
    }

    private static IEnumerator Wrap(IEnumerator inner, Action after)
    {
        // Yielding the inner iterator makes the host run it to its end before the action is
        // called.
        yield return inner;
        after();
    }

    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    private static IEnumerator Counter(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private static IEnumerator Staged(Action tick)
    {
        tick();
        yield return new WaitForSeconds(0.5f);
        tick();
        yield return null;
    }

    private static int CountObjects(HeadlessHost host, string name)
    {
        _ = host;
        int n = 0;
        var all = SceneObject.FindAll<Task.TaskManager>();
        foreach (var m in all) if (m.SceneObject.Name == name) n++;
        return n;
    }
}
