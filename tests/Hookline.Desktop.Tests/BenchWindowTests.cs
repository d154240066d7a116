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
        var figures = ReadFigures(Path.Combine(bench, "game.txt"));
        // The steady figures leave out the recorded last frame and the frames right after the scene load.
        Assert.InRange(figures["frames"], 1, 140 - 120);
        Assert.True(figures["draws"] > 0 && figures["calls"] > figures["draws"], string.Join(", ", figures));
        Assert.True(figures["peak_rss_kb"] > 0 && figures["first_frame_unix_ms"] > 0);
        using var tape = new BinaryReader(File.OpenRead(Path.Combine(bench, "frame.tape")));
        Assert.Equal(FrameTape.Magic, tape.ReadString());
    }

    [DisplayFact]
    public void On_signal_the_bench_times_from_its_own_moment_and_counts_frames_under_a_title_card()
    {
        string bench = Path.Combine(_dataDir, "bench");
        using var game = new GameProcess(_display.Name, "--data-dir", _dataDir, "--scene", "LoadQuiz", "--width", "960", "--height", "540",
            "--frames", "30", "--graphics", "low", "--bench", bench, "--bench-on-signal");
        game.WaitForLine("First frame after");
        // Without the signal it keeps going; the quiz's title card stays up for seconds after its first frame.
        Thread.Sleep(500);
        Assert.False(game.HasExited, game.Output);
        XDo.Run(_display.Name, "kill", "-USR1", game.Id.ToString());
        Assert.True(game.WaitForExit() == 0, game.Output);

        var figures = ReadFigures(Path.Combine(bench, "game.txt"));
        // The frames after the signal, less the recorded last one; all of them under the black title card.
        Assert.InRange(figures["frames"], 25, 30);
        Assert.Equal(figures["frames"], figures["covered_frames"]);
    }

    [Theory]
    [InlineData("--bench-on-signal", "--frames", "30")]
    [InlineData("--bench-on-signal", "--bench", "dir")]
    public void Timing_from_the_signal_needs_the_bench_and_a_frame_count(params string[] args) =>
        Assert.Null(LaunchOptions.TryParse(args, out _));

    private static Dictionary<string, double> ReadFigures(string path)
    {
        var figures = new Dictionary<string, double>();
        foreach (string line in File.ReadAllLines(path))
        {
            var kv = line.Split('=');
            figures[kv[0]] = double.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture);
        }
        return figures;
    }

    [DisplayFact]
    public void The_tape_holds_the_shadow_pass_the_sky_and_every_uniform_the_lit_shader_takes()
    {
        // Shadows are drawn with graphics high on any renderer.
        string bench = Path.Combine(_dataDir, "bench");
        using var game = new GameProcess(_display.Name, "--data-dir", _dataDir, "--scene", "LoadTest", "--width", "960", "--height", "540",
            "--frames", "130", "--graphics", "high", "--bench", bench);
        Assert.True(game.WaitForExit() == 0, game.Output);
        Assert.True(game.HasLine("Graphics: shadows soft"), game.Output);

        using var tape = new BinaryReader(File.OpenRead(Path.Combine(bench, "frame.tape")));
        Assert.Equal(FrameTape.Magic, tape.ReadString());
        tape.ReadBytes(12);
        // The lit variants the frame drew with, each as the game compiles it; with shadows on, the shadowed ones.
        var variants = new List<LitShader.Variant>();
        for (int n = tape.ReadInt32(); n > 0; n--)
        {
            var variant = (LitShader.Variant)tape.ReadInt32();
            variants.Add(variant);
            Assert.Equal(LitShader.Sources(variant), (tape.ReadString(), tape.ReadString()));
        }
        Assert.NotEmpty(variants);
        Assert.All(variants, v => Assert.True(v.HasFlag(LitShader.Variant.Shadows), v.ToString()));
        Assert.Equal(ShadowMap.VertexSource, tape.ReadString());
        Assert.Equal(ShadowMap.FragmentSource, tape.ReadString());
        Assert.Equal(ShadowMap.MapSize, tape.ReadInt32());
        tape.ReadString();
        tape.ReadString();
        tape.ReadBytes(tape.ReadInt32() * 4);
        var names = new string[tape.ReadInt32()];
        for (int i = 0; i < names.Length; i++) names[i] = tape.ReadString();
        tape.ReadInt32();
        byte[] ops = tape.ReadBytes(tape.ReadInt32());

        var counts = new Dictionary<FrameTape.Op, int>();
        int spotCount = -1;
        for (int at = 0; ;)
        {
            var op = (FrameTape.Op)ops[at++];
            if (op == FrameTape.Op.End) break;
            counts[op] = counts.GetValueOrDefault(op) + 1;
            if (op == FrameTape.Op.Uniform && names[BitConverter.ToInt32(ops, at)] == "spotCount") spotCount = BitConverter.ToInt32(ops, at + 9);
            at = FrameTape.SkipOperands(op, ops, at);
        }
        Assert.True(counts.GetValueOrDefault(FrameTape.Op.ShadowPass) == 1 && counts.GetValueOrDefault(FrameTape.Op.ShadowMesh) > 10, string.Join(", ", counts));
        Assert.True(counts.GetValueOrDefault(FrameTape.Op.ShadowBind) == 1 && counts.GetValueOrDefault(FrameTape.Op.ShadowUnbind) == 1, string.Join(", ", counts));
        Assert.True(counts.GetValueOrDefault(FrameTape.Op.Gradient) > 0, string.Join(", ", counts));
        Assert.InRange(counts.GetValueOrDefault(FrameTape.Op.LitVariant), variants.Count, counts.GetValueOrDefault(FrameTape.Op.Mesh));

        // Raylib sets its own matrices, texture and colour; spot cones are set only when a spot light shines.
        var own = new HashSet<string> { "mvp", "matModel", "matNormal", "texture0", "colDiffuse" };
        if (spotCount == 0) own.UnionWith(new[] { "spotPosition", "spotDirection", "spotColor", "spotCone" });
        var declared = System.Text.RegularExpressions.Regex.Matches(LitShader.VertexSource + LitShader.FragmentSource, @"uniform\s+\w+\s+(\w+)");
        foreach (System.Text.RegularExpressions.Match m in declared)
            if (!own.Contains(m.Groups[1].Value)) Assert.Contains(m.Groups[1].Value, names);
    }
}
