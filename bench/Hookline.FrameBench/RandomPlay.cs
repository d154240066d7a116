/*
 * Measures how the game's resident memory grows under random input, against the figure it settles
 * at on its main menu. Run launches the game, finds its window, samples it idle first, because the
 * ratios in the summary divide by that mean, and then sends random input until the time is up,
 * launching the game again when it has exited. Memory is read from /proc, so this needs Linux, and
 * input goes through the xdotool program. One buffer collects the samples across restarts and is
 * written out only at the end.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Hookline.FrameBench;

/// <summary>
/// Random play for memory: the game idles on the main menu for its steady figure, then takes random clicks, drags
/// and keys through xdotool for the given minutes while its resident memory is sampled. Writes a CSV of the samples.
/// </summary>
internal static class RandomPlay
{
    /// <summary>
    /// Key names as xdotool's key command takes them; each key press draws one of them with equal
    /// chance.
    /// </summary>
    private static readonly string[] s_keys =
    {
        "Return", "space", "Escape", "1", "2", "3", "4", "5", "Tab", "Up", "Down", "Left", "Right", "BackSpace", "a", "k", "m", "z",
    };

    /// <summary>
    /// Sent to the game as its window size and used to bound the random points, so the two have to
    /// agree for clicks to land inside the window.
    /// </summary>
    private const int Width = 1280, Height = 720;

    /// <summary>
    /// Returns 2 for bad arguments, 1 when the game is not found, shows no window or has exited by
    /// the end, and 0 otherwise.
    /// </summary>
    public static int Run(string[] args)
    {
        double minutes = 15;
        string? gameDir = null;
        string output = "random-play.csv";
        int seed = 17;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--minutes": minutes = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--game": gameDir = args[i + 1]; break;
                case "--out": output = args[i + 1]; break;
                case "--seed": seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                default: Console.Error.Write(Driver.Usage); return 2;
            }
        }
        if (gameDir == null)
        {
            Console.Error.WriteLine("play needs --game DIR (a published game, e.g. dotnet publish src/Hookline.Desktop -c Release -o DIR).");
            return 2;
        }
        string? game = Driver.GameExecutable(gameDir);
        if (game == null) return 1;
        // Full screen is one random click away; on a bigger screen it grows every buffer and every font size, and the
        // figures would compare a bigger window against the menu's.
        var screen = XDoTool("getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // This only warns and the run goes on. Output that is not two whole numbers skips the
        // note.
        if (screen.Length == 2 && int.TryParse(screen[0], out int sw) && int.TryParse(screen[1], out int sh) && (sw > Width || sh > Height))
            Console.WriteLine($"Note: the screen is {sw}x{sh}; full screen would measure a bigger window than the menu's {Width}x{Height}. Play on a {Width}x{Height} screen: xvfb-run -a -s \"-screen 0 {Width}x{Height}x24\".");
        // The process id keeps runs at the same time apart, and a restarted game gets the same
        // directory back.
        string data = Path.Combine(Path.GetTempPath(), "hookline-play-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        var p = Launch(game, data);

        var csv = new StringBuilder("seconds,phase,rss_mb\n");
        var clock = Stopwatch.StartNew();
        // Reads p when called, not when declared, so after a restart it samples the new process. A
        // process that is gone gives a row of 0.
        void Sample(string phase)
        {
            double mb = RssKb(p.Id, "VmRSS:") / 1024.0;
            csv.Append(string.Create(CultureInfo.InvariantCulture, $"{clock.Elapsed.TotalSeconds:0},{phase},{mb:0.0}\n"));
        }

        string window = FindWindow(p);
        if (window.Length == 0)
        {
            Console.Error.WriteLine("The game window did not appear.");
            if (!p.HasExited) p.Kill();
            return 1;
        }

        // The menu's steady figure: the mean of its samples after it has had time to settle.
        var menu = new List<double>();
        // The clock has been running since the launch, so the wait for the window counts towards
        // these 30 seconds.
        while (clock.Elapsed.TotalSeconds < 30)
        {
            Thread.Sleep(1000);
            Sample("menu");
            if (clock.Elapsed.TotalSeconds >= 15) menu.Add(RssKb(p.Id, "VmRSS:") / 1024.0);
        }
        double menuRss = Average(menu);

        // The same seed gives the same sequence of draws, but how many are used depends on how
        // fast the actions run.
        var random = new Random(seed);
        var end = clock.Elapsed + TimeSpan.FromMinutes(minutes);
        var nextSample = clock.Elapsed;
        double peak = 0, hwm = 0;
        int actions = 0, restarts = 0;
        while (clock.Elapsed < end)
        {
            if (p.HasExited)
            {
                // A random click may well find the game's own Quit: start it again, as a trainee would.
                p.Dispose();
                p = Launch(game, data);
                window = FindWindow(p);
                restarts++;
                if (window.Length == 0) break;
            }
            // The upper bound is exclusive, so x runs from 10 to 1269 and y from 10 to 709, which
            // keeps the edges out of reach.
            int x = random.Next(10, Width - 10), y = random.Next(10, Height - 10);
            // Of 100 values, 0 to 64 click, 65 to 74 drag and 75 to 99 press a key: 65, 10 and 25
            // percent.
            int pick = random.Next(100);
            if (pick < 65)
            {
                XDoTool("mousemove", "--window", window, X(x), X(y), "click", "1");
            }
            else if (pick < 75)
            {
                // The "--" ends option parsing, so that a negative offset such as -150 is taken as
                // a number and not as an option.
                XDoTool("mousemove", "--window", window, X(x), X(y), "mousedown", "1", "mousemove_relative", "--", X(random.Next(-200, 200)), X(random.Next(-120, 120)), "mouseup", "1");
            }
            else
            {
                XDoTool("key", "--window", window, s_keys[random.Next(s_keys.Length)]);
            }
            actions++;
            Thread.Sleep(random.Next(60, 250));
            if (clock.Elapsed >= nextSample)
            {
                Sample("play");
                peak = Math.Max(peak, RssKb(p.Id, "VmRSS:") / 1024.0);
                // Each game's own high-water mark, read while it runs: a game that quits takes its mark with it.
                hwm = Math.Max(hwm, RssKb(p.Id, "VmHWM:") / 1024.0);
                nextSample = clock.Elapsed + TimeSpan.FromSeconds(5);
            }
        }
        // Read once, so that the last memory reading, the kill, the message and the exit code all
        // go by the same answer.
        bool exited = p.HasExited;
        Console.WriteLine("Restarts after the game quit: " + restarts + ".");
        // Has to come before the kill, because the status file goes with the process. It catches a
        // peak reached since the last sample.
        if (!exited) hwm = Math.Max(hwm, RssKb(p.Id, "VmHWM:") / 1024.0);
        if (!exited)
        {
            p.Kill();
            p.WaitForExit();
        }
        File.WriteAllText(output, csv.ToString());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Random play: {minutes:0.#} min, {actions} actions; menu steady RSS {menuRss:0} MB, peak sampled RSS {peak:0} MB ({peak / menuRss:0.00}x), peak RSS (high-water mark) {hwm:0} MB ({hwm / menuRss:0.00}x){(exited ? "; the game exited before the end" : "")}. Samples in {output}."));
        return exited ? 1 : 0;
    }

    private static Process Launch(string game, string data)
    {
        var psi = new ProcessStartInfo(game) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // A .dll cannot be started by itself: dotnet becomes the program and the .dll its first
        // argument, ahead of the game's own options.
        if (game.EndsWith(".dll", StringComparison.Ordinal))
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(game);
        }
        foreach (var a in new[] { "--data-dir", data, "--width", Width.ToString(CultureInfo.InvariantCulture), "--height", Height.ToString(CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        // The output is read and dropped. Left unread, a redirected pipe would fill up and block
        // the game on its next write.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>
    /// Tries up to 100 times with 200 ms between, about 20 seconds and the time xdotool takes.
    /// Gives an empty string when no window shows up or the process exits first.
    /// </summary>
    private static string FindWindow(Process p)
    {
        string window = "";
        for (int tries = 0; tries < 100 && window.Length == 0 && !p.HasExited; tries++)
        {
            Thread.Sleep(200);
            window = XDoTool("search", "--onlyvisible", "--name", "^Hookline$").Split('\n')[0].Trim();
        }
        return window;
    }

    private static string X(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static double Average(List<double> v)
    {
        double s = 0;
        foreach (double x in v) s += x;
        return v.Count > 0 ? s / v.Count : 0;
    }

    /// <summary>
    /// Takes the number from a line such as "VmRSS:   123456 kB", giving 123456. The field name
    /// includes its colon. A missing field or a process that is gone gives 0.
    /// </summary>
    private static long RssKb(int pid, string field)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/" + pid + "/status"))
                if (line.StartsWith(field, StringComparison.Ordinal))
                    return long.Parse(line[field.Length..].Replace("kB", "", StringComparison.Ordinal).Trim(), CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            // The process is gone.
        }
        return 0;
    }

    /// <summary>
    /// Runs one command to its end and returns what it printed. The exit code is not looked at, so
    /// callers judge by the text alone.
    /// </summary>
    private static string XDoTool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var x = Process.Start(info)!;
        string output = x.StandardOutput.ReadToEnd();
        x.StandardError.ReadToEnd();
        x.WaitForExit();
        return output;
    }
}
