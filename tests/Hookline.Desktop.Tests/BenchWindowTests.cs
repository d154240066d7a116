namespace Hookline.Desktop.Tests;

/// <summary>The real window's graphics choice in the log, and the figures and frame tape the frame bench reads.</summary>
[Collection(DisplayCollection.Name)]
public sealed class BenchWindowTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "hookline-bench-" + Guid.NewGuid().ToString("N"));

    public BenchWindowTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_dataDir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); }
        catch (IOException) { /* a log still open by a killed process */ }
    }

    [DisplayFact]
    public void A_bench_run_names_the_renderer_and_writes_steady_figures_and_the_last_frame()
    {
        string bench = Path.Combine(_dataDir, "bench");
        using var game = new GameProcess(_display.Name, "--data-dir", _dataDir, "--scene", "LoadTest", "--width", "1280", "--height", "720",
            "--frames", "140", "--graphics", "low", "--bench", bench);
        Assert.True(game.WaitForExit() == 0, game.Output);

        Assert.True(game.HasLine("Graphics: renderer ") && game.HasLine("quality low: no multisampling"), game.Output);
        Assert.True(File.Exists(Path.Combine(_dataDir, GraphicsChoice.RendererFileName)));
        var figures = new Dictionary<string, double>();
        foreach (string line in File.ReadAllLines(Path.Combine(bench, "game.txt")))
        {
            var kv = line.Split('=');
            figures[kv[0]] = double.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture);
        }
        // The steady figures leave out the recorded last frame and the frames right after the scene load.
        Assert.InRange(figures["frames"], 1, 140 - 120);
        Assert.True(figures["draws"] > 0 && figures["calls"] > figures["draws"], string.Join(", ", figures));
        Assert.True(figures["peak_rss_kb"] > 0 && figures["first_frame_unix_ms"] > 0);
        using var tape = new BinaryReader(File.OpenRead(Path.Combine(bench, "frame.tape")));
        Assert.Equal(FrameTape.Magic, tape.ReadString());
    }
}
