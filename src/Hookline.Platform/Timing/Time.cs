namespace Hookline.Platform;

/// <summary>Read-only view of the current host's clocks, for game code.</summary>
public static class Time
{
    private static GameClock Clock => GameHost.Current.Clock;

    /// <summary>Game time in seconds since the host started.</summary>
    public static float Now => (float)Clock.Time;
    public static double NowPrecise => Clock.Time;
    public static float UnscaledNow => (float)Clock.UnscaledTime;
    public static double UnscaledNowPrecise => Clock.UnscaledTime;
    public static float DeltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    public static long FrameCount => Clock.FrameCount;
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
