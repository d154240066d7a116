using BenchmarkDotNet.Attributes;
using Hookline.Platform;

namespace Hookline.Bench;

/// <summary>One steady-state frame of a busy scene; allocations should read zero.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(scenes => scenes.Add(BenchScene.Name, scene => BenchScene.Build(scene, 500)));
        _host.Start(BenchScene.Name);
        // Past the start steps and the first growth of every reused list.
        _host.Step(120);
        // Measuring an empty frame would read as a fast one: make sure everything is drawn.
        var frame = _host.LastFrame;
        if (frame.Cameras.Count != 1 || frame.Cameras[0].Meshes.Count != 500 || frame.Ui.Count < 40)
            throw new InvalidOperationException("The bench scene did not build: " + frame.Cameras.Count + " cameras, " + frame.Ui.Count + " UI commands.");
    }

    [Benchmark]
    public void Step() => _host.Host.Step(1.0 / 60.0);
}
