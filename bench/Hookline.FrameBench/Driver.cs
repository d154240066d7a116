using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Hookline.FrameBench;

/// <summary>
/// Publishes the game, then for every scene and window size runs interleaved pairs: the game with --bench, and
/// the bare replay of the frame the game just recorded. Medians of the pairs go into a Markdown table and a CSV.
/// </summary>
internal static class Driver
{
    public const string Usage =
        "Usage: Hookline.FrameBench [options]        (needs a display: run under xvfb-run -a on a headless machine)\n" +
        "  --scenes A,B,...     scenes to measure (default: MainMenu,LoadQuiz,LoadInspection,Gear_LoadShackles,LoadTest,Certificate,CraneSignals)\n" +
        "  --sizes WxH,...      window sizes (default 1280x720,1920x1080)\n" +
        "  --pairs N            game and bare runs per scene and size (default 5)\n" +
        "  --frames N           frames per run (default 240)\n" +
        "  --game DIR           a published game to measure instead of publishing this checkout\n" +
        "  --baseline DIR       another published game (an older commit) run in the same pairs, for the speed-up\n" +
        "  --out FILE           the Markdown table (default frame-bench.md; a .csv is written beside it)\n" +
        "  --label TEXT         a title line for the table, e.g. the commit\n" +
        "  --graphics Q         pass --graphics Q to the game (auto, high or low)\n" +
        "Random play: Hookline.FrameBench play [--minutes N] [--game DIR] [--out FILE.csv] [--seed N]   (on a 1280x720 screen)\n" +
        "Bare replay of a tape: Hookline.FrameBench replay TAPE [--frames N] [--settle N] [--out FILE] [--screenshot FILE.png]\n";

    private static readonly string[] s_defaultScenes =
        { "MainMenu", "LoadQuiz", "LoadInspection", "Gear_LoadShackles", "LoadTest", "Certificate", "CraneSignals" };

