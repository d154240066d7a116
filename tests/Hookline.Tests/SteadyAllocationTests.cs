namespace Hookline.Tests;

/// <summary>Every scene, once settled, runs its frames without allocating (a running texture animation included).</summary>
public class SteadyAllocationTests
{
    [Theory]
    [InlineData("MainMenu")]
    [InlineData("LoadQuiz")]
    [InlineData("LoadInspection")]
    [InlineData("Gear_LoadShackles")]
    [InlineData("LoadTest")]
    [InlineData("Certificate")]
    [InlineData("CraneSignals")]
    public void Settled_frames_allocate_at_most_two_bytes_each(string scene)
    {
        var host = GameHostFactory.Create(scene: scene);
        host.Step(240);
        const int Frames = 600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(Frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes <= 2 * Frames, scene + " allocated " + bytes + " bytes over " + Frames + " settled frames");
    }
}
