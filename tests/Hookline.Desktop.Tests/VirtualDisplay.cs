using System.Diagnostics;

namespace Hookline.Desktop.Tests;

/// <summary>The X display the window tests use: $DISPLAY when set, else an Xvfb started on a free number and stopped after.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _xvfb;

    public VirtualDisplay()
    {
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }
        string xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException("No DISPLAY and no Xvfb on PATH (install xvfb).");
        for (int n = 90; n < 190; n++)
        {
            if (InUse(n)) continue;
            var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { ":" + n, "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            var p = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start.");
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var until = DateTime.UtcNow.AddSeconds(20);
            while (DateTime.UtcNow < until && !p.HasExited && !File.Exists("/tmp/.X11-unix/X" + n)) Thread.Sleep(50);
            if (!p.HasExited && File.Exists("/tmp/.X11-unix/X" + n))
            {
                _xvfb = p;
                Name = ":" + n;
                return;
            }
            // Lost a race for that number, or Xvfb failed; try the next one.
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        throw new InvalidOperationException("Could not start Xvfb on any display from :90 to :189.");
    }

    /// <summary>
    /// Whether an X server holds the number. A lock left by a server that was killed names a process that is gone;
    /// Xvfb takes such a number over itself, so only a live owner counts.
    /// </summary>
    private static bool InUse(int n)
    {
        string lockFile = "/tmp/.X" + n + "-lock";
        if (!File.Exists(lockFile)) return File.Exists("/tmp/.X11-unix/X" + n);
        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) || pid <= 0) return true;
            using var owner = Process.GetProcessById(pid);
            return !owner.HasExited;
        }
        catch (ArgumentException)
        {
            return false; // no such process
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return true;
        }
    }

    /// <summary>The DISPLAY value to give the game.</summary>
    public string Name { get; } = "";

    /// <summary>Why the window tests cannot run here, or null when they can (always null on CI).</summary>
    public static string? UnavailableReason()
    {
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)) return null;
        if (!OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "The window tests run on Linux under X (Xvfb).";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return FindOnPath("Xvfb") == null ? "No X display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb xdotool)." : null;
    }

    public static string? FindOnPath(string program)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb == null) return;
        try
        {
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _xvfb.Dispose();
    }
}
