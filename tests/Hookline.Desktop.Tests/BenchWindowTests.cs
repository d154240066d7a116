/*
 * Runs the real game as a child process on a virtual display and checks what its bench leaves on
 * disk: key=value figures in game.txt and a binary frame.tape. Each test starts the game, waits
 * for exit code 0 and only then reads the files. The tape has no index, so its header must be read
 * field by field in order before the drawing ops can be walked; ReadTape and the shadow test each
 * do this and must change together when the layout does. A second class checks how the replay
 * turns away files that are not current tapes.
 */
namespace Hookline.Desktop.Tests;

/// <summary>The real window's graphics choice in the log, and the figures and frame tape the frame bench reads.</summary>
[Collection(DisplayCollection.Name)]
public sealed class BenchWindowTests : IDisposable
{
    private readonly VirtualDisplay _display;
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the GUID gives every test its own
    /// folder and no run reads another's figures.
    /// </summary>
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
        // The game's output is the failure message, so a failed run shows its log in the test
        // report.
        Assert.True(game.WaitForExit() == 0, game.Output);

        Assert.True(game.HasLine("Graphics: renderer ") && game.HasLine("quality low: no multisampling"), game.Output);
        Assert.True(File.Exists(Path.Combine(_dataDir, GraphicsChoice.RendererFileName)));
        var figures = ReadFigures(Path.Combine(bench, "game.txt"));
        // The steady figures leave out the recorded last frame and the frames right after the scene load.
        Assert.InRange(figures["frames"], 1, 140 - 120);
        // The indexer throws on a missing key, so these lines also check that each figure was
        // written at all.
        Assert.True(figures["draws"] > 0 && figures["calls"] > figures["draws"], string.Join(", ", figures));
        Assert.True(figures["peak_rss_kb"] > 0 && figures["first_frame_unix_ms"] > 0);
        using var tape = new BinaryReader(File.OpenRead(Path.Combine(bench, "frame.tape")));
        // ReadString expects a length prefix before the text, as BinaryWriter writes it, so this
        // checks the encoding of the mark as well as its words.
        Assert.Equal(FrameTape.Magic, tape.ReadString());
    }

    [DisplayFact]
    public void On_signal_the_bench_times_from_its_own_moment_and_counts_frames_under_a_title_card()
    {
        string bench = Path.Combine(_dataDir, "bench");
        using var game = new GameProcess(_display.Name, "--data-dir", _dataDir, "--scene", "LoadQuiz", "--width", "960", "--height", "540",
            "--frames", "30", "--graphics", "low", "--bench", bench, "--bench-on-signal");
        // The signal may go out only once the game is up and drawing, so the test waits for this
        // log line first.
        game.WaitForLine("First frame after");
        // Without the signal it keeps going; the quiz's title card stays up for seconds after its first frame.
        Thread.Sleep(500);
        Assert.False(game.HasExited, game.Output);
        // Sends SIGUSR1 to the game's process; the 30 frames asked for are counted from here.
        XDo.Run(_display.Name, "kill", "-USR1", game.Id.ToString());
        Assert.True(game.WaitForExit() == 0, game.Output);

        var figures = ReadFigures(Path.Combine(bench, "game.txt"));
        // The frames after the signal, less the recorded last one; all of them under the black title card.
        Assert.InRange(figures["frames"], 25, 30);
        // Equal counts mean that not one timed frame was drawn without the card over it.
        Assert.Equal(figures["frames"], figures["covered_frames"]);
    }

    /// <summary>
    /// Each row leaves out one of the two partners the option needs: the first has a frame count
    /// but no bench, the second a bench but no frame count. A null result is the parser's refusal.
    /// </summary>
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
            // The invariant culture reads 1.5 as one and a half even where the machine's own
            // decimal sign is a comma.
            figures[kv[0]] = double.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture);
        }
        return figures;
    }

    /// <summary>
    /// Compares two pictures of one frame: the game's own screenshot and the one the replay draws
    /// from the tape. The ops are checked first, so a failure tells a wrong recording from a wrong
    /// replay.
    /// </summary>
    [DisplayFact]
    public void The_bare_replay_draws_the_contact_patches_as_the_game_does()
    {
        // Without shadows the test lift lays contact patches, drawn without writing depth so overlapping ones do not cut each other.
        string bench = Path.Combine(_dataDir, "bench"), shot = Path.Combine(_dataDir, "game.png"), replayShot = Path.Combine(_dataDir, "replay.png");
        // The block ends the game process before its tape and screenshot are read.
        using (var game = new GameProcess(_display.Name, "--data-dir", _dataDir, "--scene", "LoadTest", "--load", "GeneratorLoad", "--width", "960",
            "--height", "540", "--frames", "130", "--graphics", "low", "--bench", bench, "--screenshot", shot))
            Assert.True(game.WaitForExit() == 0, game.Output);

        string tape = Path.Combine(bench, "frame.tape");
        var (_, ops) = ReadTape(tape);
        // One entry for each depth mask change, with the unlit and lit meshes drawn since the
        // change before it.
        var masks = new List<(bool On, int UnlitMeshesBefore, int LitMeshesBefore)>();
        var targets = new List<FrameTape.Op>();
        int unlit = 0, lit = 0;
        // Each op is one byte followed by operands whose length depends on the op. The walk has no
        // bound of its own: it stops at the End op, and every pass must leave the position on the
        // next op byte.
        for (int at = 0; ;)
        {
            var op = (FrameTape.Op)ops[at++];
            if (op == FrameTape.Op.End) break;
            if (op == FrameTape.Op.Mesh)
            {
                // The byte after the first four operand bytes is nonzero for a lit mesh.
                if (ops[at + 4] != 0) lit++;
                else unlit++;
            }
            if (op == FrameTape.Op.DepthMask)
            {
                masks.Add((ops[at] != 0, unlit, lit));
                // Starting again from zero makes the second entry hold only what was drawn between
                // off and on.
                unlit = lit = 0;
            }
            if (op is FrameTape.Op.SceneTarget or FrameTape.Op.SceneBlit) targets.Add(op);
            if (op == FrameTape.Op.SceneTarget) Assert.Equal((720, 405), (BitConverter.ToInt32(ops, at), BitConverter.ToInt32(ops, at + 4)));
            // The position is already past the op byte here, and the reads above do not move it,
            // so the skip starts at the first operand.
            at = FrameTape.SkipOperands(op, ops, at);
        }
        // The 3D goes straight into the window: no quality draws it into a smaller target.
        Assert.Empty(targets);
        // Off before the patches, on again right after them: only unlit patches in between.
        Assert.Equal(2, masks.Count);
        Assert.False(masks[0].On);
        Assert.True(masks[1].On);
        // More than one patch is needed, or nothing could overlap and the picture check below
        // would prove little.
        Assert.True(masks[1].UnlitMeshesBefore > 1 && masks[1].LitMeshesBefore == 0, masks[1].ToString());

        using (var replay = GameProcess.Bench(_display.Name, "replay", tape, "--frames", "3", "--settle", "1", "--screenshot", replayShot))
            Assert.True(replay.WaitForExit() == 0, replay.Output);
        var a = PngPixels.Decode(File.ReadAllBytes(shot));
        var b = PngPixels.Decode(File.ReadAllBytes(replayShot));
        // Equal sizes come first because the loop reads both pictures at the same coordinates.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int off = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var (r1, g1, b1) = a.At(x, y);
                var (r2, g2, b2) = b.At(x, y);
                // The three channel differences are summed, so small rounding passes: 10 on each
                // channel makes 30 and is accepted, 11 on each makes 33 and counts as off.
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 30) off++;
            }
        // Patches drawn with depth writes cut each other where they overlap: about a hundred pixels at this size.
        Assert.True(off < 20, off + " pixels of the replay differ from the game's frame");
    }

    /// <summary>
    /// Steps over the header to reach the op bytes. Every read moves the position, so the calls
    /// whose results are dropped are as necessary as the others. The file is read into memory
    /// first, so the returned reader holds no file open.
    /// </summary>
    private static (BinaryReader Header, byte[] Ops) ReadTape(string path)
    {
        var tape = new BinaryReader(new MemoryStream(File.ReadAllBytes(path)));
        Assert.Equal(FrameTape.Magic, tape.ReadString());
        tape.ReadBytes(12);
        // One entry per lit shader variant: its flags, then its vertex and fragment sources.
        for (int n = tape.ReadInt32(); n > 0; n--)
        {
            tape.ReadInt32();
            tape.ReadString();
            tape.ReadString();
        }
        tape.ReadString();
        tape.ReadString();
        tape.ReadInt32();
        tape.ReadString();
        tape.ReadString();
        // The count is in four-byte values, so a count of 5 skips 20 bytes.
        tape.ReadBytes(tape.ReadInt32() * 4);
        for (int n = tape.ReadInt32(); n > 0; n--) tape.ReadString();
        tape.ReadInt32();
        // The inner read runs first and gives the length of the op block.
        return (tape, tape.ReadBytes(tape.ReadInt32()));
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
            // The tuple is filled from left to right, so the vertex source is read before the
            // fragment source. These reads also move the tape on to the next variant.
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
        // Uniform ops name their uniform by its index in this table, so the order must be kept.
        var names = new string[tape.ReadInt32()];
        for (int i = 0; i < names.Length; i++) names[i] = tape.ReadString();
        tape.ReadInt32();
        byte[] ops = tape.ReadBytes(tape.ReadInt32());

        var counts = new Dictionary<FrameTape.Op, int>();
        // Stays at -1 if the frame never sets spotCount; the spot uniforms are then still required
        // below.
        int spotCount = -1;
        for (int at = 0; ;)
        {
            var op = (FrameTape.Op)ops[at++];
            if (op == FrameTape.Op.End) break;
            counts[op] = counts.GetValueOrDefault(op) + 1;
            // The operands open with the four-byte name index, and the value begins nine bytes in.
            // If the uniform is set more than once, the last value stands.
            if (op == FrameTape.Op.Uniform && names[BitConverter.ToInt32(ops, at)] == "spotCount") spotCount = BitConverter.ToInt32(ops, at + 9);
            at = FrameTape.SkipOperands(op, ops, at);
        }
        Assert.True(counts.GetValueOrDefault(FrameTape.Op.ShadowPass) == 1 && counts.GetValueOrDefault(FrameTape.Op.ShadowMesh) > 10, string.Join(", ", counts));
        Assert.True(counts.GetValueOrDefault(FrameTape.Op.ShadowBind) == 1 && counts.GetValueOrDefault(FrameTape.Op.ShadowUnbind) == 1, string.Join(", ", counts));
        Assert.True(counts.GetValueOrDefault(FrameTape.Op.Gradient) > 0, string.Join(", ", counts));
        // Every variant in the header must be chosen at least once, and a choice is made at most
        // once per mesh: with 2 variants and 40 meshes, anything from 2 to 40 passes.
        Assert.InRange(counts.GetValueOrDefault(FrameTape.Op.LitVariant), variants.Count, counts.GetValueOrDefault(FrameTape.Op.Mesh));

        // Raylib sets its own matrices, texture and colour; spot cones are set only when a spot light shines.
        var own = new HashSet<string> { "mvp", "matModel", "matNormal", "texture0", "colDiffuse" };
        if (spotCount == 0) own.UnionWith(new[] { "spotPosition", "spotDirection", "spotColor", "spotCone" });
        // Captures the name after the type, so "uniform mat4 mvp" gives mvp. A uniform newly
        // declared in either shader is therefore checked without touching this test, unless it is
        // listed as an exception above.
        var declared = System.Text.RegularExpressions.Regex.Matches(LitShader.VertexSource + LitShader.FragmentSource, @"uniform\s+\w+\s+(\w+)");
        foreach (System.Text.RegularExpressions.Match m in declared)
            if (!own.Contains(m.Groups[1].Value)) Assert.Contains(m.Groups[1].Value, names);
    }
}