    public static int Run(string[] args)
    {
        var scenes = s_defaultScenes;
        var sizes = new[] { (1280, 720), (1920, 1080) };
        int pairs = 5, frames = 240;
        // The game leaves out the frames that follow a scene load, this many; the replay leaves out as many.
        const int settle = 120;
        string? gameDir = null, graphics = null, baselineDir = null;
        string output = "frame-bench.md", label = "";
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a is "--help" or "-h")
            {
                Console.Write(Usage);
                return 0;
            }
            if (i + 1 >= args.Length)
            {
                Console.Error.Write("Missing value for " + a + "\n" + Usage);
                return 2;
            }
            string v = args[++i];
            switch (a)
            {
                case "--scenes": scenes = v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries); break;
                case "--sizes": sizes = ParseSizes(v); break;
                case "--pairs": pairs = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--game": gameDir = v; break;
                case "--baseline": baselineDir = v; break;
                case "--out": output = v; break;
                case "--label": label = v; break;
                case "--graphics": graphics = v; break;
                default:
                    Console.Error.Write("Unknown option " + a + "\n" + Usage);
                    return 2;
            }
        }
        if (settle >= frames)
        {
            Console.Error.WriteLine("--frames must be above " + settle + ", the frames left out after the scene loads.");
            return 2;
        }

        string work = Path.Combine(Path.GetTempPath(), "hookline-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(work);
        string? game = gameDir != null ? GameExecutable(gameDir) : Publish(work);
        if (game == null) return 1;
        string? baseline = baselineDir != null ? GameExecutable(baselineDir) : null;
        if (baselineDir != null && baseline == null) return 1;
        // A build from before the bench existed has no --bench; it is timed from its own log lines instead.
        bool baselineBench = baseline != null && KnowsBenchOption(baseline);
        if (baseline != null && !baselineBench) Console.WriteLine("The baseline has no --bench: its figures come from its log lines (two runs per pair).");
        string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "";

        // One data folder for all runs: the game starts as it does for a returning trainee, caches warm.
        string data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        var rows = new List<Row>();
        foreach (var (w, h) in sizes)
        {
            foreach (string scene in scenes)
            {
                var gameRuns = new List<Dictionary<string, double>>();
                var bareRuns = new List<Dictionary<string, double>>();
                var baseRuns = new List<Dictionary<string, double>>();
                string runDir = Path.Combine(work, scene + "-" + w + "x" + h);
                // An untimed start first, so the pairs all find the same warm caches.
                RunGame(game, runDir, data, scene, w, h, 2, graphics);
                if (baseline != null) RunBaseline(baseline, baselineBench, runDir + "-baseline", data + "-baseline", scene, w, h, 2, settle, graphics);
                for (int p = 0; p < pairs; p++)
                {
                    if (baseline != null)
                    {
                        var old = RunBaseline(baseline, baselineBench, runDir + "-baseline", data + "-baseline", scene, w, h, frames, settle, graphics);
                        if (old != null) baseRuns.Add(old);
                    }
                    var g = RunGame(game, runDir, data, scene, w, h, frames, graphics);
                    var b = g == null ? null : RunBare(Path.Combine(runDir, "frame.tape"), runDir, frames, settle);
                    if (g == null || b == null) continue;
                    gameRuns.Add(g);
                    bareRuns.Add(b);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{scene} {w}x{h} pair {p + 1}: first frame {g["first_frame"]:0} / {b["first_frame"]:0} ms, frame {g["frame_ms"]:0.00} / {b["frame_ms"]:0.00} ms"));
                }
                if (gameRuns.Count > 0) rows.Add(new Row(scene, w + "x" + h, gameRuns, bareRuns, baseRuns));
            }
        }
        if (File.Exists("/proc/loadavg")) load += " .. " + File.ReadAllText("/proc/loadavg").Trim();
        Write(output, label, rows, pairs, frames, settle, load, baseline != null);
        Console.WriteLine(File.ReadAllText(output));
        return rows.Count > 0 ? 0 : 1;
    }

    private static (int, int)[] ParseSizes(string v)
    {
        var parts = v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var sizes = new (int, int)[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var wh = parts[i].Split('x');
            sizes[i] = (int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture));
        }
        return sizes;
    }

    /// <summary>Publishes the game from this checkout as it ships.</summary>
    private static string? Publish(string work)
    {
        string root = FindRepoRoot();
        string outDir = Path.Combine(work, "game");
        Console.WriteLine("Publishing the game into " + outDir + " ...");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        // As the release ships it for this machine's platform: compiled to native code ahead of time.
        foreach (var a in new[] { "publish", Path.Combine(root, "src", "Hookline.Desktop"), "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier,
            "-p:PublishAot=true", "-p:PublishReadyToRun=false", "-o", outDir, "--nologo", "-v", "q" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string log = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            Console.Error.WriteLine("Publishing failed:\n" + log);
            return null;
        }
        return GameExecutable(outDir);
    }

    public static string? GameExecutable(string dir)
    {
        foreach (string name in new[] { "Hookline.Desktop", "Hookline.Desktop.exe", "Hookline.Desktop.dll" })
        {
            string path = Path.Combine(dir, name);
            if (File.Exists(path)) return Path.GetFullPath(path);
        }
        Console.Error.WriteLine("No Hookline.Desktop in " + dir + ".");
        return null;
    }

    public static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hookline.sln"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }

    private static Dictionary<string, double>? RunGame(string game, string runDir, string data, string scene, int w, int h, int frames, string? graphics)
    {
        Directory.CreateDirectory(runDir);
        string figures = Path.Combine(runDir, "game.txt");
        File.Delete(figures);
        var args = new List<string>
        {
            "--data-dir", data, "--scene", scene, "--width", w.ToString(CultureInfo.InvariantCulture), "--height", h.ToString(CultureInfo.InvariantCulture),
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--bench", runDir, "--seed", "7",
        };
        if (graphics != null)
        {
            args.Add("--graphics");
            args.Add(graphics);
        }
        return Launch(game, args, figures);
    }

    private static bool KnowsBenchOption(string game)
    {
        var psi = new ProcessStartInfo(game) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (game.EndsWith(".dll", StringComparison.Ordinal))
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(game);
        }
        psi.ArgumentList.Add("--help");
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        string text = p.StandardOutput.ReadToEnd() + stderr.Result;
        p.WaitForExit();
        return text.Contains("--bench", StringComparison.Ordinal);
    }

    private static Dictionary<string, double>? RunBaseline(string game, bool bench, string runDir, string data, string scene, int w, int h, int frames,
        int settle, string? graphics)
    {
        if (bench) return RunGame(game, runDir, data, scene, w, h, frames, graphics);
        // Its log gives the first frame (from process start) and the mean of all frames after the first; two runs that
        // differ only in length leave the frames past the settle, as the game's own figures do.
        var longRun = RunLogged(game, data, scene, w, h, frames);
        if (longRun == null || frames <= settle) return longRun;
        var shortRun = RunLogged(game, data, scene, w, h, settle);
        if (shortRun == null) return null;
        double total = longRun["mean_frame_ms"] * (frames - 1) - shortRun["mean_frame_ms"] * (settle - 1);
        longRun["frame_ms"] = total / (frames - settle);
        return longRun;
    }

    /// <summary>Runs a game without --bench (the old build knows neither that nor --graphics) and reads its log lines.</summary>
    private static Dictionary<string, double>? RunLogged(string game, string data, string scene, int w, int h, int frames)
    {
        var psi = new ProcessStartInfo(game) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (game.EndsWith(".dll", StringComparison.Ordinal))
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(game);
        }
        foreach (var a in new[] { "--data-dir", data, "--scene", scene, "--width", w.ToString(CultureInfo.InvariantCulture), "--height",
            h.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", "7" })
            psi.ArgumentList.Add(a);
        Directory.CreateDirectory(data);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var values = new Dictionary<string, double>();
        foreach (string line in stdout.Split('\n'))
        {
            if (line.StartsWith("First frame after ", StringComparison.Ordinal))
                values["first_frame"] = LeadingNumber(line.AsSpan("First frame after ".Length));
            int mean = line.IndexOf("mean frame ", StringComparison.Ordinal);
            if (line.StartsWith("Frames: ", StringComparison.Ordinal) && mean > 0)
                values["mean_frame_ms"] = LeadingNumber(line.AsSpan(mean + "mean frame ".Length));
        }
        if (p.ExitCode != 0 || !values.ContainsKey("first_frame") || !values.ContainsKey("mean_frame_ms"))
        {
            Console.Error.WriteLine(Path.GetFileName(game) + " (baseline) in " + scene + " failed with " + p.ExitCode + ":\n" + stdout + stderr.Result);
            return null;
        }
        values["frame_ms"] = values["mean_frame_ms"];
        return values;
    }

    private static double LeadingNumber(ReadOnlySpan<char> s)
    {
        int n = 0;
        while (n < s.Length && (char.IsDigit(s[n]) || s[n] == '.')) n++;
        return double.TryParse(s[..n], NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : double.NaN;
    }

    private static Dictionary<string, double>? RunBare(string tape, string runDir, int frames, int settle)
    {
        string figures = Path.Combine(runDir, "bare.txt");
        File.Delete(figures);
        string self = Environment.ProcessPath!;
        var args = new List<string> { "replay", tape, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--settle", settle.ToString(CultureInfo.InvariantCulture), "--out", figures };
        // Run as "dotnet Hookline.FrameBench.dll" when this process itself was started that way.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") args.Insert(0, typeof(Driver).Assembly.Location);
        return Launch(self, args, figures);
    }

    /// <summary>Starts a run, waits for it, and reads its figures; first frame counts from the moment it was started.</summary>
    private static Dictionary<string, double>? Launch(string exe, List<string> args, string figures)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (exe.EndsWith(".dll", StringComparison.Ordinal))
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(exe);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        double launched = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode != 0 || !File.Exists(figures))
        {
            Console.Error.WriteLine(Path.GetFileName(exe) + " " + string.Join(' ', args) + " failed with " + p.ExitCode + ":\n" + stdout.Result + stderr.Result);
            return null;
        }
        var values = new Dictionary<string, double>();
        foreach (string line in File.ReadAllLines(figures))
        {
            int eq = line.IndexOf('=');
            if (eq > 0 && double.TryParse(line.AsSpan(eq + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double v)) values[line[..eq]] = v;
        }
        values["first_frame"] = values.GetValueOrDefault("first_frame_unix_ms") - launched;
        return values;
    }

    private sealed record Row(string Scene, string Size, List<Dictionary<string, double>> Game, List<Dictionary<string, double>> Bare,
        List<Dictionary<string, double>> Baseline)
    {
        public double G(string key) => Median(Game, key);
        public double B(string key) => Median(Bare, key);
        public double O(string key) => Median(Baseline, key);

        private static double Median(List<Dictionary<string, double>> runs, string key)
        {
            var v = new List<double>();
            foreach (var r in runs)
                if (r.TryGetValue(key, out double x)) v.Add(x);
            if (v.Count == 0) return double.NaN;
            v.Sort();
            return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
        }
    }

    private static void Write(string output, string label, List<Row> rows, int pairs, int frames, int settle, string load, bool withBaseline)
    {
        var inv = CultureInfo.InvariantCulture;
        var md = new StringBuilder();
        if (label.Length > 0) md.Append("### ").Append(label).Append('\n').Append('\n');
        md.Append(string.Create(inv, $"Medians of {pairs} interleaved runs each; steady figures over frames {settle + 1}-{frames}; times in ms, allocation in bytes per frame, RSS in MB."));
        if (load.Length > 0) md.Append(" Load average (1, 5, 15 min) at start .. end: ").Append(load).Append('.');
        md.Append("\n\n");
        md.Append("| Scene | Size | First frame | Bare first | Ratio | Frame | Bare frame | Ratio |");
        if (withBaseline) md.Append(" Baseline first | Baseline frame | Speed-up |");
        md.Append(" Engine | Render | Present | Alloc/frame | Peak RSS | Mesh draws |\n");
        md.Append("|---|---|---:|---:|---:|---:|---:|---:|");
        if (withBaseline) md.Append("---:|---:|---:|");
        md.Append("---:|---:|---:|---:|---:|---:|\n");
        var csv = new StringBuilder("scene,size,first_frame_ms,bare_first_frame_ms,first_ratio,frame_ms,bare_frame_ms,frame_ratio,baseline_first_frame_ms,baseline_frame_ms,speedup,engine_ms,render_ms,present_ms,alloc_bytes,peak_rss_mb,bare_peak_rss_mb,mesh_draws\n");
        foreach (var r in rows)
        {
            double ff = r.G("first_frame"), bff = r.B("first_frame"), fm = r.G("frame_ms"), bfm = r.B("frame_ms");
            double off = r.O("first_frame"), ofm = r.O("frame_ms");
            md.Append(string.Create(inv, $"| {r.Scene} | {r.Size} | {ff:0} | {bff:0} | {ff / bff:0.00} | {fm:0.00} | {bfm:0.00} | {fm / bfm:0.00} |"));
            if (withBaseline) md.Append(string.Create(inv, $" {off:0} | {ofm:0.00} | {ofm / fm:0.00}x |"));
            md.Append(string.Create(inv,
                $" {r.G("engine_ms"):0.000} | {r.G("render_ms"):0.00} | {r.G("present_ms"):0.00} | {r.G("alloc_bytes"):0.0} | {r.G("peak_rss_kb") / 1024:0} | {r.G("draws"):0} |\n"));
            csv.Append(string.Create(inv,
                $"{r.Scene},{r.Size},{ff:0.0},{bff:0.0},{ff / bff:0.000},{fm:0.000},{bfm:0.000},{fm / bfm:0.000},{off:0.0},{ofm:0.000},{ofm / fm:0.000},{r.G("engine_ms"):0.0000},{r.G("render_ms"):0.000},{r.G("present_ms"):0.000},{r.G("alloc_bytes"):0.0},{r.G("peak_rss_kb") / 1024:0.0},{r.B("peak_rss_kb") / 1024:0.0},{r.G("draws"):0}\n"));
        }
        File.WriteAllText(output, md.ToString());
        File.WriteAllText(Path.ChangeExtension(output, ".csv"), csv.ToString());
    }

    /// <summary>Peak resident memory of this process in kB.</summary>
    public static long PeakRssKb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) return long.Parse(line[6..].Replace("kB", "", StringComparison.Ordinal).Trim(), CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            // Not Linux: the portable figure below.
        }
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64 / 1024;
    }
}
