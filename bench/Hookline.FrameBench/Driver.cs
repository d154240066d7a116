/*
 * Benchmarks the game against a bare replay of a frame it recorded, and optionally against another
 * published build, then writes medians to a Markdown table and a CSV. Run parses the options,
 * opens the DamageClock, finds or publishes the game and loops over sizes, scenes and pairs. In a
 * pair RunBare has to follow RunGame, because it replays the frame.tape from the same run
 * directory. Game and baseline go through RunTimed, which times their presents on the display,
 * while the replay goes through Launch and reports its own figures. Runs return dictionaries of
 * named figures, or null on failure; Row reduces them to medians and Write formats them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Hookline.FrameBench;

/// <summary>
/// Publishes the game, then for every scene and window size runs interleaved pairs: the game with --bench, and
/// the bare replay of the frame the game just recorded. Medians of the pairs go into a Markdown table and a CSV.
/// Game and baseline are timed alike: from a set moment after their first frame (past the scene's fade, and for
/// the quiz past its title card and problem board, pressed through at the same moment), for the same number of frames.
/// </summary>
internal static class Driver
{
    public const string Usage =
        "Usage: Hookline.FrameBench [options]        (needs a display: run under xvfb-run -a on a headless machine)\n" +
        "  --scenes A,B,...     scenes to measure (default: MainMenu,LoadQuiz,LoadInspection,Gear_LoadShackles,LoadTest,Certificate,CraneSignals)\n" +
        "  --sizes WxH,...      window sizes (default 1280x720,1920x1080)\n" +
        "  --pairs N            game and bare runs per scene and size (default 5)\n" +
        "  --frames N           frames timed per run, from the moment a scene is timed (default 300)\n" +
        "  --game DIR           a published game to measure instead of publishing this checkout\n" +
        "  --baseline DIR       another published game (an older commit) run in the same pairs, for the speed-up\n" +
        "  --out FILE           the Markdown table (default frame-bench.md; a .csv is written beside it)\n" +
        "  --label TEXT         a title line for the table, e.g. the commit\n" +
        "  --graphics Q         pass --graphics Q to the game (auto, high or low)\n" +
        "Random play: Hookline.FrameBench play [--minutes N] [--game DIR] [--out FILE.csv] [--seed N]   (on a 1280x720 screen)\n" +
        "Bare replay of a tape: Hookline.FrameBench replay TAPE [--frames N] [--settle N] [--out FILE] [--screenshot FILE.png]\n";

    /// <summary>
    /// Usage repeats this list as text, so change both together. A scene that needs a key press
    /// before it is timed also needs its own case in ScriptFor.
    /// </summary>
    private static readonly string[] s_defaultScenes =
        { "MainMenu", "LoadQuiz", "LoadInspection", "Gear_LoadShackles", "LoadTest", "Certificate", "CraneSignals" };

    /// <summary>
    /// Returns the process exit code: 0 for help or when at least one scene gave a row, 1 when the
    /// display, the game or all results are missing, and 2 for a bad option. Numbers that do not
    /// parse throw instead.
    /// </summary>
    public static int Run(string[] args)
    {
        var scenes = s_defaultScenes;
        var sizes = new[] { (1280, 720), (1920, 1080) };
        int pairs = 5, frames = 300;
        // The replay leaves out this many frames before it is timed.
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
            // All options but help take a value, so this is tested before the name is looked at:
            // an unknown option in last place is reported as a missing value.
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
        // RunTimed drops two intervals from the game's run and refuses a run with fewer than half
        // the frames. With 10 frames that leaves at most 8 intervals and needs at least 5.
        if (frames < 10)
        {
            Console.Error.WriteLine("--frames must be at least 10.");
            return 2;
        }
        // One clock serves all runs. It sees the whole screen and cannot tell programs apart, so
        // the runs must follow one another, and each picks out its own presents by timestamp.
        using var clock = DamageClock.Open(out string? noClock);
        if (clock == null)
        {
            Console.Error.WriteLine("Cannot watch the display's presents: " + noClock + ". Run under xvfb-run -a.");
            return 1;
        }

        // The process id keeps benches that run at the same time out of each other's folders.
        string work = Path.Combine(Path.GetTempPath(), "hookline-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(work);
        string? game = gameDir != null ? GameExecutable(gameDir) : Publish(work);
        if (game == null) return 1;
        string? baseline = baselineDir != null ? GameExecutable(baselineDir) : null;
        if (baselineDir != null && baseline == null) return 1;
        // A baseline is timed from outside, by its presents, so a build from before the bench is measured as this one is.
        bool baselineGraphics = baseline != null && KnowsOption(baseline, "--graphics");
        // Read here and again after the last run, so the table shows whether the machine was busy
        // with other work. It stays empty where there is no /proc.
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
                // All pairs of one scene and size share this folder; each run deletes its old
                // figures file before it starts.
                string runDir = Path.Combine(work, scene + "-" + w + "x" + h);
                var script = ScriptFor(scene);
                // An untimed start first, so the pairs all find the same warm caches.
                WarmUp(game, data, scene, w, h, graphics);
                // The baseline keeps a data folder of its own, so neither build reads settings or
                // caches that the other has written. It gets the graphics option only if its help
                // text names it.
                if (baseline != null) WarmUp(baseline, data + "-baseline", scene, w, h, baselineGraphics ? graphics : null);
                for (int p = 0; p < pairs; p++)
                {
                    if (baseline != null)
                    {
                        // Runs inside the pair and not in a block of its own, so slow drift of the
                        // machine falls on all builds alike. Its figures are kept even if the game
                        // or the replay then fails, so this list can differ in length from the
                        // other two.
                        var old = RunBaseline(baseline, clock, script, data + "-baseline", scene, w, h, frames, baselineGraphics ? graphics : null);
                        if (old != null) baseRuns.Add(old);
                    }
                    var g = RunGame(game, clock, script, runDir, data, scene, w, h, frames, graphics);
                    // The replay is given the settling frames on top of the timed ones: 120 + 300
                    // = 420 by default, of which 300 are timed.
                    var b = g == null ? null : RunBare(Path.Combine(runDir, "frame.tape"), runDir, settle + frames, settle);
                    // A pair counts only when both halves succeeded, which keeps gameRuns and
                    // bareRuns the same length and matched by index.
                    if (g == null || b == null) continue;
                    gameRuns.Add(g);
                    bareRuns.Add(b);
                    string previous = baseRuns.Count > 0 ? string.Create(CultureInfo.InvariantCulture, $", baseline shown {baseRuns[^1]["frame_ms"]:0.00} ms") : "";
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{scene} {w}x{h} pair {p + 1}: first frame {g["first_frame"]:0} / {b["first_frame"]:0} ms, frame {g["frame_ms"]:0.00} (shown {g["frame_x_ms"]:0.00}) / {b["frame_ms"]:0.00} ms{previous}"));
                }
                // A scene without one complete pair is left out of the table, and the bench goes
                // on with the next.
                if (gameRuns.Count > 0) rows.Add(new Row(scene, w + "x" + h, script.Timed, gameRuns, bareRuns, baseRuns));
            }
        }
        if (File.Exists("/proc/loadavg")) load += " .. " + File.ReadAllText("/proc/loadavg").Trim();
        Write(output, label, rows, pairs, frames, load, baseline != null);
        Console.WriteLine(File.ReadAllText(output));
        return rows.Count > 0 ? 0 : 1;
    }

    /// <summary>
    /// Turns "1280x720,1920x1080" into (1280, 720) and (1920, 1080). The separator is a lower-case
    /// x, and an entry without two numbers throws before anything is launched.
    /// </summary>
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
        // Standard output has to be read to its end before the wait, or a full pipe would block
        // the publish and this process with it. Standard error is not redirected and shows on the
        // console directly.
        string log = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            Console.Error.WriteLine("Publishing failed:\n" + log);
            return null;
        }
        return GameExecutable(outDir);
    }

    /// <summary>
    /// Tries the directly executable names before the .dll, which StartInfo has to run through
    /// dotnet. Returns a full path, or null after printing why.
    /// </summary>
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

    /// <summary>
    /// Climbs from the folder of the running binary to the first one that holds Hookline.sln, so it
    /// works from any build output below the checkout. Without a match it falls back to the current
    /// directory.
    /// </summary>
    public static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hookline.sln"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }

    /// <summary>What a scene's run waits for before it is timed, and what the table says was timed.</summary>
    private sealed record Script(string? Key, string? Expect, double TimedFrom, string Timed);

    // Past the scene changer's fade-in and the quiz's title card, in either build, with room to spare under load.
    private const double OpeningSeconds = 5.0;

    /// <summary>
    /// The quiz opens on its title card and then waits on the problem board: both builds get Space at the same moment
    /// after their first frame, and are timed once the first question's bubbles are in (a second's pause, then their tweens).
    /// The data folders skip the first-use intro, so that moment is the question in every build.
    /// </summary>
    private static Script ScriptFor(string scene) => scene == "LoadQuiz"
        ? new Script("space", "Done with intro", OpeningSeconds + 2.5, "first question (Space on the board at 5 s; from 7.5 s)")
        : new Script(null, null, OpeningSeconds, "from 5 s");

    /// <summary>
    /// Game and baseline get their common arguments from here, with the same fixed seed, so that
    /// they are asked to play the same thing. A null graphics leaves the option out, which a build
    /// that does not know it needs.
    /// </summary>
    private static List<string> GameArgs(string data, string scene, int w, int h, int frames, string? graphics)
    {
        var args = new List<string>
        {
            "--data-dir", data, "--scene", scene, "--width", w.ToString(CultureInfo.InvariantCulture), "--height", h.ToString(CultureInfo.InvariantCulture),
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", "7",
        };
        if (graphics != null)
        {
            args.Add("--graphics");
            args.Add(graphics);
        }
        return args;
    }

    /// <summary>A two-frame start that warms the caches and leaves a data folder that skips the first-use intro.</summary>
    private static void WarmUp(string game, string data, string scene, int w, int h, string? graphics)
    {
        // RunTimed's script counts on the intro being skipped, so this must run before the first
        // timed run in a data folder. An existing settings file is left as it is.
        Directory.CreateDirectory(data);
        string settings = Path.Combine(data, "settings.json");
        if (!File.Exists(settings)) File.WriteAllText(settings, "{\"skipIntro\":1}");
        using var p = Process.Start(StartInfo(game, GameArgs(data, scene, w, h, 2, graphics)))!;
        // The reads are started only to keep both pipes drained, since a full one would stall the
        // game. The text and the exit code are not used.
        p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        p.WaitForExit();
    }

    private static Dictionary<string, double>? RunGame(string game, DamageClock clock, Script script, string runDir, string data, string scene, int w, int h,
        int frames, string? graphics)
    {
        Directory.CreateDirectory(runDir);
        string figures = Path.Combine(runDir, "game.txt");
        // With the old file gone, finding one after the run proves that this run wrote it.
        // Otherwise a failed run could pass off the previous pair's figures as its own.
        File.Delete(figures);
        var args = GameArgs(data, scene, w, h, frames, graphics);
        // Makes the game hold back its own measurement until RunTimed signals it, so its inside
        // figure and the outside one begin at the same moment.
        args.AddRange(new[] { "--bench", runDir, "--bench-on-signal" });
        var values = RunTimed(game, args, signal: true, script, clock, frames);
        if (values == null) return null;
        if (!File.Exists(figures))
        {
            Console.Error.WriteLine("The game wrote no figures into " + figures + ".");
            return null;
        }
        foreach (string line in File.ReadAllLines(figures))
        {
            // Reads "name=number" lines and passes over those with no name or no number. A name
            // that RunTimed has already set is overwritten by the game's value.
            int eq = line.IndexOf('=');
            if (eq > 0 && double.TryParse(line.AsSpan(eq + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double v)) values[line[..eq]] = v;
        }
        // Counts from just before the process was started, so loading the program is included.
        // This replaces the number RunTimed took from the log line, which the baseline keeps.
        values["first_frame"] = values.GetValueOrDefault("first_frame_unix_ms") - values["launched_unix_ms"];
        // The run still counts; Write marks the row when the median of covered frames is above
        // zero.
        if (values.GetValueOrDefault("covered_frames") > 0)
            Console.Error.WriteLine(scene + ": " + values["covered_frames"] + " timed frames were under a window-wide cover.");
        return values;
    }

    private static Dictionary<string, double>? RunBaseline(string game, DamageClock clock, Script script, string data, string scene, int w, int h, int frames,
        string? graphics)
    {
        // It runs until it has shown the timed frames and is then asked to quit.
        var values = RunTimed(game, GameArgs(data, scene, w, h, int.MaxValue, graphics), signal: false, script, clock, frames);
        if (values == null) return null;
        // The baseline has no inside figure, so its outside one is stored under both names, and
        // Write and the progress line can read frame_ms for it.
        values["frame_ms"] = values["frame_x_ms"];
        return values;
    }

    /// <summary>
    /// Runs a build, waits for its first frame, plays the scene's script at fixed moments from it, then times the next
    /// frames by their presents on the display. The game with --bench-on-signal is told the moment and ends by itself.
    /// </summary>
    private static Dictionary<string, double>? RunTimed(string exe, List<string> args, bool signal, Script script, DamageClock clock, int frames)
    {
        // Two asynchronous readers append here while this method reads it, so each access locks
        // the builder itself.
        var output = new StringBuilder();
        using var firstFrame = new ManualResetEventSlim();
        // Taken before the start, so the cost of creating the process is part of the first frame
        // time.
        double launched = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        using var p = Process.Start(StartInfo(exe, args))!;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (output) output.Append(e.Data).Append('\n');
            if (e.Data.StartsWith(FirstFrameLine, StringComparison.Ordinal)) firstFrame.Set();
        };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (output) output.Append(e.Data).Append('\n');
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // Ends the process before building the message. The wait without a timeout also lets the
        // output readers finish, so the message carries the complete log. Callers print it and
        // return null.
        string Fail(string why)
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
            lock (output) return Path.GetFileName(exe) + " " + string.Join(' ', args) + ": " + why + "\n" + output;
        }
        if (!firstFrame.Wait(TimeSpan.FromSeconds(90)))
        {
            Console.Error.WriteLine(Fail("no first frame"));
            return null;
        }
        // Zero point for the script: the moment this process saw the log line. For LoadQuiz the
        // key goes out 5 s after it and timing starts at 7.5 s.
        long t0 = Stopwatch.GetTimestamp();
        if (script.Key != null)
        {
            SleepUntil(t0, OpeningSeconds);
            XKey(script.Key);
        }
        SleepUntil(t0, script.TimedFrom);
        // Proves that the key press took effect. Without this check a quiz still on its opening
        // screens would be timed as if it showed the question.
        if (script.Expect != null && !Contains(output, script.Expect))
        {
            Console.Error.WriteLine(Fail("the log has no \"" + script.Expect + "\" by the timed moment"));
            return null;
        }
        // Taken before the signal goes out, so no present that follows the signal is missed;
        // earlier ones are ignored by the clock.
        long mark = Stopwatch.GetTimestamp();
        if (signal && Kill(p.Id, SigUsr1) != 0)
        {
            Console.Error.WriteLine(Fail("cannot signal it"));
            return null;
        }
        // One present more than the frames: they are the intervals between presents.
        var deadline = Stopwatch.StartNew();
        while (clock.FramesSince(mark) <= frames && !p.HasExited && deadline.Elapsed < TimeSpan.FromMinutes(3)) Thread.Sleep(10);
        // The loop looks every 10 ms, so there may be more stamps than needed. It also ends when
        // the process exits or after three minutes, so there may be fewer, which the interval
        // check below deals with.
        var stamps = clock.StampsSince(mark);
        // The baseline was started with an endless frame count and has to be asked to stop; the
        // signalled game ends after its own frames.
        if (!signal && !p.HasExited) _ = Kill(p.Id, SigTerm);
        if (!p.WaitForExit(60000))
        {
            Console.Error.WriteLine(Fail("did not end"));
            return null;
        }
        // The wait with a timeout can return before the output handlers have run to the end. This
        // one waits for them too, so the log read below is complete.
        p.WaitForExit();
        // The game's last frames are recorded onto its tape, slower than the rest: they are left out of its outside figure.
        int intervals = Math.Min(stamps.Count - 1, signal ? frames - 2 : frames);
        // With 300 frames and 301 stamps the game is timed over 298 intervals and the baseline
        // over 300. Fewer than 150 rejects the run, which also keeps the division below away from
        // zero or negative counts when hardly anything was presented.
        if (intervals < frames / 2)
        {
            Console.Error.WriteLine(Fail("only " + stamps.Count + " presents after the timed moment"));
            return null;
        }
        // Applies to the game alone, since the baseline was told to terminate and its exit code
        // says nothing about the run.
        if (p.ExitCode != 0 && signal)
        {
            Console.Error.WriteLine(Fail("exit code " + p.ExitCode));
            return null;
        }
        // The frame time is a mean, from first to last stamp over the intervals between: 298
        // intervals in 4470 ms give 15.00 ms.
        var values = new Dictionary<string, double>
        {
            ["launched_unix_ms"] = launched,
            ["frame_x_ms"] = (stamps[intervals] - stamps[0]) * 1000.0 / Stopwatch.Frequency / intervals,
        };
        string log;
        lock (output) log = output.ToString();
        int at = log.IndexOf(FirstFrameLine, StringComparison.Ordinal);
        if (at >= 0) values["first_frame"] = LeadingNumber(log.AsSpan(at + FirstFrameLine.Length));
        return values;
    }

    /// <summary>
    /// Both builds must print this at the start of a line, with the number straight after it.
    /// RunTimed waits for it and parses it, so a build with other wording fails after 90 seconds
    /// with "no first frame".
    /// </summary>
    private const string FirstFrameLine = "First frame after ";
    /// <summary>
    /// Signal numbers as Linux has them on x86 and ARM. They differ between systems: SIGUSR1 is 30
    /// on macOS.
    /// </summary>
    private const int SigTerm = 15, SigUsr1 = 10;

    /// <summary>
    /// Returns 0 when the signal was sent and -1 when it was not.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    private static bool Contains(StringBuilder output, string text)
    {
        lock (output) return output.ToString().Contains(text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Waits for a moment counted from start and not for a length of time, so earlier delays do not
    /// add up: if the key press took 0.3 s after the 5 s mark, the wait for 7.5 s is 2.2 s. A
    /// moment already past returns at once.
    /// </summary>
    private static void SleepUntil(long start, double seconds)
    {
        double left = seconds - Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
    }

    /// <summary>A key to the game's window, as a trainee's press reaches it.</summary>
    private static void XKey(string key)
    {
        // The search prints one window id per line, and the first is used. The pattern is
        // anchored, so the title must be exactly Hookline. Finding none only prints a message
        // here; the run then fails at RunTimed's check for the expected log text.
        string window = XDoTool("search", "--onlyvisible", "--name", "^Hookline$").Split('\n')[0].Trim();
        if (window.Length == 0) Console.Error.WriteLine("No game window for the key " + key + ".");
        else XDoTool("key", "--window", window, key);
    }

    private static string XDoTool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var x = Process.Start(info)!;
        // One stream is read in the background while the other is read here. Reading them in turn
        // could hang once the unread pipe filled up.
        var err = x.StandardError.ReadToEndAsync();
        string text = x.StandardOutput.ReadToEnd();
        x.WaitForExit();
        // A failure is reported but not thrown, and the caller still gets whatever was printed.
        if (x.ExitCode != 0) Console.Error.WriteLine("xdotool " + string.Join(' ', args) + ": " + err.Result);
        return text;
    }

    private static ProcessStartInfo StartInfo(string exe, List<string> args)
    {
        // Both output streams are redirected, so each caller has to drain them or the child can
        // block on a full pipe.
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (exe.EndsWith(".dll", StringComparison.Ordinal))
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(exe);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    private static bool KnowsOption(string game, string option)
    {
        // Asks the build itself by searching its help text, on either stream and whatever the exit
        // code. This keeps --graphics away from a baseline that predates it.
        using var p = Process.Start(StartInfo(game, new List<string> { "--help" }))!;
        var stderr = p.StandardError.ReadToEndAsync();
        string text = p.StandardOutput.ReadToEnd() + stderr.Result;
        p.WaitForExit();
        return text.Contains(option, StringComparison.Ordinal);
    }

    /// <summary>
    /// Takes the digits and dots at the start of the text: "812.5 ms" gives 812.5. Text that starts
    /// with anything else gives NaN.
    /// </summary>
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
        // The replay runs as a fresh process of this same program, so that its first frame and
        // peak memory are those of a cold start, as the game's are.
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
        // Both reads start before the wait, so the replay cannot block on a full pipe, and their
        // text is ready for the failure message.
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
        // Uses the same definition as RunGame, from just before the launch to the first frame's
        // Unix time, so the two can be divided in the table.
        values["first_frame"] = values.GetValueOrDefault("first_frame_unix_ms") - launched;
        return values;
    }

    /// <summary>
    /// Holds all runs of one scene and size. Each figure gets its own median, so the numbers in one
    /// table row may come from different runs.
    /// </summary>
    private sealed record Row(string Scene, string Size, string Timed, List<Dictionary<string, double>> Game, List<Dictionary<string, double>> Bare,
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
            // A figure that no run reported becomes NaN, which passes through the ratios and is
            // printed as such.
            if (v.Count == 0) return double.NaN;
            v.Sort();
            // Five runs give the third value in order. An even count gives the mean of the middle
            // two: 10, 12, 14 and 20 give 13.
            return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
        }
    }

    private static void Write(string output, string label, List<Row> rows, int pairs, int frames, string load, bool withBaseline)
    {
        var inv = CultureInfo.InvariantCulture;
        var md = new StringBuilder();
        if (label.Length > 0) md.Append("### ").Append(label).Append('\n').Append('\n');
        md.Append(string.Create(inv, $"Medians of {pairs} interleaved runs each; {frames} frames timed from the moment after the first frame that *Timed* names; times in ms, allocation in bytes per frame, RSS in MB."));
        md.Append(" *Frame* is the game's own figure; *Shown* is the same frames timed from outside by their presents on the display, as the baseline is, and the speed-up compares those two.");
        if (load.Length > 0) md.Append(" Load average (1, 5, 15 min) at start .. end: ").Append(load).Append('.');
        md.Append("\n\n");
        md.Append("| Scene | Size | Timed | First frame | Bare first | Ratio | Frame | Shown | Bare frame | Ratio |");
        // The three baseline columns appear in the heading, the alignment row and the data rows
        // under the same condition; a column added to one must be added to the others, in the same
        // place.
        if (withBaseline) md.Append(" Baseline first | Baseline shown | Speed-up |");
        md.Append(" Engine | Render | Present | Alloc/frame | Peak RSS | Mesh draws |\n");
        md.Append("|---|---|---|---:|---:|---:|---:|---:|---:|---:|");
        if (withBaseline) md.Append("---:|---:|---:|");
        md.Append("---:|---:|---:|---:|---:|---:|\n");
        // The CSV keeps its baseline columns in any case, so its layout does not depend on the
        // options; without a baseline they hold NaN.
        var csv = new StringBuilder("scene,size,timed,first_frame_ms,bare_first_frame_ms,first_ratio,frame_ms,shown_frame_ms,bare_frame_ms,frame_ratio,baseline_first_frame_ms,baseline_frame_ms,speedup,engine_ms,render_ms,present_ms,alloc_bytes,peak_rss_mb,bare_peak_rss_mb,mesh_draws,covered_frames\n");
        foreach (var r in rows)
        {
            double ff = r.G("first_frame"), bff = r.B("first_frame"), fm = r.G("frame_ms"), fx = r.G("frame_x_ms"), bfm = r.B("frame_ms");
            double off = r.O("first_frame"), ofm = r.O("frame_ms");
            string timed = r.G("covered_frames") > 0 ? r.Timed + ", UNDER A COVER" : r.Timed;
            // Ratios are game over bare replay: a 12 ms frame against 10 ms gives 1.20, the game's
            // cost on top of drawing alone.
            md.Append(string.Create(inv, $"| {r.Scene} | {r.Size} | {timed} | {ff:0} | {bff:0} | {ff / bff:0.00} | {fm:0.00} | {fx:0.00} | {bfm:0.00} | {fm / bfm:0.00} |"));
            // Divides the baseline's shown time by the game's shown time, so above 1 the game is
            // faster: 20 ms against 10 ms gives 2.00x.
            if (withBaseline) md.Append(string.Create(inv, $" {off:0} | {ofm:0.00} | {ofm / fx:0.00}x |"));
            md.Append(string.Create(inv,
                $" {r.G("engine_ms"):0.000} | {r.G("render_ms"):0.00} | {r.G("present_ms"):0.00} | {r.G("alloc_bytes"):0.0} | {r.G("peak_rss_kb") / 1024:0} | {r.G("draws"):0} |\n"));
            // The timed text is quoted because the cover warning adds a comma to it.
            csv.Append(string.Create(inv,
                $"{r.Scene},{r.Size},\"{timed}\",{ff:0.0},{bff:0.0},{ff / bff:0.000},{fm:0.000},{fx:0.000},{bfm:0.000},{fm / bfm:0.000},{off:0.0},{ofm:0.000},{ofm / fx:0.000},{r.G("engine_ms"):0.0000},{r.G("render_ms"):0.000},{r.G("present_ms"):0.000},{r.G("alloc_bytes"):0.0},{r.G("peak_rss_kb") / 1024:0.0},{r.B("peak_rss_kb") / 1024:0.0},{r.G("draws"):0},{r.G("covered_frames"):0}\n"));
        }
        File.WriteAllText(output, md.ToString());
        // The name comes from the table's: frame-bench.md gives frame-bench.csv beside it.
        // Existing files are overwritten.
        File.WriteAllText(Path.ChangeExtension(output, ".csv"), csv.ToString());
    }

    /// <summary>Peak resident memory of this process in kB.</summary>
    public static long PeakRssKb()
    {
        // Linux reports the peak as a line such as "VmHWM: 123456 kB", which gives 123456. A
        // missing file raises an IOException and a missing line ends the loop; both lead to the
        // figure below, which is in bytes and so is divided by 1024.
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
