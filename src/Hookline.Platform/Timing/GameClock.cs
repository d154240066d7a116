namespace Hookline.Platform;

/// <summary>The game clock and the unscaled clock of one host; advanced once per frame by the host.</summary>
public sealed class GameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Game time since start, in seconds (double so long sessions stay exact).</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    /// <summary>Cap on one frame's duration, so a stall (debugger, window drag) does not jump the game.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public long FrameCount { get; private set; }
    public double FixedTime { get; private set; }
    public bool InFixedStep { get; internal set; }

    internal void Advance(double realSeconds)
    {
        if (realSeconds < 0) realSeconds = 0;
        if (realSeconds > MaximumDeltaTime) realSeconds = MaximumDeltaTime;
        UnscaledDeltaTime = (float)realSeconds;
        UnscaledTime += realSeconds;
        double scaled = realSeconds * TimeScale;
        DeltaTime = (float)scaled;
        Time += scaled;
        FrameCount++;
    }

    /// <summary>True when another fixed step is due by the current game time; advances the fixed clock.</summary>
    internal bool TryTakeFixedStep()
    {
        // A small tolerance keeps float step lengths (0.02 is not exact) from losing a step to rounding.
        if (FixedTime + FixedDeltaTime <= Time + 1e-7)
        {
            FixedTime += FixedDeltaTime;
            return true;
        }
        return false;
    }
}