/// <summary>What the frame bench's replay makes of a file that is not a tape it can read.</summary>
public sealed class FrameTapeRefusalTests
{
    [Theory]
    [InlineData("HOOKLINE-FRAME-6", "is a frame tape of version 6; this replay reads version 8 only")]
    [InlineData(null, "is not a frame tape")]
    [InlineData("", "is not a frame tape")]
    public void An_old_tape_or_another_file_is_refused_with_what_it_is(string? magic, string message)
    {
        // Null means the tape is accepted, so the current mark must pass before the refusals mean
        // anything.
        Assert.Null(FrameTape.Refusal("frame.tape", FrameTape.Magic));
        Assert.Contains(message, FrameTape.Refusal("frame.tape", magic));
    }

    [Fact]
    public void The_replay_says_what_it_was_given_and_stops_before_it_opens_a_window()
    {
        // An old tape, a picture, an empty file, no file: each named, exit code 2, no display needed.
        string dir = Path.Combine(Path.GetTempPath(), "hookline-tape-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string old = Path.Combine(dir, "old.tape");
        // The mark is written with its length prefix, as in a real tape, so the replay can read
        // the version and name it. The block closes the file before the replay opens it.
        using (var w = new BinaryWriter(File.Create(old))) { w.Write("HOOKLINE-FRAME-6"); w.Write(new byte[64]); }
        string png = Path.Combine(dir, "shot.png");
        File.WriteAllBytes(png, new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 });
        string empty = Path.Combine(dir, "empty.tape");
        File.WriteAllBytes(empty, Array.Empty<byte>());
        // The last path is never created, which covers the missing file.
        foreach (var (path, says) in new[] { (old, "version 6"), (png, "is not a frame tape"), (empty, "is not a frame tape"), (Path.Combine(dir, "none.tape"), "No frame tape") })
        {
            // No display name is passed, so a replay that tried to open a window before checking
            // the file would not end with the expected code and message.
            using var replay = GameProcess.Bench(null, "replay", path);
            Assert.Equal(2, replay.WaitForExit());
            Assert.True(replay.HasLine(says), replay.Output);
        }
        Directory.Delete(dir, true);
    }
}
