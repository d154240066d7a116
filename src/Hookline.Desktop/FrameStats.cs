using System.Diagnostics;

namespace Hookline.Desktop;

/// <summary>
/// Frame times and allocation of the desktop loop, counted only in frames well past the latest scene load, so
/// building a scene never reads as a cost of its steady frames. Allocation waits as long again after the scene
/// last built objects (the quiz builds its load once its title has shown): a build allocates by its nature, and
/// what the steady figure must catch is a frame that allocates while nothing is being made.
/// </summary>
internal sealed class FrameStats
{
    public const int DefaultSettleFrames = 120;

    private readonly int _settle;
    private long _frame;
    private long _settledFrom;
    private long _quietFrom;
    private long _lastAlloc;
    private long _lastStamp;

    public FrameStats(int settleFrames = DefaultSettleFrames)
    {
        _settle = Math.Max(1, settleFrames);
        _settledFrom = _settle;
        _quietFrom = _settle;
        _lastAlloc = GC.GetAllocatedBytesForCurrentThread();
    }

    public long SettledFrames { get; private set; }
    /// <summary>Frames that count towards <see cref="AllocatedPerFrame"/>: settled, and as long past the latest build.</summary>
    public long QuietFrames { get; private set; }
    /// <summary>Steady frames drawn under a window-wide cover: a bench that times them is timing a black screen.</summary>
    public long CoveredFrames { get; private set; }
    public long AllocatedBytes { get; private set; }
    public double FrameSeconds { get; private set; }
    public double EngineSeconds { get; private set; }
    public double RenderSeconds { get; private set; }
    public double PresentSeconds { get; private set; }

    public double AllocatedPerFrame => QuietFrames > 0 ? AllocatedBytes / (double)QuietFrames : 0;
    public double MeanFrameMs => Mean(FrameSeconds);
    public double MeanEngineMs => Mean(EngineSeconds);
    public double MeanRenderMs => Mean(RenderSeconds);
    public double MeanPresentMs => Mean(PresentSeconds);

    /// <summary>A scene was loaded during the current frame: its next frames are start-up, not steady state.</summary>
    public void SceneLoaded()
    {
        _settledFrom = _frame + _settle;
        _quietFrom = _settledFrom;
    }

    /// <summary>The scene built objects during the current frame: its allocation is not steady for a while.</summary>
    public void SceneBuilt() => _quietFrom = Math.Max(_quietFrom, _frame + _settle);

    /// <summary>Forgets the figures so far and counts from the next frame on, settled or not: the bench chose the moment.</summary>
    public void Restart()
    {
        _settledFrom = _frame + 1;
        // A build just before the chosen moment still keeps its allocation out.
        _quietFrom = Math.Max(_quietFrom, _settledFrom);
        SettledFrames = QuietFrames = CoveredFrames = AllocatedBytes = 0;
        FrameSeconds = EngineSeconds = RenderSeconds = PresentSeconds = 0;
    }

    /// <summary>
    /// Closes the frame: the step (rendering included), the rendering and the present, in stopwatch ticks. A frame
    /// that is not <paramref name="counted"/> (one being recorded, say) is left out of every figure.
    /// </summary>
    public void EndFrame(long stepTicks, long renderTicks, long presentTicks, bool counted = true, bool covered = false)
    {
        long stamp = Stopwatch.GetTimestamp();
        long alloc = GC.GetAllocatedBytesForCurrentThread();
        if (counted && _frame >= _settledFrom && _lastStamp != 0)
        {
            SettledFrames++;
            if (covered) CoveredFrames++;
            if (_frame >= _quietFrom)
            {
                QuietFrames++;
                AllocatedBytes += alloc - _lastAlloc;
            }
            FrameSeconds += Seconds(stamp - _lastStamp);
            EngineSeconds += Seconds(stepTicks - renderTicks);
            RenderSeconds += Seconds(renderTicks);
            PresentSeconds += Seconds(presentTicks);
        }
        _lastAlloc = alloc;
        _lastStamp = stamp;
        _frame++;
    }

    private double Mean(double seconds) => SettledFrames > 0 ? seconds * 1000.0 / SettledFrames : 0;

    private static double Seconds(long ticks) => ticks / (double)Stopwatch.Frequency;
}
