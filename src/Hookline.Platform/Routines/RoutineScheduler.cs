using System.Collections;

namespace Hookline.Platform;

/// <summary>The per-frame scheduler that resumes routines when their waits are over.</summary>
public sealed class RoutineScheduler
{
    private readonly GameHost _host;
    private readonly List<Routine> _routines = new(64);
    private bool _anyDone;

    internal RoutineScheduler(GameHost host) => _host = host;

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        owner.OwnedRoutines++;
        Step(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        if (routine.IsDone) return;
        routine.WasStopped = true;
        Finish(routine, resumeWaiters: false);
    }

    internal void StopAll(Component owner)
    {
        if (owner.OwnedRoutines == 0) return;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone && ReferenceEquals(r.Owner, owner)) Stop(r);
        }
    }

    /// <summary>Resumes routines waiting one frame, seconds, or a condition (the frame's routine step).</summary>
    internal void ResumeFrameWaits()
    {
        var clock = _host.Clock;
        long frame = clock.FrameCount;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.Running) continue;
            switch (r.Wait)
            {
                case RoutineWait.Frame when r.ResumeFrame <= frame:
                    Step(r);
                    break;
                case RoutineWait.Seconds when r.ResumeFrame <= frame && clock.Time >= r.WaitUntilTime - 1e-6:
                    Step(r);
                    break;
                case RoutineWait.RealSeconds when r.ResumeFrame <= frame && clock.UnscaledTime >= r.WaitUntilTime - 1e-6:
                    Step(r);
                    break;
                case RoutineWait.Condition when r.ResumeFrame <= frame && ((WaitUntil)r.Instruction!).Condition():
                    Step(r);
                    break;
            }
        }
    }

    /// <summary>True while routines waiting for the end of the frame run: the one moment a capture sees the finished frame.</summary>
    public bool InEndOfFrame { get; private set; }

    internal void ResumeEndOfFrame()
    {
        InEndOfFrame = true;
        try { ResumeKind(RoutineWait.EndOfFrame); }
        finally { InEndOfFrame = false; }
    }

    internal void ResumeFixedStep() => ResumeKind(RoutineWait.FixedStep);

    private void ResumeKind(RoutineWait kind)
    {
        long frame = _host.Clock.FrameCount;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone && !r.Running && r.Wait == kind && (kind != RoutineWait.FixedStep || r.ResumeFrame <= frame || _host.Clock.InFixedStep))
                Step(r);
        }
    }

    /// <summary>Drops finished routines; called between frames so indexes stay stable during a frame.</summary>
    internal void Compact()
    {
        if (!_anyDone) return;
        _routines.RemoveAll(static r => r.IsDone);
        _anyDone = false;
    }

    private void Step(Routine r)
    {
        var owner = r.Owner;
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            r.WasStopped = true;
            Finish(r, resumeWaiters: false);
            return;
        }
        // A loop, not recursion: a routine that yields many nested routines which finish at once goes on
        // in the same step without growing the stack.
        while (true)
        {
            r.Running = true;
            bool more;
            try
            {
                more = r.Body.MoveNext();
            }
            catch (Exception ex)
            {
                r.Running = false;
                _host.Log.Exception(ex, "Routine on " + owner.GetType().Name + " (" + owner.SceneObject.Name + ")");
                Finish(r, resumeWaiters: true);
                return;
            }
            r.Running = false;
            if (r.IsDone) return; // stopped from inside its own step
            if (!more)
            {
                Finish(r, resumeWaiters: true);
                return;
            }
            if (!SetWait(r, r.Body.Current)) return;
            if (r.IsDone) return; // the nested routine stopped this one in its first step
            if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
            {
                r.WasStopped = true;
                Finish(r, resumeWaiters: false);
                return;
            }
        }
    }

    /// <summary>Sets what the routine waits for; true when that wait is already over and it goes on now.</summary>
    private bool SetWait(Routine r, object? current)
    {
        var clock = _host.Clock;
        r.Instruction = null;
        r.WaitingOn = null;
        r.ResumeFrame = clock.FrameCount + 1;
        switch (current)
        {
            case null:
                r.Wait = RoutineWait.Frame;
                break;
            case WaitForSeconds s:
                r.Wait = RoutineWait.Seconds;
                r.WaitUntilTime = clock.Time + s.Seconds;
                break;
            case WaitForSecondsRealtime s:
                r.Wait = RoutineWait.RealSeconds;
                r.WaitUntilTime = clock.UnscaledTime + s.Seconds;
                break;
            case WaitForEndOfFrame:
                r.Wait = RoutineWait.EndOfFrame;
                break;
            case WaitForFixedUpdate:
                r.Wait = RoutineWait.FixedStep;
                // The next fixed step may still run in this frame when we are before the fixed phase.
                r.ResumeFrame = clock.FrameCount;
                break;
            case WaitUntil w:
                r.Wait = RoutineWait.Condition;
                r.Instruction = w;
                break;
            case Routine nested:
                return WaitOn(r, nested);
            case IEnumerator body:
                return WaitOn(r, Start(r.Owner, body));
            default:
                // Any other value counts as one frame, the forgiving choice for odd yields.
                r.Wait = RoutineWait.Frame;
                break;
        }
        return false;
    }

    private static bool WaitOn(Routine r, Routine nested)
    {
        // Finished at once (its first step ended it): go on without losing a frame.
        if (nested.IsDone) return true;
        r.Wait = RoutineWait.Nested;
        r.WaitingOn = nested;
        (nested.Waiters ??= new List<Routine>(1)).Add(r);
        return false;
    }

    private void Finish(Routine r, bool resumeWaiters)
    {
        r.IsDone = true;
        r.Wait = RoutineWait.None;
        r.Owner.OwnedRoutines--;
        _anyDone = true;
        var waiters = r.Waiters;
        r.Waiters = null;
        if (waiters == null || !resumeWaiters) return;
        foreach (var w in waiters)
        {
            if (!w.IsDone && ReferenceEquals(w.WaitingOn, r)) Step(w);
        }
    }
}
