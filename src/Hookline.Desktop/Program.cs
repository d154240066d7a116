using System.Diagnostics;
using System.Globalization;
using Hookline.Platform;
using Raylib_cs;

namespace Hookline.Desktop;

/// <summary>The program: reads the command line, opens the window, runs the game's frames until the window closes.</summary>
public static class Program
{
    /// <summary>The scene a plain start opens; the desktop demo is reached with --scene DesktopDemo.</summary>
    public const string StartScene = GameScenes.MainMenu;
    public const string LogFileName = "hookline.log";
    public const string FirstFrameLine = "First frame after ";

    /// <summary>Every frame's exception is logged in full up to this many; after that only every 600th.</summary>
    private const int FullErrorReports = 20;

    public static int Main(string[] args)
    {
        var clock = Stopwatch.StartNew();
        var options = LaunchOptions.TryParse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine("Hookline: " + error);
            Console.Error.Write(LaunchOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.Out.Write(LaunchOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.Out.WriteLine("Hookline " + AppVersion.Text);
            return 0;
        }
        if (options.WriteIcon != null)
        {
            if (WindowIcon.WritePng(Path.GetFullPath(options.WriteIcon), out string iconError)) return 0;
            Console.Error.WriteLine("Hookline: cannot write the icon: " + iconError);
            return 1;
        }

        string dataFolder;
        try
        {
            dataFolder = DataFolder.ResolveAndCreate(options.DataDir);
        }
        catch (IOException ex)
        {
            Console.Error.WriteLine("Hookline: " + ex.Message);
            return 1;
        }

        if (options.ExportRecords != null) return RecordsCommand.Export(dataFolder, options.ExportRecords, options.ExportFormat);
        if (options.Screenshot != null && FrameShooter.CheckTarget(Path.GetFullPath(options.Screenshot), dataFolder) is { } shotProblem)
        {
            Console.Error.WriteLine("Hookline: --screenshot: " + shotProblem);
            return 2;
        }

        // One game per data folder: two writing the same settings would each wipe the other's changes.
        using var folderLock = DataFolder.TryLock(dataFolder, out bool lockedByOther, out string? lockProblem);
        string? readOnlyReason = lockedByOther
            ? "Another Hookline window is already using the data folder " + dataFolder + ". Nothing you do in this window is saved; carry on in the other one."
            : null;

        using var fileSink = new FileLogSink(dataFolder, LogFileName);
        var consoleSink = new ConsoleLogSink();
        var early = new List<string>();
        // Lines from before the log exists; the build may add some while the window opens.
        void Early(string line)
        {
            lock (early) early.Add(line);
        }
        if (!fileSink.IsWriting) Early("Log file " + fileSink.FilePath + " cannot be written: " + fileSink.OpenError);
        if (lockedByOther) Early("Data folder " + dataFolder + " is in use by another Hookline (" + lockProblem + "); this one runs read-only.");
        else if (folderLock == null) Early("Data folder " + dataFolder + " cannot hold a lock file (" + lockProblem + ").");

        var prefs = WindowPrefs.Load(dataFolder, Early);
        // The monitor is known only once a window is open; until then no size past the largest screens.
        int width = Math.Min(options.Width ?? prefs.Width, WindowPrefs.MaxWidth);
        int height = Math.Min(options.Height ?? prefs.Height, WindowPrefs.MaxHeight);

        // The game is built while the window opens: nothing in the build needs the window but its size, which is
        // known, and text metrics, which the font cache makes without a GPU. The fonts are read there too, so the window
        // starts opening at once. Only without a TrueType font (Raylib's own font lives on the GPU) does the build wait
        // for the window.
        WindowSpace.Plan(width, height);
        // Before the driver's threads exist, so they share the arenas set here.
        if (!NativeHeap.Tune() && OperatingSystem.IsLinux()) Early("Memory: the C library took no heap settings; freed textures may stay resident.");
        var building = System.Threading.Tasks.Task.Run(() =>
        {
            var boot = new Boot(options, dataFolder, readOnlyReason, new FontCache(Early));
            if (boot.Fonts.HasTrueType) boot.Prepare();
            return boot;
        });

        RaylibWindow window;
        try
        {
            var quality = options.Graphics ?? GraphicsChoice.Stored(dataFolder);
            window = RaylibWindow.Open(width, height, options.Fullscreen || prefs.Fullscreen, quality, dataFolder, Early);
        }
        catch (InvalidOperationException ex)
        {
            building.GetAwaiter().GetResult().Dispose();
            foreach (var line in early) consoleSink.Write(LogLevel.Info, line);
            consoleSink.Write(LogLevel.Error, ex.Message);
            fileSink.Write(LogLevel.Error, ex.Message);
            return 1;
        }
        WindowSpace.Opened();

        using (window)
        {
            // A failure of the fonts or the build is thrown here as it was raised, as if it had run on this thread.
            var boot = building.GetAwaiter().GetResult();
            if (!boot.Fonts.HasTrueType) boot.Prepare();
            return Run(options, dataFolder, window, fileSink, consoleSink, early, clock, boot);
        }
    }

    private static int Run(LaunchOptions options, string dataFolder, RaylibWindow window, FileLogSink fileSink, ConsoleLogSink consoleSink,
        List<string> early, Stopwatch clock, Boot boot)
    {
        var pending = new List<string>(early);
        pending.AddRange(boot.Lines);
        // Kept until the game's log exists, then written there: the renderer reports on later frames too.
        GameHost? logTo = null;
        void Log(string line)
        {
            if (logTo != null) logTo.Log.Info(line);
            else pending.Add(line);
        }
        WindowIcon.Apply(Log);
        var fonts = boot.Fonts;
        var audio = boot.Audio!;
        var input = boot.Input!;
        var quality = options.Graphics ?? GraphicsChoice.Stored(dataFolder);
        var shadows = ShadowMap.DetailFor(quality, window.Renderer);
        var renderer = new RaylibRenderer(fonts, Log, shadows, GraphicsChoice.SceneScaleFor(quality, window.Renderer));
        Log("Graphics: shadows " + shadows.ToString().ToLowerInvariant() + (shadows == ShadowDetail.Off ? ", lighting per vertex" : ", lighting per pixel")
            + ", 3D at " + (renderer.SceneScale * 100f).ToString("0", CultureInfo.InvariantCulture) + " % of the window's resolution");
        Hookline.GameSettings.GraphicsInUse = GraphicsChoice.Describe(renderer.SceneScale, window.Multisampled, shadows != ShadowDetail.Off,
            GraphicsChoice.IsSoftware(window.Renderer));
        boot.Renderer.Target = renderer;
        if (boot.Host == null)
        {
            // Nothing the data folder holds may end the start in a bare crash: say what broke, where it can be read.
            foreach (var line in pending) WriteBoth(consoleSink, fileSink, LogLevel.Info, line);
            WriteBoth(consoleSink, fileSink, LogLevel.Error, "Start-up: " + boot.HostFailure);
            audio.Dispose();
            renderer.Dispose();
            fonts.Dispose();
            return 1;
        }
        var host = boot.Host;
        foreach (var line in pending) host.Log.Info(line);
        logTo = host;
        host.Window.IsFullScreen = window.IsFullscreen;
        // The sinks get every line kept so far, the settings store's start-up lines included.
        host.Log.AddSink(consoleSink);
        host.Log.AddSink(fileSink);
        host.Log.Info("Hookline on " + Raylib.GetScreenWidth() + "x" + Raylib.GetScreenHeight() + " (" + WindowSpace.PixelWidth + "x" + WindowSpace.PixelHeight
            + " pixels), data folder " + dataFolder + ", font " + fonts.FontName);

        int exit = 0;
        try
        {
            string? screenshotPath = boot.ScreenshotPath;
            boot.StartFailure?.Throw();
            if (boot.UnknownScene) return 2;
            var keys = new SceneObject("ScreenshotKey");
            SceneObject.DontDestroyOnLoad(keys);
            keys.AddComponent<ScreenshotKey>();

            FrameShooter? shooter = null;
            if (options.Screenshot != null)
            {
                var obj = new SceneObject("FrameShooter");
                SceneObject.DontDestroyOnLoad(obj);
                shooter = obj.AddComponent<FrameShooter>(s =>
                {
                    s.path = screenshotPath!;
                    s.frame = options.LastFrame ?? 60;
                });
            }

            exit = Loop(host, options, window, renderer, fonts, input, shooter, clock, dataFolder);
        }
        catch (ContentException ex)
        {
            // Half the course is worse than none: stop with the file, entry and field that are wrong.
            host.Log.Error("Content error: " + ex.Message);
            Console.Error.WriteLine("Hookline cannot start: " + ex.Message);
            exit = 2;
        }
        catch (Exception ex)
        {
            host.Log.Exception(ex, "Start-up");
            exit = 1;
        }
        finally
        {
            Shutdown(host, window, dataFolder, audio, renderer, fonts);
        }
        return exit;
    }

    private static int Loop(GameHost host, LaunchOptions options, RaylibWindow window, RaylibRenderer renderer, FontCache fonts, RaylibInput input,
        FrameShooter? shooter, Stopwatch clock, string dataFolder)
    {
        long frames = 0;
        int errors = 0;
        double last = clock.Elapsed.TotalSeconds;
        double started = 0, slowest = 0;
        double firstFrameUnixMs = 0;
        // Timed from the bench's signal, the run goes on until it comes and then for --frames more.
        int? lastFrame = options.BenchOnSignal ? null : options.LastFrame;
        // Steady figures leave out the frames that follow each scene load, so a scene's build is not averaged in.
        var stats = new FrameStats();
        var trim = new MemoryTrim(renderer, fonts, host.Log.Info);
        host.SceneSystem.SceneLoaded += (scene, _) =>
        {
            stats.SceneLoaded();
            trim.SceneLoaded(scene.Name);
        };
        // A terminal's Ctrl+C or a session's SIGTERM ends the loop like closing the window, so everything is saved.
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, OnQuitSignal);
        using var interrupt = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, OnQuitSignal);
        using var benchMark = options.BenchOnSignal
            ? System.Runtime.InteropServices.PosixSignalRegistration.Create((System.Runtime.InteropServices.PosixSignal)BenchSignal, OnBenchSignal)
            : null;
        var savedPrefs = window.Prefs();
        int built = host.World.CreatedCount;
        while (!Raylib.WindowShouldClose() && !s_quitRequested)
        {
            double now = clock.Elapsed.TotalSeconds;
            double dt = frames == 0 ? 1.0 / 60.0 : now - last;
            last = now;
            if (s_benchMarked && lastFrame == null)
            {
                stats.Restart();
                lastFrame = (int)Math.Min(int.MaxValue, frames + options.Frames!.Value);
            }
            // The bench replays the last frame in a bare Raylib program: record its calls.
            if (options.Bench != null && lastFrame.HasValue && frames == lastFrame.Value - 1) renderer.Recorder = new FrameTapeRecorder();
            long stepStart = Stopwatch.GetTimestamp();
            try
            {
                host.Step(dt);
            }
            catch (Exception ex)
            {
                errors++;
                if (errors <= FullErrorReports || errors % 600 == 0) host.Log.Exception(ex, "Frame " + (frames + 1) + " (error " + errors + ")");
            }
            long stepTicks = Stopwatch.GetTimestamp() - stepStart;
            if (host.World.CreatedCount != built)
            {
                built = host.World.CreatedCount;
                stats.SceneBuilt();
            }
            renderer.Present();
            stats.EndFrame(stepTicks, renderer.RenderTicks, renderer.PresentTicks, counted: renderer.Recorder == null, covered: renderer.Covered);
            trim.EndFrame();
            frames++;
            if (frames == 1)
            {
                started = clock.Elapsed.TotalSeconds;
                firstFrameUnixMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
                host.Log.Info(FirstFrameLine + SinceProcessStart(clock).ToString(CultureInfo.InvariantCulture) + " ms");
            }
            else if (dt > slowest)
            {
                slowest = dt;
            }
            var asked = host.Window.TakeFullScreenRequest();
            if (input.FullscreenToggleRequested || (asked.HasValue && asked.Value != window.IsFullscreen))
            {
                window.ToggleFullscreen();
                host.Log.Info("Window: " + (window.IsFullscreen ? "full screen" : "windowed"));
            }
            host.Window.IsFullScreen = window.IsFullscreen;
            if (host.Window.QuitRequested)
            {
                host.Log.Info("Quit asked for by the game");
                break;
            }
            // The window's size and mode are remembered as they change, not only at a clean exit.
            if (frames % 30 == 0 && host.Backends.SettingsReadOnlyReason == null) savedPrefs = SaveWindowPrefsIfChanged(host, window, dataFolder, savedPrefs);
            if (shooter != null && shooter.Finished) break;
            if (shooter == null && lastFrame.HasValue && frames >= lastFrame.Value) break;
            if (shooter != null && frames >= (lastFrame ?? 60) + 30)
            {
                host.Log.Error("Screenshot was not taken by frame " + frames + ".");
                break;
            }
        }

