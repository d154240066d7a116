using System.Diagnostics;

namespace Hookline.Desktop.Tests;

/// <summary>The real program started as `dotnet Hookline.Desktop.dll`, with its output collected line by line.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly object _gate = new();

    public GameProcess(string? display, params string[] args) : this(DesktopDll, display, args)
    {
    }

    /// <summary>The frame bench's program (its bare replay) built next to this test run.</summary>
    public static GameProcess Bench(string? display, params string[] args) => new(BuiltNextToTests(Path.Combine("bench", "Hookline.FrameBench"), "Hookline.FrameBench.dll"), display, args);

    private GameProcess(string dll, string? display, string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (display != null) info.Environment["DISPLAY"] = display;
        else info.Environment.Remove("DISPLAY");
        info.Environment.Remove(DataFolder.EnvironmentVariable);
        _process = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start.");
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The program built next to this test run (same configuration), else the copy in the test's output.</summary>
    public static string DesktopDll => BuiltNextToTests(Path.Combine("src", "Hookline.Desktop"), "Hookline.Desktop.dll");

    private static string BuiltNextToTests(string project, string dll)
    {
        string baseDir = AppContext.BaseDirectory;
        string config = new DirectoryInfo(baseDir).Parent?.Name ?? "Debug";
        for (var dir = new DirectoryInfo(baseDir); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, project, "bin", config, "net10.0", dll);
            if (File.Exists(candidate)) return candidate;
        }
        return Path.Combine(baseDir, dll);
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    /// <summary>A hard kill, as a crash or a power cut would end it: no shutdown code runs.</summary>
    public void Kill()
    {
        _process.Kill(true);
        _process.WaitForExit(10000);
    }

    public string Output
    {
        get
        {
            lock (_gate) return string.Join("\n", _lines);
        }
    }

    public bool HasLine(string text)
    {
        lock (_gate)
        {
            foreach (var l in _lines)
                if (l.Contains(text, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>Waits until a line containing the text was printed; fails with the output so far when it was not.</summary>
    public void WaitForLine(string text, int timeoutSeconds = 90)
    {
        var until = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (!HasLine(text))
        {
            if (_process.HasExited)
            {
                _process.WaitForExit();
                if (HasLine(text)) return;
                Assert.Fail("The game exited with " + _process.ExitCode + " before printing \"" + text + "\". Output:\n" + Output);
            }
            if (DateTime.UtcNow > until) Assert.Fail("No \"" + text + "\" within " + timeoutSeconds + " s. Output:\n" + Output);
            Thread.Sleep(50);
        }
    }

    public int WaitForExit(int timeoutSeconds = 90)
    {
        if (!_process.WaitForExit(timeoutSeconds * 1000))
        {
            _process.Kill(true);
            Assert.Fail("The game did not exit within " + timeoutSeconds + " s. Output:\n" + Output);
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    private void Add(string? line)
    {
        if (line == null) return;
        lock (_gate) _lines.Add(line);
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(true);
            _process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // It exited on its own.
        }
        _process.Dispose();
    }
}
