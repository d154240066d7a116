using System.Collections;

namespace Hookline.Platform;

/// <summary>Handle to one routine. Handles are never reused, so a stale handle cannot stop another routine.</summary>
public sealed class Routine
{
    internal readonly IEnumerator Body;
    internal RoutineWait Wait;
    internal double WaitUntilTime;
    internal long ResumeFrame;
    internal Routine? WaitingOn;
    internal YieldInstruction? Instruction;
    internal List<Routine>? Waiters;
    internal bool Running;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }
    /// <summary>True once the routine ran to its end, was stopped, or threw.</summary>
    public bool IsDone { get; internal set; }
    /// <summary>True when the routine ended by being stopped (explicitly or with its object).</summary>
    public bool WasStopped { get; internal set; }
}

internal enum RoutineWait
{
    None,
    Frame,
    Seconds,
    RealSeconds,
    EndOfFrame,
    FixedStep,
    Nested,
    Condition,
}