        double seconds = clock.Elapsed.TotalSeconds - started;
        if (frames > 1)
        {
            string steady = stats.SettledFrames > 0
                ? string.Create(CultureInfo.InvariantCulture,
                    $", {stats.AllocatedPerFrame:0} bytes allocated per steady frame ({stats.QuietFrames} frames at least {FrameStats.DefaultSettleFrames} after the scene last loaded or built objects)")
                : "";
            host.Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Frames: {frames}, mean frame {seconds * 1000.0 / (frames - 1):0.00} ms, slowest {slowest * 1000.0:0.0} ms, errors {errors}{steady}"));
        }
        if (options.Bench != null) WriteBench(host, options.Bench, window, renderer, fonts, stats, firstFrameUnixMs, clock);
        if (shooter != null && (!shooter.Finished || shooter.Error != null)) return 1;
        return 0;
    }

    /// <summary>The figures and the last frame's tape for the frame bench, which runs this program and a bare replay of that frame.</summary>
    private static void WriteBench(GameHost host, string folder, RaylibWindow window, RaylibRenderer renderer, FontCache fonts, FrameStats stats,
        double firstFrameUnixMs, Stopwatch clock)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var tape = renderer.Recorder;
            renderer.Recorder = null;
            tape?.Save(Path.Combine(folder, "frame.tape"), WindowSpace.PixelWidth, WindowSpace.PixelHeight, window.Flags,
                v => LitShader.Sources((LitShader.Variant)v), ShadowMap.VertexSource, ShadowMap.FragmentSource, fonts.RegularPath, fonts.BoldPath, fonts.Codepoints);
            var inv = CultureInfo.InvariantCulture;
            var lines = new List<string>
            {
                "first_frame_unix_ms=" + firstFrameUnixMs.ToString(inv),
                "first_frame_ms=" + SinceProcessStart(clock).ToString(inv),
                "frames=" + stats.SettledFrames.ToString(inv),
                "frame_ms=" + stats.MeanFrameMs.ToString("0.000", inv),
                "engine_ms=" + stats.MeanEngineMs.ToString("0.000", inv),
                "render_ms=" + stats.MeanRenderMs.ToString("0.000", inv),
                "present_ms=" + stats.MeanPresentMs.ToString("0.000", inv),
                "alloc_bytes=" + stats.AllocatedPerFrame.ToString("0.0", inv),
                "alloc_frames=" + stats.QuietFrames.ToString(inv),
                "peak_rss_kb=" + PeakRssKb().ToString(inv),
                "draws=" + renderer.MeshDraws.ToString(inv),
                "covered_frames=" + stats.CoveredFrames.ToString(inv),
                "calls=" + (tape?.OpCount ?? 0).ToString(inv),
            };
            File.WriteAllLines(Path.Combine(folder, "game.txt"), lines);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            host.Log.Error("Cannot write the bench figures into " + folder + ": " + ex.Message);
        }
    }

    private static volatile bool s_quitRequested;
    private static volatile bool s_benchMarked;

    /// <summary>SIGUSR1 on Linux: the bench's "time from here".</summary>
    private const int BenchSignal = 10;

    private static void OnBenchSignal(System.Runtime.InteropServices.PosixSignalContext context)
    {
        context.Cancel = true;
        s_benchMarked = true;
    }

    private static void WriteBoth(ConsoleLogSink console, FileLogSink file, LogLevel level, string line)
    {
        console.Write(level, line);
        file.Write(level, line);
    }

    private static void OnQuitSignal(System.Runtime.InteropServices.PosixSignalContext context)
    {
        context.Cancel = true;
        s_quitRequested = true;
    }

    private static WindowPrefs SaveWindowPrefsIfChanged(GameHost host, RaylibWindow window, string dataFolder, WindowPrefs saved)
    {
        if (window.Matches(saved)) return saved;
        var now = window.Prefs();
        try
        {
            now.Save(dataFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            host.Log.Error("Cannot save window settings: " + ex.Message);
        }
        return now;
    }

    private static void Shutdown(GameHost host, RaylibWindow window, string dataFolder, RaylibAudio audio, RaylibRenderer renderer, FontCache fonts)
    {
        try
        {
            host.Settings.Save();
        }
        catch (Exception ex)
        {
            host.Log.Exception(ex, "Saving settings");
        }
        try
        {
            if (host.Backends.SettingsReadOnlyReason == null) window.Prefs().Save(dataFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            host.Log.Error("Cannot save window settings: " + ex.Message);
        }
        host.Log.Info("Peak memory " + PeakMemory());
        audio.Dispose();
        renderer.Dispose();
        fonts.Dispose();
    }

    private static string PeakMemory() => PeakRssKb().ToString(CultureInfo.InvariantCulture) + " kB";

    /// <summary>Peak resident memory of the process in kB (VmHWM on Linux), or the working-set peak elsewhere.</summary>
    private static long PeakRssKb()
    {
        try
        {
            if (File.Exists("/proc/self/status"))
            {
                foreach (var line in File.ReadLines("/proc/self/status"))
                {
                    if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                    var number = line.AsSpan(6).Trim();
                    if (number.EndsWith("kB", StringComparison.Ordinal)) number = number[..^2].TrimEnd();
                    if (long.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out long kb)) return kb;
                }
            }
        }
        catch (IOException)
        {
            // Fall through to the portable figure.
        }
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64 / 1024;
    }

    /// <summary>Milliseconds since the process started (runtime start-up included), or since Main when the OS will not say.</summary>
    private static long SinceProcessStart(Stopwatch mainClock)
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return (long)(DateTime.Now - self.StartTime).TotalMilliseconds;
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return (long)mainClock.Elapsed.TotalMilliseconds;
        }
    }

    internal static string SceneNames(BuildList list)
    {
        var names = new string[list.Count];
        for (int i = 0; i < names.Length; i++) names[i] = list.NameOf(i);
        return string.Join(", ", names);
    }
}
