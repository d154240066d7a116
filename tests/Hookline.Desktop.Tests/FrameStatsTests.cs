namespace Hookline.Desktop.Tests;

/// <summary>The loop's steady figures leave out a scene's load and its later builds, and nothing else.</summary>
public sealed class FrameStatsTests
{
    [Fact]
    public void A_build_keeps_its_allocation_out_of_the_steady_figure_and_a_quiet_frame_does_not()
    {
        var stats = new FrameStats(settleFrames: 2);
        for (int i = 0; i < 4; i++) stats.EndFrame(0, 0, 0);
        // The frame that builds objects allocates for them: neither it nor the next one counts.
        var built = new byte[4000];
        stats.SceneBuilt();
        stats.EndFrame(0, 0, 0);
        stats.EndFrame(0, 0, 0);
        stats.EndFrame(0, 0, 0);
        long afterBuild = stats.AllocatedBytes;
        // A frame that allocates while nothing is being made is what the figure is for.
        var garbage = new byte[4000];
        stats.EndFrame(0, 0, 0);
        GC.KeepAlive(built);
        GC.KeepAlive(garbage);

        Assert.Equal(6, stats.SettledFrames);
        Assert.Equal(4, stats.QuietFrames);
        Assert.True(afterBuild < 4000, afterBuild + " bytes counted after the build");
        Assert.True(stats.AllocatedBytes >= 4000, stats.AllocatedBytes + " bytes counted after a quiet frame allocated");
    }
}
